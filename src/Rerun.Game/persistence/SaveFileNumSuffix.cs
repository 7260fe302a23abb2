namespace Rerun.Game.Persistence;

/// <summary>The four rotating copy slots of a save file; the names are part of the storage keys.</summary>
public enum SaveFileNumSuffix
{
    _First = 0,
    _Second = 1,
    _Third = 2,
    _Forth = 3,
}
