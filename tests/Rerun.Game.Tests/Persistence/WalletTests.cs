/*
 * Drives the diamond wallet through the real save store: gifts, payments, confirmed orders, and
 * ledgers read back from storage. The constructor sets up analytics and then calls StartWallet,
 * which builds a world, a UI manager, a game manager and a PayManager over whatever the store
 * holds at that moment. Tests that need particular ledgers save them first and call StartWallet
 * again; this replaces the world, ui and pay fields, so balances and tips come from the latest
 * wallet.
 */
using Rerun.Engine.Content;
using Rerun.Engine.Json;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Analytics;

namespace Rerun.Game.Tests.Persistence;

public class WalletTests : StoreFixture
{
    /// <summary>
    /// Collects the balances reported by every wallet the test has started, because StartWallet
    /// hooks the same list again; tests therefore look at the last entry only.
    /// </summary>
    private readonly List<int> hookBalances = new();
    private readonly DesktopAnalytics analytics = new();
    private World world = null!;
    private UIManager ui = null!;
    private PayManager pay = null!;

    public WalletTests()
    {
        KitRegistry.analytics = analytics;
        // The analytics set-up makes its lifecycle object in the current world; without one here the test depended
        // on a world an earlier test had left on the thread.
        _ = new World();
        StatisticalSdkManager.Init();
        StartWallet();
    }

    // The balances analytics received.
    private IEnumerable<string> balances => analytics.calls.Named("OnBalance").Select(c => c.ToString());

