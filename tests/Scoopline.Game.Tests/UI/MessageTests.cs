/*
 * Checks how long the short-lived texts of the interface last, how large they are and where they
 * stand, by stepping the world at sixty frames a second and reading the transforms. The screen and
 * world messages are shown through the CanvasHandler of a Hud, while the praise words come from a
 * WorldPosCanvasText on a bare canvas. Frames turns the seconds in the expectations into whole
 * frames. The lifetime checks look one frame before the expected end and again on it, so an error
 * of a single frame is caught.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class MessageTests
{
    /// <summary>
    /// Rounds instead of truncating, so a product that falls a hair below a whole number does not
    /// lose a frame: 0.15 s is 9 frames.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    /// <summary>
    /// Takes the message point's first child, so it fits only a fresh Hud on which no other message
    /// has been shown.
    /// </summary>
    private static SceneObject ShowScreenMessage(Hud hud, float life, float scaleIn, float scaleOut)
    {
        hud.Handler.DisplayUIMessage(Vector3.Zero, "M", Vector3.Zero, 1f, life, 0.3f, scaleIn, scaleOut);
        return hud.MessagePoint.Transform.GetChild(0).SceneObject;
    }

    /// <summary>
    /// The end is max(0, life - scaleIn) + scaleOut. The defaults give 1 - 0.3 + 0.2 = 0.9; in the
    /// last case 0.1 - 0.3 is below zero and counts as 0, which leaves the shrink's 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 0.2f, 0.9f)]   // the defaults
    [InlineData(3f, 0.2f, 0.1f, 2.9f)]
    [InlineData(0.1f, 0.3f, 0.2f, 0.2f)] // life shorter than the growth: the shrink runs from the start
    public void ScreenMessageIsGoneAtLifeMinusGrowthPlusShrink(float life, float scaleIn, float scaleOut, float goneAt)
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        var message = ShowScreenMessage(hud, life, scaleIn, scaleOut);

        game.Host.Run(Frames(goneAt) - 1);
        Assert.False(message.IsDestroyed);
        game.Host.Step();
        Assert.True(message.IsDestroyed);
    }

    [Theory]
    [InlineData(0.15f, 0.5f)]  // growing, linear
    [InlineData(0.5f, 1f)]     // full size from 0.3 to 0.7 s
    [InlineData(0.8f, 0.75f)]  // half-way through the ease-in-quad shrink
    public void DefaultScreenMessageGrowsHoldsAndShrinks(float at, float scale)
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        var message = ShowScreenMessage(hud, 1f, 0.3f, 0.2f);
        // Zero before any frame has run, so the message does not flash up at full size.
        Assert.Equal(Vector3.Zero, message.Transform.LocalScale);

        game.Host.Run(Frames(at));
        // At 0.15 s growth is 0.15 / 0.3 = 0.5. At 0.8 s the shrink, begun at 0.7, is half done,
        // and 1 - 0.5² = 0.75.
        Assert.Equal(scale, message.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void LongMessageHoldsFullSizeUntilItsShrink()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        var message = ShowScreenMessage(hud, 3f, 0.2f, 0.1f);
        // The shrink begins at 3 - 0.2 = 2.8 s, so this is the last moment at full size.
        game.Host.Run(Frames(2.8f));
        Assert.Equal(1f, message.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void WorldMessageRisesWhileGrowingAndKeepsItsHeightWhileShrinking()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        var camera = game.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        hud.Handler.DisplayWorldMessage(new Vector3(0f, 1f, 5f), "WOW", lookAtCamera: true, new Vector3(0f, 2f, 0f));
        var message = game.World.All<MessageWorld>()[0];
        Assert.Equal("WOW", message.messageText!.Value);
        // Turned once towards the camera.
        var toCamera = Vector3.Normalize(camera.Transform.Position - message.Transform.Position);
        // A dot product above 0.9999 between unit vectors allows less than one degree between
        // them.
        Assert.True(Vector3.Dot(message.Transform.Forward, toCamera) > 0.9999f);

        game.Host.Run(Frames(0.3f));
        // The start height 1 plus the whole rise of 2, reached as the growth ends.
        Assert.Equal(3f, message.Transform.Position.Y, 3);
        game.Host.Run(Frames(0.5f)); // 0.8 s: shrinking
        Assert.Equal(3f, message.Transform.Position.Y, 3);
        Assert.True(message.Transform.LocalScale.X is > 0f and < 1f);
        // Brings the total to 0.3 + 0.5 + 0.1 = 0.9 s, the same end as a default screen message.
        game.Host.Run(Frames(0.1f));
        Assert.True(message.IsDestroyed);
    }

    [Fact]
    public void PraisePopupStandsFiftyPixelsRightOfItsPointAndIsGoneAtSevenTenths()
    {
        using var game = new GameFixture(); // 540 × 960: a canvas unit is half a pixel
        var canvas = game.World.CreateObject("Canvas").AddComponent<Canvas>();
        var spawner = canvas.SceneObject.AddComponent<WorldPosCanvasText>();
        var template = game.World.CreateTemplate("Praise");
        template.Transform.LocalScale = new Vector3(2f);
        spawner.textTemplate = template.AddComponent<Text>();
        game.World.CreateObject("Camera").AddComponent<Camera>();

        // The point lies straight ahead of the camera, so it projects to the screen centre.
        spawner.CreateText(new Vector3(0f, 0f, 10f), "Sweet");
        var popup = canvas.Transform.GetChild(0);
        Assert.Equal("Sweet", popup.SceneObject.GetComponent<Text>()!.Value);
        // Screen centre (270, 480) plus 50 pixels, in canvas units.
        Assert.True(Vector2.Distance(new Vector2(640f, 960f), new Vector2(popup.Position.X, popup.Position.Y)) < 1e-3f);

        // Takes a time since the start, not a further wait, by subtracting the frames already run.
        // This equals the popup's age because no frame ran before it was created.
        void RunTo(float seconds) => game.Host.Run(Frames(seconds) - (int)game.World.Time.FrameCount);
        var sizes = new List<float> { popup.LocalScale.X };
        foreach (var at in new[] { 0.3f, 0.4f, 0.6f })
        {
            RunTo(at);
            sizes.Add(MathF.Round(popup.LocalScale.X, 3));
        }

        // The sizes are multiples of the template's scale of 2: a tenth at creation, the whole at
        // 0.3 and 0.4 s, three quarters at 0.6 s.
        Assert.Equal([0.2f, 2f, 2f, 1.5f], sizes);
        game.Host.Run(Frames(0.7f) - (int)game.World.Time.FrameCount - 1);
        Assert.False(popup.SceneObject.IsDestroyed);
        game.Host.Step();
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    /// <summary>Releases in quick succession: each new word replaces the one still showing, so two never stand together.</summary>
    [Fact]
    public void APraiseWordReplacesTheOneStillShowing()
    {
        using var game = new GameFixture();
        var canvas = game.World.CreateObject("Canvas").AddComponent<Canvas>();
        var spawner = canvas.SceneObject.AddComponent<WorldPosCanvasText>();
        spawner.textTemplate = game.World.CreateTemplate("Praise").AddComponent<Text>();
        game.World.CreateObject("Camera").AddComponent<Camera>();

        // Reads the words from the canvas's draw list and leaves out those scaled to nothing, so
        // it reports what is visible rather than what merely exists.
        List<string> Shown()
        {
            var items = new List<UiDrawItem>();
            Canvas.CollectDrawList(game.World, items);
            return [.. items.Select(i => i.Graphic).OfType<Text>().Where(t => t.Transform.LocalScale.X > 0f).Select(t => t.Value)];
        }

        foreach (var word in new[] { "Perfect", "Too small!", "Delicious" })
        {
            spawner.CreateText(new Vector3(0f, 0f, 10f), word);
            // Nine frames are far fewer than a word's 0.7 s, so an earlier word that was not
            // replaced would still show up in the list.
            game.Host.Run(Frames(0.15f));
            Assert.Equal([word], Shown());
        }

        game.Host.Run(Frames(1f));
        Assert.Empty(Shown());
    }
}
