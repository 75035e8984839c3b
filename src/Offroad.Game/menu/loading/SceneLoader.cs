using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Level;

namespace Offroad.Game.Menu;

/// <summary>
/// The loading screen of every scene change after start-up. <see cref="LoadLevel(string)"/>
/// fades it in over the current scene, loads the scene in the background (held at 0.9 until
/// the screen lets it in) or pretends to for the entry's fixed time, and shows the progress as
/// a bar and a percentage, a spinning circle, cross-fading pictures and tips, with music that
/// fades in and out. It finishes by the skip type: a continue button, at once, or any key;
/// then the cover fades in and the new scene replaces the old one, which starts under the cover
/// and fades in from it (a scene opened directly, at launch, starts uncovered). Registered as the world's <see cref="ILoadingScreen"/> while it
/// exists. Without <see cref="useTimeScale"/> everything runs on real time, so a paused game
/// loads too.
/// </summary>
public sealed partial class SceneLoader : Component, ILoadingScreen
{
    // ----- settings -----
    public int SkipType = SceneEntry.SkipContinue;
    public float SceneSmoothLoad = 3f;
    public float FadeInSpeed = 2f, FadeOutSpeed = 2f;
    public bool useTimeScale;
    public bool useBackgrounds = true;
    public bool ShowDescription = true;
    public float TimePerBackground = 5f, FadeBackgroundSpeed = 2f, TimeBetweenBackground = 0.5f;
    public bool RandomTips;
    public float TimePerTip = 5f, FadeTipsSpeed = 2f;
    public bool FadeLoadingBarOnFinish;
    public float LoadingCircleSpeed = 300f;
    /// <summary>"{0}" stands for the whole percentage.</summary>
    public string LoadingTextFormat = "{0}";
    public float AudioVolume = 1f, FadeAudioSpeed = 0.5f, FinishSoundVolume = 0.5f;
    public AudioClip? FinishSound, BackgroundAudio;

    // ----- widgets (each may be empty but RootUI) -----
    public UiGroup? RootUI;
    public UiText? SceneNameText, DescriptionText, ProgressText, TipText;
    /// <summary>The pictures; an opacity group on the same object fades them.</summary>
    public UiImage? BackgroundImage;
    public UiImage? FilledImage;
    /// <summary>The bar; an opacity group on the same object fades it.</summary>
    public UiSlider? LoadBarSlider;
    public GameObject? ContinueUI, FlashImage, SkipKeyText, TruckObject;
    public UiRect? LoadingCircle;
    public UiGroup? LoadingCircleCanvas;
    /// <summary>The full-screen cover the scene fades in from and out to.</summary>
    public UiGroup? FadeImageCanvas;

    /// <summary>Left in the world by a loading screen that covered the screen for the scene it lets in.</summary>
    sealed class Arrival { public bool Covered; }

    // ----- run-time state -----
    [NotCopied] SceneEntry? _entry;
    [NotCopied] SceneLoad? _operation;
    [NotCopied] SceneLoadingConfig? _config;
    [NotCopied] UiGroup? _barGroup, _backgroundGroup;
    [NotCopied] AudioSource? _music;
    [NotCopied] readonly List<UiSprite> _backgrounds = new();
    public bool isOperationStarted;
    public bool FinishLoad;
    public float lerpValue;
    public bool canSkipWithKey;
    public int CurrentTip;
    public bool isTipFadeOut;
    public int CurrentBackground;
    [NotCopied] int _shownPercent = -1;
    [NotCopied] bool _leaving;

    /// <summary>The entry being loaded, if any.</summary>
    public SceneEntry? Entry => _entry;

    /// <summary>The background load, once started.</summary>
    public SceneLoad? Operation => _operation;

    float Dt => useTimeScale ? Time.Delta : Time.RealDelta;
    object WaitFor(float seconds) => useTimeScale ? Wait.Seconds(seconds) : Wait.RealSeconds(seconds);

    int EffectiveSkipType
    {
        get
        {
            int skip = _entry is { SkipType: > 0 } e ? e.SkipType : SkipType;
            return skip > 0 ? skip : SceneEntry.SkipAnyKey;
        }
    }

