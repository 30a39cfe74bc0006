using System.Text.Json;

namespace Scoopline.Engine.Platform;

/// <summary>Reads and writes the settings file format: one JSON object of names to whole numbers.</summary>
internal static class SettingsFile
{
    /// <summary>A settings file is a handful of numbers; anything this big is not one of ours.</summary>
    public const int MaxBytes = 1 << 20;

    public enum ReadStatus
    {
        Missing,
        Good,
        Bad,
    }

    /// <summary>
    /// Reads and checks a file. On Bad, <paramref name="problem"/> says what is wrong with it. A Good file may still
    /// have values that are not whole numbers: those are left out of <paramref name="values"/> and named in
    /// <paramref name="badValues"/>.
    /// </summary>
    public static ReadStatus TryRead(string path, out Dictionary<string, int> values, out List<string> badValues, out byte[] content, out string problem)
    {
        values = [];
        badValues = [];
        content = [];
        problem = string.Empty;
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
        {
            problem = "it is a folder";
            return ReadStatus.Bad;
        }
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
            return ReadStatus.Missing;
        try
        {
            // Never through a link, never blocking on a FIFO, never reading more than a settings file can be.
            content = RegularFile.ReadAll(path, MaxBytes);
        }
        catch (FileTooLargeException)
        {
            problem = $"it is larger than {MaxBytes} bytes";
            return ReadStatus.Bad;
        }
        catch (FileKindException e)
        {
            problem = e.Message;
            return ReadStatus.Bad;
        }
        catch (FileNotFoundException)
        {
            return ReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadStatus.Bad;
        }
        return TryParse(content, values, badValues, out problem) ? ReadStatus.Good : ReadStatus.Bad;
    }

    /// <summary>
    /// False when the content is not one JSON object. A value that is not a whole number in the int range costs only
    /// itself: its key goes to <paramref name="badValues"/> and the other values are read.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> content, Dictionary<string, int> values, List<string> badValues, out string problem)
    {
        // Hand-edited files may carry a byte order mark.
        if (content.StartsWith("\uFEFF"u8))
            content = content[3..];
        if (content.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(content);
            using var document = JsonDocument.ParseValue(ref reader);
            // ParseValue stops after the first value; anything but whitespace after it is damage.
            if (reader.Read())
            {
                problem = $"unexpected content after the object at byte {reader.TokenStartIndex}";
                return false;
            }
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected a JSON object, found {root.ValueKind}";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    values.Remove(property.Name);
                    if (!badValues.Contains(property.Name))
                        badValues.Add(property.Name);
                    continue;
                }
                badValues.Remove(property.Name);
                values[property.Name] = value;
            }
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Sorted so that the same values always give the same bytes.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
