using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>
/// A text field. It takes the keyboard when it gets the focus, by a pointer press or by keyboard
/// navigation, and shows a blinking caret. Typed characters go in at the caret; Backspace and
/// Delete remove before and after it; Left, Right, Home and End move it; Enter ends the entry
/// (Enter again resumes it). A <see cref="Multiline"/> field wraps its text, starts a new line on
/// Enter and scrolls so the caret's line stays in view. <see cref="MaxLength"/> 0 means no limit.
/// </summary>
public sealed class TextInput : Selectable, IKeyboardHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    private string _text = "";
    private int _caret;
    private double _blinkStart;

    /// <summary>Shows the text; single line, left aligned.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>A thin graphic placed at the caret while the field has the keyboard.</summary>
    public SceneObject? Caret { get; set; }

    public int MaxLength { get; set; }

    /// <summary>Which typed characters the field takes (digits only, say); null takes every printable one.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Wraps the text over several lines; Enter starts a new line instead of ending the entry.</summary>
    public bool Multiline { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>The entry ended (Enter, or the focus moved away).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (MaxLength > 0 && v.Length > MaxLength) v = v[..MaxLength];
            if (v == _text) return;
            _text = v;
            _caret = Math.Min(_caret, v.Length);
            Refresh();
            OnValueChanged.Invoke(v, Runtime.Log);
        }
    }

    /// <summary>Gives the field the keyboard, caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractableNow) return;
        if (!IsSelected) Select();
        IsFocused = true;
        _caret = _text.Length;
        _blinkStart = Runtime.Time.TimeAsDouble;
        Refresh();
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text, Runtime.Log);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractableNow && !IsFocused) Focus();
    }

    public void OnSelect() => Focus();

    public void OnDeselect() => EndEdit();

    public void OnSubmit()
    {
        if (!IsFocused) Focus();
    }

    public bool OnKeyboard(InputState input)
    {
        if (!IsFocused) return false;
        var edited = false;
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsControl(c) || (MaxLength > 0 && _text.Length >= MaxLength) || Accepts?.Invoke(c) == false) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
            edited = true;
        }
        if (input.WasPressed(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            edited = true;
        }
        if (input.WasPressed(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            edited = true;
        }
        var moved = false;
        if (input.WasPressed(Key.Left) && _caret > 0) { _caret--; moved = true; }
        if (input.WasPressed(Key.Right) && _caret < _text.Length) { _caret++; moved = true; }
        if (input.WasPressed(Key.Home)) { _caret = 0; moved = true; }
        if (input.WasPressed(Key.End)) { _caret = _text.Length; moved = true; }
        if (edited || moved)
        {
            _blinkStart = Runtime.Time.TimeAsDouble;
            Refresh();
        }
        if (Multiline && input.WasPressed(Key.Enter) && (MaxLength == 0 || _text.Length < MaxLength))
        {
            _text = _text.Insert(_caret, "\n");
            _caret++;
            edited = true;
            Refresh();
        }
        if (edited) OnValueChanged.Invoke(_text, Runtime.Log);
        if (!Multiline && input.WasPressed(Key.Enter)) EndEdit();
        return true;
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void LateUpdate()
    {
        if (Caret is null) return;
        var visible = IsFocused && (Runtime.Time.TimeAsDouble - _blinkStart) % 1.0 < 0.55;
        if (Caret.ActiveSelf != visible) Caret.SetActive(visible);
    }

    protected internal override void OnDisable()
    {
        IsFocused = false;
        base.OnDisable();
    }

    private void Refresh()
    {
        if (TextLabel is not null) TextLabel.Text = _text;
        Placeholder?.SceneObject.SetActive(_text.Length == 0);
        if (Caret?.Transform is not RectTransform caret || TextLabel is null) return;
        if (Multiline)
        {
            PlaceCaretInLines(caret, TextLabel);
        }
        else
        {
            _ = TextLabel.Layout; // measured at the size the label draws at
            var x = TextLabel.ResolvedFont.Measure(_text.AsSpan(0, _caret), TextLabel.LayoutFontSize);
            caret.AnchorMin = new Vector2(0, 0.5f);
            caret.AnchorMax = new Vector2(0, 0.5f);
            caret.AnchoredPosition = new Vector2(x, 0);
        }
        Caret.SetActive(IsFocused);
    }

    /// <summary>The caret on its wrapped line, and the text moved up when that line is below the visible area.</summary>
    private void PlaceCaretInLines(RectTransform caret, Label label)
    {
        var layout = label.Layout;
        var at = layout.CaretAt(_text, _caret, label.ResolvedFont, label.LayoutFontSize);
        caret.AnchorMin = new Vector2(0, 1);
        caret.AnchorMax = new Vector2(0, 1);
        caret.AnchoredPosition = new Vector2(at.X, -(at.Y + layout.LineHeight * 0.5f));
        var visible = label.RectTransform.ParentRect?.Rect.Height ?? label.RectTransform.Rect.Height;
        var scroll = MathF.Max(0, at.Y + layout.LineHeight - visible);
        label.RectTransform.AnchoredPosition = new Vector2(label.RectTransform.AnchoredPosition.X, scroll);
    }
}
