using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// Types a text into a text widget on real time: after <c>startDelay</c> the widget is cleared
/// and a character comes every <c>perCharacter</c> seconds, each frame that adds some with one
/// tick. Characters are due by the clock, so a text takes its length times the delay at any
/// frame rate.
/// </summary>
internal static class Typewriter
{
    public static IEnumerator Type(UiText text, string full, float startDelay, float perCharacter, AudioSource? tick, AudioClip? clip) =>
        new TypingRoutine().Begin(text, full, startDelay, perCharacter, tick, clip);

    /// <summary>
    /// The text a widget should type: what it holds now, unless that is the start of what it was
    /// typing before (typing was cut short), in which case the whole of that.
    /// </summary>
    public static string Whole(UiText text, ref string? remembered)
    {
        var now = text.Text;
        if (remembered != null && remembered.StartsWith(now, StringComparison.Ordinal)) return remembered;
        return remembered = now;
    }
}
