using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// Emits and simulates camera-facing particles. Emission runs in cycles of <see cref="Duration"/>
/// seconds — looping, or once — by a steady <see cref="RateOverTime"/> and by <see cref="Bursts"/> at set
/// times of each cycle, from a <see cref="Shape"/> pointing along the local up axis. Each particle draws
/// its lifetime, speed, size and colour from ranges at birth; over its life its colour is multiplied by
/// <see cref="ColorOverLifetime"/> and its size by <see cref="SizeOverLifetime"/>; gravity pulls it down
/// and, when <see cref="CollideWithFloor"/> is set, it comes to rest on the floor. At most
/// <see cref="MaxParticles"/> live at once. The game's <see cref="ParticleWorld"/> advances it once per
/// frame; with <see cref="PlayOnEnable"/> it starts whenever its object becomes active (pooled effects).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity's acceleration at <see cref="GravityModifier"/> 1, in metres per second squared.</summary>
    public const float Gravity = 9.81f;

    [Serialized] private float _duration = 1f;
    [Serialized] private bool _looping = true;
    [Serialized] private bool _playOnEnable = true;
    [Serialized] private FloatRange _startLifetime = new(1f, 1f);
    [Serialized] private FloatRange _startSpeed = new(2f, 2f);
    [Serialized] private FloatRange _startSize = new(0.2f, 0.2f);
    [Serialized] private FloatRange _startRotation = new(0f, 0f);
    [Serialized] private Color _startColorA = Color.White;
    [Serialized] private Color _startColorB = Color.White;
    [Serialized] private float _gravityModifier;
    [Serialized] private float _drag;
    [Serialized] private float _rateOverTime = 10f;
    [Serialized] private ParticleBurst[] _bursts = [];
    [Serialized] private ParticleShape _shape = ParticleShape.Cone;
    [Serialized] private float _shapeRadius = 0.2f;
    [Serialized] private float _coneAngle = 25f;
    [Serialized] private bool _emitFromShell;
    [Serialized] private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.World;
    [Serialized] private int _maxParticles = 1000;
    [Serialized] private ColorGradient? _colorOverLifetime;
    [Serialized] private FloatCurve? _sizeOverLifetime;
    [Serialized] private bool _collideWithFloor;
    [Serialized] private float _floorHeight;
    [Serialized] private bool _additive;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _rateCarry;
    private bool _emitting;
    private bool _firstFrame;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => _duration; set => _duration = MathF.Max(0.01f, value); }

    /// <summary>Whether emission cycles repeat until <see cref="Stop"/>.</summary>
    public bool Looping { get => _looping; set => _looping = value; }

    /// <summary>Whether the system starts playing whenever it is enabled (default on).</summary>
    public bool PlayOnEnable { get => _playOnEnable; set => _playOnEnable = value; }

    /// <summary>Lifetime of a new particle in seconds.</summary>
    public FloatRange StartLifetime { get => _startLifetime; set => _startLifetime = value; }

    /// <summary>Speed of a new particle along its shape's direction, metres per second.</summary>
    public FloatRange StartSpeed { get => _startSpeed; set => _startSpeed = value; }

    /// <summary>Size (quad edge) of a new particle in metres.</summary>
    public FloatRange StartSize { get => _startSize; set => _startSize = value; }

    /// <summary>Turn of a new particle's quad in degrees.</summary>
    public FloatRange StartRotation { get => _startRotation; set => _startRotation = value; }

    /// <summary>A new particle's colour is drawn between this colour and <see cref="StartColorMax"/>.</summary>
    public Color StartColorMin { get => _startColorA; set => _startColorA = value; }

    /// <summary>See <see cref="StartColorMin"/>.</summary>
    public Color StartColorMax { get => _startColorB; set => _startColorB = value; }

    /// <summary>Sets both start colour bounds.</summary>
    public Color StartColor { set => _startColorA = _startColorB = value; }

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (world −y).</summary>
    public float GravityModifier { get => _gravityModifier; set => _gravityModifier = value; }

    /// <summary>Share of its velocity a particle loses per second (0 = none).</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get => _rateOverTime; set => _rateOverTime = MathF.Max(0f, value); }

    /// <summary>Bursts of each cycle.</summary>
    public ParticleBurst[] Bursts { get => _bursts; set => _bursts = value ?? []; }

    /// <summary>The emission shape.</summary>
    public ParticleShape Shape { get => _shape; set => _shape = value; }

    /// <summary>Radius of the sphere, hemisphere or cone base.</summary>
    public float ShapeRadius { get => _shapeRadius; set => _shapeRadius = MathF.Max(0f, value); }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get => _coneAngle; set => _coneAngle = Math.Clamp(value, 0f, 90f); }

    /// <summary>Emit from the surface of the (hemi)sphere rather than from inside it.</summary>
    public bool EmitFromShell { get => _emitFromShell; set => _emitFromShell = value; }

    /// <summary>Whether live particles follow the system's transform.</summary>
    public ParticleSimulationSpace SimulationSpace { get => _simulationSpace; set => _simulationSpace = value; }

    /// <summary>Most particles alive at once; emission past it is dropped.</summary>
    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Max(0, value); }

    /// <summary>Multiplies a particle's colour over its life (null = unchanged).</summary>
    public ColorGradient? ColorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime = value; }

    /// <summary>Multiplies a particle's size over its life (null = unchanged).</summary>
    public FloatCurve? SizeOverLifetime { get => _sizeOverLifetime; set => _sizeOverLifetime = value; }

    /// <summary>Whether particles (world space) come to rest on the floor at <see cref="FloorHeight"/>.</summary>
    public bool CollideWithFloor { get => _collideWithFloor; set => _collideWithFloor = value; }

    /// <summary>World height of the floor for <see cref="CollideWithFloor"/>.</summary>
    public float FloorHeight { get => _floorHeight; set => _floorHeight = value; }

    /// <summary>Draw with additive blending (glows) instead of alpha blending.</summary>
    public bool Additive { get => _additive; set => _additive = value; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or, for a one-shot, until its cycle ended and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts (or restarts) emission from the beginning of a cycle; live particles stay.</summary>
    public void Play()
    {
        _time = 0f;
        _rateCarry = 0f;
        _emitting = true;
        _firstFrame = true;
        IsPlaying = true;
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the live particles go too.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        IsPlaying = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (within the cap).</summary>
    public void Emit(int count)
    {
        var world = Game.Particles;
        EmitInternal(count, world.Random);
    }

    /// <summary>World position of a live particle.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        _simulationSpace == ParticleSimulationSpace.World ? particle.Position : Vector3.Transform(particle.Position, Transform.LocalToWorldMatrix);

    /// <summary>Current size of a live particle in world metres.</summary>
    public float CurrentSize(in Particle particle)
    {
        float size = particle.StartSize * (_sizeOverLifetime?.Evaluate(particle.NormalizedAge) ?? 1f);
        if (_simulationSpace == ParticleSimulationSpace.Local)
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            size *= MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }

        return size;
    }

    /// <summary>Current colour of a live particle.</summary>
    public Color CurrentColor(in Particle particle) =>
        _colorOverLifetime is null ? particle.StartColor : particle.StartColor * _colorOverLifetime.Evaluate(particle.NormalizedAge);

    /// <summary>Advances emission and the live particles by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt, Random random)
    {
        if (dt <= 0f)
        {
            return;
        }

        UpdateParticles(dt);
        if (_emitting)
        {
            Emission(dt, random);
        }

        if (IsPlaying && !_emitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Game.Particles.Add(this);
        if (_playOnEnable)
        {
            Clear();
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Context?.Particles.Remove(this);
        Stop(ParticleStopBehavior.StopEmittingAndClear);
    }

    private void UpdateParticles(float dt)
    {
        Vector3 gravity = new(0f, -Gravity * _gravityModifier, 0f);
        if (_simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        float keep = _drag > 0f ? MathF.Max(0f, 1f - (_drag * dt)) : 1f;
        bool floor = _collideWithFloor && _simulationSpace == ParticleSimulationSpace.World;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            if (floor && p.Position.Y < _floorHeight)
            {
                p.Position.Y = _floorHeight;
                p.Velocity = Vector3.Zero;
            }
        }
    }

    private void Emission(float dt, Random random)
    {
        float previous = _time;
        bool first = _firstFrame;
        _firstFrame = false;
        _time += dt;
        while (true)
        {
            float end = MathF.Min(_time, _duration);
            foreach (ParticleBurst burst in _bursts)
            {
                if ((burst.Time > previous || (first && burst.Time >= previous)) && burst.Time <= end && burst.Time < _duration)
                {
                    EmitInternal(burst.Count, random);
                }
            }

            _rateCarry += _rateOverTime * (end - previous);
            int n = (int)_rateCarry;
            if (n > 0)
            {
                _rateCarry -= n;
                EmitInternal(n, random);
            }

            if (_time < _duration)
            {
                return;
            }

            if (!_looping)
            {
                _time = _duration;
                _emitting = false;
                return;
            }

            // Next cycle: bursts at its start fire again.
            _time -= _duration;
            previous = 0f;
            first = true;
        }
    }

    private void EmitInternal(int count, Random random)
    {
        count = Math.Min(count, _maxParticles - _count);
        if (count <= 0)
        {
            return;
        }

        if (_particles.Length < _count + count)
        {
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(_count + count, Math.Max(16, _particles.Length * 2))));
        }

        bool world = _simulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float sizeScale = 1f;
        if (world)
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            sizeScale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }

        for (int i = 0; i < count; i++)
        {
            (Vector3 position, Vector3 direction) = SampleShape(random);
            float speed = _startSpeed.Lerp(random.NextSingle());
            Vector3 velocity = direction * speed;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }

            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, _startLifetime.Lerp(random.NextSingle())),
                StartSize = _startSize.Lerp(random.NextSingle()) * sizeScale,
                StartColor = Color.Lerp(_startColorA, _startColorB, random.NextSingle()),
                Rotation = _startRotation.Lerp(random.NextSingle()),
            };
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(Random random)
    {
        switch (_shape)
        {
            case ParticleShape.Cone:
            {
                float a = random.NextSingle() * MathF.Tau;
                float r = MathF.Sqrt(random.NextSingle());
                var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                float tilt = _coneAngle * MathEx.Deg2Rad * r;
                Vector3 direction = (ring * MathF.Sin(tilt)) + new Vector3(0f, MathF.Cos(tilt), 0f);
                return (ring * (r * _shapeRadius), direction);
            }

            default:
            {
                Vector3 direction = OnUnitSphere(random);
                if (_shape == ParticleShape.Hemisphere)
                {
                    direction.Y = MathF.Abs(direction.Y);
                }

                float r = _emitFromShell ? 1f : MathF.Cbrt(random.NextSingle());
                return (direction * (r * _shapeRadius), direction);
            }
        }
    }

    private static Vector3 OnUnitSphere(Random random)
    {
        float z = (random.NextSingle() * 2f) - 1f;
        float a = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
