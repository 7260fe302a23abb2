using System.Numerics;

namespace Rerun.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a tag, a physics layer, an active flag, a <see cref="Transform"/> and
/// components. Objects belong to the world that was current when they were created.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeFlag = true;

    /// <summary>Creates an active root object in the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, new Transform(), null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/> in the current world.</summary>
    public GameObject(string name, Transform? parent) : this(name, new Transform(), parent)
    {
    }

    /// <summary>
    /// Creates an object with a transform of a derived kind (the UI's rectangle transform) under
    /// <paramref name="parent"/>.
    /// </summary>
    public GameObject(string name, Transform transform, Transform? parent)
    {
        this.name = name;
        world = World.Current;
        this.transform = transform;
        transform.Attach(this);
        components.Add(transform);
        world.rootTransforms.Add(transform);
        if (parent != null)
            transform.SetParent(parent, false);
        world.OnObjectCreated(this);
    }

    /// <summary>The object's name.</summary>
    public string name { get; set; }

    /// <summary>A label that trigger handlers compare against ("Player").</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value)
                return;
            layerValue = value;
            world.layerChanged?.Invoke(this);
        }
    }

    private int layerValue;

    /// <summary>The object's transform.</summary>
    public Transform transform { get; }

    /// <summary>The world this object lives in.</summary>
    public World world { get; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeFlag;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.rawParent)
            {
                if (!t.gameObject.activeFlag)
                    return false;
            }
            return !isDestroyed;
        }
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>
    /// The template this object is the root of an instance of, or null. Copying an object means
    /// instantiating its template again: the engine never clones by reflection.
    /// </summary>
    public Template? template { get; internal set; }

    internal bool destroyQueued { get; set; }

    internal List<Component> componentList => components;

    /// <summary>Activates or deactivates the object; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeFlag == value || isDestroyed)
            return;
        var was = activeInHierarchy;
        activeFlag = value;
        world.OnActivationChanged(this, was);
    }

    /// <summary>True when the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a component made with its parameterless constructor.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component instance (a template may set its fields first). Behaviours are awoken and enabled
    /// at once when the object is active, or when the template that is building it finishes.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.isAttached)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object.");
        if (isDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        component.Attach(this);
        components.Add(component);
        transform.NoteCanvasChange();
        if (component is Behaviour b)
            world.OnBehaviourAdded(b);
        return component;
    }

    /// <summary>The first component of kind <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
                return t;
        }
        return null;
    }

    /// <summary>True and the component when one of kind <typeparamref name="T"/> exists.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of kind <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in transform.childList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of kind <typeparamref name="T"/> on this object and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on this object or above.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.rawParent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Queues the object, its components and its children for destruction at the end of the step.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is { isDestroyed: false })
            obj.world.QueueDestroy(obj);
    }

    /// <summary>Queues one component for removal at the end of the step.</summary>
    public static void Destroy(Component? component)
    {
        if (component is Transform t)
            Destroy(t.gameObject);
        else if (component is { isDestroyed: false, isAttached: true })
            component.gameObject.world.QueueDestroy(component);
    }

    /// <summary>Destroys the object now (pools and tools; game code uses <see cref="Destroy(GameObject)"/>).</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is { isDestroyed: false })
            obj.world.DestroyNow(obj);
    }

    /// <summary>Builds an instance of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    /// <summary>Builds an instance of <paramref name="template"/> at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>The first active object with this name in the current world, or null.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in transform.childList)
            child.gameObject.CollectInChildren(results, includeInactive);
    }

    public override string ToString() => name;
}
