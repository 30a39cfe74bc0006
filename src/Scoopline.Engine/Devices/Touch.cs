using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>One finger on the screen: its id, position and own movement since the previous frame, in pixels from the lower-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
