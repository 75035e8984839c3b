using System.Globalization;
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

    [NotCopied] CaptureRequest? _armed, _shot, _saving;
    [NotCopied] string? _folder;
    [NotCopied] Texture? _printed;

    /// <summary>
    /// The photo's buffers, its card, its request and the folder it goes to are made with the
    /// level, not when the vehicle drives in; the file is named on the writer's thread, by the
    /// moment it is written.
    /// </summary>
    public override void OnEnabled()
    {
        ScreenCapture.KeepBuffers();
        _ = PhotoCard.Current;
        _folder ??= PhotoFolder();
        _armed ??= Arm(_folder);
        PrepareScheduled(nameof(OffCameraShutter));
    }

    static CaptureRequest Arm(string? folder) =>
        folder == null ? ScreenCapture.Prepare(null) : ScreenCapture.Prepare(folder, () => PhotoPath(folder, DateTime.Now));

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
        _shot = _armed ?? Arm(_folder ??= PhotoFolder());
        _armed = null;
        ScreenCapture.Submit(_shot);
    }

    /// <summary>Where photos go: the data directory's screenshots folder (none for a store kept in memory).</summary>
    static string? PhotoFolder() => Prefs.DataDirectory is { } data ? Path.Combine(data, ScreenshotsFolder) : null;

    /// <summary>The file of a photo taken at <paramref name="now"/>, photo-yyyyMMdd-HHmmss-fff.png, made as one string (the date's own custom format allocated 1.7 KB).</summary>
    public static string PhotoPath(string folder, DateTime now) =>
        string.Create(CultureInfo.InvariantCulture, stackalloc char[folder.Length + 64], $"{folder}{Path.DirectorySeparatorChar}photo-{now.Year:D4}{now.Month:D2}{now.Day:D2}-{now.Hour:D2}{now.Minute:D2}{now.Second:D2}-{now.Millisecond:D3}.png");

    public override void OnFrame()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (cam.IsPresent() && cam.ActiveInHierarchy && player.IsPresent()) cam.Transform.LookAt(player.Transform.Position);
        // The print goes into the card as soon as the window has made the kept picture's texture.
        if (_printed == null && ScreenCapture.KeptPhoto is { } kept) PhotoCard.Current.Prepare(_printed = kept);
        ReportSaving();
        if (_shot?.Photo is not { } photo) return;
        var shot = _shot;
        _shot = null;
        _saving = shot.WritesFile ? shot : null; // an error found before the picture is reported too
        PhotoCard.Current.Show(photo, "Photo");
    }

    /// <summary>Says in the log and under the print where the photo went, or why it could not be written, once it is known.</summary>
    void ReportSaving()
    {
        var saving = _saving;
        if (saving == null) return;
        if (saving.Error is { } error) Log.Warn("The photo was not saved: " + error);
        else if (saving.IsSaved && saving.Path is { } path)
        {
            Log.Info("Photo saved to", path);
            var name = Path.GetFileName(path.AsSpan());
            Span<char> line = stackalloc char[PhotoCard.CaptionRoom];
            if (line.TryWrite(CultureInfo.InvariantCulture, $"Saved to {ScreenshotsFolder}/{name}", out int length))
                PhotoCard.Current.SetCaption(line[..length]);
        }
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
