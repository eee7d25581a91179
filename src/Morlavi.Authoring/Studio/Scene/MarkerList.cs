/*
 * Rewrites the marker list from the live markers in LateUpdate. Rows follow the order of
 * Editor.Markers(), the same order MarkerNumbers uses, so row 3 and tag 3 mean the same box.
 * Markers beyond the last row are counted in the heading but get no row.
 */
using System.Globalization;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>The markers' numbers as the capture will write them, one row each, the selected one highlighted; rows change only when a number does.</summary>
internal sealed class MarkerList : Component
{
    private string[] _texts = [];

    public EditorReset Editor { get; set; } = null!;

    public MarkerEditor MarkerEditor { get; set; } = null!;

    public Label Heading { get; set; } = null!;

    public Label[] Rows { get; set; } = [];

    protected override void LateUpdate()
    {
        // Fresh entries are null, which differs even from "", so every row is written once after
        // the rows are assigned.
        if (_texts.Length != Rows.Length) _texts = new string[Rows.Length];
        var markers = Editor.Markers();
        Set(Heading, -1, $"Level {Editor.level} · {markers.Count} markers", StudioLayout.FieldText);
        for (var i = 0; i < Rows.Length; i++)
        {
            if (i >= markers.Count)
            {
                Set(Rows[i], i, "", StudioLayout.Muted);
                continue;
            }
            var t = markers[i].Transform;
            var text = string.Create(CultureInfo.InvariantCulture,
                $"{i + 1}  x {t.Position.X:0.00}  y {t.Position.Y:0.00}\n    {t.LocalScale.X:0.000} × {t.LocalScale.Y:0.000}  {t.LocalRotation:0.#}°");
            Set(Rows[i], i, text, ReferenceEquals(markers[i], MarkerEditor.Selected) ? StudioLayout.SelectedMarker : StudioLayout.FieldText);
        }
    }

    /// <summary>
    /// The colour is set on each call because the selection can change while the numbers stay the
    /// same. Index -1 is the heading, which has no slot in _texts and is compared with its own
    /// label instead.
    /// </summary>
    private void Set(Label label, int index, string text, Engine.Rendering.Color colour)
    {
        label.Color = colour;
        if (index >= 0)
        {
            if (_texts[index] == text) return;
            _texts[index] = text;
        }
        if (label.Text != text) label.Text = text;
    }
}
