using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// Billboard particles simulated in world space on scaled time. Particles leave from the object's position
/// in a cone round its up axis (+Y). <see cref="Play"/> starts emission (and the opening
/// <see cref="Burst"/>), <see cref="Stop"/> ends it while live particles finish, <see cref="Emit"/> adds
/// particles at once. <see cref="UseConfetti"/> and <see cref="UseSmoke"/> set the two looks the game uses.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float emitDebt;
    private float playTime;
    private uint rng = 0x9E3779B9u;

    public int MaxParticles { get; set; } = 500;

    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;

    /// <summary>Colour of new particles (alpha included).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each new particle takes one of these colours at random instead of <see cref="StartColor"/>.</summary>
    public Color[]? RandomColors { get; set; }

    public float StartLifetimeMin { get; set; } = 1f;

    public float StartLifetimeMax { get; set; } = 2f;

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 2f;

    public float StartSizeMin { get; set; } = 0.3f;

    public float StartSizeMax { get; set; } = 0.5f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Whether particles fade out over their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Half-angle of the emission cone round the object's up axis, degrees (90: a hemisphere).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Acceleration in m/s², world space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Random spin of new particles, degrees per second (either way).</summary>
    public float MaxSpin { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when <see cref="Play"/> starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission before a non-looping system stops emitting.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seeds the random numbers, for repeatable runs.</summary>
    public int Seed
    {
        set => rng = (uint)value * 2654435761u | 1u;
    }

    /// <summary>Bright paper squares shot upwards that tumble and fall.</summary>
    public void UseConfetti()
    {
        Look = ParticleLook.Square;
        RandomColors =
        [
            Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"),
            Color.FromHex("#4D96FF"), Color.FromHex("#B15EFF"), Color.FromHex("#FF8C42"),
        ];
        StartLifetimeMin = 2.5f;
        StartLifetimeMax = 4f;
        StartSpeedMin = 6f;
        StartSpeedMax = 11f;
        StartSizeMin = 0.12f;
        StartSizeMax = 0.22f;
        EndSizeFactor = 1f;
        FadeOut = false;
        ConeAngle = 35f;
        Gravity = new Vector3(0f, -6f, 0f);
        Drag = 1.2f;
        MaxSpin = 540f;
        EmissionRate = 40f;
        Burst = 120;
        Looping = false;
        Duration = 1.5f;
        MaxParticles = 600;
    }

    /// <summary>Grey puffs that rise slowly, grow and fade.</summary>
    public void UseSmoke()
    {
        Look = ParticleLook.SoftDot;
        RandomColors = null;
        StartColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        StartLifetimeMin = 1.2f;
        StartLifetimeMax = 2.2f;
        StartSpeedMin = 0.4f;
        StartSpeedMax = 1.2f;
        StartSizeMin = 0.4f;
        StartSizeMax = 0.7f;
        EndSizeFactor = 3f;
        FadeOut = true;
        ConeAngle = 40f;
        Gravity = new Vector3(0f, 0.6f, 0f);
        Drag = 0.8f;
        MaxSpin = 60f;
        EmissionRate = 12f;
        Burst = 0;
        Looping = true;
        MaxParticles = 300;
    }

    /// <summary>Starts emitting (with the burst). A system that is playing carries on.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles run out their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, whether playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        n = Math.Min(n, Math.Max(0, MaxParticles - count));
        if (n == 0) return;
        EnsureCapacity(count + n);
        var origin = SceneObject.Position;
        var rot = SceneObject.Rotation;
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            // A direction in the cone round +Y, turned with the object.
            float cz = 1f - Next() * (1f - cosMax);
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            float phi = Next() * MathF.Tau;
            var local = new Vector3(sz * MathF.Cos(phi), cz, sz * MathF.Sin(phi));
            var dir = Vector3.Transform(local, rot);
            ref var p = ref particles[count++];
            p.Position = origin;
            p.Velocity = dir * Range(StartSpeedMin, StartSpeedMax);
            var colors = RandomColors;
            p.Color = colors is { Length: > 0 } ? colors[(int)(Next() * colors.Length) % colors.Length] : StartColor;
            p.StartSize = Range(StartSizeMin, StartSizeMax);
            p.Size = p.StartSize;
            p.Rotation = Next() * 360f;
            p.AngularVelocity = (Next() * 2f - 1f) * MaxSpin;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Range(StartLifetimeMin, StartLifetimeMax));
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the host calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            playTime += dt;
            if (!Looping && playTime >= Duration) IsPlaying = false;
            else
            {
                emitDebt += EmissionRate * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
        }
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var g = Gravity * dt;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            particles[w++] = p;
        }
        count = w;
    }

    /// <summary>Alpha of a particle now: its colour's alpha, faded over its life when <see cref="FadeOut"/>.</summary>
    public float AlphaOf(in Particle p)
    {
        if (!FadeOut) return p.Color.A;
        float t = p.Age / p.Lifetime;
        // Quick fade-in, long fade-out.
        float a = t < 0.1f ? t / 0.1f : 1f - (t - 0.1f) / 0.9f;
        return p.Color.A * Math.Clamp(a, 0f, 1f);
    }

    protected internal override void OnEnable()
    {
        Host.Rendering.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Host.Rendering.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    private void EnsureCapacity(int n)
    {
        if (n <= particles.Length) return;
        // Grow once to the limit, so a running system never allocates again.
        Array.Resize(ref particles, Math.Max(n, MaxParticles));
    }

    private float Range(float min, float max) => min + (max - min) * Next();

    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }
}
