using System.Numerics;
using Scoopline.Engine;

namespace Scoopline.Desktop.Demo;

/// <summary>Demo scene helper: spins its object and bobs it up and down, on game time.</summary>
public sealed class DemoMotion : Component
{
    private Vector3 _start;

    /// <summary>Degrees per second about each axis (object space).</summary>
    public Vector3 Spin { get; set; }

    /// <summary>Height of the bob in world units; 0 for none.</summary>
    public float BobHeight { get; set; }

    /// <summary>Bobs per second.</summary>
    public float BobRate { get; set; } = 0.5f;

    protected override void OnStart() => _start = Transform.Position;

    protected override void OnFrame()
    {
        if (Spin != Vector3.Zero)
        {
            Transform.Rotate(Spin * Time.DeltaTime);
        }

        if (BobHeight != 0f)
        {
            var phase = MathF.Sin(Time.Time * BobRate * 2f * MathF.PI);
            Transform.Position = _start + Vector3.UnitY * (BobHeight * phase);
        }
    }
}
