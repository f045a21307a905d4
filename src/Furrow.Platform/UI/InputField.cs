using Furrow.Platform.Core;
using Furrow.Platform.Input;

namespace Furrow.Platform.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused, the frame's typed characters are appended
/// (those its <see cref="ContentType"/> allows, up to <see cref="CharacterLimit"/>), Backspace deletes
/// the last character, and Enter ends the edit with <see cref="OnEndEdit"/>. Clicking elsewhere also
/// ends the edit. The caret is always at the end.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _characterLimit;

    public AuthoredEvent<string> OnValueChanged { get; } = new();
    public AuthoredEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text, kept in step with it; optional.</summary>
    public Label? TextComponent { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool IsFocused { get; private set; }

    /// <summary>The longest text accepted; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            if (value < 0)
            {
                World.Log.Warning($"InputField of '{SceneObject.Name}': character limit {value} refused; kept {_characterLimit}.");
                return;
            }
            _characterLimit = value;
        }
    }

    /// <summary>Setting the text shortens it to the limit and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string? value) => SetText(value, notify: false);

    private protected override void OnClicked() { }

    internal void Focus() => IsFocused = true;

    /// <summary>Leaves the field and reports the final text.</summary>
    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    internal void HandleCharacter(char c)
    {
        if (char.IsControl(c) || !Accepts(c)) return;
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        SetText(_text + c, notify: true);
    }

    internal void HandleKey(Key key)
    {
        if (key == Key.Backspace && _text.Length > 0) SetText(_text[..^1], notify: true);
        else if (key == Key.Enter) EndEdit();
    }

    protected internal override void OnDisable() => IsFocused = false;

    private bool Accepts(char c) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && _text.Length == 0),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && _text.Length == 0) || (c == '.' && !_text.Contains('.')),
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) return;
        _text = value;
        if (TextComponent.IsAlive()) TextComponent!.Text = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}
