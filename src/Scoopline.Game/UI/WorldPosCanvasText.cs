using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.Tweening;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>
/// Pops a short text on the canvas at the screen position of a world point: the praise words. One word shows at a
/// time: a new one takes the place of one still showing, so "Perfect" and "Too small!" never stand together.
/// </summary>
public sealed class WorldPosCanvasText : Component
{

    /// <summary>The text object copied for each popup.</summary>
    public Text? textTemplate;

    private SceneObject? _showing;

    protected override void OnCreate() => World.Singletons.Set(this);

    /// <summary>Makes <paramref name="count"/> popups ahead, so popping them later allocates nothing.</summary>
    public void PrepareTexts(int count)
    {
        if (textTemplate is not null)
        {
            World.PrepareCopies(textTemplate.SceneObject, count);
        }
    }

    /// <summary>Grows the text in over 0.3 s, holds, and shrinks it away from 0.5 s to 0.7 s.</summary>
    public void CreateText(Vector3 worldPos, string text)
    {
        var camera = Camera.Main(World);
        if (textTemplate is null || camera is null)
        {
            return;
        }

        var p = camera.WorldToScreenPoint(worldPos) + new Vector3(50f, 0f, 0f);
        // The canvas measures in units of a 1080-wide screen, not pixels.
        var units = p * (Canvas.ReferenceWidth / Math.Max(1, World.Screen.Width));
        if (_showing.Exists())
        {
            World.Tweens.KillAll(_showing.Transform);
            World.Destroy(_showing);
        }

        var copy = World.Instantiate(textTemplate.SceneObject, new Vector3(units.X, units.Y, 0f), Quaternion.Identity, Transform);
        var label = copy.GetComponent<Text>();
        if (label is not null)
        {
            label.Value = text;
        }

        _showing = copy;
        var s = copy.Transform.LocalScale;
        copy.Transform.LocalScale = s * 0.1f;
        World.Tweens.Scale(copy.Transform, s, 0.3f);
        World.Tweens.Scale(copy.Transform, Vector3.Zero, 0.2f).SetDelay(0.5f).SetEase(Ease.InQuad).SetDestroyOnComplete();
    }
}
