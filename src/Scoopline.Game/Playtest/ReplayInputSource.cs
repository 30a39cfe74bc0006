using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Game.Playtest;

/// <summary>Feeds a recording back, one recorded frame per frame; no input once it has run out.</summary>
public sealed class ReplayInputSource(InputRecording recording) : IInputSource
{
    public InputRecording Recording { get; } = recording;

    /// <summary>Frames fed so far.</summary>
    public int Position { get; private set; }

    public bool Finished => Position >= Recording.FrameCount;

    public void Fill(World world, InputFrame frame)
    {
        if (Finished)
        {
            return;
        }

        Recording.CopyFrame(Position, frame);
        Position++;
    }
}
