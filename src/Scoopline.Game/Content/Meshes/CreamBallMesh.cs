using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Content.Meshes;

/// <summary>
/// One layer of the cream ball: a ball of unit diameter rolled from a sheet, whose outer end shows as a lip along
/// the roll axis (x). Blend shape 0 is the flat curl a roll starts from, blend shape 1 the sheet half rolled; the
/// unblended mesh is the finished ball. The cream roll spawns a layer turned −150° about x and turns it forward 60°
/// while it completes, so each shape is designed upright at its moment and turned into the mesh's own frame.
/// </summary>
internal static class CreamBallMesh
{
    public const float Radius = 0.5f;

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

    public static Mesh Build()
    {
        var mesh = Layer("CreamBall", rings: 24, segments: 40);
        // The rings carry the faint overlap shading, so the middle LOD keeps every one of them.
        mesh.AddLod(Layer("CreamBall LOD1", rings: 24, segments: 24), MiddlePixels);
        mesh.AddLod(Layer("CreamBall LOD2", rings: 12, segments: 20), LodPixels);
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
        return mesh;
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
