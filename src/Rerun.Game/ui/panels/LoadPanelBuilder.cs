namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "LoadPanel" template: a full-screen black mask, clear until a fade plays, that catches the pointer while it
/// is shown; its animator holds the one-second states "LoadingFade" and "LoadingUnFade".
/// </summary>
public static class LoadPanelBuilder
{
    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.LoadPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var rect = ((RectTransform)root.transform).Stretch();
        var image = UIFactory.CreateImage(rect, "Mask", Color.black.WithAlpha(0f));
        image.rectTransform.Stretch();
        image.raycastTarget = true;
        var anim = image.gameObject.AddComponent(new Animator { runtimeAnimatorController = Controller(), updateMode = AnimatorUpdateMode.UnscaledTime });
        image.gameObject.AddComponent(new LoadPanelMask { anim = anim, image = image });
        root.AddComponent(new LoadPanel { mask = anim });
    }

    private static AnimatorController Controller() => new("LoadPanelMask", [],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("Idle", new AnimationClip("Idle", 1f, isLooping: true)),
            new AnimatorState(LoadPanel.FadeState, new AnimationClip(LoadPanel.FadeState, 1f)),
            new AnimatorState(LoadPanel.UnFadeState, new AnimationClip(LoadPanel.UnFadeState, 1f)),
        ], "Idle"),
    ]);
}
