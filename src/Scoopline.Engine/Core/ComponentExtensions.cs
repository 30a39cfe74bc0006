using System.Diagnostics.CodeAnalysis;

namespace Scoopline.Engine;

/// <summary>Presence tests that treat destroyed components and objects as absent.</summary>
public static class ComponentExtensions
{
    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;

    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>True when the transform is set and its object not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;
}
