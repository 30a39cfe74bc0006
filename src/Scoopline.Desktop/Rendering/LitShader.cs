using System.Numerics;
using Raylib_cs;
using Scoopline.Engine.Rendering;
using Color = Scoopline.Engine.Rendering.Color;
using RayMaterial = Raylib_cs.Material;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The surface shader: a directional light with ambient, the material colour times the vertex colour, and normals
/// derived per pixel from the world position, so a mesh whose vertices were moved (a dug surface) shades as it is
/// now. One program per kind of shading, each for single and for instanced draws, and one unlit program for meshes
/// coloured in their vertices (particles, shadows). Software GL runs both sides of a branch, so the kinds of shading
/// are separate programs rather than a uniform's branches, and only the particle program may discard pixels (a
/// discard keeps the depth test from skipping hidden pixels early).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform float useVertexNormal;
        uniform float roundMask;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogStartScale;
        out vec4 finalColor;

        #if SHADING == 3
        // The ground's tiles: the same integer hash and sums as the game's tile shade, so the picture keeps its tiles.
        float tileShade(vec2 uv)
        {
            ivec2 tile = ivec2(floor(uv));
            uint h = uint(tile.x) * 374761393u + uint(tile.y) * 668265263u;
            h = (h ^ (h >> 13u)) * 1274126177u;
            float noise = float(h ^ (h >> 16u)) / 4294967295.0;
            float checker = ((tile.x + tile.y) & 1) == 0 ? 1.0 : 0.955;
            return checker - noise * 0.03;
        }
        #endif

        void main()
        {
            // The material colour times the vertex colour, made once a vertex: a constant factor interpolates alike.
            vec4 base = fragColor;
        #if SHADING == 3
            base.rgb *= tileShade(fragTexCoord);
        #endif
            vec3 toView = viewPos - fragWorldPos;
            float dist = length(toView);
            vec3 color = base.rgb;
        #if SHADING != 2
            vec3 v = toView / max(dist, 1e-5);
            vec3 n = normalize(cross(dFdx(fragWorldPos), dFdy(fragWorldPos)));
            // The picture is mirrored for the left-handed world, which flips the derived normal: face the viewer.
            if (dot(n, v) < 0.0) n = -n;
            vec3 smoothN = normalize(fragNormal);
            // Smooth normals only where they agree with the surface's side (never light a face from behind).
            n = useVertexNormal > 0.5 && dot(smoothN, n) > 0.0 ? smoothN : n;
            float diffuse = max(dot(n, toLight), 0.0);
            color = base.rgb * (ambient + lightColor * diffuse);
        #if SHADING == 1
            // A highlight to the 28th power and a rim to the 3rd, by multiplying (pow is costly in software).
            float s = max(dot(n, normalize(toLight + v)), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float specular = s8 * s8 * s8 * s4;
            float r = 1.0 - max(dot(n, v), 0.0);
            color += lightColor * (specular * 0.35 + r * r * r * 0.12);
        #endif
        #endif

            float alpha = base.a;
        #if ROUND
            if (roundMask > 0.5)
            {
                // Particles: a soft disc inside the quad.
                float d = length(fragTexCoord * 2.0 - 1.0);
                alpha *= 1.0 - smoothstep(0.75, 1.0, d);
                if (alpha <= 0.003) discard;
            }
        #endif

            float fog = clamp((dist - fogStartScale.x) * fogStartScale.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float useVertexColor;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float useVertexColor;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            // The cofactor matrix turns normals like the inverse transpose, up to a scale the fragment stage
            // normalises away, for three cross products instead of an inverse per vertex.
            mat3 m = mat3(instanceTransform);
            fragNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            fragColor = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            gl_Position = mvp * world;
        }
        """;

    private const int Shadings = 4;

    private readonly Program[] _single = new Program[Shadings];
    private readonly Program[] _instanced = new Program[Shadings];
    private readonly Program _vertexColored;

    public LitShader()
    {
        for (var shading = 0; shading < Shadings; shading++)
        {
            _single[shading] = new Program(VertexSource, Fragment(shading, round: false), instanced: false);
            _instanced[shading] = new Program(InstancedVertexSource, Fragment(shading, round: false), instanced: true);
        }

        _vertexColored = new Program(VertexSource, Fragment((int)Shading.Unlit, round: true), instanced: false);
    }

    /// <summary>True when every program compiled and linked.</summary>
    public bool IsValid => _vertexColored.Valid && _single.All(p => p.Valid) && _instanced.All(p => p.Valid);

    /// <summary>Sets the light (its direction of travel), the eye and the fog for this frame's draws.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        var toLight = -Vector3.Normalize(lightDirection);
        for (var i = 0; i < Shadings; i++)
        {
            _single[i].SetFrame(toLight, lightColor, ambient, viewPosition, fogColor, fogRange);
            _instanced[i].SetFrame(toLight, lightColor, ambient, viewPosition, fogColor, fogRange);
        }

        _vertexColored.SetFrame(toLight, lightColor, ambient, viewPosition, fogColor, fogRange);
    }

    /// <summary>Draws one mesh at a transform already in raylib's layout.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, Color color, Shading shading, bool useVertexColors, bool smoothNormals, Matrix4x4 raylibTransform)
    {
        var program = _single[(int)shading];
        program.SetSurface(color, useVertexColors, smoothNormals);
        Raylib.DrawMesh(mesh, program.Material, raylibTransform);
    }

    /// <summary>
    /// Draws a mesh built in world positions with its colours in its vertices, unlit (particles, shadows); each quad a
    /// soft disc when <paramref name="round"/>.
    /// </summary>
    public void DrawVertexColored(in Raylib_cs.Mesh mesh, bool round)
    {
        _vertexColored.SetSurface(Color.White, true, false);
        _vertexColored.SetRound(round);
        Raylib.DrawMesh(mesh, _vertexColored.Material, Matrix4x4.Identity);
    }

    /// <summary>Draws <paramref name="count"/> copies of one mesh in one call; transforms in raylib's layout.</summary>
    public void DrawInstanced(in Raylib_cs.Mesh mesh, Color color, Shading shading, bool useVertexColors, bool smoothNormals, Matrix4x4[] raylibTransforms, int count)
    {
        var program = _instanced[(int)shading];
        program.SetSurface(color, useVertexColors, smoothNormals);
        fixed (Matrix4x4* transforms = raylibTransforms)
        {
            Raylib.DrawMeshInstanced(mesh, program.Material, transforms, count);
        }
    }

    public void Dispose()
    {
        foreach (var program in _single.Concat(_instanced))
        {
            program.Dispose();
        }

        _vertexColored.Dispose();
    }

    private static string Fragment(int shading, bool round) =>
        FragmentSource.Replace("#version 330", $"#version 330\n#define SHADING {shading}\n#define ROUND {(round ? 1 : 0)}", StringComparison.Ordinal);

    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _useVertexColor;
        private readonly int _useVertexNormal;
        private readonly int _roundMask;
        private readonly int _toLight;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _viewPos;
        private readonly int _fogColor;
        private readonly int _fogStartScale;
        private float _lastUseVertexColor = -1f;
        private float _lastUseVertexNormal = -1f;
        private float _lastRound = -1f;

        public Program(string vertexSource, string fragmentSource, bool instanced)
        {
            var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            _shader = shader;
            Valid = ShaderPrograms.Compiled(shader);
            if (instanced && Valid)
            {
                // raylib 5.5 sends instance transforms to the attribute at the model matrix location.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }

            _useVertexColor = Raylib.GetShaderLocation(shader, "useVertexColor");
            _useVertexNormal = Raylib.GetShaderLocation(shader, "useVertexNormal");
            _roundMask = Raylib.GetShaderLocation(shader, "roundMask");
            _toLight = Raylib.GetShaderLocation(shader, "toLight");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogStartScale = Raylib.GetShaderLocation(shader, "fogStartScale");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public bool Valid { get; }

        public RayMaterial Material;

        public void SetFrame(Vector3 toLight, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
        {
            Raylib.SetShaderValue(_shader, _toLight, toLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            // The fog's start and one over its depth, so a pixel multiplies where it would divide.
            var fogStartScale = new Vector2(fogRange.X, 1f / MathF.Max(fogRange.Y - fogRange.X, 1e-3f));
            Raylib.SetShaderValue(_shader, _fogStartScale, fogStartScale, ShaderUniformDataType.Vec2);
        }

        public void SetSurface(Color color, bool useVertexColors, bool smoothNormals)
        {
            var smooth = smoothNormals ? 1f : 0f;
            if (smooth != _lastUseVertexNormal)
            {
                Raylib.SetShaderValue(_shader, _useVertexNormal, smooth, ShaderUniformDataType.Float);
                _lastUseVertexNormal = smooth;
            }

            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
            var use = useVertexColors ? 1f : 0f;
            if (use != _lastUseVertexColor)
            {
                Raylib.SetShaderValue(_shader, _useVertexColor, use, ShaderUniformDataType.Float);
                _lastUseVertexColor = use;
            }
        }

        public void SetRound(bool round)
        {
            var value = round ? 1f : 0f;
            if (value != _lastRound)
            {
                Raylib.SetShaderValue(_shader, _roundMask, value, ShaderUniformDataType.Float);
                _lastRound = value;
            }
        }

        public void Dispose()
        {
            // Frees the maps and the shader program together.
            Raylib.UnloadMaterial(Material);
        }
    }
}
