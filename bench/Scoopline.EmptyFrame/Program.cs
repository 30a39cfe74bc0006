using System.Globalization;
using Raylib_cs;
using Scoopline.Desktop.Reports;

// The machine's floor for a frame: a window of the game's size and flags, cleared and swapped, vsync off. Frame
// times of the game are read as multiples of it, so figures from a busy and a quiet machine compare.
//
//   empty-frame [--window WxH] [--frames N]
var size = "540x960";
var frames = 600;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--window": size = args[i + 1]; break;
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"empty-frame: unknown option {args[i]}"); return 2;
    }
}

var parts = size.Split('x');
if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height) || width <= 0 || height <= 0 || frames <= 0)
{
    Console.Error.WriteLine("empty-frame: --window takes WxH and --frames a positive count");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(width, height, "Scoopline empty frame");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("empty-frame: the window could not be opened");
    return 1;
}

var report = new FrameTimeReport(frames + 1);
try
{
    for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
    {
        report.Mark();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    report.Mark();
}
finally
{
    Raylib.CloseWindow();
}

Console.WriteLine(report.Format($"empty frame at {width}x{height}, vsync off"));
return 0;
