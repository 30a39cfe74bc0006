/*
 * Files name these values as strings; an unset field is Vanilla.
 */
namespace Scoopline.Engine.Tests.Content;

public enum Flavor
{
    Vanilla,
    Chocolate,
    Mint,
}
