using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay.Animations;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>Each frame: the back key first, then the controller's sticks and the keyboard's play keys, then the pointer.</summary>
    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape)) OnBackKey();
        // The arrows steer the crosshair during play and move through a panel's buttons while one is open.
        Runtime.Interface.Events.ArrowsNavigate = isGamePaused;
        if (isGamePaused)
        {
            CancelGesture();
            return;
        }
        UpdateGamepadPlay(input);
        UpdateKeyboardPlay(input);
        if (pictureZoom is null)
        {
            if (!input.PointerPressed) return;
            // A press that a button or panel took is not a tap on the pictures (it may have just
            // closed a panel and resumed play in this very frame).
            if (Runtime.Interface.PointerPressTaken) return;
            HandleTap(input.PointerPosition);
            return;
        }
        UpdatePointer(input);
    }

    /// <summary>A tap at a screen point: through the picture's view when zoomed, through the main camera otherwise.</summary>
    private void HandleTap(Vector2 screen)
    {
        var screenInfo = Runtime.Screen;
        if (screen.X < 0 || screen.Y < 0 || screen.X >= screenInfo.Width || screen.Y >= screenInfo.Height) return;
        var camera = pictureZoom?.CameraFor(screen) ?? Runtime.Cameras.Main;
        if (camera is null) return;
        TapAt(camera.ScreenToWorldPoint(screen), camera.PixelsPerUnit, screen);
    }

    /// <summary>Matches a tap's world point: a marker, a neutral area, or a miss (forgiven near a marker when that setting is on).</summary>
    private void TapAt(Vector2 world, float pixelsPerUnit, Vector2 screen)
    {
        _tapScreen = screen;
        var hit = Runtime.Physics2D.Raycast(new Ray2D(world, Vector2.Zero));
        if (hit.Collider is null)
        {
            if (ForgivenMarker(world, pixelsPerUnit) is { } near) FindCandidate(near);
            else Miss(world);
        }
        else if (!hit.Collider.SceneObject.CompareTag(BoundaryTag)) FindCandidate(hit.Collider.SceneObject);
    }

    private void FindCandidate(Engine.Scenes.SceneObject tapped)
    {
        var mark = tapped.GetComponent<SpriteRenderer>();
        if (mark is not null) mark.Enabled = true;
        var name = tapped.Name;

        Engine.Scenes.SceneObject? partner = null;
        var index = -1;
        for (var i = 0; i < spotCount; i++)
        {
            if (spotFoundIndex.Contains(i)) continue;
            if (spot2[i] is { } twin && twin.Name == name && IsMarkHidden(twin)) { partner = twin; index = i; break; }
            if (spot1[i].Name == name && IsMarkHidden(spot1[i])) { partner = spot1[i]; index = i; break; }
        }
        if (partner is null) return;

        partner.GetComponent<SpriteRenderer>()!.Enabled = true;
        spotFoundIndex.Add(index);
        if (!isEditor && spotStat.Length > spotCurrent && spotStat[spotCurrent] is { } icon)
        {
            if (access.ReducedMotion) StartRoutine(FadeInCounter(icon));
            else AnimationManager.Instance?.PlayStar(icon.Transform.Position, spotCurrent, _tapScreen);
        }
        spotCurrent++;
        if (spotCurrent >= spotCount) LevelWon();
        else if (isSFX) PlayEffect(audioRight);
    }

    private static bool IsMarkHidden(Engine.Scenes.SceneObject marker) =>
        marker.GetComponent<SpriteRenderer>() is { Enabled: false };

    private void Miss(Vector2 world)
    {
        var wrong = World.Instantiate(wrongPrefab, position: world, rotation: 0f);
        OnPictureLayer(wrong, world);
        if (isSFX) PlayEffect(audioWrong);
        // On the desktop a vibration shakes the view, which reduced motion leaves out.
        if (isVibrate && !access.ReducedMotion) Runtime.Device.Vibrate();
        if (lifeCurrent >= 0 && lifes.Length > lifeCurrent && lifes[lifeCurrent] is { } life)
            life.GetComponent<LifeAnimation>()?.Play();
        lifeCurrent--;
        if (lifeCurrent < 0) LivesOver();
        World.Destroy(wrong, 1f);
    }

    /// <summary>The controller's one sound channel: a new effect cuts off the one playing.</summary>
    private void PlayEffect(Engine.Audio.AudioClip? clip)
    {
        if (audioSource is null || clip is null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
