namespace Scoopline.Engine.Particles;

/// <summary>Emits <paramref name="Count"/> particles at once when playback passes <paramref name="Time"/> seconds.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
