using System.Numerics;

namespace Scoopline.Engine.Rendering;

/// <summary>
/// Draws a mesh with blend shapes mixed in by weight (0 to 100 each). The blend runs on the CPU, only when a weight
/// changed, into <see cref="BlendedMesh"/>. While no shape has weight the shared mesh itself is drawn, LODs and all.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private float[] _weights = [];
    private Mesh? _blended;
    private Mesh? _blendedFrom;
    private Vector3[] _scratch = [];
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

    /// <summary>
    /// The mesh as drawn: the shared mesh with the weighted blend shape deltas added, or the shared mesh itself while
    /// every weight is 0 (a written blend copy has lost the LODs that the shared mesh still has).
    /// </summary>
    public Mesh? BlendedMesh
    {
        get
        {
            if (SharedMesh is null)
            {
                return null;
            }

            EnsureWeights();
            if (!AnyWeight())
            {
                return SharedMesh;
            }

            if (_blended is null || _blendedFrom != SharedMesh)
            {
                _blended = SharedMesh.CopyWithoutBlendShapes();
                _blendedFrom = SharedMesh;
                _scratch = new Vector3[SharedMesh.VertexCount];
                _dirty = true;
            }

            if (_dirty)
            {
                Blend(SharedMesh, _blended);
            }

            return _blended;
        }
    }

    private bool AnyWeight()
    {
        foreach (var weight in _weights)
        {
            if (weight != 0f)
            {
                return true;
            }
        }

        return false;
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

    private void Blend(Mesh source, Mesh target)
    {
        EnsureWeights();
        source.GetVertices(_scratch);
        for (var s = 0; s < _weights.Length; s++)
        {
            var w = _weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var deltas = source.BlendShapes[s].Deltas;
            for (var i = 0; i < _scratch.Length; i++)
            {
                _scratch[i] += deltas[i] * w;
            }
        }

        target.SetVertices(_scratch);
        _dirty = false;
        BlendCount++;
    }
}
