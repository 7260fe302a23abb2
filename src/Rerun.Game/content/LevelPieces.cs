namespace Rerun.Game.Content;

/// <summary>The small makings every piece of a level shares: a placed child, an animated picture, a trigger box.</summary>
internal static class LevelPieces
{
    /// <summary>A child of <paramref name="parent"/> named <paramref name="name"/>, at <paramref name="at"/> in the parent's space.</summary>
    public static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>A picture on <paramref name="go"/> showing <paramref name="first"/> until its animator plays.</summary>
    public static (Animator, SpriteRenderer) Animated(GameObject go, Sprite first, AnimatorController controller, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = first;
        sr.sortingOrder = order;
        var anim = go.AddComponent<Animator>();
        anim.spriteRenderer = sr;
        anim.runtimeAnimatorController = controller;
        return (anim, sr);
    }

    /// <summary>A trigger box of <paramref name="size"/> units on <paramref name="go"/>.</summary>
    public static BoxCollider2D Trigger(GameObject go, Vector2 size) =>
        go.AddComponent(new BoxCollider2D { size = size, isTrigger = true });
}