    public override void OnCreated()
    {
        StopAllSequences();
        _config = SceneLoadingConfig.Current;
        _music = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _music.PlayOnEnable = false;
        _music.Volume = 0f;
        _music.Loop = true;
        if (BackgroundAudio != null) _music.Clip = BackgroundAudio;

        SetActive(RootUI, false);
        SetActive(ContinueUI, false);
        SetActive(FlashImage, false);
        SetActive(SkipKeyText, false);
        if (FadeImageCanvas.IsPresent())
        {
            // A scene a loading screen led to starts under the cover the last one faded in, and fades in from it.
            var arrival = Runtime.Current.TryService<Arrival>();
            bool covered = arrival is { Covered: true };
            if (arrival != null) Runtime.Current.Unregister(arrival);
            FadeImageCanvas.Alpha = covered ? 1f : 0f;
            if (covered) StartSequence(FadeOut(FadeImageCanvas, 0f));
        }
        _barGroup = LoadBarSlider.IsPresent() ? LoadBarSlider.GetComponent<UiGroup>() : null;
        _backgroundGroup = BackgroundImage.IsPresent() ? BackgroundImage.GetComponent<UiGroup>() : null;
        if (FilledImage.IsPresent())
        {
            if (FilledImage.FillMethod == FillMethod.None) FilledImage.FillMethod = FillMethod.Horizontal;
            FilledImage.FillAmount = 0f;
        }
        Runtime.Current.Register<ILoadingScreen>(this);
    }

    public override void OnDestroyed() => Runtime.Current.Unregister<ILoadingScreen>(this);

    public override void OnEnabled() => Device.TargetFrameRate = 60;

    /// <summary>Loads <paramref name="level"/> behind the loading screen; a scene without an entry is left alone.</summary>
    public void LoadLevel(string level)
    {
        if (!Begin(level)) return;
        StartSequence(BackgroundLoad(_entry!.SceneName, null));
        if (_entry.IsFake) StartSequence(FakeProgress());
    }

    /// <summary>The same, with the entry's pretend loading time replaced by <paramref name="time"/> seconds once the load has started.</summary>
    public void LoadLevel(string level, int time)
    {
        if (!Begin(level)) return;
        StartSequence(BackgroundLoad(_entry!.SceneName, time));
        if (_entry.IsFake) StartSequence(FakeProgress());
    }

    bool Begin(string level)
    {
        var entry = _config?.Find(level);
        if (entry == null) return false;
        _entry = entry;
        _operation = null;
        isOperationStarted = FinishLoad = canSkipWithKey = _leaving = false;
        lerpValue = 0f;
        _shownPercent = -1;
        SetUp();
        return true;
    }

    void SetUp()
    {
        var entry = _entry!;
        if (BackgroundImage.IsPresent() && useBackgrounds)
        {
            _backgrounds.Clear();
            foreach (var path in entry.Backgrounds)
                if (_config!.Picture(path) is { } texture) _backgrounds.Add(new UiSprite(texture));
            if (_backgrounds.Count > 1)
            {
                CurrentBackground = 0;
                StartSequence(BackgroundCycle());
                BackgroundImage.Color = Color.White;
            }
            else if (_backgrounds.Count == 1)
            {
                BackgroundImage.Sprite = _backgrounds[0];
                BackgroundImage.Color = Color.White;
            }
        }
        if (SceneNameText.IsPresent()) SceneNameText.Text = entry.DisplayName;
        if (DescriptionText.IsPresent()) DescriptionText.Text = ShowDescription ? entry.Description : "";
        if (LoadBarSlider.IsPresent()) LoadBarSlider.SetValueWithoutNotify(0f);
        ShowPercent(0);
        SetActive(TruckObject, false);

        if (_config!.HasTips && TipText.IsPresent())
        {
            CurrentTip = RandomTips ? Rand.Range(0, _config.Tips.Count) : 0;
            TipText.Text = _config.Tips[CurrentTip];
            isTipFadeOut = false;
            StartSequence(TipCycle());
        }

        if (RootUI.IsPresent())
        {
            RootUI.Alpha = 0f;
            RootUI.GameObject.SetActive(true);
        }
        if (BackgroundAudio != null && _music.IsPresent())
        {
            _music.Clip = BackgroundAudio;
            _music.Play();
            StartSequence(FadeMusicIn());
        }
    }

    IEnumerator BackgroundLoad(string scene, int? fakeTime)
    {
        if (RootUI.IsPresent())
            while (RootUI.Alpha < 1f)
            {
                RootUI.Alpha += Dt * FadeInSpeed;
                yield return null;
            }
        _operation = Runtime.Current.Scenes.LoadInBackground(scene);
        if (_operation != null) _operation.AllowActivation = EffectiveSkipType == SceneEntry.SkipInstantAuto && !_entry!.IsFake;
        if (fakeTime is int t) _entry!.FakeLoadingTime = t;
        isOperationStarted = true;
    }

    IEnumerator FakeProgress()
    {
        lerpValue = 0f;
        while (lerpValue < 1f)
        {
            yield return Wait.EndOfFrame;
            lerpValue = MathF.Min(1f, lerpValue + Dt / MathF.Max(0.01f, _entry!.FakeLoadingTime));
        }
    }

