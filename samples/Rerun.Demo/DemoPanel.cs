using System.Numerics;
using Rerun.Engine.Cameras;
using Rerun.Engine.Effects;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// The control panel at the right of the screen. It slides in from the edge on real time, then each of
/// its controls acts on the scene: the button shakes the view, blips and throws sparks off the square;
/// the look choice cross-fades the screen looks; the slider sets the square's speed; the name field
/// greets whoever types; a level row says which level was picked. Every action also shows a toast.
/// </summary>
internal sealed class DemoPanel : Behaviour
{
    // ---- Placement and motion, canvas units and real seconds ----
    /// <summary>Width of the panel.</summary>
    public const float Width = 620f;

    /// <summary>Gap between the panel and the screen's edges.</summary>
    public const float Margin = 24f;

    /// <summary>Seconds the slide in takes.</summary>
    public const float SlideSeconds = 0.9f;

    /// <summary>Seconds before the slide starts, so the first frames show it coming.</summary>
    public const float SlideDelay = 0.15f;

    /// <summary>The panel's x at rest (it is anchored to the right edge).</summary>
    public const float ShownX = -Margin;

    /// <summary>The panel's x before it slides in: just past the right edge.</summary>
    public const float HiddenX = Width + Margin;

    // ---- Effects ----
    private const int SparkCount = 28;
    private static readonly Vector3 shakeVelocity = new(45f, 70f, 0f);

    // ---- Texts ----
    public const string WelcomeText = "Tab 或手柄 Y 进入面板 · Tab or pad Y to use the panel";
    public const string ShakeText = "屏幕震动！ Shake!";
    public const string RecordingText = "录制画面 · Recording look";
    public const string PlayingText = "回放画面 · Playing look";
    public const string StrangerGreeting = "你好，陌生人！ Hello, stranger!";

    public Button? shakeButton;
    public Button? askButton;

    /// <summary>What the ask button does: the program hangs a question over the demo here; nothing when empty.</summary>
    public Action? ask;
    public Toggle? recordingToggle;
    public Toggle? playingToggle;
    public Slider? speedSlider;
    public Text? speedValue;
    public InputField? nameField;
    public Text? greeting;
    public ScrollRect? levelList;
    public DemoToast? toast;
    public DemoLooks? looks;
    public DemoSquare? square;
    public DemoSounds? sounds;
    public ImpulseSource? impulse;
    public ParticleSystem? burst;
    private Tween? slide;

    /// <summary>The panel's rectangle.</summary>
    public RectTransform rect => (RectTransform)transform;

    /// <summary>True once the slide in has finished.</summary>
    public bool isShown => slide is { isComplete: true };

    protected override void Start()
    {
        rect.anchoredPosition = rect.anchoredPosition with { X = HiddenX };
        slide = rect.DOAnchorPosX(ShownX, SlideSeconds)
            .SetDelay(SlideDelay)
            .SetEase(Ease.OutQuint)
            .SetUpdate(true)
            .OnComplete(() => toast?.Show(WelcomeText));
    }

    /// <summary>The button's action: a shake, a blip and a burst of sparks around the square.</summary>
    public void Shake()
    {
        impulse?.GenerateImpulse(shakeVelocity);
        sounds?.Blip();
        if (burst != null && square != null)
        {
            burst.transform.position = square.transform.position;
            burst.Emit(SparkCount);
        }
        toast?.Show(ShakeText);
    }

    /// <summary>A look toggle turned on: fade to its look.</summary>
    public void ShowLook(bool recording)
    {
        if (looks == null || looks.isRecording == recording)
            return;
        looks.Show(recording);
        toast?.Show(recording ? RecordingText : PlayingText);
    }

    /// <summary>The slider moved: the square's speed in units per second.</summary>
    public void SetSpeed(float value)
    {
        if (square != null)
            square.speed = value;
        if (speedValue != null)
            speedValue.text = $"{value:0}";
    }

    /// <summary>The name field changed: greet by name.</summary>
    public void Greet(string name)
    {
        if (greeting == null)
            return;
        var trimmed = name.Trim();
        greeting.text = trimmed.Length == 0 ? StrangerGreeting : $"你好，{trimmed}！ Hello, {trimmed}!";
    }

    /// <summary>The ask button's action: whatever question the program hung on <see cref="ask"/>.</summary>
    public void Ask() => ask?.Invoke();

    /// <summary>A level row was clicked or submitted.</summary>
    public void Pick(string chinese, string english) => toast?.Show($"已选择：{chinese} · Picked: {english}");
}
