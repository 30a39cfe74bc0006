using Raylib_cs;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>The game's icon (Assets/scoopline.png, made by build/make-icon.sh), carried inside the executable.</summary>
public static class WindowIcon
{
    private const string ResourceName = "scoopline.png";

    /// <summary>The icon's PNG bytes.</summary>
    public static byte[] Png()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The executable carries no {ResourceName}.");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>Decodes the icon (no window needed); the caller unloads it.</summary>
    public static Image Load() => Raylib.LoadImageFromMemory(".png", Png());

    /// <summary>Shows the icon in the open window's title bar and task switcher.</summary>
    public static void Apply(IEngineLog log)
    {
        var image = Load();
        try
        {
            // Window managers take 32-bit RGBA only.
            if (image.Width == 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                log.Warning("The window icon could not be decoded; the window has none.");
                return;
            }

            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
