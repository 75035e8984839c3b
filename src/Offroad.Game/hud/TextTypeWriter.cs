using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// Types <see cref="objectiveText"/>'s text out every time it is enabled (real time); a second
/// after the last character it hides <see cref="ObjToDisable"/>, fires <see cref="OnTypingEnd"/>
/// and shows <see cref="Btn"/>.
/// </summary>
public sealed class TextTypeWriter : Component
{
    public float startDelay = 1f;
    public float typingSpeed = 0.05f;
    public GameObject? Btn;
    public UiText? objectiveText;
    public GameObject? ObjToDisable;
    public AudioClip? ticksound;
    public Notification OnTypingEnd = new();
    public Sequence? routine;

    [NotCopied] string? _whole;

    public override void OnEnabled()
    {
        ToggleBtn(false);
        if (objectiveText.IsPresent()) routine = StartSequence(TypeOut(objectiveText));
    }

    IEnumerator TypeOut(UiText text)
    {
        yield return Typewriter.Type(text, Typewriter.Whole(text, ref _whole), startDelay, typingSpeed, GetComponent<AudioSource>(), ticksound);
        yield return Wait.RealSeconds(1f);
        if (ObjToDisable.IsPresent()) ObjToDisable.SetActive(false);
        OnTypingEnd.Invoke();
        ToggleBtn(true);
    }

    public void StopRoutineAndSound()
    {
        StopSequence(routine);
        var source = GetComponent<AudioSource>();
        if (source.IsPresent()) source.Stop();
    }

    public void ToggleBtn(bool toggle)
    {
        if (Btn.IsPresent()) Btn.SetActive(toggle);
    }
}
