namespace Scoopline.Engine.Devices;

/// <summary>Feeds the input service once per frame: the window's mouse and keyboard, a script, a bot or a replay.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's touches and keys into <paramref name="frame"/>.</summary>
    void Fill(World world, InputFrame frame);
}
