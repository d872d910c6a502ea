using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Simple world-space particles: bursts and a steady emission rate over a cycle of
/// <see cref="Duration"/> seconds; each particle starts at the emitter (within
/// <see cref="ShapeRadius"/>), flies inside a cone of <see cref="SpreadAngle"/> around the
/// emitter's <see cref="Direction"/>, falls by gravity and changes size and colour over its life.
/// The particle buffer is allocated once per capacity; a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float k_gravity = 9.81f;

    private Particle[] m_particles = new Particle[100];
    private int m_count;
    private bool m_playing;
    private bool m_emitting;
    private float m_time;
    private int m_nextBurst;
    private float m_emitCarry;
    private uint m_rng;
    private int m_seed;

    public ParticleSystem()
    {
        ReSeed(0);
    }

    public static IReadOnlyList<ParticleSystem> AllSystems => EngineWorld.Current.ParticleSystems;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts when the object wakes up. Off by default so effects wait for their cue.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Runs on unscaled time (keeps going while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles
    {
        get => m_particles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n != m_particles.Length)
            {
                Array.Resize(ref m_particles, n);
                m_count = Math.Min(m_count, n);
            }
        }
    }

    public float StartLifetime { get; set; } = 1f;

    /// <summary>Random share of the lifetime, speed and size: 0.2 gives ±20 %.</summary>
    public float Variation { get; set; } = 0.2f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death; the alpha usually fades to 0.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiple of the world's gravity (9.81 m/s² down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed lost per second, as a fraction (v ← v / (1 + drag · dt)).</summary>
    public float Drag { get; set; }

    /// <summary>Half angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Emission axis in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Additive blending (glows) instead of alpha blending.</summary>
    public bool Additive { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Seed of the system's own random stream; the same seed gives the same particles.</summary>
    public int RandomSeed
    {
        get => m_seed;
        set => ReSeed(value);
    }

    public bool IsPlaying => m_playing;

    public bool IsEmitting => m_emitting;

    /// <summary>Playing or still has particles in flight.</summary>
    public bool IsAlive => m_playing || m_count > 0;

    public int ParticleCount => m_count;

    /// <summary>The live particles (read by the renderer).</summary>
    public ReadOnlySpan<Particle> Particles => new(m_particles, 0, m_count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_time;

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable()
    {
        if (!EngineWorld.Current.ParticleSystems.Contains(this))
        {
            EngineWorld.Current.ParticleSystems.Add(this);
        }
    }

    protected internal override void OnDisable() => EngineWorld.Current.ParticleSystems.Remove(this);

    protected internal override void Update() =>
        Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    /// <summary>Starts a new cycle (bursts fire again); particles already in flight stay.</summary>
    public void Play()
    {
        m_playing = true;
        m_emitting = true;
        m_time = 0f;
        m_nextBurst = 0;
        m_emitCarry = 0f;
        FireBursts();
    }

    /// <summary>Stops emitting; particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        Quaternion rot = Transform.Rotation;
        for (int i = 0; i < count && m_count < m_particles.Length; i++)
        {
            Spawn(world, rot);
        }
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        Integrate(dt);
        if (m_emitting)
        {
            m_time += dt;
            EmitOverTime(dt);
            FireBursts();
            if (m_time >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    while (m_time >= Duration)
                    {
                        m_time -= Duration;
                        m_nextBurst = 0;
                        FireBursts();
                    }
                }
                else
                {
                    m_emitting = false;
                }
            }
        }
        if (m_playing && !m_emitting && m_count == 0)
        {
            m_playing = false;
        }
    }

    private void Integrate(float dt)
    {
        var gravity = new Vector3(0f, -k_gravity * GravityModifier * dt, 0f);
        float damp = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        float endSize = EndSizeMultiplier;
        Color c0 = StartColor, c1 = EndColor;
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            Particle p = m_particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damp;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (endSize - 1f) * t);
            p.Color = Color.Lerp(c0, c1, t);
            m_particles[w++] = p;
        }
        m_count = w;
    }

    private void EmitOverTime(float dt)
    {
        if (EmissionRate <= 0f)
        {
            return;
        }
        m_emitCarry += EmissionRate * dt;
        int n = (int)m_emitCarry;
        if (n > 0)
        {
            m_emitCarry -= n;
            Emit(n);
        }
    }

    private void FireBursts()
    {
        while (m_nextBurst < Bursts.Count && Bursts[m_nextBurst].Time <= m_time)
        {
            Emit(Math.Max(0, Bursts[m_nextBurst].Count));
            m_nextBurst++;
        }
    }

    private void Spawn(in Matrix4x4 world, Quaternion rot)
    {
        float v = Mathx.Clamp01(Variation);
        Vector3 origin = Vector3.Transform(Vector3.Zero, world);
        if (ShapeRadius > 0f)
        {
            origin += InsideUnitSphere() * ShapeRadius;
        }
        Vector3 axis = Vector3.Transform(Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY, rot);
        float speed = StartSpeed * (1f + v * Signed());
        float life = MathF.Max(0.01f, StartLifetime * (1f + v * Signed()));
        float size = MathF.Max(0f, StartSize * (1f + v * Signed()));
        m_particles[m_count++] = new Particle
        {
            Position = origin,
            Velocity = ConeDirection(axis, Mathx.Clamp(SpreadAngle, 0f, 180f) * Mathx.Deg2Rad) * speed,
            Age = 0f,
            Lifetime = life,
            StartSize = size,
            Size = size,
            Color = StartColor,
        };
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngle)
    {
        float cosMin = MathF.Cos(halfAngle);
        float cos = 1f - Next() * (1f - cosMin);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next() * 2f * MathF.PI;
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 w = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + w * MathF.Sin(phi)) * sin;
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private void ReSeed(int seed)
    {
        m_seed = seed;
        m_rng = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (m_rng == 0)
        {
            m_rng = 1;
        }
    }

    // xorshift32: cheap, allocation-free and independent of the game's random stream.
    private float Next()
    {
        uint x = m_rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Signed() => Next() * 2f - 1f;
}
