using System.Globalization;
using System.Text.Json.Nodes;
using Scoopline.Engine.Mathematics;
using Scoopline.Game.Content.Meshes;

namespace Scoopline.LevelTool;

/// <summary>
/// Writes the level scenes. Each level is drawn from its own fixed seed, so running it again gives the same files;
/// the difficulty grows with the level number: longer tracks, shorter and narrower tubs, more changes of flavour,
/// more gaps, and from level 4 on rolling pins and candy bars across the tubs.
/// </summary>
public static class LevelGenerator
{
    public const int LevelCount = 10;

    /// <summary>
    /// World units per layout unit. The layout below is worked out at the size of the meshes; every prefab is placed
    /// three times larger, the scale the scoop's ray, the praise word's height and the ball launch are made for.
    /// </summary>
    public const float WorldScale = 3f;

    /// <summary>Where the scoop starts and where the first tub begins, along z.</summary>
    public const float StartZ = 0f;

    private const float FirstTubZ = 7f;

    /// <summary>Outer length of a tub at scale 1, the rim included.</summary>
    private static readonly float TubOuterLength = TubMesh.Outer.Y;

    /// <summary>The ground, the cone and the lollipops stand level with the tubs' floor.</summary>
    private const float GroundY = -TubMesh.Depth;

    /// <summary>
    /// The cone stands beside the track just before the finish, ahead and to the left of where the camera stops, so
    /// that the showcase's move (back 1.1 and right 0.55 times the stack height) runs straight away from it and
    /// keeps it in the middle of the picture while the whole stack comes into view.
    /// </summary>
    private const float ConeX = -8f;

    private const float ConeDz = 4f;

    private static readonly string[] Flavors = ["WHITE", "STRAWBERRY", "CHOCO"];
    private static readonly string[] TubPrefabs = ["TubWhite", "TubStrawberry", "TubChoco"];
    private static readonly string[] Lollipops = ["LollipopPink", "LollipopMint", "LollipopLemon"];

    private static readonly (string Top, string Bottom)[] Skies =
    [
        ("#8FD3FF", "#FFE4F0"),
        ("#7EC4FF", "#FFF2CC"),
        ("#A9B6FF", "#E2FFF3"),
    ];

    /// <summary>The design of one level, kept for the report and the tests.</summary>
    public sealed record Design(int Level, float TrackLength, int Tubs, int FlavourChanges, int Gaps, int Obstacles, int Coins, float TubLength, float TubWidth);

    public const string TableHeader = "| Level | Track | Time | Tubs | Tub size | Flavour changes | Gaps | Obstacles | Coins |\n|---|---|---|---|---|---|---|---|---|";

    public static string SceneName(int level) => $"Level{level:00}";