    // The messages shown to the player so far: the panel appears a step after it is asked for, as a loaded panel does.
    private List<string> tips
    {
        // Reading this steps the world once, so it moves the test's time on. It gives an empty
        // list when no tip panel has been opened, and otherwise the first text of each line in the
        // panel.
        get
        {
            world.Step();
            var panel = ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel);
            return panel == null ? [] : [.. panel.gameObject.GetComponentsInChildren<CommonUIItem>().Select(line => line.texts[0].text)];
        }
    }

    [Fact]
    public void AGiftOfDiamondsIsCreditedReportedAndKeptAcrossARestart()
    {
        Assert.Equal(0, pay.RemainAmount);

        Assert.True(ItemManager.AddItem("diamond", 100));

        Assert.Equal(100, pay.RemainAmount);
        var credit = Assert.Single(pay.moneyData.chargeRecords);
        Assert.Equal((100, 0, PayData.GetFunctionType.Gift), (credit.count, credit.price, credit.getType));
        Assert.Equal(["OnBalance(+diamond, Gift, 100, @last)"], balances);
        Assert.Equal(["恭喜获得100钻石\n现在共有100钻石"], tips);
        Assert.Equal(0, pay.moneyData.GetTotleCharge());
        // The gift is stored with its type as the number 7 and a price of 0, which is why the
        // total charge above stays 0 while the balance rises to 100.
        Assert.Equal("""[{"count":100,"price":0,"getType":7}]""", SaveManager.Load("payData", "ChargeRecord")!.ToJson());

        // Restart reads the preferences back from disk, so the new PayManager can only get its 100
        // from the stored credit.
        Restart();
        StartWallet();
        Assert.Equal(100, pay.RemainAmount);
        Assert.Equal(100, hookBalances[^1]);
    }

    [Fact]
    public void PayNeedsTheWholeAmount()
    {
        ItemManager.AddItem("diamond", 50);
        // One diamond short is refused outright: 51 asked of 50 leaves both the balance and the
        // last reported balance at 50. Asking for exactly 50 is allowed and goes down to 0.
        Assert.False(pay.moneyData.Pay(51, true));
        Assert.Equal(50, pay.RemainAmount);
        Assert.Equal(50, hookBalances[^1]);

        Assert.True(pay.moneyData.Pay(50, false));
        Assert.Equal(0, pay.RemainAmount);
        Assert.Equal(0, hookBalances[^1]);
        Assert.Equal("[50]", SaveManager.Load("payData", "PayRecord")!.ToJson());
    }

    [Fact]
    public void OnlyDiamondsCanBeGranted()
    {
        Assert.False(ItemManager.AddItem("gold", 10));
        Assert.Equal(0, pay.RemainAmount);
        Assert.Empty(tips);
        Assert.Null(SaveManager.Load("payData", "ChargeRecord"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(ItemManager.MaxCount + 1)]
    [InlineData(int.MaxValue)]
    public void OnlyAWholeGiftOfOneToAMillionIsGranted(int count)
    {
        // A count outside the range is refused whole, not cut down to the limit: no balance, no
        // message and no stored record.
        Assert.False(ItemManager.AddItem("diamond", count));
        Assert.Equal(0, pay.RemainAmount);
        Assert.Empty(tips);
        Assert.Null(SaveManager.Load("payData", "ChargeRecord"));
    }

    [Fact]
    public void TheBalanceNeitherWrapsNorPassesTheLargestInt()
    {
        // Credits an earlier, unchecked grant stored: together they are past the range of the balance.
        SaveManager.Save("payData", "ChargeRecord", JsonNode.Parse("""[{"count":2147483647,"price":0,"getType":7},{"count":2147483647,"price":0,"getType":7}]"""));
        StartWallet();
        // The two credits add up to 4,294,967,294, which would wrap to -2 in an int; the balance
        // stops at 2,147,483,647 instead.
        Assert.Equal(int.MaxValue, pay.RemainAmount);

        // A credit that would carry the balance past it is credited only up to it, and stored as an int like the rest.
        SaveManager.Save("payData", "ChargeRecord", JsonNode.Parse("""[{"count":2147483000,"price":0,"getType":7}]"""));
        StartWallet();
        Assert.True(ItemManager.AddItem("diamond", 1000));
        // There is room for 2,147,483,647 - 2,147,483,000 = 647, so 647 of the 1000 are credited,
        // and both the message and the new record name that amount.
        Assert.Equal(int.MaxValue, pay.RemainAmount);
        Assert.Equal(["恭喜获得647钻石\n现在共有2,147,483,647钻石"], tips);
        var stored = SaveManager.Load("payData", "ChargeRecord")!;
        Assert.Equal("""[{"count":2147483000,"price":0,"getType":7},{"count":647,"price":0,"getType":7}]""", stored.ToJson());
        Assert.True(stored[1]!["count"]!.IsInt);

        Assert.True(pay.moneyData.Pay(int.MaxValue, false));
        Assert.Equal(0, pay.RemainAmount);
    }

    [Fact]
    public void AConfirmedOrderIsCreditedOnce()
    {
        // The pending order is matched by its id. An unknown id changes nothing; the first
        // matching call credits the order and removes it, so the repeated call finds nothing to
        // credit.
        pay.orders.Add(("order-1", new PayData { count = 60, price = 6, getType = PayData.GetFunctionType.Charge }));
        pay.ChargeCallBack("other");
        Assert.Equal(0, pay.RemainAmount);

        pay.ChargeCallBack("order-1");
        pay.ChargeCallBack("order-1");
        // The balance counts the 60 diamonds, while the total charge counts the price, 6.
        Assert.Equal((60, 6), (pay.RemainAmount, pay.moneyData.GetTotleCharge()));
        Assert.Equal(["支付成功"], tips);
        Assert.Empty(pay.orders);
    }

    [Fact]
    public void AStoredLedgerOfTheWrongShapeStartsEmpty()
    {
        SaveManager.Save("payData", "PayRecord", JsonNode.Parse("""["x"]"""));
        StartWallet();
        Assert.Equal(0, pay.RemainAmount);
    }

    [Fact]
    public void OneBadEntryOfALedgerCostsOnlyThatEntry()
    {
        SaveManager.Save("payData", "PayRecord", JsonNode.Parse("""[30,"x",20]"""));
        // The bare 7 is no record and is dropped; the third entry is a record with an unreadable
        // price, so it keeps its count of 5 and gets price 0.
        SaveManager.Save("payData", "ChargeRecord", JsonNode.Parse("""[{"count":100,"price":0,"getType":7},7,{"count":5,"price":"free","getType":7}]"""));
        StartWallet();

        Assert.Equal([30, 20], pay.moneyData.payRecords);
        Assert.Equal([(100, 0), (5, 0)], pay.moneyData.chargeRecords.Select(c => (c.count, c.price)));
        // Credits of 100 + 5 less payments of 30 + 20 leave 55.
        Assert.Equal(55, pay.RemainAmount);
        // The log names the ledger and the index of the bad entry, or the bad field within it,
        // counted from 0 as stored.
        Assert.Contains(logs, l => l.Contains("payData", StringComparison.Ordinal) && l.Contains("PayRecord[1]", StringComparison.Ordinal));
        Assert.Contains(logs, l => l.Contains("ChargeRecord[2].price", StringComparison.Ordinal));
    }

    private void StartWallet()
    {
        world = new World { rethrowExceptions = true };
        // Only the fields the wallet reaches are needed: an instance outside the scene, without the scene start-up.
        PanelLibrary.RegisterAll();
        ui = new GameObject("Canvas", new RectTransform(), null).AddComponent<UIManager>();
        var manager = new GameManager { uiManager = ui };
        manager.usefulAssets.langAsset = new TextAsset("lang", Levels.TablePaths.Table("lang.json"));
        GameManager.instance = manager;
        manager.poolManager = new PoolManager();
        manager.poolManager.Init(ui.transform, ui.StartCoroutine);
        pay = new PayManager();
        // Hooked before Init, so that a balance announced while the ledgers load is recorded too.
        pay.OnDiamondChangeEvent += hookBalances.Add;
        manager.payManager = pay;
        pay.Init();
    }

    public override void Dispose()
    {
        // The instance is static and would otherwise outlive the test. The base call then resets
        // the shared state and deletes the store's folder.
        GameManager.instance = null!;
        base.Dispose();
    }
}
