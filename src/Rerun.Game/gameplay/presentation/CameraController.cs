namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// The game's camera rig: the rendering camera and its brain, the game camera that follows the player inside the
/// level's bounds, the focus camera of the level presentation, the playing and recording looks, and the shake.
/// </summary>
public class CameraController : Behaviour
{
    public Camera camera = null!;
    public CameraBrain cameraBrain = null!;
    public VirtualCamera gameVc = null!;
    public VirtualCamera focusCamera = null!;
    public PostProcessVolume battleVolume = null!;
    public PostProcessVolume recodingVolume = null!;
    public List<PostProcessVolume> volumes = new();
    public PostProcessVolume? currentVolume;
    public ImpulseSource shakeImpulseSource = null!;

    public void Init() => volumes = [battleVolume, recodingVolume];

    /// <summary>Switches to <paramref name="volume"/> at once, cancelling a cross-fade still running.</summary>
    public void ChangeVolume(PostProcessVolume volume)
    {
        DisableAllVolume();
        volume.gameObject.SetActive(true);
        currentVolume = volume;
        volume.weight = 1f;
    }

    /// <summary>Cross-fades from the volume in force to <paramref name="volume"/>; nothing when none is in force.</summary>
    public void ChangeVolume(PostProcessVolume volume, float tweenTime)
    {
        if (currentVolume == null)
            return;
        volume.gameObject.SetActive(true);
        // The outgoing tween works on whatever volume is current while it runs.
        Tweens.To(() => currentVolume?.weight ?? 0f, w =>
        {
            if (currentVolume != null)
                currentVolume.weight = w;
        }, 0f, tweenTime).SetTarget(this);
        volume.weight = 0f;
        Tweens.To(() => volume.weight, w => volume.weight = w, 1f, tweenTime)
            .SetTarget(this)
            .OnComplete(() => ChangeVolume(volume));
    }

    /// <summary>
    /// Puts the game camera straight on its target inside its bounds, without the follow's lag or a lead from an
    /// earlier run, and the rendering camera where the game camera looks: the view a level starts with.
    /// </summary>
    public void CutToGameCamera()
    {
        gameVc.GetComponent<CameraFraming>()?.Snap();
        gameVc.SnapToTarget();
        gameVc.UpdateCameraState(0f, camera.aspect);
        camera.transform.position = gameVc.transform.position;
    }

    /// <summary>Hides every look; a cross-fade still running is cancelled, so it cannot switch a look on later.</summary>
    public void DisableAllVolume()
    {
        Tweens.Kill(this);
        foreach (var volume in volumes)
            volume.gameObject.SetActive(false);
        currentVolume = null;
    }

    public void ShakeScreen(Vector2 direction, float strength) =>
        shakeImpulseSource.GenerateImpulse(new Vector3(direction.X * strength, direction.Y * strength, 0f));

    public void ApplySetting()
    {
    }
}
