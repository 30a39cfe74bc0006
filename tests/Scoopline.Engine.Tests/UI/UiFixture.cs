using System.Numerics;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

/// <summary>A world with a resizable screen, a canvas and a scripted pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960, bool withCanvas = true)
    {
        Screen = new HeadlessScreen(width, height);
        World = new World(new PlatformServices { Screen = Screen });
        Host = new HeadlessHost(World);
        if (withCanvas)
        {
            Canvas = AddCanvas("Canvas");
        }
    }

    public HeadlessScreen Screen { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; } = null!;

    public EngineLog Log => (EngineLog)World.Log;

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size, Transform? parent = null)
    {
        var rect = World.CreateObject(name, parent ?? Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        return rect;
    }

    /// <summary>A centre-anchored element of the given size with its centre at a point in canvas units.</summary>
    public RectTransform Box(string name, Vector2 centre, Vector2 size, Transform? parent = null) =>
        Element(name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size, parent);

    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rect = Box(name, centre, size, parent);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Canvas units to pixels for this screen.</summary>
    public Vector2 Px(Vector2 canvasUnits) => Canvas.CanvasToScreen(canvasUnits);

    /// <summary>Puts the finger down (or moves it) at a canvas point and runs a frame.</summary>
    public void Hold(Vector2 canvasPoint)
    {
        Host.Script.Down(Px(canvasPoint));
        Host.Step();
    }

    public void Lift()
    {
        Host.Script.Up();
        Host.Step();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Hold(canvasPoint);
        Lift();
    }

    public void Dispose() => Host.Dispose();
}
