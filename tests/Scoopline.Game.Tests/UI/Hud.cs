/*
 * Builds a level's interface straight into a given World, so that a test can drive the handlers
 * without loading a level scene. The constructor does the building in one pass: the canvas and its
 * handler come first because the elements hang under the canvas transform, then the handler's and
 * the currency display's fields are filled in by hand. Panel and Label are thin layers over
 * Element, which makes the rectangles. The properties hand the built objects to the test, which
 * goes on to add components, show messages or step the world.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

/// <summary>
/// A level's HUD built in code: a canvas with the CanvasHandler, its panels, bars, texts, message point (400 × 200)
/// and message templates, the currency display with its icon template, and optionally the game state with a scoop.
/// </summary>
public sealed class Hud
{
    /// <summary>
    /// With withGame false, Scoop and Game stay null, so a caller that passes it must not read them
    /// unchecked.
    /// </summary>
    public Hud(World world, bool withGame = true)
    {
        // Must be set before the first Element, Panel or Label call, since Element creates its
        // objects through this property.
        World = world;
        Canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        Handler = Canvas.SceneObject.AddComponent<CanvasHandler>();
        var root = Canvas.Transform;

        // Made with Element rather than Panel, so the start panel is active from the beginning
        // while the panels below start hidden.
        Handler.startPanel = Element("StartPanel", root).SceneObject;
        Handler.gamePanel = Panel("GamePanel");
        Handler.winPanel = Panel("WinPanel");
        Handler.failPanel = Panel("FailPanel");
        Handler.settingsPanel = Panel("SettingsPanel");
        Handler.debugPanel = Panel("DebugPanel");
        Handler.debugToggle = Panel("DebugToggle");
        Handler.progressBar = Element("ProgressBar", root).SceneObject.AddComponent<Slider>();
        Handler.customProgressBar = Element("CustomBar", root).SceneObject.AddComponent<Image>();
        Handler.customProgressBar.FillAmount = 0f;
        Handler.startLevelText = Label("StartLevel");
        Handler.gameLevelText = Label("GameLevel");
        Handler.gameLevelNumberText = Label("GameLevelNumber");
        Handler.gameLevelNumberTextCustomProgressBar = Label("GameLevelNumberCustom");

        MessagePoint = Element("MessagePoint", root, new Vector2(400f, 200f));
        MessagePoint.AnchoredPosition = new Vector2(30f, 40f);
        Handler.UIMessagePoint = MessagePoint.SceneObject;

        var screenMessage = world.CreateTemplate("MessageUI");
        screenMessage.AddComponent<RectTransform>();
        var screenText = screenMessage.AddComponent<Text>();
        screenMessage.AddComponent<MessageUI>().messageText = screenText;
        Handler.messageUI = screenMessage;

        // Has no RectTransform, unlike the screen message: this one is placed by its position in
        // the world, not by a rectangle on the canvas.
        var worldMessage = world.CreateTemplate("MessageWorld");
        var worldText = worldMessage.AddComponent<Text>();
        worldMessage.AddComponent<MessageWorld>().messageText = worldText;
        Handler.messageWorld = worldMessage;

        Currency = world.CreateObject("Currency", root).AddComponent<UICollectiblesHandler>();
        Currency.currencyText = Label("CurrencyText");
        Currency.currencyFinalText = Label("CurrencyFinal");
        // Container at the canvas origin with unit scale: its local units are canvas units from the lower-left.
        Currency.UICollectibleContainer = world.CreateObject("IconContainer", root);
        var destination = world.CreateObject("IconDestination", root);
        // On a 540 × 960 screen the canvas measures 1080 × 1920 units, so this point lies near the
        // upper left corner, 120 units below the top edge.
        destination.Transform.Position = new Vector3(100f, 1800f, 0f);
        Currency.collectibleDestinationPoint = destination;

        var icon = world.CreateTemplate("Icon");
        var mover = icon.AddComponent<UIMoveFromTo>();
        mover.time = 0.5f;
        // The enable-time slide would fight the flight, so the template's own move stays off.
        mover.Enabled = false;
        icon.AddComponent<UICollectibleBehavior>().deathTime = 1f;
        Currency.UICollectible = icon;

        if (withGame)
        {
            Scoop = world.CreateObject("Scoop").AddComponent<ScoopBehavior>();
            Game = world.CreateObject("GameManager").AddComponent<GameManager>();
        }
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public CanvasHandler Handler { get; }

    public RectTransform MessagePoint { get; }

    public UICollectiblesHandler Currency { get; }

    public ScoopBehavior? Scoop { get; }

    public GameManager? Game { get; }

    /// <summary>A UI element under <paramref name="parent"/> with centre anchors and pivot.</summary>
    public RectTransform Element(string name, Transform parent, Vector2? size = null)
    {
        // Without a size the element covers 100 × 100 canvas units. Directly under the canvas on a
        // 540 × 960 screen, that is 50 × 50 pixels around the screen centre (270, 480).
        var rect = World.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        return rect;
    }

    /// <summary>
    /// Hides the panel once it is built, so a test that later finds it active knows that something
    /// showed it.
    /// </summary>
    private SceneObject Panel(string name)
    {
        var panel = Element(name, Canvas.Transform).SceneObject;
        panel.SetActive(false);
        return panel;
    }

    private Text Label(string name) => Element(name, Canvas.Transform).SceneObject.AddComponent<Text>();
}
