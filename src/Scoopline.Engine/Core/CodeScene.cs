namespace Scoopline.Engine;

/// <summary>A scene built by a delegate; for tests and generated content.</summary>
public sealed class CodeScene(string name, Action<World> build) : ISceneSource
{
    public string Name { get; } = name;

    public void Build(World world) => build(world);
}
