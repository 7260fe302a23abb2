namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>A line of probe-ray origins from <see cref="Start"/> to <see cref="End"/>, all cast along <see cref="Dir"/>.</summary>
public readonly record struct RayRange
{
    public readonly Vector2 Start;
    public readonly Vector2 End;
    public readonly Vector2 Dir;

    public RayRange(float x1, float y1, float x2, float y2, Vector2 dir)
    {
        Start = new Vector2(x1, y1);
        End = new Vector2(x2, y2);
        Dir = dir;
    }
}
