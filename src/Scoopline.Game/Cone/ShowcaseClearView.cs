using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Cone;

/// <summary>
/// Keeps the showcase's view of the cone clear: whatever scene mesh stands between the camera and the stack, or
/// around the camera itself, is hidden for the rest of the level. The ground, the cone and what the camera carries
/// are never hidden.
/// </summary>
internal sealed class ShowcaseClearView
{
    /// <summary>Sight lines from the camera to the stack's axis, spread from the tip to the top.</summary>
    private const int SightLines = 6;

    /// <summary>How close to the camera an object may come before it is hidden: a little over the near plane.</summary>
    private const float CameraRoom = 2.5f;

    private readonly List<Entry> _entries = [];

    private readonly record struct Entry(Renderer Renderer, Vector3 Min, Vector3 Max);

    /// <summary>Room for every mesh of the level, so the finish allocates nothing.</summary>
    public void Prepare(World world) => _entries.EnsureCapacity(world.All<MeshRenderer>().Count + 16);

    /// <summary>Takes the world bounds of every mesh that could come in the way, once, as the showcase starts.</summary>
    public void Begin(World world, Transform cone, Transform camera)
    {
        _entries.Clear();
        var renderers = world.All<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || renderer.SharedMesh is not { VertexCount: > 0 } mesh || Spared(renderer.Transform, cone, camera))
            {
                continue;
            }

            var (min, max) = WorldBounds(mesh.GetBounds(), renderer.Transform.LocalToWorldMatrix);
            _entries.Add(new Entry(renderer, min, max));
        }
    }

    /// <summary>Hides what lies on a sight line from <paramref name="eye"/> to the stack (its axis widened by <paramref name="halfWidth"/>) or at the eye.</summary>
    public void Clear(Vector3 eye, Vector3 tip, Vector3 top, float halfWidth)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (!entry.Renderer.Exists())
            {
                _entries.RemoveAt(i);
                continue;
            }

            if (InTheWay(entry, eye, tip, top, halfWidth))
            {
                entry.Renderer.Enabled = false;
                _entries.RemoveAt(i);
            }
        }
    }

    private static bool InTheWay(in Entry entry, Vector3 eye, Vector3 tip, Vector3 top, float halfWidth)
    {
        var room = new Vector3(CameraRoom);
        if (Vector3.Clamp(eye, entry.Min - room, entry.Max + room) == eye)
        {
            return true;
        }

        var widen = new Vector3(halfWidth);
        for (var line = 0; line < SightLines; line++)
        {
            var target = Vector3.Lerp(tip, top, line / (float)(SightLines - 1));
            if (SegmentHitsBox(eye, target, entry.Min - widen, entry.Max + widen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Slab test of the segment from <paramref name="from"/> to <paramref name="to"/> against an axis-aligned box.</summary>
    internal static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - o) / v;
            var t1 = (max[axis] - o) / v;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The ground (and all on it that is part of it), the cone with its balls, and the camera's own children stay.</summary>
    private static bool Spared(Transform node, Transform cone, Transform camera)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == cone || t == camera || t.SceneObject.Tag == "Ground")
            {
                return true;
            }
        }

        return false;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds((Vector3 Min, Vector3 Max) local, Matrix4x4 toWorld)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? local.Min.X : local.Max.X,
                (corner & 2) == 0 ? local.Min.Y : local.Max.Y,
                (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = Vector3.Transform(p, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }
}
