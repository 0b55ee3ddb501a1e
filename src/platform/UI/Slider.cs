namespace Platform.UI;

/// <summary>
/// A bar showing a value between a minimum and a maximum. Any value set is clamped into the range; the fill
/// image shows the value's share of the range.
/// </summary>
public sealed partial class Slider : Component
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    /// <summary>The image that grows with the value.</summary>
    public Image? Fill;
    public SceneEvent<float> OnValueChanged = new();

    internal float _value;

    /// <summary>The value, always inside the range; setting it clamps, updates the fill and reports a change.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            bool changed = v != _value;
            _value = v;
            UpdateFill();
            if (changed) OnValueChanged.Raise(v);
        }
    }

    /// <summary>The value's place in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v, MidpointRounding.ToEven) : v;
    }

    // The range may have been set after the value.
    protected override void OnCreated()
    {
        _value = Clamp(_value);
        UpdateFill();
    }

    void UpdateFill()
    {
        if (Fill.Exists()) Fill.FillAmount = NormalizedValue;
    }
}
