namespace Rerun.Game.Persistence;

/// <summary>One credit of the wallet: diamonds, the money paid for them, and how they were obtained.</summary>
public partial class PayData
{
    public int count;
    public int price;
    public GetFunctionType getType;
}
