using Rerun.Game.Services;
using Rerun.Game.Shared;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Persistence;

/// <summary>The wallet's owner: the trade record, pending store orders and the balance hook.</summary>
public class PayManager
{
    public PayData[] datas = [];
    public TradeRecord moneyData = null!;
    public List<(string orderId, PayData data)> orders = new();
    public VoidIntFunction? OnDiamondChangeEvent;

    /// <summary>Creates the trade record, which loads both ledgers.</summary>
    public void Init() => moneyData = new TradeRecord(this);

    /// <summary>The balance.</summary>
    public int RemainAmount => moneyData.MoneyCount();

    /// <summary>Starts a store purchase of <paramref name="data"/>; the game has no store purchase.</summary>
    public void Charge(PayData data)
    {
    }

    /// <summary>Confirms the first pending order with <paramref name="orderId"/>: a message, the credit, and the order removed.</summary>
    public void ChargeCallBack(string orderId)
    {
        var index = orders.FindIndex(o => o.orderId == orderId);
        if (index < 0)
            return;
        var data = orders[index].data;
        PlayerMessages.Show(MutilangManager.GetMuti("支付成功"));
        moneyData.Charge(data);
        orders.RemoveAt(index);
    }
}
