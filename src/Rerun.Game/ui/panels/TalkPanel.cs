using System.Collections;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Audio;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The story dialogue: an intro of five real seconds in which taps are ignored, then the lines of
/// <see cref="talkMessages"/> typed out one by one in the colour of their speaker beside the speaker's portrait.
/// A tap while a line types shows it whole; a tap on a whole line moves to the next, and after the last one closes
/// the dialogue. A tap is a click anywhere, Enter or the pad's south button; Esc or the pad's east button leaves.
/// </summary>
public class TalkPanel : UIPanelBase, ICancelHandler
{
    /// <summary>One line of the dialogue: who says it (0 the first actor, 1 the second) and its localisation key.</summary>
    public struct TalkMessage
    {
        public int actorId;
        public string message;

        public TalkMessage(int actorId, string message)
        {
            this.actorId = actorId;
            this.message = message;
        }
    }

    // ---- Timing, real seconds ----
    public const float IntroSeconds = 5f;
    public const float SecondsPerChar = 0.06f;

    public TalkIntro action1Anim = null!;
    public GameObject talkGo = null!;
    public TalkMessage[] talkMessages = [];
    public GameObject actor1 = null!;
    public GameObject actor2 = null!;
    public Color actor1Color;
    public Color actor2Color;
    public Text text = null!;
    public GameObject nextText = null!;
    public AudioObject talkAudio = null!;
    public AudioObject startAudio = null!;
    public int messageIndex;
    public bool showing;
    public Tween? tweener;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        GameManager.instance.ChangeGameState(GameState.Pause);
        StartCoroutine(Intro());
    }

    private IEnumerator Intro()
    {
        action1Anim.gameObject.SetActive(true);
        talkGo.SetActive(false);
        startAudio.Play();
        yield return new WaitForSecondsRealtime(IntroSeconds);
        action1Anim.gameObject.SetActive(false);
        talkGo.SetActive(true);
        ShowMessage();
    }

    /// <summary>Starts typing line <see cref="messageIndex"/>.</summary>
    public void ShowMessage()
    {
        var line = talkMessages[messageIndex];
        text.text = string.Empty;
        actor1.SetActive(line.actorId == 0);
        actor2.SetActive(line.actorId == 1);
        text.color = line.actorId == 0 ? actor1Color : actor2Color;
        showing = true;
        nextText.SetActive(false);
        var localised = MutilangManager.GetMuti(line.message);
        tweener = text.DOText(localised, SecondsPerChar * localised.Length).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            nextText.SetActive(true);
            showing = false;
            talkAudio.Stop();
        });
        talkAudio.Play();
    }

    /// <summary>A tap on the dialogue.</summary>
    public void OnClickNext()
    {
        if (action1Anim.gameObject.activeSelf)
            return;
        if (showing)
        {
            tweener?.Kill();
            nextText.SetActive(true);
            showing = false;
            text.text = MutilangManager.GetMuti(talkMessages[messageIndex].message);
            talkAudio.Stop();
            return;
        }
        messageIndex++;
        if (messageIndex < talkMessages.Length)
            ShowMessage();
        else
            Close();
    }

    /// <summary>Closes at once and brings the title music back; the game state stays as it is.</summary>
    public override void Close()
    {
        tweener?.Kill();
        RealClose(true);
        talkAudio.Stop();
        GameManager.instance.usefulAssets.titleBgm.Play();
    }

    public void OnCancel(BaseEventData eventData)
    {
        if (IsOpen)
            Close();
    }
}
