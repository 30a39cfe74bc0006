namespace Scoopline.Engine;

/// <summary>The world's clocks, in seconds. Inside a physics step <see cref="DeltaTime"/> is the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step, seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>
    /// Longest step the simulation takes in one frame: a longer frame advances game time and physics by this much
    /// only (which also caps the physics steps per frame), while the unscaled clock still shows the real frame time.
    /// </summary>
    public const float MaximumDeltaTime = 0.1f;

    private float _frameDelta;

    /// <summary>Scaled frame time, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : _frameDelta;

    /// <summary>The real frame time, before scaling and pausing and not cut (what a frame-rate readout shows).</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Game time since the world started (stops while paused or scaled to 0).</summary>
    public float Time { get; private set; }

    /// <summary>Game time since the current scene finished loading.</summary>
    public float TimeSinceLevelLoad => Time - LevelLoadTime;

    /// <summary>Real time since the world started, the sum of the unscaled frame times.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses it while frames keep running.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames completed since the world started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps completed since the world started.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>True while a frame runs; false between frames.</summary>
    public bool InFrame { get; private set; }

    internal float LevelLoadTime { get; set; }

    internal float Accumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        _frameDelta = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        Time += _frameDelta;
        UnscaledTime += UnscaledDeltaTime;
        InFrame = true;
    }

    internal void CountPhysicsStep() => PhysicsStepCount++;

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
