using System.Numerics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Cameras;

/// <summary>
/// One way of looking at the scene that the <see cref="CameraBrain"/> can make live. Active and enabled
/// virtual cameras compete: the one with the highest <see cref="priority"/> is live, and among equals the
/// one activated last. Its pose is its object's position and <see cref="fieldOfView"/>; with a
/// <see cref="follow"/> target the brain moves the object after the target each step (offset, then
/// per-axis damping), and a <see cref="CameraConfiner"/> on the same object keeps the view inside its
/// volume. Without a target the object is placed by whoever owns it (a tween, a routine).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // ---- Tuning ----
    /// <summary>Default priority of a new virtual camera.</summary>
    public const int DefaultPriority = 10;

    // A damping time is how long the camera takes to cover 99 % of the way to where it wants to be.
    private static readonly float DampingLog = MathF.Log(100f);

    private long activationStamp;
    private Vector3 followPoint;
    private bool followValid;

    /// <summary>Higher wins the brain's attention.</summary>
    public int priority { get; set; } = DefaultPriority;

    /// <summary>The object to follow, or none to stay where the object is put.</summary>
    public Transform? follow { get; set; }

    /// <summary>Where the camera sits relative to the followed object; the z keeps it in front of the play plane.</summary>
    public Vector3 followOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>Seconds to catch up with the target on each axis (99 % of the way); 0 follows rigidly.</summary>
    public Vector3 damping { get; set; } = new(0.3f, 0.3f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = Camera.DefaultFieldOfView;

    /// <summary>The confiner on this object, when there is one and it is enabled.</summary>
    public CameraConfiner? confiner { get; internal set; }

    /// <summary>The pose this camera asks for now.</summary>
    public CameraPose pose => new(transform.position, fieldOfView);

    /// <summary>Order of activation: later activations win ties of priority.</summary>
    public long activationOrder => activationStamp;

    /// <summary>Makes this camera the most recently activated, so it wins ties of priority.</summary>
    public void Prioritize()
    {
        if (isActiveAndEnabled)
            activationStamp = gameObject.world.Service<VirtualCameraRegistry>().NextStamp();
    }

    /// <summary>
    /// Forgets the damping history: the next update puts the camera straight where its target wants it (after
    /// a teleport of the target that should not be panned to).
    /// </summary>
    public void SnapToTarget() => followValid = false;

    /// <summary>
    /// Moves the camera after its target and keeps its view inside the confiner. Called by the brain once per
    /// step with real or scaled seconds and the output camera's aspect.
    /// </summary>
    public void UpdateCameraState(float deltaTime, float aspect)
    {
        var position = transform.position;
        if (follow is { isDestroyed: false } target)
        {
            var wanted = target.position + followOffset;
            followPoint = followValid ? Damp(followPoint, wanted, damping, deltaTime) : wanted;
            followValid = true;
            position = followPoint;
        }
        if (confiner is { isActiveAndEnabled: true } c)
        {
            var size = new CameraPose(position, fieldOfView).ViewSizeAt(aspect);
            var centre = c.Confine(new Vector2(position.X, position.Y), size);
            position = new Vector3(centre, position.Z);
        }
        if (position != transform.position)
            transform.position = position;
    }

    /// <summary>Per-axis exponential approach: after <paramref name="time"/> seconds 99 % of the gap is closed.</summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, Vector3 time, float deltaTime) => new(
        DampAxis(current.X, target.X, time.X, deltaTime),
        DampAxis(current.Y, target.Y, time.Y, deltaTime),
        DampAxis(current.Z, target.Z, time.Z, deltaTime));

    protected override void OnEnable()
    {
        var registry = gameObject.world.Service<VirtualCameraRegistry>();
        activationStamp = registry.NextStamp();
        registry.Add(this);
        // A camera coming back starts on its target instead of panning from where it was left.
        followValid = false;
        confiner ??= gameObject.GetComponent<CameraConfiner>() is { isActiveAndEnabled: true } c ? c : null;
    }

    protected override void OnDisable() => gameObject.world.Service<VirtualCameraRegistry>().Remove(this);

    private static float DampAxis(float current, float target, float time, float deltaTime)
    {
        if (time <= 0f || deltaTime <= 0f)
            return time <= 0f ? target : current;
        var keep = MathF.Exp(-DampingLog / time * deltaTime);
        return target + (current - target) * keep;
    }
}
