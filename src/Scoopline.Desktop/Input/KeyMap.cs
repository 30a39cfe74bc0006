using Raylib_cs;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();
    private static readonly Dictionary<int, Key> ByCode = Pairs.ToDictionary(p => (int)p.Raylib, p => p.Key);

    /// <summary>Every engine key (but <see cref="Key.None"/>) with its raylib key.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    /// <summary>The engine key of a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int code) => ByCode.TryGetValue(code, out var key) ? key : Key.None;

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            // The engine names its keys as raylib does (A..Z, Space, Enter, Escape, arrows, F11).
            if (!Enum.TryParse<KeyboardKey>(key.ToString(), out var raylibKey))
            {
                throw new InvalidOperationException($"The engine key {key} has no raylib key.");
            }

            pairs.Add((key, raylibKey));
        }

        return [.. pairs];
    }
}
