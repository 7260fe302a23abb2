namespace Rerun.Engine.Scene;

/// <summary>
/// A part of a <see cref="GameObject"/>. Plain components carry data only; components with a lifecycle
/// derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? owner;

    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owning object's name.</summary>
    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>The owning object's tag.</summary>
    public string tag => gameObject.tag;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    internal bool isAttached => owner != null;

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Same as <see cref="GameObject.GetComponent{T}"/> on the owner.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Same as <see cref="GameObject.GetComponentInChildren{T}"/> on the owner.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Same as <see cref="GameObject.GetComponentInParent{T}"/> on the owner.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>True when the owner's tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Called when the component is removed from the world; engine components unregister here.</summary>
    internal virtual void OnRemoved()
    {
    }
}
