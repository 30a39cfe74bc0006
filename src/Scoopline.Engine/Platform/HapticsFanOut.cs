namespace Scoopline.Engine.Platform;

/// <summary>
/// One haptics service made of several outputs (a recorder, a pad's rumble, a sound per pulse): every pulse and the
/// global switch go to each of them, in the order given; each output decides what the switch means for it.
/// </summary>
public sealed class HapticsFanOut : IHaptics
{
    private readonly IHaptics[] _outputs;
    private bool _enabled = true;

    public HapticsFanOut(params IHaptics[] outputs)
    {
        ArgumentNullException.ThrowIfNull(outputs);
        _outputs = [.. outputs];
        foreach (var output in _outputs)
        {
            ArgumentNullException.ThrowIfNull(output, nameof(outputs));
            output.Enabled = _enabled;
        }
    }

    public IReadOnlyList<IHaptics> Outputs => _outputs;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            foreach (var output in _outputs)
            {
                output.Enabled = value;
            }
        }
    }

    public void Play(HapticKind kind, bool gamepadRumble = false)
    {
        foreach (var output in _outputs)
        {
            output.Play(kind, gamepadRumble);
        }
    }
}
