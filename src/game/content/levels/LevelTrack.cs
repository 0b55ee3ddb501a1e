using Pacelane;
using Pacelane.Tweening;
using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>What the HUD needs from a built track: the gate animators and the celebration effects.</summary>
public sealed class TrackParts
{
    public required Animator StartGate;
    public required Animator[] FlagGates;
    /// <summary>Two per flag gate, in gate order.</summary>
    public required ParticleEffect[] FlagParticles;
    public required ParticleEffect[] FinishParticles;
    /// <summary>Confetti over both sides of the finish, played by the celebration.</summary>
    public required ParticleEffect[] FinishConfetti;
}

/// <summary>Builds a level's track from its layout: the road, the scenery beside it, coins, obstacles, gates and the finish.</summary>
public static class LevelTrack
{
    public const float CoinHeight = 1.1f;
    public const float RoadStartZ = -20f;
    public const float RunOut = 40f;
    static readonly string[] FlagTags = { "Flag", "Flag2", "flag3" };
    static readonly string[] FlagTriggers = { "Flag", "Flag2", "Flag3" };
    static readonly (string Banner, string A, string B)[] FlagColors =
    {
        ("3A86FF", "FFBE0B", "FF006E"), ("8338EC", "3A86FF", "FFBE0B"), ("FF006E", "8338EC", "06D6A0"),
    };

    public static TrackParts Build(LevelLayout layout, IReadOnlyList<RoadGap> gaps)
    {
        Road(layout, gaps);
        Scenery(layout);
        Coins(layout);
        Obstacles(layout);
        // Far enough ahead that its caption shows above the crowd's counter, not behind it.
        var start = Gate("StartGate", null, 7.5f, LevelLayouts.HalfWidth, "FB5607", "HOLD TO RUN");
        start.Controller = GateMotions.StartGate;

        var gates = new Animator[3];
        var confetti = new ParticleEffect[6];
        float[] gateZ = { layout.FlagZ.First, layout.FlagZ.Second, layout.FlagZ.Third };
        for (int i = 0; i < 3; i++)
        {
            var (banner, a, b) = FlagColors[i];
            gates[i] = Gate("FlagGate" + (i + 1), FlagTags[i], gateZ[i], LevelLayouts.HalfWidth, banner, null);
            gates[i].Controller = GateMotions.FlagGate(FlagTriggers[i]);
            float x = LevelLayouts.HalfWidth + 0.4f;
            confetti[2 * i] = LevelEffects.Confetti($"Confetti{i + 1}L", new Vec3(-x, 0.4f, gateZ[i]), -24f, Color4.FromHex(a), Color4.FromHex(b));
            confetti[2 * i + 1] = LevelEffects.Confetti($"Confetti{i + 1}R", new Vec3(x, 0.4f, gateZ[i]), 24f, Color4.FromHex(b), Color4.FromHex(a));
        }

        var finish = FinishLine(layout);
        float fx = LevelLayouts.HalfWidth + 0.4f, fz = layout.FinishZ + 4f;
        var finishConfetti = new[]
        {
            LevelEffects.Confetti("FinishConfettiL", new Vec3(-fx, 0.4f, fz), -28f, Color4.FromHex("FFBE0B"), Color4.FromHex("FF006E")),
            LevelEffects.Confetti("FinishConfettiR", new Vec3(fx, 0.4f, fz), 28f, Color4.FromHex("06D6A0"), Color4.FromHex("3A86FF")),
        };
        return new TrackParts { StartGate = start, FlagGates = gates, FlagParticles = confetti, FinishParticles = finish, FinishConfetti = finishConfetti };
    }

    // The camera stays above the road's middle and behind the runner, and the curbs stand end to end on the road's
    // bed: only their tops and the sides facing the road can ever be seen. As whole cubes they were about a
    // quarter of the vertices a level sent to the renderer.
    static readonly Mesh CurbLeft = MeshShapes.OpenBox("CurbL", Vec3.UnitY, Vec3.UnitX);
    static readonly Mesh CurbRight = MeshShapes.OpenBox("CurbR", Vec3.UnitY, -Vec3.UnitX);

    // Shapes are drawn smallest group first, so that what lies on top covers its pixels before what it lies on.
    // Sharing the floor mesh with the grass, the road's light tiles would go out with the largest floor of all,
    // after the road, and be shaded over it; a mesh of its own sends the grass last and the tiles early.
    static readonly Mesh GrassMesh = new("Grass", MeshKind.Plane, Mesh.Plane.Positions, Mesh.Plane.Normals, Mesh.Plane.TexCoords, Mesh.Plane.Indices);

