using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Drawing;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, layout, event routing and the list of what to draw.
/// In the input phase it lays out and routes the pointer and keys (so Update can ask
/// <see cref="PointerPressTaken"/>); in the draw phase it lays out again what Update changed,
/// applies control tints and rebuilds <see cref="DrawList"/> for the backend's drawer.
/// </summary>
public sealed class InterfaceSystem
{
    public const string DefaultFontFile = "DejaVuSans.ttf";

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<ILayoutController> _controllers = [];
    private FontFace? _defaultFont;

    internal InterfaceSystem(Runtime runtime)
    {
        _runtime = runtime;
        Events = new EventSystem(this, runtime.Log);
    }

    public EventSystem Events { get; }

    /// <summary>
    /// How much larger than authored every label's text is drawn (1 = as authored). Labels keep the
    /// scaled size: their text wraps, and a <see cref="ContentFlow"/> grows what holds them.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// The em size scaled text grows to at most, in canvas units: the game's body text at 200 %
    /// (52 units). Body text reaches the full scale; headings already larger grow only up to this,
    /// so a long word in a title still fits its card. Text authored larger keeps its own size.
    /// </summary>
    public float LargestScaledSize { get; set; } = 104f;

    /// <summary>What a label authored at <paramref name="size"/> is drawn at, at the current text scale.</summary>
    public float ScaledTextSize(float size) => Math.Max(size, Math.Min(size * Math.Max(1f, TextScale), LargestScaledSize));

    /// <summary>The pointer's look over the interface this frame: a pointing hand over a control that can be pressed.</summary>
    public PointerCursor Cursor => Events.HoveredControl is { IsInteractableNow: true } ? PointerCursor.PointingHand : PointerCursor.Default;

    /// <summary>The control whose focus ring is drawn: the focused one, once the keyboard has moved the focus.</summary>
    public Selectable? FocusRingTarget =>
        Events.FocusVisible && Events.Selected is { ActiveInHierarchy: true } selected
        && EventSystem.Find<Selectable>(selected, false) is { IsInteractableNow: true } control ? control : null;

    public DrawList DrawList { get; } = new();

    /// <summary>Active canvases, lowest sort order first (the drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal List<Selectable> Selectables => _selectables;

    /// <summary>True when the pointer press of this frame was taken by the interface; valid from the input phase on (so in Update).</summary>
    public bool PointerPressTaken => Events.PointerPressTaken;

    public bool IsPointerOverInterface => Events.IsPointerOverInterface;

    /// <summary>Where the default font is read from; null looks for fonts/DejaVuSans.ttf in the assets folder.</summary>
    public string? DefaultFontPath { get; set; }

    /// <summary>The font of labels that name none, loaded on first use.</summary>
    public FontFace DefaultFont
    {
        get => _defaultFont ??= LoadDefaultFont();
        set => _defaultFont = value;
    }

    /// <summary>The top-most pointer target at a screen point (pixels, y down), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => Raycaster.Raycast(_canvases, screenPoint);

    /// <summary>Brings every rectangle up to date now (the frame does this itself; tests and tools may call it).</summary>
    public void UpdateLayout() => LayoutPass.Run(_canvases, _controllers, _runtime.Screen);

    internal void RunInputPhase()
    {
        UpdateLayout();
        Events.Process(_runtime.Input);
    }

    internal void RunDrawPhase()
    {
        UpdateLayout();
        for (var i = 0; i < _selectables.Count; i++) _selectables[i].ApplyTint();
        DrawList.Build(_canvases, FocusRingTarget);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        canvas.RectTransform.MarkDirty();
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases() =>
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));

    internal void AddSelectable(Selectable s) => _selectables.Add(s);

    internal void RemoveSelectable(Selectable s) => _selectables.Remove(s);

    internal void AddController(ILayoutController c) => _controllers.Add(c);

    internal void RemoveController(ILayoutController c) => _controllers.Remove(c);

    /// <summary>Scrolls the scroll views around a control so it is in view (after keyboard navigation).</summary>
    internal void RevealInScrollViews(Selectable target)
    {
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view) view.Reveal(target.RectTransform);
            if (t.SceneObject.GetComponent<ContentFlow>() is { IsActiveAndEnabled: true } flow) flow.Reveal(target.RectTransform);
        }
    }

    private FontFace LoadDefaultFont()
    {
        var path = DefaultFontPath ?? FindAssetFont(DefaultFontFile);
        if (path is not null && File.Exists(path))
        {
            try { return FontFace.FromFile(path); }
            catch (Exception e) { _runtime.Log.Error($"Font \"{path}\" could not be read: {e.Message}"); }
        }
        else _runtime.Log.Error($"Font {DefaultFontFile} was not found in the assets folder; text has no width.");
        return FontFace.CreateFallback();
    }

    /// <summary>assets/fonts beside the executable, or in a folder above it (running from a build folder).</summary>
    private static string? FindAssetFont(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
