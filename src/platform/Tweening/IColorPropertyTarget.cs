namespace Platform.Tweening;

/// <summary>
/// Something with colour properties addressed by id, such as a material; colour tweens drive it. When it is also
/// an <see cref="IDestroyable"/>, its tweens end silently once it is destroyed.
/// </summary>
public interface IColorPropertyTarget
{
    Color4 GetColor(int propertyId);
    void SetColor(int propertyId, Color4 value);
}
