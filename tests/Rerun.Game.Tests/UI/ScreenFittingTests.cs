/*
 * Checks how the canvas fitter sets masks, canvas size, scale and camera field of view for a given
 * screen, and what a button click sets off. Each test calls Fit first, which builds a panel rig
 * and a bare hub for the screen size. ChangeState then plays the hub's part in announcing a new
 * state. The screen provider and the hub instance are static, so the constructor resets static
 * state and Dispose puts the earlier provider back.
 */
using Rerun.Engine.Cameras;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Services.Audio;
using Rerun.Game.UI;

namespace Rerun.Game.Tests.UI;

/// <summary>The screen fitter on narrow and wide screens, and the click feedback of a button.</summary>
public sealed class ScreenFittingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the provider that was in
    /// place before the reset and before Fit replaces it.
    /// </summary>
    private readonly IScreenProvider screen = Screen.provider;
    private readonly GameManager game;
    private PanelRig? rig;

    public ScreenFittingTests()
    {
        StaticState.ResetAll();
        game = new GameManager { currentGameState = GameState.Title };
    }

    // The panel layer on a screen of this size, with the hub's two camera rigs (one inactive).
    private PanelRig Fit(int width, int height)
    {
        Screen.provider = new HeadlessScreen(width, height);
        rig = new PanelRig();
        rig.world.Service<CanvasRegistry>().SetScreenSize(width, height);
        var focus = new GameObject("Focus").AddComponent<VirtualCamera>();
        focus.gameObject.SetActive(false);
        game.cameraController = new CameraController { gameVc = new GameObject("Game").AddComponent<VirtualCamera>(), focusCamera = focus };
        GameManager.instance = game;
        rig.Step();
        // Comes last, once the screen size, both cameras and the hub instance are in place; the
        // tests read the fitted values right after it.
        rig.ui.Init();
        return rig;
    }

    [Fact]
    public void A_four_by_three_screen_is_letterboxed_to_16_9_outside_play_and_uses_the_whole_screen_in_play()
    {
        var fixer = Fit(1440, 1080).ui.canvasFixer!;
        var root = fixer.canvasRoot;

        Assert.True(fixer.isEnable);
        Assert.All(fixer.masks, m => Assert.True(m.gameObject.activeSelf && m.color == Rerun.Engine.Mathematics.Color.black));
        Assert.Equal(1920f, root.rect.width, 2);
        // The 1920 wide canvas is shrunk to 1440 pixels, a factor of 0.75, and then enlarged by 1
        // percent: 0.7575.
        Assert.Equal(1440f / 1920f * 1.01f, root.localScale.X, 4);
        Assert.Equal(84f, game.cameraController.gameVc.fieldOfView, 1);
        // The focus camera is inactive, yet it must get the same field of view.
        Assert.Equal(84f, game.cameraController.focusCamera.fieldOfView, 1);

        ChangeState(GameState.Gaming);
        Assert.All(fixer.masks, m => Assert.False(m.gameObject.activeSelf));
        // In play one canvas unit is one screen pixel, so only the 1 percent enlargement is left
        // in the scale.
        Assert.Equal(1440f, root.rect.width, 2);
        Assert.Equal(1.01f, root.localScale.X, 4);
        Assert.Equal(61f, game.cameraController.gameVc.fieldOfView);

        ChangeState(GameState.Pause);
        Assert.All(fixer.masks, m => Assert.True(m.gameObject.activeSelf));
        Assert.Equal(1920f, root.rect.width, 2);
    }

    /// <summary>
    /// 1920 by 1080 is exactly 16:9, the boundary case; 2560 by 1080 is about 21:9.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void A_16_9_or_wider_screen_is_never_letterboxed_and_never_listens(int width, int height)
    {
        var fixer = Fit(width, height).ui.canvasFixer!;

        Assert.False(fixer.isEnable);
        // An event delegate without handlers is null, so this shows that nobody subscribed.
        Assert.Null(game.OnGameStateChange);
        Assert.All(fixer.masks, m => Assert.False(m.gameObject.activeSelf));
        Assert.Equal(1.01f, fixer.canvasRoot.localScale.X, 4);
        Assert.Equal(61f, game.cameraController.gameVc.fieldOfView);
    }

    /// <summary>
    /// The last three values are the expected counts of vibrations, common sounds and close sounds.
    /// The custom row expects neither stock sound, and its own clip is checked at the end.
    /// </summary>
    [Theory]
    [InlineData(true, ButtonSetting.ButtonAudioType.common, 1, 1, 0)]
    [InlineData(false, ButtonSetting.ButtonAudioType.close, 0, 0, 1)]
    [InlineData(true, ButtonSetting.ButtonAudioType.custom, 1, 0, 0)]
    public void A_click_vibrates_when_asked_and_plays_the_sound_of_its_kind(bool shake, ButtonSetting.ButtonAudioType sound, int shocks, int common, int close)
    {
        Fit(1920, 1080);
        var custom = new AudioObject("custom");
        var button = UIFactory.CreateButton(rig!.ui.transform, "Button");
        var setting = button.gameObject.AddComponent(new ButtonSetting { button = button, shake = shake, buttonAudioType = sound, customAudio = custom });

        setting.OnClick();

        Assert.Equal(shocks, rig!.buzzes);
        Assert.Equal(common, game.usefulAssets.buttonClickCommon.playCount);
        Assert.Equal(close, game.usefulAssets.buttonClickClose.playCount);
        Assert.Equal(sound == ButtonSetting.ButtonAudioType.custom ? 1 : 0, custom.playCount);
    }

    // The state change as the hub notifies it (the bare hub has no input panel to hide).
    private void ChangeState(GameState state)
    {
        // Set before the notification, so a handler that reads the hub's state finds the new one.
        game.currentGameState = state;
        game.OnGameStateChange?.Invoke();
    }

    public void Dispose()
    {
        // The rig is null if a test fails before Fit has built it.
        rig?.Dispose();
        Screen.provider = screen;
    }
}
