namespace Rerun.Game.Persistence;

/// <summary>The storage back-ends the save manager can use.</summary>
public enum SavingMethod
{
    Preferences = 0,
    FileSaving = 1,
}
