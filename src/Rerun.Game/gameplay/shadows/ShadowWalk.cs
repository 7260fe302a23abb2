namespace Rerun.Game.Gameplay.Shadows;

/// <summary>
/// One shadow's walk in a playing run: its place on the reversed path at playing time t is (t − <see cref="origin"/>) ×
/// <see cref="pace"/>, from the step it first showed until it passes the path's end.
/// </summary>
/// <param name="origin">Seconds of the playing run at which the shadow stood at the portal end (before 0 for one spawned during the rewind).</param>
/// <param name="pace">Path seconds walked per second of play: the level's shadow speed times the assist's pace.</param>
public readonly record struct ShadowWalk(float origin, float pace);
