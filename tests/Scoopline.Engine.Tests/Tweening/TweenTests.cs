/*
 * Checks tweens by stepping a headless world one frame at a time and comparing transforms,
 * callback counts and the number of active tweens. A test starts a tween through world.Tweens,
 * chains settings onto it, then calls host.Step or host.Run. Apart from the 60 fps test, a frame
 * lasts 1/16 second, so a duration of 0.25 is 4 frames. A tween made between frames already
 * advances in the next step, while one made inside a frame is still at its start when that frame
 * ends.
 */
using System.Numerics;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Tweening;

namespace Scoopline.Engine.Tests.Tweening;

public class TweenTests
{
    // A frame length that is exact in binary, so timelines below hold to the last bit.
    private const float Frame = 1f / 16f;

    [Fact]
    public void Move_made_in_a_frame_starts_at_0_there_and_completes_once_at_the_end()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var world = host.World;
        var box = world.CreateObject("Box");
        var completions = 0;
        var hook = box.AddComponent<FrameHook>();
        hook.Action = () => world.Tweens.Move(box.Transform, new Vector3(8f, 0f, 0f), 0.5f).OnComplete(() => completions++);
        // Without this the hook would start another move in every frame.
        hook.Once = true;

        var xs = new List<float>();
        var done = new List<int>();
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step();
            xs.Add(box.Transform.Position.X);
            done.Add(completions);
        }

        // 8 units in 8 frames is 1 per frame. The tween is made during frame 1, which shows 0, so
        // it ends on frame 9 and frame 10 adds no second completion.
        Assert.Equal([0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 8f], xs);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1, 1], done);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_one_second_tween_at_60_fps_completes_on_frame_60()
    {
        // The float clock lands a hair under 1.0 after 60 frames; the tween must not slip a frame.
        using var host = new HeadlessHost(new World());
        var box = host.World.CreateObject("Box");
        var tween = host.World.Tweens.MoveLocalY(box.Transform, 3f, 1f);

        // Still being active after 59 frames shows that it does not finish early either.
        host.Run(59);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(3f, box.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Delayed_tween_reads_its_start_when_the_delay_has_passed()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        host.World.Tweens.MoveLocalX(box.Transform, 10f, 0.25f).SetDelay(0.25f);

        host.Run(2);
        Assert.Equal(0f, box.Transform.LocalPosition.X);
        // Moving the box halfway through the delay tells a start read at creation, 0, from one
        // read when the delay ends, 2.
        box.Transform.LocalPosition = new Vector3(2f, 5f, 0f);

        var xs = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            host.Step();
            xs.Add(box.Transform.LocalPosition.X);
        }

        // Frames 3..8: untouched during the delay, then from 2 (where the box was) to 10; y is never written.
        Assert.Equal([2f, 2f, 4f, 6f, 8f, 10f], xs);
        Assert.Equal(5f, box.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Ping_pong_goes_back_and_forth_for_ever()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        var completions = 0;
        var tween = host.World.Tweens.MoveLocalX(box.Transform, 4f, 0.25f).SetLoopPingPong().OnComplete(() => completions++);

        var xs = new List<float>();
        for (var frame = 0; frame < 13; frame++)
        {
            host.Step();
            xs.Add(box.Transform.LocalPosition.X);
        }

        // A leg takes 4 frames, so 13 frames cover three legs and the first step of a fourth.
        // Turning round never counts as completing.
        Assert.Equal([1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f, 2f, 3f, 4f, 3f], xs);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        tween.Kill();
        host.Step();
        // Kill leaves the box where it was, at 3, and does not move it to either end.
        Assert.Equal(3f, box.Transform.LocalPosition.X);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroy_on_complete_destroys_at_the_end_of_the_completing_frame()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        host.World.Tweens.Scale(box.Transform, new Vector3(2f), 0.25f).SetDestroyOnComplete();

        host.Run(3);
        Assert.False(box.IsDestroyed);
        host.Step();
        Assert.True(box.IsDestroyed);
        // The transform can still be read after the destroy, and shows that the final scale was
        // written first.
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
    }

    [Fact]
    public void Scale_and_move_on_one_object_run_side_by_side()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        // The scale goes from 1 to 3 in 2 frames and the move covers 4 units in 4, so after one
        // step they stand at 2 and 1.
        var scale = host.World.Tweens.Scale(box.Transform, new Vector3(3f), 0.125f);
        var move = host.World.Tweens.Move(box.Transform, new Vector3(0f, 0f, 4f), 0.25f);
        Assert.Equal(2, host.World.Tweens.ActiveCount);

        host.Step();
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
        Assert.Equal(1f, box.Transform.Position.Z);

        host.Step();
        Assert.False(scale.IsActive);
        Assert.True(move.IsActive);
        Assert.Equal(1, host.World.Tweens.ActiveCount);

        host.Run(2);
        Assert.Equal(new Vector3(3f), box.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 4f), box.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_whose_target_is_destroyed_stops_without_touching_it_or_completing(bool immediate)
    {
        using var host = new HeadlessHost(new World(), Frame);
        var world = host.World;
        var box = world.CreateObject("Box");
        var child = world.CreateObject("Child", box.Transform);
        var completions = 0;
        world.Tweens.MoveLocalX(child.Transform, 8f, 0.5f).OnComplete(() => completions++);
        var valueSeen = new List<float>();
        // A value tween has no object of its own to move; the owner ties its life to the child's.
        world.Tweens.Value(0f, 1f, 0.5f, valueSeen.Add, owner: child.Transform).OnComplete(() => completions++);

        host.Run(2);
        // 2 of 8 frames towards 8 is 2. The value must still be 2 at the end of the test.
        Assert.Equal(2f, child.Transform.LocalPosition.X);
        var seenBefore = valueSeen.Count;

        // Destroying the parent takes the child with it; a deferred destroy already counts in the frame it was asked.
        if (immediate)
        {
            world.DestroyImmediate(box);
        }
        else
        {
            world.Destroy(box);
        }

        // Ten frames are more than the six the tweens had left, so a tween that survived would
        // have completed by now.
        host.Run(10);
        Assert.True(child.IsDestroyed);
        Assert.Equal(2f, child.Transform.LocalPosition.X);
        Assert.Equal(seenBefore, valueSeen.Count);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// The 270 degree case matters most: its halfway point must be 135, where the shortest way
    /// round would pass through -45.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(-40f, 90f, 20f)]
    public void Rotate_interpolates_euler_angles_without_wrapping(float x, float y, float z)
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        var to = new Vector3(x, y, z);
        host.World.Tweens.Rotate(box.Transform, to, 0.25f);

        host.Run(2);
        Assert.True(Rotations.Angle(Rotations.Euler(to / 2f), box.Transform.Rotation) < 0.01f);
        host.Run(2);
        Assert.True(Rotations.Angle(Rotations.Euler(to), box.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Rotate_by_30_about_x_turns_the_forward_axis_30_degrees_about_x()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        host.World.Tweens.Rotate(box.Transform, new Vector3(30f, 0f, 0f), 0.25f);
        host.Run(4);

        var forward = box.Transform.Forward;
        Assert.Equal(0f, forward.X, 5);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), forward.Z, 5);
        // The absolute value leaves the direction of the turn open; only its size is checked, sin
        // 30 = 0.5.
        Assert.Equal(MathF.Sin(MathF.PI / 6f), MathF.Abs(forward.Y), 5);
    }

    [Fact]
    public void Vector_value_with_a_getter_reads_its_start_after_the_delay_and_eases()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var source = Vector3.Zero;
        var seen = Vector3.Zero;
        host.World.Tweens.Value(() => source, new Vector3(10f, 0f, 0f), 0.25f, v => seen = v)
            .SetDelay(0.125f)
            .SetEase(Ease.InQuad);

        host.Step();
        // The delay lasts 2 frames, so this change after the first one must still be picked up by
        // the getter.
        source = new Vector3(2f, 2f, 2f);
        host.Run(3);

        // Halfway with InQuad is a quarter of the way from (2,2,2).
        Assert.Equal(new Vector3(4f, 1.5f, 1.5f), seen);
        host.Run(2);
        Assert.Equal(new Vector3(10f, 0f, 0f), seen);
    }

    [Fact]
    public void Zero_duration_completes_at_the_first_update_after_the_delay()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        var completions = 0;
        host.World.Tweens.MoveLocalZ(box.Transform, 5f, 0f).SetDelay(0.125f).OnComplete(() => completions++);

        host.Step();
        // The delay is 2 frames: nothing moves in the first, and the second jumps straight to the
        // end.
        Assert.Equal(0f, box.Transform.LocalPosition.Z);
        host.Step();
        Assert.Equal(5f, box.Transform.LocalPosition.Z);
        // The extra frames would expose a callback that runs more than once.
        host.Run(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_all_stops_only_that_targets_tweens()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var a = host.World.CreateObject("A");
        var b = host.World.CreateObject("B");
        host.World.Tweens.MoveLocalX(a.Transform, 4f, 0.25f);
        host.World.Tweens.Scale(a.Transform, new Vector3(2f), 0.25f);
        host.World.Tweens.MoveLocalX(b.Transform, 4f, 0.25f);

        host.Step();
        host.World.Tweens.KillAll(a.Transform);
        host.Run(3);

        // One frame of four had passed when the tweens were killed, so A stays at 1 while B goes
        // on to 4.
        Assert.Equal(1f, a.Transform.LocalPosition.X);
        Assert.Equal(4f, b.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var box = host.World.CreateObject("Box");
        // Both tweens last exactly one frame, so they end in the same step, the throwing one
        // having been made first.
        host.World.Tweens.Value(0f, 1f, 0.0625f, _ => { }, box.Transform)
            .OnComplete(() => throw new InvalidOperationException("boom"))
            .SetDestroyOnComplete();
        var other = host.World.CreateObject("Other");
        host.World.Tweens.MoveLocalX(other.Transform, 1f, 0.0625f);

        host.Step();

        Assert.Contains(((Scoopline.Engine.Platform.EngineLog)host.World.Log).Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
        // The exception skips neither the destroy set on the same tween nor the update of the
        // other one.
        Assert.True(box.IsDestroyed);
        Assert.Equal(1f, other.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Runs an action from inside the frame, so a test can start a tween in the middle of a step.
    /// </summary>
    private sealed class FrameHook : Component
    {
        public Action? Action { get; set; }

        public bool Once { get; set; }

        protected internal override void OnFrame()
        {
            Action?.Invoke();
            // Cleared after the call, so the action runs once and later frames do nothing.
            if (Once)
            {
                Action = null;
            }
        }
    }

    [Fact]
    public void A_reused_tween_starts_with_every_setting_back_at_its_default()
    {
        using var host = new HeadlessHost(new World(), Frame);
        var world = host.World;
        var box = world.CreateObject("Box");
        var other = world.CreateObject("Other");
        var completions = 0;
        var first = world.Tweens.MoveLocalX(box.Transform, 4f, 0.125f).SetDelay(0.0625f).SetEase(Ease.InQuad).OnComplete(() => completions++).SetDestroyOnComplete();
        // One frame of delay and two of movement: the tween is finished well within five frames
        // and free for reuse.
        host.Run(5);
        Assert.True(box.IsDestroyed);

        var second = world.Tweens.MoveLocalX(other.Transform, 2f, 0.125f);
        host.Step();
        var halfway = other.Transform.LocalPosition.X;
        host.Run(3);

        // The same object comes back, so a reference kept to a finished tween may later stand for
        // a different one.
        Assert.Same(first, second);
        // 1 is halfway to 2 with linear easing and no delay. A leftover InQuad would give 0.5, and
        // a leftover delay 0.
        Assert.Equal(1f, halfway);
        Assert.Equal(2f, other.Transform.LocalPosition.X);
        // The old callback and the old destroy setting must not fire for the second tween.
        Assert.Equal(1, completions);
        Assert.False(other.IsDestroyed);
    }
}
