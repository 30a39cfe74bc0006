namespace Scoopline.Engine.Content;

/// <summary>
/// One thing wrong in a content file. <paramref name="File"/> is relative to the content folder ("Scenes/Level03.json"),
/// <paramref name="Place"/> the object path, component and member ("Track/Tub4 > IceCreamDigBehavior.sprinkleAmount"),
/// <paramref name="Line"/> and <paramref name="Column"/> 1-based (0 when the fault concerns the file as a whole).
/// </summary>
public sealed record ContentFault(string File, string Place, string Message, int Line = 0, int Column = 0)
{
    /// <summary>"file:line:col place: message", the form editors and terminals link to.</summary>
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}:{Column}" : File;
        return Place.Length > 0 ? $"{where} {Place}: {Message}" : $"{where}: {Message}";
    }
}
