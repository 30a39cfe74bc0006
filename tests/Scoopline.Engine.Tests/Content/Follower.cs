/*
 * Can be referenced by its own type, as IProbe or as Component.
 */
namespace Scoopline.Engine.Tests.Content;

public sealed class Follower : Component, IProbe
{
    public float smoothTime = 0.3f;

    public Transform? target;

    public int Reading => 7;
}
