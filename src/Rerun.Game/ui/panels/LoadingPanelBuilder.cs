using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "LoadingPanel" template: a night-blue screen that catches every pointer, the game's emblem, and
/// "加载中…" with three dots lit in turn. It takes part in selection with nothing to select, so the screens under it
/// cannot be used while it covers them.
/// </summary>
public static class LoadingPanelBuilder
{
    // ---- Layout, canvas units ----
    private const float LogoSide = 192f;
    private const float LogoY = 60f;
    private const float TextY = -110f;
    private const float DotSide = 18f;
    private const float DotGap = 18f;
    private const float DotsY = -180f;
    private static readonly Color night = new(0.06f, 0.07f, 0.12f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.LoadingPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var rect = ((RectTransform)root.transform).Stretch();
        var back = UIFactory.CreateImage(rect, "BackGround", night);
        back.rectTransform.Stretch();
        back.raycastTarget = true;

        var logo = UIFactory.CreateImage(rect, "Logo", Color.white, UiSprites.Get(UiSprites.Logo));
        logo.raycastTarget = false;
        logo.rectTransform.sizeDelta = new Vector2(LogoSide, LogoSide);
        logo.rectTransform.anchoredPosition = new Vector2(0f, LogoY);

        var label = SkinWidgets.Label(rect, "加载中…", PanelSkin.MessageSize, PanelSkin.text, TextAnchor.MiddleCenter, "Text");
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = new Vector2(0.5f);
        label.rectTransform.sizeDelta = new Vector2(800f, 80f);
        label.rectTransform.anchoredPosition = new Vector2(0f, TextY);
        label.gameObject.AddComponent(new MutilangText { Text = label, Key = "加载中…" });

        var dots = new Image[3];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = SkinWidgets.Round(UIFactory.CreateImage(rect, "Dot" + i), PanelSkin.selection, 2f);
            dots[i].raycastTarget = false;
            dots[i].rectTransform.sizeDelta = new Vector2(DotSide, DotSide);
            dots[i].rectTransform.anchoredPosition = new Vector2((i - 1) * (DotSide + DotGap), DotsY);
        }
        root.AddComponent(new LoadingDots { dots = dots });
        root.AddComponent(new LoadingPanel { haveSelected = true });
    }
}
