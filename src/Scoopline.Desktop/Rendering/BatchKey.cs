using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Rendering;

/// <summary>What makes two draws the same call: the same mesh object, the same simpler copy of it (or none) and the same look.</summary>
public readonly record struct BatchKey(Mesh Mesh, int Lod, Color Color, Shading Shading, bool UseVertexColors);
