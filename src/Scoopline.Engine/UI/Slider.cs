namespace Scoopline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill image. Mostly a progress
/// display; when <see cref="Interactable"/>, pressing and dragging across its rect sets the value.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private Image? _fillImage;

    public float MinValue
    {
        get => _min;
        set { _min = value; UpdateFill(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; UpdateFill(); }
    }

    /// <summary>
    /// The value, read clamped to MinValue..MaxValue. It is stored as given, so a scene file may set it before the
    /// range; raises <see cref="ValueChanged"/> when the clamped value changes.
    /// </summary>
    public float Value
    {
        get => Clamp(_value);
        set
        {
            var before = Value;
            _value = float.IsNaN(value) ? _min : value;
            UpdateFill();
            var after = Value;
            if (after != before)
            {
                ValueChanged?.Invoke(after);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    [NotAuthored]
    public float NormalizedValue
    {
        get => _max > _min ? (Value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The image whose FillAmount follows <see cref="NormalizedValue"/>; make it an <see cref="ImageType.Filled"/> image.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set { _fillImage = value; UpdateFill(); }
    }

    /// <summary>Whether the pointer can change the value; off by default, as the game only shows progress.</summary>
    public bool Interactable { get; set; }

    public event Action<float>? ValueChanged;

    protected internal override void OnCreate()
    {
        if (_fillImage is { Type: not ImageType.Filled })
        {
            World.Log.Warning($"Slider on '{Name}': fill image '{_fillImage.Name}' is not a Filled image, so the value will not show.");
        }

        UpdateFill();
    }

    /// <summary>Sets the value from a point in canvas units across the slider's rect, left edge = MinValue.</summary>
    internal void DragTo(System.Numerics.Vector2 canvasPoint)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var (min, max) = rect.WorldRect();
        var width = max.X - min.X;
        NormalizedValue = width > 0f ? (canvasPoint.X - min.X) / width : 0f;
    }

    private float Clamp(float value) => value < _min ? _min : value > _max ? Math.Max(_min, _max) : value;

    private void UpdateFill()
    {
        if (_fillImage is not null)
        {
            _fillImage.FillAmount = NormalizedValue;
        }
    }
}
