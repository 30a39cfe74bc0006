using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>One touching point between two shapes: unit normal (pointing out of the second shape), depth and point.</summary>
internal readonly record struct Contact(Vector3 Normal, float Depth, Vector3 Point);
