using System.Numerics;

namespace Grindmoto.Platform;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>
/// Camera-facing sprites emitted from the entity (explosions, smoke, nitro sparks). Simulated once per logic frame
/// in scaled time, from its own seeded sequence so effects never disturb the game's random numbers.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 position;   // world space, or local to the entity in Local simulation
        public Vector3 velocity;
        public float age, lifetime, size;
        public Color color;
    }

    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 5f;          // seconds of emission per cycle
    public float emissionRate = 10f;     // particles per second
    public int burstCount;               // particles emitted at once when played
    public float startLifetime = 1f;     // seconds
    public float startSpeed = 2f;        // world units per second
    public float startSize = 0.3f;       // world units
    public Color startColor = Color.white;
    /// <summary>Colour reached at the end of life (fades to transparent by default).</summary>
    public Color endColor = new(1, 1, 1, 0);
    public float endSizeMultiplier = 1f;
    public float gravityModifier;        // times world gravity
    public float drag;                   // velocity lost per second, as a fraction
    public float shapeAngle = 25f;       // cone half-angle around the entity's forward, degrees
    public float shapeRadius = 0.05f;    // emission disc radius, world units
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public int maxParticles = 200;
    /// <summary>Drawn with this material (additive glow when null).</summary>
    public Material? material;

    Particle[] particles = [];
    int alive;
    float emitDebt, cycleTime;
    bool playing, paused;
    uint rng = 0x9E3779B9u;

    const float Gravity = 9.81f; // world units per second², as physics uses

    public int particleCount => alive;
    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && alive == 0;
    public bool isEmitting => playing && !paused;

    public ReadOnlySpan<Particle> GetParticles() => particles.AsSpan(0, alive);

    /// <summary>Seeds the effect's own sequence (copies of one template would otherwise look identical).</summary>
    public void SetSeed(uint seed) => rng = seed == 0 ? 1u : seed;

    public void Play()
    {
        if (!playing) cycleTime = 0f;
        playing = true;
        paused = false;
        if (burstCount > 0) Emit(burstCount);
    }

    public void Stop(bool clear = false)
    {
        playing = false;
        paused = false;
        emitDebt = 0f;
        if (clear) Clear();
    }

    public void Pause() => paused = true;

    public void Clear() => alive = 0;

    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && alive < particles.Length; i++) Spawn();
    }

    protected internal override void OnActivated()
    {
        RenderingModule.Require().Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDeactivated()
    {
        RenderingModule.Current?.Remove(this);
        playing = false;
        alive = 0;
    }

    protected internal override void Prewarm() => EnsureCapacity();

    protected internal override void OnCloned()
    {
        particles = [];
        alive = 0;
        playing = paused = false;
        rng = rng * 747796405u + 2891336453u;
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        var g = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
        }

        if (!playing) return;
        cycleTime += dt;
        if (cycleTime > duration)
        {
            if (!loop) { playing = false; return; }
            cycleTime -= duration;
            if (burstCount > 0) Emit(burstCount);
        }
        emitDebt += emissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        if (n > 0) Emit(n);
    }

    /// <summary>Colour and size of a particle for drawing, after its lifetime curves.</summary>
    public void Appearance(in Particle p, out Color color, out float size)
    {
        float t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
        color = Color.Lerp(p.color, p.color * endColor, t);
        size = p.size * (1f + (endSizeMultiplier - 1f) * t);
    }

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    void EnsureCapacity()
    {
        if (particles.Length != maxParticles) Array.Resize(ref particles, Math.Max(1, maxParticles));
        if (alive > particles.Length) alive = particles.Length;
    }

    void Spawn()
    {
        // A direction inside the cone around forward, a start point on the disc.
        float half = shapeAngle * Mathf.Deg2Rad;
        float cosT = 1f - Next() * (1f - MathF.Cos(half));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = Next() * MathF.PI * 2f;
        var localDir = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        float r = shapeRadius * MathF.Sqrt(Next());
        float phi2 = Next() * MathF.PI * 2f;
        var localPos = new Vector3(r * MathF.Cos(phi2), r * MathF.Sin(phi2), 0f);

        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        ref Particle p = ref particles[alive++];
        p.position = world ? transform.TransformPoint(localPos) : localPos;
        p.velocity = (world ? transform.TransformDirection(localDir) : localDir) * startSpeed * (0.8f + 0.4f * Next());
        p.age = 0f;
        p.lifetime = startLifetime * (0.8f + 0.4f * Next());
        p.size = startSize * (0.8f + 0.4f * Next());
        p.color = startColor;
    }

    float Next()
    {
        // xorshift32: cheap, and private to this effect.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
