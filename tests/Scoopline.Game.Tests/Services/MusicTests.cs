/*
 * Runs levels in a LevelRun and reads the audio source under Hud/Music after stepped frames, so
 * the checks see what the music really plays. Volume is a stored percentage, scaled down while the
 * win jingle plays and forced to zero when the sound setting is 0. The settings panel is driven by
 * clicks and by keys, and its labels, stored values and played cues must agree. Two further tests
 * use no level: they check the palette-to-mood table and the samples of the loops.
 */
using Scoopline.Engine.Audio;
using Scoopline.Engine.UI;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Services;

/// <summary>The music: the palette's mood at the player's volume, down under the jingles, silent with the sound off.</summary>
public class MusicTests
{
    /// <summary>
    /// Looked up afresh on each call. The object and its source must exist, so call it only after
    /// LoadLevel.
    /// </summary>
    private static AudioSource Music(LevelRun run) => run.World.Find("Hud/Music")!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Expects a looping clip already playing after the first step. Levels 1, 2 and 4 stand for the
    /// three moods.
    /// </summary>
    [Theory]
    [InlineData(1, "MusicParlour")]
    [InlineData(2, "MusicSunny")]
    [InlineData(4, "MusicMint")]
    public void EachPaletteHasItsMood(int level, string clip)
    {
        using var run = new LevelRun(level);
        run.LoadLevel();
        run.Host.Step();
        Assert.True(Music(run).IsPlaying);
        Assert.True(Music(run).Loop);
        Assert.Equal(clip, Music(run).Clip!.Name);
    }

    [Fact]
    public void TheMusicDucksUnderTheWinJingleAndStopsAtOnceWithTheSoundOff()
    {
        using var run = new LevelRun(2);
        // Stored before the level loads. The setting is a percentage, so 80 becomes a source
        // volume of 0.8.
        run.Settings.SetInt(MusicPlayer.VolumeKey, 80);
        run.LoadLevel();
        run.Host.Step();
        Assert.Equal(0.8f, Music(run).Volume, 3);

        var game = run.World.Singletons.Get<GameManager>()!;
        // The level has to be in play before it is won.
        game.LevelInGame();
        game.Win();
        // After 40 frames the duck is at its deepest: 0.8 × 0.15 = 0.12. Three seconds of frames
        // later it has risen only to 0.8 × 0.6 = 0.48, because a won level keeps the music below
        // the player's volume.
        run.Host.Run(40);
        Assert.Equal(0.8f * 0.15f, Music(run).Volume, 3);
        run.Host.Run(60 * 3);
        Assert.Equal(0.8f * 0.6f, Music(run).Volume, 3);

        // One step is enough and the comparison is exact: turning the sound off cuts the music
        // without a fade.
        run.Settings.SetInt(FeedbackSounds.SettingKey, 0);
        run.Host.Step();
        Assert.Equal(0f, Music(run).Volume);
    }

    [Fact]
    public void TheVolumeRowsChangeAndSaveTheirSettingAndTheEffectsVolumeReachesEveryCue()
    {
        using var run = new LevelRun(2);
        run.LoadLevel();
        run.Host.Step();
        run.World.Singletons.Get<CanvasHandler>()!.SettingsMenu();
        run.Host.Step();
        Button Button(string path) => run.World.Find("Hud/SettingsPanel/Card/" + path)!.GetComponent<Button>()!;
        Text Label(string row) => run.World.Find("Hud/SettingsPanel/Card/" + row + "/Label")!.GetComponent<Text>()!;
        Assert.Equal(("MUSIC 60%", "EFFECTS 100%"), (Label("MusicVolume").Value, Label("EffectsVolume").Value));

        // The row already reads 100%, yet the click still counts as handled.
        Assert.True(Button("EffectsVolume/Plus").Click());
        // Twelve steps of 10 are two more than 100 holds. The value stops at 0, so the two Plus
        // clicks below end at 20; without the floor they would end at 0.
        for (var i = 0; i < 12; i++)
        {
            Assert.True(Button("EffectsVolume/Minus").Click());
        }

        Assert.True(Button("EffectsVolume/Plus").Click());
        Assert.True(Button("EffectsVolume/Plus").Click());
        Assert.Equal("EFFECTS 20%", Label("EffectsVolume").Value);
        Assert.Equal(20, run.Settings.GetInt(FeedbackSounds.EffectsVolumeKey, 0));
        // Each click sounds at the volume set so far.
        Assert.Equal(0.2f, run.Sounds.Played[^1].Volume, 3);

        // The keys: the row last clicked, effects, has the focus ring; Up moves it to music, Left turns that down,
        // Down goes back to effects.
        bool Focused(string row) => run.World.Find("Hud/SettingsPanel/Card/" + row + "/Focus")!.ActiveSelf;
        Assert.Equal((false, true), (Focused("MusicVolume"), Focused("EffectsVolume")));
        Press(run, Scoopline.Engine.Devices.Key.Up);
        Press(run, Scoopline.Engine.Devices.Key.Left);
        Assert.Equal(("MUSIC 50%", "EFFECTS 20%"), (Label("MusicVolume").Value, Label("EffectsVolume").Value));
        Press(run, Scoopline.Engine.Devices.Key.Down);
        Press(run, Scoopline.Engine.Devices.Key.Left);
        Assert.Equal(("MUSIC 50%", "EFFECTS 10%"), (Label("MusicVolume").Value, Label("EffectsVolume").Value));
        Assert.Equal((false, true), (Focused("MusicVolume"), Focused("EffectsVolume")));
        // The key press went through to the source as well as the label: MUSIC 50% plays at 0.5.
        Assert.Equal(0.5f, Music(run).Volume, 3);
    }

    /// <summary>
    /// Several palettes share a mood, and a name the table does not know gets mood 0 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("PaletteParlour", 0)]
    [InlineData("PaletteSunny", 1)]
    [InlineData("PaletteMint", 2)]
    [InlineData("PaletteBerry", 0)]
    [InlineData("PalettePeach", 2)]
    [InlineData("PaletteGlacier", 1)]
    [InlineData("PaletteAurora", 2)]
    [InlineData("NoSuchPalette", 0)]
    public void EveryWorldsPalettesHaveTheirMood(string palette, int mood) => Assert.Equal(mood, MusicPlayer.MoodOf(palette));

    [Fact]
    public void EachLoopBeginsAndEndsInSilenceSoItRepeatsWithoutAClick()
    {
        for (var mood = 0; mood < MusicClips.Moods.Count; mood++)
        {
            var samples = MusicClips.Get(mood).Samples.ToArray();
            Assert.True(samples.Length > SoundSynth.SampleRate * 5);
            // The last sample is followed by the first when the clip loops. With both under 0.001,
            // the jump at the seam stays under 0.002.
            Assert.True(Math.Abs(samples[0]) < 1e-3f && Math.Abs(samples[^1]) < 1e-3f, $"mood {mood}: {samples[0]} .. {samples[^1]}");
            // A wholly silent clip would pass the check above, so the peak must exceed 0.3.
            Assert.True(samples.Max(Math.Abs) > 0.3f);
        }
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. The release lets the next press
    /// of the same key, such as the second Left, count as a new one.
    /// </summary>
    private static void Press(LevelRun run, Scoopline.Engine.Devices.Key key)
    {
        run.Host.Script.Press(key);
        run.Host.Step();
        run.Host.Script.Release(key);
        run.Host.Step();
    }
}
