using System.Globalization;
using Rerun.Game.Gameplay;
using Rerun.Game.Services;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Persistence;

/// <summary>The entry through which rewards are granted; the only item is "diamond".</summary>
public class ItemManager : Behaviour
{
    public const string Diamond = "diamond";

    // ---- Grants ----
    /// <summary>The most of one item a single grant may give.</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>Whether <paramref name="name"/> is an item a grant can give.</summary>
    public static bool IsItem(string name) => name == Diamond;

    /// <summary>The congratulation for <paramref name="count"/> diamonds, with the <paramref name="balance"/> they make on its second line.</summary>
    public static string GrantMessage(int count, int balance) =>
        MutilangManager.GetMuti("恭喜获得{0}/*金币*/", count.ToString(CultureInfo.InvariantCulture)) + "\n"
        + MutilangManager.GetMuti("现在共有{0}/*钻石*/", balance.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>
    /// Grants <paramref name="count"/> of <paramref name="name"/>; false, with nothing granted, for any item but
    /// "diamond" and for a count outside 1 to <see cref="MaxCount"/>.
    /// </summary>
    public static bool AddItem(string name, int count)
    {
        if (!IsItem(name))
            return false;
        if (count < 1 || count > MaxCount)
        {
            Debug.LogError("ItemManager.AddItem: " + count + " " + name + " is no count a grant gives (1 to " + MaxCount + ")");
            return false;
        }
        var wallet = GameManager.instance?.payManager?.moneyData;
        if (wallet == null)
        {
            // Without a wallet nothing can be granted, and a grant must not be reported when nothing was credited.
            Debug.LogError("ItemManager.AddItem: no wallet to credit " + count + " " + name);
            return false;
        }
        var credit = new PayData { count = count, price = 0, getType = PayData.GetFunctionType.Gift };
        wallet.Charge(credit);
        // Near the largest balance the wallet holds it takes less than asked; the player is told what arrived, and
        // under it what the wallet holds now, so a gift is seen to land somewhere.
        PlayerMessages.Show(GrantMessage(credit.count, wallet.MoneyCount()));
        return true;
    }
}
