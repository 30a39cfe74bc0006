using System.Runtime.InteropServices;
using Raylib_cs;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources through raylib music streams, one stream per source. With no sound device, or
/// once the device is lost, it stays silent and the game runs on.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    private sealed class Stream
    {
        public Music Music;
        /// <summary>
        /// The encoded file, owned by this entry. Null means nothing is loaded, either not yet or
        /// because loading failed.
        /// </summary>
        public byte* Data;
        /// <summary>
        /// The clip last tried, set even when loading fails, so Follow does not encode and warn
        /// again every frame.
        /// </summary>
        public AudioClip? Clip;
        /// <summary>
        /// The source's play count at the last start. A different count means the source was played
        /// again and the stream must restart.
        /// </summary>
        public int PlayCount = -1;
        public bool Playing;
        public bool Paused;
        public long LastSeenFrame;
    }

    private readonly Dictionary<AudioSource, Stream> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private readonly IEngineLog _log;
    private readonly SoundDevice _device;
    private long _frame;

    /// <summary>Plays on <paramref name="device"/>, which it opens and, on dispose, closes.</summary>
    public AudioPlayer(SoundDevice device, IEngineLog log)
    {
        _log = log;
        _device = device;
        device.Open(log);
    }

    /// <summary>False when there is no sound device or it was lost; every source then plays silently.</summary>
    public bool DeviceReady => _device.Playing;

    /// <summary>Streams open now (one per playing or recently played source).</summary>
    public int StreamCount => _streams.Count;

    /// <summary>Follows every source's state for this frame; call once per frame after the world stepped.</summary>
    public void Update(World world)
    {
        _device.Watch();
        if (!DeviceReady)
        {
            return;
        }

        _frame++;
        var paused = world.Time.TimeScale <= 0f;
        var sources = world.All<AudioSource>();
        var seen = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var wanted = source.IsActiveAndEnabled && source.IsPlaying && source.Clip is not null;
            if (!_streams.TryGetValue(source, out var stream))
            {
                if (!wanted)
                {
                    continue;
                }

                stream = new Stream();
                _streams.Add(source, stream);
            }

            stream.LastSeenFrame = _frame;
            seen++;
            Follow(source, stream, wanted, paused);
        }

        // A stream nobody updates repeats its last buffer: drop those of destroyed sources at once.
        if (seen != _streams.Count)
        {
            DropStreamsOfGoneSources();
        }
    }

    public void Dispose()
    {
        // On a lost device nothing is unloaded: its memory goes with the process.
        if (DeviceReady)
        {
            foreach (var stream in _streams.Values)
            {
                Unload(stream);
            }
        }

        _streams.Clear();
        _device.Close();
    }

    private void Follow(AudioSource source, Stream stream, bool wanted, bool paused)
    {
        if (!wanted)
        {
            if (stream.Playing)
            {
                Raylib.StopMusicStream(stream.Music);
                stream.Playing = false;
            }

            // The stream stays loaded, so playing the same clip again needs no new encoding.
            return;
        }

        if (!ReferenceEquals(stream.Clip, source.Clip))
        {
            Unload(stream);
            Load(stream, source.Clip!);
        }

        if (stream.Data == null)
        {
            return;
        }

        stream.Music.Looping = source.Loop;
        // Stopping first rewinds the stream, so a replay during playback starts from the
        // beginning.
        if (stream.PlayCount != source.PlayCount || !stream.Playing)
        {
            Raylib.StopMusicStream(stream.Music);
            Raylib.PlayMusicStream(stream.Music);
            stream.PlayCount = source.PlayCount;
            stream.Playing = true;
            stream.Paused = false;
        }

        // This comes after the start above, which clears Paused, so a sound started while the game
        // is paused is paused in the same frame.
        if (paused != stream.Paused)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(stream.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(stream.Music);
            }

            stream.Paused = paused;
        }

        Raylib.SetMusicVolume(stream.Music, source.Volume);
        // raylib refills a music stream's buffers only in this call, so it has to run every frame
        // while the source plays.
        Raylib.UpdateMusicStream(stream.Music);
    }

    private void Load(Stream stream, AudioClip clip)
    {
        // raylib reads the file bytes while it streams: they live in native memory until the stream is unloaded.
        var size = WavEncoder.EncodedSize(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        WavEncoder.Encode(clip, new Span<byte>(data, size));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
        }

        if (music.CtxData == null)
        {
            // No stream took hold of the bytes, so they are freed here. Data stays null, which
            // makes Follow skip this source until its clip changes.
            NativeMemory.Free(data);
            _log.Warning($"The sound '{clip.Name}' could not be loaded; it stays silent.");
            stream.Clip = clip;
            return;
        }

        stream.Music = music;
        stream.Data = data;
        stream.Clip = clip;
        // Together with Playing = false this makes Follow start the new clip in the same pass.
        stream.PlayCount = -1;
        stream.Playing = false;
    }

    private static void Unload(Stream stream)
    {
        if (stream.Data != null)
        {
            // The stream is closed before its bytes are freed, because it may read them until
            // then.
            Raylib.UnloadMusicStream(stream.Music);
            NativeMemory.Free(stream.Data);
        }

        stream.Data = null;
        stream.Music = default;
        stream.Clip = null;
        stream.Playing = false;
    }

    private void DropStreamsOfGoneSources()
    {
        _gone.Clear();
        foreach (var (source, stream) in _streams)
        {
            // The frame stamp also catches sources that still exist but were not listed by this
            // world in this frame.
            if (source.IsDestroyed || stream.LastSeenFrame != _frame)
            {
                _gone.Add(source);
            }
        }

        foreach (var source in _gone)
        {
            Unload(_streams[source]);
            _streams.Remove(source);
        }
    }
}
