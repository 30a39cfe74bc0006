using Scoopline.Engine.Devices;

namespace Scoopline.Engine.Hosting;

/// <summary>Runs a world without a window at a fixed frame time, so runs are exact and repeatable.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Seconds of game time per frame unless a host is given another step: one frame at 60 fps.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        World = world;
        FrameTime = frameTime;
        Script = new ScriptedInput();
        world.Input.Source ??= Script;
    }

    public World World { get; }

    /// <summary>Seconds of game time per frame.</summary>
    public float FrameTime { get; }

    /// <summary>The scripted input used unless the world was given another source.</summary>
    public ScriptedInput Script { get; }

    /// <summary>Runs one frame.</summary>
    public void Step() => World.Step(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.Step(FrameTime);
        }

        return condition();
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose() => World.Dispose();
}
