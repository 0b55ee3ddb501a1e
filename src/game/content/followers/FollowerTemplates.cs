using Pacelane.Modifiables;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Content.Followers;

/// <summary>Which of the platform's two animation kinds moves a follower figure (and so which receiver it carries).</summary>
public enum FollowerAnimation { Clips, Animator }

/// <summary>
/// Builds follower templates for population managers: a little running figure (capsule body, round head, arms and
/// legs on pivots) about 1.2 units tall with its feet at the origin, facing +z. The root carries the follower, its
/// body and collider; the child "Visuals" carries the look and the animation, so turning it turns the figure.
/// </summary>
public static class FollowerTemplates
{
    /// <summary>The collision layer of followers, so levels can choose what they bump into.</summary>
    public const int FollowerLayer = 8;
    public const float Height = 1.2f;
    public const float Radius = 0.24f;

    /// <summary>
    /// A figure less high than this on the screen draws as one baked mesh instead of its parts: a big crowd's far
    /// rows cost a few dozen triangles a follower, and look the same.
    /// </summary>
    public const float StandInBelowPixels = 320f;

    static readonly Material EyeMaterial = new("Follower eyes", Color4.FromHex("1B1B2F"), Shading.Unlit);
    static readonly Dictionary<Color4, Material> Materials = new();

    /// <summary>
    /// A crowd follower template: hidden-ready, kinematic, gravity off (the crowd moves it by velocity only), with a
    /// pop of particles when it appears and a puff when it disappears. A <paramref name="killer"/> follower removes
    /// itself together with any follower without a killer that it bumps into (one side of a battle).
    /// </summary>
    public static PopulatedEntity Crowd(FollowerLook look, FollowerAnimation animation = FollowerAnimation.Clips, bool killer = false)
    {
        var frame = Frame();
        BuildFigure(frame.Visuals, look);
        var entity = frame.AttachFollower(look.Shirt);
        var root = frame.Root;
        var visuals = frame.Visuals.SceneObject;

        if (animation == FollowerAnimation.Clips)
        {
            var clips = AttachClips(visuals);
            root.Attach<AnimationModifiable>(m => m._defaultAnimation = clips);
            StandIn.AttachBaked(visuals, StandInBelowPixels);
        }
        else
        {
            var animator = visuals.Attach<Animator>(a => a.Controller = FollowerMotions.Controller);
            root.Attach<AnimatorModifiable>(m => m._defaultAnimator = animator);
        }

        if (killer) root.Attach<PopulatedEntityKiller>();
        return entity;
    }

