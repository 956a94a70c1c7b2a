using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it gives it the keyboard focus (it becomes the selected
/// control); typed characters are appended, Backspace removes the last one (repeating while
/// held), Enter submits: <see cref="OnSubmit"/> and <see cref="OnSubmitCalls"/> run and the
/// focus is released. The caret stays at the end of the text. The text is shown by the
/// child label "Text", and the child label "Placeholder" while the field is empty.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string _text = "";
    private float _backspaceHeld;
    private float _nextRepeat;

    public Text? TextComponent { get; set; }

    public Text? Placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public event Action<string>? OnSubmit;

    public event Action<string>? OnValueChanged;

    public List<UiCall> OnSubmitCalls { get; set; } = [];

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
            {
                v = v[..CharacterLimit];
            }
            if (v == _text)
            {
                return;
            }
            _text = v;
            Show();
            OnValueChanged?.Invoke(v);
        }
    }

    public bool IsFocused => Interactable && IsActiveAndEnabled && IsSelected;

    protected internal override void Awake()
    {
        base.Awake();
        TextComponent ??= Transform.Find("Text")?.GameObject.GetComponent<Text>();
        Placeholder ??= Transform.Find("Placeholder")?.GameObject.GetComponent<Text>();
        if (TextComponent != null)
        {
            TextComponent.CaretOwner = this;
        }
        foreach (var call in OnSubmitCalls)
        {
            call.Bind(Log, $"InputField '{Name}'");
        }
        Show();
    }

    /// <summary>Takes the keyboard focus, as a press on the field does.</summary>
    public void Focus()
    {
        if (Interactable)
        {
            Scene.UI.Select(GameObject);
        }
    }

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (IsFocused)
        {
            ProcessKeyboard(Context.Input);
        }
    }

    private void ProcessKeyboard(InputState input)
    {
        var typed = input.TypedText;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (!char.IsControl(c) && (CharacterLimit <= 0 || _text.Length < CharacterLimit))
            {
                Text = _text + c;
            }
        }
        if (input.GetKeyDown(KeyCode.Backspace))
        {
            DeleteLast();
            _backspaceHeld = 0f;
            _nextRepeat = RepeatDelay;
        }
        else if (input.GetKey(KeyCode.Backspace))
        {
            _backspaceHeld += Time.UnscaledDeltaTime;
            while (_backspaceHeld >= _nextRepeat)
            {
                DeleteLast();
                _nextRepeat += RepeatInterval;
            }
        }
        if (input.GetKeyDown(KeyCode.Enter))
        {
            Submit();
        }
    }

    /// <summary>Submits the text as Enter does.</summary>
    public void Submit()
    {
        Scene.UI.Deselect(GameObject);
        OnSubmit?.Invoke(_text);
        foreach (var call in OnSubmitCalls)
        {
            call.Invoke();
        }
    }

    private void DeleteLast()
    {
        if (_text.Length > 0)
        {
            Text = _text[..^1];
        }
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _text;
        }
        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
