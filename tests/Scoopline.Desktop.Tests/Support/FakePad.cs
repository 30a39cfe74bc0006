using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// A gamepad for the game without uinput: a small library preloaded into the game (built here from FakePad/fakepad.c)
/// shows a folder as /dev/input with one pad, event0, an Xbox 360 pad with rumble. Appending input events to that
/// file presses its buttons; the library logs each rumble the game asks for.
/// </summary>
internal sealed class FakePad
{
    public const ushort ButtonSouth = 0x130;
    public const ushort ButtonEast = 0x131;
    public const ushort ButtonStart = 0x13b;

    private const ushort EvKey = 1;
    private const ushort EvAbs = 3;
    private const ushort AbsHat0Y = 0x11;

    private readonly string _folder;

    private FakePad(string folder, string library)
    {
        _folder = folder;
        Library = library;
        File.WriteAllBytes(EventFile, []);
    }

    public string Library { get; }

    public string LogFile => Path.Combine(_folder, "rumble.log");

    private string EventFile => Path.Combine(_folder, "input", "event0");

    /// <summary>What the game needs to see the pad, and only it (no real pads through udev or HID).</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["LD_PRELOAD"] = Library,
        ["FAKEPAD_DIR"] = Path.Combine(_folder, "input"),
        ["FAKEPAD_LOG"] = LogFile,
        ["SDL_JOYSTICK_DISABLE_UDEV"] = "1",
        ["SDL_JOYSTICK_HIDAPI"] = "0",
    };

    public static string? FindCompiler() =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => Path.Combine(p, "gcc")).FirstOrDefault(File.Exists);

    /// <summary>Builds the library into <paramref name="folder"/>.</summary>
    public static FakePad Build(string folder)
    {
        var gcc = FindCompiler() ?? throw new InvalidOperationException("gcc is not installed: the fake gamepad cannot be built.");
        Directory.CreateDirectory(Path.Combine(folder, "input"));
        var library = Path.Combine(folder, "fakepad.so");
        var start = new ProcessStartInfo(gcc) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-shared", "-fPIC", "-O1", "-o", library, Path.Combine(AppContext.BaseDirectory, "FakePad", "fakepad.c"), "-ldl" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"gcc could not build the fake gamepad:\n{errors}");
        }

        return new FakePad(folder, library);
    }

    /// <summary>Presses (1) or releases (0) buttons: all the changes in one write, each followed by a sync, so they arrive together.</summary>
    public void Send(params (ushort Code, int Value)[] changes) => Write(EvKey, changes);

    /// <summary>Presses and releases the d-pad down (on this pad a hat axis), in one write.</summary>
    public void TapDpadDown() => Write(EvAbs, [(AbsHat0Y, 1), (AbsHat0Y, 0)]);

    private void Write(ushort type, (ushort Code, int Value)[] changes)
    {
        var records = new List<InputEvent>();
        foreach (var (code, value) in changes)
        {
            records.Add(new InputEvent { Type = type, Code = code, Value = value });
            records.Add(new InputEvent());
        }

        using var stream = new FileStream(EventFile, FileMode.Append, FileAccess.Write);
        stream.Write(MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(records)));
    }

    /// <summary>The rumble log's lines so far.</summary>
    public string[] Rumbles() => File.Exists(LogFile) ? File.ReadAllLines(LogFile) : [];

    /// <summary>Waits up to 60 s for a rumble log line that starts with <paramref name="prefix"/>; false if none came.</summary>
    public bool WaitForRumble(string prefix)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (Rumbles().Any(l => l.StartsWith(prefix, StringComparison.Ordinal)))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>Linux's input_event on 64-bit: a time (ignored by the game), type, code and value.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct InputEvent
    {
        public long Seconds;
        public long Microseconds;
        public ushort Type;
        public ushort Code;
        public int Value;
    }
}
