namespace Platform;

/// <summary>
/// Something with colours addressed by property id (a hash of the property's name), such as a material. Colour
/// tweens target this: they read the current value and write each step. When it is also an
/// <see cref="IDestroyable"/>, its tweens end silently once it is destroyed.
/// </summary>
public interface IColorPropertyTarget
{
    /// <summary>The colour of the property; one never set reads as its default (white for the main colour, black otherwise).</summary>
    Color4 GetColor(int propertyId);
    void SetColor(int propertyId, Color4 value);
}
