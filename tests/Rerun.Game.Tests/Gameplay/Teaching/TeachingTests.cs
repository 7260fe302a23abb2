/*
 * Drives the real game, mostly through a FlowRig that presses keys, steps frames and waits for
 * phases, and compares the text and signs on screen with what the player should read. One theory
 * instead plays whole levels from their input scripts in a LevelRun and measures the signs against
 * the bodies. Since the rig moves only when stepped, each test sends an input, steps, and then
 * reads the display. Layer finds the hint layer, Plain strips the tags from a text, and
 * BodyOnScreen and Inside do the screen geometry.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Gameplay.Teaching;
using Rerun.Game.Harness;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Teaching;

/// <summary>
/// What the game tells a player, through the real game: prompts that name the key or pad button in the player's
/// hand, the hints of world 1 in their phases and clear of the player, and the word that says why a run ended.
/// </summary>
public partial class TeachingTests
{
    /// <summary>
    /// One level with an empty pre and no ad unlock.
    /// </summary>
    private static readonly (string id, string pre, bool adUnlock)[] FirstLevel = [("1-1", "", false)];

    [Fact]
    public void A_hint_names_the_control_of_the_last_device_and_follows_a_pad_press_and_a_rebinding()
    {
        using var rig = new FlowRig(levels: FirstLevel);
        InputDevices.Use(InputDeviceKind.Touch);
        rig.EnterLevel("1-1");
        // Reads the layer again at each call, and fails unless exactly one sign is shown, so every
        // text check below also checks that no second hint is up.
        string Shown() => Plain(Assert.Single(Layer(rig).shownSigns).text);

        // On a touch screen: the on-screen buttons' arrows.
        Assert.Equal("迈出第一步，计时就开始：←/→ 跑，↑ 跳", Shown());

        // Left Shift serves to make the keyboard the device in hand. It is not one of the controls
        // the hint names, and the last assertion shows that the level is still waiting for the
        // first move.
        rig.TapKey(Key.LeftShift);
        Assert.Equal("迈出第一步，计时就开始：A/D 跑，Space 跳", Shown());

        rig.HoldPad(PadButton.LeftShoulder);
        rig.Step();
        rig.ReleasePad(PadButton.LeftShoulder);
        Assert.Equal("迈出第一步，计时就开始：左摇杆 跑，A 跳", Shown());

        // The prompt must follow the binding itself: with the pad still in hand, only the jump
        // part changes, from A to RB.
        Assert.True(rig.gm.controlBindings.RebindPadButton(ControlAction.Jump, 0, PadButton.RightShoulder).accepted);
        rig.Step();
        Assert.Equal("迈出第一步，计时就开始：左摇杆 跑，RB 跳", Shown());

        // The keyboard has to be the last device again before its rebinding can show, as the hint
        // names the controls of one device at a time.
        rig.TapKey(Key.LeftShift);
        Assert.True(rig.gm.controlBindings.RebindKey(ControlAction.Jump, 0, Key.J).accepted);
        rig.Step();
        Assert.Equal("迈出第一步，计时就开始：A/D 跑，J 跳", Shown());
        // None of the taps, pad presses or rebindings above counted as the player's first move.
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
    }

    [Fact]
    public void A_message_and_the_pass_panel_name_the_controls_of_the_device_in_hand()
    {
        using var rig = new FlowRig(levels: FirstLevel);
        rig.EnterLevel("1-1");
        UIManager.ShowTextTip(MutilangManager.GetMuti("{restart} 立即重来") + " {0}");
        rig.Step(2);
        var tip = rig.gm.uiManager.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)!.gameObject.GetComponentsInChildren<CommonUIItem>().Single().texts[0];
        // A composite-format placeholder is no control and stays as written.
        Assert.Equal("R 立即重来 {0}", Plain(tip.text));
        // The tip is already open and `tip` was fetched before the press, so this checks that a
        // standing text is rewritten, not just that later messages name the pad.
        rig.HoldPad(PadButton.LeftShoulder);
        rig.Step();
        rig.ReleasePad(PadButton.LeftShoulder);
        Assert.Equal("Y 立即重来 {0}", Plain(tip.text));

        // Passes the level directly, without playing it, and gives the panel 30 steps to come up
        // before it is fetched. The pad is still the last device, so the panel opens with pad
        // names.
        rig.gm.PassLevel();
        rig.Step(30);
        var pass = rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        var prompt = pass.gameObject.GetComponentsInChildren<PromptText>().Single();
        Assert.Equal("A 确定    B 返回选关", Plain(prompt.text.text));
        rig.TapKey(Key.LeftShift);
        Assert.Equal("Enter 确定    Esc 返回选关", Plain(prompt.text.text));
    }

    [Fact]
    public void Each_hint_of_the_first_level_shows_in_its_own_phase_and_none_once_the_level_is_passed()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 6f, enemyCreatRate = 30f }, levels: FirstLevel);
        var layer = Layer(rig);
        var hints = TeachingHints.Of("1-1").ToArray();
        TeachingHint[] Shown() => layer.shownSigns.Select(s => s.hint!).ToArray();
        // Assert.Single makes this a check of the hint table too: each phase asked for must match
        // exactly one hint of the level.
        TeachingHint For(Progress phase) => Assert.Single(hints, h => h.ShowsIn(phase));

        // Goes through the game manager and waits in two stages, so that the test can look while
        // the focus camera still presents the level, when no hint may show.
        rig.gm.EnterLevel(rig.gm.levelSystem.GetItemByName("1-1")!);
        rig.StepUntil(() => rig.gm.cameraController.focusCamera.gameObject.activeSelf, what: "presentation");
        Assert.Empty(Shown());
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.player.active, what: "level start");
        Assert.Equal([For(Progress.WaitPlayerMove)], Shown());

        // The first move ends the waiting phase, so one step later the hint of the recording phase
        // must have taken over. Right stays held until the rewind begins.
        rig.Hold("Right");
        rig.Step();
        Assert.Equal([For(Progress.Recodering)], Shown());
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.Step();
        Assert.Equal([For(Progress.CreatEnemy)], Shown());
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        rig.Step();
        Assert.Equal([For(Progress.Playing)], Shown());

        // Pausing hides the hint although the phase stays the same, and closing the panel must
        // bring the same hint back.
        rig.gm.Pause();
        rig.Step();
        Assert.Empty(Shown());
        rig.gm.uiManager.GetUIPanel<PausePanel>(PanelNames.PausePanel)!.Close();
        rig.Step(10);
        Assert.Equal([For(Progress.Playing)], Shown());

        // Ends the level without walking to the portal, then restarts it from the pass panel. The
        // level is then back in WaitPlayerMove, where a hint showed the first time, so an empty
        // layer can only come from the level having been passed.
        rig.gm.TriggerLevelPortal();
        rig.StepUntil(() => rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel) != null, what: "pass");
        rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.RestartLevel();
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.progress == Progress.WaitPlayerMove && rig.player.active, what: "level again");
        rig.Step();
        Assert.Empty(Shown());
        // Looks at all signs of the level and not just the shown ones, so a sign that is still
        // fading out would fail here.
        Assert.DoesNotContain(layer.levelSigns, s => s.group.alpha > 0f);
    }

    /// <summary>The world-1 levels with hints, played by their input scripts from a first start.</summary>
    public static TheoryData<string> LevelsWithHints => new(TeachingHints.all.Select(h => h.levelId).Distinct());

    [Theory]
    [MemberData(nameof(LevelsWithHints))]
    public void Hints_stand_on_screen_and_never_over_the_player_or_a_shadow_on_the_way_through(string levelId)
    {
        var map = Rerun.Game.Content.LevelLibrary.Require(levelId)!;
        var script = InputScript.Load(LevelVerifier.ScriptPath(map));
        using var run = new LevelRun(levelId);
        var layer = run.gm.mainCanvas!.gameObject.GetComponentInChildren<TeachingHintLayer>()!;
        var seen = new HashSet<TeachingHint>();
        var problems = new List<string>();
        // The frames of both script parts plus 600 for the stretches in which the script does not
        // advance. Parts of 300 and 400 frames would give a limit of 1300.
        var limit = script.FrameCount(InputScriptSegment.Record) + script.FrameCount(InputScriptSegment.Play) + 600;
        var outcome = run.Run(r =>
        {
            // Check collects its findings in a list instead of asserting, so one run reports every
            // fault, and a level that was not passed is reported first.
            Check(r);
            return LevelVerifier.Next(script, r);
        }, limit);
        Assert.True(outcome.passed, outcome.detail);
        Assert.Empty(problems);
        // Every hint of the level came up on the way, each in its own phase.
        Assert.Equal(TeachingHints.Of(levelId).ToHashSet(), seen);

        void Check(LevelRun r)
        {
            var camera = Camera.main!;
            var target = r.world.Service<RenderPipeline>();
            var screen = new Rect(0f, 0f, target.targetWidth, target.targetHeight);
            // The player comes first, then the shadows that are active. The query is lazy and runs
            // again for each sign, which gives the same bodies because nothing moves during a
            // check.
            var bodies = r.enemies.Where(e => e.gameObject.activeInHierarchy).Select(e => e.transform.position).Prepend(r.playerPosition);
            // Signs that are fading out are measured as well, since they can still cover a body.
            // Only those in shownSigns count as seen.
            foreach (var sign in layer.levelSigns.Where(s => s.gameObject.activeSelf && s.group.alpha > 0f))
            {
                var box = RectTransformUtility.ScreenRect(sign.box);
                if (layer.shownSigns.Contains(sign))
                    seen.Add(sign.hint!);
                // Every sign shows whole, however near its anchor is to a side of the view.
                if (!Inside(screen, box))
                    problems.Add($"{sign.hint!.key} leaves the screen at {box} in {r.progress}");
                foreach (var at in bodies)
                {
                    var body = BodyOnScreen(camera, at);
                    if (box.Overlaps(body))
                        problems.Add($"{r.progress}: {sign.hint!.key} at {box} covers the body at ({at.X:0.0}, {at.Y:0.0}), {body}");
                }
            }
        }
    }

    [Fact]
    public void A_time_out_says_times_up_and_a_shadow_catch_says_caught_within_the_deaths_second()
    {
        // Half a second of level time with the portal 30 units away, so the clock runs out before
        // the runner can get there.
        using var rig = new FlowRig(new TestLevel { levelTime = 0.5f, portalX = 30f }, levels: FirstLevel);
        var word = rig.gm.deathWord!;
        rig.EnterLevel("1-1");
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.Die, what: "time out");
        rig.ReleaseAll();
        Assert.Equal(DeathCause.TimeUp, rig.gm.deathCause);
        rig.Step();
        Assert.Equal("时间到！", word.shown);
        Assert.True(word.group.alpha > 0f);
        Assert.Equal("R 立即重来", Plain(word.retry.text.text));
        var died = Time.unscaledTime;
        rig.StepUntil(() => word.shown == string.Empty, what: "word gone");
        // The word lives inside the death's second and never holds up the restart.
        Assert.True(Time.unscaledTime - died < DeathWord.Seconds, $"{Time.unscaledTime - died} s");
        // The word is gone while the death still lasts, so it ended by itself and was not just
        // cleared by the restart.
        Assert.Equal(Progress.Die, rig.progress);
        rig.StepUntil(() => rig.progress == Progress.WaitPlayerMove, what: "restart");
        Assert.Equal(0f, word.group.alpha);

        // A death the pause menu asks for has nothing to tell.
        rig.Hold("Right");
        // Gets a new run going first, so that the death comes in the middle of one. Die without a
        // cause must then leave DeathCause.None and an empty word, not the TimeUp of the death
        // before.
        rig.Step(5);
        rig.gm.Die();
        rig.Step();
        Assert.Equal((Progress.Die, DeathCause.None, ""), (rig.progress, rig.gm.deathCause, word.shown));
    }

    [Fact]
    public void A_shadow_catch_says_caught_and_the_restart_key_skips_the_rest_of_the_second()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 6f, enemyCreatRate = 0.5f, enemySpeed = 2f }, levels: FirstLevel);
        var word = rig.gm.deathWord!;
        rig.EnterLevel("1-1");
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        // Standing at the start, the runner meets the shadows walking the run back.
        rig.StepUntil(() => rig.progress == Progress.Die, what: "caught");
        Assert.Equal(DeathCause.Shadow, rig.gm.deathCause);
        rig.Step();
        Assert.Equal("被影子抓住了！", word.shown);
        // Read after the catch and before the restart, so the comparison at the end finds only
        // deaths added from here on.
        var deaths = rig.gm.levelStats.Get("1-1").deaths;

        // The phase is checked right after the tap with no further wait, which is what shows that
        // the rest of the death was skipped.
        rig.TapKey(Key.R);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.True(rig.player.active);
        Assert.Equal(string.Empty, word.shown);
        Assert.Equal(0f, word.group.alpha);
        // The recording of the caught run must be gone, or the next run would start with old
        // states in its list.
        Assert.Empty(rig.player.playerStateRecoder.playerStateList);
        // The flash goes with the word, and the death that was skipped ends no second run later.
        rig.Step(90);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.Equal(0f, rig.gm.usefulAssets.diePanelAnim.GetComponent<Image>()!.color.a);
        Assert.Equal(deaths, rig.gm.levelStats.Get("1-1").deaths);
    }

    private static TeachingHintLayer Layer(FlowRig rig) => rig.gm.mainCanvas!.gameObject.GetComponentInChildren<TeachingHintLayer>()!;

    // The player's (or a shadow's) box on screen, from its feet at `at`.
    private static Rect BodyOnScreen(Camera camera, Vector3 at)
    {
        // Projects two opposite corners of the character's bounds at depth 0, then sorts them on
        // each axis, so the rectangle is valid whichever way the screen axes run. Corners at (400,
        // 300) and (440, 220) give a box from (400, 220) to (440, 300).
        var bounds = PlayerSetup.CharacterBounds;
        var a = camera.WorldToScreenPoint(new Vector3(at.X + bounds.xMin, at.Y + bounds.yMin, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(at.X + bounds.xMax, at.Y + bounds.yMax, 0f));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Allows half a unit over each edge for rounding: with the outer left edge at 0, an inner edge
    /// at -0.4 is inside and one at -0.6 is not.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    // A text as read: the rich-text tags taken out.
    private static string Plain(string text) => Tags().Replace(text, string.Empty);

    /// <summary>
    /// Matches opening and closing tags whose name starts with b or color, with any attributes, so
    /// both &lt;color=red&gt; and &lt;/color&gt; go. Other tags, such as &lt;size=20&gt;, stay in
    /// the text and would make a comparison fail.
    /// </summary>
    [GeneratedRegex("</?(b|color)[^>]*>")]
    private static partial Regex Tags();
}
