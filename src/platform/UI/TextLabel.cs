using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Text on the screen UI, laid out in its rectangle by <see cref="Alignment"/>; lines break at '\n'.
/// <see cref="FontSize"/> is the line height in reference pixels.
/// </summary>
public sealed class TextLabel : UIElement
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
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> as <see cref="NumberText.Format(float)"/> writes it, without making a string:
    /// for a sum or count that changes in play, so a new value costs no allocation.
    /// </summary>
    public void ShowNumber(float value)
    {
        _numberLength = NumberText.Write(value, _number);
    }

    /// <summary>The characters drawn.</summary>
    internal ReadOnlySpan<char> Shown => _numberLength >= 0 ? _number.AsSpan(0, _numberLength) : _text.AsSpan();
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
