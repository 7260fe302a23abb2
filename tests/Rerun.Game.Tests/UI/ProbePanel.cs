/*
 * Gives UI tests a panel whose shows and destruction can be counted. Register stores a template
 * under a new name, and a panel built from it carries its content box, button and optional
 * backdrop; Show and OnDestoryUI then fill the public records a test reads.
 */
using System.Numerics;
using Rerun.Engine.Content;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Tests.UI;

/// <summary>A panel that records its shows and destruction, with a content box, a backdrop and a button to select.</summary>
public sealed class ProbePanel : UIPanelBase
{
    public readonly List<(bool isFirstOpen, object[] args)> shows = new();
    public int destroyed;
    public Button button = null!;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        // The array is kept as passed, not copied, so a later change to it by the caller would
        // show in the record too.
        shows.Add((isFirstOpen, args));
    }

    public override void OnDestoryUI() => destroyed++;

    /// <summary>Registers a probe panel under a fresh name and returns the name.</summary>
    public static string Register(bool selectable = false, bool backdrop = true)
    {
        // Registration goes into a static registry, so a random name keeps one test's panel from
        // meeting another's.
        var name = "Probe" + Guid.NewGuid().ToString("N");
        Assets.Register(PanelLibrary.AddressOf(name), new Template(name, root =>
        {
            ((RectTransform)root.transform).Stretch();
            var panel = new ProbePanel { haveSelected = selectable, canvasGroupForTween = root.AddComponent<CanvasGroup>() };
            if (backdrop)
                panel.backGroundForTween = UIFactory.CreatePanel(root.transform, "BackGround", Color.black.WithAlpha(0.6f));
            panel.contentForTween = UIFactory.CreateRect(root.transform, "Content", new Vector2(600f, 400f));
            panel.contentForTween.anchoredPosition = new Vector2(0f, 50f);
            panel.button = UIFactory.CreateButton(panel.contentForTween, "OK");
            panel.defaultSelected = panel.button;
            // Added last, so the panel joins the object with its tween and selection fields
            // already set.
            root.AddComponent(panel);
        }, () => new RectTransform()));
        return name;
    }
}
