using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Rerun.Engine.Physics;
using Rerun.Engine.Routines;

namespace Rerun.Engine.Scene;

/// <summary>
/// A component with a lifecycle, driven by the world it lives in.
/// <para>
/// Lifecycle, in order: <see cref="Awake"/> once, when the object is first active in the hierarchy (for
/// objects built by a <see cref="Template"/>, after the whole tree is built) → <see cref="OnEnable"/>
/// each time the behaviour becomes active and enabled → <see cref="Start"/> once, at the next "pending
/// starts" point of a step, before its first <see cref="Update"/> → <see cref="Update"/> every step →
/// <see cref="LateUpdate"/> every step after routines, tweens and trigger contacts →
/// <see cref="OnDisable"/> each time it stops being active and enabled → <see cref="OnDestroy"/> once,
/// when destroyed, if it was awoken.
/// </para>
/// <para>
/// Within a step behaviours run by their kind's execution order (<see cref="ExecutionOrder"/>), then by
/// the order they were first enabled. Trigger contacts arrive through <see cref="OnTriggerEnter2D"/>.
/// Routines started here stop when the object is deactivated or destroyed.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate)> overrides = new();

    private bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool isLive;          // OnEnable has run and OnDisable has not
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal long enableSequence;
    internal int executionOrder;
    internal List<Routine>? routines;
    internal readonly bool hasUpdate;
    internal readonly bool hasLateUpdate;

    protected Behaviour()
    {
        (hasUpdate, hasLateUpdate) = overrides.GetOrAdd(GetType(), FindOverrides);
    }

    /// <summary>Whether this behaviour wants its callbacks; the object must also be active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            if (isAttached && !isDestroyed)
                gameObject.world.RefreshLiveState(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && isAttached && !isDestroyed && gameObject.activeInHierarchy;

    /// <summary>Called once when the behaviour first comes alive.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every step while active and enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every step after routines, tweens and contacts.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the behaviour stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the behaviour is destroyed, if it was awoken.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>A trigger collider on this object started to overlap <paramref name="other"/>, or the reverse.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Engine-side enable hook (colliders and renderers register here); runs before <see cref="OnEnable"/>.</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Engine-side disable hook; runs after <see cref="OnDisable"/>.</summary>
    internal virtual void EngineDisable()
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => gameObject.world.routineRunner.Start(routine, this);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (routines == null)
            return;
        for (var i = routines.Count - 1; i >= 0; i--)
            routines[i].Stop();
        routines.Clear();
    }

    internal void InvokeAwake()
    {
        awoken = true;
        Awake();
    }

    internal void InvokeEnable()
    {
        isLive = true;
        EngineEnable();
        OnEnable();
    }

    internal void InvokeDisable()
    {
        isLive = false;
        OnDisable();
        EngineDisable();
    }

    internal void InvokeStart()
    {
        started = true;
        Start();
    }

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeDestroy() => OnDestroy();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The native build roots the program's own assemblies whole (Rerun.csproj), so every type's members are kept.")]
    private static (bool, bool) FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var update = type.GetMethod(nameof(Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        var late = type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        return (update, late);
    }
}
