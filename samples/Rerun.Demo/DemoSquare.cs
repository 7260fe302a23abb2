using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// A square the player moves with the arrow keys, WASD, the d-pad or the left stick. Each axis is swept
/// with a box cast against the ground layer, so walls and the floor stop it flush. While an interface
/// control is selected the keys belong to the interface and the square stands still.
/// </summary>
internal sealed class DemoSquare : Renderer
{
    // ---- Tuning ----
    /// <summary>Speed in units per second at start.</summary>
    public const float Speed = 7f;

    /// <summary>Slowest speed the panel's slider offers.</summary>
    public const float MinSpeed = 2f;

    /// <summary>Fastest speed the panel's slider offers.</summary>
    public const float MaxSpeed = 14f;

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

    /// <summary>Units per second.</summary>
    public float speed = Speed;

    // Closing on a surface by less than this is resting against it, not running into it.
    private const float BumpDistance = 0.001f;

    private EventSystem? events;

    /// <summary>Raised when the square runs into a wall or the floor: the contact point and the surface's normal.</summary>
    public event Action<Vector2, Vector2>? bumped;

    /// <summary>Centre of the square in world units.</summary>
    public Vector2 position
    {
        get => new(transform.position.X, transform.position.Y);
        set => transform.position = new Vector3(value, 0f);
    }

    protected override void Awake() => events = gameObject.world.Service<EventSystem>();

    protected override void Update()
    {
        if (events?.currentSelectedGameObject != null)
            return;
        var move = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector2.Normalize(move);
        var step = move * speed * Time.deltaTime;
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
        if (!hit)
            return delta;
        var travel = MathF.Max(0f, hit.distance - Skin);
        // Only the step that closes the gap is a bump; pressing on against the surface is not.
        if (travel > BumpDistance)
            bumped?.Invoke(hit.point, hit.normal);
        return dir * travel;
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
