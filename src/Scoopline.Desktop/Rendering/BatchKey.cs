using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>What makes two draws the same call: the same mesh object and the same look.</summary>
public readonly record struct BatchKey(Mesh Mesh, Color Color, Shading Shading, bool UseVertexColors);
