namespace Scoopline.Engine.Audio;

/// <summary>Sounds for long headless runs: counts plays instead of keeping every one, so a run does not grow.</summary>
public sealed class CountingSounds : ISoundPlayer
{
    public long Played { get; private set; }

    public void Play(AudioClip clip, float volume = 1f) => Played++;
}