    public override void OnFrame()
    {
        if (!isOperationStarted || _entry == null) return;
        float dt = Dt;
        if (!_entry.IsFake)
        {
            float progress = _operation?.Progress ?? 0f;
            float target = progress + (EffectiveSkipType == SceneEntry.SkipInstantAuto ? 0f : 0.1f);
            lerpValue += (target - lerpValue) * MathF.Min(1f, dt * SceneSmoothLoad);
            if ((progress > 0.99f || lerpValue > 0.99f) && !FinishLoad) Finish();
        }
        else if (lerpValue >= 1f && !FinishLoad) Finish();

        if (FilledImage.IsPresent()) FilledImage.FillAmount = lerpValue;
        if (LoadBarSlider.IsPresent()) LoadBarSlider.SetValueWithoutNotify(lerpValue);
        if (lerpValue <= 1f)
        {
            int percent = (int)MathF.Round(lerpValue * 100f);
            ShowPercent(percent);
            if (percent > 25 && TruckObject.IsPresent() && !TruckObject.ActiveSelf) TruckObject.SetActive(true);
        }
        if (LoadingCircle.IsPresent()) LoadingCircle.Transform.Rotate(new System.Numerics.Vector3(0f, 0f, -dt * LoadingCircleSpeed));
        if (canSkipWithKey && AnyPressed()) LoadNextScene();
    }

    static bool AnyPressed()
    {
        var input = Runtime.Current.Input;
        if (input.AnyPressed()) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.Touch(i).Pressed) return true;
        return false;
    }

    /// <summary>Writes the percentage through <see cref="LoadingTextFormat"/> when it changed, without allocating.</summary>
    void ShowPercent(int percent)
    {
        if (!ProgressText.IsPresent() || percent == _shownPercent) return;
        _shownPercent = percent;
        var format = LoadingTextFormat.AsSpan();
        int at = format.IndexOf("{0}");
        Span<char> buffer = stackalloc char[format.Length + 12];
        if (at < 0) { ProgressText.SetText(format); return; }
        format[..at].CopyTo(buffer);
        percent.TryFormat(buffer[at..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        var rest = format[(at + 3)..];
        rest.CopyTo(buffer[(at + digits)..]);
        ProgressText.SetText(buffer[..(at + digits + rest.Length)]);
    }

    void Finish()
    {
        FinishLoad = true;
        switch (EffectiveSkipType)
        {
            case SceneEntry.SkipContinue: SetActive(ContinueUI, true); break;
            case SceneEntry.SkipInstant:
            case SceneEntry.SkipInstantAuto: LoadNextScene(); break;
            default:
                canSkipWithKey = true;
                SetActive(SkipKeyText, true);
                break;
        }
        if (FinishSound != null && _music.IsPresent()) _music.PlayOneShot(FinishSound, FinishSoundVolume);
        if (LoadingCircleCanvas.IsPresent()) StartSequence(FadeOut(LoadingCircleCanvas, 0.5f));
        if (FadeLoadingBarOnFinish && _barGroup.IsPresent()) StartSequence(FadeOut(_barGroup, 1f));
    }

    /// <summary>Fades the music out and the cover in, then lets the loaded scene replace this one.</summary>
    public void LoadNextScene()
    {
        if (_leaving) return;
        _leaving = true;
        canSkipWithKey = false;
        if (BackgroundAudio != null) StartSequence(FadeMusicOut());
        StartSequence(CoverAndActivate());
    }

    IEnumerator CoverAndActivate()
    {
        if (FadeImageCanvas.IsPresent())
        {
            FadeImageCanvas.Alpha = 0f;
            while (FadeImageCanvas.Alpha < 1f)
            {
                FadeImageCanvas.Alpha += Dt * FadeInSpeed;
                yield return null;
            }
        }
        yield return Wait.Until(() => _operation != null || !isOperationStarted);
        if (_operation == null) yield break;
        Runtime.Current.Register(new Arrival { Covered = FadeImageCanvas.IsPresent() });
        _operation.AllowActivation = true;
    }

    IEnumerator FadeOut(UiGroup group, float delay)
    {
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        while (group.IsPresent() && group.Alpha > 0f)
        {
            group.Alpha -= Dt * FadeOutSpeed;
            yield return null;
        }
    }

    IEnumerator FadeMusicIn()
    {
        while (_music.IsPresent() && _music.Volume < AudioVolume)
        {
            yield return Wait.EndOfFrame;
            _music.Volume = MathF.Min(AudioVolume, _music.Volume + Dt * FadeAudioSpeed);
        }
    }

    IEnumerator FadeMusicOut()
    {
        while (_music.IsPresent() && _music.Volume > 0f)
        {
            yield return Wait.EndOfFrame;
            _music.Volume = MathF.Max(0f, _music.Volume - Dt * FadeAudioSpeed * 3f);
        }
    }

    static void SetActive(Component? c, bool on)
    {
        if (c.IsPresent()) c.GameObject.SetActive(on);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.IsPresent()) go.SetActive(on);
    }
}
