namespace Scoopline.Engine.Rendering;

/// <summary>A simpler version of a mesh, drawn in its place while the mesh spans at most <see cref="MaxPixels"/> on screen.</summary>
public readonly record struct MeshLod(Mesh Mesh, float MaxPixels);
