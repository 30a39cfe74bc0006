namespace Scoopline.Engine;

/// <summary>Marks a public member as run-time state: scene files cannot set it and copies start from its default.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotAuthoredAttribute : Attribute;
