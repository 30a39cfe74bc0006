using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Game.Flow;
using Scoopline.Game.Input;
using Scoopline.Game.Services;

namespace Scoopline.Game.Scooping;

/// <summary>
/// On the scoop's drawn body, apart from its collider: every press in play dips it a little and ticks, so even a tap
/// too short to dig is seen and heard. It moves only what is drawn; where the scoop is and what it digs are untouched.
/// </summary>
public sealed class ScoopTapDip : Component
{
    /// <summary>How far the body dips, in its parent's units, and how far it tips forward, in degrees.</summary>
    public float depth = 0.3f;

    public float tilt = 14f;

    /// <summary>Seconds from the press until the body is back where it was.</summary>
    public float duration = 0.28f;

    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _since = -1f;
    private readonly InputHandler.InputStateHandler _pressed;

    // Made with the component, not at the first press: subscribing a fresh delegate in play would allocate it then.
    public ScoopTapDip() => _pressed = Pressed;

    protected override void OnStart()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        World.Singletons.Shared<InputEvents>().OnStart += _pressed;
    }

    protected override void OnDestroy() => World.Singletons.Shared<InputEvents>().OnStart -= _pressed;

    private void Pressed()
    {
        if (World.Singletons.TryGet(out GameManager? game) && game.gameState == GameState.INGAME)
        {
            _since = 0f;
            FeedbackSounds.Of(World).Play(SoundCue.Selection);
        }
    }

    protected override void OnFrame()
    {
        if (_since < 0f)
        {
            return;
        }

        _since += Time.DeltaTime;
        var t = MathX.Clamp(_since / MathF.Max(duration, 1e-3f), 0f, 1f);
        // Quickly down, then eased back up.
        var dip = t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI * 0.5f) : 0.5f + (0.5f * MathF.Cos((t - 0.3f) / 0.7f * MathF.PI));
        Transform.LocalPosition = _restPosition - new Vector3(0f, depth * dip, 0f);
        Transform.LocalRotation = _restRotation * Rotations.Euler(tilt * dip, 0f, 0f);
        if (t >= 1f)
        {
            _since = -1f;
            Transform.LocalPosition = _restPosition;
            Transform.LocalRotation = _restRotation;
        }
    }
}
