using System.Numerics;
using EngineCamera = Scoopline.Engine.Rendering.Camera;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The camera's view volume as six world-space planes, for skipping objects that cannot be seen before their
/// vertices reach the GPU. Tests are conservative: a box is kept unless it is surely outside.
/// </summary>
public struct ViewFrustum
{
    // Each plane is (normal, offset) with the normal out of the volume: a point p is outside when dot(n, p) + w > 0.
    private Vector4 _right;
    private Vector4 _left;
    private Vector4 _top;
    private Vector4 _bottom;
    private Vector4 _near;
    private Vector4 _far;

    /// <summary>The volume the camera sees on a picture of the given aspect (width over height).</summary>
    public static ViewFrustum For(EngineCamera camera, float aspect)
    {
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * aspect;
        var view = camera.ViewMatrix;
        return new ViewFrustum
        {
            _right = ToWorld(Vector3.Normalize(new Vector3(1f, 0f, -tanX)), 0f, view),
            _left = ToWorld(Vector3.Normalize(new Vector3(-1f, 0f, -tanX)), 0f, view),
            _top = ToWorld(Vector3.Normalize(new Vector3(0f, 1f, -tanY)), 0f, view),
            _bottom = ToWorld(Vector3.Normalize(new Vector3(0f, -1f, -tanY)), 0f, view),
            _near = ToWorld(-Vector3.UnitZ, camera.Near, view),
            _far = ToWorld(Vector3.UnitZ, -camera.Far, view),
        };
    }

    /// <summary>False only when the world-space box lies wholly outside the view.</summary>
    public readonly bool MayContain(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        // A box is outside a plane when even its corner furthest into the volume is outside: a flat ground chunk
        // seen at a slant is left out sooner than by its bounding sphere.
        return Inside(_right, centre, half) && Inside(_left, centre, half) && Inside(_top, centre, half)
            && Inside(_bottom, centre, half) && Inside(_near, centre, half) && Inside(_far, centre, half);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 half)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, centre) + plane.W <= Vector3.Dot(Vector3.Abs(normal), half);
    }

    /// <summary>A view-space plane dot(n, v) + w = 0 in world space, through the view matrix (world to view).</summary>
    private static Vector4 ToWorld(Vector3 normal, float offset, Matrix4x4 view)
    {
        // v = p·R + t, so dot(n, v) = dot(R·n, p) + dot(n, t).
        var worldNormal = Vector3.TransformNormal(normal, Matrix4x4.Transpose(view));
        return new Vector4(worldNormal, offset + Vector3.Dot(normal, view.Translation));
    }
}
