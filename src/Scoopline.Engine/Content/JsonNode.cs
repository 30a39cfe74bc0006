namespace Scoopline.Engine.Content;

/// <summary>
/// A JSON value that remembers the line and column (1-based, in characters) of its first token,
/// so content faults can point at the exact place in the file.
/// </summary>
internal sealed class JsonNode
{
    private static readonly List<JsonNode> NoItems = [];
    private static readonly List<JsonMember> NoMembers = [];

    public JsonNode(JsonKind kind, int line, int column, string? text = null)
    {
        Kind = kind;
        Line = line;
        Column = column;
        Text = text;
    }

    public JsonKind Kind { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>The value of a string, or the raw text of a number.</summary>
    public string? Text { get; }

    public List<JsonNode> Items { get; private set; } = NoItems;

    public List<JsonMember> Members { get; private set; } = NoMembers;

    internal void Add(JsonNode item)
    {
        if (ReferenceEquals(Items, NoItems))
        {
            Items = [];
        }

        Items.Add(item);
    }

    internal void Add(JsonMember member)
    {
        if (ReferenceEquals(Members, NoMembers))
        {
            Members = [];
        }

        Members.Add(member);
    }

    public bool TryGet(string name, out JsonNode value)
    {
        foreach (var member in Members)
        {
            if (member.Name == name)
            {
                value = member.Value;
                return true;
            }
        }

        value = null!;
        return false;
    }

    /// <summary>How the value reads in a fault message: numbers as written, strings quoted, the rest by kind.</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Number => Text!,
        JsonKind.String => Text!.Length <= 40 ? $"\"{Text}\"" : $"\"{Text[..37]}...\"",
        JsonKind.True => "true",
        JsonKind.False => "false",
        JsonKind.Null => "null",
        JsonKind.Array => Items.Count == 0 ? "an empty array" : $"an array of {Items.Count}",
        _ => TryGet("ref", out _) || TryGet("prefab", out _) || TryGet("asset", out _) ? "a reference" : "an object",
    };
}
