using Platform;
using Platform.Audio;

namespace Game.Content.Levels;

/// <summary>
/// The one source the crowd mechanics play their sounds from. Gates and worn-out walls are switched off or gone
/// the moment they act, so a sound of their own would be cut off with them.
/// </summary>
public sealed partial class CrowdMechanicSounds : Component
{
    internal AudioSource _source = null!;

    public void Play(AudioClip clip)
    {
        if (_source.Exists()) _source.PlayOneShot(clip);
    }

    public static CrowdMechanicSounds Build(Transform parent)
    {
        var obj = SceneObject.Create("CrowdMechanicSounds", parent);
        var source = obj.Attach<AudioSource>(s => s.Volume = 0.8f);
        return obj.Attach<CrowdMechanicSounds>(s => s._source = source);
    }
}
