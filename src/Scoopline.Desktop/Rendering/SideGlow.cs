using System.Numerics;
using Raylib_cs;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// What fills the bars beside a picture that does not fill the window: a thin band along each edge of the picture,
/// averaged over its depth and over a tall window along the edge, into a strip of a few dozen cells. Stretched over
/// a bar with bilinear filtering, the strip runs on the level's sky and ground as a soft gradient; anything cut by the
/// edge (a lollipop, the track's rim) is only a faint tint, never a stripe.
/// </summary>
public sealed class SideGlow : IDisposable
{
    /// <summary>Cells along each edge: the strip's resolution before it is stretched.</summary>
    public const int Cells = 32;

    /// <summary>
    /// Depth of the band averaged, as a share of the picture's width: short of the HUD's pills and corner buttons
    /// (from about 2.7 % in), so the interface is not carried on as a smudge.
    /// </summary>
    private const float BandDepth = 0.022f;

    /// <summary>Half the window averaged along the edge, in cells (a sixth of the picture's height): a lollipop's head is a small part of it.</summary>
    private const float Reach = 5f;

    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 sideAxis;
        uniform float cells;
        uniform float reach;
        uniform vec2 start0;
        uniform vec2 start1;
        uniform vec2 inward0;
        uniform vec2 inward1;
        uniform vec2 along;
        out vec4 finalColor;

        // A fixed grid of taps, tent-weighted along the edge so a shape moving past fades in and out.
        void main()
        {
            vec2 cell = floor(gl_FragCoord.xy);
            float side = dot(cell, sideAxis);
            float t = (dot(cell, vec2(1.0) - sideAxis) + 0.5) / cells;
            vec2 start = mix(start0, start1, side);
            vec2 inward = mix(inward0, inward1, side);
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int j = 0; j < 17; j++)
            {
                float s = (float(j) - 8.0) / 9.0;
                float w = 1.0 - abs(s);
                vec2 p = start + along * (t + s * reach / cells);
                for (int i = 0; i < 8; i++)
                {
                    sum += w * texture(texture0, p + inward * ((float(i) + 0.5) / 8.0)).rgb;
                }

                total += 8.0 * w;
            }

            finalColor = vec4(sum / total, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _sideAxis;
    private readonly int _cells;
    private readonly int _reach;
    private readonly int _start0;
    private readonly int _start1;
    private readonly int _inward0;
    private readonly int _inward1;
    private readonly int _along;
    private RenderTexture2D _columns;
    private RenderTexture2D _rows;

    public SideGlow()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IsValid = ShaderPrograms.Compiled(_shader);
        _sideAxis = Raylib.GetShaderLocation(_shader, "sideAxis");
        _cells = Raylib.GetShaderLocation(_shader, "cells");
        _reach = Raylib.GetShaderLocation(_shader, "reach");
        _start0 = Raylib.GetShaderLocation(_shader, "start0");
        _start1 = Raylib.GetShaderLocation(_shader, "start1");
        _inward0 = Raylib.GetShaderLocation(_shader, "inward0");
        _inward1 = Raylib.GetShaderLocation(_shader, "inward1");
        _along = Raylib.GetShaderLocation(_shader, "along");
        if (IsValid)
        {
            // Left and right side by side, cells bottom up as in the picture; and bottom and top, one above the other.
            _columns = LoadStrip(2, Cells);
            _rows = LoadStrip(Cells, 2);
        }
    }

    /// <summary>True when the filter compiled; without it the bars stay black.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Averages the bands along the left and right edges of <paramref name="picture"/> (or the bottom and top ones,
    /// for bars above and below) into the strip <see cref="Draw"/> stretches. Call outside any drawing.
    /// </summary>
    public void Update(Texture2D picture, bool columns, int inset)
    {
        if (!IsValid)
        {
            return;
        }

        float w = picture.Width, h = picture.Height;
        var strip = columns ? _columns : _rows;
        Raylib.BeginTextureMode(strip);
        Set(_sideAxis, columns ? Vector2.UnitX : Vector2.UnitY);
        Raylib.SetShaderValue(_shader, _cells, (float)Cells, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _reach, Reach, ShaderUniformDataType.Float);
        if (columns)
        {
            Set(_start0, new Vector2(inset / w, 0f));
            Set(_start1, new Vector2(1f - inset / w, 0f));
            Set(_inward0, new Vector2(BandDepth, 0f));
            Set(_inward1, new Vector2(-BandDepth, 0f));
            Set(_along, Vector2.UnitY);
        }
        else
        {
            // The same depth in pixels as beside a landscape window's picture.
            var depth = BandDepth * w / h;
            Set(_start0, new Vector2(0f, inset / h));
            Set(_start1, new Vector2(0f, 1f - inset / h));
            Set(_inward0, new Vector2(0f, depth));
            Set(_inward1, new Vector2(0f, -depth));
            Set(_along, Vector2.UnitX);
        }

        Raylib.BeginShaderMode(_shader);
        // Any quad over the whole strip: the filter finds its cell from the pixel's position.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, w, h), new Rectangle(0, 0, strip.Texture.Width, strip.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Stretches one side's strip over <paramref name="bar"/>: <paramref name="side"/> 0 is left (or bottom), 1 right
    /// (or top). The strip's cells run along the picture's edge, from its bottom up or from its left.
    /// </summary>
    public void Draw(bool columns, int side, Rectangle bar, Color tint)
    {
        if (!IsValid)
        {
            return;
        }

        // A source of no width at a cell's centre: filtering never blends the two sides.
        var source = columns
            ? new Rectangle(side + 0.5f, 0, 0, -Cells)
            : new Rectangle(0, side + 0.5f, Cells, 0);
        Raylib.DrawTexturePro(columns ? _columns.Texture : _rows.Texture, source, bar, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadRenderTexture(_columns);
            Raylib.UnloadRenderTexture(_rows);
        }

        Raylib.UnloadShader(_shader);
    }

    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec2);

    private static RenderTexture2D LoadStrip(int width, int height)
    {
        var strip = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(strip.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(strip.Texture, TextureWrap.Clamp);
        return strip;
    }
}