    /// <summary>The scene file of a level and its design figures.</summary>
    public static (string Json, Design Design) Generate(int level)
    {
        var random = new RandomSource(7000 + level);
        var t = (level - 1) / (float)(LevelCount - 1);
        var trackLength = 125f + (level - 1) * 15f;
        var lengthMin = 1.15f - 0.35f * t;
        var lengthMax = 1.4f - 0.4f * t;
        var width = 1f - 0.18f * t;
        var changeChance = 0.3f + 0.6f * t;
        var gapChance = 0.2f + 0.55f * t;

        // First the layout: tub lengths and the gaps between them.
        var layout = new List<(float Centre, float Length, float GapAfter)>();
        var z = FirstTubZ;
        var sinceGap = 0;
        while (z < FirstTubZ + trackLength)
        {
            var scale = Round(random.Range(lengthMin, lengthMax));
            var outer = TubOuterLength * scale;
            var centre = z + outer * 0.5f;
            z += outer;
            sinceGap++;
            var gap = 0.08f;
            if (sinceGap >= 2 && (random.Value < gapChance || sinceGap >= (t < 0.5f ? 3 : 2)))
            {
                gap = Round(random.Range(2.5f, 5f) + 2f * t);
                sinceGap = 0;
            }

            layout.Add((centre, scale, gap));
            z += gap;
        }

        // Then the flavours: a share of the tubs, growing with the level, switches to another flavour.
        var changeCount = (int)MathF.Round(changeChance * (layout.Count - 1));
        var changeAt = Pick(random, Enumerable.Range(1, layout.Count - 1).ToList(), changeCount);
        var flavor = random.Range(0, 3);
        var seen = 1 << flavor;
        var track = new JsonArray();
        var coins = new JsonArray();
        var tubs = new List<(float Z, float Length, int Flavor)>();
        var coinCount = 0;
        var gaps = 0;
        for (var index = 0; index < layout.Count; index++)
        {
            var (centre, scale, gapAfter) = layout[index];
            if (changeAt.Contains(index))
            {
                // Every level shows all three flavours: a change goes to one not seen yet while there is one.
                var next = (flavor + 1 + random.Range(0, 2)) % 3;
                var other = 3 - flavor - next;
                flavor = (seen & (1 << next)) != 0 && (seen & (1 << other)) == 0 ? other : next;
                seen |= 1 << flavor;
            }

            tubs.Add((centre, scale, flavor));
            var sprinkles = 10 + random.Range(0, 8) + (int)(scale * 4f);
            track.Add(Tub(tubs.Count, flavor, centre, scale, width, sprinkles, random.Range(0, 3) == 0 ? "SprinklePastel" : "Sprinkle"));
            if (tubs.Count % 3 == 2)
            {
                // A short row of coins over the tub, low enough for a held scoop too.
                for (var i = -1; i <= 1; i++)
                {
                    coins.Add(Coin(++coinCount, centre + i * 1.4f, 1.0f));
                }
            }

            if (gapAfter > 1f)
            {
                // Coins over the gap, at the height of the raised scoop.
                var start = centre + TubOuterLength * scale * 0.5f;
                var n = Math.Max(1, (int)(gapAfter / 1.5f));
                for (var i = 0; i < n; i++)
                {
                    coins.Add(Coin(++coinCount, start + gapAfter * (i + 1) / (n + 1), 1.7f));
                }

                gaps++;
            }
        }

        var changes = changeCount;
        var obstacles = new JsonArray();
        var obstacleCount = Math.Max(0, level - 3);
        if (obstacleCount > 0)
        {
            // Spread over the tubs after the first two, never on two tubs in a row.
            var candidates = Enumerable.Range(2, tubs.Count - 3).Where(i => tubs[i].Length >= 0.85f).ToList();
            var chosen = new List<int>();
            while (chosen.Count < obstacleCount && candidates.Count > 0)
            {
                var pick = candidates[random.Range(0, candidates.Count)];
                candidates.RemoveAll(i => Math.Abs(i - pick) <= 1);
                chosen.Add(pick);
            }

            chosen.Sort();
            for (var i = 0; i < chosen.Count; i++)
            {
                var tub = tubs[chosen[i]];
                var pin = i % 2 == 0;
                obstacles.Add(Entry($"Obstacle{i + 1:00}", pin ? "RollingPin" : "CandyBar", [0f, pin ? 0.52f : 0.45f, tub.Z]));
            }
        }

        var finishZ = Round(z + 5f);
        var scene = new JsonObject
        {
            ["format"] = 1,
            ["objects"] = new JsonArray(
                Managers(),
                Light(),
                Ground(finishZ),
                Entry("ScoopRig", "ScoopRig", [0f, 2f, StartZ]),
                Camera(level),
                Entry("Cone", "Cone", [ConeX, GroundY, finishZ + ConeDz]),
                new JsonObject { ["name"] = "Track", ["children"] = track },
                new JsonObject { ["name"] = "Obstacles", ["children"] = obstacles },
                new JsonObject { ["name"] = "Coins", ["children"] = coins },
                Entry("Finish", "Finish", [0f, 0f, finishZ]),
                Decor(random, finishZ),
                new JsonObject { ["name"] = "Hud", ["prefab"] = "Hud" }),
        };

        var json = JsonLayout.Write(scene);
        var design = new Design(level, (finishZ - StartZ) * WorldScale, tubs.Count, changes, gaps, obstacles.Count, coinCount,
            tubs.Average(x => x.Length), width);
        return (json, design);
    }

    /// <summary><paramref name="count"/> of <paramref name="items"/>, each equally likely (a partial shuffle).</summary>
    private static HashSet<int> Pick(RandomSource random, List<int> items, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var j = random.Range(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }

        return [.. items.Take(count)];
    }

    private static JsonObject Managers() => new()
    {
        ["name"] = "Managers",
        ["children"] = new JsonArray(
            Plain("GameManager", new JsonObject
            {
                ["type"] = "GameManager",
                ["characterTransform"] = Ref("ScoopRig"),
                ["endPointTransform"] = Ref("Finish"),
                ["confetti"] = Prefab("WorldConfetti"),
                ["confettiPointList"] = new JsonArray(Ref("Finish/ConfettiLeft"), Ref("Finish/ConfettiRight")),
                ["cameraConfetti"] = Prefab("ScreenConfetti"),
            }),
            Plain("Input",
                new JsonObject { ["type"] = "InputHandler", ["sensitivityHorizontal"] = 0.01, ["sensitivityVertical"] = 0.01 },
                new JsonObject
                {
                    ["type"] = "GestureHandler",
                    ["designedScreen"] = new JsonArray(1080, 1920),
                    ["minTimeForSwipe"] = 0.02,
                    ["maxTimeForSwipe"] = 0.6,
                    ["minDistanceForSwipe"] = 120,
                    ["maxDistanceForTap"] = 60,
                    ["maxTimeForTap"] = 0.35,
                }),
            Plain("Vibration", new JsonObject { ["type"] = "VibrationHandler" }),
            Plain("ScoopSound",
                new JsonObject { ["type"] = "AudioSource", ["Clip"] = Asset("ScoopingLoop"), ["Loop"] = true, ["Volume"] = 0.6, ["PlayOnEnable"] = true },
                new JsonObject { ["type"] = "ScoopSound" }),
            Plain("Zoning",
                new JsonObject
                {
                    ["type"] = "ZoningManager",
                    ["palettes"] = new JsonArray(Asset("PaletteParlour"), Asset("PaletteSunny"), Asset("PaletteMint")),
                    ["levelsPerPalette"] = 2,
                },
                new JsonObject
                {
                    ["type"] = "SimpleZoningManager",
                    ["materials"] = new JsonArray(Asset("GroundMint"), Asset("GroundPeach"), Asset("GroundLilac"), Asset("GroundSky")),
                    ["levelsPerMaterial"] = 3,
                }),
            Plain("Particles", new JsonObject { ["type"] = "ParticleManager", ["particleEffectTemplates"] = new JsonArray(Prefab("LandingPuff")), ["poolSize"] = 4 })),
    };

