using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.UI;

/// <summary>
/// A scroll view: moves its <see cref="content"/> inside the <see cref="viewport"/> (its own rectangle
/// when unset) by dragging and by the mouse wheel, vertically and/or horizontally. Elastic movement lets
/// the content be pulled past its ends and springs it back; clamped movement never leaves the ends;
/// inertia keeps a flicked content gliding. <see cref="normalizedPosition"/> is 0..1 per axis (0 left
/// and bottom, 1 right and top). Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// All movement runs on real time, so scroll views work while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    // Feel of the movement.
    /// <summary>Canvas units moved per wheel notch.</summary>
    public const float DefaultScrollSensitivity = 60f;

    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 velocityValue;
    private bool dragging;
    private bool scrolling;
    private Vector2 viewMin;
    private Vector2 viewMax;
    private Vector2 contentMin;
    private Vector2 contentMax;
    private Vector2 prevPosition;
    private Vector2 prevViewMin;
    private Vector2 prevViewMax;
    private Vector2 prevContentMin;
    private Vector2 prevContentMax;

    /// <summary>How the content behaves at its ends.</summary>
    public enum MovementType
    {
        /// <summary>No limits.</summary>
        Unrestricted,

        /// <summary>May be pulled past the ends and springs back.</summary>
        Elastic,

        /// <summary>Stops at the ends.</summary>
        Clamped,
    }

    /// <summary>The event of a scroll, with the new normalised position.</summary>
    public class ScrollRectEvent : UIEvent<Vector2>
    {
    }

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>Whether the content scrolls sideways.</summary>
    public bool horizontal { get; set; } = true;

    /// <summary>Whether the content scrolls up and down.</summary>
    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic pull takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept per second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = DefaultScrollSensitivity;

    /// <summary>Runs with the normalised position whenever the content or the view moves or resizes.</summary>
    public ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    /// <summary>Scroll position, 0..1 per axis: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops gliding.</summary>
    public void StopMovement() => velocityValue = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
            velocityValue = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left || !isActiveAndEnabled || content == null)
            return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out pointerStart))
            return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != MouseButton.Left || !isActiveAndEnabled || content == null)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out var cursor))
            return;
        UpdateBounds();
        var position = contentStart + (cursor - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, viewMax.X - viewMin.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, viewMax.Y - viewMin.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
            dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null)
            return;
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // A wheel turned away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }
        if (eventData.IsScrolling())
            scrolling = true;
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped)
            position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (content == null || content.isDestroyed)
            return;
        LayoutRebuilder.RebuildPending(gameObject.world);
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? velocityValue.X : velocityValue.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    var smooth = scrolling ? elasticity * 3f : elasticity;
                    pos = SmoothDamp(pos, pos + off, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    pos += speed * dt;
                }
                else
                    speed = 0f;
                if (axis == 0)
                {
                    position.X = pos;
                    velocityValue.X = speed;
                }
                else
                {
                    position.Y = pos;
                    velocityValue.Y = speed;
                }
            }
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, Math.Min(1f, dt * 10f));
        }
        var now = content.anchoredPosition;
        if (viewMin != prevViewMin || viewMax != prevViewMax || contentMin != prevContentMin || contentMax != prevContentMax || now != prevPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
            prevViewMin = viewMin;
            prevViewMax = viewMax;
            prevContentMin = contentMin;
            prevContentMax = contentMax;
            prevPosition = now;
        }
        scrolling = false;
    }

    protected override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        velocityValue = Vector2.Zero;
    }

    private RectTransform viewRect => viewport ?? (RectTransform)transform;

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var cMin = axis == 0 ? contentMin.X : contentMin.Y;
        var cSize = axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y;
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        var vSize = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        if (cSize <= vSize)
            return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null)
            return;
        if (isAttached)
            LayoutRebuilder.RebuildPending(gameObject.world);
        UpdateBounds();
        var cMin = axis == 0 ? contentMin.X : contentMin.Y;
        var hidden = axis == 0 ? (contentMax.X - contentMin.X) - (viewMax.X - viewMin.X) : (contentMax.Y - contentMin.Y) - (viewMax.Y - viewMin.Y);
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        var targetMin = vMin - value * hidden;
        var anchored = content.anchoredPosition;
        var current = axis == 0 ? anchored.X : anchored.Y;
        var next = current + targetMin - cMin;
        if (MathF.Abs(current - next) <= 0.01f)
            return;
        if (axis == 0)
        {
            anchored.X = next;
            velocityValue.X = 0f;
        }
        else
        {
            anchored.Y = next;
            velocityValue.Y = 0f;
        }
        content.anchoredPosition = anchored;
        UpdateBounds();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal)
            position.X = current.X;
        if (!vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>Measures the view and the content in the view's space; content smaller than the view is padded to it.</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        RectTransform.SyncChain(view);
        var vr = view.rect;
        viewMin = vr.min;
        viewMax = vr.max;
        if (content == null || content.isDestroyed)
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        RectTransform.SyncChain(content);
        var m = content.localToWorldMatrix * view.worldToLocalMatrix;
        var cr = content.rect;
        var a = Vector2.Transform(cr.min, m);
        var b = Vector2.Transform(cr.max, m);
        var c = Vector2.Transform(new Vector2(cr.xMin, cr.yMax), m);
        var d = Vector2.Transform(new Vector2(cr.xMax, cr.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var size = max - min;
        var center = (min + max) * 0.5f;
        var viewSize = viewMax - viewMin;
        var pivot = content.pivot;
        var excess = viewSize - size;
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }
        contentMin = center - size * 0.5f;
        contentMax = center + size * 0.5f;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to stay within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
            return offset;
        var min = contentMin;
        var max = contentMax;
        if (horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            var minOffset = viewMin.X - min.X;
            var maxOffset = viewMax.X - max.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            var maxOffset = viewMax.Y - max.Y;
            var minOffset = viewMin.Y - min.Y;
            // The top end wins when the content is no taller than the view.
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }
}
