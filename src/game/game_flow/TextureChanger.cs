using System.Collections;
using Platform;
using Platform.Rendering;

/// <summary>Animates a renderer by showing its textures one after another, for as long as it lives.</summary>
public class TextureChanger : Component
{
    internal SceneObject? ramp;
    internal Texture[] textures = Array.Empty<Texture>();
    internal float timeBetweenChange = 0.1f;
    [NotCloned] internal int textureIndex;
    [NotCloned] internal Material? textureMaterial;

    protected override void OnFirstFrame()
    {
        var renderer = ramp.Exists() ? ramp.Find<Renderer>() : null;
        // Without frames or a renderer there is nothing to animate.
        if (renderer == null || textures.Length == 0) return;
        textureMaterial = renderer.Material;
        StartRoutine(ChangeTexture());
    }

    public IEnumerator ChangeTexture()
    {
        yield return new WaitSeconds(timeBetweenChange);
        textureMaterial!.MainTexture = textures[textureIndex];
        textureIndex = textureIndex == textures.Length - 1 ? 0 : textureIndex + 1;
        StartRoutine(ChangeTexture());
    }
}
