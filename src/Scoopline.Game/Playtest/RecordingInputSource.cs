using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Game.Playtest;

/// <summary>Passes another source's input through and records what it produced every frame, and the screen size.</summary>
public sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource? _inner;
    private bool _warned;

    /// <param name="inner">The source recorded; null records a run without input.</param>
    /// <param name="seed">The seed the world's random source was made with.</param>
    /// <param name="startLevel">The player's level number the run starts at.</param>
    public RecordingInputSource(IInputSource? inner, int seed, int startLevel)
    {
        _inner = inner;
        Recording = new InputRecording(seed, startLevel);
    }

    public InputRecording Recording { get; }

    public void Fill(World world, InputFrame frame)
    {
        if (Recording.FrameCount == 0)
        {
            // Touches are in this screen's pixels; a replay needs the same screen.
            Recording.SetScreen(world.Screen.Width, world.Screen.Height);
        }
        else if (!_warned && (world.Screen.Width != Recording.ScreenWidth || world.Screen.Height != Recording.ScreenHeight))
        {
            _warned = true;
            world.Log.Warning($"The screen changed size during the recording ({Recording.ScreenWidth}x{Recording.ScreenHeight} to {world.Screen.Width}x{world.Screen.Height}); its replay may not match.");
        }

        _inner?.Fill(world, frame);
        Recording.Append(frame);
    }
}
