/*
 * Checks rich text at two levels: RichText.Parse splitting a string into styled runs, and a
 * rendered text drawing those runs with the right colour, size and position. The parsing test
 * flattens runs into short strings so that each case fits on one line; the drawing test reads the
 * recorded calls.
 */
using Rerun.Engine.Mathematics;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Colour and size are added only when a tag set them, so a run with no styles is just its
    /// text. Colours print as RGBA bytes, so "#FF0000" comes back as #FF0000FF, fully opaque.
    /// </summary>
    private static string Describe(TextRun r)
    {
        var parts = new List<string> { r.text };
        if (r.color is { } c)
        {
            var (red, green, blue, alpha) = c.ToBytes();
            parts.Add($"#{red:X2}{green:X2}{blue:X2}{alpha:X2}");
        }
        if (r.size is { } s)
            parts.Add($"size {s}");
        if (r.bold)
            parts.Add("bold");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Closing a nested tag brings back the outer style, and a tag left open runs to the end.
    /// Unknown tags, bad values and stray closing tags stay in the text as typed.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<color=#FF0000>red</color>b", "a|red #FF0000FF|b")]
    [InlineData("<color=#00FF0080>half</color>", "half #00FF0080")]
    [InlineData("<COLOR=red>named</COLOR>", "named #FF0000FF")]
    [InlineData("<size=48>big</size> small", "big size 48| small")]
    [InlineData("<b>bold</b>", "bold bold")]
    [InlineData("<b>x<color=#0000FF>y<size=20>z</size></color></b>", "x bold|y #0000FFFF bold|z #0000FFFF size 20 bold")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "a #FF0000FF|b #00FF00FF|c #FF0000FF")]
    [InlineData("<b>open to the end", "open to the end bold")]
    [InlineData("1 < 2 and <i>x</i>", "1 < 2 and <i>x</i>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("</b>x<b", "</b>x<b")]
    [InlineData("<b=1>x", "<b=1>x")]
    [InlineData("<color>x", "<color>x")]
    public void Tags_split_text_into_styled_runs_and_malformed_tags_stay_literal(string rich, string expected)
    {
        var runs = RichText.Parse(rich);

        Assert.Equal(expected, string.Join("|", runs.Select(Describe)));
    }

    [Fact]
    public void Text_draws_each_run_in_its_colour_and_size_and_bold_twice_one_pixel_apart()
    {
        var rig = new UIRig();
        var text = UIFactory.CreateText(rig.canvas.transform, "a<color=#FF0000>b</color><size=60><b>c</b></size>", 30, alignment: TextAnchor.UpperLeft);
        text.color = new Color(1, 1, 1, 0.5f);

        var r = rig.Render();

        var drawn = r.calls.Where(c => c.kind == "text").ToList();
        // The bold "c" appears twice because bold is made by drawing the run again, shifted.
        Assert.Equal(["a", "b", "c", "c"], drawn.Select(d => d.text));
        Assert.Equal(30f, drawn[0].rect.height);
        // The tag sets the hue while the text's own alpha of 0.5 still applies, so fading a text
        // also fades its coloured runs.
        Assert.Equal(new Color(1, 0, 0, 0.5f), drawn[1].color);
        Assert.Equal(60f, drawn[2].rect.height);
        Assert.Equal(drawn[2].rect.x + 1f, drawn[3].rect.x);
        // Runs follow each other on the line: "a" and "b" are 15 px wide at size 30 in the estimate.
        Assert.Equal(drawn[0].rect.x + 15f, drawn[1].rect.x);
        Assert.Equal(drawn[1].rect.x + 15f, drawn[2].rect.x);
    }
}
