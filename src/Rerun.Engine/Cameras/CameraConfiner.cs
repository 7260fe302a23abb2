using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Cameras;

/// <summary>
/// Keeps what a <see cref="VirtualCamera"/> on the same object shows inside a bounding volume on the play
/// plane: the whole view, not just its centre. Where the volume is narrower (or lower) than the view, the
/// view is centred on the volume on that axis. The volume is a box collider's world box
/// (<see cref="boundingShape2D"/>, usually the level's camera range) or, when set, an explicit world
/// rectangle (<see cref="boundingRect"/>). With neither, nothing is confined.
/// </summary>
public sealed class CameraConfiner : Behaviour
{
    /// <summary>The box whose world rectangle bounds the view (it need not be enabled or solid).</summary>
    public BoxCollider2D? boundingShape2D { get; set; }

    /// <summary>A world rectangle that bounds the view; takes precedence over <see cref="boundingShape2D"/>.</summary>
    public Rect? boundingRect { get; set; }

    /// <summary>The world rectangle the view is kept inside, or null when there is none.</summary>
    public Rect? bounds
    {
        get
        {
            if (boundingRect is { } r)
                return r;
            var shape = boundingShape2D;
            if (shape == null || shape.isDestroyed || !shape.isAttached)
                return null;
            return WorldBox(shape);
        }
    }

    /// <summary>Where a view of <paramref name="viewSize"/> centred at <paramref name="centre"/> goes to stay inside the bounds.</summary>
    public Vector2 Confine(Vector2 centre, Vector2 viewSize) =>
        bounds is { } b ? ConfineView(centre, viewSize, b) : centre;

    /// <summary>
    /// Moves a view of <paramref name="viewSize"/> centred at <paramref name="centre"/> the least distance that
    /// puts it inside <paramref name="volume"/>; on an axis where the view is larger than the volume, the
    /// view is centred on the volume.
    /// </summary>
    public static Vector2 ConfineView(Vector2 centre, Vector2 viewSize, Rect volume) => new(
        ConfineAxis(centre.X, viewSize.X * 0.5f, volume.xMin, volume.xMax),
        ConfineAxis(centre.Y, viewSize.Y * 0.5f, volume.yMin, volume.yMax));

    /// <summary>The world rectangle of a box collider: its size and offset through the object's transform.</summary>
    public static Rect WorldBox(BoxCollider2D box)
    {
        // Row-vector matrix (world = local × m); the absolute linear part carries the half extents, which
        // also covers a mirrored or negatively scaled volume.
        var m = box.transform.localToWorldMatrix;
        var o = box.offset;
        var centre = new Vector2(o.X * m.M11 + o.Y * m.M21 + m.M41, o.X * m.M12 + o.Y * m.M22 + m.M42);
        var hx = MathF.Abs(box.size.X) * 0.5f;
        var hy = MathF.Abs(box.size.Y) * 0.5f;
        var half = new Vector2(MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy, MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy);
        return Rect.FromMinMax(centre - half, centre + half);
    }

    protected override void OnEnable()
    {
        if (gameObject.GetComponent<VirtualCamera>() is { } vcam)
            vcam.confiner = this;
    }

    protected override void OnDisable()
    {
        if (gameObject.GetComponent<VirtualCamera>() is { } vcam && vcam.confiner == this)
            vcam.confiner = null;
    }

    private static float ConfineAxis(float centre, float half, float min, float max)
    {
        if (max - min <= half * 2f)
            return (min + max) * 0.5f;
        return Math.Clamp(centre, min + half, max - half);
    }
}
