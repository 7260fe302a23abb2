using System.Globalization;
using Rerun.Game.Gameplay;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Persistence;

/// <summary>The entry through which rewards are granted; the only item is "diamond".</summary>
public class ItemManager : Behaviour
{
    public const string Diamond = "diamond";

    /// <summary>Grants <paramref name="count"/> of <paramref name="name"/>; false for any item but "diamond".</summary>
    public static bool AddItem(string name, int count)
    {
        if (name != Diamond)
            return false;
        var wallet = GameManager.instance?.payManager?.moneyData;
        if (wallet == null)
        {
            // Without a wallet nothing can be granted, and a grant must not be reported when nothing was credited.
            Debug.LogError("ItemManager.AddItem: no wallet to credit " + count + " " + name);
            return false;
        }
        wallet.Charge(new PayData { count = count, price = 0, getType = PayData.GetFunctionType.Gift });
        UIManager.ShowTextTip(MutilangManager.GetMuti("恭喜获得{0}/*金币*/", count.ToString(CultureInfo.InvariantCulture)));
        return true;
    }
}
