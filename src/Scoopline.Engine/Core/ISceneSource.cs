namespace Scoopline.Engine;

/// <summary>Something that can fill a scene with objects: a scene file, or code in tests.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>
    /// Creates the scene's objects in <paramref name="world"/>. Runs while the world is constructing, so no hook fires
    /// until the whole scene exists. Throw <see cref="ContentException"/> before creating anything when the source is bad.
    /// </summary>
    void Build(World world);

    /// <summary>Every fault that would stop <see cref="Build"/>, found without creating anything; empty when it would build.</summary>
    IReadOnlyList<Content.ContentFault> Validate() => [];
}
