using System.Numerics;

namespace Platform.Tweening;

// A tween lives in one slot of the system's parallel arrays. The update touches the timing and the span of every
// tween; the links (references) only as far as its kind needs; the extra data only for shakes and jumps.

/// <summary>Timing and identity of a tween: what the update reads for every tween.</summary>
internal struct TweenTiming
{
    public int Generation;     // grows when the tween ends, so older handles to the slot go stale
    public TweenKind Kind;     // None: the slot holds no tween
    public Easing Easing;
    public LoopMode Loop;
    public TweenFlags Flags;
    public float Elapsed;      // seconds into the current pass
    public float Duration;     // seconds of one pass
    public float Delay;        // start delay still to wait
    public int Pass;           // the current pass, from 0
    public int Passes;         // passes in all; Tweens.Endless for no end
    public float EaseAmount;   // overshoot or flashes
    public int Aux;            // colour property id, or the integer last reported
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
    public object? Sink;       // the setter of a float, int or colour tween
    public Action? OnComplete;
    public Action? OnUpdate;
}

/// <summary>What only shakes and jumps need.</summary>
internal struct TweenExtra
{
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
