using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.Rendering;

public class RendererRegistryTests
{
    // Equal to every other one by Equals: the registry must tell them apart by identity.
    private sealed class Item(string name) : IRenderable
    {
        public int sortingLayerID => 0;
        public int sortingOrder => 0;
        public float sortingDepth => 0f;
        public bool Render(IRenderer renderer, in RenderView view) => false;
        public override bool Equals(object? obj) => obj is Item;
        public override int GetHashCode() => 0;
        public override string ToString() => name;
    }

    [Fact]
    public void Leaving_and_joining_again_keeps_the_registration_order_of_the_rest()
    {
        var registry = new RendererRegistry();
        var items = Enumerable.Range(0, 6).Select(i => new Item($"r{i}")).ToArray();
        foreach (var item in items)
            registry.Add(item);

        registry.Remove(items[1]);
        registry.Remove(items[4]);
        registry.Add(items[1]);
        registry.Add(items[1]);
        registry.Remove(items[5]);
        registry.Remove(new Item("stranger"));

        string Names() => string.Join(" ", Enumerable.Range(0, registry.count).Select(i => registry[i].ToString()));
        Assert.Equal("r0 r2 r3 r1", Names());
        Assert.True(registry.Contains(items[1]));
        Assert.False(registry.Contains(items[4]));
        registry.Add(items[4]);
        registry.Remove(items[0]);
        Assert.Equal("r2 r3 r1 r4", Names());
    }

    [Fact]
    public void Joins_and_leaves_that_nothing_reads_between_allocate_nothing_and_keep_the_order()
    {
        // A world stepped without drawing (the headless tools) never reads the list: a pool of 200 that turns over
        // must not grow it.
        var registry = new RendererRegistry();
        var pool = Enumerable.Range(0, 400).Select(i => new Item($"r{i}")).ToArray();
        for (var i = 0; i < 200; i++)
            registry.Add(pool[i]);
        void TurnOver(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                registry.Remove(pool[i % 400]);
                registry.Add(pool[(i + 200) % 400]);
            }
        }
        TurnOver(0, 2_000);

        // A list that grows with the turnover would take at least one doubling of a 18,000-slot array here
        // (over 140 KB); a few KB are left for what the runtime itself may allocate on this thread while other
        // tests run beside this one (seen once: 2.5 KB).
        var before = GC.GetAllocatedBytesForCurrentThread();
        TurnOver(2_000, 20_000);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 * 1024);

        // The last 200 to join, in the order they joined.
        var names = Enumerable.Range(0, registry.count).Select(i => registry[i].ToString());
        Assert.Equal(Enumerable.Range(20_000, 200).Select(i => $"r{i % 400}"), names);
    }
}
