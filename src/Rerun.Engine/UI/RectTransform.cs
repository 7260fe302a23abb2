using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed relative to its parent's rectangle by
/// anchors (fractions of the parent, 0..1 from its bottom-left corner), a pivot (fraction of its own
/// rectangle), an anchored position (pivot relative to the anchor point) and a size delta (size beyond
/// the anchors' span). Canvas space has y up, in canvas units (1080 high on a 16:9 screen).
/// <para>
/// The transform's <c>localPosition</c> follows from these values and the parent's rectangle; code that
/// sets <c>localPosition</c> or <c>position</c> directly moves the anchored position with it. Create
/// elements with <c>new GameObject(name, new RectTransform(), parent)</c>.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f);
    private Vector2 anchorMaxValue = new(0.5f);
    private Vector2 pivotValue = new(0.5f);
    private Vector2 anchored;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    // What this transform last wrote into localPosition, and the anchor point it used; a localPosition that
    // differs from it was set from outside and becomes the new anchored position.
    private Vector2 writtenLocal;
    private Vector2 writtenReference;
    private Transform? writtenParent;
    private bool hasWritten;

    /// <summary>The root canvas on this object, when it is one; its rectangle is the canvas's size.</summary>
    internal Canvas? drivingCanvas;

    /// <summary>Where this rectangle stood in its canvas's last walk.</summary>
    internal CanvasVisit canvasVisit;

    /// <summary>Edges of the parent rectangle, for <see cref="SetInsetAndSizeFromParentEdge"/>.</summary>
    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    /// <summary>Axes, for <see cref="SetSizeWithCurrentAnchors"/>.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Change(ref anchorMinValue, value, sizeChanges: true);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Change(ref anchorMaxValue, value, sizeChanges: true);
    }

    /// <summary>The point the rectangle is placed, scaled and rotated by, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Change(ref pivotValue, value, sizeChanges: false);
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync(ParentRect());
            return anchored;
        }
        set => Change(ref anchored, value, sizeChanges: false);
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = localPosition;
            if (lp.Z != value.Z)
                localPosition = lp with { Z = value.Z };
        }
    }

    /// <summary>The size beyond the span between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Change(ref sizeDeltaValue, value, sizeChanges: true);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = anchored + offset * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = anchored + offset * pivotValue;
        }
    }

    /// <summary>The rectangle in this transform's own space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = SizeIn(ParentRect());
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// Makes the size along <paramref name="axis"/> equal to <paramref name="size"/> without moving the
    /// anchors.
    /// </summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect().size;
        var d = sizeDeltaValue;
        var span = i == 0 ? parentSize.X * (anchorMaxValue.X - anchorMinValue.X) : parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        if (i == 0)
            d.X = size - span;
        else
            d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>
    /// Anchors the rectangle to one edge of the parent, <paramref name="inset"/> units in from it, and
    /// gives it <paramref name="size"/> along that axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var vertical = edge is Edge.Top or Edge.Bottom;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var parentRect = ParentRect();
        Sync(parentRect);
        if (vertical)
        {
            anchorMinValue.Y = anchor;
            anchorMaxValue.Y = anchor;
            sizeDeltaValue.Y = size;
            anchored.Y = end ? -inset - size * (1f - pivotValue.Y) : inset + size * pivotValue.Y;
        }
        else
        {
            anchorMinValue.X = anchor;
            anchorMaxValue.X = anchor;
            sizeDeltaValue.X = size;
            anchored.X = end ? -inset - size * (1f - pivotValue.X) : inset + size * pivotValue.X;
        }
        AfterChange(sizeChanges: true, parentRect);
    }

    /// <summary>
    /// The four corners in this transform's own space: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException("Corners need an array of four.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// The four corners in canvas units from the bottom-left corner of the root canvas, y up:
    /// bottom-left, top-left, top-right, bottom-right. Without a canvas above, the world corners.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        SyncChain(this);
        var canvas = Canvas.RootCanvasOf(this);
        var m = canvas != null ? canvas.LocalToCanvas(this) : localToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Brings <c>localPosition</c> of this transform and those above it up to date now.</summary>
    public void ForceUpdateRectTransforms() => SyncChain(this);

    /// <summary>Places every rectangle from the root down to <paramref name="t"/>.</summary>
    internal static void SyncChain(Transform? t)
    {
        if (t == null)
            return;
        SyncChain(t.rawParent);
        if (t is RectTransform rt)
            rt.Sync(rt.ParentRect());
    }

    /// <summary>
    /// The rectangle of any transform in its own space: a plain transform inside an interface tree
    /// stretches over its parent's rectangle, so panels built by templates on plain roots still lay out.
    /// </summary>
    internal static Rect LocalRectOf(Transform? t)
    {
        if (t == null)
            return default;
        if (t is RectTransform rt)
            return rt.rect;
        var parentRect = LocalRectOf(t.rawParent);
        var lp = t.localPosition;
        return new Rect(parentRect.x - lp.X, parentRect.y - lp.Y, parentRect.width, parentRect.height);
    }

    /// <summary>The parent's rectangle in the parent's space.</summary>
    internal Rect ParentRect() => LocalRectOf(rawParent);

    /// <summary>The size this rectangle has inside a parent rectangle.</summary>
    internal Vector2 SizeIn(Rect parentRect)
    {
        if (drivingCanvas is { isRootCanvas: true } canvas)
            return canvas.size;
        return parentRect.size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
    }

    /// <summary>This rectangle, in its own space, inside a known parent rectangle.</summary>
    internal Rect RectIn(Rect parentRect)
    {
        var size = SizeIn(parentRect);
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Takes in a <c>localPosition</c> set from outside, then writes the one the anchors call for inside
    /// <paramref name="parentRect"/>.
    /// </summary>
    internal void Sync(Rect parentRect)
    {
        if (drivingCanvas is { isRootCanvas: true })
            return;
        var local = localPosition;
        var localXY = new Vector2(local.X, local.Y);
        var parentNow = rawParent;
        var reference = AnchorReference(parentRect);
        if (hasWritten && localXY != writtenLocal)
        {
            // Moved directly, or re-parented keeping its place in the world: measure from the anchor point
            // it was placed against.
            anchored = localXY - (parentNow == writtenParent ? writtenReference : reference);
        }
        var target = reference + anchored;
        if (!hasWritten || target != localXY)
            localPosition = new Vector3(target, local.Z);
        writtenLocal = target;
        writtenReference = reference;
        writtenParent = parentNow;
        hasWritten = true;
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchor = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parentRect.min + parentRect.size * anchor;
    }

    private void Change(ref Vector2 field, Vector2 value, bool sizeChanges)
    {
        // Nothing this rectangle does changes its parent's, so the parent's is worked out once for both syncs.
        var parentRect = ParentRect();
        Sync(parentRect);
        if (field == value)
            return;
        field = value;
        AfterChange(sizeChanges, parentRect);
    }

    private void AfterChange(bool sizeChanges, Rect parentRect)
    {
        // A new size or pivot changes this rectangle (and those anchored in it) even where its position stays.
        NoteCanvasMove();
        Sync(parentRect);
        if (sizeChanges)
            LayoutRebuilder.MarkLayoutForRebuild(this);
    }
}
