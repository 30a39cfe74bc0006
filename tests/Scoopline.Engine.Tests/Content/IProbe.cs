/*
 * Lets a field reference a component through an interface it implements.
 */
namespace Scoopline.Engine.Tests.Content;

public interface IProbe
{
    int Reading { get; }
}
