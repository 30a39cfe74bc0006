using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>
/// The first touch's phases: started, held, released, idle. Each <see cref="Advance"/> moves it by one frame of the
/// world's input and raises <see cref="PhaseEntered"/> for the phase of the frame, or, when the frame held downs and
/// ups, once for each of them in order, so a tap shorter than a frame still starts and releases a touch. Nothing is
/// raised before the first touch. Whoever reads the touch as phases holds one and subscribes to it.
/// </summary>
public sealed class TouchPhaseMachine
{
    /// <summary>The phase the machine is in; with it, where the touch is (<see cref="Point"/>).</summary>
    public event Action<PointerPhase>? PhaseEntered;

    public PointerPhase Phase { get; private set; }

    /// <summary>The first touch's position in the latest frame (or down or up) that had it; kept while no finger is down.</summary>
    public Vector2 Point { get; private set; }

    /// <summary>Back to no touch seen, as a new reader starts.</summary>
    public void Reset() => Phase = PointerPhase.None;

    /// <summary>One frame of <paramref name="input"/>: the phase moves and is raised, with <see cref="Point"/> updated first.</summary>
    public void Advance(InputService input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var events = input.TouchEvents;
        var touching = input.TouchCount >= 1;
        if (events.Count == 0)
        {
            Phase = Next(Phase, touching);
            if (touching)
            {
                Point = input.GetTouch(0).Position;
            }

            Raise();
            return;
        }

        for (var i = 0; i < events.Count; i++)
        {
            Phase = Next(Phase, events[i].Kind == TouchEventKind.Down);
            Point = events[i].Position;
            Raise();
        }

        if (touching)
        {
            Point = input.GetTouch(0).Position;
        }
    }

    /// <summary>The phase after one more frame, with or without a touch.</summary>
    public static PointerPhase Next(PointerPhase phase, bool touching) => touching
        ? phase is PointerPhase.None or PointerPhase.Released or PointerPhase.Idle ? PointerPhase.Started : PointerPhase.Held
        : phase switch
        {
            PointerPhase.Started or PointerPhase.Held => PointerPhase.Released,
            PointerPhase.Released => PointerPhase.Idle,
            _ => phase,
        };

    private void Raise()
    {
        if (Phase != PointerPhase.None)
        {
            PhaseEntered?.Invoke(Phase);
        }
    }
}
