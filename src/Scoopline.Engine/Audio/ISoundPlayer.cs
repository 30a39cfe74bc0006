namespace Scoopline.Engine.Audio;

/// <summary>Plays short sounds once, over whatever else is playing: the host's sound device, or a recorder headless.</summary>
public interface ISoundPlayer
{
    /// <summary>Starts <paramref name="clip"/> now at <paramref name="volume"/> (0 to 1); a play of the same clip still sounding restarts.</summary>
    void Play(AudioClip clip, float volume = 1f);
}
