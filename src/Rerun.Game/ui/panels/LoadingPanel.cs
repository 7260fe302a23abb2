namespace Rerun.Game.UI.Panels;

/// <summary>
/// The cover shown while a level loads: it hides the title going and the level coming, and is destroyed by the
/// game flow once the level is set up. Its look is all in its template.
/// </summary>
public class LoadingPanel : UIPanelBase
{
    public override void Show(bool isFirstOpen, object[] args) => base.Show(isFirstOpen, args);

    /// <summary>Closes at once, without animation.</summary>
    public override void Close() => RealClose(false);
}

/// <summary>The loading cover's dots, lit one after another on real time so they move while the game waits.</summary>
public sealed class LoadingDots : Behaviour
{
    // ---- Pulse ----
    private const float StepSeconds = 0.22f;
    private const float DimAlpha = 0.3f;

    public Image[] dots = [];

    protected override void LateUpdate()
    {
        var lit = (int)(gameObject.world.clock.unscaledTime / StepSeconds) % (dots.Length + 1);
        for (var i = 0; i < dots.Length; i++)
            dots[i].color = dots[i].color.WithAlpha(i < lit ? 1f : DimAlpha);
    }
}
