#if WITH_DEMO
using System.Collections;
using Rerun.Demo;
using Rerun.Engine.Routines;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Setup;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.Panels.CommonConfirmPanel;

namespace Rerun;

/// <summary>
/// The game's own message panels over the engine demo (<c>--demo</c>), on a canvas of their own above it: the
/// demo panel's "Ask" button opens the game's question panel, and each answer is confirmed by a message of the
/// game's message panel. Everything goes through the game's panel manager, as the game's screens do. With
/// <c>--question</c> the question and a message open as soon as the demo's panel has slid in.
/// </summary>
internal sealed class PanelShowcase : Behaviour
{
    /// <summary>Draws above the demo's canvas.</summary>
    public const int SortingOrder = 100;

    /// <summary>Real seconds before the question opens on its own: the demo's panel has slid in by then.</summary>
    public const float AskAfterSeconds = 1.1f;

    // ---- Texts, in both languages as the demo writes them ----
    public const string QuestionText = "要重新开始这一关吗？\nRestart this level?";
    public const string RestartLabel = "重新开始 Restart";
    public const string CancelLabel = "取消 Cancel";
    public const string RestartedText = "已重新开始 · Level restarted";
    public const string CancelledText = "继续游戏 · Carrying on";
    public const string WelcomeText = "欢迎回来！ Welcome back!";

    public UIManager ui = null!;
    public bool askOnStart;

    /// <summary>The answers given so far, for whoever watches.</summary>
    public readonly List<string> answers = new();

    /// <summary>Builds the demo into <paramref name="world"/> with the game's panel layer over it.</summary>
    public static PanelShowcase Build(World world, bool askOnStart)
    {
        World.Current = world;
        PanelLibrary.RegisterAll();
        var canvas = UIFactory.CreateCanvas("Panels", SortingOrder);
        var ui = PanelLayerBuilder.Build(canvas);
        ui.Init();
        var showcase = canvas.gameObject.AddComponent(new PanelShowcase { ui = ui, askOnStart = askOnStart });
        EngineDemo.Build(world, showcase.Ask, ui.transform);
        return showcase;
    }

    protected override void Start()
    {
        if (askOnStart)
            StartCoroutine(AskSoon());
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

    private IEnumerator AskSoon()
    {
        yield return new WaitForSecondsRealtime(AskAfterSeconds);
        // Asked first, so the message draws over the question.
        Ask();
        Tell(WelcomeText);
    }

    private void Answer(string text)
    {
        answers.Add(text);
        Tell(text);
    }
}
#endif
