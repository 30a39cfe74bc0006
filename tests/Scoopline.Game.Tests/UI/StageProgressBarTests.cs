/*
 * Checks UIStageProgressBar, which lays out a row of piece images and swaps their sprites between
 * empty and filled. The helper builds the bar from a template and runs one frame, in which the
 * pieces are created; UpdateBar then refills them at once.
 */
using System.Globalization;
using System.Numerics;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class StageProgressBarTests
{
    /// <summary>
    /// Shared instances, because the tests recognise a piece's state by comparing sprite
    /// references.
    /// </summary>
    private static readonly Sprite Empty = SpriteFactory.BarPiece(20, 10, filled: false);
    private static readonly Sprite Filled = SpriteFactory.BarPiece(20, 10, filled: true);

    private static UIStageProgressBar Bar(GameFixture game, int count, float fillRate = 0f)
    {
        var hud = new Hud(game.World, withGame: false);
        var piece = game.World.CreateTemplate("Piece");
        piece.AddComponent<RectTransform>().SizeDelta = new Vector2(40f, 20f);
        piece.AddComponent<Image>();
        // An odd scale on the template shows whether the bar resets its pieces to a scale of one.
        piece.Transform.LocalScale = new Vector3(3f);

        var bar = hud.Element("StageBar", hud.Canvas.Transform).SceneObject.AddComponent<UIStageProgressBar>();
        bar.barCount = count;
        bar.barPieceEmpty = Empty;
        bar.barPieceFilled = Filled;
        bar.horizontalSpace = 50f;
        bar.barObject = piece;
        bar.fillRate = fillRate;
        hud.Handler.stageBar = bar;
        // The fields above must be set before this frame, which creates the pieces and applies the
        // starting fill rate.
        game.Host.Step();
        return bar;
    }

    private static int FilledCount(UIStageProgressBar bar)
    {
        // Counts the filled pieces from the left and requires the rest to be empty, so a gap in
        // the row fails the test.
        var filled = bar.bars.TakeWhile(b => b.Sprite == Filled).Count();
        Assert.All(bar.bars.Skip(filled), b => Assert.Same(Empty, b.Sprite));
        return filled;
    }

    /// <summary>
    /// The count is fill × 4 rounded down and kept within 0 to 4: 0.74 gives 2.96 and so 2, while
    /// 0.75 gives 3. NaN fills nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.74f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(0.99f, 3)]
    [InlineData(1f, 4)]
    [InlineData(1.5f, 4)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.NaN, 0)]
    public void PiecesFillOnlyWhenTheirWholeShareIsReached(float fill, int filled)
    {
        using var game = new GameFixture();
        var bar = Bar(game, 4);
        bar.UpdateBar(fill);
        Assert.Equal(filled, FilledCount(bar));
    }

    [Fact]
    public void StartsAtItsFillRateAndEmptiesPiecesWhenLowered()
    {
        using var game = new GameFixture();
        var bar = Bar(game, 4, fillRate: 0.75f);
        Assert.Equal(3, FilledCount(bar));
        bar.UpdateBar(0.25f);
        Assert.Equal(1, FilledCount(bar));
    }

    /// <summary>
    /// Piece i stands at (i - (count - 1) / 2) × 50, so four pieces start at -1.5 × 50 = -75. Zero
    /// and negative counts create no pieces.
    /// </summary>
    [Theory]
    [InlineData(4, "-75 -25 25 75")]
    [InlineData(5, "-100 -50 0 50 100")]
    [InlineData(1, "0")]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    public void PiecesAreCentredOnTheBar(int count, string xs)
    {
        using var game = new GameFixture();
        var bar = Bar(game, count);

        Assert.Equal(count > 0 ? count : 0, bar.Transform.ChildCount);
        var positions = bar.bars.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(xs, string.Join(' ', positions.Select(p => p.X.ToString(CultureInfo.InvariantCulture))));
        Assert.All(positions, p => Assert.Equal(0f, p.Y));
        Assert.All(bar.bars, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }
}
