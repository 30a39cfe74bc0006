using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using EngineColor = Scoopline.Engine.Rendering.Color;
using static Scoopline.Desktop.Tests.Support.PictureChecks;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// The real executable plays the real first level in the window from a small recording of touches: a tap to start,
/// then a hold that digs. A replay steps a fixed 1/60 s a frame, so the recording's seed and touches give the same
/// game as the headless world built here from the same recording, which says where the camera looks and what is where.
/// </summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed partial class WindowGameTests : IDisposable
{
    private const int Seed = 5;
    private const int Width = 540;
    private const int Height = 960;
    private const int BeforeHold = 78;
    private const int AfterHold = 200;

    /// <summary>Frames in each recording: more than any test looks at; the window stops at its --frames.</summary>
    private const int RecordedFrames = 1000;

    /// <summary>A tap in the middle of the start screen (frames 30 and 31), then a finger held down from frame 80 to frame 199.</summary>
    private static readonly InputRecording TapAndHold = Touches((30, 32), (80, 200));

    private static readonly InputRecording TapOnly = Touches((30, 32));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void TheFirstLevelShowsSkyGroundTubsAndItsLevelTextAndAHeldFingerDigsAVisibleHole()
    {
        // The game's singletons are static: one headless world at a time. First where the hold leaves the camera and
        // the hole, then the frame at which the camera of a game without the hold has come as far.
        float cameraZ;
        (Vector2 Min, Vector2 Max) hole;
        using (var dug = Headless(TapAndHold, AfterHold))
        {
            var tubs = dug.World.All<IceCreamDigBehavior>();
            Assert.Contains(tubs, d => Moved(d) == 0);
            var tub = tubs.MaxBy(Moved)!;
            Assert.True(Moved(tub) > 20, $"the hold moved only {Moved(tub)} vertices of the ice cream");
            var camera = EngineCamera.Main(dug.World)!;
            cameraZ = camera.Transform.Position.Z;
            // Where the dig shows: the moved part of the surface behind the scoop (which sits elsewhere without the hold).
            var scoop = dug.World.All<ScoopBehavior>()[0].Transform.Position.Z;
            hole = DugRect(tub, camera, scoop - 4f);
        }

        int sameView;
        using (var game = Headless(TapOnly, 0))
        {
            var previous = float.NegativeInfinity;
            var now = previous;
            game.StepUntil(() =>
            {
                previous = now;
                now = EngineCamera.Main(game.World)?.Transform.Position.Z ?? float.NegativeInfinity;
                return now >= cameraZ;
            }, 900);
            // The frame that reached the place, or the one before it when that one was nearer.
            sameView = cameraZ - previous < now - cameraZ ? game.Frames - 1 : game.Frames;
            var off = Math.Min(cameraZ - previous, now - cameraZ);
            Assert.True(off < 0.3f, $"the camera without the hold comes no nearer than {off} to the place");
        }

        var held = Play("held", TapAndHold, BeforeHold, AfterHold);
        var untouched = Play("untouched", TapOnly, sameView);
        var before = held[BeforeHold];
        Assert.Equal((Width, Height), (before.Width, before.Height));
        Assert.True(DistinctColours(before) > 300, "the picture is not blank");
        using (var world = Headless(TapAndHold, BeforeHold))
        {
            CheckTheStartOfPlay(before, world.World);
        }

        // Seen from the same place, the dug tub differs from the tub left whole, and the sky and far scenery do not.
        var after = held[AfterHold];
        var control = untouched[sameView];
        var changed = ShareChanged(after, control, hole.Min, hole.Max, 40);
        Assert.True(changed > 0.15, $"only {changed:P0} of the dug tub's picture changed");
        // Beside the track at the same height of the picture: the ground, the same in both.
        var ground = ShareChanged(after, control, new Vector2(4, hole.Min.Y), new Vector2(40, hole.Max.Y), 40);
        Assert.True(ground < 0.05, $"{ground:P0} of the ground beside the hole changed too: the views differ");
    }

    /// <summary>Sky, ground, tubs and the level text where the camera and the HUD put them, before the hold.</summary>
    private static void CheckTheStartOfPlay(PngImage before, World world)
    {
        var camera = EngineCamera.Main(world)!;

        // The top row is the sky gradient's top colour at both ends (the HUD leaves the corners free).
        AssertNear(camera.SkyTop, before[4, 1], 12);
        AssertNear(camera.SkyTop, before[Width - 5, 1], 12);

        // The ground beside the track, some way ahead: its material's colour, lit.
        var ground = world.FindWithTag("Ground")!;
        var groundColour = ground.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        var groundY = ground.Transform.Position.Y;
        var ahead = camera.Transform.Position.Z + 45f;
        AssertHue(groundColour, Median(before, camera, new Vector3(-14f, groundY, ahead)), "ground left of the track");
        AssertHue(groundColour, Median(before, camera, new Vector3(14f, groundY, ahead)), "ground right of the track");

        // Every tub in clear view shows its cream's colour on its surface, left and right of the coins and the scoop
        // down the middle.
        var tubs = VisibleTubs(world, camera);
        Assert.True(tubs.Count >= 3, $"only {tubs.Count} tubs in view");
        foreach (var tub in tubs)
        {
            var renderer = tub.GetComponent<MeshRenderer>()!;
            var (min, max) = WorldBounds(renderer);
            var z = (min.Z + max.Z) / 2f;
            var side = (max.X - min.X) * 0.22f;
            AssertHue(renderer.SharedMaterial!.Color, Median(before, camera, new Vector3(min.X + side, max.Y, z)), $"{tub.SceneObject.Name} surface, left");
            AssertHue(renderer.SharedMaterial!.Color, Median(before, camera, new Vector3(max.X - side, max.Y, z)), $"{tub.SceneObject.Name} surface, right");
        }

        // The level text stands out from what is behind it: its letters' colour is all over its rect and rare beside it.
        var level = LevelText(world);
        var (left, top, right, bottom) = PixelRect(level);
        var inside = ShareNear(before, left, top, right, bottom, level.Color, 40);
        // Beside it, left and right (below it runs the progress bar, in the same colour).
        var width = (right - left) / 2;
        var beside = Math.Max(ShareNear(before, left - width - 4, top, left - 4, bottom, level.Color, 40), ShareNear(before, right + 4, top, right + width + 4, bottom, level.Color, 40));
        Assert.True(inside > 0.02 && inside > beside * 4, $"'{level.Text}' letters cover {inside:P0} of its rect and {beside:P0} beside it");
    }

    /// <summary>
    /// Along the inner edge of each pale line on the track bed the picture steps from the line to the bed, with nothing
    /// darker than either in between (a sliver seen edge-on drew a dotted dark line there).
    /// </summary>
    [WindowFact]
    public void TheTrackBedsEdgeLinesMeetTheBedWithoutADarkLine()
    {
        // The pale lines on the bed's top (bed units): their inner edge from the bed's side, and their width.
        const float LineInnerEdge = 0.34f;
        const float LineWidth = 0.18f;
        const int frame = 60;
        var picture = Play("border", TapOnly, frame)[frame];
        using var game = Headless(TapOnly, frame);
        var camera = EngineCamera.Main(game.World)!;
        var bed = game.World.Find("Ground/TrackBed")!.Transform;
        var toWorld = bed.LocalToWorldMatrix;
        var (min, max) = bed.SceneObject.GetComponent<MeshRenderer>()!.SharedMesh!.GetBounds();
        var rows = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            // The line's inner edge, a little inside it and a little outside it, on the bed's top.
            float Edge(float inward) => side * (max.X - LineInnerEdge - inward);
            for (var z = camera.Transform.Position.Z + 25f; z < camera.Transform.Position.Z + 90f; z += 0.5f)
            {
                var local = Vector3.Transform(new Vector3(0f, 0f, z), Matrix4x4.Invert(toWorld, out var inverse) ? inverse : Matrix4x4.Identity).Z;
                Vector3 At(float x) => Vector3.Transform(new Vector3(x, max.Y, local), toWorld);
                var edge = camera.WorldToScreenPoint(At(Edge(0f)));
                var inside = camera.WorldToScreenPoint(At(Edge(LineWidth * 0.5f)));
                var outside = camera.WorldToScreenPoint(At(Edge(-LineWidth * 0.5f)));
                if (edge.Y < 250 || edge.Y > Height - 260 || edge.X < 3 || edge.X > Width - 4)
                {
                    continue;
                }

                var y = Height - 1 - (int)edge.Y;
                var darkest = int.MaxValue;
                for (var x = (int)edge.X - 2; x <= (int)edge.X + 2; x++)
                {
                    darkest = Math.Min(darkest, Luma(picture[x, y]));
                }

                var lighter = Math.Min(Luma(picture[(int)inside.X, Height - 1 - (int)inside.Y]), Luma(picture[(int)outside.X, Height - 1 - (int)outside.Y]));
                Assert.True(darkest >= lighter - 12, $"row {y}: a pixel of brightness {darkest} on the line's edge between the bed and the line (at least {lighter})");
                rows++;
            }
        }

        Assert.True(rows > 100, $"only {rows} rows of the track's edges checked");
    }

    private static int Luma((byte R, byte G, byte B) c) => (299 * c.R + 587 * c.G + 114 * c.B) / 1000;

    /// <summary>
    /// The DEBUG button's white label stands on a dark ground of its own, and in the settings panel, with sound and
    /// vibration switched off, each label says so in the middle of its greyed button, with no mark beside it.
    /// </summary>
    [WindowFact]
    public void TheDebugButtonAndTheSettingsLabelsReadClearly()
    {
        // The gear at the top right opens the settings; then both toggles are tapped off.
        var script = Touches((30, 32, new Vector2(487, 905)), (60, 62, new Vector2(270, 560)), (80, 82, new Vector2(270, 460)));
        const int start = 20, settings = 120;
        var pictures = Play("settings", script, ["--debug"], start, settings);
        using var game = Headless(script, settings, debugControls: true);

        var (left, top, right, bottom) = PixelRect(game.World.Find("Hud/DebugToggle")!.GetComponent<RectTransform>()!);
        var lumas = new List<int>();
        var letters = 0;
        for (var y = top + 2; y < bottom - 2; y++)
        {
            for (var x = left + 2; x < right - 2; x++)
            {
                var l = Luma(pictures[start][x, y]);
                lumas.Add(l);
                letters += l > 235 ? 1 : 0;
            }
        }

        lumas.Sort();
        Assert.True(left >= 8, $"the DEBUG button starts {left} px from the picture's edge");
        Assert.True(letters > 30 && lumas[lumas.Count / 2] < 170, $"DEBUG: {letters} white pixels on a ground of median brightness {lumas[lumas.Count / 2]}");

        foreach (var toggle in new[] { "SoundToggle", "VibrationToggle" })
        {
            var label = game.World.Find($"Hud/SettingsPanel/Card/{toggle}/Label")!.GetComponent<Text>()!;
            Assert.EndsWith("OFF", label.Value, StringComparison.Ordinal);
            Assert.Null(game.World.Find($"Hud/SettingsPanel/Card/{toggle}/Cross"));
            var button = PixelRect(game.World.Find($"Hud/SettingsPanel/Card/{toggle}")!.GetComponent<RectTransform>()!);
            // The letters' outline colour, column by column across the button: its middle is the button's.
            var (r, g, b, _) = label.OutlineColor.ToBytes();
            int first = Width, last = -1;
            for (var x = button.Left; x < button.Right; x++)
            {
                for (var y = button.Top; y < button.Bottom; y++)
                {
                    var c = pictures[settings][x, y];
                    if (Math.Abs(c.R - r) <= 40 && Math.Abs(c.G - g) <= 40 && Math.Abs(c.B - b) <= 40)
                    {
                        first = Math.Min(first, x);
                        last = Math.Max(last, x);
                    }
                }
            }

            var off = ((first + last) / 2f) - ((button.Left + button.Right) / 2f);
            Assert.True(last > first && MathF.Abs(off) <= 6f, $"{toggle}: '{label.Value}' is drawn over columns {first}-{last} of a button over {button.Left}-{button.Right}");
        }
    }

    private static (int Left, int Top, int Right, int Bottom) PixelRect(RectTransform rect)
    {
        var (min, max) = rect.WorldRect();
        var scale = Width / Canvas.ReferenceWidth;
        return ((int)(min.X * scale), (int)(Height - max.Y * scale), (int)(max.X * scale), (int)(Height - min.Y * scale));
    }

    [WindowFact(SendsInput = true)]
    public void PressingFInTheGameSavesTheNextNumberedPictureAndCountsOn()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        // Three pictures were saved in earlier runs: the next is number 3.
        File.WriteAllText(Path.Combine(data, Launcher.SettingsFileName), $"{{\"{ScreenCaptureBehavior.CounterKey}\": 3}}");

        using var game = new RunningGame("--log-level", "info", "--data-dir", data);
        var open = WindowOpen().Match(game.WaitFor("Window open"));
        Assert.True(open.Success, "the window reports where it is");
        game.WaitFor("Level Ready");
        // The pointer over the window gives it the keyboard; no click, that would be a touch.
        input!.MoveTo(int.Parse(open.Groups["x"].Value, CultureInfo.InvariantCulture) + 270, int.Parse(open.Groups["y"].Value, CultureInfo.InvariantCulture) + 300);
        input.FocusPointerRoot();

        var folder = Path.Combine(data, ScreenCaptureBehavior.FolderName);
        for (var shot = 1; shot <= 2; shot++)
        {
            input.Tap(XTestInput.KeyF);
            game.WaitFor("Captured", shot);
            var picture = PngImage.Load(Path.Combine(folder, $"{2 + shot}.png"));
            Assert.Equal((Width, Height), (picture.Width, picture.Height));
            Assert.True(DistinctColours(picture) > 300, $"picture {2 + shot} is blank");
        }

        Assert.Equal(["3.png", "4.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        input.QuitThroughPauseMenu(int.Parse(open.Groups["x"].Value, CultureInfo.InvariantCulture), int.Parse(open.Groups["y"].Value, CultureInfo.InvariantCulture), Width, Height, () => game.WaitFor("Pause menu open."));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the pause menu's Quit quits");
        Assert.Equal(ExitCodes.Done, game.ExitCode);
        Assert.Contains($"\"{ScreenCaptureBehavior.CounterKey}\": 5", File.ReadAllText(Path.Combine(data, Launcher.SettingsFileName)), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"Window open: \d+x\d+ at \((?<x>-?\d+), (?<y>-?\d+)\)")]
    private static partial Regex WindowOpen();

    /// <summary>Frames in which the middle of the screen is touched, from each start up to (not including) each end.</summary>
    private static InputRecording Touches(params (int From, int To)[] touches) =>
        Touches([.. touches.Select(t => (t.From, t.To, new Vector2(Width / 2f, Height / 2f)))]);

    /// <summary>Frames in which the screen is touched at a point (pixels from the lower-left), from each start up to each end.</summary>
    private static InputRecording Touches(params (int From, int To, Vector2 At)[] touches)
    {
        var recording = new InputRecording(Seed, startLevel: 1, Width, Height);
        var frame = new InputFrame();
        for (var i = 0; i < RecordedFrames; i++)
        {
            frame.Clear();
            foreach (var touch in touches.Where(t => i >= t.From && i < t.To))
            {
                frame.AddTouch(touch.At);
            }

            recording.Append(frame);
        }

        return recording;
    }

    /// <summary>Replays a recording in the executable's window; the pictures drawn after the given frames, by frame.</summary>
    private Dictionary<int, PngImage> Play(string name, InputRecording recording, params int[] frames) => Play(name, recording, [], frames);

    /// <summary>The same, with more options for the executable.</summary>
    private Dictionary<int, PngImage> Play(string name, InputRecording recording, IReadOnlyList<string> options, params int[] frames)
    {
        var path = _folder.File($"{name}.jsonl");
        recording.Save(path);
        var arguments = new List<string>
        {
            "--replay", path, "--no-vsync", "--window", $"{Width}x{Height}", "--frames", (frames.Max() + 1).ToString(CultureInfo.InvariantCulture),
            "--data-dir", _folder.File(name),
        };
        arguments.AddRange(options);
        foreach (var frame in frames)
        {
            arguments.Add("--screenshot");
            arguments.Add($"{frame}:{_folder.File($"{name}-{frame}.png")}");
        }

        var result = ScooplineProcess.Run(arguments, timeoutSeconds: 180);
        Assert.True(result.ExitCode == ExitCodes.Done, $"exit {result.ExitCode}: {result.Error}");
        return frames.ToDictionary(f => f, f => PngImage.Load(_folder.File($"{name}-{f}.png")));
    }

    /// <summary>The same game headless: the same seed, screen and touches, stepped to the frame a picture was taken after.</summary>
    private static HeadlessGame Headless(InputRecording recording, int frames, bool debugControls = false)
    {
        var platform = new PlatformServices { Screen = new HeadlessScreen(Width, Height), Settings = new MemorySettingsStore(), DebugControls = debugControls };
        var world = GameContent.CreateWorld(platform, recording.Seed);
        var game = new HeadlessGame(world, new LevelRunner(world, new ReplayInputSource(recording)), 0);
        game.StepUntil(() => game.Frames >= frames, frames);
        return game;
    }

    /// <summary>The screen rect (rows from the top) of the moved vertices of a tub's surface nearer than <paramref name="beforeZ"/>.</summary>
    private static (Vector2 Min, Vector2 Max) DugRect(IceCreamDigBehavior tub, EngineCamera camera, float beforeZ)
    {
        var now = tub.GetComponent<MeshRenderer>()!.SharedMesh!.Vertices;
        var world = tub.Transform.LocalToWorldMatrix;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < now.Length; i++)
        {
            var start = Vector3.Transform(tub.vertices0[i], world);
            if (now[i] == tub.vertices0[i] || start.Z > beforeZ)
            {
                continue;
            }

            var p = camera.WorldToScreenPoint(start);
            var top = new Vector2(p.X, Height - 1 - p.Y);
            lo = Vector2.Min(lo, top);
            hi = Vector2.Max(hi, top);
        }

        Assert.True(hi.X - lo.X > 20 && hi.Y - lo.Y > 20, $"the dug part behind the scoop is only {lo}-{hi} on screen");
        return (Vector2.Clamp(lo, Vector2.Zero, new Vector2(Width - 1, Height - 1)), Vector2.Clamp(hi, Vector2.Zero, new Vector2(Width - 1, Height - 1)));
    }

    /// <summary>Vertices of a tub's surface that have moved from where they started.</summary>
    private static int Moved(IceCreamDigBehavior tub)
    {
        var now = tub.GetComponent<MeshRenderer>()!.SharedMesh!.Vertices;
        var moved = 0;
        for (var i = 0; i < now.Length; i++)
        {
            moved += now[i] == tub.vertices0[i] ? 0 : 1;
        }

        return moved;
    }

    private static List<IceCreamDigBehavior> VisibleTubs(World world, EngineCamera camera)
    {
        var tubs = new List<IceCreamDigBehavior>();
        foreach (var tub in world.All<IceCreamDigBehavior>())
        {
            var (min, max) = ScreenRect(camera, WorldBounds(tub.GetComponent<MeshRenderer>()!));
            // Big enough to sample and clear of the HUD at the top and bottom of the screen.
            if (max.X - min.X > 60 && min.Y > 150 && max.Y < Height - 220 && min.X > 0 && max.X < Width)
            {
                tubs.Add(tub);
            }
        }

        return tubs;
    }

    private static UiDrawItem LevelText(World world)
    {
        var items = new List<UiDrawItem>();
        Canvas.CollectDrawList(world, items);
        return Assert.Single(items, i => i.Kind == UiDrawKind.Text && i.Text == "LEVEL 1" && i.Max.Y * i.Canvas.ScaleFactor > Height * 0.7f);
    }

    /// <summary>An item's rect in picture pixels, rows counted from the top.</summary>
    private static (int Left, int Top, int Right, int Bottom) PixelRect(UiDrawItem item)
    {
        var scale = item.Canvas.ScaleFactor;
        return ((int)(item.Min.X * scale), (int)(Height - item.Max.Y * scale), (int)(item.Max.X * scale), (int)(Height - item.Min.Y * scale));
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        var (min, max) = renderer.SharedMesh!.GetBounds();
        var world = renderer.Transform.LocalToWorldMatrix;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z), world);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        return (lo, hi);
    }

    /// <summary>The screen rect (pixels, rows from the top) of the top face of a box, as the camera sees it.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(EngineCamera camera, (Vector3 Min, Vector3 Max) box)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var x in new[] { box.Min.X, box.Max.X })
        {
            foreach (var z in new[] { box.Min.Z, box.Max.Z })
            {
                var p = camera.WorldToScreenPoint(new Vector3(x, box.Max.Y, z));
                var top = new Vector2(p.X, Height - 1 - p.Y);
                lo = Vector2.Min(lo, top);
                hi = Vector2.Max(hi, top);
            }
        }

        return (Vector2.Clamp(lo, Vector2.Zero, new Vector2(Width - 1, Height - 1)), Vector2.Clamp(hi, Vector2.Zero, new Vector2(Width - 1, Height - 1)));
    }

    /// <summary>The median colour of the 9 × 9 pixels around where the camera sees a world point.</summary>
    private static (byte R, byte G, byte B) Median(PngImage picture, EngineCamera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        Assert.True(p.Z > 0 && p.X >= 4 && p.X < Width - 4 && p.Y >= 4 && p.Y < Height - 4, $"{point} is not in view ({p})");
        var cx = (int)p.X;
        var cy = Height - 1 - (int)p.Y;
        var r = new List<byte>();
        var g = new List<byte>();
        var b = new List<byte>();
        for (var y = cy - 4; y <= cy + 4; y++)
        {
            for (var x = cx - 4; x <= cx + 4; x++)
            {
                var c = picture[x, y];
                r.Add(c.R);
                g.Add(c.G);
                b.Add(c.B);
            }
        }

        r.Sort();
        g.Sort();
        b.Sort();
        return (r[40], g[40], b[40]);
    }

    /// <summary>
    /// The pixel has the colour's hue: its channels in about the same proportions, whatever the light made of its
    /// brightness (the light's tint and highlights move them a little; the creams and the ground stay well apart).
    /// </summary>
    private static void AssertHue(EngineColor expected, (byte R, byte G, byte B) actual, string what)
    {
        var e = new Vector3(expected.R, expected.G, expected.B);
        var a = new Vector3(actual.R, actual.G, actual.B) / 255f;
        e /= MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        var brightest = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        Assert.True(brightest > 0.2f, $"{what}: {actual} is nearly black");
        a /= brightest;
        var off = Vector3.Abs(a - e);
        Assert.True(MathF.Max(off.X, MathF.Max(off.Y, off.Z)) < 0.2f, $"{what}: {actual} is not the colour of {expected.ToBytes()}");
    }

    private static double ShareNear(PngImage picture, int left, int top, int right, int bottom, EngineColor colour, int tolerance)
    {
        var (r, g, b, _) = colour.ToBytes();
        int near = 0, all = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Width, right); x++)
            {
                var c = picture[x, y];
                all++;
                if (Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance)
                {
                    near++;
                }
            }
        }

        return all == 0 ? 0 : near / (double)all;
    }

    private static double ShareChanged(PngImage a, PngImage b, Vector2 min, Vector2 max, int threshold)
    {
        int changed = 0, all = 0;
        for (var y = (int)min.Y; y <= (int)max.Y; y++)
        {
            for (var x = (int)min.X; x <= (int)max.X; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                all++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > threshold)
                {
                    changed++;
                }
            }
        }

        return all == 0 ? 0 : changed / (double)all;
    }

    /// <summary>A headless world of the game, disposed with the test.</summary>
    private sealed class HeadlessGame(World world, LevelRunner runner, int frames) : IDisposable
    {
        public World World { get; } = world;

        /// <summary>Frames run so far.</summary>
        public int Frames { get; private set; } = frames;

        /// <summary>Steps until <paramref name="done"/> holds; returns the frames run by then.</summary>
        public int StepUntil(Func<bool> done, int maxFrames)
        {
            while (!done())
            {
                Assert.True(Frames < maxFrames, $"not done after {maxFrames} frames");
                runner.Step();
                Frames++;
            }

            return Frames;
        }

        public void Dispose() => World.Dispose();
    }
}
