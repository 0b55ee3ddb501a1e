using System.Collections;
using Platform;
using Platform.Rendering;

/// <summary>Animates a renderer by showing its textures one after another, for as long as it lives.</summary>
public partial class TextureChanger : Component
{
    internal SceneObject? ramp;
    internal Texture[] textures = Array.Empty<Texture>();
    internal float timeBetweenChange = 0.1f;
    [NotCloned] internal int textureIndex;
    [NotCloned] internal Material? textureMaterial;

    // Each step starts the next routine before it ends itself; two steps taking turns make that allocation-free.
    ChangeStep? _current, _other;

    protected override void OnFirstFrame()
    {
        var renderer = ramp.Exists() ? ramp.Find<Renderer>() : null;
        // Without frames or a renderer there is nothing to animate.
        if (renderer == null || textures.Length == 0) return;
        textureMaterial = renderer.Material;
        StartRoutine(ChangeTexture());
    }

    /// <summary>Waits the interval, shows the next texture and starts the next change.</summary>
    public IEnumerator ChangeTexture()
    {
        _current ??= new ChangeStep(this);
        _other ??= new ChangeStep(this);
        (_current, _other) = (_other, _current);
        _current.Restart();
        return _current;
    }

    void ShowNext()
    {
        textureMaterial!.MainTexture = textures[textureIndex];
        textureIndex = textureIndex == textures.Length - 1 ? 0 : textureIndex + 1;
        StartRoutine(ChangeTexture());
    }

    /// <summary>One run of the change: first the wait, then the change itself.</summary>
    sealed class ChangeStep : IEnumerator
    {
        readonly TextureChanger _owner;
        readonly WaitSeconds _wait = new(0f);
        int _step;

        public ChangeStep(TextureChanger owner) => _owner = owner;
        public object Current => _wait;

        public void Restart()
        {
            _step = 0;
            _wait.Seconds = _owner.timeBetweenChange;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0: return true;
                case 1: _owner.ShowNext(); return false;
                default: return false;
            }
        }

        public void Reset() => Restart();
    }
}
