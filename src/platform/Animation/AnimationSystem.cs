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

    // Turns between the loads of a clip animation, its binding, the binding's target list and the targets.
    const int PrefetchStage = 3;
    // Fewer animations than this stay in the processor's caches from frame to frame: loading ahead only costs there.
    const int PrefetchFrom = 256;

    // A crowd's animations and the parts they pose lie all over the heap: each link of the chain that the coming
    // animations will read is loaded a few turns ahead, so that the waits for memory overlap.
    void PrefetchClips(int i)
    {
        var clips = ClipAnimations;
        int ahead = i - 5 * PrefetchStage;
        if (ahead >= 0) CachePrefetch.Object(clips[ahead], 1);
        // The targets, last of the chain, still come two stages ahead: posing them is most of the work.
        for (int stage = 0; stage <= 2; stage++)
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
        bool prefetch = ClipAnimations.Count >= PrefetchFrom;
        for (int i = ClipAnimations.Count - 1; i >= 0; i--)
        {
            if (i >= ClipAnimations.Count) continue;
            if (prefetch) PrefetchClips(i);
            var c = ClipAnimations[i];
            try { c.Advance(scaledDelta); }
            catch (Exception e) { engine.Fail(e, c, "clip animation"); }
        }
    }
}
