using System.Diagnostics;
using Raylib_cs;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The font texts are drawn in: the TrueType file a release carries in its content folder, else the one fontconfig
/// finds ("DejaVu Sans:bold"), rendered at 96 px with smooth filtering; raylib's built-in font when neither loads.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Size the glyphs are rendered at; smaller text is filtered down from it.</summary>
    public const int GlyphSize = 96;

    /// <summary>
    /// The font texture's mipmap bias in hundredths of a level: smaller texts sample a sharper level than the GPU
    /// would pick, so the strokes of an 18 px label keep their own colour instead of blurring into what is under them.
    /// </summary>
    public const int MipmapBias = -40;

    /// <summary>Where a release keeps its font, under the content folder (build/package.sh copies it in).</summary>
    public const string BundledFontFile = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>The fontconfig pattern asked for when the content folder has no font.</summary>
    public const string SystemFontPattern = "DejaVu Sans:bold";

    private readonly bool _owned;

    /// <param name="bundledFont">The release's own font file, preferred when it exists; null to ask fontconfig only.</param>
    /// <param name="made">The first candidate's atlas, when it was started ahead (<see cref="FontAtlas.StartMaking"/>).</param>
    public FontLibrary(IEngineLog log, string? bundledFont, string pattern = SystemFontPattern, Task<FontAtlas?>? made = null)
    {
        Font = Raylib.GetFontDefault();
        using var ahead = made?.GetAwaiter().GetResult();
        // The one made ahead is the first candidate: tried without asking fontconfig again.
        var candidates = ahead is null ? Candidates(bundledFont, pattern, log) : Candidates(bundledFont, pattern, log).Skip(1).Prepend((ahead.File, ahead.Origin));
        foreach (var (file, origin) in candidates)
        {
            if (TryLoad(file, ahead?.File == file ? ahead : null, out var loaded))
            {
                Font = loaded;
                FilePath = file;
                _owned = true;
                log.Info($"Texts use the font {file} ({origin}).");
                return;
            }

            log.Warning($"The font {file} could not be loaded.");
        }

        log.Warning($"No TrueType font could be loaded (none in the content folder, none for '{pattern}'); texts use raylib's built-in font.");
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The font files to try in order: the bundled one when it exists, then fontconfig's (asked only when needed).</summary>
    public static IEnumerable<(string File, string Origin)> Candidates(string? bundledFont, string pattern, IEngineLog? log = null)
    {
        if (bundledFont is not null && File.Exists(bundledFont))
        {
            yield return (Path.GetFullPath(bundledFont), "the game's own");
        }

        if (FindFontFile(pattern, log) is { } system)
        {
            yield return (system, $"fontconfig's for '{pattern}'");
        }
    }

    /// <summary>Longest wait for fontconfig's answer; a font look-up must not hold up the start.</summary>
    public static readonly TimeSpan LookupLimit = TimeSpan.FromSeconds(5);

    /// <summary>The font file fontconfig gives for the pattern, when it is a TrueType or OpenType file that exists.</summary>
    public static string? FindFontFile(string pattern, IEngineLog? log = null) => FindFontFile(pattern, log, "fc-match", LookupLimit);

    internal static string? FindFontFile(string pattern, IEngineLog? log, string command, TimeSpan limit)
    {
        try
        {
            var start = new ProcessStartInfo(command)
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

            // Read while waiting: reading to the end first would wait as long as the program takes, limit or not.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit) || !output.Wait(limit))
            {
                process.Kill(entireProcessTree: true);
                log?.Warning($"fc-match gave no answer within {limit.TotalSeconds:0} s; looking for fonts without it.");
                return null;
            }

            var file = output.Result.Trim();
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

    private static bool TryLoad(string file, FontAtlas? made, out Font font)
    {
        if (made is not null)
        {
            font = made.ToFont(GlyphSize);
        }
        else
        {
            var codepoints = Codepoints();
            fixed (int* points = codepoints)
            {
                font = Raylib.LoadFontEx(file, GlyphSize, codepoints, codepoints.Length);
            }
        }

        // A file raylib cannot read comes back as the default font (and still counts as valid).
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return false;
        }

        if (font.Texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Rlgl.TextureParameters(font.Texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, MipmapBias);
        return true;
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
