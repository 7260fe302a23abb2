/*
 * Runs the headless program with chosen locale variables on an empty user directory and reads back
 * the language it stored. The theory covers how the variables rank and which languages they lead
 * to; the second test starts twice on the same folder to show that the stored language wins over a
 * changed system. Both read the result through StoredLanguage once the program has exited.
 */
using System.Text.Json;

namespace Rerun.Tests;

/// <summary>A first start begins in the language the player's system is set to.</summary>
public sealed class FirstStartLanguageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-locale-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Columns are a description, LC_ALL, LC_MESSAGES, LANG and the expected language. The first
    /// variable that is set decides, in that order. Chinese locales give cn and other named
    /// languages en, so German gives en, while a locale that names no language gives cn.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Locales => new()
    {
        { "an English system", null, null, "en_US.UTF-8", "en" },
        { "a Chinese system", null, null, "zh_CN.UTF-8", "cn" },
        { "a Taiwanese system", null, null, "zh_TW", "cn" },
        { "a German system", null, null, "de_DE.UTF-8", "en" },
        { "messages in Chinese on an English system", null, "zh_CN.UTF-8", "en_US.UTF-8", "cn" },
        { "everything in English on a Chinese system", "en_GB.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", "en" },
        { "the C locale, which names no language", null, null, "C.UTF-8", "cn" },
        { "no locale at all", null, null, null, "cn" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_first_start_stores_the_language_of_the_systems_locale(string what, string? all, string? messages, string? lang, string expected)
    {
        // Null stands for a variable the case leaves unset; LANGUAGE is unset in each of them.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang, ["LANGUAGE"] = null };

        var run = ProgramRunner.RunWith(environment, TimeSpan.FromSeconds(90), null, "--headless", "--frames", "30", "--userdir", folder);

        Assert.True(run.exitCode == 0, $"{what}: {run}");
        Assert.Equal(expected, StoredLanguage(Path.Combine(folder, "preferences.json")));
    }

    [Fact]
    public void A_stored_choice_outweighs_the_system()
    {
        var english = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = "en_US.UTF-8" };
        var chinese = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = "zh_CN.UTF-8" };
        // The stored choice is simply what this first start took from an English system; the
        // second start must find it in the same folder.
        Assert.Equal(0, ProgramRunner.RunWith(english, TimeSpan.FromSeconds(90), null, "--headless", "--frames", "30", "--userdir", folder).exitCode);

        var again = ProgramRunner.RunWith(chinese, TimeSpan.FromSeconds(90), null, "--headless", "--frames", "30", "--userdir", folder);

        Assert.True(again.exitCode == 0, again.ToString());
        Assert.Equal("en", StoredLanguage(Path.Combine(folder, "preferences.json")));
    }

    // The newest copy of the settings record in the store.
    private static string? StoredLanguage(string preferences)
    {
        using var store = JsonDocument.Parse(File.ReadAllText(preferences));
        string? language = null;
        // Below any real count, so a copy with saveCount 0 is still taken. With no copy at all the
        // result is null, which fails the caller's comparison.
        var newest = -1L;
        foreach (var entry in store.RootElement.EnumerateObject().Where(e => e.Name.StartsWith("GameSetting_", StringComparison.Ordinal)))
        {
            // Each value is a string holding JSON of its own, so it is parsed a second time. Of
            // copies counted 3 and 4 the language of 4 is kept, whichever comes first in the
            // store.
            using var copy = JsonDocument.Parse(entry.Value.GetString()!);
            var count = copy.RootElement.GetProperty("saveCount").GetInt64();
            if (count > newest)
            {
                newest = count;
                language = copy.RootElement.GetProperty("Data").GetProperty("language").GetString();
            }
        }
        return language;
    }
}
