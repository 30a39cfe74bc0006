namespace Scoopline.Desktop.Rendering;

/// <summary>
/// What of a mesh one draw uses: the whole mesh, a LOD of it (simplified on a clustering grid), or one chunk of a
/// big mesh cut into chunks.
/// </summary>
public readonly record struct MeshPart
{
    private MeshPart(MeshPartKind kind, LodGrid grid, int chunk) => (Kind, Grid, Chunk) = (kind, grid, chunk);

    /// <summary>The whole mesh, as it is.</summary>
    public static MeshPart Whole => default;

    public MeshPartKind Kind { get; }

    /// <summary>The LOD's grid; only for <see cref="MeshPartKind.Lod"/>.</summary>
    public LodGrid Grid { get; }

    /// <summary>The chunk's index; only for <see cref="MeshPartKind.Chunk"/>.</summary>
    public int Chunk { get; }

    public static MeshPart Lod(LodGrid grid) => new(MeshPartKind.Lod, grid, 0);

    public static MeshPart ChunkAt(int index) => new(MeshPartKind.Chunk, default, index);
}
