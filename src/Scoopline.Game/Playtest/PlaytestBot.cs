using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Playtest;

/// <summary>
/// Plays the game in place of the player's finger. It only reads the world and writes the frame's touches, the same
/// input the mouse or a touch screen gives; it never calls into the game. It taps to start, holds the finger down
/// while the scoop is about to dig and the ball can grow, lets go over gaps, before obstacles and to hand a finished
/// ball over, taps the win panel's continue button and taps to retry after a fail. It has no randomness: the same
/// world and frames give the same touches.
/// </summary>
public sealed class PlaytestBot : IInputSource
{
    // Screen points tried in turn (fractions of the screen) for touches that must miss the interface.
    private static readonly Vector2[] FreePoints =
    [
        new(0.5f, 0.5f), new(0.5f, 0.4f), new(0.5f, 0.6f), new(0.3f, 0.5f), new(0.7f, 0.5f),
        new(0.5f, 0.3f), new(0.5f, 0.7f), new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.2f, 0.8f), new(0.8f, 0.8f),
    ];

    private readonly ObstacleFinder _obstacles = new();
    private int _loadCount = -1;
    private Vector2 _finger;
    private bool _down;
    private bool _liftNext;
    private float _lastTap;
    private float _failSeenAt;

    /// <summary>Seconds after a scene load before the first start tap (the start widgets ignore taps for 0.1 s).</summary>
    public float StartDelay { get; init; } = 0.2f;

    /// <summary>Seconds after a fail before the retry tap (the retry widget ignores taps for 0.2 s after it shows).</summary>
    public float RetryDelay { get; init; } = 0.3f;

    /// <summary>Seconds between taps while an earlier tap has not had its effect yet.</summary>
    public float TapRepeat { get; init; } = 0.5f;

    /// <summary>Seconds of travel the scoop needs to sink into the ice cream: the bot looks this far ahead of the tip.</summary>
    public float SinkLookahead { get; init; } = 0.2f;

    /// <summary>Seconds of travel across a gap that the bot holds an unfinished ball through, to the next tub.</summary>
    public float GapBridge { get; init; } = 1f;

    /// <summary>Seconds of travel before an obstacle at which the bot lets go (the scoop needs them to rise).</summary>
    public float ObstacleReaction { get; init; } = 0.4f;

    /// <summary>World units added to the obstacle distance, and kept clear behind the scoop.</summary>
    public float ObstacleMargin { get; init; } = 1f;

    /// <summary>Half width, in world units, of the lane in front of the scoop that obstacles must be in to count.</summary>
    public float LaneHalfWidth { get; init; } = 2f;

    /// <summary>
    /// Lets go the moment a ball is complete. Without it the bot plays like a player who just holds through whole
    /// tubs: it lets go only over gaps (with no gap bridge) and before obstacles.
    /// </summary>
    public bool HandOverWhenComplete { get; init; } = true;

    /// <summary>
    /// Foresees where a sliding obstacle will be while the scoop passes it, and holds on only if it will be out of the
    /// way. Without it the bot looks only at where the obstacle is now, as a hasty player does, and is caught when it
    /// slides into the lane.
    /// </summary>
    public bool ForeseeSliding { get; init; } = true;

    /// <summary>Half width, in world units, of the lane a sliding obstacle must keep out of: the scoop and its ball.</summary>
    public float SlideLaneHalfWidth { get; init; } = 4.5f;

    /// <summary>The careful bot: hands each ball over when it is finished and lifts early for every obstacle.</summary>
    public static PlaytestBot Careful() => new();

    /// <summary>
    /// The careless bot: holds through whole tubs (lets go only over gaps and before obstacles, carrying no ball across
    /// a gap), reacts late to obstacles and looks only at where a sliding one is now.
    /// </summary>
    public static PlaytestBot Careless() => new()
    {
        HandOverWhenComplete = false,
        GapBridge = 0f,
        ObstacleReaction = 0.3f,
        ObstacleMargin = 0.3f,
        ForeseeSliding = false,
    };

    /// <summary>The bot of a kind.</summary>
    public static PlaytestBot Of(BotKind kind) => kind == BotKind.Careless ? Careless() : Careful();

    /// <summary>Taps made so far (start, continue and retry taps).</summary>
    public int Taps { get; private set; }

    public void Fill(World world, InputFrame frame)
    {
        if (_liftNext)
        {
            // Second frame of a tap: the finger comes up.
            _liftNext = false;
            _down = false;
            return;
        }

        var game = world.Singletons.Get<GameManager>();
        if (!game.Exists())
        {
            _down = false;
            return;
        }

        if (world.Scenes.LoadCount != _loadCount)
        {
            _loadCount = world.Scenes.LoadCount;
            _lastTap = float.NegativeInfinity;
            _failSeenAt = -1f;
            _obstacles.Refresh(world);
        }

        var t = world.Time.TimeSinceLevelLoad;
        switch (game.gameState)
        {
            case GameState.READY:
                if (t > StartDelay && CanTap(t) && FreePoint(world) is { } start)
                {
                    Tap(frame, start, t);
                }
                else
                {
                    _down = false;
                }

                break;
            case GameState.INGAME:
                Play(world, frame);
                break;
            case GameState.WIN:
                if (CanTap(t) && ContinuePoint(world) is { } target)
                {
                    Tap(frame, target, t);
                }
                else
                {
                    _down = false;
                }

                break;
            case GameState.FAIL:
                _failSeenAt = _failSeenAt < 0f ? t : _failSeenAt;
                if (t - _failSeenAt >= RetryDelay && CanTap(t) && FreePoint(world) is { } retry)
                {
                    Tap(frame, retry, t);
                }
                else
                {
                    _down = false;
                }

                break;
            default:
                _down = false;
                break;
        }
    }

    /// <summary>A tap needs the finger up in the frame before it, and waits <see cref="TapRepeat"/> after the last one.</summary>
    private bool CanTap(float t) => !_down && t - _lastTap >= TapRepeat;

    private void Tap(InputFrame frame, Vector2 point, float t)
    {
        _finger = point;
        _down = true;
        _liftNext = true;
        _lastTap = t;
        Taps++;
        frame.AddTouch(point);
    }

    private void Play(World world, InputFrame frame)
    {
        var scoop = world.Singletons.Get<ScoopBehavior>();
        if (!scoop.Exists() || !scoop.canMove || !WantHold(world, scoop))
        {
            _down = false;
            return;
        }

        if (!_down)
        {
            if (FreePoint(world) is not { } point)
            {
                return;
            }

            _finger = point;
            _down = true;
        }

        frame.AddTouch(_finger);
    }

    private bool WantHold(World world, ScoopBehavior scoop)
    {
        var tip = scoop.iceCreamPoint.Exists() ? scoop.iceCreamPoint.Position : scoop.Transform.Position;
        var boost = MathF.Max(1f, scoop.boost);
        var travel = MathF.Max(MathF.Abs(scoop.speed), MathF.Abs(scoop.speedIdle)) * boost;
        var back = scoop.Transform.Position.Z - ObstacleMargin;
        var ahead = tip.Z + ObstacleMargin + travel * ObstacleReaction;
        var pass = ForeseeSliding
            ? new SlidePass(world.Time.TimeSinceLevelLoad, MathF.Abs(scoop.speed) * boost, scoop.Transform.Position.Z, ObstacleMargin + 2f, SlideLaneHalfWidth, 1f / 60f)
            : (SlidePass?)null;
        if (_obstacles.AnyInLane(tip, back, ahead, LaneHalfWidth, pass))
        {
            return false;
        }

        // Ice cream under the tip, or where the tip will be once it has sunk (a hold takes a few frames to bite).
        var mask = scoop.iceCreamMask != 0 ? scoop.iceCreamMask : world.Layers.GetMask("IceCream");
        var creator = scoop.creamCreator.Exists() ? scoop.creamCreator : world.Singletons.Get<CreamCreator>();
        var holdSpeed = MathF.Abs(scoop.speed) * MathF.Max(1f, scoop.boost);
        if (!IceAt(world, tip, 0f, mask) && !IceAt(world, tip, holdSpeed * SinkLookahead, mask))
        {
            // A gap, or the end of the track: let go and hand the ball over, unless that would fling an unfinished
            // ball that the next tub could still finish by wrapping a layer around it.
            return creator.Exists() && creator.rolling && !creator.firstLayerCompleted && IceWithin(world, tip, holdSpeed * GapBridge, mask);
        }

        if (!creator.Exists())
        {
            return true;
        }

        // A ball is handed over the moment it is complete: the stars count balls, not their size, and a roll
        // carried across a change of flavour is completed by the new layer.
        return !(HandOverWhenComplete && creator.rolling && creator.firstLayerCompleted);
    }

    private static bool IceAt(World world, Vector3 tip, float ahead, int mask) =>
        world.Physics.Raycast(new Vector3(tip.X, tip.Y + 5f, tip.Z + ahead), -Vector3.UnitY, out _, 12f, mask);

    /// <summary>Whether ice cream lies somewhere within <paramref name="distance"/> ahead of the tip (probed every unit).</summary>
    private static bool IceWithin(World world, Vector3 tip, float distance, int mask)
    {
        for (var ahead = 1f; ahead <= distance; ahead += 1f)
        {
            if (IceAt(world, tip, ahead, mask))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first of <see cref="FreePoints"/> that no interface element covers, in whole pixels; null if all are covered.</summary>
    private static Vector2? FreePoint(World world)
    {
        var size = new Vector2(world.Screen.Width, world.Screen.Height);
        foreach (var fraction in FreePoints)
        {
            var point = Round(fraction * size);
            if (!world.Ui.IsPointerOverUi(point))
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>The centre of the win panel's first clickable button, in pixels; null while there is none.</summary>
    private static Vector2? ContinuePoint(World world)
    {
        var canvas = world.Singletons.Get<CanvasHandler>();
        if (!canvas.Exists() || !canvas.winPanel.Exists() || !canvas.winPanel.ActiveInHierarchy
            || FirstClickable(canvas.winPanel.Transform) is not { } rect)
        {
            return null;
        }

        var (min, max) = rect.WorldRect();
        return Round((min + max) * 0.5f * (world.Screen.Width / Canvas.ReferenceWidth));
    }

    /// <summary>Depth first, by index: the engine's child enumeration would allocate on every frame of the win panel.</summary>
    private static RectTransform? FirstClickable(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.GetComponent<Button>() is { IsClickable: true } && obj.GetComponent<RectTransform>() is { } rect)
        {
            return rect;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (FirstClickable(node.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
