using Rerun.Engine.Timing;

namespace Rerun.Engine.Routines;

/// <summary>
/// A wait of scaled seconds held in a field and checked by its owner, with no routine behind it: it is over at
/// the first later step whose scaled time has reached the start plus the seconds, the very step in which a
/// routine that yielded <see cref="WaitForSeconds"/> at the same moment would resume. Nothing is allocated, so it
/// suits waits that start many times a minute (a shadow's harmless spell, a delayed pool return).
/// </summary>
public readonly struct ScaledDeadline
{
    private readonly double deadline;
    private readonly int startFrame;

    private ScaledDeadline(double deadline, int startFrame)
    {
        this.deadline = deadline;
        this.startFrame = startFrame;
    }

    /// <summary>A wait of <paramref name="seconds"/> scaled seconds starting now, on <paramref name="clock"/>.</summary>
    public static ScaledDeadline After(WorldClock clock, float seconds) => new(clock.scaledTime + seconds, clock.frameCount);

    /// <summary>True once the wait is over at the current step of <paramref name="clock"/>.</summary>
    public bool IsOver(WorldClock clock) => clock.frameCount > startFrame && Routine.ScaledTimeReached(clock, deadline);
}
