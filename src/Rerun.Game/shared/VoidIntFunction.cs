namespace Rerun.Game.Shared;

/// <summary>
/// A multicast callback taking one 32-bit integer. Subscribers run in the order they subscribed; subscribing twice
/// runs twice; removing takes out the last matching entry. Callers skip an empty field.
/// </summary>
public delegate void VoidIntFunction(int i);
