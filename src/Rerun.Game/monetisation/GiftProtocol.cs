namespace Rerun.Game.Monetisation;

/// <summary>
/// The gift-code exchange, spelt once for both of its ends: the game's client and the local server tool, which
/// compiles this same file. A GET of the path with the code and the game's name in the query; a JSON answer whose
/// members say whether the code was redeemed and what it grants, or why not; and the limits the game reads the
/// answer through. Constants only, so the file stands on its own in either project.
/// </summary>
internal static class GiftProtocol
{
    // ---- The request ----
    /// <summary>The request's path on the gift server.</summary>
    public const string Path = "/api/querypromotecodebycode/";

    /// <summary>The query key of the code, sent percent-encoded.</summary>
    public const string CodeKey = "code";

    /// <summary>The query key of the game's name.</summary>
    public const string GameNameKey = "gamename";

    // ---- The answer's members ----
    /// <summary>A boolean: true when the code has just been redeemed.</summary>
    public const string SuccessMember = "礼包是否成功";

    /// <summary>On success, the text of a JSON object of item name → count, whose strings may be in single quotes.</summary>
    public const string ItemsMember = "礼包物品";

    /// <summary>On failure, the reason text.</summary>
    public const string ReasonMember = "失败原因";

    // ---- The reasons the game knows by name ----
    public const string NoSuchCode = "礼包不存在";
    public const string AlreadyUsed = "礼包已使用";

    // ---- How the game reads the answer ----
    /// <summary>Seconds the whole exchange may take.</summary>
    public const int TimeoutSeconds = 5;

    /// <summary>The longest answer read: the server sends a few hundred bytes, anything far longer is not its answer.</summary>
    public const long MaxAnswerBytes = 64 * 1024;

    /// <summary>False: the answer comes from the gift server itself, and a redirect elsewhere is never where a code is redeemed.</summary>
    public const bool FollowsRedirects = false;

    /// <summary>True: the answer is read as UTF-8 whatever its header says, as the server writes it.</summary>
    public const bool AnswerIsUtf8 = true;

    /// <summary>The media type the answer is sent with.</summary>
    public const string AnswerContentType = "application/json; charset=utf-8";
}
