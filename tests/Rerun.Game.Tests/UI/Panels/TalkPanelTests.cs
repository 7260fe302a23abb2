using System.Text.RegularExpressions;
using Rerun.Engine.Inputs;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.Panels.TalkPanel;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The story dialogue in the real game scene, tapped by mouse, keyboard and pad.</summary>
public sealed partial class TalkPanelTests : IDisposable
{
    private readonly FlowRig rig = new();
    private readonly Hand hand;

    public TalkPanelTests()
    {
        hand = new Hand(rig.world);
        // The first start's language question is answered before the story is opened.
        rig.Step();
        rig.gm.uiManager.DestroyUI(PanelNames.LanguagePanel);
    }

    private TalkPanel Open()
    {
        rig.gm.uiManager.ShowUIPanel(PanelNames.TalkPanel, null, []);
        rig.Step();
        return rig.gm.uiManager.GetUIPanel<TalkPanel>(PanelNames.TalkPanel)!;
    }

    [Fact]
    public void The_prompt_to_go_on_names_the_click_the_key_or_the_pad_button_the_player_last_used()
    {
        rig.gm.settingData.language = "en";
        MutilangManager.ClearCache();
        var talk = Open();
        talk.talkMessages = [TalkPanelBuilder.story[1], TalkPanelBuilder.story[4]];
        var marker = talk.nextText.GetComponent<Text>()!;
        rig.StepUntil(() => talk.talkGo.activeSelf, what: "the dialogue box");

        hand.Click(talk.defaultSelected!);
        rig.Step();
        Assert.True(talk.nextText.activeSelf);
        Assert.Equal("Click to continue  ▼", marker.text);

        hand.Tap(Key.LeftShift);
        rig.Step();
        Assert.Equal("<b><color=#FFC94A>Enter</color></b> Continue  ▼", marker.text);

        hand.Tap(PadButton.West);
        rig.Step();
        Assert.Equal("<b><color=#FFC94A>A</color></b> Continue  ▼", marker.text);
        Assert.Equal(0, talk.messageIndex);
    }

    [Fact]
    public void Taps_are_ignored_for_five_seconds_then_a_tap_completes_the_typing_line_and_the_next_tap_advances()
    {
        var talk = Open();
        // A short dialogue of two shipped lines, each with a tag: the shadow speaks first.
        talk.talkMessages = [TalkPanelBuilder.story[1], TalkPanelBuilder.story[4]];
        var tap = talk.defaultSelected!;
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);

        for (var i = 0; i < 4; i++)
        {
            hand.Click(tap);
            hand.Tap(Key.Enter);
            rig.StepSeconds(0.9f);
        }
        Assert.True(talk.action1Anim.gameObject.activeSelf);
        Assert.False(talk.talkGo.activeSelf);
        Assert.Equal((0, false, string.Empty), (talk.messageIndex, talk.showing, talk.text.text));

        var steps = rig.StepUntil(() => talk.talkGo.activeSelf, what: "the dialogue box");
        Assert.InRange(4 * 3 + 4 * 2 + 4 * 54 + steps, 5 * 60 - 1, 5 * 60 + 1);
        Assert.False(talk.action1Anim.gameObject.activeSelf);
        Assert.True(talk.showing);
        Assert.Equal((false, true), (talk.actor1.activeSelf, talk.actor2.activeSelf));
        Assert.Equal(talk.actor2Color, talk.text.color);
        Assert.False(talk.nextText.activeSelf);

        // Typing shows a growing part of the line, every tag whole.
        var line = MutilangManager.GetMuti(TalkPanelBuilder.story[1].message);
        var shown = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            shown.Add(talk.text.text);
            rig.Step();
        }
        Assert.All(shown, part =>
        {
            Assert.Equal(part.Count(c => c == '<'), part.Count(c => c == '>'));
            Assert.StartsWith(Visible(part), Visible(line));
        });
        Assert.True(Visible(shown[^1]).Length is > 0 and < 30, shown[^1]);

        var stops = talk.talkAudio.stopCount;
        hand.Tap(Key.Enter);
        Assert.Equal(line, talk.text.text);
        Assert.True(talk.nextText.activeSelf);
        Assert.False(talk.showing);
        Assert.True(talk.talkAudio.stopCount > stops);
        rig.StepSeconds(SecondsPerChar * line.Length);
        Assert.Equal((0, line), (talk.messageIndex, talk.text.text));

        hand.Tap(PadButton.South);
        Assert.Equal(1, talk.messageIndex);
        Assert.Equal((true, false), (talk.actor1.activeSelf, talk.actor2.activeSelf));
        Assert.Equal(talk.actor1Color, talk.text.color);
        var next = MutilangManager.GetMuti(TalkPanelBuilder.story[4].message);
        // The line takes 0.06 s a character of its text, tags included, to type.
        var typing = rig.StepUntil(() => !talk.showing, what: "the second line typed");
        Assert.InRange(typing + 1, SecondsPerChar * next.Length * 60 - 2, SecondsPerChar * next.Length * 60 + 2);
        Assert.Equal(next, talk.text.text);

        // After the last line the tap closes the dialogue, brings the title music back and leaves the state alone.
        var music = rig.gm.usefulAssets.titleBgm.playCount;
        hand.Click(tap);
        Assert.Null(rig.gm.uiManager.GetUIPanel<TalkPanel>(PanelNames.TalkPanel));
        Assert.Equal(music + 1, rig.gm.usefulAssets.titleBgm.playCount);
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);
    }

    [Fact]
    public void A_dialogue_opened_again_starts_over_and_every_shipped_line_reads_in_both_languages()
    {
        var talk = Open();
        talk.talkMessages = [new TalkMessage(0, TalkPanelBuilder.story[0].message)];
        rig.StepSeconds(IntroSeconds + 0.1f);
        hand.Tap(Key.Enter);
        hand.Tap(Key.Enter);
        Assert.Null(rig.gm.uiManager.GetUIPanel<TalkPanel>(PanelNames.TalkPanel));

        var again = Open();
        Assert.NotSame(talk, again);
        Assert.Equal((0, true), (again.messageIndex, again.action1Anim.gameObject.activeSelf));

        // The story's keys are the Chinese lines themselves; English has its own text for each.
        foreach (var language in new[] { "cn", "en" })
        {
            rig.gm.settingData.language = language;
            MutilangManager.ClearCache();
            foreach (var message in TalkPanelBuilder.story)
                Assert.Equal(language == "cn", MutilangManager.GetMuti(message.message) == message.message);
        }
    }

    // The text a player sees: the tags taken out.
    private static string Visible(string text) => Tag().Replace(text, string.Empty);

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    public void Dispose() => rig.Dispose();
}
