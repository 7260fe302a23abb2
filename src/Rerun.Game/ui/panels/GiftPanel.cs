using System.Collections;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Config;
using Rerun.Game.Services.Extensions;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// Redeems a gift code: the player types it, the gift-code server says whether it was redeemed and what it grants,
/// and, when every reward of the answer is one the game can take, each goes to <see cref="ItemManager.AddItem"/>.
/// Every way the request can end leaves the activity indicator hidden and tells the player what happened through the
/// message panel. The field takes the keys as the panel opens, Enter in it redeems, and Escape closes the panel.
/// </summary>
public class GiftPanel : UIPanelBase, ICancelHandler
{
    // ---- Animations, real seconds ----
    private const float TweenSeconds = 0.2f;
    private const float HalfScale = 0.5f;

    /// <summary>The message when the server grants something the game cannot take; nothing of the answer is granted.</summary>
    public const string RefusedRewardsKey = "礼包内容有误，未发放任何物品";

    // ---- What the player is told when the request fails (the cause goes to the log) ----
    public const string UnreachableTip = "无法连接服务器";
    public const string ServerErrorTip = "服务器出错了";
    public const string UnreadableTip = "服务器的回复无法读取";

    /// <summary>The request's address template: "{0}" is the percent-encoded code. The gift server's address from the service settings when empty.</summary>
    public string url = string.Empty;

    public CanvasGroup canvasGroup = null!;
    public Transform content = null!;
    public InputField inputField = null!;
    public GameObject loading = null!;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(url))
            url = ServiceSettings.Current.GiftAddress("{0}");
    }

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        inputField.text = string.Empty;
        content.DOKill();
        canvasGroup.DOKill();
        content.localScale = new Vector3(HalfScale);
        canvasGroup.alpha = 0f;
        content.DOScale(1f, TweenSeconds).SetEase(Ease.OutBounce).SetUpdate(true);
        canvasGroup.DOFade(1f, TweenSeconds).SetEase(Ease.Linear).SetUpdate(true);
        // Typing is what the panel is for: the code goes in at once, without a click or Enter first.
        inputField.ActivateInputField();
    }

    /// <summary>Escape or the pad's back button, editing or not: the panel closes.</summary>
    public void OnCancel(BaseEventData eventData) => Close();

    public override void Close()
    {
        base.Close();
        content.DOKill();
        canvasGroup.DOKill();
        content.DOScale(HalfScale, TweenSeconds).SetEase(Ease.Linear).SetUpdate(true);
        canvasGroup.DOFade(0f, TweenSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => RealClose(false));
    }

    /// <summary>The confirm button, and Enter in the field: redeems the typed code, or asks for one.</summary>
    public void OnConfirmClick()
    {
        // One request at a time: the indicator covers the buttons while it runs, but Enter reaches the field.
        if (loading.activeSelf)
            return;
        if (Expand.NotNullOrEmpty(inputField.text))
            StartCoroutine(PostGift());
        else
            UIManager.ShowTextTip(MutilangManager.GetMuti("请输入礼包码"));
    }

    /// <summary>Sends the typed code, waits for the answer and hands out what it grants.</summary>
    public IEnumerator PostGift()
    {
        loading.SetActive(true);
        GiftReply? reply = null;
        yield return new GiftCodeClient(url).Redeem(inputField.text, r => reply = r);
        loading.SetActive(false);
        // Whatever the answer, the field takes the keys again, for another code or a corrected one.
        inputField.ActivateInputField();

        if (reply!.answer is not { } answer)
        {
            ShowFailure(reply.outcome switch
            {
                GiftOutcome.ServerError => ServerErrorTip,
                GiftOutcome.Unreadable => UnreadableTip,
                _ => UnreachableTip,
            }, reply.cause);
            yield break;
        }

        if (!answer.success)
        {
            // Any other reason is the server's own words, shown as they came.
            if (answer.reason == GiftProtocol.NoSuchCode)
                UIManager.ShowTextTip(MutilangManager.GetMuti("礼包码错误"));
            else if (answer.reason == GiftProtocol.AlreadyUsed)
                UIManager.ShowTextTip(MutilangManager.GetMuti("礼包码已使用"));
            else
                UIManager.ShowReceivedTip(answer.reason);
            yield break;
        }
        // The whole answer is checked before the first grant: one reward the game cannot take (an item it does not
        // know, a count that is no whole number from 1 to ItemManager.MaxCount) refuses all of it, so a broken or
        // hostile server can never grant part of a gift, nor a count the wallet would not hold.
        var grants = new List<(string name, int count)>(answer.items.Count);
        foreach (var (name, value) in answer.items)
        {
            Debug.Log("物品名" + name + "   数量" + value.ToJson());
            if (!ItemManager.IsItem(name))
                Debug.LogError("不存在物品" + name);
            else if (!GiftAnswer.TryCount(value, ItemManager.MaxCount, out var count))
                Debug.LogError("物品数量无效" + name + "   数量" + value.ToJson());
            else
                grants.Add((name, count));
        }
        if (grants.Count < answer.items.Count)
        {
            UIManager.ShowTextTip(MutilangManager.GetMuti(RefusedRewardsKey));
            yield break;
        }
        foreach (var (name, count) in grants)
        {
            if (!ItemManager.AddItem(name, count))
                Debug.LogError("不存在物品" + name);
        }
        inputField.text = string.Empty;
    }

    // The network-error tip and what went wrong, both in the player's language; the cause itself (server text among
    // it, already quoted short on one line) goes to the log only.
    private static void ShowFailure(string tipKey, string cause)
    {
        UIManager.ShowTextTip(MutilangManager.GetMuti("网络错误请稍后重试\n") + MutilangManager.GetMuti(tipKey));
        Debug.LogError(cause);
    }
}
