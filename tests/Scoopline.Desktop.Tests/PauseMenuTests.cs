/*
 * Drives the pause menu inside a headless 540 by 960 game world, through the same Ui calls for
 * pressing, pointing, navigating, submitting and backing out that input leads to. The constructor
 * builds the world and the menu, then steps the game until its HUD canvas exists, so each test
 * starts with the menu closed over a live HUD. Tests read their results from two recorders: the
 * list filled by the Chosen event and the sounds the world played. Centre turns an entry into the
 * point to press.
 */
using System.Numerics;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Content;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Services;
using Scoopline.Game.Playtest;
using Scoopline.Game.UI;

namespace Scoopline.Desktop.Tests;

/// <summary>The pause menu as a canvas in a game world on the first level's start screen, driven as the window drives it.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly RecordingSounds _sounds = new();
    private readonly World _world;
    private readonly PauseMenu _menu;
    /// <summary>
    /// Filled by the Chosen event in the order entries are chosen, so comparing the whole list also
    /// catches an extra or repeated choice.
    /// </summary>
    private readonly List<PauseAction> _chosen = [];
    private readonly CanvasHandler _hud;

    public PauseMenuTests()
    {
        _world = GameContent.CreateWorld(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore(), Sounds = _sounds }, seed: 1);
        var runner = new LevelRunner(_world, new ScriptedInput());
        _menu = PauseMenu.Build(_world);
        _menu.Chosen += _chosen.Add;
        // The HUD appears only once the game has run some frames. Stepping stops at the first
        // frame that has it, and gives up after 120 so that a HUD that never comes fails the
        // assert instead of hanging.
        CanvasHandler? hud = null;
        for (var frame = 0; frame < 120 && hud is null; frame++)
        {
            runner.Step();
            hud = _world.FindFirst<CanvasHandler>();
        }

        Assert.NotNull(hud);
        _hud = hud;
        // Drops whatever the game played while starting, so the sound counts in the tests begin at
        // zero.
        _sounds.Clear();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(PauseAction.Quit, PauseAction.Quit, PauseAction.Quit)]
    [InlineData(PauseAction.Sound, PauseAction.Sound, PauseAction.Sound)]
    [InlineData(PauseAction.Sound, PauseAction.Quit, PauseAction.None)]     // slid to another entry
    [InlineData(PauseAction.None, PauseAction.Resume, PauseAction.None)]    // pressed beside the entries
    public void AnEntryIsChosenByAPressAndReleaseOverIt(PauseAction pressed, PauseAction released, PauseAction chosen)
    {
        // Press and release must hit the same entry for a choice. Sound then Quit gives an empty
        // list, and so does a press at the corner followed by a release over Resume.
        _menu.Open(true, true, false);
        _world.Ui.Press(true, Centre(pressed));
        _world.Ui.Press(false, Centre(released));
        Assert.Equal(chosen == PauseAction.None ? [] : [chosen], _chosen);

        // A closed menu must ignore a full click where Quit was, so the list stays exactly as the
        // first click left it.
        _menu.Close();
        _world.Ui.Press(true, Centre(PauseAction.Quit));
        _world.Ui.Press(false, Centre(PauseAction.Quit));
        Assert.Equal(chosen == PauseAction.None ? [] : [chosen], _chosen);
    }

    [Fact]
    public void KeysMoveTheSelectionRoundTheMouseSelectsWhereItMovesAndOpeningEachMoveAndPressSound()
    {
        _menu.Open(true, true, false);
        Assert.Equal([FeedbackClips.Get(SoundCue.Selection).Name], _sounds.Names);
        Assert.Equal(PauseAction.Resume, _menu.Selected);
        // Selection wraps both ways: one step back from Resume lands on Quit, and two steps on
        // from Quit pass Resume and reach Sound.
        _world.Ui.Navigate(-1);
        Assert.Equal(PauseAction.Quit, _menu.Selected);
        _world.Ui.Navigate(2);
        Assert.Equal(PauseAction.Sound, _menu.Selected);
        // The first pointer position selects nothing, so a mouse resting on an entry doesn't take
        // the selection from the keys. Only the next call, one pixel away, counts as a move and
        // selects Fullscreen. Moving off the entries afterwards keeps it.
        _world.Ui.PointAt(Centre(PauseAction.Fullscreen));
        Assert.Equal(PauseAction.Sound, _menu.Selected);
        _world.Ui.PointAt(Centre(PauseAction.Fullscreen) + Vector2.One);
        _world.Ui.PointAt(Centre(PauseAction.None));
        Assert.Equal(PauseAction.Fullscreen, _menu.Selected);
        Assert.True(_world.Ui.Submit());
        Assert.Equal([PauseAction.Fullscreen], _chosen);
        // Five sounds: opening, two key moves, the one mouse move that changed the selection, and
        // the submit. The resting pointer and the move off the entries add none.
        Assert.Equal(5, _sounds.Played.Count);

        // Reopening starts at Resume again and doesn't remember Fullscreen.
        _menu.Close();
        _menu.Open(true, true, false);
        Assert.Equal(PauseAction.Resume, _menu.Selected);
    }

    [Fact]
    public void InTheBackgroundItShowsOnlyPausedAndTheMenuTakesOverWhenOpened()
    {
        // The paused notice counts as shown but has no selected entry, so Submit reports false and
        // a click where Quit would be chooses nothing.
        _menu.ShowPaused(true);
        Assert.True(_menu.IsShown);
        Assert.Equal(PauseAction.None, _menu.Selected);
        Assert.False(_world.Ui.Submit());
        _world.Ui.Press(true, Centre(PauseAction.Quit));
        _world.Ui.Press(false, Centre(PauseAction.Quit));
        Assert.Empty(_chosen);

        _menu.Open(true, true, false);
        // Withdrawing the notice must not hide a menu that was opened over it; only Close does
        // that.
        _menu.ShowPaused(false);
        Assert.Equal((true, PauseAction.Resume), (_menu.IsShown, _menu.Selected));
        _menu.Close();
        Assert.False(_menu.IsShown);
    }

    /// <summary>Open, or "PAUSED" alone, nothing of the HUD under it is drawn; closed, the HUD is again.</summary>
    [Fact]
    public void WhileItIsShownNothingOfTheHudIsDrawn()
    {
        var items = new List<UiDrawItem>();
        // Collects the draw list afresh and checks that each item belongs to the menu's transform
        // tree. All is also true for an empty list, so the text checks below prove that something
        // was drawn.
        bool OnlyTheMenu()
        {
            Canvas.CollectDrawList(_world, items);
            return items.All(i => i.Graphic.Transform.IsChildOf(_menu.Transform));
        }

        Assert.False(OnlyTheMenu());
        _menu.Open(true, true, false);
        Assert.True(OnlyTheMenu());
        Assert.Contains(items, i => i.Text == "RESUME");
        _menu.Close();
        _menu.ShowPaused(true);
        Assert.True(OnlyTheMenu());
        Assert.Contains(items, i => i.Text == "PAUSED");
        _menu.ShowPaused(false);
        Assert.False(OnlyTheMenu());
    }

    /// <summary>Esc backs out of the menu (its Resume), then of the settings panel (its CLOSE), and with nothing to back out of does nothing itself.</summary>
    [Theory]
    [InlineData(false, false, false, null)]
    [InlineData(true, false, true, null)]
    [InlineData(false, true, true, PauseAction.Resume)]
    [InlineData(true, true, true, PauseAction.Resume)]
    public void BackPressesTheMenusResumeElseTheSettingsPanelsClose(bool settingsOpen, bool menuOpen, bool backedOut, PauseAction? chosen)
    {
        if (settingsOpen)
        {
            _hud.SettingsMenu();
        }

        if (menuOpen)
        {
            _menu.Open(true, true, false);
        }

        // Back goes to the topmost thing that can be closed. With both open the menu takes it,
        // Resume is chosen and the settings panel stays active; with the panel alone, the panel
        // closes and no action is recorded.
        Assert.Equal(backedOut, _world.Ui.Back());
        Assert.Equal(chosen is { } action ? [action] : [], _chosen);
        Assert.Equal(settingsOpen && menuOpen, _hud.settingsPanel!.ActiveSelf);
    }

    /// <summary>Esc backs out of the level map (its BACK) and the shop (its CLOSE) as of the settings panel; under the menu they stay open.</summary>
    [Theory]
    [InlineData("map", false)]
    [InlineData("map", true)]
    [InlineData("shop", false)]
    [InlineData("shop", true)]
    public void BackClosesTheMapAndTheShopButNotUnderTheMenu(string overlay, bool menuOpen)
    {
        if (overlay == "map")
        {
            _hud.ShowMap();
        }
        else
        {
            _hud.ShowShop();
        }

        if (menuOpen)
        {
            _menu.Open(true, true, false);
        }

        // Something is open in all four cases, so Back must report true. The overlay is still
        // active afterwards only when the menu was above it to take the press.
        Assert.True(_world.Ui.Back());
        Assert.Equal(menuOpen ? [PauseAction.Resume] : [], _chosen);
        Assert.Equal(overlay == "map" && menuOpen, _hud.levelMap!.ActiveSelf);
        Assert.Equal(overlay == "shop" && menuOpen, _hud.shop!.ActiveSelf);
    }

    /// <summary>A volume entry steps a fifth up at a press and from full back to silent; off-step values rejoin the steps.</summary>
    [Theory]
    [InlineData(60, 80)]
    [InlineData(80, 100)]
    [InlineData(100, 0)]
    [InlineData(0, 20)]
    [InlineData(55, 60)]
    public void AVolumeEntryStepsUpAndWrapsToSilence(int now, int next) => Assert.Equal(next, PauseMenu.NextVolume(now));

    /// <summary>An entry's centre in game pixels from the lower-left, as the window's mouse gives it.</summary>
    private static Vector2 Centre(PauseAction entry)
    {
        // None has no box, so it stands for a point in the lower-left corner, clear of the
        // entries.
        if (entry == PauseAction.None)
        {
            return new Vector2(5, 5);
        }

        // The box is measured from the top while the pointer counts from the bottom, so Y is
        // flipped: a box at Y 400 that is 60 high has its centre at 960 - 430 = 530.
        var box = PauseMenu.EntryBox(entry, 540, 960);
        return new Vector2(box.X + box.Width / 2, 960 - (box.Y + box.Height / 2));
    }
}
