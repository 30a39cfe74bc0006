using System.Globalization;
using System.Text.Json.Nodes;
using Scoopline.Engine.Mathematics;
using Scoopline.Game.Content.Meshes;

namespace Scoopline.LevelTool;

/// <summary>
/// Writes the level scenes: three worlds of ten levels, each world with its own palettes, ground, sky and decor.
/// Each level is drawn from its own fixed seed and its row of <see cref="Plans"/>, so running it again gives the same
/// files. The difficulty grows with the level number: longer tracks, shorter and narrower tubs, more changes of
/// flavour, more gaps, and the tricks of the plan: pins and candy bars, mint tubs, speed strips, sliding pins and
/// caramel pits. Each trick first comes alone in an easy level.
/// </summary>
public static class LevelGenerator
{
    public const int LevelCount = 30;

    public const int LevelsPerWorld = 10;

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

    private static readonly string[] Flavors = ["WHITE", "STRAWBERRY", "CHOCO", "MINT"];
    private static readonly string[] TubPrefabs = ["TubWhite", "TubStrawberry", "TubChoco", "TubMint"];

    /// <summary>The rare flavour's index in <see cref="Flavors"/>.</summary>
    private const int Mint = 3;

    /// <summary>The scoop's holding speed (the ScoopRig prefab's), world units per second, for the design table's times.</summary>
    private const float HoldingSpeed = 19.5f;

    /// <summary>A world's look: its palettes, grounds, skies and the decor that stands beside its tracks.</summary>
    private sealed record WorldLook(string Name, string[] Palettes, string[] Grounds, (string Top, string Bottom)[] Skies, string[] Decor);

    private static readonly WorldLook[] Worlds =
    [
        new("Parlour", ["PaletteParlour", "PaletteSunny", "PaletteMint"], ["GroundMint", "GroundPeach", "GroundLilac", "GroundSky"],
            [("#8FD3FF", "#FFE4F0"), ("#7EC4FF", "#FFF2CC"), ("#A9B6FF", "#E2FFF3")], ["LollipopPink", "LollipopMint", "LollipopLemon"]),
        new("Orchard", ["PaletteBerry", "PaletteCaramel", "PalettePeach"], ["GroundHoney", "GroundRose", "GroundApricot", "GroundCaramel"],
            [("#FF9E7A", "#FFE9C7"), ("#F78DB0", "#FFF0D9"), ("#FFB36B", "#FFF4DC")], ["CandyCaneRed", "CandyCaneGreen", "CandyCaneViolet"]),
        new("Frost", ["PaletteFrost", "PaletteGlacier", "PaletteAurora"], ["GroundSnow", "GroundFrost", "GroundIce", "GroundGlacier"],
            [("#6E8BD9", "#E6F4FF"), ("#7FA0EE", "#F2F8FF"), ("#5C6FC2", "#DDEBFF")], ["FrostTreeTeal", "FrostTreeBlue", "FrostTreeLilac"]),
    ];

    /// <summary>
    /// What each level holds beyond its tubs: pins and candy bars, sliding pins, caramel pits in gaps, speed strips
    /// and mint tubs. An easy level is laid out as an earlier one would be, so a new trick is met on its own first.
    /// </summary>
    public sealed record Plan(int Obstacles, int Sliders = 0, int Pits = 0, int Strips = 0, int Mints = 0, bool Easy = false);

    public static readonly Plan[] Plans =
    [
        // The parlour: tubs and gaps, then pins and bars (4), the mint tub (6) and the speed strip (8) each alone first.
        new(0), new(0), new(0), new(1, Easy: true), new(2), new(0, Mints: 1, Easy: true), new(3, Mints: 1), new(0, Strips: 1, Easy: true),
        new(3, Strips: 1, Mints: 1), new(4, Strips: 1, Mints: 1),
        // The orchard: the sliding pin (11) and the caramel pit (13) alone first, then everything together.
        new(0, Sliders: 2, Easy: true), new(2, Sliders: 2, Mints: 1), new(0, Pits: 2, Easy: true), new(1, Sliders: 2, Pits: 1, Mints: 1),
        new(3, Sliders: 2, Pits: 1, Strips: 1, Mints: 1), new(3, Sliders: 2, Pits: 2, Strips: 1, Mints: 1),
        new(4, Sliders: 3, Pits: 2, Strips: 2, Mints: 1), new(4, Sliders: 3, Pits: 2, Strips: 1, Mints: 2),
        new(5, Sliders: 3, Pits: 3, Strips: 2, Mints: 2), new(5, Sliders: 4, Pits: 3, Strips: 2, Mints: 2),
        // The frost: all of it, a gentle start, then more of each.
        new(1, Sliders: 2, Pits: 1, Strips: 1, Mints: 2, Easy: true), new(3, Sliders: 2, Pits: 2, Strips: 2, Mints: 2),
        new(4, Sliders: 3, Pits: 3, Strips: 2, Mints: 2), new(5, Sliders: 3, Pits: 3, Strips: 2, Mints: 2),
        new(5, Sliders: 4, Pits: 3, Strips: 3, Mints: 2), new(6, Sliders: 4, Pits: 4, Strips: 2, Mints: 3),
        new(6, Sliders: 5, Pits: 4, Strips: 3, Mints: 3), new(7, Sliders: 5, Pits: 4, Strips: 3, Mints: 3),
        new(7, Sliders: 5, Pits: 5, Strips: 3, Mints: 3), new(8, Sliders: 6, Pits: 5, Strips: 3, Mints: 3),
    ];

