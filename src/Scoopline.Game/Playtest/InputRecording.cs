using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;

namespace Scoopline.Game.Playtest;

/// <summary>
/// The input of a run, frame by frame, with what is needed to run it again: the seed of the world's random source,
/// the level it started at and the screen size the touches were made on. Stored as JSON lines: a header, then one
/// line per stretch of identical frames.
/// <code>
/// {"format":"scoopline-input","version":2,"seed":7,"startLevel":1,"screen":[540,960],"frames":300}
/// {"n":20}
/// {"n":1,"touches":[[270,480]]}
/// {"n":279,"touches":[[270,480]],"keys":["D"]}
/// {"n":1,"touchEvents":[["down",270,480],["up",270,480]]}
/// </code>
/// Touches are in pixels from the lower-left corner, first listed first, each with its finger as a third number when
/// that is not its place in the list (<c>[x, y, finger]</c>); keys by name; touch events are the first touch's downs
/// and ups in their order, where the source reported them (a tap shorter than a frame is only there).
/// </summary>
public sealed class InputRecording
{
    public const string Format = "scoopline-input";
    /// <summary>
    /// The format's version, raised whenever what a recording means changes: 2 keeps the first touch's downs and ups
    /// within a frame, which version 1 did not, so a version 1 recording would not replay to the same play.
    /// </summary>
    public const int CurrentVersion = 2;

    /// <summary>
    /// Longest line read, in characters. The longest a line can honestly be is a few hundred (ten touches and every
    /// key); a longer one is a damaged or foreign file, refused before it fills the memory.
    /// </summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>The largest recording read: hours of play.</summary>
    public const long MaxFileBytes = 1L << 30;

    /// <summary>
    /// In frame order, and parallel to _starts: entry i here begins at frame _starts[i]. Only the
    /// last stretch may still grow, since a longer earlier one would shift the start of those after
    /// it.
    /// </summary>
    private readonly List<Stretch> _stretches = [];

    // First frame index of each stretch, for finding a frame by binary search.
    private readonly List<int> _starts = [];

