using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Cone;

/// <summary>On the camera: at the finish it takes the camera from the follow and frames the cone by its stack height.</summary>
public sealed class ShowLastCone : Component
{
    public static ShowLastCone? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Starts the showcase: back and to the side by the stack height, turning to look at the cone.</summary>
    public void Show()
    {
        var follow = GetComponent<CamFollow>();
        var cone = ConeBehaviour.instance;
        if (follow is null || !cone.Exists())
        {
            World.Log.Warning(follow is null
                ? "ShowLastCone: no CamFollow on the camera; no showcase"
                : "ShowLastCone: no cone in the scene; no showcase");
            return;
        }

        follow.isFollowing = false;
        var h = cone.totalHeight;
        var newCamPos = Transform.Position - new Vector3(0f, 0f, 1f) * 1.1f * h + new Vector3(1f, 0f, 0f) * 0.55f * h;
        var lookPos = (2f * cone.Transform.Position + new Vector3(0f, 1.25f * h, 0f)) / 2f;
        StartRoutine(ShowCo(newCamPos, lookPos));
    }

    private IEnumerator<Wait> ShowCo(Vector3 newCamPos, Vector3 lookPos)
    {
        const float period = 1f;
        var counter = 0f;
        var rot0 = Transform.Rotation;
        var lookRot = Rotations.LookRotation(lookPos - Transform.Position, Vector3.UnitY);
        var dampVel = Vector3.Zero;
        while (counter < period)
        {
            counter += Time.DeltaTime;
            Transform.Position = MathX.SmoothDamp(Transform.Position, newCamPos, ref dampVel, period, Time.DeltaTime);
            Transform.Rotation = Rotations.Slerp(rot0, lookRot, MathF.Min(counter / period, 1f));
            yield return Wait.NextFrame;
        }
    }
}
