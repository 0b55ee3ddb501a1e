using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Tweening;

public sealed partial class TweenSystem
{
    bool _updating;

    /// <summary>
    /// The tween phase: every tween started before this call advances by its delta, in start order; tweens started
    /// by callbacks during it wait for the next frame. A failing callback is reported and ends its tween.
    /// </summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            int n = _activeCount;
            for (int i = 0; i < n; i++)
            {
                int slot = _active[i];
                ref var t = ref _timing[slot];
                if (t.Kind == TweenKind.None) continue;
                var life = _links[slot].Life;
                if (life != null && life.IsDestroyed) { End(slot); continue; }
                if ((t.Flags & TweenFlags.Done) != 0) continue;
                int generation = t.Generation;
                try
                {
                    Advance(slot, (t.Flags & TweenFlags.Unscaled) != 0 ? unscaledDelta : scaledDelta);
                }
                catch (CallbackException) { throw; }
                catch (Exception e)
                {
                    if (Valid(slot, generation)) End(slot);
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

    void Advance(int slot, float dt)
    {
        ref var t = ref _timing[slot];
        if (t.Delay > 0f)
        {
            t.Delay -= dt;
            if (t.Delay > 0f) return;
            dt = -t.Delay;
            t.Delay = 0f;
        }
        int generation = t.Generation;
        if ((t.Flags & TweenFlags.Started) == 0)
        {
            Begin(slot);
            if (!Valid(slot, generation)) return;
            t = ref _timing[slot];
        }

        bool finished = false;
        t.Elapsed += dt;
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
        t.Delay = 0f;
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
                int property = t.Aux;
                var from = Unsafe.As<IColorPropertyTarget>(_links[slot].Sink!).GetColor(property).ToVector();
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

    /// <summary>Writes the value at <paramref name="progress"/> of the current pass to the tween's target.</summary>
    void Write(int slot, float progress)
    {
        ref var t = ref _timing[slot];
        if (t.Kind == TweenKind.DelayedCall) return;
        float u = t.Loop == LoopMode.Yoyo && (t.Pass & 1) != 0 ? 1f - progress : progress;
        float e = EasingCurves.Evaluate(t.Easing, t.EaseAmount, u);
        float passesBefore = t.Loop == LoopMode.Incremental ? t.Pass : 0f;
        ref var s = ref _span[slot];
        // Written as a weighted sum so that the ends come out exact (a scale of 1.4e-45 stays 1.4e-45).
        var v = s.From * (1f - e) + s.To * e;
        if (passesBefore != 0f) v += (s.To - s.From) * passesBefore;
        bool snap = (t.Flags & TweenFlags.Snapping) != 0;
        switch (t.Kind)
        {
            case TweenKind.Float:
                Unsafe.As<Action<float>>(_links[slot].Sink!)(snap ? MathF.Round(v.X) : v.X);
                return;
            case TweenKind.Int:
            {
                int value = (int)MathF.Round(v.X);
                if (value == t.Aux) return;
                t.Aux = value;
                Unsafe.As<Action<int>>(_links[slot].Sink!)(value);
                return;
            }
            case TweenKind.Color:
                Unsafe.As<IColorPropertyTarget>(_links[slot].Sink!).SetColor(t.Aux, Color4.FromVector(v));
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
