using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>
/// A caption showing the selected option; clicking it (or Enter) opens a pop-up list of the options
/// on a canvas of its own above every other, with a transparent blocker behind it that closes the
/// list when pressed. Picking an option selects it, updates the caption and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>How far above the owner's canvas the pop-up's canvas sorts.</summary>
    public const int PopupSortOffset = 1000;

    private readonly List<string> _options = [];
    private int _value;
    private SceneObject? _popup;

    /// <summary>
    /// Assigning the label does not fill it; the text arrives with the next RefreshCaption, from
    /// Awake, SetOptions or a changed Value.
    /// </summary>
    public Label? CaptionLabel { get; set; }

    public IReadOnlyList<string> Options => _options;

    public UiEvent<int> OnValueChanged { get; } = new();

    public float ItemHeight { get; set; } = 90f;

    public Color ListColor { get; set; } = new(250, 250, 252);

    public Color ItemColor { get; set; } = new(250, 250, 252);

    public Color SelectedItemColor { get; set; } = new(214, 228, 255);

    public Color ItemTextColor { get; set; } = new(40, 44, 52);

    /// <summary>
    /// A pop-up destroyed elsewhere, or waiting to be, counts as closed, so Show can build a new
    /// one over the stale reference.
    /// </summary>
    public bool IsOpen => _popup is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>The open list's item buttons, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> Items => _items;

    private readonly List<Button> _items = [];

    /// <summary>The selected option's index; setting it clamps to the options and updates the caption.</summary>
    public int Value
    {
        get => _value;
        set
        {
            // With three options, 7 becomes 2; if 2 is already selected, neither the caption nor
            // the listeners are touched.
            var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
            if (v == _value) return;
            _value = v;
            RefreshCaption();
            OnValueChanged.Invoke(v, Runtime.Log);
        }
    }

    /// <summary>
    /// Keeps the index where it still fits and pulls it in otherwise, without raising
    /// OnValueChanged.
    /// </summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        _value = _options.Count == 0 ? 0 : Math.Clamp(_value, 0, _options.Count - 1);
        RefreshCaption();
    }

    public void OnPointerClick(PointerEvent e) => ToggleList();

    public void OnSubmit() => ToggleList();

    public void Show()
    {
        if (IsOpen || !IsInteractableNow || RectTransform.Canvas is not { } canvas) return;
        _popup = BuildPopup(canvas);
        if (_items.Count > 0) _items[Math.Clamp(_value, 0, _items.Count - 1)].Select();
    }

    public void Hide()
    {
        if (_popup is not null) World.Destroy(_popup);
        _popup = null;
        _items.Clear();
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshCaption();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void ToggleList()
    {
        if (IsOpen) Hide();
        else Show();
    }

    private void Pick(int index)
    {
        // Listeners run here, while the list is still open; picking the current option raises
        // nothing but still closes it.
        Value = index;
        Hide();
        Select();
    }

    private void RefreshCaption()
    {
        // The index is in range because Value and SetOptions both clamp it.
        if (CaptionLabel is not null) CaptionLabel.Text = _options.Count == 0 ? "" : _options[_value];
    }

    private SceneObject BuildPopup(Canvas owner)
    {
        var root = Ui.Canvas(World, $"{Name} List", owner.SortOrder + PopupSortOffset);
        if (owner.GetComponent<CanvasScaler>() is { } scaler && root.GetComponent<CanvasScaler>() is { } copy)
        {
            copy.ReferenceResolution = scaler.ReferenceResolution;
            copy.Match = scaler.Match;
        }
        var rootRect = (RectTransform)root.Transform;

        var blocker = Ui.Panel(rootRect, "Blocker", Color.Clear);
        blocker.AddComponent(new PopupBlocker { Owner = this });

        var own = RectTransform.CanvasRect;
        var height = _options.Count * ItemHeight + 16;
        var below = own.Y - height >= 0;
        var list = Ui.Panel(rootRect, "List", ListColor);
        var listImage = list.GetComponent<Image>()!;
        listImage.OutlineColor = UiStyle.FieldEdge;
        listImage.OutlineWidth = UiStyle.FieldEdgeWidth;
        listImage.OutlineRoundness = 0;
        var listRect = (RectTransform)list.Transform;
        listRect.Place(Vector2.Zero, new Vector2(own.Width, height),
            new Vector2(own.X, below ? own.Y : own.YMax), pivot: new Vector2(0, below ? 1 : 0));
        // Larger text grows the items; the list stays on the screen and scrolls when it must.
        list.AddComponent<RectMask>();
        list.AddComponent(new ContentFlow { KeepsInside = true, Margin = 16 });

        _items.Clear();
        var fontSize = CaptionLabel?.FontSize ?? 40f;
        for (var i = 0; i < _options.Count; i++)
        {
            var item = Ui.Button(listRect, _options[i], fontSize);
            var itemRect = (RectTransform)item.Transform;
            itemRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            itemRect.Pivot = new Vector2(0.5f, 1);
            itemRect.SizeDelta = new Vector2(-16, ItemHeight);
            itemRect.AnchoredPosition = new Vector2(0, -8 - i * ItemHeight);
            var button = item.GetComponent<Button>()!;
            button.Tints = Ui.FieldTints;
            if (button.TargetGraphic is Image g)
            {
                g.Color = i == _value ? SelectedItemColor : ItemColor;
                // The chosen item is framed too, so it stands out from the list by more than its tint.
                if (i == _value)
                {
                    g.OutlineColor = UiStyle.Accent;
                    g.OutlineWidth = UiStyle.FieldEdgeWidth;
                    g.OutlineRoundness = 0;
                }
            }
            if (button.Label is { } label)
            {
                label.Color = ItemTextColor;
                label.Alignment = Text.TextAlignment.MiddleLeft;
                ((RectTransform)label.Transform).Stretch(24, 14, 24, 14);
            }
            var index = i;
            button.OnClick.AddListener(() => Pick(index));
            _items.Add(button);
        }
        return root;
    }

    /// <summary>The transparent layer behind an open list: a press on it closes the list.</summary>
    private sealed class PopupBlocker : Component, IPointerDownHandler
    {
        public Dropdown? Owner { get; init; }

        public void OnPointerDown(PointerEvent e) => Owner?.Hide();
    }

    protected internal override void OnDestroy() => Hide();
}
