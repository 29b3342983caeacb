using Ringout.Engine.Input;

namespace Ringout.Engine.UI;

/// <summary>
/// A one-line text entry. A press on it takes the keyboard focus; typed characters go in at the
/// caret, Backspace deletes before it, Left/Right move it, Enter ends the edit. Ending the edit
/// (Enter, or a press elsewhere) raises <see cref="OnEndEdit"/> with the text.
/// </summary>
public class InputField : Selectable
{
    [SerializeField] private string text = "";
    [SerializeField] private int characterLimit;
    [SerializeField] private InputContentType contentType;
    [SerializeField] private Text? textComponent;
    [SerializeField] private Graphic? placeholder;

    public GameEvent<string> OnValueChanged { get; } = new();

    public GameEvent<string> OnEndEdit { get; } = new();

    public string Value
    {
        get => text;
        set => SetText(value, true);
    }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, false);
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            UpdateDisplay();
        }
    }

    /// <summary>Where the text is shown (masked for passwords).</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            UpdateDisplay();
        }
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition { get; private set; }

    /// <summary>The text as shown: one '*' per character for passwords.</summary>
    public string DisplayText { get; private set; } = "";

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField() => RunningScene.UI.Focus(this);

    public void DeactivateInputField()
    {
        if (IsFocused)
            Scene?.UI.Focus(null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            ActivateInputField();
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        if (focused)
            CaretPosition = text.Length;
        else
            OnEndEdit.Invoke(text);
    }

    /// <summary>Applies this frame's keys and typing; the UI system calls it for the focused field.</summary>
    internal void ProcessInput(InputState input)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (input.HasTypedText)
        {
            var typed = input.TypedText;
            for (int i = 0; i < typed.Length; i++)
                if (!char.IsControl(typed[i]))
                    Insert(typed[i]);
        }
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            int at = CaretPosition - 1;
            CaretPosition = at;
            SetText(text.Remove(at, 1), true);
        }
        if (input.GetKeyDown(Key.Left))
            CaretPosition = Math.Max(0, CaretPosition - 1);
        if (input.GetKeyDown(Key.Right))
            CaretPosition = Math.Min(text.Length, CaretPosition + 1);
        if (input.GetKeyDown(Key.Enter))
            DeactivateInputField();
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateDisplay();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void Insert(char c)
    {
        if (characterLimit > 0 && text.Length >= characterLimit)
            return;
        int at = Math.Min(CaretPosition, text.Length);
        CaretPosition = at + 1;
        SetText(text.Insert(at, c.ToString()), true);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        bool changed = value != text;
        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        UpdateDisplay();
        if (changed && notify)
            OnValueChanged.Invoke(text);
    }

    private void UpdateDisplay()
    {
        DisplayText = contentType == InputContentType.Password ? new string('*', text.Length) : text;
        if (textComponent is not null && !textComponent.IsDestroyed)
            textComponent.Value = DisplayText;
        if (placeholder is not null && !placeholder.IsDestroyed)
            placeholder.Enabled = text.Length == 0;
    }
}
