using System.Text;
using System.Text.Json;

namespace Scoopline.Engine.Content;

/// <summary>
/// Reads a whole JSON file into <see cref="JsonNode"/>s with positions. JsonDocument forgets where its values were,
/// and a content fault must name the line and column.
/// </summary>
internal static class JsonTree
{
    private static readonly JsonReaderOptions Options = new()
    {
        // Authors annotate tuning values; trailing commas are the usual slip when moving lines around.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Parses UTF-8 text; on malformed JSON returns null with the 1-based place and what is wrong.</summary>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8, out int errorLine, out int errorColumn, out string error)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        var lines = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, Options);
        errorLine = 0;
        errorColumn = 0;
        error = string.Empty;
        try
        {
            if (!reader.Read())
            {
                errorLine = 1;
                errorColumn = 1;
                error = "malformed JSON: the file is empty";
                return null;
            }

            var root = ReadValue(ref reader, utf8, lines);
            if (reader.Read())
            {
                // The reader refuses a second top-level value itself; kept for safety.
                (errorLine, errorColumn) = Position(utf8, lines, (int)reader.TokenStartIndex);
                error = "malformed JSON: more than one value at the top level";
                return null;
            }

            return root;
        }
        catch (DuplicateKeyException ex)
        {
            errorLine = ex.Line;
            errorColumn = ex.Column;
            error = "malformed JSON: " + ex.Message;
            return null;
        }
        catch (JsonException ex)
        {
            var line = (int)(ex.LineNumber ?? 0);
            var bytes = (int)(ex.BytePositionInLine ?? 0);
            errorLine = line + 1;
            errorColumn = line < lines.Count ? CharCount(utf8, lines[line], Math.Min(utf8.Length, lines[line] + bytes)) + 1 : 1;
            error = "malformed JSON: " + Trim(ex.Message);
            return null;
        }
    }

    private static JsonNode ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, List<int> lines)
    {
        var (line, column) = Position(utf8, lines, (int)reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var node = new JsonNode(JsonKind.Object, line, column);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var (keyLine, keyColumn) = Position(utf8, lines, (int)reader.TokenStartIndex);
                        var name = reader.GetString()!;
                        reader.Read();
                        var value = ReadValue(ref reader, utf8, lines);
                        if (node.TryGet(name, out _))
                        {
                            throw new DuplicateKeyException(name, keyLine, keyColumn);
                        }

                        node.Add(new JsonMember(name, keyLine, keyColumn, value));
                    }

                    return node;
                }

            case JsonTokenType.StartArray:
                {
                    var node = new JsonNode(JsonKind.Array, line, column);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        node.Add(ReadValue(ref reader, utf8, lines));
                    }

                    return node;
                }

            case JsonTokenType.String:
                return new JsonNode(JsonKind.String, line, column, reader.GetString());
            case JsonTokenType.Number:
                return new JsonNode(JsonKind.Number, line, column, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new JsonNode(JsonKind.True, line, column);
            case JsonTokenType.False:
                return new JsonNode(JsonKind.False, line, column);
            default:
                return new JsonNode(JsonKind.Null, line, column);
        }
    }

    /// <summary>A key given twice would silently drop one of the values; it is refused like a syntax error.</summary>
    private sealed class DuplicateKeyException(string name, int line, int column) : Exception($"the key \"{name}\" appears twice in one object")
    {
        public int Line { get; } = line;

        public int Column { get; } = column;
    }

    private static List<int> LineStarts(ReadOnlySpan<byte> utf8)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }

        return starts;
    }

    private static (int Line, int Column) Position(ReadOnlySpan<byte> utf8, List<int> lines, int offset)
    {
        var index = lines.BinarySearch(offset);
        if (index < 0)
        {
            index = ~index - 1;
        }

        return (index + 1, CharCount(utf8, lines[index], offset) + 1);
    }

    /// <summary>Characters (not bytes) between two offsets, so columns match what an editor shows.</summary>
    private static int CharCount(ReadOnlySpan<byte> utf8, int from, int to)
    {
        var count = 0;
        for (var i = from; i < to; i++)
        {
            if ((utf8[i] & 0xC0) != 0x80)
            {
                count++;
            }
        }

        return count;
    }

    private static string Trim(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).TrimEnd();
        return text.EndsWith('.') ? text[..^1] : text;
    }
}
