/*
 * Projects each of the collider's rectangles to the screen on every draw, filling it and lining
 * its top edge.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;

namespace Rerun.Demo;

/// <summary>Draws the merged rectangles of the tile collider on its object: the demo's floor and walls.</summary>
internal sealed class DemoTiles : Renderer
{
    // ---- Look ----
    private static readonly Color fill = new(0.22f, 0.26f, 0.34f);
    private static readonly Color edge = new(0.45f, 0.78f, 0.95f);

    public TilemapCollider2D? tiles;

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        if (tiles == null)
            return false;
        foreach (var r in tiles.rects)
        {
            // World y points up but screen y down, so top-left pairs xMin with yMax; if either
            // corner fails to project, only this rectangle is skipped.
            if (!view.WorldToScreen(new Vector3(r.xMin, r.yMax, 0f), out var topLeft, out var ppu)
                || !view.WorldToScreen(new Vector3(r.xMax, r.yMin, 0f), out var bottomRight, out _))
                continue;
            renderer.DrawRectangle(Rect.FromMinMax(topLeft, bottomRight), fill);
            // At 60 pixels per unit the line is 3.6 thick; at 20, 1.2 is raised to 2.
            renderer.DrawLine(topLeft, new Vector2(bottomRight.X, topLeft.Y), MathF.Max(2f, 0.06f * ppu), edge);
        }
        return true;
    }
}
