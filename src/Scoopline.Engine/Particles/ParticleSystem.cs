using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Particles;

/// <summary>
/// CPU-simulated particles (puffs, bursts, confetti) in a preallocated pool of <see cref="MaxParticles"/>; stepping
/// allocates nothing. Simulates in the late frame update with the frame's game time; emits at the object's world
/// position and rotation. <see cref="IsPlaying"/> stays true while it emits or any particle is alive.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private Seed[] _seeds = [];
    private int _count;
    private float _playbackTime;
    private float _emitDebt;
    private bool _emitting;
    private int _maxParticles = 200;

    /// <summary>Seconds of one run; a looping system starts over after it, a non-looping one stops emitting.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays from the start whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds each particle lives, picked between the two.</summary>
    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    /// <summary>Start speed in units per second, picked between the two.</summary>
    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    /// <summary>Start size in units, picked between the two.</summary>
    public float MinSize { get; set; } = 0.1f;

    public float MaxSize { get; set; } = 0.1f;

    /// <summary>Each particle starts with a random blend between <see cref="StartColorA"/> and <see cref="StartColorB"/> (set both alike for one colour).</summary>
    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life (0 at birth, 1 at death); none keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size at death as a factor of the start size; the size goes linearly from 1 times to this.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiplier of the world's physics gravity; 0 floats, 1 falls like a dropped body.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Extra emissions at set playback times; they fire again on every loop and restart.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    public ShapeKind Shape { get; set; } = ShapeKind.Cone;

    /// <summary>Half-angle of the cone around local +y, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere, units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>True: particles stay where they were emitted when the object moves. False: they ride along in its local space.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Size of the particle pool; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Slowing of the velocity, per second (exponential: 1 halves the speed in about 0.7 s).</summary>
    public float Drag { get; set; }

    /// <summary>Gives each particle a random start turn and spin, for flat confetti squares.</summary>
    public bool SpinParticles { get; set; }

    /// <summary>Fastest spin in degrees per second; each particle spins at half to all of it, either way.</summary>
    public float SpinSpeed { get; set; } = 360f;

    /// <summary>
    /// Seconds into the current run. Setting it restarts playback from that time with no live particles;
    /// 0 starts from the beginning, so bursts fire again.
    /// </summary>
    [NotAuthored]
    public float PlaybackTime
    {
        get => _playbackTime;
        set
        {
            Clear();
            _playbackTime = Math.Max(0f, value);
            _emitDebt = 0f;
            _emitting = true;
        }
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning unless it already is; live particles stay.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        _playbackTime = 0f;
        _emitDebt = 0f;
        _emitting = true;
    }

    /// <summary>Clears the particles and plays from the beginning.</summary>
    public void Restart() => PlaybackTime = 0f;

    /// <summary>Stops emitting; live particles play out (call <see cref="Clear"/> too to remove them).</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Fills the pool now, so that the first burst, however late, allocates nothing in its frame.</summary>
    protected internal override void OnCreate() => EnsurePool();

    protected internal override void OnPrepare() => EnsurePool();

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
    }

    protected internal override void OnDisable()
    {
        // An inactive emitter shows nothing; it starts again on activation if it plays on enable.
        Stop();
        Clear();
    }

    protected internal override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        EnsurePool();
        StepParticles(dt);
        if (_emitting)
        {
            Advance(dt);
        }
    }

    private void EnsurePool()
    {
        if (_particles.Length == _maxParticles)
        {
            return;
        }

        // Only when the pool size was changed; steady play never comes here.
        var particles = new Particle[_maxParticles];
        var seeds = new Seed[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_particles, particles, _count);
        Array.Copy(_seeds, seeds, _count);
        _particles = particles;
        _seeds = seeds;
    }

    private void StepParticles(float dt)
    {
        var gravity = World.Physics.Gravity * GravityModifier;
        if (!WorldSpace)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var gradient = ColorOverLifetime;
        var endSize = EndSizeFactor;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; draw order of particles carries no meaning.
                _count--;
                _particles[i] = _particles[_count];
                _seeds[i] = _seeds[_count];
                continue;
            }

            ref var seed = ref _seeds[i];
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += seed.Spin * dt;
            var life = p.Age / p.Lifetime;
            p.Size = seed.Size * (1f + (endSize - 1f) * life);
            p.Color = gradient is null ? seed.Color : seed.Color * gradient.Evaluate(life);
            i++;
        }
    }

    private void Advance(float dt)
    {
        var duration = Math.Max(0f, Duration);
        var start = _playbackTime;
        var end = start + dt;

        var looping = Loop && duration > 0f;
        // A run that ends inside this frame emits only for the part before its end.
        var emitting = looping ? dt : Math.Max(0f, Math.Min(end, duration) - start);
        _emitDebt += Math.Max(0f, EmissionRate) * emitting;
        var continuous = (int)_emitDebt;
        _emitDebt -= continuous;
        Emit(continuous);

        if (looping)
        {
            // Each pass over the end of a run starts the next one, so every run's bursts fire.
            while (end >= duration)
            {
                FireBursts(start, duration, includeEnd: false);
                start = 0f;
                end -= duration;
            }

            FireBursts(start, end, includeEnd: false);
            _playbackTime = end;
            return;
        }

        var finished = end >= duration;
        FireBursts(start, Math.Min(end, duration), includeEnd: finished);
        _playbackTime = Math.Min(end, duration);
        if (finished)
        {
            _emitting = false;
        }
    }

    private void FireBursts(float from, float to, bool includeEnd)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to)))
            {
                Emit(burst.Count);
            }
        }
    }

    private void EmitOne()
    {
        var random = World.Random;
        var (offset, direction) = PickShapePoint(random);
        var speed = random.Range(MinSpeed, MaxSpeed);
        var size = random.Range(MinSize, MaxSize);
        var color = Color.Lerp(StartColorA, StartColorB, random.Value);
        var rotation = 0f;
        var spin = 0f;
        if (SpinParticles)
        {
            rotation = random.Range(0f, 360f);
            spin = random.Range(0.5f, 1f) * SpinSpeed * (random.Value < 0.5f ? -1f : 1f);
        }

        var position = offset;
        var velocity = direction * speed;
        if (WorldSpace)
        {
            var turn = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(offset, turn);
            velocity = Vector3.Transform(velocity, turn);
        }

        _particles[_count] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Size = size,
            Color = color,
            Age = 0f,
            Lifetime = Math.Max(1e-4f, random.Range(MinLifetime, MaxLifetime)),
            Rotation = rotation,
        };
        _seeds[_count] = new Seed(color, size, spin);
        _count++;
    }

    private (Vector3 Offset, Vector3 Direction) PickShapePoint(RandomSource random)
    {
        if (Shape == ShapeKind.Sphere)
        {
            var direction = random.OnUnitSphere;
            // Cube root keeps the start points even through the ball.
            var radius = ShapeRadius * MathF.Cbrt(random.Value);
            return (direction * radius, direction);
        }

        // A uniform direction over the cone's cap: cosine of the tilt uniform between cos(angle) and 1.
        var maxTilt = Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f);
        var cosTilt = random.Range(MathF.Cos(maxTilt), 1f);
        var sinTilt = MathF.Sqrt(MathF.Max(0f, 1f - cosTilt * cosTilt));
        var turn = random.Value * MathF.Tau;
        var (sin, cos) = MathF.SinCos(turn);
        var cone = new Vector3(sinTilt * cos, cosTilt, sinTilt * sin);
        var discRadius = ShapeRadius * MathF.Sqrt(random.Value);
        var (discSin, discCos) = MathF.SinCos(random.Value * MathF.Tau);
        return (new Vector3(discRadius * discCos, 0f, discRadius * discSin), cone);
    }

    /// <summary>What a particle started with, so the over-life curves scale from it.</summary>
    private readonly record struct Seed(Color Color, float Size, float Spin);
}
