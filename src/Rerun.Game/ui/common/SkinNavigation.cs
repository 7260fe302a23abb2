namespace Rerun.Game.UI.Common;

/// <summary>
/// Explicit keyboard and pad links for the panels' controls, so the arrows move only among the controls of the
/// panel in front, never into a panel underneath; and the selection frame bound to each control's selection.
/// </summary>
public static class SkinNavigation
{
    /// <summary>Links the shown controls of a column up and down in the given order (the ends stay put).</summary>
    public static void Column(IEnumerable<Selectable> controls) => Chain(controls, vertical: true);

    /// <summary>Links the shown controls of a row left and right in the given order (the ends stay put).</summary>
    public static void Row(IEnumerable<Selectable> controls) => Chain(controls, vertical: false);

    /// <summary>Makes <paramref name="panel"/> draw the selection frame around <paramref name="control"/> whenever it is selected.</summary>
    public static void FrameOnSelect(UIPanelBase panel, Selectable control) =>
        control.onSelected.AddListener(selected => panel.SetSelectFrame(selected.gameObject));

    private static void Chain(IEnumerable<Selectable> controls, bool vertical)
    {
        var shown = controls.Where(c => c.gameObject.activeSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var nav = shown[i].navigation;
            nav.mode = Navigation.Mode.Explicit;
            var before = i > 0 ? shown[i - 1] : null;
            var after = i < shown.Count - 1 ? shown[i + 1] : null;
            if (vertical)
            {
                nav.selectOnUp = before;
                nav.selectOnDown = after;
            }
            else
            {
                nav.selectOnLeft = before;
                nav.selectOnRight = after;
            }
            shown[i].navigation = nav;
        }
    }
}
