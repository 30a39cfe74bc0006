using System.Numerics;

namespace Scoopline.Engine.UI;

/// <summary>
/// Root of a screen canvas. The canvas is <see cref="ReferenceWidth"/> units wide and as high as the screen's aspect
/// makes it; its object sits at the world origin with scale 1, so a UI element's Transform.Position is in canvas units
/// from the lower-left corner, and a screen point in pixels times <c>1080 / screen width</c> is the same point.
/// Lays out its tree when created and, in the world's UI step, whenever the screen size has changed.
/// Canvases are roots: one inside another is drawn on its own.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas width in units, whatever the screen.</summary>
    public const float ReferenceWidth = 1080f;

    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    /// <summary>Canvases draw in ascending order; equal orders draw in creation order. Later ones are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Keys and the gamepad move a selection among its clickable buttons and press the selected one (the host calls
    /// <see cref="UiEventSystem.Navigate"/> and <see cref="UiEventSystem.Submit"/>); the top-most navigable canvas has it.
    /// </summary>
    public bool Navigable { get; set; }

    /// <summary>
    /// A navigable canvas over the game and its input: while it is the top-most navigable one, the world's touches
    /// press nothing on any canvas, and the host feeds it its own pointer (<see cref="UiEventSystem.Press"/>).
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>
    /// Stands alone while shown: the canvases under it and the texts in the world are not drawn, so nothing of them
    /// reads through it (the 3D scene still is).
    /// </summary>
    public bool HidesBelow { get; set; }

    /// <summary>Screen pixels per canvas unit: screen width / 1080.</summary>
    public float ScaleFactor => ScreenWidth / ReferenceWidth;

    /// <summary>Canvas size in units: 1080 wide, 1080 × screen height / screen width high.</summary>
    public Vector2 Size => new(ReferenceWidth, ReferenceWidth * World.Screen.Height / ScreenWidth);

    private float ScreenWidth => Math.Max(1, World.Screen.Width);

    /// <summary>Converts pixels from the screen's lower-left corner to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 px) => px * (ReferenceWidth / ScreenWidth);

    /// <summary>Converts canvas units to pixels from the screen's lower-left corner.</summary>
    public Vector2 CanvasToScreen(Vector2 units) => units * (ScreenWidth / ReferenceWidth);

    /// <summary>Pins the canvas to the origin and re-places every element for the current screen size.</summary>
    public void Layout()
    {
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        _laidOutWidth = World.Screen.Width;
        _laidOutHeight = World.Screen.Height;
        RectTransform.LayoutChildren(Transform);
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with the visible graphics of every active canvas, in draw order:
    /// canvas <see cref="SortOrder"/>, then hierarchy order depth first (parents before children, siblings in order),
    /// from the top-most canvas that <see cref="HidesBelow"/> up. Allocates nothing once the list has grown to size.
    /// </summary>
    public static void CollectDrawList(World world, List<UiDrawItem> items) => UiDrawList.Collect(world, items);

    /// <summary>
    /// Appends every visible <see cref="Text"/> that is not under a canvas (drawn in the 3D scene); none while a
    /// canvas that <see cref="HidesBelow"/> is shown.
    /// </summary>
    public static void CollectWorldTexts(World world, List<Text> texts)
    {
        var canvases = world.Ui.SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].HidesBelow)
            {
                return;
            }
        }

        var all = world.All<Text>();
        for (var i = 0; i < all.Count; i++)
        {
            var text = all[i];
            if (text.IsActiveAndEnabled && text.IsWorldSpace && text.Value.Length > 0 && text.Color.A > 0f)
            {
                texts.Add(text);
            }
        }
    }

    protected internal override void OnCreate() => Layout();

    /// <summary>Shown again, a navigable canvas starts from its first button.</summary>
    protected internal override void OnDisable() => World.Ui.Forget(this);

    internal void LayoutIfScreenChanged()
    {
        if (World.Screen.Width != _laidOutWidth || World.Screen.Height != _laidOutHeight)
        {
            Layout();
        }
    }
}
