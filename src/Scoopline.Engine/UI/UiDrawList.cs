/*
 * Flattens the UI trees into one list of draw items, whose order is canvas order, then parent
 * before children, then siblings by index. Collect picks the canvases to show and starts Visit at
 * the root of each. Visit walks down recursively, handing the accumulated alpha and the current
 * selected button to children by value, so siblings don't affect each other. Add turns one graphic
 * into at most one item, with its rect, tint and scale already resolved.
 */
using System.Numerics;

namespace Scoopline.Engine.UI;

/// <summary>Flattens the canvases into draw items; see <see cref="Canvas.CollectDrawList"/>.</summary>
internal static class UiDrawList
{
    public static void Collect(World world, List<UiDrawItem> items)
    {
        items.Clear();
        var canvases = world.Ui.SortedCanvases();
        var first = 0;
        // The last canvas that hides what is below wins: if 1 and 2 of four both do, first ends at
        // 2 and only 2 and 3 are visited. With none, it stays 0.
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].HidesBelow)
            {
                first = i;
            }
        }

        for (var i = first; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Visit(canvas, canvas.SceneObject, 1f, null, items);
        }
    }

    /// <param name="selected">The selected button this object is under, whose label colour its texts take.</param>
    private static void Visit(Canvas canvas, SceneObject obj, float alpha, Button? selected, List<UiDrawItem> items)
    {
        // Nested groups multiply, so 0.5 inside 0.5 gives 0.25; a disabled group leaves the
        // inherited alpha as it is.
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
        }

        // Group alpha never exceeds 1, so nothing deeper could become visible again and the whole
        // branch is skipped.
        if (alpha <= 0f)
        {
            return;
        }

        // The nearest qualifying button replaces an outer one; a label colour with zero alpha
        // means no override.
        if (obj.GetComponent<Button>() is { IsSelected: true, SelectedLabelColor.A: > 0f } button)
        {
            selected = button;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                Add(canvas, graphic, alpha, selected, items);
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            // A nested canvas is left to Collect's own loop, which starts it at alpha 1;
            // descending here too would add its graphics twice.
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Canvas>() is null)
            {
                Visit(canvas, child, alpha, selected, items);
            }
        }
    }

    private static void Add(Canvas canvas, Graphic graphic, float alpha, Button? selected, List<UiDrawItem> items)
    {
        // Only texts take the label colour; images under the button keep their own tint.
        var color = graphic is Text && selected is not null ? selected.SelectedLabelColor : graphic.Color;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }

        Vector2 min, max;
        if (graphic.RectTransform is { } rect)
        {
            (min, max) = rect.WorldRect();
        }
        else
        {
            // Without a RectTransform there is no size, so the rect collapses to a point.
            var p = graphic.Transform.Position;
            min = max = new Vector2(p.X, p.Y);
        }

        switch (graphic)
        {
            case Image image:
                if (image.PreserveAspect && image.Type != ImageType.Sliced && image.Sprite is { Width: > 0, Height: > 0 } sprite)
                {
                    (min, max) = FitAspect(min, max, sprite.Width / (float)sprite.Height);
                }

                items.Add(new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    Canvas = canvas,
                    Graphic = graphic,
                    Min = min,
                    Max = max,
                    Color = color,
                    Sprite = image.Sprite,
                    ImageType = image.Type,
                    Fill = image.Type == ImageType.Filled ? image.FillAmount : 1f,
                });
                break;

            case Text text when text.Value.Length > 0:
                // The absolute value keeps sizes positive under a mirrored scale: font size 36 at
                // scale -2 gives 72.
                var scale = MathF.Abs(text.Transform.LossyScale.Y);
                var outline = text.OutlineColor;
                items.Add(new UiDrawItem
                {
                    Kind = UiDrawKind.Text,
                    Canvas = canvas,
                    Graphic = graphic,
                    Min = min,
                    Max = max,
                    Color = color,
                    Text = text.Value,
                    FontSize = text.FontSize * scale,
                    Alignment = text.Alignment,
                    Bold = text.Bold,
                    OutlineColor = outline with { A = outline.A * alpha },
                    OutlineWidth = text.OutlineWidth * scale,
                });
                break;
        }
    }

    /// <summary>The largest rect of the given aspect (width / height) centred in min..max.</summary>
    private static (Vector2, Vector2) FitAspect(Vector2 min, Vector2 max, float aspect)
    {
        var size = max - min;
        // An empty rect has no aspect to compare, and a zero height would divide by zero below.
        if (size.X <= 0f || size.Y <= 0f)
        {
            return (min, max);
        }

        // The tighter side limits the fit: 200x100 with aspect 1 becomes 100x100, with aspect 4 it
        // becomes 200x50.
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var centre = (min + max) * 0.5f;
        return (centre - fitted * 0.5f, centre + fitted * 0.5f);
    }
}
