using System.Collections;
using Rerun.Game.Shared;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// A ready-made fade cover for transitions: a full-screen mask that fades in (<see cref="Fade"/>) or out
/// (<see cref="UnFade"/>, which then closes the panel) over a given real time. A new fade replaces the one still
/// running, so only the latest request's callback runs. No flow of the game opens it.
/// </summary>
public class LoadPanel : UIPanelBase
{
    public const string FadeState = "LoadingFade";
    public const string UnFadeState = "LoadingUnFade";

    public Animator mask = null!;
    public Routine? fadeRoutine;

    public override void Show(bool isFirstOpen, object[] args) => base.Show(isFirstOpen, args);

    /// <summary>Covers the screen over <paramref name="time"/> real seconds, then calls <paramref name="callback"/>.</summary>
    public void Fade(float time, VoidNullFunction? callback) => Run(FadeState, time, callback, closeAfter: false);

    /// <summary>Uncovers the screen over <paramref name="time"/> real seconds, calls <paramref name="callback"/> and closes.</summary>
    public void UnFade(float time, VoidNullFunction? callback) => Run(UnFadeState, time, callback, closeAfter: true);

    /// <summary>Closes at once, without animation.</summary>
    public override void Close() => RealClose(false);

    private void Run(string state, float time, VoidNullFunction? callback, bool closeAfter)
    {
        if (fadeRoutine != null)
            StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(FadeIe(state, time, callback, closeAfter));
    }

    private IEnumerator FadeIe(string state, float time, VoidNullFunction? callback, bool closeAfter)
    {
        mask.Play(state, 0, 0f);
        // The mask's states last one second, so at this speed each ends as the wait does.
        mask.speed = time > 0f ? 1f / time : 1f;
        yield return new WaitForSecondsRealtime(time);
        fadeRoutine = null;
        callback?.Invoke();
        if (closeAfter)
            Close();
    }
}

/// <summary>The fade cover's mask, following its animator: fading in, fading out, or as the last fade left it.</summary>
public sealed class LoadPanelMask : Behaviour
{
    private static readonly int FadeState = Animator.StringToHash(LoadPanel.FadeState);
    private static readonly int UnFadeState = Animator.StringToHash(LoadPanel.UnFadeState);

    public Animator anim = null!;
    public Image image = null!;

    protected override void LateUpdate()
    {
        var info = anim.GetCurrentAnimatorStateInfo(0);
        var t = Mathf.Clamp01(info.normalizedTime);
        if (info.shortNameHash == FadeState)
            image.color = image.color.WithAlpha(t);
        else if (info.shortNameHash == UnFadeState)
            image.color = image.color.WithAlpha(1f - t);
    }
}