    /// <summary>How much faster the scoop travels on a speed strip; the tubs on one are longer by as much.</summary>
    public const float StripBoost = 1.5f;

    /// <summary>Tubs a speed strip runs along.</summary>
    private const int StripTubs = 3;

    /// <summary>The design of one level, kept for the report and the tests.</summary>
    public sealed record Design(int Level, float TrackLength, float Seconds, int Tubs, int FlavourChanges, int Gaps, int Obstacles, int Sliders,
        int Pits, int Strips, int Mints, int Coins, float TubLength, float TubWidth);

    public const string TableHeader = "| Level | World | Track | Time | Tubs | Tub size | Flavour changes | Gaps | Pins and bars | Sliding pins | Caramel pits | Speed strips | Mint tubs | Coins |\n|---|---|---|---|---|---|---|---|---|---|---|---|---|---|";

    /// <summary>The world of a level, 0 to 2.</summary>
    public static int WorldOf(int level) => (level - 1) / LevelsPerWorld;

    public static string SceneName(int level) => $"Level{level:00}";

    /// <summary>The scene file of a level and its design figures.</summary>
    public static (string Json, Design Design) Generate(int level)
    {
        var random = new RandomSource(7000 + level);
        var plan = Plans[level - 1];
        var look = Worlds[WorldOf(level)];
        // Difficulty over all thirty levels; an easy level is laid out as one a few levels back.
        var t = Math.Max(0, level - 1 - (plan.Easy ? 4 : 0)) / (float)(LevelCount - 1);
        var trackLength = 125f + (level - 1) * 10.6f;
        var lengthMin = 1.15f - 0.25f * t;
        var lengthMax = 1.4f - 0.25f * t;
        var width = 1f - 0.18f * t;
        var changeChance = 0.3f + 0.25f * t;
        var gapChance = 0.2f + 0.55f * t;

        // First the layout: tub lengths and the gaps between them. A speed strip starts at evenly spaced points along
        // the track and runs over a few tubs laid end to end, each longer by the boost so it still finishes a ball.
        var layout = new List<(float Centre, float Length, float GapAfter, bool OnStrip)>();
        var strips = new List<(float Start, float End)>();
        var z = FirstTubZ;
        var sinceGap = 0;
        var stripLeft = 0;
        var stripStart = 0f;
        while (z < FirstTubZ + trackLength)
        {
            if (stripLeft == 0 && strips.Count < plan.Strips && z >= FirstTubZ + trackLength * (strips.Count + 1) / (plan.Strips + 1) && layout.Count > 1)
            {
                stripLeft = StripTubs;
                stripStart = z;
            }

            var onStrip = stripLeft > 0;
            var scale = Round(random.Range(lengthMin, lengthMax) * (onStrip ? StripBoost : 1f));
            var outer = TubOuterLength * scale;
            var centre = z + outer * 0.5f;
            z += outer;
            sinceGap++;
            var gap = 0.08f;
            if (onStrip)
            {
                stripLeft--;
                if (stripLeft == 0)
                {
                    strips.Add((stripStart, z));
                }
            }
            else if (sinceGap >= 2 && (random.Value < gapChance || sinceGap >= (t < 0.5f ? 3 : 2)))
            {
                gap = Round(random.Range(2.5f, 5f) + 2f * t);
                sinceGap = 0;
            }

            layout.Add((centre, scale, gap, onStrip));
            z += gap;
        }

        // Then the flavours: a share of the tubs, growing with the level, switches to another flavour.
        var changeCount = (int)MathF.Round(changeChance * (layout.Count - 1));
        var changeAt = Pick(random, Enumerable.Range(1, layout.Count - 1).ToList(), changeCount);
        var flavor = random.Range(0, 3);
        var seen = 1 << flavor;
        var flavours = new int[layout.Count];
        for (var index = 0; index < layout.Count; index++)
        {
            if (changeAt.Contains(index))
            {
                // Every level shows all three flavours: a change goes to one not seen yet while there is one.
                var next = (flavor + 1 + random.Range(0, 2)) % 3;
                var other = 3 - flavor - next;
                flavor = (seen & (1 << next)) != 0 && (seen & (1 << other)) == 0 ? other : next;
                seen |= 1 << flavor;
            }

            flavours[index] = flavor;
        }

        // The rare mint tubs: spread along the track, off the speed strips, never first.
        var mintAt = new HashSet<int>();
        for (var i = 0; i < plan.Mints; i++)
        {
            var at = (int)MathF.Round((layout.Count - 1) * (i + 0.5f) / plan.Mints);
            while (at < layout.Count - 1 && (layout[at].OnStrip || at < 2))
            {
                at++;
            }

            mintAt.Add(at);
        }

        var track = new JsonArray();
        var coins = new JsonArray();
        var tubs = new List<(float Z, float Length, int Flavor, bool OnStrip, float GapAfter)>();
        var coinCount = 0;
        var gaps = 0;
        for (var index = 0; index < layout.Count; index++)
        {
            var (centre, scale, gapAfter, onStrip) = layout[index];
            var mint = mintAt.Contains(index);
            var kind = mint ? Mint : flavours[index];
            tubs.Add((centre, scale, kind, onStrip, gapAfter));
            var sprinkles = 10 + random.Range(0, 8) + (int)(scale * 4f);
            track.Add(Tub(tubs.Count, kind, centre, scale, width, sprinkles, mint || random.Range(0, 3) == 0 ? "SprinklePastel" : "Sprinkle"));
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

        var obstacles = new JsonArray();
        // Pins, bars and sliding pins lie across tubs after the first two and off the strips, never on two tubs in a
        // row; the sliding ones are spread among the others, starting at different points of their slide.
        var wanted = plan.Obstacles + plan.Sliders;
        var candidates = Enumerable.Range(2, Math.Max(0, tubs.Count - 3)).Where(i => tubs[i].Length >= 0.85f && !tubs[i].OnStrip).ToList();
        var chosen = new List<int>();
        while (chosen.Count < wanted && candidates.Count > 0)
        {
            var pick = candidates[random.Range(0, candidates.Count)];
            candidates.RemoveAll(i => Math.Abs(i - pick) <= 1);
            chosen.Add(pick);
        }

        chosen.Sort();
        var sliderAt = Pick(random, Enumerable.Range(0, chosen.Count).ToList(), Math.Min(plan.Sliders, chosen.Count));
        var fixedCount = 0;
        var sliderCount = 0;
        for (var i = 0; i < chosen.Count; i++)
        {
            var tub = tubs[chosen[i]];
            if (sliderAt.Contains(i))
            {
                sliderCount++;
                var pin = Entry($"SlidingPin{sliderCount:00}", "SlidingPin", [0f, 0.52f, tub.Z]);
                pin["components"] = new JsonArray(new JsonObject { ["type"] = "SlidingObstacle", ["phase"] = Round(random.Value) });
                obstacles.Add(pin);
                obstacles.Add(Entry($"SlideRail{sliderCount:00}", "SlideRail", [0f, 0.1f, tub.Z]));
                continue;
            }

            var bar = fixedCount++ % 2 == 1;
            obstacles.Add(Entry($"Obstacle{fixedCount:00}", bar ? "CandyBar" : "RollingPin", [0f, bar ? 0.45f : 0.52f, tub.Z]));
        }

        // Caramel fills some of the gaps, spread along the track, past the first tubs.
        var gapTubs = Enumerable.Range(2, Math.Max(0, tubs.Count - 3)).Where(i => tubs[i].GapAfter > 1f).ToList();
        var pitCount = 0;
        for (var i = 0; i < plan.Pits && gapTubs.Count > 0; i++)
        {
            var at = gapTubs[(int)((gapTubs.Count - 1) * (i + 0.5f) / plan.Pits)];
            gapTubs.Remove(at);
            var tub = tubs[at];
            var start = tub.Z + TubOuterLength * tub.Length * 0.5f;
            var pit = Entry($"CaramelPit{++pitCount:00}", "CaramelPit", [0f, -0.05f, start + tub.GapAfter * 0.5f]);
            pit["scale"] = Vector(width * WorldScale, WorldScale, tub.GapAfter * WorldScale);
            obstacles.Add(pit);
        }

        var speedStrips = new JsonArray();
        for (var i = 0; i < strips.Count; i++)
        {
            var (from, to) = strips[i];
            var strip = Entry($"SpeedStrip{i + 1:00}", "SpeedStrip", [0f, GroundY + 0.06f, from]);
            strip["scale"] = Vector(WorldScale, WorldScale, (to - from) * WorldScale);
            strip["components"] = new JsonArray(new JsonObject { ["type"] = "SpeedStrip", ["length"] = Number((to - from) * WorldScale), ["boost"] = StripBoost });
            speedStrips.Add(strip);
        }

        var finishZ = Round(z + 5f);
        var scene = new JsonObject
        {
            ["format"] = 1,
            ["objects"] = new JsonArray(
                Managers(look),
                Light(),
                Ground(look, finishZ),
                Entry("ScoopRig", "ScoopRig", [0f, 2f, StartZ]),
                Camera(look, level),
                Entry("Cone", "Cone", [ConeX, GroundY, finishZ + ConeDz]),
                new JsonObject { ["name"] = "Track", ["children"] = track },
                new JsonObject { ["name"] = "SpeedStrips", ["children"] = speedStrips },
                new JsonObject { ["name"] = "Obstacles", ["children"] = obstacles },
                new JsonObject { ["name"] = "Coins", ["children"] = coins },
                Entry("Finish", "Finish", [0f, 0f, finishZ]),
                Decor(look, random, finishZ),
                new JsonObject { ["name"] = "Hud", ["prefab"] = "Hud" }),
        };

        var json = JsonLayout.Write(scene);
        var stripLength = strips.Sum(x => x.End - x.Start);
        var seconds = ((finishZ - StartZ) - stripLength + stripLength / StripBoost) * WorldScale / HoldingSpeed;
        var design = new Design(level, (finishZ - StartZ) * WorldScale, seconds, tubs.Count, tubs.Zip(tubs.Skip(1)).Count(p => p.First.Flavor != p.Second.Flavor),
            gaps, fixedCount, sliderCount, pitCount, strips.Count, mintAt.Count, coinCount, tubs.Average(x => x.Length), width);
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

    private static JsonObject Managers(WorldLook look) => new()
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
                    ["palettes"] = new JsonArray([.. look.Palettes.Select(p => (JsonNode)Asset(p))]),
                    ["levelsPerPalette"] = 2,
                },
                new JsonObject
                {
                    ["type"] = "SimpleZoningManager",
                    ["materials"] = new JsonArray([.. look.Grounds.Select(g => (JsonNode)Asset(g))]),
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

    private static JsonObject Ground(WorldLook look, float finishZ) => new()
    {
        ["name"] = "Ground",
        ["tag"] = "Ground",
        ["position"] = Vector(0f, GroundY * WorldScale, 0f),
        ["scale"] = WorldScale,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["SharedMesh"] = Asset("Ground"), ["SharedMaterial"] = Asset(look.Grounds[0]) }),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "TrackBed",
            ["position"] = Vector(0f, 0.05f, -12f),
            ["scale"] = Vector(1f, 1f, finishZ + 40f),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "MeshRenderer", ["SharedMesh"] = Asset("TrackBed"), ["SharedMaterial"] = Asset(look.Palettes[0] + "Bed") },
                new JsonObject { ["type"] = "ZonableObject", ["material"] = "GROUND" }),
        }),
    };

    private static JsonObject Camera(WorldLook look, int level)
    {
        var sky = look.Skies[level / 2 % look.Skies.Length];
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

    private static JsonObject Decor(WorldLook look, RandomSource random, float finishZ)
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
                var pop = Entry($"Decor{++n:00}", look.Decor[random.Range(0, look.Decor.Length)], [x, GroundY, z + random.Range(0f, 3f)]);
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
        $"| {d.Level} | {Worlds[WorldOf(d.Level)].Name} | {d.TrackLength:0} | {d.Seconds:0} s | {d.Tubs} | {d.TubLength:0.00} x {d.TubWidth:0.00} | {d.FlavourChanges} | {d.Gaps} | {d.Obstacles} | {d.Sliders} | {d.Pits} | {d.Strips} | {d.Mints} | {d.Coins} |");
}
