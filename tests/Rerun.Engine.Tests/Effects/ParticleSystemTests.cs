using System.Numerics;
using Rerun.Engine.Effects;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private static ParticleSystem AddBurstSystem(EffectScene scene, int burst, float lifetime, Vector3 position = default)
    {
        var ps = scene.Add<ParticleSystem>("_jumpParticles", position);
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = new ParticleRange(2f, 4f);
        ps.main.startSize = 0.2f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, burst));
        ps.Stop(clear: true);
        return ps;
    }

    [Fact]
    public void A_burst_spawns_its_count_and_the_particles_die_after_their_lifetime()
    {
        var scene = new EffectScene();
        var ps = AddBurstSystem(scene, burst: 12, lifetime: 0.5f);
        ps.Play();
        scene.world.Step();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.Equal(12, scene.Render().circles.Count);

        scene.world.Step(26);
        Assert.Equal(12, ps.particleCount);
        scene.world.Step(6);
        Assert.Equal(0, ps.particleCount);
        Assert.Empty(scene.Render().circles);

        // Non-looping: nothing more comes, and once the cycle is over the system is no longer playing.
        scene.world.Step(40);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Rate_over_time_loops_and_stop_keeps_or_clears_the_particles()
    {
        var scene = new EffectScene();
        var ps = scene.Add<ParticleSystem>("_moveParticles");
        ps.main.startLifetime = 10f;
        ps.main.duration = 0.5f;
        ps.emission.rateOverTime = 20f;
        ps.main.maxParticles = 30;

        scene.world.Step(60);
        Assert.InRange(ps.particleCount, 19, 21);
        scene.world.Step(60);
        Assert.Equal(30, ps.particleCount);

        ps.Stop();
        Assert.False(ps.isPlaying);
        scene.world.Step();
        Assert.Equal(30, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);

        // Hiding the object stops and clears it; showing it plays it again.
        ps.Play();
        scene.world.Step(30);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void The_same_seed_scatters_the_same_particles_and_the_scale_shrinks_the_whole_system()
    {
        var scene = new EffectScene();
        var a = AddBurstSystem(scene, burst: 20, lifetime: 2f);
        var b = AddBurstSystem(scene, burst: 20, lifetime: 2f);
        var half = AddBurstSystem(scene, burst: 20, lifetime: 2f);
        half.transform.localScale = Vector3.One * 0.5f;
        foreach (var ps in new[] { a, b, half })
        {
            ps.main.gravityModifier = 1f;
            ps.randomSeed = 7;
            ps.Play();
        }
        scene.world.Step(30);

        var pa = a.liveParticles.ToArray();
        var pb = b.liveParticles.ToArray();
        var ph = half.liveParticles.ToArray();
        Assert.Equal(pa.Select(p => p.position), pb.Select(p => p.position));
        for (var i = 0; i < pa.Length; i++)
        {
            Assert.Equal(pa[i].position.X * 0.5f, ph[i].position.X, 3);
            Assert.Equal(pa[i].position.Y * 0.5f, ph[i].position.Y, 3);
            Assert.Equal(pa[i].size * 0.5f, ph[i].size, 4);
        }

        var other = AddBurstSystem(scene, burst: 20, lifetime: 2f);
        other.Play();
        scene.world.Step(30);
        Assert.NotEqual(pa[0].velocity, other.liveParticles[0].velocity);
    }

    [Fact]
    public void A_cone_sprays_along_the_object_up_axis_and_mirrors_with_it()
    {
        var scene = new EffectScene();
        var ps = AddBurstSystem(scene, burst: 50, lifetime: 1f);
        ps.shape.angle = 20f;
        ps.shape.rotation = -60f; // tilted to the right
        ps.main.startColor = Color.red;
        ps.Play();
        scene.world.Step();
        foreach (var p in ps.liveParticles)
        {
            Assert.True(p.velocity.X > 0 && p.velocity.Y > 0, $"velocity {p.velocity}");
            Assert.Equal(Color.red, p.color);
        }

        ps.transform.localEulerAngles = new Vector3(0, 180, 0);
        ps.Stop(clear: true);
        ps.Play();
        scene.world.Step();
        foreach (var p in ps.liveParticles)
            Assert.True(p.velocity.X < 0, $"mirrored velocity {p.velocity}");
    }
}
