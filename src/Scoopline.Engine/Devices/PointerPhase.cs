namespace Scoopline.Engine.Devices;

/// <summary>Where the first touch is in its life, frame by frame: see <see cref="TouchPhaseMachine"/>.</summary>
public enum PointerPhase
{
    /// <summary>No touch seen since the machine started.</summary>
    None = 0,

    /// <summary>The first frame of a touch.</summary>
    Started = 1,

    /// <summary>The touch goes on.</summary>
    Held = 2,

    /// <summary>The first frame without touch after a touch.</summary>
    Released = 3,

    /// <summary>A later frame without touch.</summary>
    Idle = 4,
}
