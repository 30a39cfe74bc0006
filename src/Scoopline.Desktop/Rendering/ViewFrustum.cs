using System.Numerics;
using EngineCamera = Scoopline.Engine.Rendering.Camera;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The camera's view volume in the engine's view space (+z forward), for skipping objects that cannot be seen
/// before their vertices reach the GPU. Tests are conservative: a box is kept unless it is surely outside.
/// </summary>
public struct ViewFrustum
{
    private Matrix4x4 _view;
    private Vector3 _right;
    private Vector3 _left;
    private Vector3 _top;
    private Vector3 _bottom;
    private float _near;
    private float _far;

    /// <summary>The volume the camera sees on a picture of the given aspect (width over height).</summary>
    public static ViewFrustum For(EngineCamera camera, float aspect)
    {
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * aspect;
        // Plane normals point out of the volume: a point p is outside a side when dot(n, p) > 0.
        return new ViewFrustum
        {
            _view = camera.ViewMatrix,
            _right = Vector3.Normalize(new Vector3(1f, 0f, -tanX)),
            _left = Vector3.Normalize(new Vector3(-1f, 0f, -tanX)),
            _top = Vector3.Normalize(new Vector3(0f, 1f, -tanY)),
            _bottom = Vector3.Normalize(new Vector3(0f, -1f, -tanY)),
            _near = camera.Near,
            _far = camera.Far,
        };
    }

    /// <summary>False only when the world-space box lies wholly outside the view.</summary>
    public readonly bool MayContain(Vector3 min, Vector3 max)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, _view);
        var radius = ((max - min) * 0.5f).Length();
        return centre.Z + radius >= _near
            && centre.Z - radius <= _far
            && Vector3.Dot(_right, centre) <= radius
            && Vector3.Dot(_left, centre) <= radius
            && Vector3.Dot(_top, centre) <= radius
            && Vector3.Dot(_bottom, centre) <= radius;
    }
}
