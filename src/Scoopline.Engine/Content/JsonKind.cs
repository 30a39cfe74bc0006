/*
 * Tags a parsed JsonNode, telling whether Members, Items, Text or none applies.
 */
namespace Scoopline.Engine.Content;

internal enum JsonKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
