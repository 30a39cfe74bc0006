/*
 * Checks what the player feels and hears: the lock and switch on vibration, the volume of the
 * scooping loop, and the clips that go with pulses and cues. The helpers Gate and Sound add a
 * component to the fixture's world and step one frame, so that it is running before a test drives
 * it. Recorders then show what was played. Stored settings are written before the game or world is
 * created, so that they are already in place when it starts.
 */
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Services;

public class FeedbackTests
{
    private static VibrationHandler Gate(GameFixture game)
    {
        var gate = game.World.CreateObject("Vibration").AddComponent<VibrationHandler>();
        game.Host.Step();
        return gate;
    }

    /// <summary>
    /// A pulse is asked for on every frame, and the lock decides which get through. A lock of 0.15
    /// s lasts 9 or 10 frames depending on rounding, so 60 frames give 7 or 6 pulses.
    /// </summary>
    [Fact]
    public void GameplayPulsesComeAtMostOncePerLock()
    {
        using var game = new GameFixture();
        var gate = Gate(game);
        for (var frame = 0; frame < 60; frame++)
        {
            gate.Vibrate(HapticKind.RigidImpact, 0.15f, false);
            game.Host.Step();
        }

        // One second of digging: a pulse at 0, then one after each 0.15 s lock has run out.
        Assert.InRange(game.Haptics.Played.Count, 6, 7);
    }

    /// <summary>
    /// No frame passes between the three calls, so the lock from the first is still whole: the
    /// second is dropped, and the third plays only because its last argument is true.
    /// </summary>
    [Fact]
    public void ABypassingPulsePlaysDuringALock()
    {
        using var game = new GameFixture();
        var gate = Gate(game);
        gate.Vibrate(HapticKind.RigidImpact, 0.15f, false);
        gate.Vibrate(HapticKind.RigidImpact, 0.15f, false);
        gate.Vibrate(HapticKind.MediumImpact, 0.15f, true);
        Assert.Equal([HapticKind.RigidImpact, HapticKind.MediumImpact], game.Haptics.Played);
    }

    /// <summary>
    /// With nothing stored vibration is on, and so is a stored 2; of these cases only 0 switches it
    /// off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void TheVibrationSettingSwitchesEveryPulse(int? stored, bool on)
    {
        var settings = new MemorySettingsStore();
        if (stored is { } v)
        {
            settings.SetInt("VibrateOn", v);
        }

        using var game = new GameFixture(settings);
        var gate = Gate(game);
        gate.Vibrate(HapticKind.RigidImpact, 0.15f, false);
        // Played directly, without the gate, to show that the setting covers this path too. Hence
        // 2 pulses when on and 0 when off.
        game.World.Haptics.Play(HapticKind.Success);
        Assert.Equal(on ? 2 : 0, game.Haptics.Played.Count);
        Assert.False(gate.canVibrate); // the lock still runs while the switch is off
    }

    /// <summary>
    /// The object stays inactive until the source has its volume, because the sound takes its full
    /// level from the source when it starts. Activated earlier, it could record a different volume
    /// than 0.6.
    /// </summary>
    private static (ScoopSound Sound, AudioSource Source) Sound(GameFixture game)
    {
        var obj = game.World.CreateObject("Sound");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Volume = 0.6f;
        source.Loop = true;
        var sound = obj.AddComponent<ScoopSound>();
        obj.SetActive(true);
        game.Host.Step();
        return (sound, source);
    }

    [Fact]
    public void TheScoopingSoundFadesInWhileRollingAndOutAfter()
    {
        using var game = new GameFixture();
        var (sound, source) = Sound(game);
        Assert.Equal(0.6f, sound.sound0);
        // The source's 0.6 has been kept as the target and the source itself silenced, ready to
        // fade in.
        Assert.Equal(0f, source.Volume);
        // Scoop has to be called again before every step; the fade in lasts only as long as the
        // calls keep coming.
        for (var i = 0; i < 180; i++)
        {
            sound.Scoop();
            game.Host.Step();
        }

        Assert.Equal(0.6f, source.Volume, 2);
        // A gap of 0.08 s without a call leaves the volume nearly full, while a full second brings
        // it close to silence.
        game.Host.RunSeconds(0.08f);
        Assert.True(source.Volume > 0.55f);
        game.Host.RunSeconds(1f);
        Assert.True(source.Volume < 0.05f, $"volume {source.Volume}");
    }

    /// <summary>
    /// Unlike the vibration switch, a stored 2 counts as off here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheScoopingSoundRisesOnlyWhenSoundIsExactlyOn(int stored)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("SoundOn", stored);
        using var game = new GameFixture(settings);
        var (sound, source) = Sound(game);
        for (var i = 0; i < 60; i++)
        {
            sound.Scoop();
            game.Host.Step();
        }

        Assert.Equal(0f, source.Volume);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void EveryPulseKindSoundsItsOwnClipThroughTheSoundSettingWhateverTheVibrationSwitch(int? soundOn, bool heard)
    {
        var settings = new MemorySettingsStore();
        if (soundOn is { } v)
        {
            settings.SetInt(FeedbackSounds.SettingKey, v);
        }

        var sounds = new RecordingSounds();
        // A disabled recorder counts the pulses it ignores, which shows that each one was still
        // sent.
        var felt = new RecordingHaptics { Enabled = false };
        using var world = new World(new PlatformServices { Settings = settings, Sounds = sounds, Haptics = felt });
        var kinds = Enum.GetValues<HapticKind>();
        foreach (var kind in kinds)
        {
            FeedbackSounds.Of(world).Pulse(kind);
        }

        // Vibration off: nothing is felt; the sound setting alone decides what is heard, one clip of its own per kind.
        Assert.Empty(felt.Played);
        Assert.Equal(kinds.Length, felt.IgnoredCount);
        // The names are compared in order, so each kind must give exactly one clip, named after
        // itself.
        Assert.Equal(heard ? kinds.Select(k => "Sound" + k) : [], sounds.Names);
    }

    [Fact]
    public void EveryCueIsAShortAudibleClipThatStartsAtOnceAndEndsQuietly()
    {
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var clip = FeedbackClips.Get(cue);
            var samples = clip.Samples.ToArray();
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.6f, $"{cue}: sample {s}"));
            Assert.InRange(clip.Length, 0.02f, 1.1f);
            // Heard within 5 ms of the play: a listener lines sounds up with events by their onsets.
            var onset = Array.FindIndex(samples, s => MathF.Abs(s) > 0.05f);
            // At 44100 samples a second, an onset at index 220 is just under 5 ms. A clip that is
            // never loud enough gives index -1, which falls below the range and fails as well.
            Assert.InRange(onset / (float)clip.SampleRate, 0f, 0.005f);
            Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{cue} ends on {samples[^1]}: it would click");
        }

        // Two cues sharing a clip name would make the distinct count smaller than the number of
        // cues.
        Assert.Equal(Enum.GetValues<SoundCue>().Length, Enum.GetValues<SoundCue>().Select(c => FeedbackClips.Get(c).Name).Distinct().Count());
    }
}
