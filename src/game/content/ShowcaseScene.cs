/*
 * Builds a complete demo scene in code: camera, ground, a row of meshes, a crowd, a flag, a
 * fountain, audio and a canvas. Create runs the builders first and keeps the objects that must
 * move or respond, then hands them to a ShowcaseDirector. BuildUi comes last because its buttons
 * call that director, and it fills in the director's remaining widget fields. From then on the
 * director's OnFrame animates the glow, energy bar and fading panel and waves the flag, while
 * Spinner components turn the props.
 */
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Particles;
using Platform.Rendering;
using Platform.UI;

namespace Game.Content;

/// <summary>
/// Everything the presentation layer can show, for screenshots and frame-time checks: every mesh, every
/// widget, a flag run by an animator, a crowd of 200 running capsule figures, particle fountains, a sprite,
/// world labels, music and a sound on a button.
/// </summary>
internal static class ShowcaseScene
{
    public const int FigureCount = 200;

    public static void Create()
    {
        var cam = Build.Camera("Main Camera", new Vec3(0f, 9.5f, -8.5f), new Vec3(0f, 0f, 6.5f), Color4.FromHex("74B3FF"), Color4.FromHex("D6E8FF"), 55f);
        // Seen from the camera, the middle of the crowd's front rank is about 19.5 units away,
        // just short of the fog, and the last rank about 34, roughly halfway into it.
        cam.FogStart = 20f;
        cam.FogEnd = 48f;

        Build.Shape("Ground", Mesh.Plane, Color4.FromHex("9BD770"), new Vec3(0f, 0f, 10f), new Vec3(80f, 1f, 80f));
        // Raised 0.005 above the ground, because two planes at the same height would flicker
        // through each other.
        Build.Shape("Track", Mesh.Plane, Color4.FromHex("E9C46A"), new Vec3(0f, 0.005f, 15.5f), new Vec3(13f, 1f, 18f));

        var glow = BuildMeshRow();
        BuildCrowd();
        var flag = BuildFlag(new Vec3(-3.6f, 0f, 6.2f));
        var fountain = BuildFountain(new Vec3(0f, 0.1f, 6f));

        var sprite = SceneObject.Create("Star Sprite");
        sprite.Transform.Position = new Vec3(3.4f, 2.4f, 6.2f);
        var sr = sprite.Attach<SpriteRenderer>();
        sr.Sprite = GameIcons.Star;
        // A full turn takes four seconds. BobHeight stays 0, so Spinner leaves the position alone.
        sprite.Attach<Spinner>().DegreesPerSecond = new Vec3(0f, 90f, 0f);

        var audioObj = SceneObject.Create("Audio");
        var music = audioObj.Attach<AudioSource>();
        music.Clip = SoundClips.Music;
        music.Loop = true;
        music.Volume = 0.4f;
        music.PlayWhenEnabled = true;
        // Effects get a second source so that one-shots do not depend on the music's clip, loop
        // and 0.4 volume.
        var sfx = audioObj.Attach<AudioSource>();

        // The director checks its scene references before using them, so a field left unset only
        // stops that part of the show.
        var director = SceneObject.Create("Showcase Director").Attach<ShowcaseDirector>();
        director.Flag = flag;
        director.Fountain = fountain;
        director.Sfx = sfx;
        director.Glow = glow;
        BuildUi(director);
    }

