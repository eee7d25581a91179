using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The bar the player sees: it follows the download's real progress but rises at most
/// <see cref="RisePerSecond"/> of the bar a second, so a fast download is still seen filling from
/// zero; when the real value falls (a new download), it falls with it at once.
/// </summary>
public sealed class FollowProgress : Component
{
    public const float RisePerSecond = 1.5f;

    // Set by the scene: the downloader's bar (drawn nowhere) and the one drawn.
    public ProgressBar source = null!;
    public ProgressBar shown = null!;

    protected override void OnEnable()
    {
        if (shown is not null && source is not null) shown.Value = MathF.Min(shown.Value, source.Value);
    }

    protected override void LateUpdate()
    {
        var target = source.Value;
        var now = shown.Value;
        shown.Value = target <= now ? target : MathF.Min(target, now + RisePerSecond * Runtime.Time.DeltaTime);
    }
}
