/*
 * Checks the look of the running scene through the components that draw it: sprites, animator
 * states, particle systems, sorting orders, sibling order and colour alpha. Most tests build a
 * FlowRig, enter a level where they need the player, advance it by steps and then read the
 * components. The fallback test instead makes a bare World and points the static Assets.dataRoot
 * at an empty directory, so it must put the root back. Nothing is compared as rendered pixels;
 * draw order and visibility are inferred from the values the renderers hold.
 */
using Rerun.Engine.Animation;
using Rerun.Engine.Content;
using Rerun.Engine.Effects;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Services.Device;
using Rerun.Game.Setup;
using Rerun.Game.Tests.Gameplay.Hub;

namespace Rerun.Game.Tests.Setup;

/// <summary>How the scene is dressed: the characters' sheets and their fallback, the dust and sparkle, the controls, the countdown and the death flash.</summary>
public class SceneLookTests
{
    /// <summary>
    /// Looked up on layer 0 to tell that an animator carries the character's state machine, whether
    /// or not its clips have pictures.
    /// </summary>
    private static readonly int FallState = Animator.StringToHash("Fall");

    [Fact]
    public void The_player_and_the_shadows_are_drawn_from_their_sheets_and_the_shadow_is_see_through()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var animator = rig.player.playerAnimator._anim!;
        Assert.True(animator.HasState(0, FallState));
        var renderer = animator.GetComponent<SpriteRenderer>()!;
        // The sheet's frames, 32 pixels a unit; the boxes that stand in for them have 16.
        Assert.NotNull(renderer.sprite);
        Assert.Equal(32f, renderer.sprite!.pixelsPerUnit);

