using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>
/// A row of equal pieces, each empty or filled, built once at start from a piece template and centred on this
/// element. A piece is filled only when the whole of its share is reached.
/// </summary>
public sealed class UIStageProgressBar : Component
{
    public int barCount;

    public Sprite? barPieceEmpty;

    public Sprite? barPieceFilled;

    /// <summary>Distance between the centres of neighbouring pieces, in canvas units.</summary>
    public float horizontalSpace;

    /// <summary>One piece: a UI image with a rect transform.</summary>
    public SceneObject? barObject;

    /// <summary>Fill shown at start, 0 to 1.</summary>
    public float fillRate;

    /// <summary>The pieces from left to right.</summary>
    [NotAuthored]
    public List<Image> bars = [];

    protected override void OnStart() => InitiateBar();

    /// <summary>Fills the first ⌊fill × pieces⌋ pieces (fill limited to 0..1) and empties the rest; creates nothing.</summary>
    public void UpdateBar(float fill)
    {
        fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        var k = (int)(fill * bars.Count);
        for (var i = 0; i < bars.Count; i++)
        {
            bars[i].Sprite = i < k ? barPieceFilled : barPieceEmpty;
        }
    }

    private void InitiateBar()
    {
        if (barObject is not null)
        {
            // (barCount − 1) / 2 exactly, so the row is centred on this element.
            var c = (barCount - 1) / 2 + (barCount % 2 == 0 ? 0.5f : 0f);
            for (var i = 0; i < barCount; i++)
            {
                var piece = World.Instantiate(barObject, Transform, worldPositionStays: true);
                if (piece.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = Vector2.Zero;
                    rect.AnchoredPosition += new Vector2(horizontalSpace * (i - c), 0f);
                }

                piece.Transform.LocalScale = Vector3.One;
                if (piece.GetComponent<Image>() is { } image)
                {
                    bars.Add(image);
                }
            }
        }

        UpdateBar(fillRate);
    }
}
