namespace Scoopline.Engine.Content;

/// <summary>How a member's type is written in a content file.</summary>
internal enum ValueKind
{
    Unsupported,
    Bool,
    Integer,
    Real,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    List,
    Array,
    Nullable,
    SceneObject,
    Transform,

    /// <summary>A component class or an interface that components implement: bound by reference to an object.</summary>
    Component,

    /// <summary>A plain class or struct written as an object of its public fields and properties.</summary>
    Data,
}
