using System.Numerics;

namespace Rerun.Engine.Scene;

/// <summary>
/// A named factory that builds an object tree: what a prefab is to an editor-driven engine. Instantiating
/// calls the builder on a fresh root object; behaviours of the whole tree are awoken after it is built, so
/// a builder may set fields and references freely before any <c>Awake</c> runs. Pools key on the template
/// object itself.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;
    private readonly Func<Transform>? makeRootTransform;

    /// <summary>
    /// A template named <paramref name="name"/>; its instances carry that name. Interface templates pass
    /// <paramref name="rootTransform"/> (the UI's rectangle transform) so their root lays out like any
    /// other interface element.
    /// </summary>
    public Template(string name, Action<GameObject> build, Func<Transform>? rootTransform = null)
    {
        this.name = name;
        this.build = build;
        makeRootTransform = rootTransform;
    }

    /// <summary>The template's name and the name of its instances.</summary>
    public string name { get; }

    /// <summary>Builds an instance at the local origin of <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        world.BeginConstruction();
        GameObject root;
        try
        {
            root = NewRoot(parent);
            build(root);
        }
        finally
        {
            world.EndConstruction();
        }
        return root;
    }

    /// <summary>Builds an instance at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current;
        world.BeginConstruction();
        GameObject root;
        try
        {
            root = NewRoot(parent);
            root.transform.position = position;
            root.transform.rotation = rotation;
            build(root);
        }
        finally
        {
            world.EndConstruction();
        }
        return root;
    }

    private GameObject NewRoot(Transform? parent)
    {
        var root = makeRootTransform == null ? new GameObject(name, parent) : new GameObject(name, makeRootTransform(), parent);
        root.template = this;
        return root;
    }

    public override string ToString() => name;
}
