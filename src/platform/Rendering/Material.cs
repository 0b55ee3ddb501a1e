namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a main colour, an optional main texture, the shading and colour properties by id.
/// Renderers share a material until one asks for its own instance (<see cref="Renderer.Material"/>).
/// The main colour is also the property "_Color" and the emission (added light, black by default) "_EmissionColor".
/// </summary>
public sealed class Material : IColorPropertyTarget
{
    public static readonly int ColorId = NameHash.Of("_Color");
    public static readonly int EmissionColorId = NameHash.Of("_EmissionColor");

    /// <summary>The platform's id of a material property name (see <see cref="NameHash"/>).</summary>
    public static int PropertyId(string name) => NameHash.Of(name);

    public string Name { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public Color4 EmissionColor { get; set; } = Color4.Black;
    public Texture? MainTexture { get; set; }
    public Shading Shading { get; set; } = Shading.Lit;

    // Other colour properties are rare: a short pair of arrays beats a dictionary here.
    int[] _ids = Array.Empty<int>();
    Color4[] _colors = Array.Empty<Color4>();

    public Material(string name = "Material", Color4? color = null, Shading shading = Shading.Lit)
    {
        Name = name;
        Color = color ?? Color4.White;
        Shading = shading;
    }

    /// <summary>A copy with the same colours, texture and shading.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        MainTexture = source.MainTexture;
        Shading = source.Shading;
        _ids = (int[])source._ids.Clone();
        _colors = (Color4[])source._colors.Clone();
    }

    public Color4 GetColor(int propertyId)
    {
        if (propertyId == ColorId) return Color;
        if (propertyId == EmissionColorId) return EmissionColor;
        int i = Array.IndexOf(_ids, propertyId);
        return i >= 0 ? _colors[i] : Color4.Black;
    }

    public void SetColor(int propertyId, Color4 value)
    {
        if (propertyId == ColorId) { Color = value; return; }
        if (propertyId == EmissionColorId) { EmissionColor = value; return; }
        int i = Array.IndexOf(_ids, propertyId);
        if (i < 0)
        {
            i = _ids.Length;
            Array.Resize(ref _ids, i + 1);
            Array.Resize(ref _colors, i + 1);
            _ids[i] = propertyId;
        }
        _colors[i] = value;
    }

    public Color4 GetColor(string name) => GetColor(PropertyId(name));
    public void SetColor(string name, Color4 value) => SetColor(PropertyId(name), value);

    public bool HasColor(int propertyId) => propertyId == ColorId || propertyId == EmissionColorId || Array.IndexOf(_ids, propertyId) >= 0;

    public override string ToString() => $"Material({Name})";
}
