using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Routines;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Scene;

/// <summary>
/// One running scene: its objects, clocks, routines, input and engine systems. Game code reaches the
/// world of the thread it runs on through <see cref="Current"/> (the static facades <c>Time</c>,
/// <c>Input</c> and <c>Physics2D</c> do).
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? current;

    private readonly BehaviourList updates = new(late: false);
    private readonly BehaviourList lateUpdates = new(late: true);
    private readonly List<Behaviour> joining = new();
    private readonly List<Behaviour> constructing = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IStepSystem>[] systems;
    private object?[] services = new object?[8];
    private long enableCounter;
    private int constructionDepth;

    /// <summary>Creates a world and makes it current on this thread.</summary>
    public World()
    {
        systems = new List<IStepSystem>[Enum.GetValues<StepPhase>().Length];
        for (var i = 0; i < systems.Length; i++)
            systems[i] = new List<IStepSystem>();
        routineRunner = new RoutineRunner(this);
        current = this;
    }

    /// <summary>The world whose objects this thread works on.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("No world is running on this thread; create a World first.");
        set => current = value;
    }

    /// <summary>True when a world is current on this thread.</summary>
    public static bool HasCurrent => current != null;

    /// <summary>The world's clocks.</summary>
    public WorldClock clock { get; } = new();

    /// <summary>The world's routines.</summary>
    public RoutineRunner routineRunner { get; }

    /// <summary>This step's input.</summary>
    public InputState input { get; } = new();

    /// <summary>Where input comes from each step (a device back-end or a script); none means no input.</summary>
    public IInputSource? inputSource { get; set; }

    /// <summary>When true, exceptions thrown by behaviours and routines propagate (tests); otherwise they are logged.</summary>
    public bool rethrowExceptions { get; set; }

    /// <summary>False in editing tools; the game itself always runs playing.</summary>
    public bool isPlaying { get; set; } = true;

    /// <summary>Raised when an object's layer changes (physics keeps a summary of the layers in use).</summary>
    internal Action<GameObject>? layerChanged;

    /// <summary>The root objects' transforms in sibling order.</summary>
    internal List<Transform> rootTransforms { get; } = new();

    /// <summary>The root objects in sibling order.</summary>
    public IEnumerable<GameObject> rootObjects => rootTransforms.Select(t => t.gameObject);

    /// <summary>Number of behaviours that get an <c>Update</c> each step.</summary>
    public int updateCount => updates.count;

    /// <summary>Registers an engine system to run at <paramref name="phase"/> of every step.</summary>
    public void AddSystem(StepPhase phase, IStepSystem system) => systems[(int)phase].Add(system);

    /// <summary>Removes an engine system.</summary>
    public void RemoveSystem(StepPhase phase, IStepSystem system) => systems[(int)phase].Remove(system);

    /// <summary>
    /// The world's single instance of an engine service (physics, tweens, cameras …), made on first use.
    /// The look-up is an array index, so it is cheap enough for every step.
    /// </summary>
    public T Service<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>() where T : class
    {
        var index = ServiceIndex<T>.value;
        if (index >= services.Length)
            Array.Resize(ref services, Math.Max(index + 1, services.Length * 2));
        if (services[index] is T existing)
            return existing;
        var made = ServiceIndex<T>.factory(this);
        services[index] = made;
        return made;
    }

    /// <summary>True when the service has been made already.</summary>
    public bool HasService<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>() where T : class
    {
        var index = ServiceIndex<T>.value;
        return index < services.Length && services[index] != null;
    }

    /// <summary>
    /// Runs one step of 1/60 s of real time, in this fixed order: input → time → pending starts →
    /// <c>Update</c> → routines → tweens → animation → trigger contacts → <c>LateUpdate</c> → late systems →
    /// pending destroys.
    /// </summary>
    public void Step()
    {
        current = this;
        input.BeginStep();
        inputSource?.Poll(input, clock.frameCount);
        RunSystems(StepPhase.Input);

        clock.Advance();

        RunJoins();

        for (var i = 0; i < updates.count; i++)
        {
            var b = updates[i];
            if (b == null)
                continue;
            try
            {
                b.InvokeUpdate();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        routineRunner.Step();
        RunSystems(StepPhase.Tweens);
        RunSystems(StepPhase.Animation);
        RunSystems(StepPhase.Contacts);

        for (var i = 0; i < lateUpdates.count; i++)
        {
            var b = lateUpdates[i];
            if (b == null)
                continue;
            try
            {
                b.InvokeLateUpdate();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
        RunSystems(StepPhase.Late);

        RunDestroys();
    }

    /// <summary>Runs <paramref name="count"/> steps.</summary>
    public void Step(int count)
    {
        for (var i = 0; i < count; i++)
            Step();
    }

    /// <summary>Starts a routine that belongs to no object.</summary>
    public Routine StartRoutine(IEnumerator body) => routineRunner.Start(body);

    /// <summary>The first active object named <paramref name="name"/>, depth first over the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in rootTransforms)
        {
            var found = FindIn(root, name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Tells every live behaviour that the application lost or regained focus.</summary>
    public void SendApplicationPause(bool paused) => ForEachLive(b => b.OnApplicationPause(paused));

    /// <summary>Tells every live behaviour that the application quits.</summary>
    public void SendApplicationQuit() => ForEachLive(b => b.OnApplicationQuit());

    /// <summary>Destroys every object now (a restart from start-up builds the scene again).</summary>
    public void DestroyAll()
    {
        foreach (var root in rootTransforms.ToArray())
            DestroyNow(root.gameObject);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        joining.Clear();
    }

    internal void ReportException(Exception e)
    {
        if (rethrowExceptions)
            throw new TargetInvocationFailure(e);
        Debug.LogException(e);
    }

    private void RunSystems(StepPhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step(this);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        var go = t.gameObject;
        if (!go.activeSelf)
            return null;
        if (go.name == name)
            return go;
        foreach (var c in t.childList)
        {
            var found = FindIn(c, name);
            if (found != null)
                return found;
        }
        return null;
    }

    private void ForEachLive(Action<Behaviour> action)
    {
        var live = new List<Behaviour>();
        foreach (var root in rootTransforms)
            CollectLive(root, live);
        foreach (var b in live)
        {
            try
            {
                action(b);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
    }

    private static void CollectLive(Transform t, List<Behaviour> into)
    {
        foreach (var c in t.gameObject.componentList)
        {
            if (c is Behaviour { isLive: true } b)
                into.Add(b);
        }
        foreach (var child in t.childList)
            CollectLive(child, into);
    }

    private static class ServiceIndex<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T> where T : class
    {
        public static readonly int value = Interlocked.Increment(ref serviceCounter) - 1;
        public static readonly Func<World, T> factory = MakeFactory();

        private static Func<World, T> MakeFactory()
        {
            var withWorld = typeof(T).GetConstructor([typeof(World)]);
            if (withWorld != null)
                return w => (T)withWorld.Invoke([w]);
            var plain = typeof(T).GetConstructor(Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{typeof(T).Name} needs a constructor taking a World or none.");
            return _ => (T)plain.Invoke([]);
        }
    }

    private static int serviceCounter;
}

/// <summary>An exception thrown by game code inside a step, passed on when the world rethrows.</summary>
public sealed class TargetInvocationFailure(Exception inner) : Exception(inner.Message, inner);
