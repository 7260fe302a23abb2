using Rerun.Engine.Scene;

namespace Rerun.Engine.Effects;

/// <summary>
/// Advances the trails and particle systems of one world (<c>world.Service&lt;EffectsSystem&gt;()</c>) once
/// per step, after <c>LateUpdate</c>, so they see where everything ended up this step (the character
/// moved, the camera followed). It also hands out the default seeds of particle systems in creation
/// order, so a headless run of the same steps scatters the same particles.
/// </summary>
public sealed class EffectsSystem : IStepSystem
{
    private readonly World world;
    private readonly List<TrailRenderer> trails = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private uint seedCounter;

    public EffectsSystem(World world)
    {
        this.world = world;
        world.AddSystem(StepPhase.Late, this);
    }

    /// <summary>Number of enabled trails.</summary>
    public int trailCount => trails.Count;

    /// <summary>Number of enabled particle systems.</summary>
    public int particleSystemCount => particleSystems.Count;

    /// <inheritdoc/>
    public void Step(World w)
    {
        var clock = world.clock;
        for (var i = 0; i < trails.Count; i++)
            trails[i].Sample(clock.scaledTime);
        for (var i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            var dt = (ps.main.useUnscaledTime ? Timing.Time.unscaledDeltaTime : clock.deltaTime) * ps.main.simulationSpeed;
            ps.Simulate(dt);
        }
    }

    internal uint NextSeed() => ++seedCounter;

    internal void Add(TrailRenderer trail)
    {
        if (!trails.Contains(trail))
            trails.Add(trail);
    }

    internal void Remove(TrailRenderer trail) => trails.Remove(trail);

    internal void Add(ParticleSystem ps)
    {
        if (!particleSystems.Contains(ps))
            particleSystems.Add(ps);
    }

    internal void Remove(ParticleSystem ps) => particleSystems.Remove(ps);
}
