using System.Numerics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Effects;

/// <summary>
/// Emits, moves and draws small round or square particles. The <see cref="main"/> module holds the cycle
/// (duration, loop, start delay) and what each particle starts with (lifetime, speed, size, colour,
/// gravity); <see cref="emission"/> says how many come (rate over time or distance, bursts);
/// <see cref="shape"/> where they start and which way they fly (cone or circle in the object's local
/// plane, the cone pointing along local +y); the lifetime modules shrink and fade them. The object's
/// transform places, turns, mirrors and scales the whole system (a scale of 0.5 gives a half-size copy:
/// positions, speeds, sizes and gravity). Particles either move with the object or stay in the world
/// (<see cref="ParticleMainModule.simulationSpace"/>).
/// <para>
/// The system is advanced once per step after <c>LateUpdate</c>, on game time unless set to real time.
/// Its random numbers come from <see cref="randomSeed"/> (by default handed out in creation order), so a
/// run of the same steps scatters the same particles. Particles live in an array that grows up to
/// <see cref="ParticleMainModule.maxParticles"/> and is then reused: a running system allocates nothing.
/// Deactivating the object stops and clears the system; activating it plays it again when
/// <see cref="ParticleMainModule.playOnAwake"/> is set.
/// </para>
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private Particle[] particles = new Particle[16];
    private int count;
    private ParticleRandom random = new(0);
    private uint seed;
    private bool seedSet;
    private bool playing;
    private bool emitting;
    private float elapsed;

    /// <summary>Cycle and start values.</summary>
    public ParticleMainModule main { get; } = new();

    /// <summary>Rates and bursts.</summary>
    public ParticleEmissionModule emission { get; } = new();

    /// <summary>Emitter shape.</summary>
    public ParticleShapeModule shape { get; } = new();

    /// <summary>Size over each particle's life.</summary>
    public ParticleSizeOverLifetimeModule sizeOverLifetime { get; } = new();

    /// <summary>Colour over each particle's life.</summary>
    public ParticleColorOverLifetimeModule colorOverLifetime { get; } = new();

    /// <summary>How each particle is drawn.</summary>
    public ParticleRenderShape renderShape { get; set; } = ParticleRenderShape.Circle;

    /// <summary>The art's pixels a world unit: the grid a <see cref="ParticleRenderShape.PixelDisc"/> is drawn on.</summary>
    public float artPixelsPerUnit { get; set; } = 32f;

    /// <summary>The seed of the system's random numbers; setting it restarts the sequence from that seed.</summary>
    public uint randomSeed
    {
        get => seed;
        set
        {
            seed = value;
            seedSet = true;
            random = new ParticleRandom(value);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has ended and its last particle died.</summary>
    public bool isPlaying => playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => emitting;

    /// <summary>True when not playing and no particle is left.</summary>
    public bool isStopped => !playing && count == 0;

    /// <summary>Number of particles alive.</summary>
    public int particleCount => count;

    /// <summary>Seconds into the current cycle (0 during the start delay).</summary>
    public float time => MathF.Max(elapsed, 0f);

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive() => emitting || count > 0;

    /// <summary>
    /// Starts the cycle from the beginning (start delay, then bursts and rates); a system already emitting
    /// carries on. Particles still alive from before are kept.
    /// </summary>
    public void Play()
    {
        if (playing && emitting)
            return;
        playing = true;
        emitting = true;
        elapsed = -MathF.Max(main.startDelay, 0f);
        RestartEmission();
    }

    /// <summary>Stops emitting; the particles alive play out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="emitCount"/> particles now, playing or not.</summary>
    public void Emit(int emitCount)
    {
        if (emitCount > 0)
            Spawn(emitCount, transform.localToWorldMatrix);
    }

    protected override void Awake()
    {
        if (!seedSet)
        {
            seed = gameObject.world.Service<EffectsSystem>().NextSeed();
            random = new ParticleRandom(seed);
        }
    }

    protected override void OnEnable()
    {
        gameObject.world.Service<EffectsSystem>().Add(this);
        if (main.playOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        gameObject.world.Service<EffectsSystem>().Remove(this);
        Stop(clear: true);
    }

    /// <summary>The live particles, for tests and tools (in the simulation space).</summary>
    internal ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, count);

    /// <summary>The average of the object's x and y scale: how much the whole system is scaled.</summary>
    private static float UniformScale(in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        return (sx + sy) * 0.5f;
    }
}
