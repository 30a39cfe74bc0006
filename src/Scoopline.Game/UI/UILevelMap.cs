using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Looks;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// The level map: every level reached and the next one, a page at a time, each with its best stars, the player's
/// level marked (with their cone look) and the total of the stars above. A click (or the arrow keys, then Enter, Space or A) plays a level
/// reached; the next one is shown locked. Opens at the page of the player's level.
/// </summary>
public sealed class UILevelMap : Component
{
    /// <summary>Where the cells are laid out, top left first.</summary>
    public RectTransform? grid;

    /// <summary>
    /// An inactive cell copied for each place on a page: a button with a "Number" text, a "Stars" row of three star
    /// images, a "Locked" text and a "Focus" ring shown on the cell the keys have chosen.
    /// </summary>
    public SceneObject? cellTemplate;

    public Text? totalText;

    public Text? pageText;

    public Button? previousButton;

    public Button? nextButton;

    public int columns = 3;

    public int rows = 4;

    public Color reachedColor = Color.FromHex("#6F45B8");

    public Color currentColor = Color.FromHex("#C2185B");

    public Color lockedColor = Color.FromHex("#5E5470");

    public Color starLitColor = Color.FromHex("#FFD23F");

    public Color starUnlitColor = Color.FromHex("#2A124059");

    /// <summary>The waffle's colour, tinted by the player's cone look on the mark of their level.</summary>
    public Color coneColor = Color.FromHex("#E3A35F");

    /// <summary>Scale of the cell the keys have chosen.</summary>
    public float selectedScale = 1.12f;

    /// <summary>The first level on the page shown.</summary>
    [NotAuthored]
    public int firstShown = 1;

    /// <summary>The place on the page the keys have chosen.</summary>
    [NotAuthored]
    public int selected;

    private readonly List<Cell> _cells = [];
    private readonly List<(int Across, int Down)> _steps = [];

    private int PageSize => Math.Max(1, columns * rows);

    /// <summary>The furthest level reached (the player's level).</summary>
    public int Furthest => World.Singletons.TryGet(out LevelManager? levels) ? Math.Max(1, levels.furthestLevel) : 1;

    /// <summary>The highest level the map shows: the one after the furthest, locked.</summary>
    public int LastShown => Furthest == int.MaxValue ? Furthest : Furthest + 1;

    /// <summary>The stars of every level reached, added up.</summary>
    public long TotalStars() => StarCount.Total(World.Settings, Furthest);

    protected override void OnCreate()
    {
        previousButton?.AddListener(() => Turn(-1));
        nextButton?.AddListener(() => Turn(1));
    }

    protected override void OnEnable()
    {
        MakeCells();
        var furthest = Furthest;
        firstShown = PageStart(furthest);
        selected = (int)Math.Min(furthest - (long)firstShown, PageSize - 1);
        if (totalText is not null)
        {
            totalText.Value = "\u2605 " + TotalStars().ToString(CultureInfo.InvariantCulture);
        }

        Refresh();
    }

    protected override void OnFrame()
    {
        ArrowPresses.Read(World.Input, _steps);
        foreach (var (across, down) in _steps)
        {
            Select(firstShown + (long)selected + across + (long)down * columns);
        }
    }

    /// <summary>Plays <paramref name="level"/> when it has been reached; the level already waiting here just closes the map.</summary>
    public void Choose(int level)
    {
        if (level > Furthest || !World.Singletons.TryGet(out LevelManager? levels))
        {
            FeedbackSounds.Of(World).Play(SoundCue.Fail);
            return;
        }

        var waiting = World.Singletons.TryGet(out GameManager? game) && game.gameState == GameState.READY && levels.currentLevel == level;
        if (waiting && World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.CloseMap();
            return;
        }

        FeedbackSounds.Of(World).Pulse(HapticKind.SoftImpact);
        levels.PlayLevel(level);
    }

