using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Effects;

/// <summary>
/// Leaves a fading ribbon behind its object. While <see cref="emitting"/>, a point is dropped each step
/// the object has moved <see cref="minVertexDistance"/> from the last one; each point lives
/// <see cref="time"/> seconds of game time, and the ribbon runs from the object (start width and colour)
/// to the oldest point (end width and colour). <see cref="Clear"/> drops every point, as a teleport
/// needs. The points sit in a ring buffer that only grows, so a steady trail allocates nothing.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly StripMesh mesh = new();
    private Vector3[] ring = new Vector3[32];
    private double[] births = new double[32];
    private int head;   // index of the oldest point
    private int count;
    private Vector3 lastDrop;
    private bool hasLastDrop;
    private Vector3[] drawPoints = new Vector3[33];
    private float[] drawFractions = new float[33];

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 0.5f;

    /// <summary>How far the object must move, in world units, before a new point is dropped.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>When false no new points are dropped; the old ones still age away.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Width in world units at the object.</summary>
    public float startWidth { get; set; } = 0.5f;

    /// <summary>Width in world units at the oldest point.</summary>
    public float endWidth { get; set; }

    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier { get; set; } = 1f;

    /// <summary>Colour at the object.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the oldest point.</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Number of points alive.</summary>
    public int positionCount => count;

    /// <summary>A point alive, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} is outside the trail's {count} points.");
        return ring[(head + index) % ring.Length];
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        hasLastDrop = false;
    }

    protected override void OnEnable() => gameObject.world.Service<EffectsSystem>().Add(this);

    protected override void OnDisable() => gameObject.world.Service<EffectsSystem>().Remove(this);

    /// <summary>Ages points out and drops a new one when the object has moved far enough.</summary>
    internal void Sample(double now)
    {
        while (count > 0 && now - births[head] >= time)
        {
            head = (head + 1) % ring.Length;
            count--;
        }
        if (!emitting)
            return;
        // Measured from the last drop even once it has aged away, so an object standing still leaves nothing.
        var p = transform.position;
        if (hasLastDrop && Vector3.DistanceSquared(p, lastDrop) < minVertexDistance * minVertexDistance)
            return;
        lastDrop = p;
        hasLastDrop = true;
        if (count == ring.Length)
            Grow();
        var at = (head + count) % ring.Length;
        ring[at] = p;
        births[at] = now;
        count++;
    }

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        if (count == 0 || time <= 0f)
            return false;
        var now = gameObject.world.clock.scaledTime;
        var n = 0;
        // Width and colour follow each point's age (0 at the object, 1 at the end of its life). Oldest
        // first, then the object itself while emitting, so the ribbon reaches it between drops.
        for (var i = 0; i < count; i++)
        {
            var at = (head + i) % ring.Length;
            drawPoints[n] = ring[at];
            drawFractions[n] = Mathf.Clamp01((float)((now - births[at]) / time));
            n++;
        }
        if (emitting)
        {
            drawPoints[n] = transform.position;
            drawFractions[n] = 0f;
            n++;
        }
        return mesh.Draw(renderer, view, drawPoints.AsSpan(0, n), drawFractions.AsSpan(0, n),
            startWidth * widthMultiplier, endWidth * widthMultiplier, startColor, endColor);
    }

    private void Grow()
    {
        var size = ring.Length * 2;
        var newRing = new Vector3[size];
        var newBirths = new double[size];
        for (var i = 0; i < count; i++)
        {
            newRing[i] = ring[(head + i) % ring.Length];
            newBirths[i] = births[(head + i) % ring.Length];
        }
        ring = newRing;
        births = newBirths;
        head = 0;
        drawPoints = new Vector3[size + 1];
        drawFractions = new float[size + 1];
    }
}
