// Our particles, line renderers and point lights: components the scene renderer steps and draws.
using System.Numerics;
using Engine.Randomness;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>
/// A particle system at its node: a fixed number of particle slots, emitted at a rate and in bursts along the
/// node's forward within a cone, each living its lifetime with its size and colour moving from the start to the end
/// values (or along the size curve and colour gradient over its life, when it has them) and its velocity pulled by
/// gravity. When a particle dies it may emit into sub-emitter 0 at that point; <see cref="TriggerSubEmitter"/> emits
/// into it at the system's own place.
/// <see cref="Play"/>, <see cref="Stop"/> (emission only: the particles out finish) and <see cref="Clear"/> act on
/// the child systems too. No allocation once made.
/// </summary>
public sealed class ParticleSystem : NodeComponent
{
    private Particle[] _particles = new Particle[64];
    private readonly DeterministicRandom _random = new(12345);
    private float _emitDebt;
    private float _time;
    private readonly List<ParticleSystem> _children = [];

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 4096);
            if (value != _particles.Length)
                Array.Resize(ref _particles, value);
            AliveCount = Math.Min(AliveCount, value);
        }
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set; } = 0.5f;

    public float StartSpeed { get; set; } = 4f;

    /// <summary>Half angle of the emission cone, degrees.</summary>
    public float ConeAngle { get; set; } = 15f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Vector4 StartColor { get; set; } = new(1f, 0.8f, 0.3f, 1f);

    public Vector4 EndColor { get; set; } = new(1f, 0.2f, 0f, 0f);

    public Vector3 Gravity { get; set; }

    /// <summary>Seconds of emission after a play; 0 or less emits until stopped.</summary>
    public float Duration { get; set; }

    /// <summary>Emits into sub-emitter 0 when a particle dies: that many particles at the dead particle's place.</summary>
    public ParticleSystem? SubEmitter { get; set; }

    public int SubEmitterCount { get; set; } = 3;

    /// <summary>
    /// The size over a particle's life: keys of (fraction of its lifetime, factor of <see cref="StartSize"/>), straight
    /// between keys and flat outside them, times <see cref="SizeMultiplier"/>; none moves from the start to the end size.
    /// </summary>
    public Vector2[] SizeOverLifetime { get; set; } = [];

    public float SizeMultiplier { get; set; } = 1f;

    /// <summary>The colour over a particle's life, times <see cref="StartColor"/>: colour keys of (time, red, green, blue).</summary>
    public Vector4[] ColorKeys { get; set; } = [];

    /// <summary>The alpha over a particle's life, times <see cref="StartColor"/>'s: keys of (time, alpha).</summary>
    public Vector2[] AlphaKeys { get; set; } = [];

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int AliveCount { get; private set; }

    /// <summary>Drawn after the opaque scene, with additive colours unless <see cref="AlphaBlended"/>.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Laid over what lies behind by the particles' alpha (smoke, dust), drawn before the additive ones, instead of added
    /// to it (fire, sparks, glow), which would turn a grey cloud white where its particles overlap.
    /// </summary>
    public bool AlphaBlended { get; set; }

    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, AliveCount);

    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        EmitAt(Node.Position, Node.TransformDirection(Vector3.UnitZ), Burst);
        if (withChildren)
            ForChildren(c => c.Play(false));
    }

    public void Stop(bool withChildren = true)
    {
        IsEmitting = false;
        if (withChildren)
            ForChildren(c => c.Stop(false));
    }

    public void Clear(bool withChildren = true)
    {
        AliveCount = 0;
        IsPlaying = IsEmitting;
        if (withChildren)
            ForChildren(c => c.Clear(false));
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds (the renderer calls it once a frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return;
        int i = 0;
        while (i < AliveCount)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                Vector3 at = p.Position;
                _particles[i] = _particles[AliveCount - 1];
                AliveCount--;
                if (SubEmitter is { } sub && !ReferenceEquals(sub, this))
                    sub.EmitAt(at, Vector3.UnitY, SubEmitterCount);
                continue;
            }
            p.Velocity += Gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            float t = p.Age / p.Lifetime;
            p.Size = SizeOverLifetime.Length > 0 ? StartSize * SizeMultiplier * Evaluate(SizeOverLifetime, t) : StartSize + ((EndSize - StartSize) * t);
            p.Color = ColorKeys.Length > 0 || AlphaKeys.Length > 0 ? GradientAt(t) : Vector4.Lerp(StartColor, EndColor, t);
            i++;
        }
        if (IsEmitting)
        {
            _time += deltaTime;
            if (Duration > 0f && _time >= Duration)
                IsEmitting = false;
            else
            {
                _emitDebt += EmissionRate * deltaTime;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                EmitAt(Node.Position, Node.TransformDirection(Vector3.UnitZ), n);
            }
        }
        if (!IsEmitting && AliveCount == 0)
            IsPlaying = false;
    }

    /// <summary>
    /// Emits into sub-emitter <paramref name="index"/> at the system's place (<see cref="SubEmitterCount"/> particles);
    /// false when there is no such sub-emitter (only sub-emitter 0 exists).
    /// </summary>
    public bool TriggerSubEmitter(int index)
    {
        if (index != 0 || SubEmitter is not { } sub || ReferenceEquals(sub, this))
            return false;
        sub.EmitAt(Node.Position, Vector3.UnitY, SubEmitterCount);
        return true;
    }

    /// <summary>A curve of (time, value) keys at <paramref name="time"/>: straight between keys, flat outside them.</summary>
    public static float Evaluate(ReadOnlySpan<Vector2> keys, float time)
    {
        if (keys.Length == 0)
            return 1f;
        if (!(time > keys[0].X))
            return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].X)
            {
                Vector2 a = keys[i - 1];
                Vector2 b = keys[i];
                float span = b.X - a.X;
                return span <= 0f ? b.Y : a.Y + ((b.Y - a.Y) * (time - a.X) / span);
            }
        }
        return keys[^1].Y;
    }

    /// <summary>The start colour times the gradient at a fraction of the lifetime.</summary>
    public Vector4 GradientAt(float t)
    {
        Vector3 rgb = Vector3.One;
        if (ColorKeys.Length > 0)
        {
            rgb = new Vector3(ColorKeys[0].Y, ColorKeys[0].Z, ColorKeys[0].W);
            if (t > ColorKeys[0].X)
            {
                rgb = new Vector3(ColorKeys[^1].Y, ColorKeys[^1].Z, ColorKeys[^1].W);
                for (int i = 1; i < ColorKeys.Length; i++)
                {
                    if (t <= ColorKeys[i].X)
                    {
                        Vector4 a = ColorKeys[i - 1];
                        Vector4 b = ColorKeys[i];
                        float span = b.X - a.X;
                        float f = span <= 0f ? 1f : (t - a.X) / span;
                        rgb = Vector3.Lerp(new Vector3(a.Y, a.Z, a.W), new Vector3(b.Y, b.Z, b.W), f);
                        break;
                    }
                }
            }
        }
        float alpha = AlphaKeys.Length > 0 ? Evaluate(AlphaKeys, t) : 1f;
        return new Vector4(StartColor.X * rgb.X, StartColor.Y * rgb.Y, StartColor.Z * rgb.Z, StartColor.W * alpha);
    }

    /// <summary>Emits <paramref name="count"/> particles at a point along a direction (within the cone).</summary>
    public void EmitAt(Vector3 position, Vector3 direction, int count)
    {
        if (count > 0 && !IsPlaying)
            IsPlaying = true;
        for (int k = 0; k < count && AliveCount < _particles.Length; k++)
        {
            Vector3 d = Spread(direction);
            _particles[AliveCount++] = new Particle
            {
                Position = position,
                Velocity = d * StartSpeed,
                Lifetime = MathF.Max(StartLifetime, 0.01f),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    protected override void Load(ComponentReader reader)
    {
        MaxParticles = reader.Int("maxParticles", 64);
        EmissionRate = reader.Float("rate", 20f);
        Burst = reader.Int("burst");
        StartLifetime = reader.Float("lifetime", 0.5f);
        StartSpeed = reader.Float("speed", 4f);
        ConeAngle = reader.Float("cone", 15f);
        StartSize = reader.Float("startSize", 0.3f);
        EndSize = reader.Float("endSize", 0.05f);
        StartColor = Ui.UiRead.Color(reader, "startColor", StartColor);
        EndColor = Ui.UiRead.Color(reader, "endColor", EndColor);
        Gravity = reader.Vector3("gravity", Vector3.Zero);
        Duration = reader.Float("duration");
        SubEmitter = reader.Ref<ParticleSystem>("subEmitter");
        SubEmitterCount = reader.Int("subEmitterCount", 3);
        AlphaBlended = (reader.String("blend") ?? "additive") switch
        {
            "additive" => false,
            "alpha" => true,
            _ => throw reader.Error("'blend' is \"additive\" or \"alpha\""),
        };
        if (StartLifetime <= 0f || EmissionRate < 0f || Burst < 0)
            throw reader.Error("'lifetime' must be positive and 'rate' and 'burst' not negative");
        SizeOverLifetime = Keys(reader, "sizeOverLifetime");
        SizeMultiplier = reader.Float("sizeMultiplier", 1f);
        float[] colours = reader.Floats("colorOverLifetime");
        if (colours.Length % 4 != 0)
            throw reader.Error("'colorOverLifetime' holds four numbers a key: time, red, green, blue");
        ColorKeys = new Vector4[colours.Length / 4];
        for (int i = 0; i < ColorKeys.Length; i++)
            ColorKeys[i] = new Vector4(colours[4 * i], colours[(4 * i) + 1], colours[(4 * i) + 2], colours[(4 * i) + 3]);
        for (int i = 1; i < ColorKeys.Length; i++)
        {
            if (ColorKeys[i].X < ColorKeys[i - 1].X)
                throw reader.Error("'colorOverLifetime' keys must come in time order");
        }
        AlphaKeys = Keys(reader, "alphaOverLifetime");
    }

    private static Vector2[] Keys(ComponentReader reader, string name)
    {
        float[] flat = reader.Floats(name);
        if (flat.Length % 2 != 0)
            throw reader.Error("'" + name + "' holds two numbers a key: time and value");
        var keys = new Vector2[flat.Length / 2];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new Vector2(flat[2 * i], flat[(2 * i) + 1]);
            if (i > 0 && keys[i].X < keys[i - 1].X)
                throw reader.Error("'" + name + "' keys must come in time order");
        }
        return keys;
    }

    private Vector3 Spread(Vector3 direction)
    {
        direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitY;
        if (ConeAngle <= 0f)
            return direction;
        Vector3 side = MathF.Abs(direction.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 up = Vector3.Cross(side, direction);
        float angle = ConeAngle * MathF.PI / 180f * _random.Value();
        float turn = 2f * MathF.PI * _random.Value();
        return Vector3.Normalize((direction * MathF.Cos(angle)) + (((side * MathF.Cos(turn)) + (up * MathF.Sin(turn))) * MathF.Sin(angle)));
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        _children.Clear();
        Node.GetComponentsInChildren(_children, includeInactive: true);
        for (int i = 0; i < _children.Count; i++)
        {
            if (!ReferenceEquals(_children[i], this))
                action(_children[i]);
        }
        _children.Clear();
    }

    /// <summary>One live particle, in game space.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Vector4 Color;
    }
}
