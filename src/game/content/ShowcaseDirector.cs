using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Particles;
using Platform.Rendering;
using Platform.UI;

namespace Game.Content;

/// <summary>Keeps the showcase moving: the energy bar sweeps, the panel breathes, the cube glows, the flag waves now and then; buttons call in here.</summary>
public sealed partial class ShowcaseDirector : Component, IFrameUpdate
{
    public Animator? Flag;
    public ParticleEffect? Fountain;
    public AudioSource? Sfx;
    public Slider? Energy;
    public TextLabel? EnergyText;
    public CanvasGroup? Fade;
    public MeshRenderer? Glow;

    static readonly Color4 GlowColor = Color4.FromHex("66A8D6");

    int _shownEnergy = -1;
    float _nextWave = 2f;
    static readonly string[] Numbers = Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void OnFrame()
    {
        float t = GameTime.Time;
        if (Energy.Exists())
        {
            Energy.Value = 50f + 45f * MathF.Sin(t * 0.8f) + 12f;
            int shown = (int)Energy.Value;
            if (shown != _shownEnergy && EnergyText.Exists())
            {
                _shownEnergy = shown;
                EnergyText.Text = Numbers[Math.Clamp(shown, 0, 100)];
            }
        }
        if (Fade.Exists()) Fade.Alpha = 0.55f + 0.45f * MathF.Sin(t * 1.6f);
        // Its own material instance: other shapes made from the same material keep their colour.
        if (Glow.Exists()) Glow.Material.SetColor(Material.EmissionColorId, GlowColor * (0.5f + 0.5f * MathF.Sin(t * 3f)));
        if (t >= _nextWave)
        {
            _nextWave = t + 4f;
            WaveFlag();
        }
    }

    public void PlaySound() => Sfx?.PlayOneShot(SoundClips.Pop);

    public void Burst()
    {
        Fountain?.Play();
        Sfx?.PlayOneShot(SoundClips.Whoosh);
    }

    public void WaveFlag()
    {
        Flag?.SetTrigger("flag_On");
        Sfx?.PlayOneShot(SoundClips.Coin);
    }
}
