using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>What makes two draws the same call: the same mesh object, the same part of it and the same look.</summary>
public readonly record struct BatchKey(Mesh Mesh, MeshPart Part, Color Color, Shading Shading, bool UseVertexColors);
