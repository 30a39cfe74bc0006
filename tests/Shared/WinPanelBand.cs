using Scoopline.Engine;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.TestSupport;

/// <summary>Where a showcase has to fit the cone: between the win panel's header and its CONTINUE button.</summary>
internal static class WinPanelBand
{
    /// <summary>
    /// Rows (from the top of a screen <paramref name="height"/> rows tall) where the win panel's header ends and its
    /// button starts: the lowest edge of what the panel draws in the upper half, the highest edge of what it draws in
    /// the lower half.
    /// </summary>
    public static (float HeaderBottom, float ButtonTop) Of(World world, float height)
    {
        var panel = world.Singletons.Get<CanvasHandler>()!.winPanel!.Transform;
        var items = new List<UiDrawItem>();
        Canvas.CollectDrawList(world, items);
        float headerBottom = 0f, buttonTop = height;
        foreach (var item in items.Where(i => i.Graphic.Transform.IsChildOf(panel)))
        {
            var scale = item.Canvas.ScaleFactor;
            var top = height - (item.Max.Y * scale);
            var bottom = height - (item.Min.Y * scale);
            if (top + bottom < height)
            {
                headerBottom = Math.Max(headerBottom, bottom);
            }
            else
            {
                buttonTop = Math.Min(buttonTop, top);
            }
        }

        Assert.True(headerBottom > 0f && buttonTop < height, "the win panel draws a header and a button");
        return (headerBottom, buttonTop);
    }
}
