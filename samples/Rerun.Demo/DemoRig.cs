namespace Rerun.Demo;

/// <summary>What <see cref="DemoScene.Build"/> made that callers drive or watch: the square and the control panel.</summary>
internal sealed record DemoRig(DemoSquare square, DemoPanel panel);