    // The road's collider is whole, so the runner never falls; its look and the grass are cut round the level's gaps.
    static void Road(LevelLayout layout, IReadOnlyList<RoadGap> gaps)
    {
        float end = layout.FinishZ + RunOut, length = end - RoadStartZ, mid = (end + RoadStartZ) / 2f, w = LevelLayouts.HalfWidth;
        var road = SceneKit.Object("Road", null, new Vec3(0f, -0.5f, mid));
        road.Attach<BoxCollider>(b => b.Size = new Vec3(2f * w, 1f, length));
        foreach (var p in RoadCut.Cut(new FloorPiece(-w, w, RoadStartZ, end), gaps))
            Box("RoadPiece", null, new Vec3(p.Center.X, -0.5f, p.Center.Y), new Vec3(p.Width, 1f, p.Length), layout.RoadColor);
        float grassLength = length + 200f;
        foreach (var p in RoadCut.Cut(new FloorPiece(-80f, 80f, mid - grassLength / 2f, mid + grassLength / 2f), gaps))
            Shape("Grass", null, GrassMesh, new Vec3(p.Center.X, -0.35f, p.Center.Y), new Vec3(p.Width, 1f, p.Length), Solid(layout.GrassColor));

        // Curbs of alternating colour and light tiles across the road: they make speed and steering readable.
        for (float z = RoadStartZ; z < end; z += 2f)
        {
            var curb = Solid(((int)((z - RoadStartZ) / 2f) & 1) == 0 ? layout.EdgeColor : "FFFFFF");
            Shape("CurbL", null, CurbLeft, new Vec3(-w - 0.25f, 0.05f, z + 1f), new Vec3(0.5f, 0.3f, 2f), curb);
            Shape("CurbR", null, CurbRight, new Vec3(w + 0.25f, 0.05f, z + 1f), new Vec3(0.5f, 0.3f, 2f), curb);
        }
        for (float z = RoadStartZ + 4f; z < end; z += 8f)
            foreach (var p in RoadCut.Cut(new FloorPiece(-w + 0.3f, w - 0.3f, z - 2f, z + 2f), gaps))
                Shape("Tile", null, Mesh.Plane, new Vec3(p.Center.X, 0.004f, p.Center.Y), new Vec3(p.Width, 1f, p.Length), Solid(layout.TileColor));
    }

    // Trees and rocks on both sides, placed by a fixed pattern so every run of a level looks the same.
    static void Scenery(LevelLayout layout)
    {
        float w = LevelLayouts.HalfWidth;
        int n = 0;
        for (float z = RoadStartZ; z < layout.FinishZ + RunOut + 30f; z += 7f, n++)
        {
            float side = (n & 1) == 0 ? -1f : 1f;
            float dx = 2.5f + (n * 37 % 11) * 0.6f;
            Tree(new Vec3(side * (w + dx), 0f, z), 0.8f + (n * 13 % 5) * 0.15f, layout.TreeColor);
            if (n % 3 == 0) Tree(new Vec3(-side * (w + 3f + (n * 7 % 5)), 0f, z + 3f), 1f, layout.TreeColor);
        }
    }

    static void Tree(Vec3 at, float size, string crown)
    {
        var root = SceneKit.Object("Tree", null, at);
        root.Transform.LocalScale = new Vec3(size);
        Shape("Trunk", root.Transform, Mesh.Cylinder, new Vec3(0f, 0.7f, 0f), new Vec3(0.35f, 1.4f, 0.35f), Solid("8D5A3B"));
        Shape("Crown", root.Transform, Mesh.Cone, new Vec3(0f, 2.3f, 0f), new Vec3(1.8f, 2.4f, 1.8f), Solid(crown), shadow: 1.6f);
    }

    static void Coins(LevelLayout layout)
    {
        var template = CoinTemplate();
        var parent = SceneObject.Create("Coins").Transform;
        foreach (var p in CoinPlacement.Positions(layout))
        {
            var coin = SceneObject.Clone(template, parent);
            coin.Transform.Position = new Vec3(p.X, CoinHeight, p.Y);
        }
    }

