using System.Diagnostics;
using Raylib_cs;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The font texts are drawn in: a TrueType font found with fontconfig ("DejaVu Sans:bold"), rendered at 96 px with
/// smooth filtering, or raylib's built-in font when none can be found.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Size the glyphs are rendered at; smaller text is filtered down from it.</summary>
    public const int GlyphSize = 96;

    private readonly bool _owned;

    public FontLibrary(IEngineLog log, string pattern = "DejaVu Sans:bold")
    {
        Font = Raylib.GetFontDefault();
        var file = FindFontFile(pattern, log);
        if (file is null)
        {
            log.Warning($"No TrueType font for '{pattern}' found; texts use raylib's built-in font.");
            return;
        }

        var codepoints = Codepoints();
        Font loaded;
        fixed (int* points = codepoints)
        {
            loaded = Raylib.LoadFontEx(file, GlyphSize, codepoints, codepoints.Length);
        }

        // A file raylib cannot read comes back as the default font (and still counts as valid).
        if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == Font.Texture.Id)
        {
            log.Warning($"The font {file} could not be loaded; texts use raylib's built-in font.");
            return;
        }

        Raylib.GenTextureMipmaps(ref loaded.Texture);
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        Font = loaded;
        FilePath = file;
        _owned = true;
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The font file fontconfig gives for the pattern, when it is a TrueType or OpenType file that exists.</summary>
    public static string? FindFontFile(string pattern, IEngineLog? log = null)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            var extension = Path.GetExtension(file);
            // fc-match never fails: an unknown name gives some other font, possibly a Type 1 file raylib cannot use.
            return File.Exists(file) && (extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            log?.Info($"fc-match is not available ({ex.Message}).");
            return null;
        }
    }

    /// <summary>The characters loaded: printable ASCII and Latin-1, dashes, quotes, bullets, arrows and a few symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x00D7, 0x221E]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
