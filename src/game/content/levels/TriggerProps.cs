/*
 * Builds flat bands across the road that trigger something when the crowd enters them. Band makes
 * the shared part, a root with a trigger volume and a coloured pad; JumpPad and Organize then draw
 * their marks on it and attach the trigger component, which they return to the caller.
 */
using Pacelane;
using Platform;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>Bands across the road that act on the crowd: jump pads that throw every follower up, organise zones that gather it.</summary>
public static class TriggerProps
{
    public static JumpTrigger JumpPad(Transform? parent, JumpPad pad, float roadHalfWidth)
    {
        var root = Band("JumpPad", parent, pad.Z, roadHalfWidth, 1.6f, "FFBE0B");
        // Starts half a step in from the left edge; a half width of 4 gives five chevrons, at
        // -3.2, -1.6, 0, 1.6 and 3.2.
        for (float x = -roadHalfWidth + 0.8f; x < roadHalfWidth; x += 1.6f) Chevron(root.Transform, x);
        return root.Attach<JumpTrigger>();
    }

    public static OrganizeTrigger Organize(Transform? parent, OrganizeZone zone, float roadHalfWidth)
    {
        var root = Band("OrganizeZone", parent, zone.Z, roadHalfWidth, 1.2f, "8ECAE6");
        // Dashes of 0.5 at steps of 1 leave equal gaps. At height 0.03 they rest on the pad's top,
        // which is at 0.02.
        for (float x = -roadHalfWidth + 0.5f; x < roadHalfWidth; x += 1f)
            Box("Dash", root.Transform, new Vec3(x, 0.03f, 0f), new Vec3(0.5f, 0.02f, 0.25f), "FFFFFF");
        return root.Attach<OrganizeTrigger>();
    }

    static SceneObject Band(string name, Transform? parent, float z, float halfWidth, float depth, string color)
    {
        var root = SceneKit.Object(name, parent, new Vec3(0f, 0f, z));
        // The volume covers the full road width, though the visible pad is 0.2 narrower.
        Volume(root, new Vec3(2f * halfWidth, 2f, depth), new Vec3(0f, 1f, 0f));
        Box("Pad", root.Transform, new Vec3(0f, 0.01f, 0f), new Vec3(2f * halfWidth - 0.2f, 0.02f, depth), color);
        return root;
    }

    // An arrow pointing down the road, drawn as two slanted bars.
    static void Chevron(Transform pad, float x)
    {
        // The two bars mirror each other, shifted 0.22 and turned 40 degrees either way, so their
        // inner ends meet at x.
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var bar = Box("Chevron", pad, new Vec3(x + side * 0.22f, 0.03f, 0f), new Vec3(0.6f, 0.02f, 0.16f), "FB5607");
            bar.Transform.LocalEulerAngles = new Vec3(0f, side * 40f, 0f);
        }
    }
}