    /// <summary>Shows the page before or after this one.</summary>
    public void Turn(int pages)
    {
        var first = firstShown + (long)pages * PageSize;
        if (first < 1 || first > LastShown)
        {
            return;
        }

        firstShown = (int)first;
        selected = Math.Min(selected, (int)(LastShown - (long)firstShown));
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        Refresh();
    }

    private void Select(long level)
    {
        if (level < 1 || level > LastShown)
        {
            return;
        }

        firstShown = PageStart((int)level);
        selected = (int)(level - firstShown);
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        Refresh();
    }

    private int PageStart(int level) => (level - 1) / PageSize * PageSize + 1;

    private void Refresh()
    {
        var furthest = Furthest;
        var coneTint = coneColor * Wardrobe.Of(World).Chosen(LookKind.Cone).Tint;
        var last = LastShown;
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            var level = firstShown + (long)i;
            var shown = level <= last;
            cell.Object.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var number = (int)level;
            cell.Level = number;
            cell.Number.Value = number.ToString(CultureInfo.InvariantCulture);
            var reached = number <= furthest;
            var stars = reached ? BestStars.Read(World.Settings, number) : 0;
            cell.Stars.SetActive(reached);
            cell.Locked.SetActive(!reached);
            for (var s = 0; s < cell.StarImages.Count; s++)
            {
                cell.StarImages[s].Color = s < stars ? starLitColor : starUnlitColor;
            }
            cell.Cone.GetComponent<Image>()!.Color = coneTint;
            cell.Image.Color = !reached ? lockedColor : number == furthest ? currentColor : reachedColor;
            cell.Button.IsDefault = i == selected;
            cell.Focus.SetActive(i == selected);
            cell.Cone.SetActive(number == furthest);
            cell.Object.Transform.LocalScale = Vector3.One * (i == selected ? selectedScale : 1f);
        }

        if (pageText is not null)
        {
            var pages = (last - 1) / PageSize + 1;
            pageText.Value = string.Create(CultureInfo.InvariantCulture, $"{(firstShown - 1) / PageSize + 1} / {pages}");
        }

        previousButton?.SceneObject.SetActive(firstShown > 1);
        nextButton?.SceneObject.SetActive(firstShown + (long)PageSize <= last);
    }

    private void MakeCells()
    {
        if (_cells.Count > 0 || grid is null || cellTemplate is null)
        {
            return;
        }

        var size = new Vector2(grid.Width / columns, grid.Height / rows);
        for (var i = 0; i < PageSize; i++)
        {
            var copy = World.Instantiate(cellTemplate, grid.Transform);
            var rect = copy.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2((i % columns + 0.5f) * size.X, -(i / columns + 0.5f) * size.Y);
            var starRow = copy.Transform.Find("Stars")!.SceneObject;
            var starImages = new List<Image>();
            starRow.GetComponentsInChildren(starImages, includeInactive: true);
            var cell = new Cell(copy, copy.GetComponent<Button>()!, copy.GetComponent<Image>()!,
                copy.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!, starRow, starImages,
                copy.Transform.Find("Locked")!.SceneObject, copy.Transform.Find("Focus")!.SceneObject,
                copy.Transform.Find("Cone")!.SceneObject);
            cell.Button.AddListener(() => Choose(cell.Level));
            _cells.Add(cell);
            copy.SetActive(true);
        }
    }

    private sealed class Cell(SceneObject obj, Button button, Image image, Text number, SceneObject stars, List<Image> starImages, SceneObject locked, SceneObject focus, SceneObject cone)
    {
        public SceneObject Object { get; } = obj;

        public Button Button { get; } = button;

        public Image Image { get; } = image;

        public Text Number { get; } = number;

        public SceneObject Stars { get; } = stars;

        public List<Image> StarImages { get; } = starImages;

        public SceneObject Locked { get; } = locked;

        public SceneObject Focus { get; } = focus;

        /// <summary>Marks the player's level with their cone.</summary>
        public SceneObject Cone { get; } = cone;

        public int Level { get; set; }
    }
}
