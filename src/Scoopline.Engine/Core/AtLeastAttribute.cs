namespace Scoopline.Engine;

/// <summary>
/// The smallest value an authored whole-number member takes: a scene or prefab that sets it lower is refused when it
/// is read (and so by <c>validate</c>), rather than failing in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AtLeastAttribute(long minimum) : Attribute
{
    public long Minimum { get; } = minimum;
}
