using Scoopline.Engine;

namespace Scoopline.Game.Scooping;

/// <summary>Marks a sprinkle piece: a small object with a collider on the "Sprinkle" layer.</summary>
public sealed class SprinkleBehavior : Component;
