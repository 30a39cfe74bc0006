/*
 * Drives the shop in a running level and checks purchases where they show: the stored coins, the
 * cell labels, the cone's material and the level map. Both tests store the coins before LoadLevel,
 * then step the host before they look for objects under Hud by path. The first clicks buttons
 * directly and carries its purchase through a win into Level03; the second picks a cell by key and
 * taps it as a pointer would.
 */
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Looks;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Looks;

/// <summary>The shop, used as a player would: a look bought is worn at once, in the next level and on the map.</summary>
public class ShopTests
{
    /// <summary>
    /// Skips inactive children, so the index is a place among the cells shown, and the grid is
    /// searched again on every call.
    /// </summary>
    private static Button Cell(LevelRun run, int index) =>
        run.World.Find("Hud/ShopPanel/Card/Grid")!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ElementAt(index).SceneObject.GetComponent<Button>()!;

    [Fact]
    public void ALookBoughtIsWornAtOnceAndStaysWornAndTheCoinsLeftCount()
    {
        using var run = new LevelRun(2);
        run.Settings.SetInt(GameManager.CurrencyKey, 500);
        run.LoadLevel();
        run.Host.Step();
        Assert.True(run.World.Find("Hud/StartPanel/ShopButton")!.GetComponent<Button>()!.Click());
        run.Host.Step();
        var message = run.World.Find("Hud/ShopPanel/Card/Message")!.GetComponent<Text>()!;

        // The berry cone costs 700: nothing happens but the line saying so.
        Assert.True(Cell(run, 2).Click());
        Assert.Equal("200 MORE COINS NEEDED", message.Value);
        Assert.Equal(500, run.Settings.GetInt(GameManager.CurrencyKey, 0));
        // The mint cone asks for 20 stars and 1000 coins; its cell shows only the stars, so the line says both.
        Assert.Equal("\u2605 20", Cell(run, 3).Transform.Find("Price")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.True(Cell(run, 3).Click());
        Assert.Equal("20 MORE STARS, 500 MORE COINS", message.Value);

        Assert.True(Cell(run, 1).Click());
        var choco = LookCatalog.Get(LookKind.Cone, 1);
        // 500 coins less the 400 this cone costs; the two refused clicks took nothing.
        Assert.Equal(100, run.Settings.GetInt(GameManager.CurrencyKey, 0));
        Assert.Equal("100", run.World.Find("Hud/GamePanel/Currency/Amount")!.GetComponent<Text>()!.Value);
        // Looks the cone up at each call, because the cone checked after Continue belongs to
        // another scene.
        Material ConeMaterial() => run.World.Singletons.Get<ConeBehaviour>()!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(choco.Tint, ConeMaterial().Color);
        Assert.Equal("ON", Cell(run, 1).Transform.Find("Price")!.SceneObject.GetComponent<Text>()!.Value);

        // Played and won, the coins of the level add to what is left, and the next level wears the look too.
        run.World.Singletons.Get<CanvasHandler>()!.CloseShop();
        var game = run.World.Singletons.Get<GameManager>()!;
        game.LevelInGame();
        game.Win();
        // The 100 is what the purchase left, so a win that replaced the purse instead of adding to
        // it would fail here.
        Assert.Equal(100 + game.currencyInLevel, run.Settings.GetInt(GameManager.CurrencyKey, 0));
        run.World.Singletons.Get<CanvasHandler>()!.Continue();
        // Waits for a live cone as well as the scene's name, since ConeMaterial needs one; the 30
        // bounds the wait.
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level03" && run.World.Singletons.Get<ConeBehaviour>().Exists(), 30));
        Assert.Equal(choco.Tint, ConeMaterial().Color);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheKeysChooseALookAndThePlayersLevelOnTheMapWearsTheirCone()
    {
        using var run = new LevelRun(2);
        run.Settings.SetInt(GameManager.CurrencyKey, 400);
        run.LoadLevel();
        run.Host.Step();
        run.World.Singletons.Get<CanvasHandler>()!.ShowShop();
        run.Host.Step();
        var shop = run.World.Find("Hud/ShopPanel")!.GetComponent<UIShop>()!;
        // Press and release get a step each, so the key is down in one frame and up in a later
        // one.
        run.Host.Script.Press(Key.Right);
        run.Host.Step();
        run.Host.Script.Release(Key.Right);
        run.Host.Step();
        Assert.Equal(1, shop.selected);
        Assert.True(Cell(run, 1).IsDefault);
        // The tap goes to the button just checked as the default, through pointer input rather
        // than Click.
        run.Host.Script.Tap(run.World.Ui.DefaultButtonPoint()!.Value);
        run.Host.Run(2);
        Assert.Equal(1, Wardrobe.Of(run.World).Chosen(LookKind.Cone).Index);

        run.World.Singletons.Get<CanvasHandler>()!.CloseShop();
        run.World.Singletons.Get<CanvasHandler>()!.ShowMap();
        run.Host.Step();
        // An active Cone child marks the player's level, and Single below proves that one cell
        // alone carries it.
        var marked = run.World.Find("Hud/MapPanel/Card/Grid")!.Transform.Children
            .Where(c => c.SceneObject.ActiveSelf && c.Find("Cone")!.SceneObject.ActiveSelf).ToList();
        var map = run.World.Find("Hud/MapPanel")!.GetComponent<UILevelMap>()!;
        Assert.Equal("2", Assert.Single(marked).Find("Number")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(map.coneColor * LookCatalog.Get(LookKind.Cone, 1).Tint, marked[0].Find("Cone")!.SceneObject.GetComponent<Image>()!.Color);
    }
}
