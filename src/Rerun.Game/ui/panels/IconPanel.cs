using System.Collections;
using Rerun.Game.Shared;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The logo splash, shown once per process when the game starts: the game's emblem and name come up out of the
/// dark, hold, and fade away, then the splash hides and its completion runs (the title). Later calls complete at
/// once. It runs on real time and is not a panel of the panel manager: the scene holds it on the main canvas.
/// </summary>
public class IconPanel : Behaviour
{
    // ---- Timing, real seconds ----
    public const float HoldFrozenSeconds = 0.2f;
    public const float PlaySeconds = 2.5f;

    /// <summary>The state the logo's animator plays.</summary>
    public const string ShowState = "IconPanelShow";

    public static bool alreadyShow;

    static IconPanel() => StaticState.Register(() => alreadyShow = false);

    public VoidNullFunction? closeCallBack;
    public Animator anim = null!;

    /// <summary>Shows the splash the first time in the process and calls <paramref name="callback"/> when it ends; later, calls it at once.</summary>
    public void Show(VoidNullFunction? callback)
    {
        closeCallBack = callback;
        if (alreadyShow)
        {
            callback?.Invoke();
            return;
        }
        alreadyShow = true;
        gameObject.SetActive(true);
        anim.Play(ShowState, 0, 0f);
        anim.speed = 0f;
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        yield return new WaitForSecondsRealtime(HoldFrozenSeconds);
        anim.speed = 1f;
        yield return new WaitForSecondsRealtime(PlaySeconds);
        gameObject.SetActive(false);
        closeCallBack?.Invoke();
    }
}
