/*
 * Checks how rich text is cut to a number of visible characters. The theories pin Substring and
 * VisibleLength separately. The tween test then uses both as its measure: each text the tween
 * reports must equal the full line cut to that text's own visible length.
 */
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;

namespace Rerun.Engine.Tests.Tweening;

public class RichTextRevealTests
{
    /// <summary>
    /// The number counts typed characters, not chars: the surrogate pair is one. Zero gives no tags
    /// at all, and a count past the end gives the whole text.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", 2, "<color=#FF0000>re</color>")]
    [InlineData("<b>bold <size=40>big</size></b>!", 6, "<b>bold <size=40>b</size></b>")]
    [InlineData("<color=#FF0000>a</color>b<b>c</b>", 2, "<color=#FF0000>a</color>b")]
    [InlineData("<COLOR=red>ab</COLOR>", 1, "<COLOR=red>a</color>")]
    [InlineData("<b>ab</b>", 0, "")]
    [InlineData("<b>ab</b>", 2, "<b>ab</b>")]
    [InlineData("ab<color=#FFFFFF>", 2, "ab<color=#FFFFFF>")]
    [InlineData("<b>ab</b>", 99, "<b>ab</b>")]
    // Only the tags the UI text draws are tags; anything else is typed like text.
    [InlineData("1 < 2", 3, "1 <")]
    [InlineData("x<i>y</i>", 2, "x<")]
    [InlineData("<color=>a", 1, "<")]
    [InlineData("\U0001F600x", 1, "\U0001F600")]
    public void Cut_keeps_tags_whole_and_closes_open_ones(string rich, int visible, string expected) =>
        Assert.Equal(expected, RichTextReveal.Substring(rich, visible));

    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", 9)]
    [InlineData("<b><size=40></size></b>", 0)]
    [InlineData("1 < 2", 5)]
    [InlineData("\U0001F600x", 2)]
    public void Visible_length_counts_no_tags(string rich, int expected) =>
        Assert.Equal(expected, RichTextReveal.VisibleLength(rich));

    [Fact]
    public void Reveal_tween_types_the_text_out_whole_tags_only_and_ends_on_the_full_text()
    {
        var world = new World { rethrowExceptions = true };
        world.clock.timeScale = 0f;
        const string line = "Hi <color=#FFCC00>there</color>, <b>you</b>!";
        var seen = new List<string>();
        var done = false;
        Tweens.Reveal(seen.Add, line, 0.06f * line.Length).SetUpdate(true).OnComplete(() => done = true);

        // The line is 44 chars with its tags, so the tween lasts 2.64 s, about 159 steps of 1/60
        // s; 200 leave room to spare.
        world.Step(200);

        Assert.True(done);
        Assert.Equal(line, seen[^1]);
        var last = -1;
        foreach (var text in seen)
        {
            var visible = RichTextReveal.VisibleLength(text);
            // Strictly greater, so the tween may not report the same text twice; starting from -1
            // lets the first text be empty.
            Assert.True(visible > last, $"'{text}' does not add a character");
            Assert.Equal(RichTextReveal.Substring(line, visible), text);
            last = visible;
        }
    }
}
