/*
 * Creates the labels, panels, buttons, animators and effects that UIJoystick and RunnerMover hold
 * in fields, so tests can run them without a full scene. The joystick overload of Fill is called
 * inside the Attach callback on an inactive HUD, so its fields are set before the HUD is
 * activated.
 */
using Pacelane;
using Pacelane.Locomotion;
using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.UI;

namespace Game.Tests.Runner;

/// <summary>The scene parts the level halves of the joystick and the mover need, made small.</summary>
public static class HudRig
{
    /// <summary>Counter, icon, panels with buttons, the four gate animators and the nine effects.</summary>
    public static void Fill(UIJoystick j)
    {
        // The parts hang under a root of their own, not under the joystick, so deactivating or
        // destroying the joystick's object leaves them in place.
        var parent = SceneObject.Create("hud parts").Transform;
        j.scorText = SceneObject.Create("score", parent).Attach<TextLabel>();
        j.iconTrasfrom = SceneObject.Create("icon", parent).Transform;
        j.succesPanel = SceneObject.Create("success", parent, active: false);
        j.failPanel = SceneObject.Create("fail", parent, active: false);
        // As a child of an inactive panel, the button cannot be active in the scene until its
        // panel is shown.
        j.succesButton = SceneObject.Create("success button", j.succesPanel.Transform).Attach<Button>();
        j.failButton = SceneObject.Create("fail button", j.failPanel.Transform).Attach<Button>();
        j.animator = Gate("start", "flag_On", parent);
        j.animator1 = Gate("gate1", "Flag", parent);
        j.animator2 = Gate("gate2", "Flag2", parent);
        j.animator3 = Gate("gate3", "Flag3", parent);
        j.flagAllParticle = Effects("flag effect", 6, parent);
        j.particles = Effects("finish effect", 3, parent);
    }

    /// <summary>The charge bar (0 to 105) and the spent-charge effect.</summary>
    public static void Fill(RunnerMover m)
    {
        m.slider = SceneObject.Create("charge bar").Attach<Slider>(s => s.MaxValue = 105f);
        m.particle = SceneObject.Create("charge out").Attach<ParticleEffect>();
    }

    /// <summary>
    /// One trigger and an Idle state are enough for a set trigger to be recorded by name, as
    /// LevelEventTests checks with Flag2; the name must match the one the HUD sets.
    /// </summary>
    static Animator Gate(string name, string trigger, Transform parent)
    {
        var controller = new AnimatorController(name).Trigger(trigger).State("Idle", null);
        return SceneObject.Create(name, parent).Attach<Animator>(a => a.Controller = controller);
    }

    static ParticleEffect[] Effects(string name, int count, Transform parent)
        => Enumerable.Range(0, count).Select(i => SceneObject.Create($"{name} {i}", parent).Attach<ParticleEffect>()).ToArray();
}
