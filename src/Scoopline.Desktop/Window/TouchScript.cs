using System.Globalization;
using System.Numerics;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Window;

/// <summary>
/// For tests of the real window: touches and keys from a script in the environment variable
/// <see cref="EnvironmentVariable"/> take the mouse's place, frame for frame, so a test can tap to start, hold the
/// finger down and press keys at known frames of the game. Entries are separated by ';', each
/// <c>FRAME:down:X:Y</c> (the finger down, or moved, at game pixels from the lower-left), <c>FRAME:up</c>,
/// <c>FRAME:press:KEY</c> or <c>FRAME:release:KEY</c>; frames are the world's, counted from 0.
/// </summary>
public static class TouchScript
{
    public const string EnvironmentVariable = "SCOOPLINE_TEST_TOUCHES";

    /// <summary>The script in the environment, or null when the variable is unset or empty.</summary>
    /// <exception cref="FormatException">The variable holds something that is not a script.</exception>
    public static ScriptedInput? FromEnvironment(Func<string, string?> environment)
    {
        var text = environment(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        return TryParse(text, out var script, out var problem)
            ? script
            : throw new FormatException($"{EnvironmentVariable}: {problem}");
    }

    public static bool TryParse(string text, out ScriptedInput? script, out string problem)
    {
        script = new ScriptedInput();
        problem = "";
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                problem = $"'{entry}' does not start with a frame number.";
                script = null;
                return false;
            }

            var action = parts.Length > 1 ? parts[1] : "";
            if (action == "down" && parts.Length == 4 && TryNumber(parts[2], out var x) && TryNumber(parts[3], out var y))
            {
                script.DownAt(frame, new Vector2(x, y));
            }
            else if (action == "up" && parts.Length == 2)
            {
                script.UpAt(frame);
            }
            else if (action is "press" or "release" && parts.Length == 3 && Enum.TryParse<Key>(parts[2], ignoreCase: false, out var key)
                && Enum.IsDefined(key) && !char.IsDigit(parts[2][0]))
            {
                _ = action == "press" ? script.KeyDownAt(frame, key) : script.KeyUpAt(frame, key);
            }
            else
            {
                problem = $"'{entry}' is none of FRAME:down:X:Y, FRAME:up, FRAME:press:KEY, FRAME:release:KEY.";
                script = null;
                return false;
            }
        }

        return true;
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
