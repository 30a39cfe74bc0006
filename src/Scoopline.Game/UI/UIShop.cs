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
/// The shop of looks: a row a kind (cone, scoop, sprinkles), each look with its price, the stars it asks for, or
/// whether it is owned or on. A click (or the arrow keys, then Enter, Space or A) buys a look and puts it on, or puts
/// on one owned; what is short is said in a line below. The looks on the level shown change at once.
/// </summary>
public sealed class UIShop : Component
{
    /// <summary>Where the cells are laid out, a row a kind.</summary>
    public RectTransform? grid;

    /// <summary>An inactive cell copied for each look: a button with "Swatch" image, "Name" and "Price" texts and a "Focus" ring.</summary>
    public SceneObject? cellTemplate;

    public Text? coinsText;

    public Text? starsText;

    /// <summary>Says what a click did, or what is short.</summary>
    public Text? messageText;

    public Color ownedColor = Color.FromHex("#5A3699");

    public Color onColor = Color.FromHex("#0B5733");

    public Color forSaleColor = Color.FromHex("#4A4160");

    /// <summary>The colour each kind's swatch is tinted from: the waffle, the metal, the sprinkles' own.</summary>
    public List<Color> swatchColors = [];

    public List<Sprite> swatchSprites = [];

    public float selectedScale = 1.08f;

    /// <summary>The look the keys have chosen, as its place in the catalogue.</summary>
    [NotAuthored]
    public int selected;

    private readonly List<Cell> _cells = [];
    private readonly List<(int Across, int Down)> _steps = [];

    private int Columns => LookCatalog.PerKind;

    private long Stars => StarCount.Total(World.Settings, World.Singletons.TryGet(out LevelManager? levels) ? Math.Max(1, levels.furthestLevel) : 1);

    protected override void OnEnable()
    {
        MakeCells();
        SetMessage("");
        Refresh();
    }

    protected override void OnFrame()
    {
        ArrowPresses.Read(World.Input, _steps);
        foreach (var (across, down) in _steps)
        {
            var to = selected + across + down * Columns;
            if (to >= 0 && to < _cells.Count)
            {
                selected = to;
                FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
                Refresh();
            }
        }
    }

    /// <summary>Buys the look or puts it on, and says so; or says what is short.</summary>
    public PurchaseResult Choose(Look look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var wardrobe = Wardrobe.Of(World);
        var result = wardrobe.Buy(look, Stars);
        switch (result)
        {
            case PurchaseResult.Bought:
                FeedbackSounds.Of(World).Pulse(HapticKind.Success);
                FeedbackSounds.Of(World).Play(SoundCue.Star);
                SetMessage(look.Name + " IS YOURS!");
                break;
            case PurchaseResult.Chosen:
                FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
                SetMessage(look.Name + " IS ON");
                break;
            case PurchaseResult.NeedsCoins:
                FeedbackSounds.Of(World).Play(SoundCue.TooSmall);
                SetMessage(string.Create(CultureInfo.InvariantCulture, $"{look.Price - wardrobe.Coins} MORE COINS NEEDED"));
                break;
            default:
                FeedbackSounds.Of(World).Play(SoundCue.TooSmall);
                // The cell shows only the stars while they are short: say the coins too when they are.
                var coinsShort = look.Price - wardrobe.Coins;
                SetMessage(coinsShort > 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{look.Stars - Stars} MORE STARS, {coinsShort} MORE COINS")
                    : string.Create(CultureInfo.InvariantCulture, $"{look.Stars - Stars} MORE STARS NEEDED"));
                break;
        }

        if (result is PurchaseResult.Bought or PurchaseResult.Chosen)
        {
            WearEverywhere();
        }

        Refresh();
        return result;
    }

    /// <summary>The level shown takes the new look, and the HUD the coins left.</summary>
    private void WearEverywhere()
    {
        foreach (var wearer in World.All<LookWearer>())
        {
            wearer.Wear();
        }

        if (World.Singletons.TryGet(out GameManager? game))
        {
            game.currencyTotal = Wardrobe.Of(World).Coins;
            game.AddCurrency(0);
        }
    }

    private void SetMessage(string message)
    {
        if (messageText is not null)
        {
            messageText.Value = message;
        }
    }

    private void Refresh()
    {
        var wardrobe = Wardrobe.Of(World);
        if (coinsText is not null)
        {
            coinsText.Value = wardrobe.Coins.ToString(CultureInfo.InvariantCulture);
        }

        if (starsText is not null)
        {
            starsText.Value = "\u2605 " + Stars.ToString(CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            var look = cell.Look;
            var on = wardrobe.Chosen(look.Kind) == look;
            var owned = wardrobe.Owns(look);
            cell.Price.Value = on ? "ON" : owned ? "OWNED"
                : look.Stars > 0 && Stars < look.Stars ? "\u2605 " + look.Stars.ToString(CultureInfo.InvariantCulture)
                : look.Price.ToString(CultureInfo.InvariantCulture);
            cell.Image.Color = on ? onColor : owned ? ownedColor : forSaleColor;
            cell.Button.IsDefault = i == selected;
            cell.Focus.SetActive(i == selected);
            cell.Object.Transform.LocalScale = Vector3.One * (i == selected ? selectedScale : 1f);
        }
    }

    private void MakeCells()
    {
        if (_cells.Count > 0 || grid is null || cellTemplate is null)
        {
            return;
        }

        var rows = LookCatalog.All.Count / Columns;
        var size = new Vector2(grid.Width / Columns, grid.Height / rows);
        foreach (var look in LookCatalog.All)
        {
            var i = _cells.Count;
            var copy = World.Instantiate(cellTemplate, grid.Transform);
            var rect = copy.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2((i % Columns + 0.5f) * size.X, -(i / Columns + 0.5f) * size.Y);
            var swatch = copy.Transform.Find("Swatch")!.SceneObject.GetComponent<Image>()!;
            var kind = (int)look.Kind;
            if (kind < swatchSprites.Count)
            {
                swatch.Sprite = swatchSprites[kind];
            }

            swatch.Color = (kind < swatchColors.Count ? swatchColors[kind] : Color.White) * look.Tint;
            copy.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value = look.Name;
            var cell = new Cell(look, copy, copy.GetComponent<Button>()!, copy.GetComponent<Image>()!,
                copy.Transform.Find("Price")!.SceneObject.GetComponent<Text>()!, copy.Transform.Find("Focus")!.SceneObject);
            cell.Button.AddListener(() =>
            {
                selected = i;
                Choose(cell.Look);
            });
            _cells.Add(cell);
            copy.SetActive(true);
        }
    }

    private sealed record Cell(Look Look, SceneObject Object, Button Button, Image Image, Text Price, SceneObject Focus);
}
