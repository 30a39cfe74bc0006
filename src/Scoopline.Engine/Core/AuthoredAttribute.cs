namespace Scoopline.Engine;

/// <summary>Marks a non-public field as authored data: scene files may set it and copies of a template keep it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
