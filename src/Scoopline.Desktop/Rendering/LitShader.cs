using System.Numerics;
using Raylib_cs;
using Scoopline.Engine.Rendering;
using Color = Scoopline.Engine.Rendering.Color;
using RayMaterial = Raylib_cs.Material;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// The one surface shader: a directional light with ambient, the material colour times the vertex colour, and normals
/// derived per pixel from the world position, so a mesh whose vertices were moved (a dug surface) shades as it is
/// now. Two programs share the fragment stage: one per draw and one for instanced draws.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform float useVertexNormal;
        uniform float roundMask;
        uniform float useVertexColor;
        uniform int shading;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, useVertexColor);
            vec3 toView = viewPos - fragWorldPos;
            float dist = length(toView);
            vec3 color = base.rgb;
            if (shading != 2)
            {
                vec3 v = toView / max(dist, 1e-5);
                vec3 n = normalize(cross(dFdx(fragWorldPos), dFdy(fragWorldPos)));
                // The picture is mirrored for the left-handed world, which flips the derived normal: face the viewer.
                if (dot(n, v) < 0.0) n = -n;
                if (useVertexNormal > 0.5)
                {
                    vec3 smoothN = normalize(fragNormal);
                    // Smooth normals only where they agree with the surface's side (never light a face from behind).
                    n = dot(smoothN, n) > 0.0 ? smoothN : n;
                }
                vec3 l = -normalize(lightDir);
                float diffuse = max(dot(n, l), 0.0);
                color = base.rgb * (ambient + lightColor * diffuse);
                if (shading == 1)
                {
                    vec3 h = normalize(l + v);
                    float specular = pow(max(dot(n, h), 0.0), 28.0);
                    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
                    color += lightColor * (specular * 0.35 + rim * 0.12);
                }
            }

            float alpha = base.a;
            if (roundMask > 0.5)
            {
                // Particles: a soft disc inside the quad.
                float r = length(fragTexCoord * 2.0 - 1.0);
                alpha *= 1.0 - smoothstep(0.75, 1.0, r);
                if (alpha <= 0.003) discard;
            }

            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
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
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
            fragTexCoord = vec2(0.5);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private readonly Program _single;
    private readonly Program _instanced;

    public LitShader()
    {
        _single = new Program(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource), instanced: false);
        _instanced = new Program(Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource), instanced: true);
    }

    /// <summary>True when both programs compiled and linked.</summary>
    public bool IsValid => _single.Valid && _instanced.Valid;

    /// <summary>Sets the light, the eye and the fog for this frame's draws.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        _single.SetFrame(lightDirection, lightColor, ambient, viewPosition, fogColor, fogRange);
        _instanced.SetFrame(lightDirection, lightColor, ambient, viewPosition, fogColor, fogRange);
    }

    /// <summary>Draws one mesh at a transform already in raylib's layout.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, Color color, Shading shading, bool useVertexColors, bool smoothNormals, Matrix4x4 raylibTransform)
    {
        _single.SetSurface(color, shading, useVertexColors, smoothNormals);
        Raylib.DrawMesh(mesh, _single.Material, raylibTransform);
    }

    /// <summary>
    /// Draws a mesh built in world positions with its colours in its vertices, unlit (particles, shadows); each quad a
    /// soft disc when <paramref name="round"/>.
    /// </summary>
    public void DrawVertexColored(in Raylib_cs.Mesh mesh, bool round)
    {
        _single.SetSurface(Color.White, Shading.Unlit, true, false);
        _single.SetRound(round);
        Raylib.DrawMesh(mesh, _single.Material, Matrix4x4.Identity);
        _single.SetRound(false);
    }

    /// <summary>Draws <paramref name="count"/> copies of one mesh in one call; transforms in raylib's layout.</summary>
    public void DrawInstanced(in Raylib_cs.Mesh mesh, Color color, Shading shading, bool useVertexColors, bool smoothNormals, Matrix4x4[] raylibTransforms, int count)
    {
        _instanced.SetSurface(color, shading, useVertexColors, smoothNormals);
        fixed (Matrix4x4* transforms = raylibTransforms)
        {
            Raylib.DrawMeshInstanced(mesh, _instanced.Material, transforms, count);
        }
    }

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _useVertexColor;
        private readonly int _useVertexNormal;
        private readonly int _roundMask;
        private readonly int _shading;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _viewPos;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private int _lastShading = -1;
        private float _lastUseVertexColor = -1f;
        private float _lastUseVertexNormal = -1f;
        private float _lastRound = -1f;

        public Program(Shader shader, bool instanced)
        {
            _shader = shader;
            // A program that fails to compile comes back as raylib's default one.
            Valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            if (instanced && Valid)
            {
                // raylib 5.5 sends instance transforms to the attribute at the model matrix location.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }

            _useVertexColor = Raylib.GetShaderLocation(shader, "useVertexColor");
            _useVertexNormal = Raylib.GetShaderLocation(shader, "useVertexNormal");
            _roundMask = Raylib.GetShaderLocation(shader, "roundMask");
            _shading = Raylib.GetShaderLocation(shader, "shading");
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public bool Valid { get; }

        public RayMaterial Material;

        public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
        {
            Raylib.SetShaderValue(_shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetSurface(Color color, Shading shading, bool useVertexColors, bool smoothNormals)
        {
            var smooth = smoothNormals ? 1f : 0f;
            if (smooth != _lastUseVertexNormal)
            {
                Raylib.SetShaderValue(_shader, _useVertexNormal, smooth, ShaderUniformDataType.Float);
                _lastUseVertexNormal = smooth;
            }

            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
            var mode = (int)shading;
            if (mode != _lastShading)
            {
                Raylib.SetShaderValue(_shader, _shading, mode, ShaderUniformDataType.Int);
                _lastShading = mode;
            }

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
