/*
 * Records the offset from the main camera once at start and reapplies it each frame to position
 * only, so the camera's turning never swings the object; with no camera at start, it is left
 * alone.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Cone;

/// <summary>Keeps its object at a fixed offset from the main camera.</summary>
public sealed class FollowingCone : Component
{
    private Transform? _mainCamera;
    private Vector3 _offset;

    protected override void OnStart()
    {
        _mainCamera = Camera.Main(World)?.Transform;
        if (_mainCamera is not null)
        {
            _offset = Transform.Position - _mainCamera.Position;
        }
    }

    protected override void OnFrame()
    {
        if (_mainCamera.Exists())
        {
            Transform.Position = _mainCamera.Position + _offset;
        }
    }
}
