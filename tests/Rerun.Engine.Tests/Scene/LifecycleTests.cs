/*
 * Checks when a World runs the callbacks of its behaviours: on adding, activating, stepping,
 * disabling and destroying. The private behaviours append to string lists, and a test steps the
 * world, then compares such a list with the sequence it expects. Objects are made without being
 * handed a world, so the tests create their World before the first GameObject. Update order
 * between kinds is set per type through the static ExecutionOrder, which is why the ordering tests
 * have pairs of otherwise equal classes.
 */
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Starts as a list of its own, but can be swapped in an object initializer, so that
        /// several probes write one shared sequence and the label tells them apart.
        /// </summary>
        public List<string> log = new();
        public string label = "";
        /// <summary>
        /// Runs after "Update" is logged, so whatever the action sets off shows up later in the log
        /// than the update that caused it.
        /// </summary>
        public Action<Probe>? onUpdate;

        protected override void Awake() => log.Add(label + "Awake");
        protected override void OnEnable() => log.Add(label + "OnEnable");
        protected override void Start() => log.Add(label + "Start");
        protected override void Update()
        {
            log.Add(label + "Update");
            onUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => log.Add(label + "LateUpdate");
        protected override void OnDisable() => log.Add(label + "OnDisable");
        protected override void OnDestroy() => log.Add(label + "OnDestroy");
    }

    private sealed class First : Behaviour
    {
        /// <summary>
        /// Must be given in the object initializer: Update dereferences it without a check, so a
        /// missing list ends in a NullReferenceException.
        /// </summary>
        public List<string>? log;
        protected override void Update() => log!.Add("first");
    }

    private sealed class Second : Behaviour
    {
        public List<string>? log;
        protected override void Update() => log!.Add("second");
    }

    // Log their object's name each update, ordered apart.
    private sealed class Early : Behaviour
    {
        public List<string>? log;
        /// <summary>
        /// Logs the name rather than a fixed word, so the log can be compared with the names of the
        /// behaviours expected to run, in order.
        /// </summary>
        protected override void Update() => log!.Add(name);
    }

    private sealed class Late : Behaviour
    {
        public List<string>? log;
        protected override void Update() => log!.Add(name);
    }

    [Fact]
    public void CallbacksRunInLifecycleOrderAndDestroyIsQueuedToTheEndOfTheStep()
    {
        var world = new World { rethrowExceptions = true };
        var probe = new GameObject("p").AddComponent<Probe>();
        // Both ran inside AddComponent, before any step. Start is left to the first step, as the
        // next check shows.
        Assert.Equal(["Awake", "OnEnable"], probe.log);

        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.log);

        // With the log emptied, the absence of Start from the second step's entries shows that it
        // runs only once.
        probe.log.Clear();
        // Destroy is called in the middle of Update, yet LateUpdate still runs. OnDisable and
        // OnDestroy follow it within the same Step call.
        probe.onUpdate = p => GameObject.Destroy(p.gameObject);
        world.Step();
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], probe.log);
        // The C# reference outlives the destroyed object, so its state has to be asked for: a null
        // check in plain C# would tell nothing.
        Assert.True(probe.gameObject.isDestroyed);
        Assert.False(probe.gameObject.IsAlive());
    }

    [Fact]
    public void TemplatesAwakeTheWholeTreeAfterBuildingAndInactiveObjectsWaitForActivation()
    {
        var world = new World { rethrowExceptions = true };
        var log = new List<string>();
        var template = new Template("tree", root =>
        {
            // The probe is handed over ready-made, so that label and log are in place before Awake
            // writes its first entry.
            root.AddComponent(new Probe { label = "root.", log = log });
            var child = new GameObject("child", root.transform);
            child.AddComponent(new Probe { label = "child.", log = log });
            var sleeper = new GameObject("sleeper", root.transform);
            // Switched off before the probe is added, so the probe joins an inactive object and
            // gets neither Awake nor OnEnable from Instantiate.
            sleeper.SetActive(false);
            sleeper.AddComponent(new Probe { label = "sleeper.", log = log });
            // Last act of the build callback: its place at the head of the log proves that no
            // Awake ran while the tree was being built.
            log.Add("built");
        });

        var instance = template.Instantiate();
        // An object gets Awake and OnEnable as a pair before its child's turn; it is not all the
        // Awakes first. The sleeper is missing because it is inactive.
        Assert.Equal(["built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log);
        Assert.Equal("tree", instance.name);

        log.Clear();
        instance.transform.Find("sleeper")!.gameObject.SetActive(true);
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], log);

        log.Clear();
        // Switching off the root reaches the whole tree, parent first. The sleeper takes part only
        // because it was activated just above.
        instance.SetActive(false);
        Assert.Equal(["root.OnDisable", "child.OnDisable", "sleeper.OnDisable"], log);
        world.Step();
        Assert.DoesNotContain("root.Update", log);
    }

    [Fact]
    public void InterfaceTemplatesBuildARectangleRootThatLayoutGroupsPlace()
    {
        // The world is created but not kept: no step is needed here, since the layout is rebuilt
        // by hand below.
        _ = new World { rethrowExceptions = true };
        var canvas = Rerun.Engine.UI.UIFactory.CreateCanvas("canvas");
        var list = (Rerun.Engine.UI.RectTransform)Rerun.Engine.UI.UIFactory.CreatePanel(canvas.transform, "list").transform;
        Rerun.Engine.UI.UIFactory.AddVerticalLayout(list, spacing: 10f);
        // The last argument supplies the transform for the root of each instance. The build
        // callback adds nothing, so the rows differ only in where the layout puts them.
        var row = new Template("row", _ => { }, () => new Rerun.Engine.UI.RectTransform());

        var first = row.Instantiate(list.transform);
        var second = row.Instantiate(list.transform);
        // Places the rows now rather than at a step; the positions read below depend on it.
        Rerun.Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(list);

        var a = Assert.IsType<Rerun.Engine.UI.RectTransform>(first.transform);
        var b = Assert.IsType<Rerun.Engine.UI.RectTransform>(second.transform);
        // Both rows come from one template, so their Y would be the same if the layout group had
        // not set them apart.
        Assert.NotEqual(a.anchoredPosition.Y, b.anchoredPosition.Y);
    }

    [Fact]
    public void ExecutionOrderDecidesUpdateOrderWhateverTheCreationOrder()
    {
        var world = new World { rethrowExceptions = true };
        // Lower numbers update first. Both orders are set before the components are added.
        ExecutionOrder.Set(typeof(First), -100);
        ExecutionOrder.Set(typeof(Second), 100);
        var log = new List<string>();
        // The kind that must run second is created first, so creation order alone would log
        // "second" before "first".
        new GameObject("b").AddComponent(new Second { log = log });
        new GameObject("a").AddComponent(new First { log = log });

        world.Step();
        Assert.Equal(["first", "second"], log);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void JoinsAndLeavesKeepTheUpdateOrder(int perStep)
    {
        // Two kinds ordered apart, enabled and disabled a few or many at a time between steps, as pooled objects
        // come and go: each step updates the first kind before the second, each kind in the order first enabled.
        var world = new World { rethrowExceptions = true };
        ExecutionOrder.Set(typeof(Early), -100);
        ExecutionOrder.Set(typeof(Late), 100);
        var log = new List<string>();
        var all = new List<Behaviour>();
        for (var i = 0; i < 120; i++)
        {
            var go = new GameObject($"o{i}");
            // Every third object is Early: 40 of them, mixed among 80 Late ones, so the list
            // itself is not sorted by kind.
            all.Add(i % 3 == 0 ? go.AddComponent(new Early { log = log }) : go.AddComponent(new Late { log = log }));
        }
        // Lets all 120 join while enabled, which fixes "the order first enabled" as their order in
        // the list.
        world.Step();
        // A fixed seed gives the same toggles on each run, so a failure can be repeated.
        var random = new Random(7);
        for (var round = 0; round < 20; round++)
        {
            for (var k = 0; k < perStep; k++)
            {
                // The same behaviour may be drawn twice in a round and end as it began, so joins
                // and leaves that cancel out are covered too.
                var b = all[random.Next(all.Count)];
                b.enabled = !b.enabled;
            }
            log.Clear();
            world.Step();
            var enabled = all.Where(b => b.enabled).ToList();
            // OfType keeps the order of the list, so a behaviour enabled again is expected back in
            // its old place among its kind, not at the end.
            var expected = enabled.OfType<Early>().Concat<Behaviour>(enabled.OfType<Late>()).Select(b => b.name);
            Assert.Equal(expected, log);
        }
    }

    [Fact]
    public void ABehaviourEnabledDuringAStepJoinsAtTheNextStep()
    {
        var world = new World { rethrowExceptions = true };
        var late = new GameObject("late").AddComponent<Probe>();
        // AddComponent has already run Awake and OnEnable; disabling before any step leaves Start
        // and Update still to come.
        late.enabled = false;
        // Enables the other probe from inside an Update, while the step is under way. The second
        // step sets the same value again.
        new GameObject("spawner").AddComponent<Probe>().onUpdate = _ => late.enabled = true;
        world.Step();
        Assert.DoesNotContain("Update", late.log);
        // Start was held back along with Update, so this step is where both first appear.
        world.Step();
        Assert.Contains("Start", late.log);
        Assert.Contains("Update", late.log);
    }
}
