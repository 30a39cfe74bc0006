namespace Scoopline.Engine.Tests.Content;

/// <summary>Refuses a negative speed in its setter, as a component may.</summary>
public sealed class Picky : Component
{
    private float _speed;

    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "speed cannot be negative");
    }
}
