using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Content.Meshes;

/// <summary>
/// One layer of the cream ball: a ball of unit diameter rolled from a sheet, whose outer end shows as a lip along
/// the roll axis (x). Blend shape 0 is the flat curl a roll starts from, blend shape 1 the sheet half rolled; the
/// unblended mesh is the finished ball. A layer rolled over a ball has shapes 2 and 3 instead: the ball's own surface
/// where the sheet has already wrapped it, ending in a rounded lip, and sunk inside the ball beneath elsewhere. The
/// cream roll spawns a layer turned −150° about x and turns it forward 60° while it completes, so each shape is
/// designed upright at its moment and turned into the mesh's own frame.
/// </summary>
internal static class CreamBallMesh
{
    public const float Radius = 0.5f;

    public const int CurlShape = 0;

    public const int HalfRolledShape = 1;

    public const int WrapStartShape = 2;

    public const int WrapHalfShape = 3;

    /// <summary>How much smaller than a wrapping layer the ball beneath it is kept, as a share of its size.</summary>
    public const float WrapClearance = 0.05f;

    /// <summary>The deepest a wrapping layer sinks where it has not wrapped yet, as a share of its radius.</summary>
    public const float WrapDepth = 0.7f;

    /// <summary>
    /// Whether a layer wrapping a ball <paramref name="ratio"/> of its size, at blend weights
    /// <paramref name="start"/> and <paramref name="half"/> of its two wrap shapes (0 to 100), has come out of that ball
    /// everywhere but the last patch at its far side, which lies less than the two meshes' facets part below the
    /// ball's surface: from then on the ball beneath is not drawn, since the two nearly level surfaces would show
    /// through each other in stripes.
    /// </summary>
    public static bool WrapCovers(float start, float half, float ratio) => WrapDepth * (start + half) / 100f < 1f - ratio + 0.04f;

    /// <summary>The layer's turn about x, in degrees, when the roll starts, is half done and is complete.</summary>
    public const float SpawnTurn = -150f;

    public const float TurnWhileRolling = 60f;

    /// <summary>
    /// A layer seen at most this many pixels across (its diameter) keeps its rings
    /// but has fewer segments round the roll axis: its outline moves by about half a pixel.
    /// </summary>
    public const float MiddlePixels = 140f;

    /// <summary>A layer seen at most this many pixels across is drawn coarser; it carries the same blend shapes, so it rolls alike.</summary>
    public const float LodPixels = 60f;

    /// <summary>A layer seen at most this many pixels across (a ball in the finished tower) keeps under half a pixel of outline with far fewer rings.</summary>
    public const float SmallPixels = 24f;

    public static Mesh Build()
    {
        var mesh = Layer("CreamBall", rings: 24, segments: 40);
        // The rings carry the faint overlap shading, so the middle LOD keeps every one of them.
        mesh.AddLod(Layer("CreamBall LOD1", rings: 24, segments: 24), MiddlePixels);
        mesh.AddLod(Layer("CreamBall LOD2", rings: 12, segments: 20), LodPixels);
        mesh.AddLod(Layer("CreamBall LOD3", rings: 8, segments: 12), SmallPixels);
        return mesh;
    }

