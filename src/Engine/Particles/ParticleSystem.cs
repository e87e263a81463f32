using Breakline.Engine.Collections;
using System.Numerics;

namespace Breakline.Engine.Particles;

/// <summary>
/// Emits and moves particles: a rate over time plus bursts, during <see cref="duration"/> seconds (again and
/// again when looping), each particle with a start lifetime, speed, size and colour, pulled by gravity and
/// shaded over its life. Particles live in a buffer of <see cref="maxParticles"/> structs made once, so
/// emitting allocates nothing. Every play draws a fresh seed from the game's random source, so a headless run
/// repeats exactly. Child systems are the particle systems on descendant objects.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public MinMaxFloat startLifetime = 5f;
    public MinMaxFloat startSpeed = 5f;
    public MinMaxFloat startSize = 1f;
    public MinMaxColor startColor = Color.White;
    /// <summary>Multiplies the world's gravity (9.81 m/s² down).</summary>
    public float gravityModifier;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int maxParticles = 1000;
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];
    public ParticleShape shape = new();
    /// <summary>Multiplies the start colour over the particle's life (0 at birth, 1 at death); none keeps it.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Multiplies the start size over the particle's life; none keeps it.</summary>
    public Curve? sizeOverLifetime;
    /// <summary>What the quads are drawn with (texture, blending).</summary>
    public Rendering.Material? material;

    private Particle[] _particles = [];
    private ParticleVertex[] _vertices = [];
    // Quads not yet made from the particles from this index on (-1: none), with the placement they are made with:
    // only the window draws them, so a headless run never pays for them.
    private int _pendingFrom = -1;
    private Matrix4x4 _pendingWorld;
    private int _count;
    private int[] _burstsFired = [];
    private readonly GameRandom _random = new(0);
    private readonly List<ParticleSystem> _children = new();
    private bool _emitting;
    private bool _playedWithChildren;
    private float _delayLeft;
    private float _loopTime;
    private float _emitCarry;
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>True while emitting, while any particle lives, or while a child system played with it still plays.</summary>
    public bool IsPlaying => IsPlayingSelf || (_playedWithChildren && AnyChild(static c => c.IsPlayingSelf));

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>
    /// Emitting or with live particles, this system alone or with its children (named apart from the
    /// component's own <see cref="Component.IsAlive"/>, which is about destruction).
    /// </summary>
    public bool IsAliveWithParticles(bool withChildren = true) => IsPlayingSelf || (withChildren && AnyChild(static c => c.IsPlayingSelf, refresh: true));

    /// <summary>The live particles in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The live particles as world-space quads (position, size, colour), as of the last simulation.</summary>
    public ReadOnlySpan<ParticleVertex> Vertices
    {
        get
        {
            MakePendingVertices();
            return _vertices.AsSpan(0, _count);
        }
    }

    private bool IsPlayingSelf => _emitting || _count > 0;

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        _playedWithChildren = withChildren;
        if (!withChildren) return;
        RefreshChildren();
        foreach (var child in _children) child.PlaySelf();
    }

    public void Stop(bool withChildren = true, StopBehaviour behaviour = StopBehaviour.StopEmitting)
    {
        StopSelf(behaviour);
        if (!withChildren) return;
        RefreshChildren();
        foreach (var child in _children) child.StopSelf(behaviour);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (!withChildren) return;
        RefreshChildren();
        foreach (var child in _children) child._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        var first = _count;
        EmitParticles(count, Transform.LocalToWorld, Transform.Rotation);
        // Only the new ones: the others were filled by this frame's simulation (sparks emitted per hit would
        // otherwise refill the whole system once per hit).
        FillVertices(first);
    }

    protected override void OnEnable()
    {
        ParticleWorld.Of(Runtime).Add(this);
        if (playOnAwake && !_emitting) PlaySelf();
    }

    protected override void OnDisable()
    {
        ParticleWorld.Of(Runtime).Remove(this);
        _emitting = false;
        _count = 0;
    }

    protected override void CopyFrom(Component source, ObjectRemap remap)
    {
        base.CopyFrom(source, remap);
        _particles = [];
        _vertices = [];
        _pendingFrom = -1;
    }

    private void PlaySelf()
    {
        EnsureBuffers();
        if (_emitting) return;
        _random.InitState(unchecked((int)Runtime.Random.NextUInt64()));
        _emitting = true;
        _delayLeft = MathF.Max(0f, startDelay);
        _loopTime = 0f;
        _emitCarry = 0f;
        Array.Clear(_burstsFired);
    }

    private void StopSelf(StopBehaviour behaviour)
    {
        _emitting = false;
        if (behaviour == StopBehaviour.StopEmittingAndClear) _count = 0;
    }

    private void EnsureBuffers()
    {
        var capacity = Math.Max(1, maxParticles);
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            _vertices = new ParticleVertex[capacity];
            _count = Math.Min(_count, capacity);
        }
        if (_burstsFired.Length != bursts.Length) _burstsFired = new int[bursts.Length];
    }

    internal void Simulate(float dt)
    {
        if (_count == 0 && !_emitting) return;
        EnsureBuffers();
        var world = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        var gravity = s_gravity * gravityModifier;
        if (simulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));

        // Age and move the living first; the newborn start at age zero.
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_emitting) AdvanceEmission(dt, world, rotation);
        FillVertices();
    }

    private void AdvanceEmission(float dt, Matrix4x4 world, Quaternion rotation)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var length = MathF.Max(duration, 1e-3f);
        while (dt > 0f && _emitting)
        {
            var step = MathF.Min(dt, length - _loopTime);
            var from = _loopTime;
            var to = from + step;
            _emitCarry += rateOverTime * step;
            var byRate = (int)_emitCarry;
            _emitCarry -= byRate;
            EmitParticles(byRate, world, rotation);
            FireBursts(to, world, rotation, endOfLoop: to >= length);
            _loopTime = to;
            dt -= step;
            if (_loopTime < length) break;
            if (looping)
            {
                _loopTime = 0f;
                Array.Clear(_burstsFired);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void FireBursts(float until, Matrix4x4 world, Quaternion rotation, bool endOfLoop)
    {
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            while (_burstsFired[b] < Math.Max(1, burst.cycles))
            {
                var at = burst.time + _burstsFired[b] * MathF.Max(burst.interval, 0f);
                // A burst at the very end of the loop still fires before the loop starts again.
                if (endOfLoop ? at > until : at >= until) break;
                EmitParticles(burst.count, world, rotation);
                _burstsFired[b]++;
            }
        }
    }

    private void EmitParticles(int count, Matrix4x4 world, Quaternion rotation)
    {
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            shape.Sample(_random, out var position, out var direction);
            if (simulationSpace == SimulationSpace.World)
            {
                position = Vector3.Transform(position, world);
                direction = Vector3.Transform(direction, rotation);
            }
            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = direction * startSpeed.Pick(_random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, startLifetime.Pick(_random));
            p.StartSize = startSize.Pick(_random);
            p.StartColor = startColor.Pick(_random);
        }
    }

    /// <summary>
    /// The quads of the particles from <paramref name="from"/> on are due, placed as the system stands now; they are
    /// made when someone reads <see cref="Vertices"/>. Particles change only in a simulation (which asks for all of
    /// them again) and by emission at the end, so the particles are still those of the request when they are made.
    /// </summary>
    private void FillVertices(int from = 0)
    {
        var world = simulationSpace == SimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;
        if (_pendingFrom >= 0 && world != _pendingWorld) MakePendingVertices();
        _pendingFrom = _pendingFrom < 0 ? from : Math.Min(_pendingFrom, from);
        _pendingWorld = world;
    }

    private void MakePendingVertices()
    {
        if (_pendingFrom < 0) return;
        var from = _pendingFrom;
        _pendingFrom = -1;
        var local = simulationSpace == SimulationSpace.Local;
        var world = _pendingWorld;
        var gradient = colorOverLifetime;
        var curve = sizeOverLifetime;
        for (var i = from; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            ref var v = ref _vertices[i];
            v.Position = local ? Vector3.Transform(p.Position, world) : p.Position;
            v.Size = curve is null ? p.StartSize : p.StartSize * curve.Evaluate(t);
            v.Color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
        }
    }

    private void RefreshChildren()
    {
        _children.Clear();
        if (!IsAttached) return;
        SceneObject.GetComponentsInChildren(_children, includeInactive: true);
        _children.Remove(this);
    }

    private bool AnyChild(Func<ParticleSystem, bool> test, bool refresh = false)
    {
        if (refresh) RefreshChildren();
        foreach (var child in _children)
            if (!child.IsDestroyed && test(child)) return true;
        return false;
    }
}
