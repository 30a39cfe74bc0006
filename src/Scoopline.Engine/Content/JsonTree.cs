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

        var lines = new LineCursor(LineStarts(utf8));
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
                (errorLine, errorColumn) = lines.Position(utf8, (int)reader.TokenStartIndex);
                error = "malformed JSON: more than one value at the top level";
                return null;
            }

            return root;
        }
        catch (LocatedJsonException ex)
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
            errorColumn = lines.ColumnInLine(utf8, line, bytes);
            error = "malformed JSON: " + Trim(ex.Message);
            return null;
        }
    }

    private static JsonNode ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, LineCursor lines)
    {
        var (line, column) = lines.Position(utf8, (int)reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var node = new JsonNode(JsonKind.Object, line, column);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var (keyLine, keyColumn) = lines.Position(utf8, (int)reader.TokenStartIndex);
                        var name = ReadString(ref reader, keyLine, keyColumn);
                        reader.Read();
                        var value = ReadValue(ref reader, utf8, lines);
                        if (node.TryGet(name, out _))
                        {
                            throw new LocatedJsonException($"the key \"{name}\" appears twice in one object", keyLine, keyColumn);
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
                return new JsonNode(JsonKind.String, line, column, ReadString(ref reader, line, column));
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

    /// <summary>The reader checks a string's UTF-8 only when it is decoded; bad bytes are a fault of the file, not a crash.</summary>
    private static string ReadString(ref Utf8JsonReader reader, int line, int column)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new LocatedJsonException("the text is not valid UTF-8 inside this string", line, column);
        }
    }

    /// <summary>A fault found while building the tree (a key given twice, bad UTF-8), refused like a syntax error.</summary>
    private sealed class LocatedJsonException(string message, int line, int column) : Exception(message)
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

    /// <summary>
    /// Turns byte offsets into lines and columns. Tokens come in file order, so each column is counted on from the
    /// previous token instead of from the start of its line: a file on one long line costs what it would pretty-printed.
    /// </summary>
    private sealed class LineCursor(List<int> starts)
    {
        private int _line;
        private int _offset;
        private int _chars;

        /// <summary>1-based line and column (in characters) of a byte offset.</summary>
        public (int Line, int Column) Position(ReadOnlySpan<byte> utf8, int offset)
        {
            if (offset < _offset || (_line + 1 < starts.Count && offset >= starts[_line + 1]))
            {
                var index = starts.BinarySearch(offset);
                _line = index < 0 ? ~index - 1 : index;
                _offset = starts[_line];
                _chars = 0;
            }

            _chars += CharCount(utf8, _offset, offset);
            _offset = offset;
            return (_line + 1, _chars + 1);
        }

        /// <summary>1-based column of a byte position within a 0-based line, as the reader reports its errors.</summary>
        public int ColumnInLine(ReadOnlySpan<byte> utf8, int line, int bytes) =>
            line < starts.Count ? CharCount(utf8, starts[line], Math.Min(utf8.Length, starts[line] + bytes)) + 1 : 1;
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
