using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.Game.Cone;

/// <summary>
/// On the camera: at the finish it takes the camera from the follow and frames the cone by its stack height. A stack
/// too tall for the free band of the screen between the win panel's header and its button moves the camera further
/// back along its view direction, as far as the whole cone needs.
/// </summary>
public sealed class ShowLastCone : Component
{

    /// <summary>
    /// Top of the band the cone is framed in, as a share of the screen height from the bottom, when the scene has no
    /// win panel to measure; with one, the band ends <see cref="frameMargin"/> below the lowest thing its upper half draws.
    /// </summary>
    public float frameTop = 0.62f;

    /// <summary>Bottom of that band likewise: above the highest thing the win panel draws in its lower half.</summary>
    public float frameBottom = 0.2f;

    /// <summary>Share of the screen height kept free between the band and the win panel.</summary>
    public float frameMargin = 0.03f;

    /// <summary>Share of the screen width kept free at each side.</summary>
    public float frameSide = 0.06f;

    // The showcase's routine body is made with the camera, so that the finish allocates nothing; Show gives it its pose.
    private IEnumerator<Wait>? _showcase;
    private Vector3 _showPosition;
    private Vector3 _showLook;
    private (float Top, float Bottom) _showBand;

    protected override void OnCreate()
    {
        World.Singletons.Set(this);
        _showcase = ShowCo();
    }

    /// <summary>Starts the showcase: back and to the side by the stack height, turning to look at the cone.</summary>
    public void Show()
    {
        var follow = GetComponent<CamFollow>();
        var cone = World.Singletons.Get<ConeBehaviour>();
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
        (_showPosition, _showLook, _showBand) = (newCamPos, lookPos, FreeBand());
        RunRoutine(_showcase ?? ShowCo());
        _showcase = null;
    }

    /// <summary>
    /// The band between the win panel's header and its button, as shares of the screen height from the bottom: the win
    /// panel (shown a second later) is measured as laid out, or the authored band is used when there is none.
    /// </summary>
    private (float Top, float Bottom) FreeBand()
    {
        var panel = World.Singletons.TryGet(out CanvasHandler? canvas) ? canvas.winPanel : null;
        if (panel is null || panel.GetComponent<RectTransform>() is not { } whole)
        {
            return (frameTop, frameBottom);
        }

        var (min, max) = whole.WorldRect();
        var height = max.Y - min.Y;
        if (height <= 0f)
        {
            return (frameTop, frameBottom);
        }

        float top = 1f, bottom = 0f;
        var found = false;
        Measure(panel.Transform, min.Y, height, ref top, ref bottom, ref found);
        return found && top - frameMargin > bottom + frameMargin ? (top - frameMargin, bottom + frameMargin) : (frameTop, frameBottom);
    }

    /// <summary>Lowers <paramref name="top"/> to what is drawn in the upper half and raises <paramref name="bottom"/> to what is drawn in the lower half.</summary>
    private static void Measure(Transform node, float baseY, float height, ref float top, ref float bottom, ref bool found)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (child.SceneObject.GetComponent<Graphic>() is { RectTransform: { } rect })
            {
                var (min, max) = rect.WorldRect();
                float low = (min.Y - baseY) / height, high = (max.Y - baseY) / height;
                if (low + high > 1f)
                {
                    top = MathF.Min(top, low);
                }
                else
                {
                    bottom = MathF.Max(bottom, high);
                }

                found = true;
            }

            Measure(child, baseY, height, ref top, ref bottom, ref found);
        }
    }

    /// <summary>
    /// How far behind <paramref name="position"/> along the view of <paramref name="rotation"/> the camera must stand
    /// for the cone, tip to top ball, to lie inside the band; 0 when it already does.
    /// </summary>
    private float PullBack(Vector3 position, Quaternion rotation, (float Top, float Bottom) band)
    {
        var cone = World.Singletons.Get<ConeBehaviour>();
        var camera = GetComponent<Camera>();
        if (!cone.Exists() || camera is null)
        {
            return 0f;
        }

        var screen = World.Screen;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = screen.Width / (float)Math.Max(1, screen.Height);
        // The band in view terms: tangents of the angles above and below the view axis, and to either side.
        var up = (2f * band.Top - 1f) * tan;
        var down = (1f - 2f * band.Bottom) * tan;
        var side = (1f - 2f * frameSide) * tan * aspect;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var upAxis = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var origin = cone.Transform.Position;
        var halfWidth = StackHalfWidth(cone);
        var back = 0f;
        foreach (var height in (ReadOnlySpan<float>)[0f, cone.totalHeight])
        {
            foreach (var across in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
            {
                var point = origin + new Vector3(0f, height, 0f) + right * across;
                var offset = point - position;
                var depth = Vector3.Dot(offset, forward);
                var y = Vector3.Dot(offset, upAxis);
                var x = MathF.Abs(Vector3.Dot(offset, right));
                back = MathF.Max(back, Needed(y > 0f ? y : -y, y > 0f ? up : down, depth));
                back = MathF.Max(back, Needed(x, side, depth));
            }
        }

        return back;
    }

    /// <summary>Extra depth for a point <paramref name="off"/> from the axis to lie within the tangent <paramref name="limit"/>.</summary>
    private static float Needed(float off, float limit, float depth) => limit <= 1e-4f ? 0f : MathF.Max(0f, off / limit - depth);

    /// <summary>Half the width of the widest ball on the cone, or of the cone's rim when it has none.</summary>
    private static float StackHalfWidth(ConeBehaviour cone)
    {
        var half = 1.25f * cone.Transform.LossyScale.X;
        foreach (var ball in cone.ballStack)
        {
            if (ball.Exists())
            {
                half = MathF.Max(half, 0.5f * ball.LossyScale.X);
            }
        }

        return half;
    }

    /// <summary>The turn to the showcase pose given by <see cref="Show"/>, read as the routine starts.</summary>
    private IEnumerator<Wait> ShowCo()
    {
        var (newCamPos, lookPos, band) = (_showPosition, _showLook, _showBand);
        const float period = 1f;
        var counter = 0f;
        var rot0 = Transform.Rotation;
        var lookRot = Rotations.LookRotation(lookPos - Transform.Position, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, lookRot);
        var dampVel = Vector3.Zero;
        // The path the camera takes for a short stack; a tall one is pulled back from it as the camera turns.
        var path = Transform.Position;
        while (counter < period)
        {
            counter += Time.DeltaTime;
            var turned = MathF.Min(counter / period, 1f);
            path = MathX.SmoothDamp(path, newCamPos, ref dampVel, period, Time.DeltaTime);
            Transform.Rotation = Rotations.Slerp(rot0, lookRot, turned);
            Transform.Position = path - forward * (PullBack(path, lookRot, band) * turned);
            yield return Wait.NextFrame;
        }
    }
}
