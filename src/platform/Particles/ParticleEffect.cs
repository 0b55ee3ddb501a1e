using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// A particle effect at its object's position: bursts and a steady emission rate while playing, each particle
/// with a lifetime, start speed, size and colour, pulled by gravity and fading through its colour over life.
/// Playing or stopping an effect does the same to the effects on its descendants. Live particles are capped
/// at <see cref="MaxParticles"/>; new ones beyond it are not emitted.
/// </summary>
public sealed partial class ParticleEffect : Component, IPreparable, ISlotted
{
    /// <summary>Seconds of emission in one cycle.</summary>
    public float Duration = 1f;
    public bool Looping;
    public bool PlayWhenEnabled;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    public float LifetimeMin = 0.6f, LifetimeMax = 1f;
    public float SpeedMin = 2f, SpeedMax = 4f;
    public float SizeMin = 0.1f, SizeMax = 0.2f;
    /// <summary>Each particle starts with a colour between these two.</summary>
    public Color4 StartColor = Color4.White;
    public Color4 StartColor2 = Color4.White;
    /// <summary>The colour a particle reaches at the end of its life (multiplied with its start colour).</summary>
    public Color4 EndColor = new(1f, 1f, 1f, 0f);
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSize = 1f;
    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float Gravity;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    /// <summary>Half-angle in degrees of the cone of start directions around the object's up axis; 180 sprays every way.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Radius of the sphere the particles start in.</summary>
    public float StartRadius;
    public int MaxParticles = 200;
    public ParticleLook Look = ParticleLook.Dot;
    /// <summary>A picture each particle shows, facing the camera and turning with its spin; none draws the look's own shape.</summary>
    public Texture? Picture;
    /// <summary>Light-adding blend for glows and sparks instead of plain alpha.</summary>
    public bool Glow;

