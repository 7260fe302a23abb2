/*
 * Checks how SystemLocale derives a language code from LC_ALL, LC_MESSAGES and LANG, in that order
 * of strength.
 */
using Rerun.Engine.Platform;

namespace Rerun.Engine.Tests.Platform;

public sealed class SystemLocaleTests
{
    /// <summary>
    /// Empty counts as unset, so the next variable decides. "C" counts as set: it yields null even
    /// when weaker variables name Chinese. Region, encoding and modifier are cut off.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en_US.UTF-8", "en")]
    [InlineData(null, null, "zh_CN.GB18030", "zh")]
    [InlineData(null, null, "fil_PH", "fil")]
    [InlineData(null, null, "sr_RS@latin", "sr")]
    [InlineData(null, null, "de", "de")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData("", "", "en_US.UTF-8", "en")]
    [InlineData("fr_FR.UTF-8", "zh_CN.UTF-8", "en_US.UTF-8", "fr")]
    [InlineData("C", "zh_CN.UTF-8", "zh_CN.UTF-8", null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, "/etc/passwd", null)]
    [InlineData(null, null, null, null)]
    public void The_strongest_locale_variable_that_is_set_names_the_language(string? all, string? messages, string? lang, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // The lookup is passed in, so the process's real environment plays no part.
        Assert.Equal(expected, SystemLocale.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }
}
