using Rerun.Game.Monetisation;

namespace Rerun.Game.Persistence;

/// <summary>
/// The wallet as two ledgers, every credit and every debit, saved in file "payData"; the balance is always
/// recomputed from them and never stored.
/// </summary>
public class TradeRecord
{
    public const string SaveFileName = "payData";
    public const string PayRecordKey = "PayRecord";
    public const string ChargeRecordKey = "ChargeRecord";

    private List<int> payRecord = new();
    private List<PayData> chargeRecord = new();
    // The wallet's owner, whose balance hook is told of every change; none in tests of the ledgers alone.
    private readonly PayManager? owner;

    public TradeRecord(PayManager? owner = null)
    {
        this.owner = owner;
        LoadAmount();
    }

    /// <summary>The debits in order of spending.</summary>
    public IReadOnlyList<int> payRecords => payRecord;

    /// <summary>The credits in order of receipt.</summary>
    public IReadOnlyList<PayData> chargeRecords => chargeRecord;

    /// <summary>Credits minus debits, held within the int range whatever the ledgers hold.</summary>
    public int MoneyCount() => (int)Math.Clamp(Total(), int.MinValue, int.MaxValue);

    /// <summary>
    /// Credits <paramref name="payData"/>, saves, tells the balance hook and analytics. A credit that would carry the
    /// balance past int.MaxValue is credited (and stored) only up to it: its count is lowered to what fits.
    /// </summary>
    public void Charge(PayData payData)
    {
        var room = int.MaxValue - Total();
        if (payData.count > room)
        {
            var fits = (int)Math.Max(room, 0);
            Debug.LogWarning("TradeRecord.Charge: " + payData.count + " would carry the balance past " + int.MaxValue + "; " + fits + " credited");
            payData.count = fits;
        }
        chargeRecord.Add(payData);
        SaveAmout();
        owner?.OnDiamondChangeEvent?.Invoke(MoneyCount());
        StatisticalSdkManager.OnBalance("+diamond", payData.getType.ToString(), payData.count);
    }

    /// <summary>Debits <paramref name="amount"/> when the balance covers it; otherwise records nothing and returns false.</summary>
    public bool Pay(int amount, bool showPayPanel)
    {
        if (MoneyCount() < amount)
        {
            owner?.OnDiamondChangeEvent?.Invoke(MoneyCount());
            return false;
        }
        payRecord.Add(amount);
        SaveAmout();
        owner?.OnDiamondChangeEvent?.Invoke(MoneyCount());
        return true;
    }

    /// <summary>The money paid over all credits.</summary>
    public int GetTotleCharge()
    {
        var total = 0;
        foreach (var c in chargeRecord)
            total += c.price;
        return total;
    }

    /// <summary>Saves both ledgers (two writes of "payData").</summary>
    public void SaveAmout()
    {
        SaveManager.SaveObject(SaveFileName, PayRecordKey, payRecord);
        SaveManager.SaveObject(SaveFileName, ChargeRecordKey, chargeRecord);
    }

    /// <summary>Loads both ledgers; absent ones stay empty. Then tells the balance hook.</summary>
    public void LoadAmount()
    {
        payRecord = LoadList<int>(PayRecordKey) ?? payRecord;
        chargeRecord = LoadList<PayData>(ChargeRecordKey) ?? chargeRecord;
        owner?.OnDiamondChangeEvent?.Invoke(MoneyCount());
    }

    // The ledgers summed in 64 bits: the balance is an int, and entries stored by any earlier run can never wrap it.
    private long Total()
    {
        long total = 0;
        foreach (var c in chargeRecord)
            total += c.count;
        foreach (var p in payRecord)
            total -= p;
        return total;
    }

    // An entry that does not fit costs only that entry (a credit keeps the fields that fit), never the ledger.
    private static List<T>? LoadList<T>(string key)
    {
        var node = SaveManager.Load(SaveFileName, key);
        if (node == null || node.IsNull)
            return null;
        return SaveManager.LoadTolerant<List<T>>(SaveFileName, key, node);
    }
}
