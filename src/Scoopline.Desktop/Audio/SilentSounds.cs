using Scoopline.Engine.Audio;

namespace Scoopline.Desktop.Audio;

/// <summary>Sounds of a run without a window: nothing to hear and nothing kept.</summary>
public sealed class SilentSounds : ISoundPlayer
{
    public void Play(AudioClip clip, float volume = 1f)
    {
    }
}
