using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Text on the screen UI, laid out in its rectangle by <see cref="Alignment"/>; lines break at '\n'.
/// <see cref="FontSize"/> is the line height in reference pixels.
/// </summary>
public sealed partial class TextLabel : UIElement
{
    // What it shows: a text, or a number written into a buffer of its own (ShowNumber); a clone copies both.
    internal string _text = "";
    // Made with the label, so that its first number in play allocates nothing.
    internal char[] _number = new char[32];
    internal int _numberLength = -1; // below 0: the text is shown

    /// <summary>The text shown. After <see cref="ShowNumber"/> reading it makes the number's text then (tests, tools); drawing never needs it.</summary>
    public string Text
    {
        get
        {
            if (_numberLength >= 0)
            {
                _text = new string(_number, 0, _numberLength);
                _numberLength = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _numberLength = -1;
            _hasNumber = false;
            _counting = false;
        }
    }

    /// <summary>
    /// When above 0, a new number given to <see cref="ShowNumber"/> is counted up or down to over this many
    /// seconds instead of jumping; the first number after a text shows at once. <see cref="Text"/> is the new
    /// number from the start: only the drawn digits run.
    /// </summary>
    public float CountSeconds;

    // The count: from the number drawn when the new one came, to the new one, from a moment of unscaled time.
    // Scratch for the drawn digits, written before every read: a pooled label keeps it.
    [KeptOnReuse] internal readonly char[] _counted = new char[32];
    bool _hasNumber, _counting;
    float _countFrom, _countTo, _countStart, _lastNumber;

    /// <summary>
    /// Shows <paramref name="value"/> as <see cref="NumberText.Format(float)"/> writes it, without making a string:
    /// for a sum or count that changes in play, so a new value costs no allocation.
    /// </summary>
    public void ShowNumber(float value)
    {
        // The same number again changes nothing, not even a count on its way to it.
        if (_hasNumber && value == _lastNumber)
        {
            _numberLength = NumberText.Write(value, _number);
            return;
        }
        if (CountSeconds > 0f && _hasNumber && float.IsFinite(value) && float.IsFinite(_lastNumber))
        {
            _countFrom = CountedValue();
            _countTo = value;
            _countStart = GameTime.UnscaledTime;
            _counting = true;
        }
        else _counting = false;
        _hasNumber = true;
        _lastNumber = value;
        _numberLength = NumberText.Write(value, _number);
    }

    /// <summary>Whether the drawn digits are still running towards the number shown last.</summary>
    public bool IsCounting => _counting && GameTime.UnscaledTime - _countStart < CountSeconds;

    /// <summary>The number drawn now: on the way to the last number while counting, that number after.</summary>
    public float CountedValue()
    {
        if (!IsCounting) return _lastNumber;
        float t = Math.Clamp((GameTime.UnscaledTime - _countStart) / CountSeconds, 0f, 1f);
        // Fast at first, settling on the new value.
        t = 1f - (1f - t) * (1f - t);
        return MathF.Round(_countFrom + (_countTo - _countFrom) * t);
    }

    /// <summary>The characters drawn.</summary>
    internal ReadOnlySpan<char> Shown
    {
        get
        {
            if (_hasNumber && IsCounting) return _counted.AsSpan(0, NumberText.Write(CountedValue(), _counted));
            return _numberLength >= 0 ? _number.AsSpan(0, _numberLength) : _text.AsSpan();
        }
    }
    public float FontSize = 32f;
    public Color4 Color = Color4.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public Font? Font;
    /// <summary>A soft drop shadow under the letters; clear draws none.</summary>
    public Color4 ShadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Shadow offset in reference pixels (right and down).</summary>
    public Vec2 ShadowOffset = new(2f, -3f);

    public TextLabel() => RaycastTarget = false;
}
