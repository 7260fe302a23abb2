/*
 * Builds the version and recommendation documents as JSON text, which tests serve through the
 * document server. The Chinese keys are the ones the game reads, so a change to either side must
 * be made in both. Optional arguments leave out single pieces, so a test can produce an incomplete
 * entry without writing JSON by hand.
 */
using Rerun.Engine.Json;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>Online documents for the tests, written as the configuration servers publish them.</summary>
internal static class Documents
{
    public const string UpdatePage = "https://store.example/rerun";

    /// <summary>
    /// A version document for the platform "desktop" (and "other" at 9.9.9), with Chinese notes for 1.2.2, 1.2.3,
    /// 1.2.4 and 1.3.0 unless <paramref name="notes"/> gives others.
    /// </summary>
    public static string Version(string latest, string minimum, (string version, string note)[]? notes = null, string updatePath = UpdatePage)
    {
        var cn = new JsonObject();
        // Only null selects the default notes; an empty array gives a cn object without entries.
        foreach (var (version, note) in notes ?? [("1.2.2", "旧的修复"), ("1.2.3", "当前版本"), ("1.2.4", "新关卡"), ("1.3.0", "影子更快")])
            cn.Add(version, note);
        return new JsonObject
        {
            { "最新版本", new JsonObject { { "desktop", latest }, { "other", "9.9.9" } } },
            { "最小版本", new JsonObject { { "desktop", minimum }, { "other", "1.0.0" } } },
            { "更新内容", new JsonObject { { "cn", cn } } },
            { "更新路径", new JsonObject { { "desktop", updatePath } } },
            { "自定义参数", new JsonObject { { "flag", 1 } } },
        }.ToJson();
    }

    /// <summary>One app of the recommendation document.</summary>
    public sealed record App(string key, string name, string iconUrl, string? desktopUrl = "https://store.example/app", string package = "com.example.app", string language = "cn", bool withIntro = true);

    /// <summary>
    /// Called without apps it gives an AllGames object with nothing in it, which is still a
    /// well-formed document.
    /// </summary>
    public static string Recommend(params App[] apps)
    {
        var all = new JsonObject();
        foreach (var app in apps)
        {
            var texts = new JsonObject { { "name", app.name } };
            // Without an introduction the key is absent, not present with an empty text.
            if (app.withIntro)
                texts.Add("introduction", app.name + " 的介绍");
            // The android address is always there, so a null desktopUrl gives an app that has a
            // download, but none for the platform the tests run as.
            var downloads = new JsonObject { { "android", "https://store.example/android" } };
            if (app.desktopUrl != null)
                downloads.Add("desktop", app.desktopUrl);
            all.Add(app.key, new JsonObject
            {
                { "包名", app.package },
                { "多语言信息", new JsonObject { { app.language, texts } } },
                { "应用图标地址", app.iconUrl },
                { "下载地址", downloads },
            });
        }
        return new JsonObject { { "AllGames", all } }.ToJson();
    }
}
