using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Timing;

namespace Rerun.Engine.UI;

/// <summary>
/// A one-line text entry. A click (or submit while selected) starts editing: typed characters go in at
/// the caret up to <see cref="characterLimit"/>, Backspace and Delete remove, Left/Right/Home/End move
/// the caret, Enter ends the edit (and runs <see cref="onSubmit"/>) and Escape ends it restoring the text it
/// started with (so does the pad's back button, the world's "Cancel"); either way, and when the field loses the
/// selection, <see cref="onEndEdit"/> runs with the text. While editing, the field keeps the keys to itself (no
/// navigation), all but the cancel: that goes on as well, so one press backs out of the edit and the panel round the
/// field. The
/// <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    // Editing feel.
    /// <summary>Caret blinks per second.</summary>
    public const float DefaultCaretBlinkRate = 0.85f;

    /// <summary>Seconds a held Backspace, Delete or arrow waits before repeating.</summary>
    private const float KeyRepeatDelay = 0.5f;

    /// <summary>Seconds between repeats of a held key.</summary>
    private const float KeyRepeatInterval = 0.05f;

    private static readonly Key[] editKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private string textValue = string.Empty;
    private string originalText = string.Empty;
    private Text? textComponentValue;
    private int caret;
    private bool focused;
    private double focusTime;
    private Key repeatKey;
    private double repeatAt;

    /// <summary>The event of the end of an edit, with the text.</summary>
    public class SubmitEvent : UIEvent<string>
    {
    }

    /// <summary>The event of a change of the text.</summary>
    public class OnChangeEvent : UIEvent<string>
    {
    }

    /// <summary>Runs with the text when an edit ends (Enter, Escape, or losing the selection).</summary>
    public SubmitEvent onEndEdit { get; set; } = new();

    /// <summary>Runs with the text when Enter ends an edit, after <see cref="onEndEdit"/>.</summary>
    public SubmitEvent onSubmit { get; set; } = new();

    /// <summary>Runs with the text after every change.</summary>
    public OnChangeEvent onValueChanged { get; set; } = new();

    /// <summary>The text that shows what is typed; drawn without rich text.</summary>
    public Text? textComponent
    {
        get => textComponentValue;
        set
        {
            textComponentValue = value;
            if (value != null)
                value.supportRichText = false;
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty ("Enter a code…").</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The text; setting it cuts it to <see cref="characterLimit"/> and runs <see cref="onValueChanged"/> when it changes.</summary>
    public string text
    {
        get => textValue;
        set => SetText(value, sendCallback: true);
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>The caret, in characters from the start.</summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, textValue.Length);
            UpdateDisplay();
        }
    }

    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float caretBlinkRate { get; set; } = DefaultCaretBlinkRate;

    /// <summary>Colour of the caret.</summary>
    public Color caretColor { get; set; } = Color.white;

    /// <summary>True while editing.</summary>
    public bool isFocused => focused;

    /// <summary>Sets the text without running <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>Starts editing, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (focused || !isActiveAndEnabled || !IsInteractable())
            return;
        if (gameObject.world.Service<EventSystem>().currentSelectedGameObject != gameObject)
            Select();
        focused = true;
        originalText = textValue;
        caret = textValue.Length;
        focusTime = gameObject.world.clock.unscaledTime;
        repeatKey = Key.None;
        UpdateDisplay();
    }

    /// <summary>Ends editing and runs <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
            return;
        focused = false;
        UpdateDisplay();
        onEndEdit.Invoke(textValue);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
            ActivateInputField();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (focused)
            return;
        ActivateInputField();
        eventData.Use();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused)
            return;
        var input = gameObject.world.input;
        if (gameObject.world.Service<InputMap>().WentDown(input, InputMap.Cancel))
        {
            // Left unused, so the event system goes on to cancel as it would without the edit.
            SetText(originalText, sendCallback: true);
            DeactivateInputField();
            return;
        }
        eventData.Use();
        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            onSubmit.Invoke(textValue);
            return;
        }
        var typed = input.typedCharacters;
        for (var i = 0; i < typed.Count; i++)
            Insert(typed[i]);
        foreach (var key in editKeys)
        {
            if (Pressed(input, key))
                Edit(key);
        }
        if (input.GetKeyDown(Key.Home))
            caretPosition = 0;
        if (input.GetKeyDown(Key.End))
            caretPosition = textValue.Length;
    }

    protected override void LateUpdate()
    {
        if (textComponentValue == null)
            return;
        var visible = focused;
        if (focused && caretBlinkRate > 0f)
        {
            var period = 1.0 / caretBlinkRate;
            var since = gameObject.world.clock.unscaledTime - focusTime;
            visible = since % period < period * 0.5;
        }
        textComponentValue.caretVisible = visible;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateDisplay();
    }

    internal override void EngineDisable()
    {
        focused = false;
        UpdateDisplay();
        base.EngineDisable();
    }

    private bool Pressed(InputState input, Key key)
    {
        var now = gameObject.world.clock.unscaledTime;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + KeyRepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.GetKey(key))
        {
            if (repeatKey == key)
                repeatKey = Key.None;
            return false;
        }
        if (now + 1e-6 < repeatAt)
            return false;
        repeatAt = now + KeyRepeatInterval;
        return true;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
                var from = caret - 1;
                if (from > 0 && char.IsLowSurrogate(textValue[from]) && char.IsHighSurrogate(textValue[from - 1]))
                    from--;
                var removed = caret - from;
                caret = from;
                SetText(textValue.Remove(from, removed), sendCallback: true);
                break;
            case Key.Delete when caret < textValue.Length:
                var count = char.IsHighSurrogate(textValue[caret]) && caret + 1 < textValue.Length ? 2 : 1;
                SetText(textValue.Remove(caret, count), sendCallback: true);
                break;
            case Key.Left:
                caretPosition = caret - 1;
                break;
            case Key.Right:
                caretPosition = caret + 1;
                break;
        }
    }

    private void Insert(char c)
    {
        if (char.IsControl(c))
            return;
        if (characterLimit > 0 && textValue.Length >= characterLimit)
            return;
        var next = textValue.Insert(caret, c.ToString());
        caret++;
        SetText(next, sendCallback: true);
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        if (value == textValue)
        {
            UpdateDisplay();
            return;
        }
        textValue = value;
        caret = Math.Clamp(caret, 0, textValue.Length);
        if (!focused)
            caret = textValue.Length;
        UpdateDisplay();
        if (sendCallback)
            onValueChanged.Invoke(textValue);
    }

    private void UpdateDisplay()
    {
        if (textComponentValue != null && !textComponentValue.isDestroyed)
        {
            textComponentValue.text = textValue;
            textComponentValue.caretIndex = focused ? caret : -1;
            textComponentValue.caretColor = caretColor;
            if (!focused)
                textComponentValue.caretVisible = false;
        }
        if (placeholder != null && !placeholder.isDestroyed)
            placeholder.enabled = textValue.Length == 0;
    }
}
