using Rerun.Engine.Mathematics;

namespace Rerun.Engine.UI;

/// <summary>
/// Where a rectangle stood in its canvas's last walk: what it was visited with (its parent's rectangle, the group
/// alpha and blocking above it, its clip) and the span of the drawing list and the clip list that it and its
/// descendants filled. A rectangle that only moves can then be walked again on its own, writing over its span.
/// </summary>
internal struct CanvasVisit
{
    public Canvas? canvas;
    public int walk;
    public int entryStart;
    public int entryEnd;
    public int clipStart;
    public int clipEnd;
    public Rect parentRect;
    public float alpha;
    public bool blocks;
    public int clip;

    // The round of moves it was last noted in, so a rectangle moved several times a step is walked once.
    public int movedRound;
}
