using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;

namespace Rerun.Game.UI;

/// <summary>
/// Keeps a text that names controls (<see cref="ControlPrompts"/>) in step with the player: it is written from its
/// <see cref="source"/> at once, again whenever the player picks up another device, and again when a control is
/// rebound, so a prompt always shows the key or the button in the player's hand. Words from outside the game
/// (<see cref="SetWords"/>) follow the source exactly as they came and are never read for controls.
/// </summary>
public sealed class PromptText : Behaviour
{
    public Text text = null!;

    private string sourceText = string.Empty;
    private string? pointerText;
    private string receivedText = string.Empty;
    private InputDeviceKind shownFor;
    private ControlBindings? watched;
    private bool rebound;

    /// <summary>Raised after the text was written anew (the sign around it may need another size).</summary>
    public event Action? rewritten;

    /// <summary>The text with its placeholders, as localised.</summary>
    public string source
    {
        get => sourceText;
        set
        {
            sourceText = value ?? string.Empty;
            Write();
        }
    }

    /// <summary>
    /// The text shown instead of <see cref="source"/> while the player uses the mouse or a touch, for a prompt that
    /// reads differently there ("Click to continue" beside "Enter Continue"); null to show the source on every device.
    /// </summary>
    public string? pointerSource
    {
        get => pointerText;
        set
        {
            pointerText = value;
            Write();
        }
    }

    /// <summary>Sets the game's own <paramref name="ownText"/> and the <paramref name="receivedWords"/> after it, and writes the text.</summary>
    public void SetWords(string ownText, string receivedWords)
    {
        receivedText = receivedWords ?? string.Empty;
        source = ownText;
    }

    protected override void OnEnable()
    {
        Watch();
        Write();
    }

    protected override void OnDisable() => Unwatch();

    protected override void OnDestroy() => Unwatch();

    protected override void LateUpdate()
    {
        // A restarted game makes a new table of bindings; follow it.
        if (GameManager.instance?.controlBindings != watched)
        {
            Unwatch();
            Watch();
            rebound = true;
        }
        if (rebound || shownFor != InputDevices.last)
            Write();
    }

    private void Write()
    {
        rebound = false;
        shownFor = InputDevices.last;
        if (text == null)
            return;
        var shown = ControlPrompts.Resolve(shownFor is InputDeviceKind.Pointer or InputDeviceKind.Touch && pointerText != null ? pointerText : sourceText, shownFor) + receivedText;
        if (text.text == shown)
            return;
        text.text = shown;
        rewritten?.Invoke();
    }

    private void Watch()
    {
        watched = GameManager.instance?.controlBindings;
        if (watched != null)
            watched.changed += OnRebound;
    }

    private void Unwatch()
    {
        if (watched != null)
            watched.changed -= OnRebound;
        watched = null;
    }

    private void OnRebound() => rebound = true;
}
