namespace Scoopline.Engine.Rendering;

/// <summary>Base of the components the window draws.</summary>
public abstract class Renderer : Component
{
    private Material? _instance;

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    [NotAuthored]
    public Material Material
    {
        get
        {
            if (_instance is null || _instance != SharedMaterial)
            {
                _instance = (SharedMaterial ?? new Material("Default", Color.White)).Copy();
                SharedMaterial = _instance;
            }

            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Draws a soft round shadow on the ground below the object.</summary>
    public bool CastsBlobShadow { get; set; }

}
