using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The logo splash on the main canvas: a night-blue screen with the game's emblem and its name in the title's
/// letters, and the animator whose one state the <see cref="IconPanelLook"/> follows. It starts hidden.
/// </summary>
public static class IconPanelBuilder
{
    // ---- Layout, canvas units ----
    private const float LogoSide = 384f;
    private const float LogoY = 70f;
    private const float WordmarkScale = 3f;
    private const float WordmarkY = -230f;
    private static readonly Color night = new(0.06f, 0.07f, 0.12f);

    /// <summary>Builds the splash under <paramref name="canvas"/> and returns it, hidden.</summary>
    public static IconPanel Build(Transform canvas)
    {
        var root = UIFactory.CreateRect(canvas, "IconPanel").Stretch();
        var back = UIFactory.CreateImage(root, "BackGround", night);
        back.rectTransform.Stretch();
        back.raycastTarget = true;

        var content = UIFactory.CreateRect(root, "Content");
        content.sizeDelta = new Vector2(1000f, 800f);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        var logo = UIFactory.CreateImage(content, "Logo", Color.white, UiSprites.Get(UiSprites.Logo));
        logo.rectTransform.sizeDelta = new Vector2(LogoSide, LogoSide);
        logo.rectTransform.anchoredPosition = new Vector2(0f, LogoY);
        logo.raycastTarget = false;

        var mark = UiSprites.Get(UiSprites.Wordmark);
        var wordmark = UIFactory.CreateImage(content, "Wordmark", Color.white, mark);
        wordmark.rectTransform.sizeDelta = mark == null ? new Vector2(400f, 100f) : new Vector2(mark.rect.width, mark.rect.height) * WordmarkScale;
        wordmark.rectTransform.anchoredPosition = new Vector2(0f, WordmarkY);
        wordmark.raycastTarget = false;
        if (mark == null)
        {
            // Without the art the name is written out, so the splash still says what starts.
            var name = SkinWidgets.Label(wordmark.transform, "重来 Rerun", PanelSkin.TitleSize, PanelSkin.text);
            name.rectTransform.Stretch();
        }

        var anim = root.gameObject.AddComponent(new Animator { runtimeAnimatorController = Controller(), updateMode = AnimatorUpdateMode.UnscaledTime });
        root.gameObject.AddComponent(new IconPanelLook { anim = anim, group = group, content = content });
        var panel = root.gameObject.AddComponent(new IconPanel { anim = anim });
        root.gameObject.SetActive(false);
        return panel;
    }

    // "Idle" until the splash plays "IconPanelShow", as long as the splash's own wait.
    private static AnimatorController Controller() => new("IconPanel", [],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("Idle", new AnimationClip("Idle", 1f, isLooping: true)),
            new AnimatorState(IconPanel.ShowState, new AnimationClip(IconPanel.ShowState, IconPanel.PlaySeconds)),
        ], "Idle"),
    ]);
}

/// <summary>
/// The splash's motion, following its animator: the emblem and name rise a little and grow into place while they
/// fade in, hold, and fade out before the state ends; hidden in any other state.
/// </summary>
public sealed class IconPanelLook : Behaviour
{
    // ---- Motion, shares of the state and canvas units ----
    private const float FadeInShare = 0.22f;
    private const float FadeOutStart = 0.8f;
    private const float StartScale = 0.86f;
    private const float Rise = 30f;

    private static readonly int ShowState = Animator.StringToHash(IconPanel.ShowState);

    public Animator anim = null!;
    public CanvasGroup group = null!;
    public RectTransform content = null!;

    protected override void LateUpdate()
    {
        var info = anim.GetCurrentAnimatorStateInfo(0);
        if (info.shortNameHash != ShowState)
        {
            group.alpha = 0f;
            return;
        }
        var t = Mathf.Clamp01(info.normalizedTime);
        var come = Mathf.Clamp01(t / FadeInShare);
        var eased = 1f - (1f - come) * (1f - come) * (1f - come);
        content.localScale = new Vector3(StartScale + (1f - StartScale) * eased);
        content.anchoredPosition = new Vector2(0f, -Rise * (1f - eased));
        group.alpha = t < FadeInShare ? eased : t > FadeOutStart ? 1f - (t - FadeOutStart) / (1f - FadeOutStart) : 1f;
    }
}