    [KeptOnReuse] Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] int _busyIndex = -1;
    int ISlotted.Slot { get => _busyIndex; set => _busyIndex = value; }
    int _alive;
    bool _emitting;
    float _cycleTime;
    float _emitDebt;
    int _nextBurst;
    uint _rng;

    internal struct Particle
    {
        public Vec3 Position, Velocity;
        public float Age, Life, Size, Spin, SpinSpeed;
        public Color4 Color;
    }

    internal void AddState(ref StateHash h)
    {
        h.Add(_alive);
        h.Add(_emitting);
        h.Add(_rng);
        for (int i = 0; i < _alive; i++) h.Add(_particles[i].Position);
    }

    /// <summary>Whether the effect is emitting or still has live particles.</summary>
    public bool IsPlaying => _emitting || _alive > 0;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _alive;
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    // The particle storage comes with the effect rather than with its first play, which happens in the middle of play.
    protected override void OnCreated() => Prepare();

    /// <summary>Makes the storage for <see cref="MaxParticles"/> particles now.</summary>
    public void Prepare() => ReserveSelf();

    protected override void OnEnabled()
    {
        if (IsPlaying) ParticleSystem.Current.Wake(this);
        if (PlayWhenEnabled) PlaySelf();
    }

    protected override void OnDisabled()
    {
        ParticleSystem.Current.Rest(this);
        _emitting = false;
        _alive = 0;
    }

    /// <summary>Starts (or restarts) emission here and on the effects of all descendants.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(PlaySelfOf);
    }

    /// <summary>Stops emission here and below; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            ForChildren(clear ? StopClearingOf : StopSelfOf);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, within the cap.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (int i = 0; i < count; i++) Spawn();
        WakeIfLive();
    }

    void EnsureBuffer()
    {
        if (_rng == 0) _rng = ParticleSystem.Current.NextSeed();
        ReserveSelf();
    }

    /// <summary>Makes the particle store now (here and below), so that a first play in the middle of a scene allocates nothing.</summary>
    public void Reserve(bool withChildren = true)
    {
        ReserveSelf();
        if (withChildren) ForChildren(ReserveSelfOf);
    }

    void ReserveSelf()
    {
        int size = Math.Max(1, MaxParticles);
        if (_particles.Length != size)
        {
            Array.Resize(ref _particles, size);
            _alive = Math.Min(_alive, size);
        }
    }

    // Made with the class: a lambda's own cache is filled at its first call, which would be an effect's first play.
    static readonly Action<ParticleEffect> PlaySelfOf = static e => e.PlaySelf();
    static readonly Action<ParticleEffect> StopSelfOf = static e => e.StopSelf(false);
    static readonly Action<ParticleEffect> StopClearingOf = static e => e.StopSelf(true);
    static readonly Action<ParticleEffect> ReserveSelfOf = static e => e.ReserveSelf();

    void ForChildren(Action<ParticleEffect> action)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], action);
    }

    static void Walk(Transform t, Action<ParticleEffect> action)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleEffect e && e.IsActiveAndEnabled) action(e);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], action);
    }

    void PlaySelf()
    {
        if (!IsActiveAndEnabled) return;
        EnsureBuffer();
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        EmitDueBursts();
        WakeIfLive();
        PresentationRecorder.Record(PresentationEvent.Kind.ParticlesPlayed, this, Name);
    }

    // Only an enabled effect is moved each frame; one that is enabled later joins then if it has particles.
    void WakeIfLive()
    {
        if (_busyIndex < 0 && IsActiveAndEnabled && IsPlaying) ParticleSystem.Current.Wake(this);
    }

    void StopSelf(bool clear)
    {
        if (_emitting) PresentationRecorder.Record(PresentationEvent.Kind.ParticlesStopped, this, Name);
        _emitting = false;
        if (clear) _alive = 0;
    }

    internal void Simulate(float dt)
    {
        if (_emitting)
        {
            _cycleTime += dt;
            EmitDueBursts();
            if (EmissionRate > 0f)
            {
                _emitDebt += EmissionRate * dt;
                // Whole particles due are taken in one go: counting a large debt down by one never ends once
                // one is below its precision. Only as many as there is room for are made.
                float due = MathF.Floor(_emitDebt);
                _emitDebt = float.IsFinite(_emitDebt) ? _emitDebt - due : 0f;
                int spawn = due < _particles.Length - _alive ? (int)due : _particles.Length - _alive;
                for (int i = 0; i < spawn; i++) Spawn();
            }
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    // A remainder, not a subtraction: a long frame may pass several cycles.
                    _cycleTime = Duration > 0f ? _cycleTime % Duration : _cycleTime - Duration;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else _emitting = false;
            }
        }

        var gravity = new Vec3(0f, -9.81f * Gravity * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Spin += p.SpinSpeed * dt;
        }
    }

    void EmitDueBursts()
    {
        var bursts = Bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _cycleTime)
        {
            Emit(bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    void Spawn()
    {
        if (_alive >= _particles.Length) return;
        var rot = Transform.Rotation;
        var dir = RandomDirection();
        ref var p = ref _particles[_alive++];
        p.Position = Transform.Position + (StartRadius > 0f ? Vec3.Transform(RandomInSphere() * StartRadius, rot) : Vec3.Zero);
        p.Velocity = Vec3.Transform(dir, rot) * Range(SpeedMin, SpeedMax);
        p.Age = 0f;
        p.Life = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax));
        p.Size = Range(SizeMin, SizeMax);
        p.Color = Color4.Lerp(StartColor, StartColor2, Next01());
        p.Spin = Range(0f, 360f);
        p.SpinSpeed = Range(-240f, 240f);
    }

    // A direction within the spread cone around +y.
    Vec3 RandomDirection()
    {
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float a = Next01() * MathF.Tau;
        return new Vec3(MathF.Cos(a) * sin, cos, MathF.Sin(a) * sin);
    }

    Vec3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vec3(Next01() * 2 - 1, Next01() * 2 - 1, Next01() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vec3.Zero;
    }

    float Range(float a, float b) => a + (b - a) * Next01();

    // Particles keep their own random source so that effects never shift the game's seeded sequence.
    float Next01()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Colour and size of a live particle at its age.</summary>
    internal void Appearance(in Particle p, out Color4 color, out float size)
    {
        float t = p.Age / p.Life;
        color = p.Color * Color4.Lerp(Color4.White, EndColor, t);
        size = p.Size * (1f + (EndSize - 1f) * t);
    }
}
