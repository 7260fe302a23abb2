namespace Rerun.Engine.Effects;

/// <summary>
/// A number of particles emitted at once, <paramref name="time"/> seconds into each cycle of the system,
/// repeated <paramref name="cycleCount"/> times <paramref name="repeatInterval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f);