    private static Mesh Layer(string name, int rings, int segments)
    {
        var draft = new MeshDraft();
        var grid = new int[rings + 1, segments + 1];
        var basePositions = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            // Rings run along the roll axis x, from one end of the ball to the other.
            var phi = MathF.PI * r / rings;
            var x = -Radius * MathF.Cos(phi);
            var rho = Radius * MathF.Sin(phi);
            for (var s = 0; s < segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var lip = Lip(theta);
                var p = new Vector3(x, rho * lip * MathF.Cos(theta), rho * lip * MathF.Sin(theta));
                grid[r, s] = draft.Add(p, Shade(theta, phi));
                basePositions.Add(p);
            }

            // Each ring closes on its first vertex: one surface, one normal there, no seam.
            grid[r, segments] = grid[r, 0];
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = grid[r, s];
                var b = grid[r + 1, s];
                var c = grid[r + 1, s + 1];
                var d = grid[r, s + 1];
                var mid = (draft.Position(a) + draft.Position(b) + draft.Position(c) + draft.Position(d)) * 0.25f;
                var outward = mid.LengthSquared() > 1e-8f ? mid : new Vector3(MathF.Sign(mid.X), 0f, 0f);
                if (r == 0)
                {
                    draft.Triangle(a, b, c, outward);
                }
                else if (r == rings - 1)
                {
                    draft.Triangle(a, b, d, outward);
                }
                else
                {
                    draft.Quad(a, b, c, d, outward);
                }
            }
        }

        var mesh = draft.ToMesh(name);
        var curl = Deltas(basePositions, SpawnTurn, Curl);
        var half = Deltas(basePositions, SpawnTurn + TurnWhileRolling * 0.5f, HalfRolled);
        mesh.AddBlendShape(new BlendShape("Curl", curl));
        mesh.AddBlendShape(new BlendShape("HalfRolled", half));
        // As the first layer's curl does, the sheet rises in front of the ball and comes over its top towards the
        // camera, further on as the layer turns; the sides of the cap lean, so its edge crosses the ball aslant.
        var wrapStart = Deltas(basePositions, SpawnTurn, p => Wrap(p, Vector3.Normalize(new Vector3(0.45f, 1f, -0.3f)), 0.9f));
        var wrapHalf = Deltas(basePositions, SpawnTurn + TurnWhileRolling * 0.5f, p => Wrap(p, Vector3.Normalize(new Vector3(0.35f, 1f, 0.5f)), 1.9f));
        mesh.AddBlendShape(new BlendShape("WrapStart", wrapStart));
        mesh.AddBlendShape(new BlendShape("WrapHalf", wrapHalf));
        return mesh;
    }

    /// <summary>
    /// A sheet wrapped over the ball beneath as far as <paramref name="reach"/> radians from <paramref name="from"/>:
    /// on the ball's own sphere there, a little proud at its rounded lip, then sunk well inside the ball it covers, so
    /// the two meet where this layer is nearly level with the ball's surface instead of cutting across it in a line.
    /// The lip waves a little round the sheet, as rolled cream does.
    /// </summary>
    private static Vector3 Wrap(Vector3 p, Vector3 from, float reach)
    {
        var length = p.Length();
        if (length < 1e-6f)
        {
            return p;
        }

        var direction = p / length;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(direction, from), -1f, 1f));
        // Round the sheet's axis: a side direction and the azimuth of this point about the axis.
        var side = Vector3.Normalize(Vector3.Cross(from, Vector3.UnitX));
        var across = direction - (from * Vector3.Dot(direction, from));
        var azimuth = MathF.Atan2(Vector3.Dot(across, Vector3.Cross(from, side)), Vector3.Dot(across, side));
        var edge = reach + (0.2f * MathF.Sin(3f * azimuth)) + (0.08f * MathF.Sin((5f * azimuth) + 1f));
        var past = (angle - edge) / 0.22f;
        var lip = 0.04f * MathF.Exp(-((past + 0.6f) * (past + 0.6f)) * 2f);
        // Sunk deeper the further from the lip, deepest at the far side: as the shape's weight falls the sheet comes
        // out of the ball beneath from its lip onwards, the way it wraps on, and never lies level with that ball over
        // a whole patch at once (two faceted spheres nearly level show through each other in stripes).
        var sink = WrapDepth * SmoothStep((angle - edge) / MathF.Max(MathF.PI - edge, 0.1f));
        return direction * (length * (1f + lip - sink));
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Where the outer end of the rolled sheet lies round the roll axis, in radians.</summary>
    private const float Edge = 5.3f;

    /// <summary>
    /// The outer end of the rolled sheet: a soft rise to a rounded edge a little proud of the ball, then a short,
    /// smooth tuck back into it. It is 1 over the rest of the turn, so the surface closes without a step.
    /// </summary>
    private static float Lip(float theta)
    {
        const float rise = 2.4f;
        const float tuck = 0.6f;
        const float height = 0.028f;
        if (theta <= Edge - rise || theta >= Edge + tuck)
        {
            return 1f;
        }

        var t = theta < Edge ? (theta - (Edge - rise)) / rise : (Edge + tuck - theta) / tuck;
        return 1f + height * t * t * (3f - 2f * t);
    }

    private static Color Shade(float theta, float phi)
    {
        // Faint rings where the sheet overlaps itself, a soft shadow just under the rolled edge and lighter ends.
        var rings = 0.5f + 0.5f * MathF.Cos(phi * 14f);
        var under = (theta - (Edge + 0.3f)) / 0.6f;
        var fold = 1f - 0.08f * MathF.Max(0f, 1f - under * under);
        var v = (0.92f + 0.04f * rings + 0.04f * MathF.Sin(theta * 3f + phi * 5f)) * fold;
        return new Color(v, v, v);
    }

    /// <summary>Each vertex's move from the ball to a shape designed upright while the layer is turned by <paramref name="turn"/>.</summary>
    private static Vector3[] Deltas(List<Vector3> basePositions, float turn, Func<Vector3, Vector3> shape)
    {
        var toUpright = Rotations.Euler(turn, 0f, 0f);
        var toLocal = Quaternion.Inverse(toUpright);
        var deltas = new Vector3[basePositions.Count];
        for (var i = 0; i < deltas.Length; i++)
        {
            var upright = Vector3.Transform(basePositions[i], toUpright);
            var target = Vector3.Transform(shape(upright), toLocal);
            deltas[i] = target - basePositions[i];
        }

        return deltas;
    }

    /// <summary>A thick sheet of cream lying in the bowl whose front edge curls up: wide, low and long.</summary>
    private static Vector3 Curl(Vector3 p)
    {
        var z = p.Z * 1.5f;
        var y = p.Y * 0.32f - 0.22f;
        // The front of the sheet lifts and leans back over itself.
        var front = Math.Max(0f, z + 0.1f);
        y += 0.55f * front * front;
        z -= 0.25f * front * front;
        return new Vector3(p.X * 1.12f, y, z);
    }

    /// <summary>The sheet half rolled: a fat, rounded roll with a flattened underside.</summary>
    private static Vector3 HalfRolled(Vector3 p)
    {
        var y = p.Y < 0f ? p.Y * 0.55f : p.Y * 0.9f;
        return new Vector3(p.X * 1.05f, y - 0.08f, p.Z * 1.2f);
    }
}
