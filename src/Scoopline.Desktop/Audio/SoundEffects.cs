using Raylib_cs;
using Scoopline.Engine.Audio;

namespace Scoopline.Desktop.Audio;

/// <summary>
/// Plays the world's short sounds through raylib: each clip is loaded into a sound once, on its first play, and
/// played at once. Without a sound device, or once it is lost, every play is dropped. Call <see cref="Dispose"/>
/// before the device closes.
/// </summary>
public sealed unsafe class SoundEffects(SoundDevice device) : ISoundPlayer, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    /// <summary>Clips loaded so far.</summary>
    public int LoadedCount => _sounds.Count;

    public void Play(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || !device.Playing)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _sounds.Add(clip, sound);
        }

        if (sound.FrameCount == 0)
        {
            return;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var sound in _sounds.Values)
        {
            // On a lost device nothing is unloaded: its memory goes with the process.
            if (sound.FrameCount != 0 && device.Playing)
            {
                Raylib.UnloadSound(sound);
            }
        }

        _sounds.Clear();
    }

    private static Sound Load(AudioClip clip)
    {
        // raylib copies a wave's samples into the sound, so the bytes need not outlive the load.
        var bytes = WavEncoder.Encode(clip);
        Wave wave;
        fixed (byte* data = bytes)
        fixed (byte* type = ".wav\0"u8)
        {
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, bytes.Length);
        }

        if (wave.Data == null)
        {
            return default;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