    /// <summary>Lays out one of each mesh; returns the cube, whose own material glows.</summary>
    static MeshRenderer BuildMeshRow()
    {
        // Set when the loop meets Mesh.Cube. The non-null return relies on the cube staying in the
        // row list.
        MeshRenderer? cube = null;
        var row = new (Mesh mesh, string color)[]
        {
            (Mesh.Cube, "4D96FF"), (Mesh.Sphere, "FFD93D"), (Mesh.Cylinder, "6BCB77"),
            (Mesh.Capsule, "FF6B6B"), (Mesh.Cone, "C77DFF"), (Mesh.Plane, "FF9F1C"),
        };
        for (int i = 0; i < row.Length; i++)
        {
            var (mesh, color) = row[i];
            // Three columns 2.2 apart in two rows: i = 4 gives x = -2.2 + 1 × 2.2 = 0 and z = 0.6.
            float x = -2.2f + (i % 3) * 2.2f, z = i < 3 ? 3.4f : 0.6f;
            float y = mesh == Mesh.Cylinder || mesh == Mesh.Capsule ? 1.1f : 0.8f;
            var scale = mesh == Mesh.Cylinder || mesh == Mesh.Capsule ? new Vec3(0.9f, 0.6f, 0.9f) : new Vec3(1.1f);
            var r = Build.Shape(mesh.Name, mesh, Color4.FromHex(color), new Vec3(x, y, z), scale, shadow: 1.4f);
            if (mesh == Mesh.Cube) cube = r;
            var spin = r.SceneObject.Attach<Spinner>();
            spin.DegreesPerSecond = mesh == Mesh.Plane ? new Vec3(60f, 30f, 0f) : new Vec3(15f, 50f, 0f);
            // Spinner derives its bob phase from x and z, so the shapes do not rise and fall
            // together.
            spin.BobHeight = 0.12f;
            // The label is an object of its own, not a child of the shape, so it neither spins nor
            // bobs with it.
            var label = SceneObject.Create(mesh.Name + " Label");
            label.Transform.Position = new Vec3(x, 2.1f, z);
            var text = label.Attach<WorldText>();
            text.Text = mesh.Name;
            text.Height = 0.42f;
        }
        return cube!;
    }

    static void BuildCrowd()
    {
        string[] shirts = { "EF476F", "FFD166", "06D6A0", "118AB2", "F78C6B", "9B5DE5" };
        // One template per shirt colour; the 200 figures are clones of these six.
        var templates = shirts.Select(s => ShowcaseFigures.Template(Color4.FromHex(s))).ToArray();
        var crowd = SceneObject.Create("Crowd").Transform;
        const int columns = 14;
        for (int i = 0; i < FigureCount; i++)
        {
            int col = i % columns, rank = i / columns;
            // Odd ranks shift by 0.4, half the column spacing, so figures stand in the gaps of the
            // rank ahead. The 200 figures fill 14 ranks of 14 and leave 4 in the last.
            var pos = new Vec3(-5.4f + col * 0.8f + (rank % 2) * 0.4f, 0f, 8.5f + rank * 1.1f);
            // Ranks face the other way in blocks of five: 0 to 4 at 0 degrees, 5 to 9 at 180, 10
            // to 14 at 0 again.
            var figure = SceneObject.Clone(templates[i % templates.Length], pos, Rotation.Euler(0f, 180f * ((rank / 5) % 2), 0f), crowd);
            var anim = figure.Find<ClipAnimation>()!;
            // Varies the speed from 0.85 to 1.14 so the strides drift apart, yet gives the same
            // result on each run. Figure 1 gets 37 % 30 = 7, so 0.92. As 37 and 30 share no
            // factor, all 30 speeds occur before one repeats.
            anim.Speed = 0.85f + (i * 37 % 30) / 100f;
        }
    }

