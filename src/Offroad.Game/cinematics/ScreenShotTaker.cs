using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Engine.Storage;
using Offroad.Game.Hud;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// A photo zone: when the player vehicle drives in, the game slows to 0.15, the photo camera
/// <see cref="cam"/> comes on looking at the vehicle, the shutter clicks and the picture is taken:
/// saved as a PNG in the data directory's "screenshots" folder and shown on screen. 0.4 s of game
/// time later (about 2.7 s) play goes on. Each zone fires once: it removes its trigger box.
/// </summary>
public sealed class ScreenShotTaker : Component
{
    public const string PlayerTag = "Player";
    public const string ScreenshotsFolder = "screenshots";
    public const float SlowMotion = 0.15f;

    public GameObject? cam;

    [NotCopied] CaptureRequest? _shot, _saving;

    /// <summary>The photo's buffers and its card are made with the level, not when the vehicle drives in.</summary>
    public override void OnEnabled()
    {
        ScreenCapture.KeepBuffers();
        _ = PhotoCard.Current;
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The vehicle's colliders enter together; the first one takes the photo and removes the box.
        var box = GetComponent<BoxCollider>();
        if (other.Tag != PlayerTag || !box.IsPresent()) return;
        var hud = UIManagerObject.instance;
        if (hud.IsPresent())
        {
            UIManagerObject.SetActive(hud.cameraShutter, true);
            UIManagerObject.SetActive(hud.playPanel, false);
        }
        if (cam.IsPresent()) cam.SetActive(true);
        Time.Scale = SlowMotion;
        if (hud.IsPresent()) hud.PlayCameraShutter();
        Schedule(nameof(OffCameraShutter), 0.4f);
        Objects.Destroy(box);
        _shot = ScreenCapture.Request(PhotoPath());
    }

    /// <summary>Where the photo goes: the data directory's screenshots folder (none for a store kept in memory).</summary>
    public static string? PhotoPath()
    {
        var data = Prefs.DataDirectory;
        return data == null ? null : Path.Combine(data, ScreenshotsFolder, $"photo-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    public override void OnFrame()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (cam.IsPresent() && cam.ActiveInHierarchy && player.IsPresent()) cam.Transform.LookAt(player.Transform.Position);
        ReportSaving();
        if (_shot?.Photo is not { } photo) return;
        var shot = _shot;
        _shot = null;
        _saving = shot.Path != null ? shot : null; // an error found before the picture is reported too
        bool saving = shot.Path != null && shot.Error == null;
        PhotoCard.Current.Show(photo, saving ? "Saved to " + ScreenshotsFolder + "/" + Path.GetFileName(shot.Path) : "Photo");
    }

    /// <summary>Says in the log where the photo went, or why it could not be written, once it is known.</summary>
    void ReportSaving()
    {
        var saving = _saving;
        if (saving == null) return;
        if (saving.Error is { } error) Log.Warn("The photo was not saved: " + error);
        else if (saving.IsSaved) Log.Info("Photo saved to " + saving.Path);
        else return;
        _saving = null;
    }

    public void OffCameraShutter()
    {
        if (cam.IsPresent()) cam.SetActive(false);
        Time.Scale = 1f;
        var hud = UIManagerObject.instance;
        if (!hud.IsPresent()) return;
        UIManagerObject.SetActive(hud.cameraShutter, false);
        UIManagerObject.SetActive(hud.playPanel, true);
    }
}
