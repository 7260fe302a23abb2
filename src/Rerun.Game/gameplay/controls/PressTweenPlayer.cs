namespace Rerun.Game.Gameplay.Controls;

/// <summary>
/// A control's press animation that plays forward (pressing in) or backward (letting go) from wherever it is: the
/// target's scale moves between <see cref="releasedScale"/> and <see cref="pressedScale"/> on real time, so it also
/// runs while the game is paused.
/// </summary>
public class PressTweenPlayer : Behaviour
{
    public Transform? target;
    public float releasedScale = 1f;
    public float pressedScale = 0.85f;
    public float duration = 0.1f;

    /// <summary>0 released … 1 pressed.</summary>
    public float progress;
    public bool forward;

    public void PlayForward() => forward = true;

    public void PlayBackward() => forward = false;

    protected override void Update()
    {
        var step = duration <= 0f ? 1f : Time.unscaledDeltaTime / duration;
        var next = Mathf.Clamp01(progress + (forward ? step : -step));
        if (next == progress)
            return;
        progress = next;
        var scale = releasedScale + (pressedScale - releasedScale) * progress;
        (target ?? transform).localScale = new Vector3(scale, scale, 1f);
    }
}
