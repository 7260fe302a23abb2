using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Timing;

namespace Rerun.Demo;

/// <summary>
/// A square the player moves with the arrow keys, WASD, the d-pad or the left stick. Each axis is swept
/// with a box cast against the ground layer, so walls and the floor stop it flush.
/// </summary>
internal sealed class DemoSquare : Renderer
{
    // ---- Tuning ----
    /// <summary>Speed in units per second.</summary>
    public const float Speed = 7f;

    /// <summary>Side of the square in units.</summary>
    public const float Size = 1f;

    /// <summary>Gap kept to a wall so the next sweep does not start inside it.</summary>
    private const float Skin = 0.01f;

    // ---- Look ----
    private static readonly Color fill = new(1f, 0.62f, 0.2f);
    private static readonly Color outline = new(1f, 0.9f, 0.7f);
    private static readonly Color shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>Layers that block the square.</summary>
    public int blockingMask;

    /// <summary>Centre of the square in world units.</summary>
    public Vector2 position
    {
        get => new(transform.position.X, transform.position.Y);
        set => transform.position = new Vector3(value, 0f);
    }

    protected override void Update()
    {
        var move = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector2.Normalize(move);
        var step = move * Speed * Time.deltaTime;
        position += Sweep(new Vector2(step.X, 0f));
        position += Sweep(new Vector2(0f, step.Y));
    }

    private Vector2 Sweep(Vector2 delta)
    {
        var length = delta.Length();
        if (length <= 0f)
            return Vector2.Zero;
        var dir = delta / length;
        var hit = Physics2D.BoxCast(position, new Vector2(Size, Size), 0f, dir, length + Skin, blockingMask);
        return hit ? dir * MathF.Max(0f, hit.distance - Skin) : delta;
    }

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        var half = Size * 0.5f;
        if (!view.WorldToScreen(new Vector3(position.X - half, position.Y + half, 0f), out var topLeft, out var ppu))
            return false;
        var size = Size * ppu;
        var box = new Rect(topLeft.X, topLeft.Y, size, size);
        renderer.DrawRectangle(new Rect(box.x + 0.1f * ppu, box.y + 0.1f * ppu, size, size), shadow);
        renderer.DrawRectangle(box, fill);
        renderer.DrawRectangleLines(box, MathF.Max(2f, 0.05f * ppu), outline);
        return true;
    }
}
