using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Input;
using Scoopline.Game.Obstacles;
using Scoopline.Game.Tests.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>
/// The small code-built track with the interface a player meets: a start panel that waits for a tap, with a
/// settings button over the middle of the screen (a tap there opens the settings, and then no tap starts the
/// level); a win panel whose continue button is off centre and only works after half a second; a fail panel that
/// retries on a tap. Build index 0 is the first scene with the level manager, then <see cref="LevelScenes"/> tracks.
/// </summary>
internal static class PlaytestTrack
{
    public const int LevelScenes = 2;

    /// <summary>Centre of the continue button in canvas units (1080 wide).</summary>
    public static readonly Vector2 ContinueCentre = new(540f, 400f);

    /// <param name="obstacleZ">Where a low obstacle lies across the track, if anywhere: a held scoop hits it, a raised one passes.</param>
    public static void AddBuild(World world, int sprinkles = 0, bool failZone = false, bool tapToStart = true, float? obstacleZ = null)
    {
        TrackScene.DefineLayers(world);
        world.Scenes.AddToBuild(new CodeScene("Start", w => w.CreateObject("LevelManager").AddComponent<LevelManager>().levelCount = LevelScenes + 1));
        for (var i = 1; i <= LevelScenes; i++)
        {
            world.Scenes.AddToBuild(new CodeScene($"Track{i}", w => Build(w, sprinkles, failZone, tapToStart, obstacleZ)));
        }
    }

    private static void Build(World w, int sprinkles, bool failZone, bool tapToStart, float? obstacleZ)
    {
        TrackScene.Build(w, sprinkles);
        w.CreateObject("ManualStart").AddComponent<ManualStart>();

        var gestures = w.CreateObject("Gestures").AddComponent<GestureHandler>();
        gestures.designedScreen = new Vector2(1080f, 1920f);
        gestures.minDistanceForSwipe = 100f;
        gestures.maxTimeForSwipe = 1f;
        gestures.maxDistanceForTap = 20f;
        gestures.maxTimeForTap = 0.5f;

        var canvas = w.CreateObject("Canvas").AddComponent<Canvas>();
        var handler = canvas.SceneObject.AddComponent<CanvasHandler>();
        var root = canvas.Transform;
        handler.startPanel = Panel(w, "StartPanel", root, active: true);
        handler.gamePanel = Panel(w, "GamePanel", root, active: false);
        handler.winPanel = Panel(w, "WinPanel", root, active: false);
        handler.failPanel = Panel(w, "FailPanel", root, active: false);
        handler.settingsPanel = Panel(w, "SettingsPanel", root, active: false);

        if (tapToStart)
        {
            handler.startPanel.AddComponent<TapToStart>().SettingPanel = handler.settingsPanel;
        }

        var settings = Element(w, "SettingsButton", handler.startPanel.Transform, new Vector2(600f, 600f));
        settings.SceneObject.AddComponent<Button>().AddListener(() => w.Singletons.Get<CanvasHandler>()!.SettingsMenu());

        var next = Element(w, "ContinueButton", handler.winPanel.Transform, new Vector2(400f, 150f));
        next.AnchorMin = next.AnchorMax = new Vector2(0.5f, 0f);
        next.AnchoredPosition = new Vector2(0f, ContinueCentre.Y);
        var button = next.SceneObject.AddComponent<Button>();
        button.AddListener(() => w.Singletons.Get<CanvasHandler>()!.Continue());
        button.Enabled = false;
        next.SceneObject.AddComponent<UIButtonDelay>().time = 0.5f;

        handler.failPanel.AddComponent<TapToRetry>();

        if (failZone)
        {
            var zone = w.CreateObject("FailZone");
            zone.Transform.Position = new Vector3(0f, 1f, TrackScene.WhiteTubs[1]);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(12f, 6f, 0.5f);
            zone.AddComponent<FailZone>();
        }

        if (obstacleZ is { } z)
        {
            // The held scoop's box spans y 0 to 1 and the raised one 1.5 to 2.5.
            var obstacle = w.CreateObject("Obstacle");
            obstacle.Transform.Position = new Vector3(0f, 0.5f, z);
            var box = obstacle.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6.2f, 0.8f, 0.8f);
            obstacle.AddComponent<ObstacleBehavior>();
        }
    }

    private static SceneObject Panel(World w, string name, Transform parent, bool active)
    {
        var panel = Element(w, name, parent, Vector2.Zero);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SceneObject.SetActive(active);
        return panel.SceneObject;
    }

    private static RectTransform Element(World w, string name, Transform parent, Vector2 size)
    {
        var rect = w.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }
}
