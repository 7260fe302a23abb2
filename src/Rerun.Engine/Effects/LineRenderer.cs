using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Effects;

/// <summary>
/// Draws a line through <see cref="positionCount"/> points, its width and colour running from the start
/// values at the first point to the end values at the last. Points are world positions, or, with
/// <see cref="useWorldSpace"/> off, positions relative to the object. The points are copied into a buffer
/// that only grows, so setting them every frame allocates nothing. Fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly StripMesh mesh = new();
    private Vector3[] points = [];
    private Vector3[] worldPoints = [];
    private float[] fractions = [];
    private int count;

    /// <summary>Number of points used; growing it keeps the points already set and adds points at the origin.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            var n = Math.Max(value, 0);
            Reserve(n);
            if (n > count)
                Array.Clear(points, count, n - count);
            count = n;
        }
    }

    /// <summary>When true (the default) the points are world positions; otherwise they are local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Width in world units at the first point.</summary>
    public float startWidth { get; set; } = 0.1f;

    /// <summary>Width in world units at the last point.</summary>
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier { get; set; } = 1f;

    /// <summary>Sets the width at both ends; reads the start width.</summary>
    public float width
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    /// <summary>Colour at the first point.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the last point.</summary>
    public Color endColor { get; set; } = Color.white;

    /// <summary>Sets the colour at both ends; reads the start colour.</summary>
    public Color color
    {
        get => startColor;
        set => startColor = endColor = value;
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} is outside the line's {count} points.");
        points[index] = position;
    }

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} is outside the line's {count} points.");
        return points[index];
    }

    /// <summary>Takes every point of <paramref name="positions"/>; the count becomes its length.</summary>
    public void SetPositions(Vector3[] positions) => SetPositions(positions, positions.Length);

    /// <summary>Takes the first <paramref name="pointCount"/> points of <paramref name="positions"/>; the count becomes that number.</summary>
    public void SetPositions(Vector3[] positions, int pointCount)
    {
        ArgumentNullException.ThrowIfNull(positions);
        pointCount = Math.Clamp(pointCount, 0, positions.Length);
        Reserve(pointCount);
        Array.Copy(positions, points, pointCount);
        count = pointCount;
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var n = Math.Min(count, into.Length);
        Array.Copy(points, into, n);
        return n;
    }

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        if (count < 2)
            return false;
        ReadOnlySpan<Vector3> drawn = points.AsSpan(0, count);
        if (!useWorldSpace)
        {
            var m = transform.localToWorldMatrix;
            for (var i = 0; i < count; i++)
                worldPoints[i] = Vector3.Transform(points[i], m);
            drawn = worldPoints.AsSpan(0, count);
        }
        var last = count - 1;
        for (var i = 0; i < count; i++)
            fractions[i] = (float)i / last;
        return mesh.Draw(renderer, view, drawn, fractions.AsSpan(0, count),
            startWidth * widthMultiplier, endWidth * widthMultiplier, startColor, endColor);
    }

    private void Reserve(int n)
    {
        if (points.Length >= n)
            return;
        var size = Math.Max(n, Math.Max(8, points.Length * 2));
        Array.Resize(ref points, size);
        worldPoints = new Vector3[size];
        fractions = new float[size];
    }
}
