using System.Numerics;
using Raylib_cs;
using Scoopline.Engine;
using Scoopline.Engine.Particles;
using EngineCamera = Scoopline.Engine.Rendering.Camera;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Draws every particle system's live particles as camera-facing quads with their colour and size, in two dynamic
/// meshes rebuilt on the CPU each frame: soft discs (puffs, sparkles) and flat squares (spinning confetti).
/// One draw call each; the meshes grow when needed and are otherwise reused.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly ShapeBatch _discs = QuadBatch();
    private readonly ShapeBatch _squares = QuadBatch();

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
                AddQuad(target, position, particle.Size * scale * 0.5f, particle.Rotation, particle.Color, right, up);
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

    private static ShapeBatch QuadBatch() =>
        new(4, [0, 1, 2, 0, 2, 3], [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], firstCapacity: 256);

    /// <summary>Lays one camera-facing quad, turned by <paramref name="rotationDegrees"/> in the view plane.</summary>
    private static void AddQuad(ShapeBatch target, Vector3 centre, float halfSize, float rotationDegrees, Scoopline.Engine.Rendering.Color color, Vector3 right, Vector3 up)
    {
        if (!target.TryAdd(out var vertices, out var colors))
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var axisX = (right * cos + up * sin) * halfSize;
        var axisY = (up * cos - right * sin) * halfSize;
        vertices[0] = centre - axisX - axisY;
        vertices[1] = centre + axisX - axisY;
        vertices[2] = centre + axisX + axisY;
        vertices[3] = centre - axisX + axisY;
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < 4; i++)
        {
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }
    }
}
