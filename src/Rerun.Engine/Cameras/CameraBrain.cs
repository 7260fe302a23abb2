using System.Numerics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Cameras;

/// <summary>
/// Drives the rendering <see cref="Camera"/> on its object from the virtual cameras. Each
/// <see cref="LateUpdate"/> it moves every active virtual camera after its target (follow, damping,
/// confiner), picks the live one (highest priority, then most recently activated) and, when that changes,
/// blends from the old view to the new over <see cref="defaultBlendTime"/> seconds with an ease in-out
/// (0 cuts). Blends and following count real time by default, so they go on while the game is paused.
/// The final pose, plus the offset of any ringing <see cref="ImpulseSource"/> shake (held inside the live
/// camera's confiner, so a shake never shows past a level's edge), is written to the camera's position and field
/// of view. Without a live virtual camera the camera is left alone.
/// <para>
/// Run it after the behaviours that move follow targets in <c>LateUpdate</c>, and before those that read
/// the camera's position (parallax).
/// </para>
/// </summary>
public sealed class CameraBrain : Behaviour
{
    // ---- Tuning ----
    // How far a view may stand from its confined place and still count as inside the bounds (world units).
    private const float InsideTolerance = 1e-3f;

    private readonly CameraBlend blend = new();
    private Camera? output;
    private VirtualCamera? blendFrom;
    private CameraPose blendFromPose;
    private bool blending;

    /// <summary>Seconds a change of live camera blends over; 0 or less cuts.</summary>
    public float defaultBlendTime { get; set; } = 1f;

    /// <summary>When true (the default), blends and following count real seconds whatever the time scale.</summary>
    public bool ignoreTimeScale { get; set; } = true;

    /// <summary>The camera on this object that the brain drives, or null.</summary>
    public Camera? outputCamera => output ??= gameObject.GetComponent<Camera>();

    /// <summary>The live virtual camera, or null.</summary>
    public VirtualCamera? activeVirtualCamera { get; private set; }

    /// <summary>True while a blend to the live camera is running.</summary>
    public bool isBlending => blending;

    /// <summary>The running blend, or null.</summary>
    public CameraBlend? activeBlend => blending ? blend : null;

    /// <summary>The pose last given to the camera, before the shake.</summary>
    public CameraPose currentPose { get; private set; }

    /// <summary>The shake offset last added to the camera's position.</summary>
    public Vector3 impulseOffset { get; private set; }

    /// <summary>True when <paramref name="vcam"/> is live or blending out.</summary>
    public bool IsLive(VirtualCamera vcam) => vcam == activeVirtualCamera || (blending && vcam == blendFrom);

    protected override void Awake() => output = gameObject.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var world = gameObject.world;
        var dt = ignoreTimeScale ? Time.unscaledDeltaTime : world.clock.deltaTime;
        var camera = outputCamera;
        var aspect = camera?.aspect ?? 16f / 9f;

        var registry = world.Service<VirtualCameraRegistry>();
        for (var i = 0; i < registry.count; i++)
            registry[i].UpdateCameraState(dt, aspect);

        var live = registry.FindLive();
        if (live != activeVirtualCamera)
            SwitchTo(live);
        else if (blending)
            blend.Advance(dt);
        if (live == null)
            return;

        var pose = live.pose;
        if (blending)
        {
            if (blendFrom is { isDestroyed: false })
                blendFromPose = blendFrom.pose;
            pose = CameraPose.Lerp(blendFromPose, pose, blend.weight);
            if (blend.isComplete)
            {
                blending = false;
                blendFrom = null;
            }
        }
        currentPose = pose;
        impulseOffset = world.HasService<CameraImpulses>() ? world.Service<CameraImpulses>().Evaluate() : Vector3.Zero;
        if (impulseOffset != Vector3.Zero && !blending)
            impulseOffset = KeepShakeInside(live, pose, impulseOffset, aspect);

        var target = camera != null ? camera.transform : transform;
        target.position = pose.position + impulseOffset;
        if (camera != null)
            camera.fieldOfView = pose.fieldOfView;
    }

    // A shake never shows what the live camera's confiner keeps out: the shaken view is held inside the bounds, so at
    // a level's edge it swings inwards only. A view that is not inside them itself (larger than the bounds) keeps
    // its shake as it is.
    private static Vector3 KeepShakeInside(VirtualCamera live, CameraPose pose, Vector3 offset, float aspect)
    {
        if (live.confiner is not { isActiveAndEnabled: true } confiner || confiner.bounds is not { } bounds)
            return offset;
        var size = pose.ViewSizeAt(aspect);
        var centre = new Vector2(pose.position.X, pose.position.Y);
        if (Vector2.Distance(CameraConfiner.ConfineView(centre, size, bounds), centre) > InsideTolerance)
            return offset;
        var shaken = CameraConfiner.ConfineView(centre + new Vector2(offset.X, offset.Y), size, bounds) - centre;
        // On an axis where the view is larger than the bounds the confiner centres it, which would hold it still.
        return new Vector3(size.X > bounds.width ? offset.X : shaken.X, size.Y > bounds.height ? offset.Y : shaken.Y, offset.Z);
    }

    private void SwitchTo(VirtualCamera? live)
    {
        var previous = activeVirtualCamera;
        activeVirtualCamera = live;
        if (live == null || previous == null || defaultBlendTime <= 0f)
        {
            blending = false;
            blendFrom = null;
            return;
        }
        // A blend interrupted half way starts the next one from the view on screen, frozen, so nothing jumps.
        if (blending)
        {
            blendFrom = null;
            blendFromPose = currentPose;
        }
        else
        {
            blendFrom = previous;
            blendFromPose = previous.pose;
        }
        blend.Begin(defaultBlendTime);
        blending = true;
    }
}