    /// <summary>
    /// The part every crowd follower shares: a hidden root with a kinematic body the crowd moves by velocity only
    /// (no gravity, no turning) and the capsule collider, and under it the empty "Visuals".
    /// </summary>
    internal static FollowerFrame Frame()
    {
        var root = SceneObject.CreateTemplate("Follower");
        root.SetActive(false);
        var body = root.Attach<PhysicsBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.RotationLocks = RotationLock.All;
            b.CrowdMember = true;
        });
        var collider = root.Attach<CapsuleCollider>(c =>
        {
            c.Center = new Vec3(0, Height / 2, 0);
            c.Radius = Radius;
            c.Height = Height;
            c.Layer = FollowerLayer;
        });
        // Around the tallest look, its hop and its gear: a follower out of view is passed over whole.
        root.Attach<DrawBounds>(b =>
        {
            b.Center = new Vec3(0, 1f, 0);
            b.Radius = 2.5f;
        });
        var visuals = SceneObject.CreateTemplate("Visuals", root.Transform);
        return new FollowerFrame(root, body, collider, visuals.Transform);
    }

    /// <summary>The follower's running, idle and jumping clips, starting idle.</summary>
    internal static ClipAnimation AttachClips(SceneObject figure) => figure.Attach<ClipAnimation>(a =>
    {
        a.Clips.Add(FollowerMotions.Idle);
        a.Clips.Add(FollowerMotions.Run);
        a.Clips.Add(FollowerMotions.Jump);
        a.DefaultClip = FollowerMotions.IdleClip;
    });

    // Pivots sit at the joints so the clips swing limbs about shoulders and hips.
    internal static void BuildFigure(Transform visuals, FollowerLook look)
    {
        var rig = Node("Rig", visuals, Vec3.Zero);
        Part("Body", rig, MeshKind.Capsule, new Vec3(0, 0.66f, 0), new Vec3(0.4f, 0.25f, 0.32f), look.Shirt, shadow: 0.7f);
        var head = Part("Head", rig, MeshKind.Sphere, new Vec3(0, 1.04f, 0), new Vec3(0.34f), look.Skin);
        Hair(head, look.Hair);
        Eye(head, -0.24f);
        Eye(head, 0.24f);
        Limb("ArmL", rig, new Vec3(-0.24f, 0.84f, 0), 0.3f, 0.1f, look.Shirt, look.Skin);
        Limb("ArmR", rig, new Vec3(0.24f, 0.84f, 0), 0.3f, 0.1f, look.Shirt, look.Skin);
        Limb("LegL", rig, new Vec3(-0.1f, 0.44f, 0), 0.42f, 0.15f, look.Trousers, look.Trousers);
        Limb("LegR", rig, new Vec3(0.1f, 0.44f, 0), 0.42f, 0.15f, look.Trousers, look.Trousers);
    }

    static void Limb(string name, Transform parent, Vec3 joint, float length, float thickness, Color4 color, Color4 endColor)
    {
        var pivot = Node(name, parent, joint);
        Part(name + "Mesh", pivot, MeshKind.Capsule, new Vec3(0, -length / 2, 0), new Vec3(thickness, length / 2, thickness), color);
        Part(name + "End", pivot, MeshKind.Sphere, new Vec3(0, -length + thickness * 0.3f, 0), new Vec3(thickness * 1.15f), endColor);
    }

    // A cap of hair over the crown and the back of the head, leaving the face free (local to the head's unit sphere).
    static void Hair(Transform head, Color4 color)
    {
        var hair = Node("Hair", head, new Vec3(0, 0.2f, -0.06f));
        hair.LocalScale = new Vec3(1.04f, 0.75f, 1.02f);
        hair.SceneObject.Attach<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.SharedMaterial = MaterialOf(color); });
    }

    // Eyes sit on the front of the head (local to its unit sphere) so a follower's facing reads at a glance.
    static void Eye(Transform head, float x)
    {
        var eye = SceneObject.CreateTemplate("Eye", head);
        eye.Transform.LocalPosition = new Vec3(x, 0.12f, 0.43f);
        eye.Transform.LocalScale = new Vec3(0.17f, 0.22f, 0.1f);
        eye.Attach<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.SharedMaterial = EyeMaterial; });
    }

    internal static Transform Node(string name, Transform parent, Vec3 localPosition) => SceneKit.Object(name, parent, localPosition).Transform;

    internal static Transform Part(string name, Transform parent, MeshKind mesh, Vec3 localPosition, Vec3 scale, Color4 color, float shadow = 0f)
    {
        var part = Node(name, parent, localPosition);
        part.LocalScale = scale;
        part.SceneObject.Attach<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Of(mesh);
            r.SharedMaterial = MaterialOf(color);
            r.ShadowSize = shadow;
        });
        return part;
    }

    // One material per colour, shared by every figure, so whole crowds draw in a few instanced batches.
    static Material MaterialOf(Color4 color)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(color, out var m))
            {
                m = new Material("Follower " + color, color);
                Materials[color] = m;
            }
            return m;
        }
    }

    internal static ParticleEffect Burst(Transform parent, string name, Color4 color, int count, ParticleLook look, float lifeMin, float lifeMax)
        => Node(name, parent, new Vec3(0, Height / 2, 0)).SceneObject.Attach<ParticleEffect>(p =>
        {
            p.Pop(0.1f, count, color, lifetime: (lifeMin, lifeMax), speed: (1.5f, 3f), size: (0.09f, 0.16f));
            p.SpreadAngle = 180f;
            p.Gravity = 0.6f;
            p.EndSize = 0.3f;
            p.Look = look;
        });
}

/// <summary>A follower template's root with its body and collider, and the "Visuals" object its figure goes under.</summary>
internal readonly record struct FollowerFrame(SceneObject Root, PhysicsBody Body, CapsuleCollider Collider, Transform Visuals)
{
    /// <summary>The follower itself, popping particles in <paramref name="shirt"/> when it appears and a puff when it disappears.</summary>
    public PopulatedEntity AttachFollower(Color4 shirt)
    {
        var appear = FollowerTemplates.Burst(Root.Transform, "Appear", shirt, 10, ParticleLook.Dot, 0.35f, 0.6f);
        var disappear = FollowerTemplates.Burst(Root.Transform, "Disappear", shirt, 12, ParticleLook.Cube, 0.2f, 0.4f);
        var (body, collider, visuals) = (Body, Collider, Visuals);
        return Root.Attach<PopulatedEntity>(e =>
        {
            e._rigidbody = body;
            e._collider = collider;
            e._visuals = visuals;
            e._appearParticleEnabled = true;
            e._appearParticle = appear;
            e._disappearParticleEnabled = true;
            e._disappearParticle = disappear;
        });
    }
}
