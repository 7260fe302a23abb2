namespace Rerun.Engine.Routines;

/// <summary>
/// Something a routine can wait on: a web request, an asset load, another routine. The routine resumes at
/// the first step in which <see cref="keepWaiting"/> is false.
/// </summary>
public interface IWait
{
    /// <summary>True while the routine must go on waiting.</summary>
    bool keepWaiting { get; }
}
