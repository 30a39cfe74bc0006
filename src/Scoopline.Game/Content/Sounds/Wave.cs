namespace Scoopline.Game.Content.Sounds;

/// <summary>The shape of a synthesised tone.</summary>
internal enum Wave
{
    Sine,
    Triangle,
}
