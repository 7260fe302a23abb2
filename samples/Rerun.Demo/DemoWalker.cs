using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Demo;

/// <summary>The animated hero pacing on the floor: it runs between two marks and turns at each.</summary>
internal sealed class DemoWalker : Behaviour
{
    // ---- Tuning ----
    private const float Speed = 3f;

    private static readonly int runSpeed = Animator.StringToHash("RunSpeed");

    public Animator? animator;
    public float leftX;
    public float rightX;
    private float direction = 1f;

    protected override void Update()
    {
        var p = transform.position;
        p.X += direction * Speed * Time.deltaTime;
        if (p.X > rightX || p.X < leftX)
        {
            direction = -direction;
            p.X = Math.Clamp(p.X, leftX, rightX);
        }
        transform.position = p;
        // Facing left is a half turn about the vertical axis, which draws the sprite mirrored.
        transform.localEulerAngles = new Vector3(0f, direction < 0f ? 180f : 0f, 0f);
        animator?.SetFloat(runSpeed, 1f);
    }
}
