using Raylib_cs;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The half of loading a font that needs no GL context: the glyphs rasterised and packed into one image, as raylib's
/// own loading does them, and the image's smaller sizes for filtering text down. Made by the GPU, those sizes took a
/// tenth of a second of software GL; here they are made on another thread while the window opens, and
/// <see cref="FontLibrary"/> only uploads the texture.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // raylib's padding round each glyph of a font loaded from a file.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(string file, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        File = Path.GetFullPath(file);
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        GlyphCount = count;
    }

    /// <summary>The font file, its full path.</summary>
    public string File { get; }

    public int GlyphCount { get; }

    /// <summary>Where the file came from, as <see cref="FontLibrary.Candidates"/> says it.</summary>
    public string Origin { get; private set; } = "";

    private FontAtlas From(string origin)
    {
        Origin = origin;
        return this;
    }

    /// <summary>
    /// Starts making, on another thread, the atlas of the first font <see cref="FontLibrary.Candidates"/> names;
    /// null from the task when there is none or it cannot be read.
    /// </summary>
    public static Task<FontAtlas?> StartMaking(string? bundledFont, string pattern = FontLibrary.SystemFontPattern) =>
        Task.Run(() => FontLibrary.Candidates(bundledFont, pattern).FirstOrDefault() is { File: { } file } first
            ? Make(file, FontLibrary.GlyphSize, FontLibrary.Codepoints()) is { } atlas ? atlas.From(first.Origin) : null
            : null);

    /// <summary>Makes the atlas of a font file; null when the file cannot be read or is no font raylib reads.</summary>
    public static FontAtlas? Make(string file, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = System.IO.File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // As raylib keeps them: each glyph's image cut from the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        Raylib.ImageMipmaps(&atlas);

        return new FontAtlas(file, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>The font with its texture, smaller sizes and all, made from the atlas (on the GL thread); the font owns what was made here.</summary>
    public Font ToFont(int size)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
