using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// Flashes picture 1's place between the level's two pictures, twice a second: what differs jumps
/// out, and the markers over it show whether they cover it.
/// </summary>
internal sealed class PictureFlash : Component
{
    private const float Interval = 0.35f;
    private float _clock;
    private bool _showingSecond;
    private Sprite? _restore;

    public EditorReset Editor { get; set; } = null!;

    public bool IsOn { get; private set; }

    public event Action<bool>? Changed;

    public void Toggle()
    {
        IsOn = !IsOn;
        var renderer = Picture();
        if (IsOn)
        {
            _restore = renderer?.Sprite;
            _clock = 0;
            _showingSecond = false;
        }
        else if (renderer is not null)
        {
            renderer.Sprite = _restore;
        }
        Changed?.Invoke(IsOn);
    }

    protected override void Update()
    {
        if (!IsOn) return;
        _clock += Runtime.Time.DeltaTime;
        if (_clock < Interval) return;
        _clock -= Interval;
        _showingSecond = !_showingSecond;
        if (Picture() is { } renderer)
            renderer.Sprite = Editor.LoadSprite(Editor.PictureName + (_showingSecond ? "_2.jpg" : "_1.jpg"));
    }

    private SpriteRenderer? Picture() => World.Find(EditorReset.Image1Name)?.GetComponent<SpriteRenderer>();
}
