using System.Globalization;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Persistence;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The title screen: the game's name over the outdoor scene, the start, settings, gift-code and quit buttons and the
/// version line, with the floating app recommendation in its corner. Start opens the level select over the title;
/// when the game comes back from a level (<see cref="GameManager.autoOpenTitlePanel"/>) the level select opens at
/// once, without its slide-in. Esc (or the pad's east button) moves the selection to Quit. The wallet's balance stands
/// in the top right corner and follows every change of it while the title is up (a gift code redeemed over it).
/// </summary>
public class TitlePanel : UIPanelBase, ICancelHandler
{
    public Text version = null!;
    public MultiAppRecommend_FloatingPanel? floatingAppRecommendPanel;

    // ---- Built in the template ----
    public Text startLabel = null!;
    public Text settingLabel = null!;
    public Text giftLabel = null!;
    public Text quitLabel = null!;
    public Button giftButton = null!;
    public Button quitButton = null!;
    public Selectable[] menuButtons = [];

    /// <summary>The diamonds the wallet holds, beside the diamond in the corner.</summary>
    public Text? walletText;

    private PayManager? walletHeard;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        var game = GameManager.instance;
        version.text = "V" + Application.version + (game?.channel.channelName ?? string.Empty);
        startLabel.text = MutilangManager.GetMuti("开始游戏");
        settingLabel.text = MutilangManager.GetMuti("设置");
        giftLabel.text = MutilangManager.GetMuti("礼包码");
        quitLabel.text = MutilangManager.GetMuti("退出游戏");
        // The gift code is offered only where the gift panel is part of the game.
        giftButton.gameObject.SetActive(PanelLibrary.Has(PanelNames.GiftPanel));
        SkinNavigation.Column(menuButtons);
        ShowWallet(game?.payManager);
        var ui = game?.uiManager ?? UIManager.instance;
        ui?.PreLoadUIPanel(PanelNames.LevelSelectPanel);
        ui?.PreLoadUIPanel(PanelNames.LoadingPanel);
        if (game != null && game.autoOpenTitlePanel)
            StartGame();
        OpenFloatingPanel(game?.interfaceToOnlineConfigMng);
    }

    /// <summary>The start button: the level select, animated only when the player pressed start.</summary>
    public void StartGame()
    {
        var game = GameManager.instance;
        var auto = game != null && game.autoOpenTitlePanel;
        (game?.uiManager ?? UIManager.instance)?.ShowUIPanel(PanelNames.LevelSelectPanel, null, [!auto]);
        if (game != null)
            game.autoOpenTitlePanel = false;
    }

    /// <summary>The settings button.</summary>
    public void OpenSettingPanel() => (GameManager.instance?.uiManager ?? UIManager.instance)?.ShowUIPanel(PanelNames.SettingPanel, null, []);

    /// <summary>The gift-code button.</summary>
    public void OpenGiftPanel() => (GameManager.instance?.uiManager ?? UIManager.instance)?.ShowUIPanel(PanelNames.GiftPanel, null, []);

    /// <summary>The quit button: ends the application.</summary>
    public void Quit() => Application.Quit();

    // The balance now and at each change, heard from the wallet's own hook.
    private void ShowWallet(PayManager? pay)
    {
        if (walletText == null || pay?.moneyData == null)
            return;
        OnBalance(pay.RemainAmount);
        if (walletHeard == pay)
            return;
        walletHeard = pay;
        pay.OnDiamondChangeEvent += OnBalance;
    }

    private void OnBalance(int balance)
    {
        if (walletText != null)
            walletText.text = balance.ToString("N0", CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (walletHeard != null)
            walletHeard.OnDiamondChangeEvent -= OnBalance;
        walletHeard = null;
        base.OnDestroy();
    }

    /// <summary>Closes at once, without animation.</summary>
    public override void Close() => RealClose(false);

    public void OnCancel(BaseEventData eventData) => gameObject.world.Service<EventSystem>().SetSelectedGameObject(quitButton.gameObject);

    // The floating recommendation opens at each show, once the online documents are in. Documents that arrive while
    // the title is up wait for its next show: nothing appears over the title the player is already reading.
    private void OpenFloatingPanel(InterfaceToOnlineConfigMng? door)
    {
        if (door != null && floatingAppRecommendPanel != null)
            door.OpenAppRecommend_FloatingPanel(floatingAppRecommendPanel);
    }
}
