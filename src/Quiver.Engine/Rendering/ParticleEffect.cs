using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// A CPU particle effect drawn as camera-facing quads. Particles leave from the object's position within
/// <see cref="SpreadAngle"/> of its forward (+Z) axis, live in world space and fall with <see cref="GravityScale"/>.
/// One cycle lasts <see cref="Duration"/> seconds of game time: continuous emission at <see cref="EmissionRate"/>
/// plus the <see cref="Bursts"/>; a looping effect starts the next cycle at once. Particles come from a fixed
/// pool of <see cref="MaxParticles"/>: simulating and drawing allocate nothing.
/// </summary>
public sealed class ParticleEffect : Renderer, IPoolable
{
    private const float GravityAcceleration = 9.81f;
    private static Texture? _sharedSprite;
    private static int _instances;

    private static readonly Comparison<ParticleBurst> ByTime = static (a, b) => a.Time.CompareTo(b.Time);

    private readonly List<ParticleEffect> _family = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    // Each effect gets its own sequence, so two sparks made from one template do not fly the same way.
    private uint _random = ((uint)Interlocked.Increment(ref _instances) * 0x9E3779B9u) | 1u;
    private bool _emitting;
    private bool _playedToEnd;

    /// <summary>Length of one cycle, seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays whenever the object is shown (so an effect made from a template starts at once).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second emitted during a cycle.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Bursts in each cycle, by time into the cycle (put in order when the effect plays).</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds a particle lives, before variation.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Launch speed, metres per second, before variation.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Random spread of lifetime and speed, as a fraction (0.25: up to 25 % either way).</summary>
    public float Variation { get; set; } = 0.25f;

    /// <summary>Particle size (quad side) at birth and at death, world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    /// <summary>Colour at birth and at death; alpha fades with it.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiple of 9.81 m/s² pulling particles down (0: none).</summary>
    public float GravityScale { get; set; }

    /// <summary>Half-angle of the launch cone around +Z, degrees; 180 sends particles every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere around the object that particles start in, world units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Pool size: at most this many particles are alive at once (1 to 10000).</summary>
    public int MaxParticles { get; set; } = 200;

    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;

    /// <summary>Seeds the random launch values (same seed, same particles).</summary>
    public int Seed
    {
        set => _random = (uint)value | 1u;
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle ends and its last particle dies.</summary>
    public bool IsPlaying => _emitting || (_playedToEnd && _alive > 0);

    /// <summary>True while the effect is still launching particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    internal override RenderPass Pass => RenderPass.Effect;

    /// <summary>Position of live particle <paramref name="index"/> (0 to ParticleCount - 1), world space.</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_alive) throw new ArgumentOutOfRangeException(nameof(index), index, $"{_alive} particles are alive");
        return _particles[index].Position;
    }

    /// <summary>Starts a fresh cycle (a playing effect carries on unchanged); with children, plays the effects below too.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            EnsurePool();
            Bursts.Sort(ByTime);
            _emitting = true;
            _playedToEnd = false;
            _cycleTime = 0f;
            _emitDebt = 0f;
            _nextBurst = 0;
        }
        if (withChildren) ForChildren(play: true);
    }

    /// <summary>Stops launching; the particles in flight live out their lives. With children, stops the effects below too.</summary>
    public void Stop(bool withChildren = true)
    {
        _emitting = false;
        _playedToEnd = false;
        if (withChildren) ForChildren(play: false);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Launches <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && _alive < _particles.Length; i++) Spawn(origin, rotation);
    }

    void IPoolable.OnRent() { }

    // A reused effect starts its next cycle empty when it is shown again.
    void IPoolable.OnReturn()
    {
        Stop(withChildren: false);
        Clear();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected override void OnUpdate() => Simulate(Scene.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -GravityAcceleration * GravityScale * dt, 0f);
        for (int i = 0; i < _alive;)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_emitting) Emit(dt);
    }

    private void Emit(float dt)
    {
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, duration - _cycleTime);
            float end = _cycleTime + step;
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= end)
            {
                for (int k = 0; k < Bursts[_nextBurst].Count && _alive < _particles.Length; k++) Spawn(origin, rotation);
                _nextBurst++;
            }
            _emitDebt += EmissionRate * step;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                if (_alive < _particles.Length) Spawn(origin, rotation);
            }
            _cycleTime = end;
            remaining -= step;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Loop)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                }
                else
                {
                    _emitting = false;
                    _playedToEnd = true;
                }
            }
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        ref Particle p = ref _particles[_alive++];
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathEx.Deg2Rad;
        // Uniform over the spherical cap around +Z.
        float cosT = 1f - Next01() * (1f - MathF.Cos(spread));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = Next01() * MathF.Tau;
        var local = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        Vector3 dir = Vector3.Transform(local, rotation);
        float speed = Speed * (1f + Variation * (Next01() * 2f - 1f));
        p.Position = origin + (ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero);
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Life = MathF.Max(0.01f, Lifetime * (1f + Variation * (Next01() * 2f - 1f)));
    }

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private float Next01()
    {
        // xorshift32: cheap, allocation-free and reproducible from the seed.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }

    private void EnsurePool()
    {
        int size = Math.Clamp(MaxParticles, 1, 10000);
        if (_particles.Length == size) return;
        Array.Resize(ref _particles, size);
        _alive = Math.Min(_alive, size);
    }

    private void ForChildren(bool play)
    {
        _family.Clear();
        Owner.GetComponentsInChildren(_family, includeInactive: false);
        for (int i = 0; i < _family.Count; i++)
        {
            ParticleEffect e = _family[i];
            if (ReferenceEquals(e, this)) continue;
            if (play) e.Play(withChildren: false);
            else e.Stop(withChildren: false);
        }
        _family.Clear();
    }

    /// <summary>Fills <paramref name="into"/> with one camera-facing quad per live particle.</summary>
    internal void BuildGeometry(EffectGeometry into, in RenderView view)
    {
        for (int i = 0; i < _alive; i++)
        {
            ref Particle p = ref _particles[i];
            float t = p.Age / p.Life;
            float size = StartSize + (EndSize - StartSize) * t;
            into.AddBillboard(p.Position, size * 0.5f, view.Right, view.Up, Color.Lerp(StartColor, EndColor, t));
        }
    }

    internal override void Render(RenderContext context)
    {
        if (_alive == 0) return;
        context.Effects.Clear();
        BuildGeometry(context.Effects, context.View);
        context.Backend.DrawEffect(context.Effects.Vertices, DisplayedTexture ?? (_sharedSprite ??= Texture.SoftDisc()), Blend);
        context.DrawCalls++;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
