using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Timing;

namespace Rerun.Demo;

/// <summary>
/// A square the player moves with the arrow keys, WASD, the d-pad or the left stick, kept inside the
/// demo's area above the floor. Its position is in design pixels (y down), the transform's x and y.
/// </summary>
internal sealed class DemoSquare : DemoPass
{
    // ---- Tuning ----
    /// <summary>Speed in design pixels per second.</summary>
    public const float Speed = 420f;

    /// <summary>Side of the square in design pixels.</summary>
    public const float Size = 64f;

    /// <summary>Top of the floor in design pixels.</summary>
    public const float FloorY = 600f;

    /// <summary>Width of the demo's area in design pixels (16:9 of the design height).</summary>
    public const float DesignWidth = DesignHeight * 16f / 9f;

    private static readonly Color fill = new(1f, 0.62f, 0.2f);
    private static readonly Color outline = new(1f, 0.9f, 0.7f);
    private static readonly Color shadow = new(0f, 0f, 0f, 0.35f);

    public override int order => 0;

    /// <summary>Top-left corner in design pixels.</summary>
    public Vector2 position
    {
        get => new(transform.position.X, transform.position.Y);
        set => transform.position = new Vector3(value, 0f);
    }

    protected override void Update()
    {
        // The game's vertical axis points up; design pixels grow downwards.
        var move = new Vector2(Input.GetAxisRaw("Horizontal"), -Input.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector2.Normalize(move);
        var next = position + move * Speed * Time.deltaTime;
        position = Vector2.Clamp(next, Vector2.Zero, new Vector2(DesignWidth - Size, FloorY - Size));
    }

    public override void Render(IRenderer renderer)
    {
        var s = Scale(renderer);
        var p = position * s;
        var size = Size * s;
        renderer.DrawRectangle(new Rect(p.X + 6 * s, p.Y + 6 * s, size, size), shadow);
        renderer.DrawRectangle(new Rect(p.X, p.Y, size, size), fill);
        renderer.DrawRectangleLines(new Rect(p.X, p.Y, size, size), 3f * s, outline);
    }
}
