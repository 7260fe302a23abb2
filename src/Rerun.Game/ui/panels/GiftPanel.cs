using System.Collections;
using Rerun.Engine.Net;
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
    // ---- Request ----
    public const int RequestTimeoutSeconds = 5;

    /// <summary>The longest answer read: the server sends a few hundred bytes, anything far longer is not its answer.</summary>
    public const long MaxAnswerBytes = 64 * 1024;

    /// <summary>How much of the answer, or of the cause of a failure, the log quotes.</summary>
    public const int LoggedAnswerChars = 2048;

    // ---- Animations, real seconds ----
    private const float TweenSeconds = 0.2f;
    private const float HalfScale = 0.5f;

    // ---- The answer's members ----
    public const string SuccessMember = "礼包是否成功";
    public const string ItemsMember = "礼包物品";
    public const string ReasonMember = "失败原因";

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

    /// <summary>The request's address for the typed <paramref name="input"/>: spaces removed, the rest percent-encoded.</summary>
    public string RequestAddress(string input) =>
        url.Replace("{0}", Uri.EscapeDataString(input.Replace(" ", string.Empty, StringComparison.Ordinal)), StringComparison.Ordinal);

    /// <summary>Sends the typed code, waits for the answer and hands out what it grants.</summary>
    public IEnumerator PostGift()
    {
        loading.SetActive(true);
        var request = WebRequest.Get(RequestAddress(inputField.text));
        request.timeout = RequestTimeoutSeconds;
        request.maxBodyBytes = MaxAnswerBytes;
        // The answer comes from the gift server itself: a redirect elsewhere is never where a code is redeemed.
        request.redirects = RedirectPolicy.None;
        // The server writes UTF-8 whatever its header says; read any other way a granted code would be lost.
        request.bodyIsUtf8 = true;
        yield return request.SendWebRequest();
        loading.SetActive(false);
        // Whatever the answer, the field takes the keys again, for another code or a corrected one.
        inputField.ActivateInputField();

        if (request.result != WebRequestResult.Success)
        {
            ShowFailure(request.result switch
            {
                WebRequestResult.ProtocolError => ServerErrorTip,
                WebRequestResult.DataProcessingError => UnreadableTip,
                _ => UnreachableTip,
            }, request.error ?? string.Empty);
            yield break;
        }
        var body = request.downloadHandler.text;
        Debug.Log(WebText.Excerpt(body, LoggedAnswerChars));
        GiftAnswer answer;
        try
        {
            answer = GiftAnswer.Parse(body);
        }
        catch (FormatException e)
        {
            ShowFailure(UnreadableTip, "The gift server's answer cannot be read: " + e.Message);
            yield break;
        }

        if (!answer.success)
        {
            // Any other reason is the server's own words, shown as they came.
            if (answer.reason == "礼包不存在")
                UIManager.ShowTextTip(MutilangManager.GetMuti("礼包码错误"));
            else if (answer.reason == "礼包已使用")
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
            else if (!GiftAnswer.TryCount(value, out var count))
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
    // it, quoted short on one line) goes to the log only.
    private static void ShowFailure(string tipKey, string cause)
    {
        UIManager.ShowTextTip(MutilangManager.GetMuti("网络错误请稍后重试\n") + MutilangManager.GetMuti(tipKey));
        Debug.LogError(WebText.Excerpt(cause, LoggedAnswerChars));
    }
}