    static Animator BuildFlag(Vec3 at)
    {
        var root = SceneObject.Create("Flag");
        root.Transform.Position = at;
        Build.Shape("Pole", Mesh.Cylinder, Color4.FromHex("EDF2F4"), new Vec3(0f, 1.6f, 0f), new Vec3(0.12f, 1.6f, 0.12f), root.Transform, shadow: 0.6f);
        // The cloth's pivot lies on the pole's axis. Its shape is offset by 0.6, half its 1.2
        // width, so it swings from the pole and not about its own middle. The clips look this
        // object up as Cloth.
        var cloth = SceneObject.Create("Cloth", root.Transform);
        cloth.Transform.LocalPosition = new Vec3(0f, 2.8f, 0f);
        Build.Shape("Cloth Shape", Mesh.Cube, Color4.FromHex("EF233C"), new Vec3(0.6f, 0f, 0f), new Vec3(1.2f, 0.75f, 0.05f), cloth.Transform);
        var idle = new AnimationClip("FlagIdle", 2f, loop: true)
            .Rotation("Cloth", CurveEase.Smooth, (0f, new Vec3(0, -12, 0)), (1f, new Vec3(0, 12, 0)), (2f, new Vec3(0, -12, 0)));
        // Begins and ends unrotated at height 2.8, the cloth's resting place.
        var wave = new AnimationClip("FlagWave", 1.2f, loop: false)
            .Rotation("Cloth", CurveEase.Smooth, (0f, Vec3.Zero), (0.3f, new Vec3(0, 40, 20)), (0.6f, new Vec3(0, -40, -20)), (0.9f, new Vec3(0, 40, 20)), (1.2f, Vec3.Zero))
            .Position("Cloth", CurveEase.Smooth, (0f, new Vec3(0, 2.8f, 0)), (0.6f, new Vec3(0, 3.1f, 0)), (1.2f, new Vec3(0, 2.8f, 0)));
        // 360 degrees is the same pose as 0, so the loop has no visible seam.
        var spin = new AnimationClip("FlagSpin", 1f, loop: true)
            .Rotation("Cloth", CurveEase.Linear, (0f, Vec3.Zero), (0.5f, new Vec3(0, 180, 0)), (1f, new Vec3(0, 360, 0)));
        // The trigger name must match the one ShowcaseDirector.WaveFlag sets. Wave has no
        // condition for leaving and returns to Idle when its clip has played through. Speed above
        // 0.5 enters Spin and below 0.5 leaves it; exactly 0.5 changes neither state.
        var controller = new AnimatorController("Flag")
            .Trigger("flag_On").Float("Speed")
            .State("Idle", idle).State("Wave", wave).State("Spin", spin)
            .Transition(new AnimatorTransition("Idle", "Wave", new AnimatorCondition("flag_On", ConditionMode.If)))
            .Transition(new AnimatorTransition("Wave", "Idle") { ExitTime = 1f })
            .Transition(new AnimatorTransition("Idle", "Spin", new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)))
            .Transition(new AnimatorTransition("Spin", "Idle", new AnimatorCondition("Speed", ConditionMode.Less, 0.5f)));
        var animator = root.Attach<Animator>();
        animator.Controller = controller;
        return animator;
    }

    static ParticleEffect BuildFountain(Vec3 at)
    {
        var obj = SceneObject.Create("Fountain");
        obj.Transform.Position = at;
        var fx = obj.Attach<ParticleEffect>();
        fx.Duration = 1.6f;
        fx.Looping = true;
        fx.PlayWhenEnabled = true;
        fx.Bursts = new[] { new ParticleBurst(0f, 70) };
        fx.EmissionRate = 25f;
        fx.SpeedMin = 7f; fx.SpeedMax = 10f;
        fx.SpreadAngle = 18f;
        fx.Gravity = 1f;
        fx.LifetimeMin = 1.1f; fx.LifetimeMax = 1.6f;
        fx.SizeMin = 0.3f; fx.SizeMax = 0.5f;
        fx.EndSize = 0.5f;
        fx.StartColor = Color4.FromHex("FFD93D");
        fx.StartColor2 = Color4.FromHex("FF6B6B");
        fx.EndColor = new Color4(1f, 1f, 1f, 0f);
        // One 1.6 s cycle emits 70 + 25 × 1.6 = 110 particles, and none outlives 1.6 s, so the cap
        // leaves ample room.
        fx.MaxParticles = 300;

        // A child of the fountain, so it moves along with it; the equal duration keeps both bursts
        // in step. Only the parent effect is returned, and that is the one the director plays.
        var sparks = SceneObject.Create("Sparks", obj.Transform).Attach<ParticleEffect>();
        sparks.Duration = 1.6f;
        sparks.Looping = true;
        sparks.PlayWhenEnabled = true;
        sparks.Bursts = new[] { new ParticleBurst(0f, 40) };
        sparks.Look = ParticleLook.Cube;
        sparks.SpreadAngle = 70f;
        sparks.SpeedMin = 5f; sparks.SpeedMax = 8f;
        sparks.Gravity = 0.8f;
        sparks.SizeMin = 0.14f; sparks.SizeMax = 0.22f;
        sparks.StartColor = Color4.FromHex("4CC9F0");
        sparks.StartColor2 = Color4.FromHex("F72585");
        sparks.EndColor = new Color4(1f, 1f, 1f, 0.2f);
        sparks.EndSize = 0.4f;
        return fx;
    }

    static void BuildUi(ShowcaseDirector director)
    {
        var canvas = Build.Canvas("Showcase Canvas").Transform;
        var ink = Color4.FromHex("2B2D42");
        Build.Image("Top Panel", canvas, new Vec2(0f, 372f), new Vec2(512f, 196f), new Color4(1f, 1f, 1f, 0.86f), cornerRadius: 28f);
        Build.Label("Heading", canvas, new Vec2(0f, 440f), new Vec2(480f, 50f), "Showcase", 40f, ink, font: GameFonts.Bold).ShadowColor = Color4.Clear;

        var icons = new[] { GameIcons.Coin, GameIcons.Star, GameIcons.Heart, GameIcons.Gem, GameIcons.Bolt };
        // Icons run from x = -200 to 120 in steps of 80; the swatch at 200 takes the sixth place.
        for (int i = 0; i < icons.Length; i++)
            Build.Image(icons[i].Name, canvas, new Vec2(-200f + i * 80f, 376f), new Vec2(60f, 60f), Color4.White, icons[i]);
        Build.Image("Swatch", canvas, new Vec2(200f, 376f), new Vec2(60f, 60f), Color4.FromHex("06D6A0"), cornerRadius: 14f);

        // The starting 62 agrees with the label's text and with the director's formula at time 0:
        // 50 + 45 × 0 + 12.
        var slider = Build.Slider("Energy Bar", canvas, new Vec2(-40f, 310f), new Vec2(380f, 30f), 0f, 100f, 62f, Color4.FromHex("D9DCE3"), Color4.FromHex("FFB703"));
        var value = Build.Label("Energy Value", canvas, new Vec2(200f, 310f), new Vec2(90f, 34f), "62", 26f, ink, TextAlignment.Left, GameFonts.Bold);
        value.ShadowColor = Color4.Clear;

        var sound = Build.Button("Sound Button", canvas, new Vec2(-170f, -300f), new Vec2(150f, 64f), Color4.FromHex("4361EE"), "Sound");
        sound.OnClick.Configure(director, d => d.PlaySound());
        var burst = Build.Button("Burst Button", canvas, new Vec2(0f, -300f), new Vec2(150f, 64f), Color4.FromHex("F72585"), "Burst");
        burst.OnClick.Configure(director, d => d.Burst());
        var wave = Build.Button("Wave Button", canvas, new Vec2(170f, -300f), new Vec2(150f, 64f), Color4.FromHex("06D6A0"), "Wave");
        // This is the method the director's own timer calls. A press does not move the timer, so
        // the next timed wave still comes when due.
        wave.OnClick.Configure(director, d => d.WaveFlag());

        var groupObj = Build.Image("Fading Panel", canvas, new Vec2(0f, -400f), new Vec2(480f, 90f), new Color4(0.17f, 0.18f, 0.26f, 0.85f), cornerRadius: 24f);
        // The director swings this group's alpha between 0.1 and 1. Both texts are children of the
        // panel, so they fade with it.
        var group = groupObj.SceneObject.Attach<CanvasGroup>();
        Build.Label("Fading Text", groupObj.Transform, new Vec2(0f, 12f), new Vec2(460f, 36f), "canvas group opacity", 26f, Color4.White, font: GameFonts.Regular);
        // Only the figure count follows the code. The 6 and the 2 are typed in and must be edited
        // when BuildMeshRow or BuildFountain gains or loses an entry.
        Build.Label("Count Text", groupObj.Transform, new Vec2(0f, -22f), new Vec2(460f, 30f), $"{FigureCount} figures · 6 meshes · 2 effects", 20f, Color4.FromHex("FFD166"), font: GameFonts.Regular);

        director.Energy = slider;
        director.EnergyText = value;
        director.Fade = group;
    }
}
