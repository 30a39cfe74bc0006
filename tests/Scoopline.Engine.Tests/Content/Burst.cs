namespace Scoopline.Engine.Tests.Content;

/// <summary>A data struct with init-only properties (like the particle bursts), written in files as an object.</summary>
public readonly record struct Burst(float Time, int Count);
