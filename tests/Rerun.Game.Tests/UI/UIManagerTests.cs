/*
 * Drives the panel manager through a PanelRig, which supplies the manager, the event system, the
 * world clock and the captured log. A test registers probe panels under names, asks the manager to
 * show or close them, then steps the rig so that pending loads finish and animations move on. The
 * checks read both the manager's own collections and the record each probe keeps of its shows and
 * its destruction. xUnit builds a new instance of the class for every test, so no panel, name or
 * selection carries over from one rig to the next.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;
using Rerun.Engine.UI;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.UIPanelBase;

namespace Rerun.Game.Tests.UI;

/// <summary>The panel manager's cache states, shows, closes and the selection bookkeeping, through real templates.</summary>
public sealed class UIManagerTests : IDisposable
{
    private readonly PanelRig rig = new();

    [Fact]
    public void Two_requests_for_an_unloaded_panel_in_one_frame_make_one_panel_with_the_first_arguments_and_callback()
    {
        var name = ProbePanel.Register();
        var called = new List<string>();

        rig.ui.ShowUIPanel(name, _ => called.Add("first"), ["a"]);
        // This request arrives while the name is still loading. It must neither replace the stored
        // arguments and callback nor lead to a second show, so "b" and "second" are simply
        // dropped.
        rig.ui.ShowUIPanel(name, _ => called.Add("second"), ["b"]);

        // Loading: the name is held with no panel, and nothing is shown inside the call.
        Assert.True(rig.ui.panelDic.ContainsKey(name));
        Assert.Null(rig.ui.panelDic[name]);
        Assert.Empty(called);
        rig.Step();

        var panel = rig.ui.GetUIPanel<ProbePanel>(name)!;
        var show = Assert.Single(panel.shows);
        Assert.True(show.isFirstOpen);
        Assert.Equal(["a"], show.args);
        Assert.Equal(["first"], called);
        // The cache holds one value per name and could not reveal a duplicate, so the instances
        // are counted among the manager's children.
        Assert.Single(Children(rig.ui.transform), t => t.gameObject.name == name);
        Assert.Empty(rig.ui.argsDic);
        Assert.Empty(rig.ui.callbackDic);
        Assert.Contains(rig.logs, l => l.text == "Show UI Call" + name);
        Assert.Contains(rig.logs, l => l.text == "Show UI  " + name);
    }

    [Fact]
    public void Showing_an_open_panel_shows_it_again_with_the_new_arguments_and_calls_back_before_returning()
    {
        var name = ProbePanel.Register();
        var panel = rig.Show<ProbePanel>(name, "a");
        var other = rig.Show<ProbePanel>(ProbePanel.Register());
        // Precondition of the last check: the panel shown later starts with the higher sibling
        // index, so a reversed order can only come from the second show.
        Assert.True(panel.transform.GetSiblingIndex() < other.transform.GetSiblingIndex());

        UIPanelBase? received = null;
        rig.ui.ShowUIPanel(name, p => received = p, ["b"]);

        // The rig is not stepped after the request, so the callback must have run inside
        // ShowUIPanel itself.
        Assert.Same(panel, received);
        Assert.Equal([(true, "a"), (false, "b")], panel.shows.Select(s => (s.isFirstOpen, (string)Assert.Single(s.args))));
        // Shown again, it comes to the front.
        Assert.True(panel.transform.GetSiblingIndex() > other.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_panel_closed_by_its_animation_leaves_the_cache_and_comes_back_as_a_new_instance()
    {
        var name = ProbePanel.Register();
        var panel = rig.Show<ProbePanel>(name);
        Assert.True(panel.IsRegisterEvent);
        // Closed with destroy: false, and yet the checks below expect the object gone and its
        // cache entry removed: the flag does not keep this instance for the next show.
        panel.CloseTween(ShowTweenType.CenterScale, destroy: false);

        // Stops one frame of 1/60 s short of the close time, where the panel must still be open
        // and cached. The two steps that follow take it past the end.
        rig.StepSeconds(CloseSeconds - 1f / 60f);
        Assert.True(panel.IsOpen);
        Assert.Same(panel, rig.ui.GetUIPanel<ProbePanel>(name));
        rig.Step(2);
        Assert.False(panel.gameObject.IsAlive());
        Assert.Equal(1, panel.destroyed);
        Assert.False(panel.IsRegisterEvent);
        Assert.False(rig.ui.panelDic.ContainsKey(name));

        var again = rig.Show<ProbePanel>(name);
        Assert.NotSame(panel, again);
        Assert.True(Assert.Single(again.shows).isFirstOpen);
    }

    /// <summary>
    /// Each row pairs a tween type with whether the panel gets a backdrop. The move runs both ways,
    /// so its motion is also covered where there is no background to fade.
    /// </summary>
    public static TheoryData<ShowTweenType, bool> Tweens => new()
    {
        { ShowTweenType.UpDownMove, true },
        { ShowTweenType.UpDownMove, false },
        { ShowTweenType.CenterScale, true },
    };

    [Theory]
    [MemberData(nameof(Tweens))]
    public void Panels_animate_in_and_out_on_real_time_while_the_game_is_paused(ShowTweenType type, bool backdrop)
    {
        var panel = rig.Show<ProbePanel>(ProbePanel.Register(backdrop: backdrop));
        var content = panel.contentForTween!;
        // Read before the tween starts, because ShowTween displaces the content; every later
        // offset is measured from this height.
        var restY = content.anchoredPosition.Y;
        // With a time scale of zero, scaled time stands still, so a tween that ran on it would
        // stay at its start and fail the checks below.
        rig.world.clock.timeScale = 0f;

        panel.ShowTween(type);
        // After 0.15 s the move is expected at 0.3 of its course, which means a drop of 0.5 s,
        // while the fades and the scale are expected at 0.5, which means 0.3 s. The expected
        // values come from the engine's own ease function, so the checks are about timing and
        // range, not the shape of the curve.
        rig.StepSeconds(0.15f);
        if (type == ShowTweenType.UpDownMove)
        {
            // Half-way through the drop, the bounce-out ease has placed it; the backdrop fades back to its alpha.
            Assert.Equal(restY + UpDownDistance * (1f - Eases.Evaluate(Ease.OutBounce, 0.3f)), content.anchoredPosition.Y, 1);
            Assert.Equal(0f, content.anchoredPosition.X);
            // The background is read only for a panel registered with a backdrop. Its alpha climbs
            // to 0.6, not to 1, so the half-way value is scaled by 0.6.
            if (backdrop)
                Assert.Equal(0.6f * Eases.Evaluate(Tween.defaultEase, 0.5f), panel.backGroundForTween!.color.a, 2);
        }
        else
        {
            Assert.Equal(CenterScaleFrom + (1f - CenterScaleFrom) * Eases.Evaluate(Ease.OutBounce, 0.5f), content.localScale.X, 2);
            Assert.Equal(Eases.Evaluate(Tween.defaultEase, 0.5f), panel.canvasGroupForTween!.alpha, 2);
        }
        // A whole move time on top of the 0.15 s already spent passes the end of either tween, so
        // content, scale and alpha must have settled on their resting values.
        rig.StepSeconds(UpDownShowSeconds);
        Assert.Equal(restY, content.anchoredPosition.Y, 3);
        Assert.Equal(Vector3.One, content.localScale);
        Assert.Equal(1f, panel.canvasGroupForTween!.alpha);
        if (backdrop)
            Assert.Equal(Color.black.WithAlpha(0.6f), panel.backGroundForTween!.color);

        panel.CloseTween(type, destroy: true);
        // Half-way through the close, the move has covered half its distance, with no bounce as on
        // the way in, while the scale has shrunk by the default ease's value at 0.5.
        rig.StepSeconds(CloseSeconds / 2);
        if (type == ShowTweenType.UpDownMove)
            Assert.Equal(restY + UpDownDistance / 2, content.anchoredPosition.Y, 1);
        else
            Assert.Equal(1f - (1f - CenterScaleFrom) * Eases.Evaluate(Tween.defaultEase, 0.5f), content.localScale.X, 2);
        // The second half plus one frame, so that rounding in the summed frame times cannot leave
        // the close just short of its end.
        rig.StepSeconds(CloseSeconds / 2 + 1f / 60f);
        Assert.False(panel.gameObject.IsAlive());
    }

    [Fact]
    public void The_selection_stack_records_what_was_selected_below_and_passes_over_destroyed_panels()
    {
        var a = rig.Show<ProbePanel>(ProbePanel.Register(selectable: true));
        Assert.Same(a.button.gameObject, rig.events.currentSelectedGameObject);
        // Shown while a's button holds the selection, so there is something to record on the panel
        // below before the selection moves to b.
        var b = rig.Show<ProbePanel>(ProbePanel.Register(selectable: true));

        Assert.Same(a.button, a.lastSelectable);
        Assert.Same(b.button.gameObject, rig.events.currentSelectedGameObject);
        Assert.Same(b, rig.ui.TopSelectablePanel());
        // A panel without selection never joins the stack.
        rig.Show<ProbePanel>(ProbePanel.Register());
        Assert.Same(b, rig.ui.TopSelectablePanel());

        // b is closed through its own method, and the step lets the destruction take effect before
        // the next panel is shown.
        b.RealClose(false);
        rig.Step();
        var second = UIFactory.CreateButton(a.contentForTween!, "Second");
        // The selection moves to another button of a, so a fresh record can be told from the old
        // one: without it, a.lastSelectable would still be the first button.
        rig.events.SetSelectedGameObject(second.gameObject);
        var c = rig.Show<ProbePanel>(ProbePanel.Register(selectable: true));

        // The destroyed panel keeps its entry, but the record goes to the living panel below it.
        Assert.Same(second, a.lastSelectable);
        Assert.Null(b.lastSelectable);
        Assert.Same(c, rig.ui.TopSelectablePanel());
        // The three entries are a, the destroyed b and c. Closing b removed nothing, and the panel
        // without selection added nothing.
        Assert.Equal(3, rig.ui.selectablePanelStack.Count);
    }

    [Fact]
    public void The_selection_frame_is_one_object_moved_between_controls_and_made_again_when_it_died()
    {
        var panel = rig.Show<ProbePanel>(ProbePanel.Register(selectable: true));
        var other = UIFactory.CreateButton(panel.contentForTween!, "Other");
        ((RectTransform)other.transform).sizeDelta = new Vector2(200f, 60f);
        var placed = new List<GameObject>();
        // The event passes out the frame after each placement; the list shows both how often that
        // happened and whether it was the same object.
        panel.OnSetFrameReturnFrame += placed.Add;

        panel.SetSelectFrame(null);
        Assert.Empty(placed);
        panel.SetSelectFrame(panel.button.gameObject);
        var frame = Assert.Single(placed);
        Assert.Same(panel.button.transform, frame.transform.parent);
        Assert.Equal(((RectTransform)panel.button.transform).rect.size, ((RectTransform)frame.transform).sizeDelta);
        Assert.True(frame.activeSelf);

        panel.SetSelectFrame(other.gameObject);
        Assert.Same(frame, placed[1]);
        Assert.Equal(new Vector2(200f, 60f), ((RectTransform)frame.transform).sizeDelta);

        // The frame sits under a control of this panel, so it dies with the panel. SelectImageGo
        // must then give a different object, inactive until it is placed.
        rig.ui.DestroyUI(panel.gameObject.name);
        rig.Step();
        var made = rig.ui.SelectImageGo!;
        Assert.NotSame(frame, made);
        Assert.False(made.activeSelf);
    }

    [Fact]
    public void Names_without_a_panel_are_left_alone_and_a_failed_load_stays_loading()
    {
        var name = ProbePanel.Register();
        rig.ui.CloseUIByName("NoSuchPanel");
        rig.ui.DestroyUI("NoSuchPanel");
        Assert.Null(rig.ui.GetUIPanel<UIPanelBase>("NoSuchPanel"));
        // Null here because the name has no panel yet. The same query at the end of the test is
        // null for another reason: the panel exists but is not a TextTipPanel.
        Assert.Null(rig.ui.GetUIPanel<TextTipPanel>(name));

        rig.ui.ShowUIPanel("NoSuchPanel", _ => Assert.Fail("A panel that never loaded called back."), []);
        rig.Step(2);
        // The name is still held with a null panel from the failed load, so this request must also
        // end without a callback.
        rig.ui.ShowUIPanel("NoSuchPanel", _ => Assert.Fail("A panel that never loaded called back."), []);
        rig.Step(2);
        Assert.Null(rig.ui.panelDic["NoSuchPanel"]);
        Assert.Contains(rig.logs, l => l.type == LogType.Error);

        rig.Show<ProbePanel>(name);
        Assert.Null(rig.ui.GetUIPanel<TextTipPanel>(name));
    }

    [Fact]
    public void Clearing_destroys_the_open_panels_and_forgets_the_loading_ones_whose_templates_then_make_nothing()
    {
        var open = rig.Show<ProbePanel>(ProbePanel.Register());
        var loading = ProbePanel.Register();
        // This request and the next are both pending when the clear runs, as no step comes
        // between: one has a template that can still arrive, the other has none.
        rig.ui.ShowUIPanel(loading, _ => Assert.Fail("A cleared request called back."), ["a"]);
        rig.ui.ShowUIPanel("NoSuchPanel", null, []);

        rig.ui.ClearAllUI();
        Assert.Empty(rig.ui.panelDic);
        Assert.Empty(rig.ui.argsDic);
        Assert.Empty(rig.ui.callbackDic);
        rig.Step(2);
        Assert.False(open.gameObject.IsAlive());
        Assert.Equal(1, open.destroyed);
        // Checked again after stepping, since a template that arrives late must not put its name
        // back into the cache.
        Assert.Empty(rig.ui.panelDic);
        Assert.DoesNotContain(Children(rig.ui.transform), t => t.gameObject.name == loading);

        // Asked for again, the name loads anew and is shown once, as a first show.
        var again = rig.Show<ProbePanel>(loading, "b");
        Assert.Equal([(true, "b")], again.shows.Select(s => (s.isFirstOpen, (string)Assert.Single(s.args))));
        Assert.Single(Children(rig.ui.transform), t => t.gameObject.name == loading);
    }

    [Fact]
    public void A_preload_keeps_the_template_without_making_the_panel()
    {
        var name = ProbePanel.Register();
        rig.ui.PreLoadUIPanel(name);
        rig.Step();

        Assert.False(rig.ui.panelDic.ContainsKey(name));
        Assert.DoesNotContain(Children(rig.ui.transform), t => t.gameObject.name == name);
        // The template waits in the asset cache under its address, not in panelDic, which is why
        // the show below still counts as a first one.
        Assert.Contains(PanelLibrary.AddressOf(name), Rerun.Game.Services.AssetPools.AssetsManager.assetsCache[typeof(Template)].Keys);
        Assert.True(Assert.Single(rig.Show<ProbePanel>(name).shows).isFirstOpen);
    }

    /// <summary>
    /// Takes direct children only and copies them into a list, so a check works on a snapshot of
    /// the hierarchy.
    /// </summary>
    private static List<Transform> Children(Transform parent) =>
        Enumerable.Range(0, parent.childCount).Select(parent.GetChild).ToList();

    public void Dispose() => rig.Dispose();
}
