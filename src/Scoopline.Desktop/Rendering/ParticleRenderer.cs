using System.Numerics;
using Raylib_cs;
using Scoopline.Engine;
using Scoopline.Engine.Particles;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using RayMesh = Raylib_cs.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Draws every particle system's live particles as camera-facing quads with their colour and size, in two dynamic
/// meshes rebuilt on the CPU each frame: soft discs (puffs, sparkles) and flat squares (spinning confetti).
/// One draw call each; the meshes grow when needed and are otherwise reused.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>Most quads one mesh holds (16-bit indices).</summary>
    public const int MaxQuads = ushort.MaxValue / 4;

    private readonly QuadMesh _discs = new();
    private readonly QuadMesh _squares = new();

    /// <summary>Particles drawn in the last frame.</summary>
    public int Count { get; private set; }

    public void Draw(World world, EngineCamera camera, LitShader shader)
    {
        _discs.Begin();
        _squares.Begin();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var systems = world.All<ParticleSystem>();
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0)
            {
                continue;
            }

            var target = system.SpinParticles ? _squares : _discs;
            var local = !system.WorldSpace;
            var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var scale = local ? MathF.Abs(system.Transform.LossyScale.X) : 1f;
            foreach (ref readonly var particle in system.Particles)
            {
                var position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
                target.Add(position, particle.Size * scale * 0.5f, particle.Rotation, particle.Color, right, up);
            }
        }

        Count = _discs.Count + _squares.Count;
        if (Count == 0)
        {
            return;
        }

        // Quads face the camera either way round; translucent, so they do not write depth.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _discs.Draw(shader, round: true);
        _squares.Draw(shader, round: false);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _discs.Dispose();
        _squares.Dispose();
    }

    private sealed class QuadMesh : IDisposable
    {
        private RayMesh _mesh;
        private int _capacity;

        public int Count { get; private set; }

        public void Begin() => Count = 0;

        public void Add(Vector3 centre, float halfSize, float rotationDegrees, Scoopline.Engine.Rendering.Color color, Vector3 right, Vector3 up)
        {
            if (Count == _capacity && !Grow())
            {
                return;
            }

            var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            var axisX = (right * cos + up * sin) * halfSize;
            var axisY = (up * cos - right * sin) * halfSize;
            var vertices = (Vector3*)_mesh.Vertices + Count * 4;
            vertices[0] = centre - axisX - axisY;
            vertices[1] = centre + axisX - axisY;
            vertices[2] = centre + axisX + axisY;
            vertices[3] = centre - axisX + axisY;
            var (r, g, b, a) = color.ToBytes();
            var colors = _mesh.Colors + Count * 16;
            for (var i = 0; i < 4; i++)
            {
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }

            Count++;
        }

        public void Draw(LitShader shader, bool round)
        {
            if (Count == 0)
            {
                return;
            }

            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, Count * 4 * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, Count * 4 * 4, 0);
            var drawn = _mesh;
            drawn.TriangleCount = Count * 2;
            shader.DrawVertexColored(drawn, round);
        }

        public void Dispose()
        {
            if (_capacity > 0)
            {
                Raylib.UnloadMesh(_mesh);
            }

            _mesh = default;
            _capacity = 0;
        }

        private bool Grow()
        {
            var capacity = Math.Min(MaxQuads, _capacity == 0 ? 256 : _capacity * 2);
            if (capacity <= _capacity)
            {
                return false;
            }

            // Rare: only when more particles are alive than ever before. Keep the quads made so far this frame.
            var old = _mesh;
            var oldCount = _capacity == 0 ? 0 : Count;
            var mesh = new RayMesh { VertexCount = capacity * 4, TriangleCount = capacity * 2 };
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            if (oldCount > 0)
            {
                Buffer.MemoryCopy(old.Vertices, mesh.Vertices, (long)capacity * 48, (long)oldCount * 48);
                Buffer.MemoryCopy(old.Colors, mesh.Colors, (long)capacity * 16, (long)oldCount * 16);
            }

            var uvs = (Vector2*)mesh.TexCoords;
            var indices = mesh.Indices;
            for (var q = 0; q < capacity; q++)
            {
                uvs[q * 4] = new Vector2(0, 0);
                uvs[q * 4 + 1] = new Vector2(1, 0);
                uvs[q * 4 + 2] = new Vector2(1, 1);
                uvs[q * 4 + 3] = new Vector2(0, 1);
                var v = (ushort)(q * 4);
                indices[q * 6] = v;
                indices[q * 6 + 1] = (ushort)(v + 1);
                indices[q * 6 + 2] = (ushort)(v + 2);
                indices[q * 6 + 3] = v;
                indices[q * 6 + 4] = (ushort)(v + 2);
                indices[q * 6 + 5] = (ushort)(v + 3);
            }

            Raylib.UploadMesh(ref mesh, true);
            if (_capacity > 0)
            {
                Raylib.UnloadMesh(old);
            }

            _mesh = mesh;
            _capacity = capacity;
            return true;
        }
    }
}
