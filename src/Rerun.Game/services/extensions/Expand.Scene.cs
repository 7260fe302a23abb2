namespace Rerun.Game.Services.Extensions;

// Scene, animation and texture functions.
public static partial class Expand
{
    /// <summary>The list returned by <see cref="GetAllChild"/>, replaced at each call.</summary>
    public static List<GameObject> goList = new();

    /// <summary><paramref name="parent"/> and all its descendants, depth first, each parent before its children.</summary>
    public static List<GameObject> GetAllChild(GameObject parent)
    {
        goList = new List<GameObject>();
        Collect(parent.transform, goList);
        return goList;
    }

    /// <summary>The mean of the sprite centres of every sprite renderer on and under the object; (0, 0) when there is none.</summary>
    public static Vector2 GetObjectCenter(GameObject gameObject)
    {
        var renderers = gameObject.GetComponentsInChildren<SpriteRenderer>();
        if (renderers.Count == 0)
            return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var sr in renderers)
            sum += GetSpriteRenderCenter(sr);
        return sum / renderers.Count;
    }

    /// <summary>
    /// The world position of the sprite's centre: the position plus (size ÷ 2 − pivot ÷ pixels per unit) × world
    /// scale on each axis. Logs the two offsets.
    /// </summary>
    public static Vector2 GetSpriteRenderCenter(SpriteRenderer sr)
    {
        var position = To2D(sr.transform.position);
        var sprite = sr.sprite;
        if (sprite == null)
            return position;
        var scale = sr.transform.lossyScale;
        var x = (sprite.size.X * 0.5f - sprite.pivot.X / sprite.pixelsPerUnit) * scale.X;
        var y = (sprite.size.Y * 0.5f - sprite.pivot.Y / sprite.pixelsPerUnit) * scale.Y;
        Debug.Log("x" + x);
        Debug.Log("y" + y);
        return position + new Vector2(x, y);
    }

    /// <summary>
    /// Adds to <paramref name="go"/> a collider of the same kind as <paramref name="collider"/> with the same offset,
    /// trigger flag and shape; a kind without a copy rule logs an error and gives null.
    /// </summary>
    public static Collider2D? CopyCollider(GameObject go, Collider2D collider)
    {
        switch (collider)
        {
            case BoxCollider2D box:
                return go.AddComponent(new BoxCollider2D { size = box.size, offset = box.offset, isTrigger = box.isTrigger });
            default:
                Debug.LogError("未实现的碰撞类型");
                return null;
        }
    }

    /// <summary>The length in seconds of the clip named <paramref name="clip"/> in the animator's controller; 0 when anything is missing.</summary>
    public static float GetClipLength(Animator? animator, string? clip)
    {
        if (animator == null || string.IsNullOrEmpty(clip) || animator.runtimeAnimatorController == null)
            return 0f;
        foreach (var c in animator.runtimeAnimatorController.animationClips)
        {
            if (c.name == clip)
                return c.length;
        }
        return 0f;
    }

    /// <summary>Plays state <paramref name="name"/> on layer 0 from normalised time min(progress, 1); nothing without an animator.</summary>
    public static void SetAnimProgress(Animator? anim, string name, float progress) => anim?.Play(name, 0, MathF.Min(progress, 1f));

    /// <summary>
    /// A new <paramref name="width"/> × <paramref name="height"/> texture holding <paramref name="tex"/> stretched over
    /// the whole of it, sampled with the source's filter mode.
    /// </summary>
    public static Texture2D ReSetTextureSize(Texture2D tex, int width, int height)
    {
        var source = tex.pixels ?? (tex.path != null ? Png.Decode(tex.path).rgba : new byte[tex.width * tex.height * 4]);
        var result = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Sample at the centre of each target pixel, in source pixel space.
                var u = (x + 0.5f) * tex.width / width - 0.5f;
                var v = (y + 0.5f) * tex.height / height - 0.5f;
                var o = (y * width + x) * 4;
                if (tex.filterMode == FilterMode.Point)
                    CopyPixel(source, tex.width, Math.Clamp((int)MathF.Round(u), 0, tex.width - 1), Math.Clamp((int)MathF.Round(v), 0, tex.height - 1), result, o);
                else
                    Bilinear(source, tex.width, tex.height, u, v, result, o);
            }
        }
        return new Texture2D(tex.name, width, height, result) { filterMode = tex.filterMode };
    }

    private static void CopyPixel(byte[] source, int sourceWidth, int x, int y, byte[] into, int at)
    {
        var s = (y * sourceWidth + x) * 4;
        for (var c = 0; c < 4; c++)
            into[at + c] = source[s + c];
    }

    private static void Bilinear(byte[] source, int w, int h, float u, float v, byte[] into, int at)
    {
        var x0 = Math.Clamp((int)MathF.Floor(u), 0, w - 1);
        var y0 = Math.Clamp((int)MathF.Floor(v), 0, h - 1);
        var x1 = Math.Min(x0 + 1, w - 1);
        var y1 = Math.Min(y0 + 1, h - 1);
        var fx = Math.Clamp(u - x0, 0f, 1f);
        var fy = Math.Clamp(v - y0, 0f, 1f);
        for (var c = 0; c < 4; c++)
        {
            var top = source[(y0 * w + x0) * 4 + c] * (1 - fx) + source[(y0 * w + x1) * 4 + c] * fx;
            var bottom = source[(y1 * w + x0) * 4 + c] * (1 - fx) + source[(y1 * w + x1) * 4 + c] * fx;
            into[at + c] = (byte)Math.Clamp((int)MathF.Round(top * (1 - fy) + bottom * fy), 0, 255);
        }
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), into);
    }
}
