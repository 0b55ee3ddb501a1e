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

    // Turns between the loads of a clip animation, its binding, the binding's target list, the targets and their objects.
    const int PrefetchStage = 3;

    // A crowd's animations and the parts they pose lie all over the heap: each link of the chain that the coming
    // animations will read is loaded a few turns ahead, so that the waits for memory overlap.
    void PrefetchClips(int i)
    {
        var clips = ClipAnimations;
        int ahead = i - 5 * PrefetchStage;
        if (ahead >= 0) CachePrefetch.Object(clips[ahead], 1);
        for (int stage = 0; stage <= 3; stage++)
        {
            ahead = i - (4 - stage) * PrefetchStage;
            if (ahead >= 0) clips[ahead].Prefetch(stage);
        }
    }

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
            PrefetchClips(i);
            var c = ClipAnimations[i];
            try { c.Advance(scaledDelta); }
            catch (Exception e) { engine.Fail(e, c, "clip animation"); }
        }
    }
}
