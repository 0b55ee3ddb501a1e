using Platform.Rendering;

namespace Platform.Animation;

/// <summary>Advances every enabled clip animation and animator once a frame, in the tween phase, by scaled time.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    internal readonly ComponentRegistry<ClipAnimation> ClipAnimations = new();
    internal readonly ComponentRegistry<Animator> Animators = new();

    public AnimationSystem()
    {
        var engine = Engine.Current;
        Reserve(engine);
        engine.SceneLoaded += _ => Reserve(engine);
    }

    void Reserve(Engine engine)
    {
        ClipAnimations.ReserveFor(engine.Objects);
        Animators.ReserveFor(engine.Objects);
    }

    public static AnimationSystem Of(Engine engine) => engine.TweenPhaseService<AnimationSystem>();

    public static AnimationSystem Current => Of(Engine.Current);

    public void Update(float scaledDelta, float unscaledDelta)
    {
        var engine = Engine.Current;
        // A callback may disable components mid-walk; walking down keeps the swap-removals harmless.
        for (int i = Animators.Count - 1; i >= 0; i--)
        {
            if (i >= Animators.Count) continue;
            var a = Animators[i];
            try { a.Advance(scaledDelta); }
            catch (Exception e) { engine.Fail(e, a, "animator"); }
        }
        for (int i = ClipAnimations.Count - 1; i >= 0; i--)
        {
            if (i >= ClipAnimations.Count) continue;
            var c = ClipAnimations[i];
            try { c.Advance(scaledDelta); }
            catch (Exception e) { engine.Fail(e, c, "clip animation"); }
        }
    }
}
