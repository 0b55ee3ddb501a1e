using Platform.Audio;

/// <summary>A clip and the name the game asks for it by.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
}