    private static JsonObject Light() => new()
    {
        ["name"] = "Sun",
        ["rotation"] = new JsonArray(50, 30, 0),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "DirectionalLight",
            ["Color"] = "#FFF4E8",
            ["Intensity"] = 0.8,
            ["Ambient"] = "#8C86A0",
        }),
    };

    private static JsonObject Ground(float finishZ) => new()
    {
        ["name"] = "Ground",
        ["tag"] = "Ground",
        ["position"] = Vector(0f, GroundY * WorldScale, 0f),
        ["scale"] = WorldScale,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["SharedMesh"] = Asset("Ground"), ["SharedMaterial"] = Asset("GroundMint") }),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "TrackBed",
            ["position"] = Vector(0f, 0.05f, -12f),
            ["scale"] = Vector(1f, 1f, finishZ + 40f),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "MeshRenderer", ["SharedMesh"] = Asset("TrackBed"), ["SharedMaterial"] = Asset("PaletteParlourBed") },
                new JsonObject { ["type"] = "ZonableObject", ["material"] = "GROUND" }),
        }),
    };

    private static JsonObject Camera(int level)
    {
        var sky = Skies[level / 2 % Skies.Length];
        var camera = Entry("MainCamera", "MainCamera", [0f, 9.4f, StartZ - 9.6f]);
        camera["components"] = new JsonArray(new JsonObject { ["type"] = "Camera", ["SkyTop"] = sky.Top, ["SkyBottom"] = sky.Bottom });
        return camera;
    }

    private static JsonObject Tub(int index, int flavor, float z, float length, float width, int sprinkles, string sprinkle)
    {
        var tub = Entry($"Tub{index:00}", TubPrefabs[flavor], [0f, 0f, z]);
        tub["scale"] = Vector(width * WorldScale, WorldScale, length * WorldScale);
        tub["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "IceCreamDigBehavior",
            ["flavor"] = Flavors[flavor],
            ["sprinkleObject"] = Prefab(sprinkle),
            ["sprinkleAmount"] = sprinkles,
        });
        return tub;
    }

    private static JsonObject Coin(int index, float z, float y) => Entry($"Coin{index:00}", "Coin", [0f, y, z]);

    private static JsonObject Decor(RandomSource random, float finishZ)
    {
        var children = new JsonArray();
        var n = 0;
        for (var z = -4f; z < finishZ + 30f; z += random.Range(9f, 15f))
        {
            foreach (var side in new[] { -1, 1 })
            {
                if (random.Value < 0.25f || (side < 0 && Math.Abs(z - finishZ - ConeDz) < 7f))
                {
                    continue;
                }

                var x = side < 0 ? -random.Range(6.8f, 9.8f) : random.Range(8.4f, 11.4f);
                var pop = Entry($"Lollipop{++n:00}", Lollipops[random.Range(0, Lollipops.Length)], [x, GroundY, z + random.Range(0f, 3f)]);
                pop["rotation"] = Vector(0f, Round(random.Range(-40f, 40f)), Round(random.Range(-8f, 8f)));
                pop["scale"] = Round(random.Range(0.55f, 0.9f) * WorldScale);
                children.Add(pop);
            }
        }

        return new JsonObject { ["name"] = "Decor", ["children"] = children };
    }

    private static JsonObject Entry(string name, string prefab, float[] position) => new()
    {
        ["name"] = name,
        ["prefab"] = prefab,
        ["position"] = Vector(position[0] * WorldScale, position[1] * WorldScale, position[2] * WorldScale),
    };

    private static JsonObject Plain(string name, params JsonObject[] components) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(components),
    };

    private static JsonObject Ref(string path) => new() { ["ref"] = path };

    private static JsonObject Prefab(string name) => new() { ["prefab"] = name };

    private static JsonObject Asset(string name) => new() { ["asset"] = name };

    private static JsonArray Vector(float x, float y, float z) => new(Number(x), Number(y), Number(z));

    private static JsonNode Number(float value) => JsonValue.Create(Math.Round((double)value, 2))!;

    private static float Round(float value) => (float)Math.Round(value, 2);

    /// <summary>One row of the design table the tool prints (see <see cref="TableHeader"/>).</summary>
    public static string Format(Design d) => string.Create(CultureInfo.InvariantCulture,
        $"| {d.Level} | {d.TrackLength:0} | {d.TrackLength / 19.5f:0} s | {d.Tubs} | {d.TubLength:0.00} x {d.TubWidth:0.00} | {d.FlavourChanges} | {d.Gaps} | {d.Obstacles} | {d.Coins} |");
}
