/*
 * Runs the game on a private copy of its content, so that the scene of level 2 can be damaged and
 * restored without touching the real files. The constructor copies the folder and keeps the intact
 * text of that scene; Break always starts from this text and Mend writes it back, so they can be
 * called in any order and repeatedly. A LevelRun plays on the copy, and after a few frames Panel
 * fetches the error panel and insists that it shows a failure. What the game has stored is read
 * from the run's settings.
 */
using Scoopline.Engine;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Content;

/// <summary>
/// A copy of the game's content with level 2 broken: the error panel names the place, retry and level 1 go on, the
/// stored level never moves onto the broken scene, and a headless run ends with the same located message.
/// </summary>
public sealed class BrokenLevelTests : IDisposable
{
    private const string Level02 = "Scenes/Level02.json";
    /// <summary>
    /// The type name lacks a letter on purpose. The JSON stays well formed, so only the lookup of
    /// the component can fail.
    /// </summary>
    private const string UnknownComponent = "\"type\": \"InputHandlr\"";

    private readonly TempFolder _folder = new();
    private readonly string _content;
    private readonly string _original;

    public BrokenLevelTests()
    {
        _content = Path.Combine(_folder.Path, "Content");
        foreach (var source in Directory.EnumerateFiles(GameContent.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(GameContent.DefaultContentFolder, source));
            // File.Copy does not create folders; creating one that already exists does nothing, so
            // this can run for every file.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(source, copy);
        }

        _original = File.ReadAllText(Path.Combine(_content, Level02));
    }

    /// <summary>What replaces the first "type": "InputHandler" of level 2 ("" for the whole file), the line and column named, a part of the message.</summary>
    public static TheoryData<string, int, int, string> Breakages => new()
    {
        { "\"type\": \"InputHandler\",,", 23, 38, "malformed JSON" },
        { UnknownComponent, 23, 23, "Managers/Input > InputHandlr: unknown component type 'InputHandlr'" },
        { "", 1, 27, "a level scene cannot be played without a game manager (GameManager), a player" },
    };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenStoredLevelShowsThePanelAndAHeadlessRunEndsWithTheSameMessage(string replace, int line, int column, string what)
    {
        Break(replace);
        // The block ends the first run before the headless session below starts its own world on
        // the same content.
        using (var run = new LevelRun(2, contentFolder: _content))
        {
            run.Host.Run(3);

            var panel = Panel(run.World);
            Assert.Equal($"{Level02}, line {line}, column {column}", panel.WhereText);
            // The panel's text may hold line breaks, which are turned into spaces so that the
            // expected phrase is found across them.
            Assert.Contains(what, panel.WhatText.Replace('\n', ' '), StringComparison.Ordinal);
            Assert.True(panel.RetryButton.IsClickable && panel.LevelOneButton.IsClickable);
            // A failed load leaves the scene that was active in place.
            Assert.Equal("Start", run.World.Scenes.Active.Name);
        }

        // The factory hands the session the damaged copy; without it the session would not meet
        // the broken scene.
        var refused = Assert.Throws<ContentException>(() => PlaySession.Run(
            new PlayOptions { Bot = true, Levels = 1, StartLevel = 2 }, (services, seed) => GameContent.CreateWorld(services, seed, _content)));
        Assert.StartsWith($"cannot load the scene 'Level02': {Level02}:{line}:{column}", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RetryLoadsTheMendedSceneAndLevelOneStoresLevelOne()
    {
        Break(UnknownComponent);
        using var run = new LevelRun(2, contentFolder: _content);
        run.Host.Run(3);
        var panel = Panel(run.World);

        // The file is still broken, so this retry has to fail again and leave the panel in use.
        panel.RetryButton.Click();
        run.Host.Run(2);
        Assert.NotNull(panel.Failure);
        Assert.Equal("Start", run.World.Scenes.Active.Name);

        Mend();
        panel.RetryButton.Click();
        run.Host.Run(2);
        Assert.Null(panel.Failure);
        // The same panel object is read after the scene change, so it has to outlive the scene it
        // was found in.
        Assert.False(panel.RetryButton.IsClickable);
        Assert.Equal("Level02", run.World.Scenes.Active.Name);

        Break(UnknownComponent);
        // Build index 2 is level 2, because the first scene takes index 0.
        run.World.Scenes.LoadScene(2);
        run.Host.Run(2);
        Assert.NotNull(panel.Failure);
        panel.LevelOneButton.Click();
        run.Host.Run(2);
        Assert.Equal("Level01", run.World.Scenes.Active.Name);
        Assert.Equal(1, run.Settings.GetInt(LevelManager.LevelKey, 0));
        Assert.Null(panel.Failure);
    }

    [Fact]
    public void WinningOntoABrokenSceneKeepsTheStoredLevelUntilTheSceneLoads()
    {
        Break(UnknownComponent);
        using var run = new LevelRun(1, contentFolder: _content);
        run.LoadLevel();

        run.World.Singletons.Get<GameManager>()!.LevelInGame();
        run.World.Singletons.Get<GameManager>()!.Win();
        run.Host.Step();
        // Winning moves the level in memory to 2 at once, while the stored one stays at 1 because
        // that scene cannot be loaded. A player who restarts now still gets a level that works.
        Assert.Equal(2, run.World.Singletons.Get<LevelManager>()!.currentLevel);
        Assert.Equal(1, run.Settings.GetInt(LevelManager.LevelKey, 0));
        Assert.Contains(run.Errors, e => e.StartsWith("[LEVEL MANAGER] Level 2 is not stored", StringComparison.Ordinal) && e.Contains($"{Level02}:23:23", StringComparison.Ordinal));

        run.World.Singletons.Get<CanvasHandler>()!.Continue();
        run.Host.Run(2);
        Assert.StartsWith(Level02, Panel(run.World).WhereText, StringComparison.Ordinal);
        Assert.Equal(1, run.Settings.GetInt(LevelManager.LevelKey, 0));

        Mend();
        Panel(run.World).RetryButton.Click();
        run.Host.Run(2);
        Assert.Equal("Level02", run.World.Scenes.Active.Name);
        // The stored level moves on only now, after the mended scene has loaded.
        Assert.Equal(2, run.Settings.GetInt(LevelManager.LevelKey, 0));
    }

    private static SceneErrorPanel Panel(World world)
    {
        // Single fails on no panel as well as on two, so a second one left behind by a reload
        // would be noticed.
        var panel = Assert.Single(world.All<SceneErrorPanel>());
        Assert.NotNull(panel.Failure);
        return panel;
    }

    private void Break(string replace)
    {
        const string find = "\"type\": \"InputHandler\"";
        // Only the first match is replaced. Were it missing, the index of -1 would make AsSpan
        // throw, so the test could not go on with an undamaged file.
        var at = _original.IndexOf(find, StringComparison.Ordinal);
        var text = replace.Length == 0 ? """{ "format": 1, "objects": [] }""" : string.Concat(_original.AsSpan(0, at), replace, _original.AsSpan(at + find.Length));
        File.WriteAllText(Path.Combine(_content, Level02), text);
    }

    private void Mend() => File.WriteAllText(Path.Combine(_content, Level02), _original);
}
