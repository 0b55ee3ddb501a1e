namespace Platform.Rendering;

/// <summary>
/// Something drawn for a scene object with a material. The shared material is scene data; <see cref="Material"/>
/// gives this renderer its own copy on first use, so changing it affects this renderer only.
/// </summary>
public abstract partial class Renderer : Component
{
    /// <summary>The material as scene data set it, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            DrawnChanged();
        }
    }

    // Scene data, cloned as it stands; set through SharedMaterial, so that drawing hears of the change.
    internal Material? _sharedMaterial;

    /// <summary>For renderers whose drawing keeps a copy of what they show: something it reads has changed.</summary>
    internal virtual void DrawnChanged() { }

    Material? _instance;

    /// <summary>This renderer's own material instance, copied from the shared one (or a plain white one) on first use.</summary>
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = SharedMaterial != null ? new Material(SharedMaterial) { Name = SharedMaterial.Name + " (instance)" } : new Material();
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>The material drawn now: the instance if there is one, else the shared one, else none (white).</summary>
    public Material? DrawnMaterial => _instance ?? SharedMaterial;

    /// <summary>Whether this renderer has its own material instance.</summary>
    public bool HasOwnMaterial => _instance != null;
}
