namespace Rerun.Game.UI.Common;

/// <summary>
/// Explicit keyboard and pad links between a panel's own controls, so arrows and the d-pad never wander onto the
/// controls of a panel underneath. Rows are walked up and down (wrapping round), the controls of a row left and
/// right; a row of one control keeps left and right free, so a slider takes them to change its value.
/// </summary>
public static class PanelNavigation
{
    /// <summary>Links <paramref name="items"/> as one column, top first.</summary>
    public static void Column(IReadOnlyList<Selectable> items) => Grid(items.Select(i => new[] { i }).ToList());

    /// <summary>Links <paramref name="items"/> as one row, left first; up and down stay free.</summary>
    public static void Row(IReadOnlyList<Selectable> items) => Grid([items.ToArray()], wrapRows: false);

    /// <summary>
    /// Links the rows of <paramref name="rows"/>, top first: up and down go to the control of the row above or below
    /// at the same place (the last one when that row is shorter), left and right along the row.
    /// </summary>
    public static void Grid(IReadOnlyList<Selectable[]> rows, bool wrapRows = true)
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            Selectable[]? above = r > 0 ? rows[r - 1] : wrapRows && rows.Count > 1 ? rows[^1] : null;
            Selectable[]? below = r < rows.Count - 1 ? rows[r + 1] : wrapRows && rows.Count > 1 ? rows[0] : null;
            for (var c = 0; c < row.Length; c++)
            {
                row[c].navigation = new Navigation
                {
                    mode = Navigation.Mode.Explicit,
                    selectOnUp = above?[Math.Min(c, above.Length - 1)],
                    selectOnDown = below?[Math.Min(c, below.Length - 1)],
                    selectOnLeft = c > 0 ? row[c - 1] : null,
                    selectOnRight = c < row.Length - 1 ? row[c + 1] : null,
                };
            }
        }
    }
}
