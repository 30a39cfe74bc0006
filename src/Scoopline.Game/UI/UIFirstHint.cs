using Scoopline.Engine;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.UI;

/// <summary>
/// The first-time hints, once per player: a hand and "HOLD" from the first tub on while the scoop is up, "LET GO"
/// once the ball on it is complete, until the first complete ball is let go; and with the first ball let go too
/// small, a line saying why. Only a person is taught: the bot's runs and replays never show them.
/// </summary>
public sealed class UIFirstHint : Component
{
    /// <summary>Settings key of the hints already given: <see cref="HoldGiven"/> and <see cref="ReasonGiven"/>.</summary>
    public const string HintsKey = "Hints";

    public const int HoldGiven = 1;

    public const int ReasonGiven = 2;

    public SceneObject? holdHint;

    public SceneObject? letGoHint;

    public SceneObject? reasonHint;

    /// <summary>How long the reason line stays, seconds.</summary>
    public float reasonSeconds = 3f;

    /// <summary>Hints given, as stored.</summary>
    [NotAuthored]
    public int given;

    private bool _taught;
    private bool _sawLetGo;
    private float _firstTubZ = float.MaxValue;
    private int _tooSmallSeen;
    private float _reasonUntil = -1f;

    protected override void OnStart()
    {
        _taught = World.Singletons.Shared<PlayedBy>().IsPerson;
        given = World.Settings.GetInt(HintsKey, 0);
        foreach (var tub in World.All<IceCreamDigBehavior>())
        {
            if (tub.SceneObject.GetComponent<Engine.Physics.Collider>() is { } collider)
            {
                _firstTubZ = MathF.Min(_firstTubZ, collider.Bounds.Min.Z);
            }
        }

        Show(false, false, false);
    }

    protected override void OnFrame()
    {
        var allGiven = (given & (HoldGiven | ReasonGiven)) == (HoldGiven | ReasonGiven);
        if (!_taught || (allGiven && World.Time.Time >= _reasonUntil)
            || !World.Singletons.TryGet(out GameManager? game) || game.gameState != GameState.INGAME
            || !World.Singletons.TryGet(out ScoopBehavior? scoop) || !World.Singletons.TryGet(out CreamCreator? cream))
        {
            Show(false, false, false);
            return;
        }

        var hold = false;
        var letGo = false;
        if ((given & HoldGiven) == 0)
        {
            var reached = (scoop.iceCreamPoint ?? scoop.Transform).Position.Z >= _firstTubZ;
            hold = reached && !scoop.isHolding;
            letGo = scoop.isHolding && cream.rolling && cream.firstLayerCompleted;
            if (_sawLetGo && !scoop.isHolding)
            {
                Give(HoldGiven);
                hold = false;
            }

            _sawLetGo |= letGo;
        }

        if ((given & ReasonGiven) == 0 && cream.tooSmallCount > _tooSmallSeen)
        {
            Give(ReasonGiven);
            _reasonUntil = World.Time.Time + reasonSeconds;
        }

        _tooSmallSeen = cream.tooSmallCount;
        Show(hold, letGo, World.Time.Time < _reasonUntil);
    }

    private void Give(int hint)
    {
        given |= hint;
        World.Settings.SetInt(HintsKey, given);
    }

    private void Show(bool hold, bool letGo, bool reason)
    {
        SetActive(holdHint, hold);
        SetActive(letGoHint, letGo);
        SetActive(reasonHint, reason);
    }

    private static void SetActive(SceneObject? hint, bool active)
    {
        if (hint is not null && hint.ActiveSelf != active)
        {
            hint.SetActive(active);
        }
    }
}
