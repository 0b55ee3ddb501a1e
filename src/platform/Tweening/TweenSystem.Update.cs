using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Tweening;

public sealed partial class TweenSystem
{
    bool _updating;
    int _cursor; // index into the start order of the tween being updated

    /// <summary>
    /// The tween phase: every tween started before this call advances by its delta, in start order; tweens started
    /// by callbacks during it wait for the next frame. A failing callback is reported and ends its tween.
    /// </summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) return;
        _updating = true;
        int n = _activeCount;
        _cursor = 0;
        try
        {
            while (_cursor < n)
            {
                try
                {
                    Run(n, scaledDelta, unscaledDelta);
                }
                catch (CallbackException) { throw; }
                catch (Exception e)
                {
                    // Slots are reused only after the update, so a live tween in this slot is still the one that failed.
                    int slot = _active[_cursor++];
                    if (_timing[slot].Kind != TweenKind.None) End(slot);
                    _engine.Fail(e, null, "tween");
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    // Arrays are read through their fields on every turn: a callback that starts tweens may have replaced them.
    void Run(int n, float scaledDelta, float unscaledDelta)
    {
        for (; _cursor < n; _cursor++)
        {
            // Slots in the start order are always inside the arrays, so the bounds checks are skipped.
            int slot = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_active), _cursor);
            ref var t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_timing), slot);
            if (t.Kind == TweenKind.None) continue;
            var flags = t.Flags;
            if ((flags & TweenFlags.HasLife) != 0 && _links[slot].Life!.IsDestroyed) { End(slot); continue; }
            if ((flags & TweenFlags.Done) != 0) continue;
            float dt = (flags & TweenFlags.Unscaled) != 0 ? unscaledDelta : scaledDelta;
            float elapsed = t.Elapsed + dt;
            // Most updates are the middle of a pass with nothing to report: write and move on.
            if ((flags & (TweenFlags.Started | TweenFlags.HasUpdate)) == TweenFlags.Started && elapsed < t.Duration)
            {
                t.Elapsed = elapsed;
                if (t.Kind == TweenKind.Float && (flags & TweenFlags.Snapping) == 0) WriteFloat(ref t, slot, elapsed / t.Duration);
                else Write(slot, elapsed / t.Duration);
            }
            else Advance(slot, dt);
        }
    }

    void Advance(int slot, float dt)
    {
        ref var t = ref _timing[slot];
        int generation = t.Generation;
        t.Elapsed += dt;
        if ((t.Flags & TweenFlags.Started) == 0)
        {
            if (t.Elapsed < 0f) return; // still waiting out the start delay; what is left over goes to the tween
            Begin(slot);
            if (!Valid(slot, generation)) return;
            t = ref _timing[slot];
        }

        bool finished = false;
        if (t.Elapsed >= t.Duration)
        {
            int passes = t.Duration > 0f ? (int)MathF.Min(t.Elapsed / t.Duration, 1e6f) : 1;
            if (t.Passes != Tweens.Endless && t.Pass + passes >= t.Passes)
            {
                finished = true;
                t.Pass = t.Passes - 1;
                t.Elapsed = t.Duration;
                t.Flags |= TweenFlags.Done;
            }
            else
            {
                t.Pass += passes;
                t.Elapsed = t.Duration > 0f ? MathF.Max(0f, t.Elapsed - passes * t.Duration) : 0f;
            }
        }
        float progress = finished || t.Duration <= 0f ? 1f : t.Elapsed / t.Duration;
        WriteAndReport(slot, generation, progress, finished);
    }

    void CompleteNow(int slot)
    {
        ref var t = ref _timing[slot];
        if ((t.Flags & TweenFlags.Done) != 0) return;
        var life = _links[slot].Life;
        if (life != null && life.IsDestroyed) { End(slot); return; }
        int generation = t.Generation;
        if ((t.Flags & TweenFlags.Started) == 0)
        {
            Begin(slot);
            if (!Valid(slot, generation)) return;
            t = ref _timing[slot];
        }
        if (t.Passes != Tweens.Endless) t.Pass = t.Passes - 1;
        t.Elapsed = t.Duration;
        t.Flags |= TweenFlags.Done;
        WriteAndReport(slot, generation, 1f, finished: true);
    }

    // Every step that may run outside code re-checks the handle: a callback can kill or complete this tween, and
    // starting tweens can move the storage.
    void WriteAndReport(int slot, int generation, float progress, bool finished)
    {
        Write(slot, progress);
        if (!Valid(slot, generation)) return;
        var onUpdate = _links[slot].OnUpdate;
        if (onUpdate != null)
        {
            onUpdate();
            if (!Valid(slot, generation)) return;
        }
        if (finished) Finish(slot);
    }

    void Finish(int slot)
    {
        var links = _links[slot];
        var flags = _timing[slot].Flags;
        if ((flags & TweenFlags.KeepWhenDone) == 0) End(slot);
        if ((flags & TweenFlags.DeactivateWhenDone) != 0 && links.Target is Transform transform && transform.Exists())
            transform.SceneObject.SetActive(false);
        links.OnComplete?.Invoke();
    }

    /// <summary>Reads the start value (after the start delay) and turns the given value into the end value.</summary>
    void Begin(int slot)
    {
        ref var t = ref _timing[slot];
        t.Flags |= TweenFlags.Started;
        bool relative = (t.Flags & TweenFlags.Relative) != 0;
        ref var s = ref _span[slot];
        var transform = _links[slot].Target as Transform;
        switch (t.Kind)
        {
            case TweenKind.Float:
            case TweenKind.Int:
                if (relative) s.To += s.From;
                break;
            case TweenKind.Position:
            case TweenKind.Jump:
                StartAt(ref s, transform!.Position, relative);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
                StartAt(ref s, transform!.LocalPosition, relative);
                break;
            case TweenKind.LocalScale:
            case TweenKind.ScaleShake:
                StartAt(ref s, transform!.LocalScale, relative);
                break;
            case TweenKind.Rotation:
                StartTurn(ref s, Platform.Rotation.ToEuler(transform!.Rotation), relative);
                break;
            case TweenKind.LocalRotation:
                StartTurn(ref s, Platform.Rotation.ToEuler(transform!.LocalRotation), relative);
                break;
            case TweenKind.Color:
            {
                int property = _extra[slot].Aux;
                var from = Unsafe.As<IColorPropertyTarget>(_sinks[slot]!).GetColor(property).ToVector();
                ref var span = ref _span[slot];
                span.From = from;
                if (relative) span.To += from;
                break;
            }
        }
    }

    static void StartAt(ref TweenSpan s, Vector3 start, bool relative)
    {
        s.From = new Vector4(start, 0f);
        if (relative) s.To += s.From;
    }

    // Rotations run on Euler angles: from the start's angles, each axis turns the shortest way to the target, or in
    // relative mode by the given angle, never by more than one full turn.
    static void StartTurn(ref TweenSpan s, Vector3 startEuler, bool relative)
    {
        var given = new Vector3(s.To.X, s.To.Y, s.To.Z);
        var turn = relative
            ? new Vector3(WithinFullTurn(given.X), WithinFullTurn(given.Y), WithinFullTurn(given.Z))
            : new Vector3(Platform.Rotation.DeltaAngle(startEuler.X, given.X), Platform.Rotation.DeltaAngle(startEuler.Y, given.Y),
                Platform.Rotation.DeltaAngle(startEuler.Z, given.Z));
        s.From = new Vector4(startEuler, 0f);
        s.To = new Vector4(startEuler + turn, 0f);
    }

    static float WithinFullTurn(float degrees) => MathF.Abs(degrees) <= 360f ? degrees : degrees % 360f;

    // The float tween's write, separate so that the update's loop can take it without the general switch.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void WriteFloat(ref TweenTiming t, int slot, float progress)
    {
        float u = t.Loop == LoopMode.Yoyo && (t.Pass & 1) != 0 ? 1f - progress : progress;
        float e = EasingCurves.Evaluate(t.Easing, t.EaseAmount, u);
        ref var s = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_span), slot);
        float x = s.From.X * (1f - e) + s.To.X * e;
        if (t.Loop == LoopMode.Incremental) x += (s.To.X - s.From.X) * t.Pass;
        Unsafe.As<Action<float>>(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_sinks), slot)!)(x);
    }

    /// <summary>Writes the value at <paramref name="progress"/> of the current pass to the tween's target.</summary>
    void Write(int slot, float progress)
    {
        ref var t = ref _timing[slot];
        float u = t.Loop == LoopMode.Yoyo && (t.Pass & 1) != 0 ? 1f - progress : progress;
        float e = EasingCurves.Evaluate(t.Easing, t.EaseAmount, u);
        float passesBefore = t.Loop == LoopMode.Incremental ? t.Pass : 0f;
        ref var s = ref _span[slot];
        bool snap = (t.Flags & TweenFlags.Snapping) != 0;
        switch (t.Kind)
        {
            case TweenKind.Float:
            {
                // Written as a weighted sum so that the ends come out exact (a scale of 1.4e-45 stays 1.4e-45).
                float x = s.From.X * (1f - e) + s.To.X * e + (s.To.X - s.From.X) * passesBefore;
                Unsafe.As<Action<float>>(_sinks[slot]!)(snap ? MathF.Round(x) : x);
                return;
            }
            case TweenKind.Int:
            {
                int value = (int)MathF.Round(s.From.X * (1f - e) + s.To.X * e + (s.To.X - s.From.X) * passesBefore);
                ref int last = ref _extra[slot].Aux;
                if (value == last) return;
                last = value;
                Unsafe.As<Action<int>>(_sinks[slot]!)(value);
                return;
            }
            case TweenKind.DelayedCall:
                return;
        }
        var v = s.From * (1f - e) + s.To * e;
        if (passesBefore != 0f) v += (s.To - s.From) * passesBefore;
        if (t.Kind == TweenKind.Color)
        {
            Unsafe.As<IColorPropertyTarget>(_sinks[slot]!).SetColor(_extra[slot].Aux, Color4.FromVector(v));
            return;
        }
        var transform = Unsafe.As<Transform>(_links[slot].Target!);
        var p = new Vector3(v.X, v.Y, v.Z);
        switch (t.Kind)
        {
            case TweenKind.Position: transform.Position = Snap(p, snap); break;
            case TweenKind.LocalPosition: transform.LocalPosition = Snap(p, snap); break;
            case TweenKind.Rotation: transform.Rotation = Platform.Rotation.Euler(p); break;
            case TweenKind.LocalRotation: transform.LocalRotation = Platform.Rotation.Euler(p); break;
            case TweenKind.LocalScale: transform.LocalScale = Snap(p, snap); break;
            case TweenKind.ScaleShake:
                transform.LocalScale = new Vector3(s.From.X, s.From.Y, s.From.Z) + ShakeOffset(ref _extra[slot], e);
                break;
            case TweenKind.Jump: transform.Position = Snap(p + HopRise(slot, u), snap); break;
            case TweenKind.LocalJump: transform.LocalPosition = Snap(p + HopRise(slot, u), snap); break;
        }
    }

    static Vector3 Snap(Vector3 v, bool snap) => snap ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    // Each hop is a parabola over an equal share of the pass's time, peaking at the jump power halfway through.
    Vector3 HopRise(int slot, float time)
    {
        ref var x = ref _extra[slot];
        float h = time * x.Count;
        h -= MathF.Floor(h);
        return new Vector3(0f, x.Power * 4f * h * (1f - h), 0f);
    }
}
