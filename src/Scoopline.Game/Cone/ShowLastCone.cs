using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.Game.Cone;

/// <summary>
/// On the camera: at the finish it takes the camera from the follow and frames the cone by its stack height. A short
/// stack is shown by the swing back and to the side; a stack that swing cannot frame is shown by a climb: the camera
/// comes close to the cone, rises along the stack at a size where each ball reads, then draws back and up until the
/// whole cone shows between the win panel's header and its button, looked down on so the top balls, nearer, show
/// larger than the band's height shared out among them. Whatever stands in the way is hidden.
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

    /// <summary>Share of the screen height a ball spans while the camera climbs the stack.</summary>
    public float climbBall = 0.06f;

    /// <summary>How far the camera looks down while it climbs, in degrees.</summary>
    public float climbPitch = 10f;

    /// <summary>
    /// How far it looks down once it has drawn back to the whole cone, in degrees. From above, the top of a tall stack
    /// is nearer the camera than its tip, so its balls show larger than a level view fitting the same band shows any.
    /// </summary>
    public float settlePitch = 55f;

    /// <summary>Speed of the climb in world units per second; a climb takes from one to <see cref="climbLongest"/> seconds.</summary>
    public float climbSpeed = 24f;

    public float climbLongest = 3f;

    /// <summary>
    /// Where the climb looks from, seen from the cone along the ground: back along the track and a little away from it,
    /// so the long ground of the track lies behind the stack rather than the ground's side edge.
    /// </summary>
    public Vector3 climbSide = new(-0.35f, 0f, -1f);

    /// <summary>Seconds from the follow's pose to the foot of the climb, and from its top to the whole cone.</summary>
    public float climbEnter = 1f;

    public float climbSettle = 1.5f;

    /// <summary>The lowest the camera goes above the cone's foot (the ground it stands on).</summary>
    public float groundClearance = 3f;

    /// <summary>The swing is kept for a stack it shows from at least this high above the cone's foot; a taller one is climbed.</summary>
    public float swingClearance = 12f;

    /// <summary>The most the swing's view may rise (the sine of its angle above level) for a stack it keeps.</summary>
    private const float MaxSwingLookUp = 0.2f;

    /// <summary>Whether a showcase is moving the camera now.</summary>
    [NotAuthored]
    public bool showing;

    // The showcase's routine bodies are made with the camera, so that the finish allocates nothing; Show gives them their poses.
    private IEnumerator<Wait>? _showcase;
    private IEnumerator<Wait>? _climb;
    private Vector3 _showPosition;
    private Vector3 _showLook;
    private (float Top, float Bottom) _showBand;
    private (Vector3 Min, Vector3 Max) _coneBounds;
    private ClimbPlan _plan;
    private readonly ShowcaseClearView _clearView = new();

    /// <summary>The poses of a climb: its foot and top at the size where balls read, and where the whole cone shows.</summary>
    private readonly record struct ClimbPlan(Vector3 Foot, Vector3 Top, Vector3 Whole, Quaternion Rotation, Quaternion WholeRotation, float Duration);

    protected override void OnCreate()
    {
        World.Singletons.Set(this);
        _showcase = ShowCo();
        _climb = ClimbCo();
    }

    protected override void OnStart() => _clearView.Prepare(World);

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
        _coneBounds = cone.GetComponent<MeshRenderer>()?.SharedMesh?.GetBounds() ?? default;
        _clearView.Begin(World, cone.Transform, Transform);
        showing = true;
        if (SwingFrames(cone))
        {
            RunRoutine(_showcase ?? ShowCo());
            _showcase = null;
        }
        else
        {
            _plan = PlanClimb(cone);
            RunRoutine(_climb ?? ClimbCo());
            _climb = null;
        }
    }

    /// <summary>
    /// Whether the swing shows the whole stack in the band from well above the ground and not looking up at it: where
    /// it ends (the smoothing covers about 60 % of the way in its one second), pulled back along its view as far as the
    /// stack needs.
    /// </summary>
    private bool SwingFrames(ConeBehaviour cone)
    {
        var lookRot = Rotations.LookRotation(_showLook - Transform.Position, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, lookRot);
        var path = Transform.Position;
        var velocity = Vector3.Zero;
        const float step = 1f / 60f;
        for (var t = 0f; t < 1f; t += step)
        {
            path = MathX.SmoothDamp(path, _showPosition, ref velocity, 1f, step);
        }

        var end = path - (forward * PullBack(path, lookRot, _showBand));
        return end.Y > cone.Transform.Position.Y + swingClearance && forward.Y <= MaxSwingLookUp;
    }

    /// <summary>
    /// The climb's poses. Its distance makes an average ball <see cref="climbBall"/> of the screen high; it looks at the
    /// stack from <see cref="climbSide"/>, a little down. The whole cone is framed in the band by solving for
    /// the distance and height at which the tip sits on the band's bottom and the top ball on its top.
    /// </summary>
    private ClimbPlan PlanClimb(ConeBehaviour cone)
    {
        var origin = cone.Transform.Position;
        var camera = GetComponent<Camera>();
        var tan = MathF.Tan((camera?.FieldOfView ?? 60f) * MathF.PI / 360f);
        var away = climbSide with { Y = 0f };
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        var forward = LookingDown(away, climbPitch);
        var rotation = Rotations.LookRotation(forward, Vector3.UnitY);

        var h = cone.totalHeight;
        var balls = cone.ballStack.Count;
        var ball = balls > 0 ? MathF.Max(h - cone.stackBase, 0f) / balls : 2f * cone.baseHeight;
        var near = ball / (2f * tan * MathF.Max(climbBall, 0.01f));
        var top = 2f * _showBand.Top - 1f;
        var bottom = 2f * _showBand.Bottom - 1f;
        var footLook = 0.3f * 2f * near * tan;
        var topLook = MathF.Max(footLook, h - (top * near * tan));
        var foot = origin + new Vector3(0f, footLook, 0f) - (forward * near);
        var high = origin + new Vector3(0f, topLook, 0f) - (forward * near);

        // A point a height y above the look point and at distance d along the view shows at
        // y cos p / ((d - y sin p) tan) of the half screen: the tip on the band's bottom and the top on its top.
        var pitch = settlePitch * MathF.PI / 180f;
        var settleForward = LookingDown(away, settlePitch);
        var settleRotation = Rotations.LookRotation(settleForward, Vector3.UnitY);
        var (cos, sin) = (MathF.Cos(pitch), MathF.Sin(pitch));
        var above = top * tan / (cos + (top * tan * sin));
        var below = bottom * tan / (cos + (bottom * tan * sin));
        var distance = above > below ? h / (above - below) : near;
        var look = h - (above * distance);
        var whole = origin + new Vector3(0f, look, 0f) - (settleForward * distance);
        whole -= settleForward * PullBack(whole, settleRotation, _showBand);
        whole.Y = MathF.Max(whole.Y, origin.Y + groundClearance);

        var duration = MathX.Clamp((topLook - footLook) / MathF.Max(climbSpeed, 1f), 1f, climbLongest);
        return new ClimbPlan(foot, high, whole, rotation, settleRotation, duration);
    }

    /// <summary>The view along <paramref name="away"/> reversed (level, unit length), tilted down by <paramref name="degrees"/>.</summary>
    private static Vector3 LookingDown(Vector3 away, float degrees)
    {
        var pitch = degrees * MathF.PI / 180f;
        return Vector3.Normalize((-away * MathF.Cos(pitch)) + new Vector3(0f, -MathF.Sin(pitch), 0f));
    }

    /// <summary>Hides what stands between the camera, where it is now, and the stack.</summary>
    private void ClearView()
    {
        var cone = World.Singletons.Get<ConeBehaviour>();
        if (cone.Exists())
        {
            var origin = cone.Transform.Position;
            _clearView.Clear(Transform.Position, origin, origin + new Vector3(0f, cone.totalHeight, 0f), StackHalfWidth(cone));
        }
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
        float Needs(Vector3 point)
        {
            var offset = point - position;
            var depth = Vector3.Dot(offset, forward);
            var y = Vector3.Dot(offset, upAxis);
            var x = MathF.Abs(Vector3.Dot(offset, right));
            return MathF.Max(Needed(y > 0f ? y : -y, y > 0f ? up : down, depth), Needed(x, side, depth));
        }

        foreach (var height in (ReadOnlySpan<float>)[0f, cone.totalHeight])
        {
            foreach (var across in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
            {
                back = MathF.Max(back, Needs(origin + new Vector3(0f, height, 0f) + right * across));
            }
        }

        // The cone's own mesh: its rim stands above the first ball's slot and wider than it, which shows with no balls.
        var (min, max) = _coneBounds;
        var toWorld = cone.Transform.LocalToWorldMatrix;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            back = MathF.Max(back, Needs(Vector3.Transform(local, toWorld)));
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
        // The path the camera takes for a short stack; one a little too tall for it is pulled back from it as the camera turns.
        var path = Transform.Position;
        while (counter < period)
        {
            counter += Time.DeltaTime;
            var turned = MathF.Min(counter / period, 1f);
            path = MathX.SmoothDamp(path, newCamPos, ref dampVel, period, Time.DeltaTime);
            Transform.Rotation = Rotations.Slerp(rot0, lookRot, turned);
            Transform.Position = path - (forward * (PullBack(path, lookRot, band) * turned));
            ClearView();
            yield return Wait.NextFrame;
        }

        showing = false;
    }

    /// <summary>The climb planned by <see cref="Show"/>: to its foot, up the stack, then back to the whole cone.</summary>
    private IEnumerator<Wait> ClimbCo()
    {
        var plan = _plan;
        var (start, rot0) = (Transform.Position, Transform.Rotation);
        for (var t = 0f; t < climbEnter;)
        {
            t += Time.DeltaTime;
            var k = Ease(t / climbEnter);
            Transform.Position = Vector3.Lerp(start, plan.Foot, k);
            Transform.Rotation = Rotations.Slerp(rot0, plan.Rotation, k);
            ClearView();
            yield return Wait.NextFrame;
        }

        Transform.Rotation = plan.Rotation;
        for (var t = 0f; t < plan.Duration;)
        {
            t += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(plan.Foot, plan.Top, Ease(t / plan.Duration));
            ClearView();
            yield return Wait.NextFrame;
        }

        for (var t = 0f; t < climbSettle;)
        {
            t += Time.DeltaTime;
            var k = Ease(t / climbSettle);
            Transform.Position = Vector3.Lerp(plan.Top, plan.Whole, k);
            Transform.Rotation = Rotations.Slerp(plan.Rotation, plan.WholeRotation, k);
            ClearView();
            yield return Wait.NextFrame;
        }

        showing = false;
    }

    /// <summary>Smooth start and stop over 0 to 1, clamped.</summary>
    private static float Ease(float t)
    {
        t = MathX.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
