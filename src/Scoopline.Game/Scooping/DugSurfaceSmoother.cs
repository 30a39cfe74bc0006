using System.Numerics;

namespace Scoopline.Game.Scooping;

/// <summary>
/// What a dug surface shows: the dig's own depths, each blended with those of its neighbours along the mesh's edges,
/// so a trench reads as soft scooped cream instead of facets and steps. Only how deep a vertex lies is blended, never
/// the untouched shape; the dig's state is left as it is.
/// </summary>
internal sealed class DugSurfaceSmoother
{
    /// <summary>Blending rounds: each spreads a vertex's depth a cell further.</summary>
    private const int Rounds = 2;

    /// <summary>Share of a vertex's own depth kept in each round; the rest is its neighbours' mean.</summary>
    private const float Keep = 0.4f;

    // Each vertex's neighbours, in one array: those of vertex i run from _start[i] to _start[i + 1].
    private readonly int[] _start;
    private readonly int[] _neighbours;
    private readonly float[] _depth;
    private readonly float[] _next;

    public DugSurfaceSmoother(int vertexCount, ReadOnlySpan<int> triangles)
    {
        // Every edge both ways as one number (from, to), sorted: each vertex's neighbours then lie together, once each.
        var edges = new long[triangles.Length * 2];
        var count = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                int a = triangles[t + e], b = triangles[t + ((e + 1) % 3)];
                if ((uint)a < (uint)vertexCount && (uint)b < (uint)vertexCount && a != b)
                {
                    edges[count++] = ((long)a << 32) | (uint)b;
                    edges[count++] = ((long)b << 32) | (uint)a;
                }
            }
        }

        Array.Sort(edges, 0, count);
        _start = new int[vertexCount + 1];
        var unique = 0;
        for (var k = 0; k < count; k++)
        {
            if (k == 0 || edges[k] != edges[k - 1])
            {
                edges[unique++] = edges[k];
                _start[(int)(edges[k] >> 32) + 1]++;
            }
        }

        for (var i = 0; i < vertexCount; i++)
        {
            _start[i + 1] += _start[i];
        }

        _neighbours = new int[unique];
        for (var k = 0; k < unique; k++)
        {
            _neighbours[k] = (int)(edges[k] & 0xFFFFFFFF);
        }

        _depth = new float[vertexCount];
        _next = new float[vertexCount];
    }

    /// <summary>Writes into <paramref name="shown"/> the untouched surface lowered by the blended depths of <paramref name="dug"/>.</summary>
    public void Show(ReadOnlySpan<Vector3> untouched, ReadOnlySpan<Vector3> dug, Span<Vector3> shown)
    {
        var count = _depth.Length;
        for (var i = 0; i < count; i++)
        {
            _depth[i] = dug[i].Y - untouched[i].Y;
        }

        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < count; i++)
            {
                int from = _start[i], to = _start[i + 1];
                if (to == from)
                {
                    _next[i] = _depth[i];
                    continue;
                }

                var sum = 0f;
                for (var k = from; k < to; k++)
                {
                    sum += _depth[_neighbours[k]];
                }

                _next[i] = (Keep * _depth[i]) + ((1f - Keep) * sum / (to - from));
            }

            _next.AsSpan().CopyTo(_depth);
        }

        for (var i = 0; i < count; i++)
        {
            shown[i] = dug[i] with { Y = untouched[i].Y + _depth[i] };
        }
    }
}
