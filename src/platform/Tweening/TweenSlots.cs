using System.Numerics;

namespace Platform.Tweening;

// A tween lives in one slot of the system's parallel arrays. The update touches the timing, the span and the sink
// of every tween; the links only for tweens with a target that can be destroyed or with an update callback; the
// extra data only for shakes and jumps.

/// <summary>Timing and identity of a tween: what the update reads for every tween, packed into 32 bytes.</summary>
internal struct TweenTiming
{
    public int Generation;     // grows when the tween ends, so older handles to the slot go stale
    public float Elapsed;      // seconds into the current pass; below zero while a start delay is still to wait
    public float Duration;     // seconds of one pass
    public int Pass;           // the current pass, from 0
    public int Passes;         // passes in all; Tweens.Endless for no end
    public float EaseAmount;   // overshoot or flashes
    public TweenFlags Flags;
    public TweenKind Kind;     // None: the slot holds no tween
    public Easing Easing;
    public LoopMode Loop;
}

/// <summary>Start and end of a tween's value, set when it starts (the end holds the given value until then).</summary>
internal struct TweenSpan
{
    public Vector4 From;
    public Vector4 To;
}

/// <summary>References of a tween, cleared when it ends so that nothing is kept alive by a free slot.</summary>
internal struct TweenLinks
{
    public object? Target;     // what kill, complete and is-active by target compare with
    public IDestroyable? Life; // when destroyed the tween ends silently
    public Action? OnComplete;
    public Action? OnUpdate;
}

/// <summary>What only some kinds need: shakes, jumps, colour and int tweens.</summary>
internal struct TweenExtra
{
    public int Aux;            // colour property id, or the integer last reported
    public Vector3 Strength;   // shake strength per axis
    public float Power;        // jump power, or shake randomness in degrees
    public int Count;          // hops of a jump, kicks of a shake
    public bool FadeOut;
    public ShakeMode Mode;
    public ulong Seed;         // shake kicks are drawn from this, so replaying a pass gives the same kicks
    public ulong Random;
    public int Kick;           // the kick that KickFrom belongs to
    public Vector3 KickFrom;
    public Vector3 KickTo;
    public Vector3 Direction;  // of the last alternating kick drawn
}
