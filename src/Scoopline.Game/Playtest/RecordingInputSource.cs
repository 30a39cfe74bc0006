using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Game.Playtest;

/// <summary>Passes another source's input through and records what it produced, every frame.</summary>
public sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource? _inner;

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
        _inner?.Fill(world, frame);
        Recording.Append(frame);
    }
}
