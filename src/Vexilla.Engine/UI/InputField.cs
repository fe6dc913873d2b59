namespace Vexilla.Engine;

/// <summary>A one-line text entry: focused by a click, typed into with the keyboard, ended with Enter.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public Text textComponent;
    public Text placeholder;
    public int characterLimit;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    string text_ = "";

    public static InputField focused { get => Run.Current.focusedField; private set => Run.Current.focusedField = value; }

    public bool isFocused => focused == this;

    public string text
    {
        get => text_;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == text_) return;
            text_ = v;
            Refresh();
            onValueChanged.Invoke(v);
        }
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = text_;
        if (placeholder != null) placeholder.enabled = text_.Length == 0;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) focused = this;
    }

    /// <summary>Whether a focused, live field takes this key as typing.</summary>
    public static bool Takes(string key)
    {
        var f = focused;
        return f != null && f.isActiveAndEnabled && (key.Length == 1 || key == "Backspace" || key == "Enter");
    }

    /// <summary>Keyboard input for the focused field: characters, "Backspace", "Enter".</summary>
    public static void Type(string key)
    {
        var f = focused;
        if (f == null || !f.isActiveAndEnabled) return;
        if (key == "Backspace") { if (f.text_.Length > 0) f.text = f.text_[..^1]; }
        else if (key == "Enter") { focused = null; f.onEndEdit.Invoke(f.text_); }
        else if (key.Length == 1) f.text = f.text_ + key;
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        if (focused == this) focused = null;
    }
}
