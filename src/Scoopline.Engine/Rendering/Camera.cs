using System.Numerics;

namespace Scoopline.Engine.Rendering;

/// <summary>A perspective camera looking along its object's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>Top colour of the sky gradient behind the scene.</summary>
    public Color SkyTop { get; set; } = new(0.55f, 0.78f, 0.98f);

    /// <summary>Bottom colour of the sky gradient behind the scene.</summary>
    public Color SkyBottom { get; set; } = new(1f, 0.86f, 0.9f);

    /// <summary>The camera tagged "MainCamera", else the first camera, or null.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        // Indexed: a foreach over the list interface would box its enumerator, every frame a renderer asks.
        var cameras = world.All<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (camera.SceneObject.Tag == "MainCamera")
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }

    /// <summary>World to view space: +x right, +y up, +z forward (depth).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Screen point of a world position: x and y in pixels from the lower-left corner of the screen, z the depth in
    /// world units in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPosition)
    {
        var screen = World.Screen;
        var view = Vector3.Transform(worldPosition, ViewMatrix);
        var depth = view.Z;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screen.Width / (float)Math.Max(1, screen.Height);
        var safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = view.X / (safeDepth * tan * aspect);
        var ndcY = view.Y / (safeDepth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (ndcY + 1f) * 0.5f * screen.Height, depth);
    }
}
