namespace Scoopline.Engine.Tests.UI;

/// <summary>A click-binding target that writes down what it was called with.</summary>
public sealed class ClickRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("Hit");

    public void HitWith(int value) => Calls.Add($"HitWith {value}");
}
