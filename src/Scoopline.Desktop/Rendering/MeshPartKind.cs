namespace Scoopline.Desktop.Rendering;

/// <summary>The kinds of <see cref="MeshPart"/>.</summary>
public enum MeshPartKind
{
    Whole,
    Lod,
    Chunk,
}