        var shadow = ShadowBuilder.CreateEnemyTemplate().Instantiate();
        rig.Step();
        var shadowRenderer = shadow.GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(shadow.GetComponentInChildren<Animator>()!.HasState(0, FallState));
        // Below 1 the shadow is see-through, and from 0.5 up it is still plain to see.
        Assert.InRange(shadowRenderer.color.a, 0.5f, 0.95f);
    }

    [Fact]
    public void Without_the_sheets_the_characters_fall_back_to_boxes_and_say_why()
    {
        var logs = new List<string>();
        // Held in a variable so that the very same delegate can be removed in the finally block.
        // Only warnings are kept, as the fallback has to report itself at that level.
        LogCallback log = (message, _, type) =>
        {
            if (type == LogType.Warning)
                logs.Add(message);
        };
        // The root is static and shared with other tests, so it is saved here and restored even
        // when an assertion fails.
        var dataRoot = Assets.dataRoot;
        var empty = Directory.CreateTempSubdirectory("rerun-no-art-");
        var world = new World { rethrowExceptions = true };
        Debug.logMessageReceived += log;
        try
        {
            // Switched before the template is built, so that the search for the sheet runs against
            // the empty directory.
            Assets.dataRoot = empty.FullName;
            var shadow = ShadowBuilder.CreateEnemyTemplate().Instantiate();
            world.Step();
            var renderer = shadow.GetComponentInChildren<SpriteRenderer>()!;
            // The sprite's name tells the box from a frame of the sheet.
            Assert.Equal("Enemy", renderer.sprite?.name);
            // The box plays the machine the sheet would have, on clips without frames.
            var animator = shadow.GetComponentInChildren<Animator>()!;
            Assert.True(animator.HasState(0, FallState));
            Assert.True(animator.HasState(1, Animator.StringToHash("EnemyCreat")));
            Assert.All(((AnimatorController)animator.runtimeAnimatorController!).animationClips, c => Assert.False(c.hasFrames));
            Assert.Contains(logs, m => m.Contains("shadow sheet cannot be loaded"));
        }
        finally
        {
            Debug.logMessageReceived -= log;
            Assets.dataRoot = dataRoot;
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void Effects_are_small_short_lived_behind_the_character_and_hidden_while_frozen()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var player = rig.player;
        var front = player.playerAnimator;
        // Inactive objects are included, because an effect that is switched off would otherwise be
        // missing from the count and from the checks below.
        var systems = player.particles!.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        // The sparkle and the four dust effects of the animator front (the launch specks a layer of the jump puff).
        Assert.Equal(5, systems.Count);
        foreach (var effect in new[] { front._jumpParticles, front._launchParticles, front._moveParticles, front._landParticles })
            Assert.Contains(((ParticleEffect)effect!).particleSystem, systems);
        // Lower sorting orders are drawn first, so whatever must stay behind the character needs
        // an order strictly below this one.
        var playerOrder = front._anim!.GetComponent<SpriteRenderer>()!.sortingOrder;
        foreach (var system in systems)
        {
            // The upper end of each range is tested, so no random pick can exceed it. At the
            // character sheet's 32 pixels a unit, 0.35 units is about 11 pixels.
            Assert.InRange(system.main.startSize.max, 0f, 0.35f);
            Assert.InRange(system.main.startLifetime.max, 0f, 1f);
            Assert.True(system.sortingOrder < playerOrder, $"{system.gameObject.name} draws over the character");
        }
        Assert.True(player.trailRenderer.sortingOrder < playerOrder);
        Assert.True(player.recoderLine.sortingOrder < playerOrder);

        // Freezing has to empty the systems within one step: the particle count must be 0 in all
        // five, not merely stop growing.
        player.SeActortActive(false);
        rig.Step();
        Assert.All(systems, s => Assert.Equal(0, s.particleCount));
    }

    [Fact]
    public void A_jump_throws_dust_and_specks_at_the_feet_and_the_landing_raises_a_puff()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var front = rig.player.playerAnimator;
        var jump = ((ParticleEffect)front._jumpParticles!).particleSystem;
        var launch = ((ParticleEffect)front._launchParticles!).particleSystem;
        var land = ((ParticleEffect)front._landParticles!).particleSystem;

        rig.Hold("Jump");
        // The dust is read within two steps of the press, while the player is still near the spot
        // it jumped from.
        rig.Step(2);
        Assert.True(jump.particleCount > 0);
        // Compared to three decimals, which ties the puff to the player's own horizontal position.
        Assert.Equal(rig.playerPosition.X, jump.transform.position.X, 3);
        Assert.True(launch.particleCount > 0);
        Assert.Equal(GameEffects.DustColor, jump.main.startColor.color);

        var controller = rig.player.playerController;
        // Take-off is awaited first: Grounded may still be true just after the press, and the wait
        // for the landing would then end at once. The numbers are step limits, after which the
        // wait gives up.
        rig.StepUntil(() => !controller.Grounded, 60, "take-off");
        rig.StepUntil(() => controller.Grounded, 240, "landing");
        // One more step after Grounded turns true, so that the landing effect has had a frame in
        // which to emit.
        rig.Step();
        Assert.True(land.particleCount > 0);
        // The landing puff is scaled, and the scale must neither vanish nor exceed full size.
        Assert.InRange(land.transform.localScale.X, 0.01f, 1f);
    }

    [Fact]
    public void Controls_show_icons_with_a_pressed_picture_and_the_pause_button_pauses()
    {
        using var rig = new FlowRig();
        // Set before the level is entered, so the buttons are there to be found by name
        // afterwards.
        InputDevices.onScreenControls = OnScreenControls.On;
        rig.EnterLevel();
        foreach (var name in new[] { "Left", "Right", "Jump" })
        {
            var button = TouchControls.Find(name)!;
            var image = (Image)button.targetGraphic!;
            Assert.NotNull(image.sprite);
            Assert.NotNull(button.pressedSprite);
            // Two references to one sprite would pass the null checks yet show no change on a
            // press.
            Assert.NotSame(image.sprite, button.pressedSprite);
            AssertShippedPicture(image.sprite!);
            AssertShippedPicture(button.pressedSprite!);
        }
        // Single throws unless exactly one active button has this name, so a missing or doubled
        // pause button fails here.
        var pause = rig.gm.inputPanel.gameObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "PauseButton");
        Assert.NotNull(pause.image!.sprite);
        AssertShippedPicture(pause.image.sprite!);
        // Raises the button's event directly. The test covers what the click is wired to, not the
        // pointer's path to it.
        pause.onClick.Invoke();
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);
    }

    // The pictures are read from the art tool's files, not painted: a missing file would leave a blank stand-in.
    private static void AssertShippedPicture(Sprite sprite)
    {
        Assert.True(sprite.texture.path != null && File.Exists(sprite.texture.path), $"{sprite.name} is not read from a shipped picture.");
        Assert.Equal((128, 128), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(FilterMode.Bilinear, sprite.texture.filterMode);
    }

    [Fact]
    public void The_countdown_has_a_dark_edge_that_follows_its_text()
    {
        using var rig = new FlowRig();
        var countdown = rig.gm.usefulAssets.CutdownText;
        // Other texts under the same parent may have edges too, so only those whose source is the
        // countdown are kept. The check that some remain stops the loop below from passing on
        // nothing.
        var edges = countdown.transform.parent!.gameObject.GetComponentsInChildren<TextShadow>().Where(e => e.source == countdown).ToArray();
        Assert.NotEmpty(edges);
        countdown.text = "12:34";
        // The edges hold copies of the text, which are compared after a step has let them catch
        // up.
        rig.Step();
        foreach (var edge in edges)
        {
            Assert.Equal("12:34", edge.copy.text);
            // Siblings are drawn in index order, so a lower index puts the edge beneath the text.
            Assert.True(edge.transform.GetSiblingIndex() < countdown.transform.GetSiblingIndex(), "an edge draws over the countdown");
        }
    }

    [Fact]
    public void The_death_overlay_flashes_then_clears()
    {
        using var rig = new FlowRig();
        var anim = rig.gm.usefulAssets.diePanelAnim;
        var image = anim.GetComponent<Image>()!;
        Assert.Equal(0f, image.color.a);
        // Normalised time 0 plays the clip from its start.
        anim.Play("DiePanelDie", -1, 0f);
        rig.Step(6);
        var flash = image.color.a;
        Assert.True(flash > 0.3f, $"flash alpha {flash}");
        // Half a second on, the overlay must be no brighter than the flash but not yet gone. After
        // 0.7 seconds more, 1.2 in all since the flash was read, its alpha must be exactly 0.
        rig.StepSeconds(0.5f);
        Assert.InRange(image.color.a, 0.01f, flash);
        rig.StepSeconds(0.7f);
        Assert.Equal(0f, image.color.a);
    }
}
