/*
 * Turns a JSON tree into text by recursion: Append renders a node on one line through Compact,
 * keeps that if it fits, and otherwise opens the object or array and calls itself for each child,
 * two columns deeper. Lines end in a bare line feed on every platform, which LevelFiles.Stale
 * relies on when it compares text.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Scoopline.LevelTool;

/// <summary>Writes JSON as people lay it out: anything that fits on a line stays on one line, the rest is indented.</summary>
internal static class JsonLayout
{
    /// <summary>
    /// Covers the indent plus the compact value; a property name before it and a comma after it are
    /// not counted.
    /// </summary>
    private const int Width = 110;

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Append(text, node, 0);
        return text.Append('\n').ToString();
    }

    private static void Append(StringBuilder text, JsonNode? node, int indent)
    {
        var compact = Compact(node);
        // Scalars and null cannot be broken up, so they are written whole however long they are.
        if (compact.Length + indent <= Width || node is not (JsonObject or JsonArray))
        {
            text.Append(compact);
            return;
        }

        var pad = new string(' ', indent + 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            var i = 0;
            foreach (var (key, value) in obj)
            {
                text.Append(pad).Append(JsonSerializer.Serialize(key)).Append(": ");
                Append(text, value, indent + 2);
                text.Append(++i < obj.Count ? ",\n" : "\n");
            }

            text.Append(' ', indent).Append('}');
            return;
        }

        var array = (JsonArray)node;
        text.Append("[\n");
        for (var i = 0; i < array.Count; i++)
        {
            text.Append(pad);
            Append(text, array[i], indent + 2);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }

        text.Append(' ', indent).Append(']');
    }

    /// <summary>
    /// A JSON null is a null reference in this node model, hence the first case.
    /// </summary>
    private static string Compact(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject obj => obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(p => JsonSerializer.Serialize(p.Key) + ": " + Compact(p.Value))) + " }",
        JsonArray array => "[" + string.Join(", ", array.Select(Compact)) + "]",
        _ => node.ToJsonString(),
    };
}
