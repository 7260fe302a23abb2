/*
 * Checks line wrapping, preferred sizes, measurement caching and alignment of text. The expected
 * numbers follow from the headless estimate at size 20: 10 per Latin character, 20 per CJK one and
 * 23 per line. Most tests collapse the anchors to a point, so that sizeDelta is the rectangle's
 * actual size.
 */
using System.Numerics;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class TextTests
{
    // The headless estimate gives half the size per Latin character and the full size per CJK one.
    [Theory]
    [InlineData("hello world foo", 120f, "hello world|foo")]
    [InlineData("一二三四五", 50f, "一二|三四|五")]
    [InlineData("abcdefghij", 45f, "abcd|efgh|ij")]
    [InlineData("one\n\ntwo", 500f, "one||two")]
    public void Lines_wrap_between_words_between_CJK_characters_and_inside_overlong_words(string s, float width, string expected)
    {
        var rig = new UIRig();
        var text = UIFactory.CreateText(rig.canvas.transform, s, 20, alignment: TextAnchor.UpperLeft);
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0.5f);
        // The width decides the breaks: at 120, "hello world" needs 110 but adding " foo" needs
        // 150. At 50, two CJK characters need 40 and three need 60. At 45, four letters of a long
        // word fit and a fifth doesn't.
        text.rectTransform.sizeDelta = new Vector2(width, 400);

        var r = rig.Render();

        // Draw calls sharing a y belong to one line. Trimming drops a space left at the end of a
        // wrapped line.
        var lines = r.calls.Where(c => c.kind == "text").GroupBy(c => c.rect.y).Select(g => string.Concat(g.Select(c => c.text)).TrimEnd());
        var all = string.Join("|", lines);
        // Empty lines draw nothing; count them from the layout instead.
        Assert.Equal(expected.Split('|').Length, text.CurrentLayout().lines.Count);
        Assert.Equal(expected.Replace("||", "|"), all);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        var rig = new UIRig();
        var text = UIFactory.CreateText(rig.canvas.transform, "hello world foo", 20);
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0.5f);
        text.rectTransform.sizeDelta = new Vector2(120, 10);

        // Fifteen characters give 150 whatever the rectangle's width, but the height counts the
        // two lines that 120 forces: 2 × 23 = 46. The rectangle's own height of 10 plays no part.
        Assert.Equal(150f, text.preferredWidth, 3);
        Assert.Equal(2 * 20 * 1.15f, text.preferredHeight, 3);
    }

    [Fact]
    public void An_unchanged_text_is_measured_once_and_a_changed_one_again()
    {
        var rig = new UIRig();
        var text = UIFactory.CreateText(rig.canvas.transform, "<b>Score</b> 100 分", 30);
        // One renderer is passed to every frame, since Render would otherwise make a new one whose
        // count starts at 0.
        var r = new RecordingRenderer(1920, 1080);
        rig.Render(r);
        var first = r.measured;
        Assert.True(first > 0);

        rig.Render(r);
        rig.world.Step(3);
        rig.Render(r);
        // Neither a second frame nor world steps may measure again while the text and the
        // renderer's glyph version stay the same.
        Assert.Equal(first, r.measured);

        text.text = "<b>Score</b> 200 分";
        rig.Render(r);
        var second = r.measured;
        Assert.True(second > first);

        // New glyphs in the font change what a text measures, so the same text is measured again.
        r.glyphVersion++;
        rig.Render(r);
        Assert.True(r.measured > second);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float h, float v)
    {
        var rig = new UIRig();
        var text = UIFactory.CreateText(rig.canvas.transform, "abcd", 20, alignment: anchor);
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = Vector2.Zero;
        text.rectTransform.pivot = Vector2.Zero;
        text.rectTransform.sizeDelta = new Vector2(200, 100);

        var drawn = rig.Render().calls.Single(c => c.kind == "text");

        // 40 wide, one line 23 high (the glyph box starts 1.5 below the line top); the screen's y runs down.
        Assert.Equal((200 - 40) * h, drawn.rect.x, 3);
        // h and v are the share of the free space placed before the block. Centred, x is 160 × 0.5
        // = 80 and y is 980 + 77 × 0.5 + 1.5 = 1020, where 980 is the top of a 100-high box on the
        // screen's lower edge.
        Assert.Equal(1080 - 100 + (100 - 23) * v + 1.5f, drawn.rect.y, 3);
    }
}
