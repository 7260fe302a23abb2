using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.Panels.CommonConfirmPanel;

namespace Rerun.Demo;

/// <summary>
/// The game's own message panels over the demo, on a canvas of their own above it: the panel's "Ask" button opens
/// the game's question panel, and each answer is confirmed by a message of the game's message panel. Everything
/// goes through the game's panel manager, as the game's screens do.
/// </summary>
internal sealed class DemoQuestion : Behaviour
{
    /// <summary>Draws above the demo's canvas.</summary>
    public const int SortingOrder = 100;

    // ---- Texts, in both languages as the demo writes them ----
    public const string QuestionText = "要重新开始这一关吗？\nRestart this level?";
    public const string RestartLabel = "重新开始 Restart";
    public const string CancelLabel = "取消 Cancel";
    public const string RestartedText = "已重新开始 · Level restarted";
    public const string CancelledText = "继续游戏 · Carrying on";
    public const string WelcomeText = "欢迎回来！ Welcome back!";

    public UIManager ui = null!;

    /// <summary>The answers given so far, for whoever watches.</summary>
    public readonly List<string> answers = new();

    /// <summary>Builds the panel layer and returns its question opener.</summary>
    public static DemoQuestion Build()
    {
        PanelLibrary.RegisterAll();
        var canvas = UIFactory.CreateCanvas("Panels", SortingOrder);
        var ui = Rerun.Game.Setup.PanelLayerBuilder.Build(canvas);
        ui.Init();
        return canvas.gameObject.AddComponent(new DemoQuestion { ui = ui });
    }

    /// <summary>Opens the question with its two answers, the blue one selected.</summary>
    public void Ask() => ui.ShowUIPanel(PanelNames.CommonConfirmPanel, panel =>
    {
        var question = (CommonConfirmPanel)panel;
        question.OpenButton(ButtonType.RedButton1, CancelLabel, () => Answer(CancelledText));
        question.OpenButton(ButtonType.BlueButton1, RestartLabel, () => Answer(RestartedText));
    }, [QuestionText]);

    /// <summary>Shows a message on the game's message panel.</summary>
    public void Tell(string text) => ui.ShowUIPanel(PanelNames.TextTipPanel, null, [text]);

    private void Answer(string text)
    {
        answers.Add(text);
        Tell(text);
    }
}
