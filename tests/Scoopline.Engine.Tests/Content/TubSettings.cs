namespace Scoopline.Engine.Tests.Content;

/// <summary>A data class with a parameterless constructor and defaults a file may leave alone.</summary>
public sealed class TubSettings
{
    public float depth = 1f;

    public string label = "tub";
}
