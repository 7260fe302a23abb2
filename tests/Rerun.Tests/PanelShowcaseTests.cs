/*
 * Builds the panel showcase in a fresh world and drives it step by step, checking what the
 * question and message panels hold after each stage. The constructor resets the static state, then
 * creates a world whose scripted input reads the held keys. Tests move time only through the
 * world's steps, and Tap turns a change of the held keys into a press and a release. Dispose
 * destroys the world and resets the static state again, so nothing static carries over to the next
 * test.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;

namespace Rerun.Tests;

/// <summary>The game's question and message panels over the engine demo, as <c>--demo</c> shows them.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class PanelShowcaseTests : IDisposable
{
    private readonly HashSet<Key> held = new();
    private readonly World world;

    public PanelShowcaseTests()
    {
        StaticState.ResetAll();
        // Both keys are set on each call from whether they are in the held set, so taking a key
        // out of the set releases it at the next read.
        world = new World { rethrowExceptions = true, inputSource = new ScriptedInput((s, _) => { foreach (var k in new[] { Key.Right, Key.Enter }) s.SetKey(k, held.Contains(k)); }) };
        world.Service<CanvasRegistry>().SetScreenSize(1280, 720);
    }

    [Fact]
    public void The_question_answers_by_keyboard_and_the_answer_shows_as_the_games_message()
    {
        var showcase = PanelShowcase.Build(world, askOnStart: false);
        world.Step(70);

        showcase.Ask();
        world.Step();
        var question = showcase.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!;
        Assert.Equal(PanelShowcase.QuestionText, question.text.text);
        // The answer that goes on is selected, in the game's frame rather than the demo's ring.
        Assert.Same(question.blueButton1.gameObject, world.Service<EventSystem>().currentSelectedGameObject);
        // The pattern also passes when no ring exists, since a null result does not match it.
        Assert.False(world.Find("Focus Ring") is { activeSelf: true });

        Tap(Key.Right);
        Tap(Key.Enter);
        world.Step();

        Assert.Equal([PanelShowcase.CancelledText], showcase.answers);
        Assert.Null(showcase.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        var tips = showcase.ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)!;
        Assert.Equal([PanelShowcase.CancelledText], tips.gameObject.GetComponentsInChildren<CommonUIItem>().Select(l => l.texts[0].text));
    }

    [Fact]
    public void Asked_on_start_the_question_and_a_message_open_once_the_demo_panel_is_in()
    {
        var showcase = PanelShowcase.Build(world, askOnStart: true);
        // Stops one step short of the delay at 60 steps a second: a delay of 2 seconds would give
        // 119 steps, with no question open yet. The next 6 steps cross that point.
        world.Step((int)(PanelShowcase.AskAfterSeconds * 60) - 1);
        Assert.Null(showcase.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        world.Step(6);

        Assert.NotNull(showcase.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        var tips = showcase.ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)!;
        // The message draws over the question.
        Assert.True(tips.transform.GetSiblingIndex() > showcase.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!.transform.GetSiblingIndex());
        Assert.Equal([PanelShowcase.WelcomeText], tips.gameObject.GetComponentsInChildren<CommonUIItem>().Select(l => l.texts[0].text));
    }

    /// <summary>
    /// The step after the removal lets the world see the key up, so a following tap counts as a new
    /// press.
    /// </summary>
    private void Tap(Key key)
    {
        held.Add(key);
        world.Step();
        held.Remove(key);
        world.Step();
    }

    public void Dispose()
    {
        world.DestroyAll();
        StaticState.ResetAll();
    }
}