    internal static SceneObject CoinTemplate()
    {
        var coin = SceneObject.CreateTemplate("Coin");
        coin.Tag = "Coin";
        coin.Attach<SphereCollider>(c => { c.Radius = 0.7f; c.IsTrigger = true; });
        coin.Attach<CollectableObject>();
        coin.Attach<CoinArrival>();
        coin.Attach<TweenRotator>(r =>
        {
            r.SetupRoller();
            r._targetPointArriveDuration = 0.7f;
        });
        var face = SceneObject.CreateTemplate("Face", coin.Transform);
        face.Transform.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        face.Transform.LocalScale = new Vec3(0.85f, 0.08f, 0.85f);
        var gold = new Material("Coin", CoinGold) { EmissionColor = CoinGlow };
        face.Attach<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder; r.SharedMaterial = gold; r.ShadowSize = 0.6f; r.ShadowGroundY = 0.01f; });
        coin.Attach<CoinFlightLook>(l => l.face = face.Transform);
        return coin;
    }

    static void Obstacles(LevelLayout layout)
    {
        var parent = SceneObject.Create("Obstacles").Transform;
        foreach (var o in layout.Obstacles)
        {
            var root = SceneKit.Object("Obstacle", parent, new Vec3(o.X, 0f, o.Z));
            root.Tag = "Obstacle";
            Volume(root, new Vec3(o.Width, o.Height, 0.8f), new Vec3(0f, o.Height / 2f, 0f));
            Box("Block", root.Transform, new Vec3(0f, o.Height / 2f, 0f), new Vec3(o.Width, o.Height, 0.8f), layout.ObstacleColor, shadow: o.Width + 0.4f);
            Box("Band", root.Transform, new Vec3(0f, o.Height * 0.62f, -0.02f), new Vec3(o.Width + 0.04f, o.Height * 0.18f, 0.82f), "FFFFFF");
            Box("Cap", root.Transform, new Vec3(0f, o.Height + 0.06f, 0f), new Vec3(o.Width + 0.1f, 0.12f, 0.9f), "2B2D42");
        }
    }

    /// <summary>An arch over the road: two posts, a bar, a banner and two pennants; the root carries the animator.</summary>
    static Animator Gate(string name, string? tag, float z, float halfWidth, string bannerColor, string? caption)
    {
        var root = SceneKit.Object(name, null, new Vec3(0f, 0f, z));
        if (tag != null)
        {
            root.Tag = tag;
            Volume(root, new Vec3(2f * halfWidth, 3f, 0.6f), new Vec3(0f, 1.5f, 0f));
        }
        float x = halfWidth + 0.3f;
        Shape("PostL", root.Transform, Mesh.Cylinder, new Vec3(-x, 2f, 0f), new Vec3(0.3f, 4f, 0.3f), Solid("F1FAEE"), shadow: 0.8f);
        Shape("PostR", root.Transform, Mesh.Cylinder, new Vec3(x, 2f, 0f), new Vec3(0.3f, 4f, 0.3f), Solid("F1FAEE"), shadow: 0.8f);
        Box("Bar", root.Transform, new Vec3(0f, 4.05f, 0f), new Vec3(2f * x + 0.3f, 0.25f, 0.25f), "F1FAEE");
        var banner = SceneKit.Object("Banner", root.Transform, new Vec3(0f, 3.4f, 0f));
        Box("Cloth", banner.Transform, Vec3.Zero, new Vec3(2f * halfWidth - 1.2f, 0.9f, 0.08f), bannerColor);
        if (caption != null)
            SceneKit.Object("Caption", banner.Transform, new Vec3(0f, 0f, -0.1f)).Attach<WorldText>(t => { t.Text = caption; t.Height = 0.7f; });
        Pennant("PennantL", root.Transform, new Vec3(-x, 4.2f, 0f), bannerColor);
        Pennant("PennantR", root.Transform, new Vec3(x, 4.2f, 0f), bannerColor);
        return root.Attach<Animator>();
    }

    static void Pennant(string name, Transform parent, Vec3 at, string color)
    {
        var pivot = SceneKit.Object(name, parent, at);
        Shape("Pole", pivot.Transform, Mesh.Cylinder, new Vec3(0f, 0.4f, 0f), new Vec3(0.06f, 0.8f, 0.06f), Solid("2B2D42"));
        Box("Cloth", pivot.Transform, new Vec3(0.25f, 0.62f, 0f), new Vec3(0.5f, 0.32f, 0.04f), color);
    }

    static ParticleEffect[] FinishLine(LevelLayout layout)
    {
        float z = layout.FinishZ, w = LevelLayouts.HalfWidth;
        var root = SceneKit.Object("FinishLine", null, new Vec3(0f, 0f, z));
        root.Tag = "FinishLine";
        Volume(root, new Vec3(2f * w, 3f, 1f), new Vec3(0f, 1.5f, 0f));
        int columns = (int)(2f * w / 0.5f);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < columns; col++)
            {
                string color = ((row + col) & 1) == 0 ? "FFFFFF" : "1B1B2F";
                Shape("Check", root.Transform, Mesh.Plane, new Vec3(-w + 0.25f + col * 0.5f, 0.006f, -0.5f + row * 0.5f), new Vec3(0.5f, 1f, 0.5f), Solid(color));
            }
        Gate("FinishArch", null, z + 0.6f, w, "06D6A0", "FINISH");
        return new[]
        {
            LevelEffects.Firework("FireworkL", new Vec3(-w, 6f, z + 3f), Color4.FromHex("FFBE0B"), Color4.FromHex("FF006E")),
            LevelEffects.Firework("FireworkM", new Vec3(0f, 7.5f, z + 6f), Color4.FromHex("3A86FF"), Color4.FromHex("FFFFFF")),
            LevelEffects.Firework("FireworkR", new Vec3(w, 6f, z + 3f), Color4.FromHex("06D6A0"), Color4.FromHex("FFBE0B")),
        };
    }
}
