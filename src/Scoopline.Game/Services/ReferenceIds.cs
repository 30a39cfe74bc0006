namespace Scoopline.Game.Services;

/// <summary>The world's count of issued reference IDs; never reset, so IDs stay unique across scene loads.</summary>
public sealed class ReferenceIds
{
    /// <summary>Number of the last issued ID.</summary>
    public int Last { get; set; }

    public int Next() => ++Last;
}
