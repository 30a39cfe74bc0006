using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Native;
using Scoopline.Desktop.Rendering;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The game's own picture and how it reaches the window: the frame is drawn into <see cref="Target"/>, then copied
/// into the letterbox, smoothed on the way or filtered down from twice the size, and shown.
/// <para>
/// Ahead (software GL), a picture's copy is issued at the end of its frame and shown at the end of the next frame's
/// drawing. There the GPU is the CPU's own threads, and a swap waits until every pixel is done, so a copy shown at
/// once leaves the game's thread idle while it is drawn; ahead, it is drawn while the next frame is issued. Two
/// pictures take turns, so the one being copied is never drawn into. A GPU queues frames by itself: there each
/// picture is shown as soon as it is copied.
/// </para>
/// </summary>
public sealed class PicturePresenter : IDisposable
{
    private readonly EdgeSmoothing _smoothing = new();
    private readonly SideGlow _sides = new();
    private readonly bool _ahead;
    private RenderTexture2D _target;
    private RenderTexture2D _other;
    private bool _loaded;
    private bool _copyPending;

    public PicturePresenter(bool ahead) => _ahead = ahead;

    /// <summary>The picture last drawn, or being drawn once <see cref="BeginPicture"/> has handed it out.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>Pixels of the picture per game pixel: 2 when supersampled, else 1.</summary>
    public int Scale { get; private set; } = 1;

    /// <summary>Whether edges are smoothed as the picture is copied.</summary>
    public bool Smooth { get; private set; }

    /// <summary>Whether the smoothing filter compiled; without it pictures are copied as they are.</summary>
    public bool CanSmooth => _smoothing.IsValid;

    /// <summary>Makes the pictures for a letterbox of this size (the old ones go first).</summary>
    public void Load(Letterbox letterbox, int scale, bool smooth)
    {
        Unload();
        Scale = scale;
        Smooth = smooth && _smoothing.IsValid;
        _target = LoadTarget(letterbox, scale);
        if (_ahead)
        {
            _other = LoadTarget(letterbox, scale);
        }

        _loaded = true;
    }

    /// <summary>The picture to draw this frame into: ahead, the one whose copy is not pending.</summary>
    public RenderTexture2D BeginPicture()
    {
        if (_ahead)
        {
            (_target, _other) = (_other, _target);
        }

        return _target;
    }

    /// <summary>
    /// Copies this frame's picture into the window's letterbox. Ahead, the copy is shown at the next call (or at
    /// <see cref="ShowPending"/>); otherwise it is shown now.
    /// </summary>
    public void Present(Letterbox letterbox, int framebufferWidth, int framebufferHeight)
    {
        ShowPending();
        // The picture covers every pixel of a window of its own size; beside it, its sky and ground carry on.
        var bars = letterbox.X != 0 || letterbox.Y != 0 || letterbox.GameWidth != framebufferWidth || letterbox.GameHeight != framebufferHeight;
        if (bars)
        {
            UpdateSides(letterbox);
        }

        Raylib.BeginDrawing();
        if (bars)
        {
            Raylib.ClearBackground(Color.Black);
            Rlgl.LoadIdentity();
            DrawSides(letterbox, framebufferWidth, framebufferHeight);
        }

        // Draw in framebuffer pixels, whatever raylib's high-DPI screen scale is.
        Rlgl.LoadIdentity();
        // A supersampled picture is exactly twice the size: bilinear filtering at each pixel centre averages 2x2 samples.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var destination = new Rectangle(letterbox.X, letterbox.Y, letterbox.GameWidth, letterbox.GameHeight);
        // Not supersampled, the picture is copied pixel for pixel: edges are smoothed on the way.
        if (Smooth)
        {
            _smoothing.Begin(_target.Texture.Width, _target.Texture.Height);
        }

        // The picture is opaque: it replaces the window's pixels, with no blending to read them back first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        if (Smooth)
        {
            _smoothing.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        if (!_ahead)
        {
            Raylib.EndDrawing();
            return;
        }

        // Issued now, drawn while the next frame is.
        Rlgl.DrawRenderBatchActive();
        NativeGl.Flush();
        _copyPending = true;
    }

    /// <summary>Margin, in game pixels, between the picture's edge and the band its sides are made from: clear of the HUD's rounded edges.</summary>
    private const int SideInset = 2;

    /// <summary>Tint of what is carried on beside the picture: a shade darker, so the picture's own edge shows.</summary>
    private static readonly Color SideTint = new(226, 226, 232, 255);

    /// <summary>Averages this frame's picture along the edges that have bars beside them. Call outside any drawing.</summary>
    internal void UpdateSides(Letterbox letterbox) => _sides.Update(_target.Texture, columns: letterbox.X > 0, SideInset * Scale);

    /// <summary>
    /// Fills the bars beside the picture with its sky and ground carried on, softly (see <see cref="SideGlow"/>): bars
    /// left and right, or above and below. <see cref="UpdateSides"/> comes first.
    /// </summary>
    internal void DrawSides(Letterbox letterbox, int framebufferWidth, int framebufferHeight)
    {
        if (letterbox.X > 0)
        {
            var rightX = letterbox.X + letterbox.GameWidth;
            _sides.Draw(columns: true, 0, new Rectangle(0, letterbox.Y, letterbox.X, letterbox.GameHeight), SideTint);
            _sides.Draw(columns: true, 1, new Rectangle(rightX, letterbox.Y, framebufferWidth - rightX, letterbox.GameHeight), SideTint);
        }
        else if (letterbox.Y > 0)
        {
            var bottomY = letterbox.Y + letterbox.GameHeight;
            _sides.Draw(columns: false, 1, new Rectangle(letterbox.X, 0, letterbox.GameWidth, letterbox.Y), SideTint);
            _sides.Draw(columns: false, 0, new Rectangle(letterbox.X, bottomY, letterbox.GameWidth, framebufferHeight - bottomY), SideTint);
        }
    }

    /// <summary>Shows a copied picture not shown yet (ahead only): before the window closes, or from <see cref="Present"/>.</summary>
    public void ShowPending()
    {
        if (_copyPending)
        {
            _copyPending = false;
            Raylib.EndDrawing();
        }
    }

    /// <summary>The picture last drawn as the window shows it, read back (bottom row first).</summary>
    public Image ReadPicture()
    {
        if (!Smooth)
        {
            return Raylib.LoadImageFromTexture(_target.Texture);
        }

        var smoothed = Raylib.LoadRenderTexture(_target.Texture.Width, _target.Texture.Height);
        try
        {
            _smoothing.Apply(_target, smoothed);
            return Raylib.LoadImageFromTexture(smoothed.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(smoothed);
        }
    }

    public void Unload()
    {
        if (!_loaded)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_ahead)
        {
            Raylib.UnloadRenderTexture(_other);
            _other = default;
        }

        _loaded = false;
    }

    public void Dispose()
    {
        Unload();
        _smoothing.Dispose();
        _sides.Dispose();
    }

    private static RenderTexture2D LoadTarget(Letterbox letterbox, int scale)
    {
        var target = Raylib.LoadRenderTexture(letterbox.GameWidth * scale, letterbox.GameHeight * scale);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Taps past the edge take the edge's colour, not the far side's.
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }
}
