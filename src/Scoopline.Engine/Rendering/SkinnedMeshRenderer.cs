using System.Numerics;

namespace Scoopline.Engine.Rendering;

/// <summary>
/// Draws a mesh with blend shapes mixed in by weight (0 to 100 each). The blend runs on the CPU, only when a weight
/// changed, into <see cref="BlendedMesh"/>. The shared mesh's LODs that carry the same blend shapes are blended
/// with it and are the blended mesh's LODs; the others cannot follow the blend and are dropped.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private float[] _weights = [];
    private Mesh? _blended;
    private Mesh? _blendedFrom;
    private Vector3[] _scratch = [];
    private (Mesh From, Mesh To, float MaxPixels)[] _lods = [];
    private bool _dirty = true;

    /// <summary>The mesh with its blend shapes.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Number of blends computed; lets tests see that unchanged weights cost nothing.</summary>
    [NotAuthored]
    public int BlendCount { get; private set; }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"'{SharedMesh?.Name}' has {_weights.Length} blend shapes.");
        }

        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            _dirty = true;
        }
    }

    /// <summary>The mesh as drawn: the shared mesh with the weighted blend shape deltas added.</summary>
    public Mesh? BlendedMesh
    {
        get
        {
            if (SharedMesh is null)
            {
                return null;
            }

            if (_blended is null || _blendedFrom != SharedMesh)
            {
                _blended = SharedMesh.CopyWithoutBlendShapes();
                _blendedFrom = SharedMesh;
                _lods = BlendableLods(SharedMesh);
                // One scratch buffer serves the mesh and its LODs.
                var size = SharedMesh.VertexCount;
                foreach (var lod in _lods)
                {
                    size = Math.Max(size, lod.From.VertexCount);
                }

                _scratch = new Vector3[size];
                _dirty = true;
            }

            if (_dirty)
            {
                Blend(SharedMesh, _blended);
            }

            return _blended;
        }
    }

    /// <summary>The weights and the blend target (the mesh copy and its LODs' copies) are made ahead with the copy.</summary>
    protected internal override void OnPrepare()
    {
        EnsureWeights();
        _ = BlendedMesh;
    }

    private void EnsureWeights()
    {
        var count = SharedMesh?.BlendShapes.Count ?? 0;
        if (_weights.Length != count)
        {
            Array.Resize(ref _weights, count);
            _dirty = true;
        }
    }

    /// <summary>Blend targets for the LODs with as many blend shapes as the mesh (shape i of each is the same move).</summary>
    private static (Mesh From, Mesh To, float MaxPixels)[] BlendableLods(Mesh mesh)
    {
        var lods = new List<(Mesh, Mesh, float)>();
        foreach (var lod in mesh.Lods)
        {
            if (lod.Mesh.BlendShapes.Count == mesh.BlendShapes.Count)
            {
                lods.Add((lod.Mesh, lod.Mesh.CopyWithoutBlendShapes(), lod.MaxPixels));
            }
        }

        return [.. lods];
    }

    private void Blend(Mesh source, Mesh target)
    {
        EnsureWeights();
        BlendInto(source, target, _scratch);
        target.ClearLods();
        foreach (var (from, to, maxPixels) in _lods)
        {
            BlendInto(from, to, _scratch);
            target.AddLod(to, maxPixels);
        }

        _dirty = false;
        BlendCount++;
    }

    private void BlendInto(Mesh source, Mesh target, Vector3[] scratch)
    {
        var vertices = scratch.AsSpan(0, source.VertexCount);
        source.GetVertices(vertices);
        for (var s = 0; s < _weights.Length; s++)
        {
            var w = _weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var deltas = source.BlendShapes[s].Deltas;
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] += deltas[i] * w;
            }
        }

        target.SetVertices(vertices);
    }
}
