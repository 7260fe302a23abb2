/*
 * Drives ParticleSystem through world steps and checks how many particles live, where they go and
 * what shapes they become. A step is 1/60 second, so the step counts below are times in disguise.
 * AddBurstSystem builds a stopped system with one burst; a test adjusts it, calls Play, steps the
 * world, and reads particleCount, liveParticles or the recorded shapes. The looping test builds
 * its own system, because it needs steady emission.
 */
using System.Numerics;
using Rerun.Engine.Effects;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// Turns looping and the steady rate off, so the burst alone decides the particle count.
    /// </summary>
    private static ParticleSystem AddBurstSystem(EffectScene scene, int burst, float lifetime, Vector3 position = default)
    {
        var ps = scene.Add<ParticleSystem>("_jumpParticles", position);
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = lifetime;
        // A range rather than one speed, so particles differ from one another and the seed has
        // something to decide.
        ps.main.startSpeed = new ParticleRange(2f, 4f);
        ps.main.startSize = 0.2f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, burst));
        // A newly added system plays by itself, as the looping test shows. Stopping and clearing
        // it lets a test finish its settings before its own Play starts the burst at time 0.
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

        // 27 steps so far make 0.45 s, just short of the 0.5 s lifetime; 6 more make 0.55 s. The
        // margin on both sides keeps rounding of the step time from deciding the test.
        scene.world.Step(26);
        Assert.Equal(12, ps.particleCount);
        scene.world.Step(6);
        Assert.Equal(0, ps.particleCount);
        Assert.Empty(scene.Render().circles);

        // Non-looping: nothing more comes, and once the cycle is over the system is no longer playing.
        scene.world.Step(40);
        // 73 steps are about 1.2 s, past the duration of 1 s. The system still counted as playing
        // during its cycle even with no particles left, so the check has to wait this long.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// At 32 art pixels per unit the sizes are 5.12, 4 and 0.32 art pixels, giving discs 5, 4 and 1
    /// rows high. The last shows that a particle smaller than a pixel still draws one.
    /// </summary>
    [Theory]
    [InlineData(0.16f, new[] { 3, 5, 5, 5, 3 })]
    [InlineData(0.125f, new[] { 2, 4, 4, 2 })]
    [InlineData(0.01f, new[] { 1 })]
    public void A_pixel_disc_is_drawn_as_rows_of_whole_art_pixels_on_the_world_grid(float size, int[] rowWidths)
    {
        var scene = new EffectScene();
        // Off the grid on purpose: the disc snaps to the art's pixels rather than following the exact point.
        var ps = AddBurstSystem(scene, burst: 1, lifetime: 5f, position: new Vector3(0.3f, 0.21f, 0f));
        // No speed and no emitter shape: the particle stays exactly at the object's position,
        // which the middle checks below rely on.
        ps.main.startSpeed = 0f;
        ps.main.startSize = size;
        ps.shape.enabled = false;
        ps.renderShape = ParticleRenderShape.PixelDisc;
        ps.artPixelsPerUnit = 32f;
        ps.Play();
        scene.world.Step();

        var drawn = scene.Render();
        Assert.Empty(drawn.circles);
        var rows = drawn.rectangles;
        // A row is one art pixel high, so its height gives the size of an art pixel on screen, and
        // 32 of them make a world unit.
        var cell = rows[0].height;
        Assert.All(rows, r => Assert.Equal(cell, r.height, 3));
        Assert.Equal(rowWidths, rows.Select(r => (int)MathF.Round(r.width / cell)));
        // Every edge lies on the art grid: a whole number of art pixels from the world's origin.
        var ppu = cell * 32f;
        foreach (var r in rows)
        {
            // Left and top edges are measured from the screen centre, where the camera puts the
            // world's origin. The y difference is reversed because screen y grows downward.
            foreach (var edge in new[] { (r.x - drawn.width / 2f) / ppu * 32f, (drawn.height / 2f - r.y) / ppu * 32f })
                Assert.Equal(MathF.Round(edge), edge, 2);
        }
        // The disc sits round the particle: its middle within half an art pixel of it, across and up.
        var middleX = rows.Average(r => r.x + r.width / 2f);
        var middleY = (rows.Min(r => r.y) + rows.Max(r => r.y + r.height)) / 2f;
        // Half an art pixel is 0.5 / 32 = 0.0156 units, the most that snapping to the nearest grid
        // position can move the disc; the extra 0.001 absorbs float rounding.
        Assert.InRange((middleX - drawn.width / 2f) / ppu - 0.3f, -0.5f / 32f - 1e-3f, 0.5f / 32f + 1e-3f);
        Assert.InRange((drawn.height / 2f - middleY) / ppu - 0.21f, -0.5f / 32f - 1e-3f, 0.5f / 32f + 1e-3f);

        // Without a grid there is nothing to snap to: the particle is a plain circle.
        ps.artPixelsPerUnit = 0f;
        var plain = scene.Render();
        Assert.Single(plain.circles);
        Assert.Empty(plain.rectangles);
    }

    [Fact]
    public void Rate_over_time_loops_and_stop_keeps_or_clears_the_particles()
    {
        var scene = new EffectScene();
        var ps = scene.Add<ParticleSystem>("_moveParticles");
        // Longer than the whole test, so no particle dies of age and the counts show emission
        // alone.
        ps.main.startLifetime = 10f;
        ps.main.duration = 0.5f;
        ps.emission.rateOverTime = 20f;
        ps.main.maxParticles = 30;

        scene.world.Step(60);
        // 20 per second for one second gives 20, with one either way for rounding. The duration is
        // only 0.5 s, so reaching 20 also proves that the cycle repeats.
        Assert.InRange(ps.particleCount, 19, 21);
        scene.world.Step(60);
        // Two seconds would bring 40, but maxParticles holds the count at 30.
        Assert.Equal(30, ps.particleCount);

        // A plain Stop ends emission and leaves the living particles alone; only the clearing form
        // removes them.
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
        // Gravity is on as well, so the halved positions below prove that the fall is scaled along
        // with speed and size.
        half.transform.localScale = Vector3.One * 0.5f;
        foreach (var ps in new[] { a, b, half })
        {
            ps.main.gravityModifier = 1f;
            // The seed is set before Play, as the burst is scattered from it once the system runs.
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
            // The systems sit at the origin, so half scale means exactly half the coordinates,
            // with no offset to subtract.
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
        // Up turned by −60° points 30° above the horizontal. Even 20° to either side leaves 10° to
        // 50°, so both velocity components must be positive.
        ps.shape.rotation = -60f; // tilted to the right
        ps.main.startColor = Color.red;
        ps.Play();
        scene.world.Step();
        foreach (var p in ps.liveParticles)
        {
            Assert.True(p.velocity.X > 0 && p.velocity.Y > 0, $"velocity {p.velocity}");
            Assert.Equal(Color.red, p.color);
        }

        // Half a turn about the y axis reverses x and keeps y, as when a character faces the other
        // way.
        ps.transform.localEulerAngles = new Vector3(0, 180, 0);
        // Clears the particles of the first burst, which still fly to the right and would fail the
        // check below.
        ps.Stop(clear: true);
        ps.Play();
        scene.world.Step();
        foreach (var p in ps.liveParticles)
            Assert.True(p.velocity.X < 0, $"mirrored velocity {p.velocity}");
    }
}
