namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The labels of the framework's own panels, in Chinese for the Chinese settings and in English otherwise. The
/// framework stands apart from the game's translation table, so it carries the few words it needs itself.
/// </summary>
internal sealed record OnlineConfigTexts(string updateTitle, string updateNotes, string updateNow, string notNow, string moreGames, string get, string close)
{
    public static readonly OnlineConfigTexts chinese = new("发现新版本", "更新内容", "立即更新", "暂不更新", "更多游戏", "下载", "关闭");
    public static readonly OnlineConfigTexts english = new("A new version is out", "What's new", "Update now", "Not now", "More games", "Get", "Close");

    /// <summary>The labels for a settings language id ("cn" is Chinese).</summary>
    public static OnlineConfigTexts For(string? languageId) =>
        languageId is null or "" or "cn" || languageId.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? chinese : english;
}
