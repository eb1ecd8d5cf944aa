using System.Numerics;
using ParkLine.Engine.Input;

namespace ParkLine.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the characters typed each frame, Backspace
/// removes the last character and Enter or Escape (or a press elsewhere) ends the edit. The character limit and the
/// content type hold for typed text and for text set from code alike.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = string.Empty;
    private readonly System.Text.StringBuilder edit = new();
    private float backspaceHeld;
    private float nextRepeat;

    /// <summary>Hold time before a held Backspace starts repeating, and the pause between repeats (real seconds).</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    /// <summary>Shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>The edit ended (Enter, Escape, a press elsewhere, or the field was hidden).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => SceneObjectOrNull is not null && Host.Ui.FocusedField == this;

    public string Text
    {
        get => text;
        set
        {
            edit.Clear();
            foreach (char c in value ?? string.Empty) TryAppend(c);
            Commit();
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        edit.Clear();
        foreach (char c in value ?? string.Empty) TryAppend(c);
        text = edit.ToString();
        UpdateVisuals();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Host.Ui.Focus(null);
        base.OnDisable();
    }

    protected override void OnReleased(Vector2 screen, bool inside)
    {
        if (inside) Host.Ui.Focus(this);
    }

    protected override void OnSubmit() => Host.Ui.Focus(this);

    internal void EndEdit() => OnEndEdit.Invoke(text);

    /// <summary>Applies this frame's typing.</summary>
    internal void ProcessTyping(InputState input, float unscaledDelta)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            Host.Ui.Focus(null);
            return;
        }
        bool changed = false;
        edit.Clear();
        edit.Append(text);
        if (BackspaceFires(input, unscaledDelta) && edit.Length > 0)
        {
            int remove = edit.Length >= 2 && char.IsLowSurrogate(edit[^1]) && char.IsHighSurrogate(edit[^2]) ? 2 : 1;
            edit.Length -= remove;
            changed = true;
        }
        if (input.HasTypedText)
        {
            string typed = input.TypedText;
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    if (ContentType == InputContentType.Standard && Fits(2))
                    {
                        edit.Append(c).Append(typed[i + 1]);
                        changed = true;
                    }
                    i++;
                    continue;
                }
                if (TryAppend(c)) changed = true;
            }
        }
        if (changed) Commit();
    }

    private bool BackspaceFires(InputState input, float dt)
    {
        if (!input.GetKey(Key.Backspace))
        {
            backspaceHeld = 0f;
            return false;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            backspaceHeld = 0f;
            nextRepeat = RepeatDelay;
            return true;
        }
        backspaceHeld += dt;
        if (backspaceHeld < nextRepeat) return false;
        nextRepeat += RepeatInterval;
        return true;
    }

    private bool Fits(int extra) => CharacterLimit <= 0 || edit.Length + extra <= CharacterLimit;

    private bool TryAppend(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c) || !Fits(1)) return false;
        switch (ContentType)
        {
            case InputContentType.DigitsOnly:
                if (c is < '0' or > '9') return false;
                break;
            case InputContentType.IntegerNumber:
                if (c == '-' ? edit.Length != 0 : c is < '0' or > '9') return false;
                break;
        }
        edit.Append(c);
        return true;
    }

    private void Commit()
    {
        string next = edit.ToString();
        if (next == text) return;
        text = next;
        UpdateVisuals();
        OnValueChanged.Invoke(text);
    }

    private void UpdateVisuals()
    {
        if (TextComponent is not null) TextComponent.Value = text;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0;
    }
}
