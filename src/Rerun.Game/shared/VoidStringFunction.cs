namespace Rerun.Game.Shared;

/// <summary>
/// A multicast callback taking one string. Subscribers run in the order they subscribed; subscribing twice
/// runs twice; removing takes out the last matching entry. Callers skip an empty field.
/// </summary>
public delegate void VoidStringFunction(string str);
