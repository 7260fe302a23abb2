using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// Scrolls the level list so the selected row is fully in view, so keyboard and pad navigation can walk
/// the whole list; the scroll glides on real time.
/// </summary>
internal sealed class DemoListFollow : Behaviour
{
    // ---- Timing ----
    private const float GlideSeconds = 0.18f;

    public ScrollRect? scroll;
    private EventSystem? events;
    private GameObject? followed;

    protected override void Awake() => events = gameObject.world.Service<EventSystem>();

    protected override void LateUpdate()
    {
        var selected = events?.currentSelectedGameObject;
        if (selected == followed)
            return;
        followed = selected;
        if (selected == null || scroll?.content is not { } content || scroll.viewport is not { } viewport || selected.transform.parent != content)
            return;
        var stride = DemoWidgets.EntryHeight + DemoWidgets.EntrySpacing;
        var top = selected.transform.GetSiblingIndex() * stride;
        var bottom = top + DemoWidgets.EntryHeight + 2f * DemoWidgets.ListPadding;
        var view = viewport.rect.height;
        var offset = content.anchoredPosition.Y;
        var target = top < offset ? top : bottom > offset + view ? bottom - view : offset;
        if (target == offset)
            return;
        scroll.StopMovement();
        content.DOKill();
        content.DOAnchorPosY(target, GlideSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
    }
}
