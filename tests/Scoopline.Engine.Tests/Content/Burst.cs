namespace Scoopline.Engine.Tests.Content;

/// <summary>A data struct with settable properties, written in files as an object.</summary>
public record struct Burst(float Time, int Count);
