using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Content.Meshes;

/// <summary>
/// The scoop: a metal bowl open to +y with its centre at the origin, and a handle leaving the back of the rim
/// towards −z and up, ending in a candy-coloured grip.
/// </summary>
internal static class ScoopMesh
{
    public const float BowlRadius = 0.72f;

    private const float Wall = 0.07f;
    private const float HandleLength = 3.3f;

    private static readonly Color MetalDark = new(0.62f, 0.66f, 0.74f);
    private static readonly Color MetalLight = new(0.93f, 0.95f, 0.99f);
    private static readonly Color Grip = new(1f, 0.42f, 0.62f);
    private static readonly Color GripStripe = new(1f, 0.86f, 0.92f);

    public static Mesh Build()
    {
        var draft = new MeshDraft();
        Bowl(draft);
        Handle(draft);
        return draft.ToMesh("Scoop");
    }

    private static void Bowl(MeshDraft draft)
    {
        // One profile from the outer bottom up over the lip and down the inside: the lathe faces each strip the right way.
        var profile = new List<Vector2>();
        const int steps = 10;
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * 0.5f * i / steps;
            profile.Add(new Vector2(BowlRadius * MathF.Sin(a), -BowlRadius * MathF.Cos(a)));
        }

        profile.Add(new Vector2(BowlRadius + 0.03f, 0.03f));
        profile.Add(new Vector2(BowlRadius - Wall * 0.5f, 0.06f));
        var inner = BowlRadius - Wall;
        for (var i = steps; i >= 0; i--)
        {
            var a = MathF.PI * 0.5f * i / steps;
            profile.Add(new Vector2(inner * MathF.Sin(a), -inner * MathF.Cos(a)));
        }

        var innerStart = steps + 3;
        draft.Lathe(profile.ToArray(), 28, (row, angle) =>
        {
            // Brighter towards the lip and inside; a soft band of shine on the outside.
            var isInner = row >= innerStart;
            var height = (profile[row].Y + BowlRadius) / (BowlRadius + 0.06f);
            var shine = 0.5f + 0.5f * MathF.Cos(angle - 0.8f);
            var t = isInner ? 0.75f + 0.25f * height : 0.25f + 0.45f * height + 0.3f * shine * shine;
            return Color.Lerp(MetalDark, MetalLight, t);
        });
    }

    private static void Handle(MeshDraft draft)
    {
        var direction = Vector3.Normalize(new Vector3(0f, 0.62f, -1f));
        var start = new Vector3(0f, 0.02f, -BowlRadius + 0.06f);
        var transform = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, direction)) *
            Matrix4x4.CreateTranslation(start);
        var gripFrom = HandleLength * 0.58f;
        Vector2[] profile =
        [
            new(0f, -0.02f),
            new(0.09f, 0f),
            new(0.1f, 0.3f),
            new(0.12f, gripFrom - 0.1f),
            new(0.16f, gripFrom),
            new(0.21f, gripFrom + 0.25f),
            new(0.22f, HandleLength - 0.35f),
            new(0.19f, HandleLength - 0.1f),
            new(0.1f, HandleLength),
            new(0f, HandleLength + 0.02f),
        ];
        draft.Lathe(profile, 16, (row, angle) =>
        {
            if (row < 4)
            {
                var shine = 0.5f + 0.5f * MathF.Cos(angle - 0.8f);
                return Color.Lerp(MetalDark, MetalLight, 0.35f + 0.6f * shine);
            }

            // The grip: candy pink with one pale ring.
            return row == 6 ? GripStripe : Grip;
        }, transform: transform);
    }
}
