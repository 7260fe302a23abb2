namespace Rerun.Game.Persistence;

public partial class PayData
{
    /// <summary>How a credit was obtained; stored as its integer value.</summary>
    public enum GetFunctionType
    {
        NULL = 0,
        Charge = 1,
        Task = 2,
        Signin = 3,
        LevelPass = 4,
        WatchADGetStone = 5,
        UpgradeBack = 6,
        Gift = 7,
    }
}
