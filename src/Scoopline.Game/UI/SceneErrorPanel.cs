using System.Globalization;
using System.Numerics;
using System.Text;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;

namespace Scoopline.Game.UI;

/// <summary>
/// Covers the screen when a scene cannot be loaded: which file, line and column, and what is wrong with it, then one
/// way on: try the load again (after the file is mended, say) or go back to level 1. Esc quits the window as always.
/// Built in code and kept across loads, so that it works however broken the content is.
/// </summary>
public sealed class SceneErrorPanel : Component
{
    /// <summary>Characters per line of the message at its font size on the 1080-unit-wide canvas.</summary>
    private const int LineLength = 40;

    private SceneObject _root = null!;
    private Text _where = null!;
    private Text _what = null!;
    private Button _levelOne = null!;

    /// <summary>The failure shown, or null while the panel is hidden.</summary>
    public SceneLoadFailure? Failure { get; private set; }

    public Button RetryButton { get; private set; } = null!;

    /// <summary>Goes back to level 1; hidden when no level manager runs (the first scene itself failed).</summary>
    public Button LevelOneButton => _levelOne;

    /// <summary>"Scenes/Level02.json, line 12, column 5", or the scene's name when no file was at fault.</summary>
    public string WhereText => _where.Value;

    /// <summary>What is wrong, wrapped to fit the panel.</summary>
    public string WhatText => _what.Value;

    /// <summary>Makes the panel, hidden, on an object that survives scene loads.</summary>
    public static SceneErrorPanel Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateObject("SceneErrorPanel");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<SceneErrorPanel>();
    }

    protected override void OnCreate()
    {
        Build();
        World.Scenes.LoadFailed += Show;
        World.SceneLoaded += Hide;
    }

    protected override void OnDestroy()
    {
        World.Scenes.LoadFailed -= Show;
        World.SceneLoaded -= Hide;
    }

    /// <summary>Asks for the failed scene again; the panel stays up if it fails again.</summary>
    public void Retry()
    {
        if (Failure is { } failure)
        {
            World.Scenes.LoadScene(failure.BuildIndex);
        }
    }

    /// <summary>Stores level 1 and loads its scene.</summary>
    public void BackToLevelOne()
    {
        if (World.Singletons.TryGet(out LevelManager? levels))
        {
            levels.BackToFirstLevel();
        }
    }

    private void Show(SceneLoadFailure failure)
    {
        Failure = failure;
        _where.Value = failure.Fault is { } fault && fault.Line > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{fault.File}, line {fault.Line}, column {fault.Column}")
            : failure.Fault?.File ?? $"the scene '{failure.SceneName}'";
        var what = failure.Fault is { } f ? (f.Place.Length > 0 ? $"{f.Place}: {f.Message}" : f.Message) : failure.Message;
        _what.Value = Wrap(what, LineLength);
        _levelOne.SceneObject.SetActive(World.Singletons.Get<LevelManager>().Exists());
        _root.SetActive(true);
    }

    private void Hide(int buildIndex)
    {
        Failure = null;
        _root.SetActive(false);
    }

    private void Build()
    {
        var canvas = World.CreateObject("ErrorCanvas", Transform).AddComponent<Canvas>();
        // Above every scene's canvas.
        canvas.SortOrder = 1000;
        _root = canvas.SceneObject;

        var shade = Element("Shade", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        shade.Color = new Color(0.12f, 0.05f, 0.16f, 0.94f);
        // Touches on the panel stay on it: nothing of the scene behind starts a level or a scoop.
        shade.RaycastTarget = true;

        Label("Title", new Vector2(0, 0.8f), 72, true, new Color(1f, 0.82f, 0.86f, 1f)).Value = "THIS LEVEL\nCANNOT BE LOADED";
        _where = Label("Where", new Vector2(0, 0.66f), 40, true, Color.White);
        _what = Label("What", new Vector2(0, 0.61f), 40, false, Color.White);
        RetryButton = MakeButton("Retry", "TRY AGAIN", 0.34f, Retry);
        _levelOne = MakeButton("LevelOne", "BACK TO LEVEL 1", 0.24f, BackToLevelOne);
        Label("Quit", new Vector2(0, 0.14f), 36, false, new Color(1f, 1f, 1f, 0.7f)).Value = "Esc quits";
        _root.SetActive(false);
    }

    private Text Label(string name, Vector2 anchorY, float size, bool bold, Color color)
    {
        var rect = Element(name, _root.Transform, new Vector2(0.04f, anchorY.Y), new Vector2(0.96f, anchorY.Y), new Vector2(0.5f, 1f), new Vector2(0, size * 8));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = TextAlignment.UpperCenter;
        return text;
    }

    private Button MakeButton(string name, string label, float anchorY, Action onClick)
    {
        var rect = Element(name, _root.Transform, new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY), new Vector2(0.5f), new Vector2(640, 120));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0.42f, 0.62f, 1f);
        image.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(onClick);
        var text = Element("Label", rect.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero).SceneObject.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 48;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        return button;
    }

    private RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var rect = World.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>Breaks text into lines of at most <paramref name="length"/> characters, at spaces where it can.</summary>
    internal static string Wrap(string text, int length)
    {
        var result = new StringBuilder();
        var line = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (var rest = word.AsSpan(); rest.Length > 0;)
            {
                var room = line == 0 ? length : length - line - 1;
                if (rest.Length > room && (line > 0 || rest.Length <= length))
                {
                    // The word fits on a line of its own: start one.
                    result.Append('\n');
                    line = 0;
                    continue;
                }

                var piece = rest[..Math.Min(rest.Length, room)];
                if (line > 0)
                {
                    result.Append(' ');
                    line++;
                }

                result.Append(piece);
                line += piece.Length;
                rest = rest[piece.Length..];
                if (rest.Length > 0)
                {
                    result.Append('\n');
                    line = 0;
                }
            }
        }

        return result.ToString();
    }
}
