using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>
/// A simple CPU particle emitter the backend draws as billboards. Each cycle of
/// <see cref="Duration"/> seconds emits <see cref="Burst"/> particles at its start and
/// <see cref="EmissionRate"/> per second; particles leave along the local up axis within
/// <see cref="SpreadAngle"/>. Random numbers come from the effect's own seeded source.
/// </summary>
public sealed class ParticleEffect : RenderedBehaviour
{
    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool emitting;
    bool playing;
    bool burstDone;
    float cycleTime;
    float emitDebt;
    uint random;
    bool seeded;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnStart { get; set; }
    public int Burst { get; set; }
    public float EmissionRate { get; set; }
    public int MaxParticles { get; set; } = 64;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour a particle fades to by its death; transparent start colour unless set.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Half angle in degrees of the cone particles leave in.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start on a disc of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiple of -9.81 units/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed the effect's random source restarts from at every play; drawn once from the world's source unless set.</summary>
    public int? Seed { get; set; }

    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;
    public float Time => cycleTime;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a new cycle (no-op while already playing); children's effects too.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, ChildCall.Play);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            ForChildren(Transform, clear ? ChildCall.StopAndClear : ChildCall.Stop);
        }
    }

    public void Clear() => count = 0;

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime >= 0f)) return;
        if (emitting) Emit(deltaTime);
        Age(deltaTime);
        if (!emitting && count == 0) playing = false;
    }

    // The buffer is made when the effect wakes, so its first play in the middle of a game allocates nothing.
    protected internal override void Awake()
    {
        if (particles.Length != Math.Max(0, MaxParticles)) Resize(Math.Max(0, MaxParticles));
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play(false);
    }

    protected internal override void Update()
    {
        if (!playing && count == 0) return;
        var clock = GameObject.World.Time;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);

    void PlaySelf()
    {
        if (playing && emitting) return;
        if (Seed is { } seed) random = (uint)seed | 1u;
        else if (!seeded) random = (uint)GameObject.World.Random.Range(1, int.MaxValue) | 1u;
        seeded = true;
        if (particles.Length != Math.Max(0, MaxParticles)) Resize(Math.Max(0, MaxParticles));
        playing = true;
        emitting = true;
        burstDone = false;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    void StopSelf(bool clear)
    {
        emitting = false;
        if (clear) count = 0;
        if (count == 0) playing = false;
    }

    void Resize(int size)
    {
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(particles, next, count);
        particles = next;
    }

    void Emit(float dt)
    {
        if (!burstDone)
        {
            burstDone = true;
            for (var i = 0; i < Burst; i++) Spawn();
        }
        emitDebt += Math.Max(0f, EmissionRate) * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn();
        }
        cycleTime += dt;
        if (cycleTime < Duration) return;
        if (Looping && Duration > 0f)
        {
            cycleTime %= Duration;
            burstDone = false;
        }
        else
        {
            cycleTime = Duration;
            emitting = false;
        }
    }

    void Spawn()
    {
        if (count >= particles.Length) return;
        var rotation = Transform.Rotation;
        var spread = SpreadAngle * MathUtil.Deg2Rad * MathF.Sqrt(NextFloat());
        var around = NextFloat() * MathF.Tau;
        var local = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
        var discAngle = NextFloat() * MathF.Tau;
        var discRadius = ShapeRadius * MathF.Sqrt(NextFloat());
        var offset = new Vector3(MathF.Cos(discAngle) * discRadius, 0f, MathF.Sin(discAngle) * discRadius);
        particles[count++] = new Particle
        {
            Position = Transform.Position + Vector3.Transform(offset, rotation),
            Velocity = Vector3.Transform(local, rotation) * StartSpeed,
            Size = StartSize,
            Color = StartColor,
            Age = 0f,
            Lifetime = StartLifetime,
        };
    }

    void Age(float dt)
    {
        // Read once: the writes through the particle reference would make the loop read them again each time.
        var start = StartColor;
        var end = EndColor ?? start.WithAlpha(0f);
        var startSize = StartSize;
        var growth = EndSizeFactor - 1f;
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var k = p.NormalizedAge;
            p.Color = Color.Lerp(start, end, k);
            p.Size = startSize * (1f + growth * k);
            i++;
        }
    }

    float NextFloat()
    {
        // xorshift32: cheap, allocation-free and repeatable from the seed.
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    enum ChildCall { Play, Stop, StopAndClear }

    // A call kind, not a lambda: a lambda's cached delegate is made at its first use, in the middle of a game.
    static void ForChildren(Transform parent, ChildCall call)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var effect = child.GameObject.GetComponent<ParticleEffect>();
            if (effect is not null)
            {
                if (call == ChildCall.Play) effect.PlaySelf();
                else effect.StopSelf(call == ChildCall.StopAndClear);
            }
            ForChildren(child, call);
        }
    }
}
