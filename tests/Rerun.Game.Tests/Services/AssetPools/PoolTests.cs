/*
 * Exercises the instance pools, the array pools and the asset loader. Most tests start a FlowRig,
 * take the pool manager from its game manager and pass instances of small marked templates in and
 * out; stepping the rig is what lets delayed returns, destruction and uncached loads come about.
 * The array test needs no scene and works on a pool manager of its own.
 */
using System.Numerics;
using Rerun.Engine.Content;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.Tests.Gameplay.Hub;

namespace Rerun.Game.Tests.Services.AssetPools;

/// <summary>The instance pools, the array pools and the asset loader, inside the running game.</summary>
public class PoolTests
{
    /// <summary>
    /// Carries no behaviour: it only gives the templates a component type by which the component
    /// pool can be asked.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Each call makes a new template, and instance pools are keyed by template, so two calls never
    /// share a pool.
    /// </summary>
    private static Template MarkedTemplate(string name) => new(name, root => root.AddComponent<Marker>());

    [Fact]
    public void A_new_instance_takes_the_template_name_and_a_second_return_is_ignored()
    {
        using var rig = new FlowRig();
        var pool = rig.gm.poolManager;
        var template = MarkedTemplate("Shadow");
        var parent = new GameObject("Parent").transform;
        var go = pool.Get(template, parent, new Vector3(3f, 4f, 0f))!;
        Assert.Equal("Shadow", go.name);
        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.position);
        Assert.Equal(parent, go.transform.parent);

        // Were the second return accepted, the pool would hold one object twice and could hand it
        // to two callers.
        pool.Recycle(template, go);
        pool.Recycle(template, go);
        Assert.Single(pool.poolDic[template]);
        Assert.Equal(pool.poolContainer, go.transform.parent);
        // A pooled instance is hidden by its parent, not switched off itself: it keeps activeSelf,
        // and moving it out of the container is enough to show it again.
        Assert.True(go.activeSelf);
        Assert.False(go.activeInHierarchy);

        Assert.Same(go, pool.Get(template, null, Vector3.Zero));
        Assert.True(go.activeInHierarchy);
    }

    [Fact]
    public void A_delayed_return_waits_scaled_game_time()
    {
        using var rig = new FlowRig();
        var pool = rig.gm.poolManager;
        var template = MarkedTemplate("Tip");
        var go = pool.Get(template, null, Vector3.Zero)!;
        pool.Recycle(template, go, 2f);
        rig.StepSeconds(1.9f);
        // A null parent means the instance is still out; a return moves it under the pool
        // container.
        Assert.Null(go.transform.parent);

        // While the game's time stands still the instance stays out.
        Time.timeScale = 0f;
        rig.StepSeconds(3f);
        Assert.Null(go.transform.parent);
        Time.timeScale = 1f;
        // Scaled time is now 1.9 + 0 + 0.2 = 2.1 s, just past the 2 s delay.
        rig.StepSeconds(0.2f);
        Assert.Equal(pool.poolContainer, go.transform.parent);
    }

    [Fact]
    public void Component_pools_are_shared_by_type_and_clearing_a_template_destroys_its_instances()
    {
        using var rig = new FlowRig();
        var pool = rig.gm.poolManager;
        var first = MarkedTemplate("First");
        var second = MarkedTemplate("Second");
        var marker = pool.GetObjectWithCompont<Marker>(first, null)!;
        pool.RecycleCompont(first, marker);
        // The component pool goes by type alone: asked for the second template, it hands back the
        // marker made from the first, which still bears the first one's name.
        Assert.Same(marker, pool.GetObjectWithCompont<Marker>(second, null));
        Assert.Equal("First", marker.name);

        var five = Enumerable.Range(0, 5).Select(_ => pool.Get(first, null, Vector3.Zero)!).ToList();
        foreach (var go in five)
            pool.Recycle(first, go);
        pool.ClearSomeTemplateCatch(first);
        // Destruction is looked for after a step, not straight after the clearing call.
        rig.Step();
        Assert.All(five, go => Assert.True(go.isDestroyed));
        Assert.False(pool.poolDic.ContainsKey(first));

        // An instance destroyed while pooled is skipped, with the error.
        var lost = pool.Get(second, null, Vector3.Zero)!;
        pool.Recycle(second, lost);
        GameObject.DestroyImmediate(lost);
        // The destroyed instance is still in the pool's list; Get logs the error with the
        // template's name, passes over it and makes a new one.
        var fresh = pool.Get(second, null, Vector3.Zero)!;
        Assert.NotSame(lost, fresh);
        Assert.Contains("出现bug!!!为啥存进来一个空的东西?Second", rig.logs);
    }

    [Theory]
    [InlineData(20, 10, 20)]
    [InlineData(40, 10, 40)]
    [InlineData(50, 10, 10)]
    [InlineData(10, 10, 10)]
    public void Array_requests_take_up_to_four_times_the_length(int pooled, int asked, int returned)
    {
        var pool = new PoolManagerForClassList();
        pool.Init();
        var array = new RaycastHit2D[pooled];
        pool.Recycle_RaycastHit(array);
        // For 10 asked the limit is 4 × 10 = 40: pooled arrays of 10, 20 and 40 are handed out as
        // they are, so callers may get a longer array than they asked for, while 50 is passed over
        // and a new array of 10 made.
        var got = pool.Get_RaycastHit(asked);
        Assert.Equal(returned, got.Length);
        Assert.Equal(returned == pooled, ReferenceEquals(array, got));
        // With no collider array returned before, the request is met by a new one of exactly the
        // asked length.
        Assert.Equal(3, pool.Get_Collider(3).Length);
    }

    [Fact]
    public void A_cached_load_answers_at_once_and_an_uncached_one_on_a_later_step()
    {
        using var rig = new FlowRig();
        // The asset cache is static, so a fresh address keeps an earlier test's entry from
        // answering.
        var address = "tests/pool/" + Guid.NewGuid().ToString("N");
        var template = MarkedTemplate("Panel");
        Assets.Register(address, template);
        try
        {
            Template? got = null;
            AssetsManager.LoadAssets<Template>(address, t => got = t, true);
            Assert.Null(got);
            rig.Step();
            Assert.Same(template, got);

            got = null;
            AssetsManager.LoadAssets<Template>(address, t => got = t, true);
            Assert.Same(template, got);

            got = null;
            // With the last argument false the answer comes a step later even though the address
            // is already cached.
            AssetsManager.LoadAssets<Template>(address, t => got = t, false);
            Assert.Null(got);
            rig.Step();
            Assert.Same(template, got);

            // A missing asset is cached as null too.
            var missing = address + "-missing";
            var calls = 0;
            AssetsManager.LoadAssets<Template>(missing, _ => calls++, true);
            rig.Step();
            AssetsManager.LoadAssets<Template>(missing, t => Assert.Null(t), true);
            // The first load did call back, once, although nothing was found.
            Assert.Equal(1, calls);
            Assert.True(AssetsManager.assetsCache[typeof(Template)].ContainsKey(missing));
        }
        finally
        {
            Assets.Unregister(address);
        }
    }
}