    /// <summary>
    /// Throws when the level or a screen side is below 1. ReadHeader checks the same limits
    /// beforehand, so a bad file gives a fault with its line rather than an argument exception.
    /// </summary>
    public InputRecording(int seed, int startLevel, int screenWidth = 540, int screenHeight = 960)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(startLevel, 1);
        Seed = seed;
        StartLevel = startLevel;
        SetScreen(screenWidth, screenHeight);
    }

    /// <summary>Seed of the world's random source for the run.</summary>
    public int Seed { get; }

    /// <summary>The player's level number the run started at.</summary>
    public int StartLevel { get; }

    /// <summary>Width in pixels of the screen the touches were made on.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Height in pixels of the screen the touches were made on.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>
    /// The sum of the stretches' counts, and so also the index the next stretch will start at.
    /// </summary>
    public int FrameCount { get; private set; }

    /// <summary>Sets the screen size; only before the first frame, as touches are in that screen's pixels.</summary>
    public void SetScreen(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (FrameCount > 0)
        {
            throw new InvalidOperationException("The screen size of a recording is set before its first frame.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Adds one frame. Allocates only when the input differs from the frame before.</summary>
    public void Append(InputFrame frame)
    {
        // Only the last stretch is compared, so input that returns to an earlier state starts a
        // new stretch: ten frames with D held, one without and ten with it again make three.
        if (_stretches.Count > 0 && _stretches[^1].Matches(frame))
        {
            _stretches[^1].Count++;
        }
        else
        {
            // Copied out of the frame, like the lists below, so the stretch keeps its values when
            // the caller fills the same frame again.
            var keys = frame.Keys.ToArray();
            Array.Sort(keys);
            AddStretch(new Stretch(1, [.. frame.Touches], [.. frame.Fingers], keys, [.. frame.TouchEvents]));
        }

        // Comes after AddStretch, which takes the count so far as the new stretch's first index.
        FrameCount++;
    }

    /// <summary>Writes frame <paramref name="index"/> (from 0) into <paramref name="frame"/>.</summary>
    public void CopyFrame(int index, InputFrame frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FrameCount);
        // A hit is a stretch's first frame. A miss gives the complement of the next larger start's
        // position, so the stretch wanted is one before it. With stretches of 20, 1 and 279 frames
        // the starts are 0, 20 and 21: index 20 is found at 1, while index 150 gives ~3 and so
        // stretch 2.
        var i = _starts.BinarySearch(index);
        var stretch = _stretches[i >= 0 ? i : ~i - 1];
        for (var t = 0; t < stretch.Touches.Length; t++)
        {
            frame.AddTouch(stretch.Touches[t], stretch.Fingers[t]);
        }

        foreach (var key in stretch.Keys)
        {
            frame.AddKey(key);
        }

        foreach (var e in stretch.TouchEvents)
        {
            frame.AddTouchEvent(e.Kind, e.Position);
        }
    }

    /// <summary>Writes the recording to a file, durably: a failed write leaves the old file (or none) and no half file.</summary>
    public void Save(string path) => DurableFile.Replace(path, stream =>
    {
        // No byte order mark is written. Disposing the writer flushes it into the stream but
        // leaves the stream open, because DurableFile.Replace supplied it and still has to finish
        // with it.
        using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        Write(writer);
    });

    /// <summary>
    /// Each line is built as UTF-8 bytes in one reused buffer, then decoded to text for the writer.
    /// The writer is neither flushed nor closed here; that is left to the caller.
    /// </summary>
    public void Write(TextWriter writer)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The block ends before the buffer is read, because the JSON writer holds back its output
        // until it is flushed or disposed.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", CurrentVersion);
            json.WriteNumber("seed", Seed);
            json.WriteNumber("startLevel", StartLevel);
            json.WriteStartArray("screen");
            json.WriteNumberValue(ScreenWidth);
            json.WriteNumberValue(ScreenHeight);
            json.WriteEndArray();
            // Lets Read detect a file that was cut off at a line end, where every remaining line
            // is still valid JSON.
            json.WriteNumber("frames", FrameCount);
            json.WriteEndObject();
        }

        writer.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
        // A fixed \n rather than WriteLine, whose line end depends on the writer and platform.
        writer.Write('\n');
        foreach (var stretch in _stretches)
        {
            // Without this the earlier lines would be written again in front of each new one. The
            // JSON writer is new for each line because one writer accepts a single top-level value
            // by default.
            buffer.Clear();
            using (var json = new Utf8JsonWriter(buffer))
            {
                stretch.Write(json);
            }

            writer.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
            writer.Write('\n');
        }
    }

    /// <summary>Reads a recording file; a bad one is refused with a <see cref="ContentException"/> naming the file and line.</summary>
    public static InputRecording Load(string path)
    {
        try
        {
            // A plain file only: a FIFO would block the start, a device would never end it.
            using var stream = RegularFile.OpenRead(path, followLinks: true);
            if (stream.Length > MaxFileBytes)
            {
                throw new ContentException($"{path}: the file is larger than {MaxFileBytes} bytes; this is not an input recording");
            }

            using var reader = new StreamReader(stream, Encoding.UTF8);
            return Read(reader, path);
        }
        catch (IOException ex)
        {
            throw new ContentException($"{path}: cannot read the input recording: {ex.Message}", ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new ContentException($"{path}: cannot read the input recording: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a recording; <paramref name="name"/> is the file name used in error messages.</summary>
    public static InputRecording Read(TextReader reader, string name)
    {
        var number = 0;
        string? line;
        InputRecording? recording = null;
        var promised = 0;
        var buffer = new StringBuilder();
        while ((line = ReadLine(reader, buffer, name, number + 1)) is not null)
        {
            number++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            using var document = Parse(line, name, number);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fault(name, number, "expected a JSON object");
            }

            if (recording is null)
            {
                (recording, promised) = ReadHeader(root, name, number);
                continue;
            }

            recording.AddStretch(Stretch.Read(root, name, number));
            // Summed wide: frame counts near the int limit must not wrap round to a total that looks right.
            if ((long)recording.FrameCount + recording._stretches[^1].Count > promised)
            {
                throw Fault(name, number, $"more frames than the {promised} the header gives");
            }

            recording.FrameCount += recording._stretches[^1].Count;
        }

        if (recording is null)
        {
            throw Fault(name, Math.Max(1, number), "the file is empty; expected the recording header");
        }

        if (recording.FrameCount != promised)
        {
            throw Fault(name, Math.Max(1, number), $"the header gives {promised} frames but the file holds {recording.FrameCount}");
        }

        return recording;
    }

    /// <summary>The next line without its end (\n, \r\n or \r), or null at the end; a line over <see cref="MaxLineLength"/> is a fault.</summary>
    private static string? ReadLine(TextReader reader, StringBuilder buffer, string name, int number)
    {
        buffer.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n')
            {
                return buffer.ToString();
            }

            if (c == '\r')
            {
                // Takes the \n of a \r\n pair along with it. Left in place, it would be returned
                // as an extra blank line and shift the later line numbers.
                if (reader.Peek() == '\n')
                {
                    reader.Read();
                }

                return buffer.ToString();
            }

            // Tested before the character is added, so a line of exactly 65,536 characters passes
            // and one more is refused. Line ends are handled above and do not count.
            if (buffer.Length == MaxLineLength)
            {
                throw Fault(name, number, $"the line is longer than {MaxLineLength} characters; this is not an input recording");
            }

            buffer.Append((char)c);
        }

        // Returns a last line that has no line end. After a final line end the buffer is empty, so
        // no extra blank line appears.
        return buffer.Length > 0 ? buffer.ToString() : null;
    }

    /// <summary>
    /// Does not change FrameCount, because the callers add different amounts: Append one frame,
    /// Read the line's whole count. Each must do so before the next stretch is added, or two
    /// stretches would share a start.
    /// </summary>
    private void AddStretch(Stretch stretch)
    {
        _starts.Add(FrameCount);
        _stretches.Add(stretch);
    }

    private static (InputRecording Recording, int Frames) ReadHeader(JsonElement root, string name, int number)
    {
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            throw Fault(name, number, $"not an input recording: the first line must have \"format\": \"{Format}\"");
        }

        var version = Whole(root, "version", name, number);
        if (version == 1)
        {
            throw Fault(name, number, "version 1 was recorded before taps shorter than a frame were kept, and would not replay to the same play; record it again");
        }

        if (version != CurrentVersion)
        {
            throw Fault(name, number, $"version {version} is not supported (this build reads version {CurrentVersion})");
        }

        foreach (var property in root.EnumerateObject())
        {
            if (property.Name is not ("format" or "version" or "seed" or "startLevel" or "screen" or "frames"))
            {
                throw Fault(name, number, $"unknown header field \"{property.Name}\"");
            }
        }

        var seed = Whole(root, "seed", name, number);
        var level = Whole(root, "startLevel", name, number);
        if (level < 1)
        {
            throw Fault(name, number, $"\"startLevel\" must be 1 or more, not {level}");
        }

        if (!root.TryGetProperty("screen", out var screen) || screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2
            || !IsWhole(screen[0], out var width) || !IsWhole(screen[1], out var height) || width < 1 || height < 1)
        {
            throw Fault(name, number, "\"screen\" must be [width, height] in whole pixels, 1 or more");
        }

        var frames = Whole(root, "frames", name, number);
        if (frames < 0)
        {
            throw Fault(name, number, $"\"frames\" must not be negative, not {frames}");
        }

        return (new InputRecording(seed, level, width, height), frames);
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a value that is not a number.
    /// Fractions such as 1.5 and numbers outside the int range give false.
    /// </summary>
    private static bool IsWhole(JsonElement value, out int result)
    {
        result = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result);
    }

    /// <summary>
    /// A missing field and one of the wrong type give the same fault.
    /// </summary>
    private static int Whole(JsonElement root, string field, string name, int number)
    {
        if (!root.TryGetProperty(field, out var value) || !IsWhole(value, out var result))
        {
            throw Fault(name, number, $"\"{field}\" must be a whole number");
        }

        return result;
    }

    /// <summary>
    /// Turns a JSON syntax error into a fault with the recording's own line number; the position in
    /// the parser's message counts within this single line.
    /// </summary>
    private static JsonDocument Parse(string line, string name, int number)
    {
        try
        {
            return JsonDocument.Parse(line);
        }
        catch (JsonException ex)
        {
            throw Fault(name, number, $"not valid JSON: {ex.Message}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write the throw themselves and
    /// the compiler knows the path ends there.
    /// </summary>
    internal static ContentException Fault(string name, int line, string message) => new($"{name}:{line}: {message}");

    /// <summary>A run of identical frames.</summary>
    private sealed class Stretch(int count, Vector2[] touches, int[] fingers, Key[] keys, TouchEvent[] touchEvents)
    {
        /// <summary>
        /// The only part that changes after construction: Append raises it. It is at least 1, which
        /// keeps the start indexes strictly rising for the binary search.
        /// </summary>
        public int Count { get; set; } = count;

        public Vector2[] Touches { get; } = touches;

        /// <summary>
        /// Parallel to Touches: entry i is the finger of touch i.
        /// </summary>
        public int[] Fingers { get; } = fingers;

        /// <summary>Sorted, so equal sets write the same line.</summary>
        public Key[] Keys { get; } = keys;

        public TouchEvent[] TouchEvents { get; } = touchEvents;

        /// <summary>
        /// Exact equality, with no tolerance for coordinates. Touches and touch events must also
        /// agree in order, so the same two touches listed the other way round start a new stretch;
        /// keys are compared as a set.
        /// </summary>
        public bool Matches(InputFrame frame)
        {
            var touches = frame.Touches;
            // The cheap count tests come first and also keep the indexes into the frame's lists
            // below in range.
            if (touches.Count != Touches.Length || frame.Keys.Count != Keys.Length || frame.TouchEvents.Count != TouchEvents.Length)
            {
                return false;
            }

            for (var i = 0; i < TouchEvents.Length; i++)
            {
                if (frame.TouchEvents[i] != TouchEvents[i])
                {
                    return false;
                }
            }

            for (var i = 0; i < Touches.Length; i++)
            {
                if (touches[i] != Touches[i] || frame.Fingers[i] != Fingers[i])
                {
                    return false;
                }
            }

            // With equal counts and no key listed twice, checking one direction is enough: a
            // stretch holding A and D against a frame holding A and W fails at D.
            foreach (var key in Keys)
            {
                if (!frame.Keys.Contains(key))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Writes one object without a line end, leaving out empty lists, so a stretch of 20 frames
        /// without input is just {"n":20}.
        /// </summary>
        public void Write(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteNumber("n", Count);
            if (Touches.Length > 0)
            {
                json.WriteStartArray("touches");
                for (var i = 0; i < Touches.Length; i++)
                {
                    json.WriteStartArray();
                    json.WriteNumberValue(Touches[i].X);
                    json.WriteNumberValue(Touches[i].Y);
                    // The finger is left out when it equals the place in the list, which
                    // ReadTouches fills in again. Fingers 0 and 4 give [x,y] and then [x,y,4].
                    if (Fingers[i] != i)
                    {
                        json.WriteNumberValue(Fingers[i]);
                    }

                    json.WriteEndArray();
                }

                json.WriteEndArray();
            }

            if (Keys.Length > 0)
            {
                json.WriteStartArray("keys");
                foreach (var key in Keys)
                {
                    json.WriteStringValue(key.ToString());
                }

                json.WriteEndArray();
            }

            if (TouchEvents.Length > 0)
            {
                json.WriteStartArray("touchEvents");
                foreach (var e in TouchEvents)
                {
                    json.WriteStartArray();
                    json.WriteStringValue(e.Kind == TouchEventKind.Down ? "down" : "up");
                    json.WriteNumberValue(e.Position.X);
                    json.WriteNumberValue(e.Position.Y);
                    json.WriteEndArray();
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
        }

        /// <summary>
        /// Accepts the fields in any order. The lists are shared by the whole line, so a field
        /// given twice adds to its list, while a second "n" replaces the first.
        /// </summary>
        public static Stretch Read(JsonElement root, string name, int number)
        {
            var count = 0;
            var touches = new List<Vector2>();
            var fingers = new List<int>();
            var keys = new List<Key>();
            var touchEvents = new List<TouchEvent>();
            var sawCount = false;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "n":
                        // Zero is refused because such a stretch would have the same start index
                        // as the next one, leaving the binary search in CopyFrame with two equal
                        // entries.
                        if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out count) || count < 1)
                        {
                            throw Fault(name, number, "\"n\" must be a whole number of frames, 1 or more");
                        }

                        sawCount = true;
                        break;
                    case "touches":
                        ReadTouches(property.Value, touches, fingers, name, number);
                        break;
                    case "keys":
                        ReadKeys(property.Value, keys, name, number);
                        break;
                    case "touchEvents":
                        ReadTouchEvents(property.Value, touchEvents, name, number);
                        break;
                    default:
                        throw Fault(name, number, $"unknown frame field \"{property.Name}\"");
                }
            }

            if (!sawCount)
            {
                throw Fault(name, number, "a frame line needs \"n\", its number of frames");
            }

            // Duplicates are dropped because Matches compares the number of keys: ["D","D"] kept
            // as two would not match a frame that lists D once.
            var sorted = keys.Distinct().ToArray();
            Array.Sort(sorted);
            return new Stretch(count, [.. touches], [.. fingers], sorted, [.. touchEvents]);
        }

        private static void ReadTouchEvents(JsonElement value, List<TouchEvent> events, string name, int number)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Fault(name, number, "\"touchEvents\" must be a list of [\"down\" or \"up\", x, y]");
            }

            foreach (var item in value.EnumerateArray())
            {
                // Any wrong shape becomes a null kind, which fails the test below before item[1]
                // and item[2] are indexed.
                var kind = item.ValueKind == JsonValueKind.Array && item.GetArrayLength() == 3 && item[0].ValueKind == JsonValueKind.String
                    ? item[0].GetString()
                    : null;
                if (kind is not ("down" or "up") || !TryCoordinate(item[1], out var x) || !TryCoordinate(item[2], out var y))
                {
                    // The list holds the events accepted so far, so adding 1 gives the position of
                    // the bad one, counted from 1.
                    throw Fault(name, number, $"touch event {events.Count + 1} must be [\"down\" or \"up\", x, y] with finite numbers");
                }

                events.Add(new TouchEvent(kind == "down" ? TouchEventKind.Down : TouchEventKind.Up, new Vector2(x, y)));
            }
        }

        private static void ReadTouches(JsonElement value, List<Vector2> touches, List<int> fingers, string name, int number)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Fault(name, number, "\"touches\" must be a list of [x, y] pairs");
            }

            foreach (var touch in value.EnumerateArray())
            {
                // The default finger is the touch's place in the list, and only a third number
                // replaces it. [[270,480],[100,200,4]] gives fingers 0 and 4.
                var finger = touches.Count;
                if (touch.ValueKind != JsonValueKind.Array || touch.GetArrayLength() is not (2 or 3)
                    || !TryCoordinate(touch[0], out var x) || !TryCoordinate(touch[1], out var y)
                    || (touch.GetArrayLength() == 3 && !IsWhole(touch[2], out finger)))
                {
                    throw Fault(name, number, $"touch {touches.Count + 1} must be an [x, y] pair of finite numbers, or [x, y, finger] with a whole finger id");
                }

                touches.Add(new Vector2(x, y));
                fingers.Add(finger);
            }
        }

        /// <summary>
        /// The finite test is needed because a valid JSON number can exceed the float range: 1e99
        /// can parse as infinity.
        /// </summary>
        private static bool TryCoordinate(JsonElement value, out float result)
        {
            result = 0f;
            return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out result) && float.IsFinite(result);
        }

        /// <summary>
        /// Names must match exactly, including case, and None is refused because it stands for no
        /// key. Duplicates are kept here; Read removes them.
        /// </summary>
        private static void ReadKeys(JsonElement value, List<Key> keys, string name, int number)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Fault(name, number, "\"keys\" must be a list of key names");
            }

            foreach (var item in value.EnumerateArray())
            {
                // Anything that is not a string becomes null, so it gets the same unknown key
                // fault, which quotes the item as it stands in the file.
                var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                // Names only: Enum.TryParse would also take numbers.
                if (text is null || !Enum.GetNames<Key>().Contains(text) || text == nameof(Key.None))
                {
                    throw Fault(name, number, $"unknown key {item.GetRawText()}");
                }

                keys.Add(Enum.Parse<Key>(text));
            }
        }
    }
}
