namespace Scoopline.Engine.Content;

/// <summary>One key of a JSON object, with where the key itself starts.</summary>
internal readonly record struct JsonMember(string Name, int Line, int Column, JsonNode Value);
