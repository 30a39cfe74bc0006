using System.Numerics;

namespace Scoopline.Engine.Devices;

/// <summary>The first touch going down or up, at a position in pixels from the lower-left corner.</summary>
public readonly record struct TouchEvent(TouchEventKind Kind, Vector2 Position);
