namespace Scoopline.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _instance;

    /// <summary>The mesh asset, possibly shared with other renderers.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>This renderer's own copy of its mesh, made on first use, so writing it never changes another object.</summary>
    [NotAuthored]
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh is null)
            {
                return null;
            }

            if (_instance is null || _instance != SharedMesh)
            {
                _instance = SharedMesh.Copy();
                SharedMesh = _instance;
            }

            return _instance;
        }
        set
        {
            _instance = value;
            SharedMesh = value;
        }
    }
}
