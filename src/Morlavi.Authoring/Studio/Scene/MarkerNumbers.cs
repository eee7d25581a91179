/*
 * Keeps a fixed pool of numbered tags on the canvas and lays them over the markers. Build makes
 * the tags, hidden, and must run once before they can show. LateUpdate then pairs tag i with
 * marker i, shows or hides it, and moves it to the marker's corner on screen.
 */
using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// Each marker's number (its place in the capture and in the marker list) at the top-left corner of
/// its box over picture 1, so the author sees which row is which box. The tags never take a press.
/// </summary>
internal sealed class MarkerNumbers : Component
{
    /// <summary>
    /// Markers past the twelfth get no tag.
    /// </summary>
    private const int Capacity = 12;
    private static readonly Vector2 TagSize = new(44, 44);
    /// <summary>
    /// Half of the 1.6-unit box in the marker's own space. For an unturned marker at (1, 2) with
    /// scale 0.5, the corner lands at (0.6, 2.4).
    /// </summary>
    private static readonly Vector2 BoxCorner = new(-0.8f, 0.8f);

    private readonly List<(SceneObject Tag, Label Label)> _tags = [];

    public EditorReset Editor { get; set; } = null!;

    public MarkerEditor MarkerEditor { get; set; } = null!;

    public Canvas Canvas { get; set; } = null!;

    public void Build(RectTransform root)
    {
        for (var i = 0; i < Capacity; i++)
        {
            // Anchored at the canvas's bottom left with a centred pivot, so the position set in
            // LateUpdate is where the tag's middle goes.
            var tag = Ui.Element(root, "Marker Number " + (i + 1));
            ((RectTransform)tag.Transform).Place(Vector2.Zero, TagSize, pivot: new Vector2(0.5f));
            // MarkerEditor ignores presses over the interface, so a tag that took raycasts would
            // block grabbing the marker beneath it.
            tag.AddComponent(new Image { Color = new Engine.Rendering.Color(20, 22, 28, 190), RaycastTarget = false });
            var text = Ui.Element((RectTransform)tag.Transform, "Number");
            ((RectTransform)text.Transform).Stretch();
            var label = text.AddComponent(new Label
            {
                Text = (i + 1).ToString(CultureInfo.InvariantCulture),
                FontSize = 28f,
                Color = StudioLayout.Marker,
                RaycastTarget = false,
            });
            tag.SetActive(false);
            _tags.Add((tag, label));
        }
    }

    protected override void LateUpdate()
    {
        var camera = Runtime.Cameras.Main;
        if (camera is null) return;
        var markers = Editor.Markers();
        for (var i = 0; i < _tags.Count; i++)
        {
            var (tag, label) = _tags[i];
            var shown = i < markers.Count;
            if (tag.ActiveSelf != shown) tag.SetActive(shown);
            if (!shown) continue;
            // TransformPoint includes the marker's turn, so the tag follows that corner round
            // while its number stays upright.
            var corner = markers[i].Transform.TransformPoint(BoxCorner);
            ((RectTransform)tag.Transform).AnchoredPosition = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(corner));
            label.Color = ReferenceEquals(markers[i], MarkerEditor.Selected) ? StudioLayout.SelectedMarker : StudioLayout.Marker;
        }
    }
}
