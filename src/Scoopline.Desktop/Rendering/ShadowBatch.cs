using System.Numerics;
using EngineColor = Scoopline.Engine.Rendering.Color;
using EngineMesh = Scoopline.Engine.Rendering.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Every blob shadow of a frame in one dynamic mesh: copies of the shadow disc placed, sized and faded on the CPU,
/// drawn in a single call.
/// </summary>
public sealed class ShadowBatch : IDisposable
{
    private readonly Vector3[] _discVertices;
    private readonly EngineColor[] _discColors;
    private readonly ShapeBatch _batch;

    public ShadowBatch(EngineMesh disc)
    {
        _discVertices = disc.Vertices.ToArray();
        _discColors = disc.Colors.ToArray();
        _batch = new ShapeBatch(_discVertices.Length, disc.Triangles.ToArray(), [], firstCapacity: 32);
    }

    /// <summary>Most shadows one batch holds (16-bit indices).</summary>
    public int MaxShadows => _batch.MaxShapes;

    public int Count => _batch.Count;

    /// <summary>Triangles of the shadows laid so far.</summary>
    public int TriangleCount => _batch.TriangleCount;

    public void Begin() => _batch.Begin();

    /// <summary>Lays one shadow: the disc at <paramref name="centre"/>, <paramref name="radius"/> wide, its opacity times <paramref name="tint"/>'s alpha.</summary>
    public void Add(Vector3 centre, float radius, EngineColor tint)
    {
        if (!_batch.TryAdd(out var vertices, out var colors))
        {
            return;
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = centre + _discVertices[i] * radius;
            var (r, g, b, a) = (tint with { A = tint.A * _discColors[i].A }).ToBytes();
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }
    }

    public void Draw(LitShader shader) => _batch.Draw(shader, round: false);

    public void Dispose() => _batch.Dispose();
}
