using System.Collections;

namespace Rerun.Game.Services.AssetPools;

/// <summary>
/// Reuses scene instances. Plain instances are pooled per template, instances looked up by a component per component
/// type. A pooled instance is hidden by living under the inactive "PoolContainer" object and keeps its own active
/// flag: an instance is in a pool exactly when its parent is that container.
/// </summary>
public class PoolManager
{
    public Dictionary<Template, Stack<GameObject>> poolDic = null!;
    public Dictionary<Type, Stack<Component>> poolDicForComponent = null!;
    public Transform poolContainer = null!;

    // Delayed returns wait in a list that one routine on the game manager walks every frame: a return made per
    // shadow's death would otherwise allocate a routine, a wait and a closure each time.
    private readonly List<PendingReturn> pendingReturns = new();
    private Routine? returnRoutine;
    private Func<IEnumerator, Routine> runRoutine = null!;
    private WorldClock clock = null!;

    /// <summary>
    /// Creates the pools and the inactive "PoolContainer" under <paramref name="parent"/> (the <c>GameManager</c>
    /// object); delayed returns wait in a routine started through <paramref name="runRoutine"/>, on the clock of
    /// the parent's world.
    /// </summary>
    public void Init(Transform parent, Func<IEnumerator, Routine> runRoutine)
    {
        poolDic = new Dictionary<Template, Stack<GameObject>>();
        poolDicForComponent = new Dictionary<Type, Stack<Component>>();
        this.runRoutine = runRoutine;
        clock = parent.gameObject.world.clock;
        var container = new GameObject("PoolContainer", parent);
        container.SetActive(false);
        poolContainer = container.transform;
    }

    /// <summary>A pooled or new instance of <paramref name="template"/> at world <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public GameObject? Get(Template? template, Transform? parent, Vector3 position)
    {
        if (template == null)
        {
            Debug.LogError("模板为空");
            return null;
        }
        if (!poolDic.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            poolDic[template] = stack;
        }
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.IsAlive())
            {
                Debug.LogError("出现bug!!!为啥存进来一个空的东西?" + template.name);
                continue;
            }
            go.transform.position = position;
            go.transform.SetParent(parent, true);
            return go;
        }
        var made = template.Instantiate(position, Quaternion.Identity);
        made.transform.SetParent(parent, true);
        made.name = template.name;
        return made;
    }

    /// <summary>Returns <paramref name="go"/> to the pool of <paramref name="template"/> now; a second return is ignored.</summary>
    public void Recycle(Template? template, GameObject? go)
    {
        if (!CheckArguments(template, go))
            return;
        if (go!.transform.parent == poolContainer)
            return;
        if (!poolDic.TryGetValue(template!, out var stack))
        {
            stack = new Stack<GameObject>();
            poolDic[template!] = stack;
            Debug.Log("存入不存在的物体" + template!.name);
        }
        stack.Push(go);
        go.transform.SetParent(poolContainer, true);
    }

    /// <summary>Returns <paramref name="go"/> after <paramref name="time"/> seconds of game time (at least one frame).</summary>
    public void Recycle(Template? template, GameObject? go, float time)
    {
        if (!CheckArguments(template, go))
            return;
        QueueReturn(new PendingReturn(template!, go, null, null, ScaledDeadline.After(clock, time)));
    }

    /// <summary>A pooled or new instance's component <typeparamref name="T"/>; the pool is shared by every template carrying it.</summary>
    public T? GetObjectWithCompont<T>(Template template, Transform? parent) where T : Component
    {
        if (!poolDicForComponent.TryGetValue(typeof(T), out var stack))
        {
            stack = new Stack<Component>();
            poolDicForComponent[typeof(T)] = stack;
        }
        while (stack.Count > 0)
        {
            var com = stack.Pop();
            if (!com.IsAlive())
            {
                Debug.LogError("出现bug!!!为啥存进来一个空的东西?" + template.name);
                continue;
            }
            com.transform.SetParent(parent, true);
            return (T)com;
        }
        var made = template.Instantiate(parent);
        made.name = template.name;
        return made.GetComponent<T>();
    }

    /// <summary>Returns the component's instance to the pool of type <typeparamref name="T"/> now.</summary>
    public void RecycleCompont<T>(Template? template, T? com) where T : Component => RecycleCompont(template, com, typeof(T));

    /// <summary>Returns the component's instance after <paramref name="delay"/> seconds of game time.</summary>
    public void RecycleCompont<T>(Template? template, T? com, float delay) where T : Component
    {
        if (!CheckArguments(template, com))
            return;
        QueueReturn(new PendingReturn(template!, null, com, typeof(T), ScaledDeadline.After(clock, delay)));
    }

    /// <summary>Destroys every pooled instance of <paramref name="template"/> and forgets its pool.</summary>
    public void ClearSomeTemplateCatch(Template? template)
    {
        if (template == null || !poolDic.TryGetValue(template, out var stack))
            return;
        foreach (var go in stack)
            GameObject.Destroy(go);
        poolDic.Remove(template);
    }

    private static bool CheckArguments(Template? template, object? item)
    {
        if (item == null || (item is GameObject go && go.isDestroyed) || (item is Component c && c.isDestroyed))
        {
            Debug.LogError("存入null" + template?.name);
            return false;
        }
        if (template == null)
        {
            Debug.LogError("存入的模板为null");
            return false;
        }
        return true;
    }

    private void RecycleCompont(Template? template, Component? com, Type poolType)
    {
        if (!CheckArguments(template, com))
            return;
        if (com!.transform.parent == poolContainer)
            return;
        if (!poolDicForComponent.TryGetValue(poolType, out var stack))
        {
            stack = new Stack<Component>();
            poolDicForComponent[poolType] = stack;
            Debug.Log("存入不存在的物体" + template!.name);
        }
        stack.Push(com);
        com.transform.SetParent(poolContainer, true);
    }

    private void QueueReturn(PendingReturn pending)
    {
        if (returnRoutine is not { isDone: false })
        {
            // A walker that was stopped took its waiting returns with it, as stopped routines would have.
            pendingReturns.Clear();
            returnRoutine = runRoutine(ReturnWhenDue());
        }
        pendingReturns.Add(pending);
    }

    // Each frame, in the routines phase where a waiting routine would resume, the returns whose time has come go
    // back in the order they were asked for.
    private IEnumerator ReturnWhenDue()
    {
        while (true)
        {
            yield return null;
            // Returns asked for while these run wait for a later frame, as a routine started now would.
            var count = pendingReturns.Count;
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var pending = pendingReturns[i];
                if (!pending.due.IsOver(clock))
                {
                    pendingReturns[kept++] = pending;
                    continue;
                }
                if (pending.go != null)
                    Recycle(pending.template, pending.go);
                else
                    RecycleCompont(pending.template, pending.com, pending.poolType!);
            }
            pendingReturns.RemoveRange(kept, count - kept);
        }
    }

    private readonly record struct PendingReturn(Template template, GameObject? go, Component? com, Type? poolType, ScaledDeadline due);
}
