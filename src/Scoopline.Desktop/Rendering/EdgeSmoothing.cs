using System.Numerics;
using Raylib_cs;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Smooths the stair steps along edges of a finished picture as it is copied, for when drawing it at twice its size
/// costs too much (software GL). Where the brightness changes around a pixel, the filter finds the way the edge runs
/// and averages along it, so steps along a shallow edge blend into a ramp; flat areas keep their pixels.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // One pixel's brightness, read without filtering (a quarter of a filtered tap's work); past the edge, the edge's.
        float at(ivec2 p, ivec2 last, int x, int y) { return luma(texelFetch(texture0, clamp(p + ivec2(x, y), ivec2(0), last), 0).rgb); }

        // Software GL runs both sides of every branch, so this filter has none: a fixed nine pixels and four filtered
        // taps a pixel.
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(uv / texel), ivec2(0), last);
            vec4 centre = texelFetch(texture0, p, 0);
            float m = luma(centre.rgb);
            float n = at(p, last, 0, 1);
            float s = at(p, last, 0, -1);
            float e = at(p, last, 1, 0);
            float w = at(p, last, -1, 0);
            // Each corner is the mean of the four pixels that meet there, as a filtered tap there would read it.
            float nw = 0.25 * (m + n + w + at(p, last, -1, 1));
            float ne = 0.25 * (m + n + e + at(p, last, 1, 1));
            float sw = 0.25 * (m + s + w + at(p, last, -1, -1));
            float se = 0.25 * (m + s + e + at(p, last, 1, -1));
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));

            // The brightness gradient turned a quarter: the way the edge runs. Shallow edges give long spans.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float shortest = min(abs(along.x), abs(along.y)) + max((nw + ne + sw + se) * 0.03, 0.008);
            along = clamp(along / shortest, vec2(-6.0), vec2(6.0)) * texel;

            // Means along the edge: a short one, and a long one unless it reaches past the local range.
            vec3 near = 0.5 * (texture(texture0, uv - along * 0.17).rgb + texture(texture0, uv + along * 0.17).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float farLuma = luma(far);
            vec3 smoothed = (farLuma < lo || farLuma > hi) ? near : far;

            // No blend where there is no visible step.
            float strength = smoothstep(0.03, 0.09, hi - lo);
            finalColor = vec4(mix(centre.rgb, smoothed, strength), centre.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IsValid = ShaderPrograms.Compiled(_shader);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>True when the filter compiled; otherwise pictures are copied as they are.</summary>
    public bool IsValid { get; }

    /// <summary>Textures drawn until <see cref="End"/> are smoothed; they must be drawn one pixel to one pixel.</summary>
    public void Begin(int textureWidth, int textureHeight)
    {
        if (IsValid)
        {
            Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / textureWidth, 1f / textureHeight), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_shader);
        }
    }

    public void End()
    {
        if (IsValid)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Draws <paramref name="source"/> smoothed into <paramref name="target"/>, a render texture of the same size.</summary>
    public void Apply(RenderTexture2D source, RenderTexture2D target)
    {
        var width = source.Texture.Width;
        var height = source.Texture.Height;
        Raylib.BeginTextureMode(target);
        Begin(width, height);
        // Drawing into a render texture turns the rows over; the negative height turns them back.
        Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        End();
        Raylib.EndTextureMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
