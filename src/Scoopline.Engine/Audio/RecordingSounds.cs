namespace Scoopline.Engine.Audio;

/// <summary>Keeps every sound asked for instead of playing it, in order, so tests can assert on them.</summary>
public sealed class RecordingSounds : ISoundPlayer
{
    private readonly List<(AudioClip Clip, float Volume)> _played = [];

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> Played => _played;

    /// <summary>The names of the clips played, in order.</summary>
    public IEnumerable<string> Names => _played.Select(p => p.Clip.Name);

    public void Play(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played.Add((clip, Math.Clamp(volume, 0f, 1f)));
    }

    public void Clear() => _played.Clear();
}
