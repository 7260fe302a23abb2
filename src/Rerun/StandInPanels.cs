using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay;
using Rerun.Game.UI;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun;

/// <summary>
/// Keeps the desktop build playable until the pause and level-pass panels exist: while the game is paused
/// it says so and resumes on Esc, Start or Enter; after a pass it offers the next level (the next one in
/// the catalogue, or the same level again) on Enter, Space or the pad's south button. The interface work
/// replaces it with the real panels.
/// </summary>
internal sealed class StandInPanels : Behaviour
{
    // ---- Look ----
    private const int SortingOrder = 500;
    private const int FontSize = 64;
    private static readonly Color veil = new(0.02f, 0.03f, 0.06f, 0.6f);

    public const string PausedText = "暂停  Paused\n<size=40>Esc / Start 继续 · to resume</size>";
    public const string PassedText = "过关！ Level passed\n<size=40>Enter / Space / A 下一关 · next level</size>";

    private GameObject? overlay;
    private Text? message;
    private int shownAtFrame = -1;

    protected override void Start()
    {
        var canvas = UIFactory.CreateCanvas("StandInPanels", SortingOrder);
        overlay = canvas.gameObject;
        var back = UIFactory.CreatePanel(canvas.transform, "Veil", veil);
        message = UIFactory.CreateText(back.transform, string.Empty, FontSize);
        message.alignment = TextAnchor.MiddleCenter;
        ((RectTransform)message.transform).Stretch();
        overlay.SetActive(false);
    }

    protected override void Update()
    {
        var game = GameManager.instance;
        if (game == null || overlay == null || message == null)
            return;
        var paused = game.currentGameState == GameState.Pause && game.uiManager.GetUIPanel<UIPanelBase>(PanelNames.PausePanel) != null;
        var passed = game.currentGameProgress == Progress.PassLevel && game.uiManager.GetUIPanel<UIPanelBase>(PanelNames.LevelPassPanel) != null;
        var text = paused ? PausedText : passed ? PassedText : null;
        if (text == null)
        {
            overlay.SetActive(false);
            shownAtFrame = -1;
            return;
        }
        if (shownAtFrame < 0)
        {
            // The press that opened the panel must not also close it.
            shownAtFrame = Time.frameCount;
            message.text = text;
            overlay.SetActive(true);
            return;
        }
        if (paused && (Input.GetButtonDown("Pause") || Input.GetButtonDown("Submit")))
        {
            game.uiManager.DestroyUI("PausePanel");
            game.ChangeGameState(GameState.Gaming);
        }
        else if (passed && (Input.GetButtonDown("Submit") || Input.GetButtonDown("Jump")))
        {
            // The pass screen held the game while it was open; closing it switches the game back on.
            game.uiManager.DestroyUI("LevelPassPanel");
            game.ChangeGameState(GameState.Gaming);
            var next = NextLevel(game);
            game.ClearLevel();
            game.ResetLevel();
            if (next != null)
                game.EnterLevel(next);
        }
    }

    private static Rerun.Game.Levels.LevelItem? NextLevel(GameManager game)
    {
        var current = game.currentLevelItem;
        var levels = game.levelSystem.levelDic.Values.ToList();
        var at = current == null ? -1 : levels.IndexOf(current);
        for (var i = at + 1; i < levels.Count; i++)
        {
            if (levels[i].IsUnlock())
                return levels[i];
        }
        return current ?? levels.FirstOrDefault();
    }
}
