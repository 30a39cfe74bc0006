namespace Scoopline.Engine.Audio;

/// <summary>
/// Plays a clip: the state of playback only (what plays, how loud, whether it loops); the host's audio device does the sound.
/// Playback time follows game time, so a pause (time scale 0) holds it and a headless run ends clips exactly.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a clip that does not loop has played through.</summary>
    [NotAuthored]
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    [NotAuthored]
    public float PlaybackTime { get; private set; }

    /// <summary>Counts calls of <see cref="Play"/>; a host restarts its stream when this changes.</summary>
    [NotAuthored]
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its start (again, when it was playing).</summary>
    public void Play()
    {
        PlaybackTime = 0f;
        PlayCount++;
        IsPlaying = Clip is not null;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
        {
            IsPlaying = false;
            return;
        }

        PlaybackTime += Time.DeltaTime;
        var length = Clip.Length;
        if (PlaybackTime < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            PlaybackTime %= length;
        }
        else
        {
            Stop();
        }
    }
}
