namespace Rerun.Engine.Platform;

/// <summary>
/// The one owner of class-wide (static) state. Every class of the engine, the game and its kits that keeps
/// static state registers, from its static constructor, how to put that state back to the values a fresh
/// process has; <see cref="ResetAll"/> runs every registered reset. A class whose static constructor never ran
/// still has its fresh values, so registering there misses nothing.
/// <para>
/// A reset keeps the program's configuration, which its host sets and puts back itself (the screen of the
/// window, a chosen data folder), pure caches of what reflection or a file always gives the same, and
/// process-wide hooks installed once.
/// </para>
/// </summary>
/// <remarks>
/// Headless level runs, a fresh start of the program inside one process and the tests reset through here.
/// Restarting the game from start-up (the language change) does not: it keeps class-wide state, as reloading
/// a scene does (the logo's "already shown" flag, one-time kit initialisation, listeners registered once).
/// </remarks>
public static class StaticState
{
    private static readonly Lock gate = new();
    private static readonly List<Action> resets = new();

    /// <summary>Adds <paramref name="reset"/> to the resets <see cref="ResetAll"/> runs, in registration order.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
            resets.Add(reset);
    }

    /// <summary>Puts every registered class's static state back to a fresh process's values.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (gate)
            all = resets.ToArray();
        foreach (var reset in all)
            reset();
    }
}
