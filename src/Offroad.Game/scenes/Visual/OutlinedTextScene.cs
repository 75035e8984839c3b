using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Scenes;

/// <summary>
/// An outlined, shadowed title twice, over bands of colour across the screen:
/// on the left as the painter draws a text that holds still (from the picture it keeps of it),
/// on the right drawn afresh every frame. The two halves must look the same.
/// </summary>
public static class OutlinedTextScene
{
    public static VisualScene Scene { get; } = new("OutlinedText",
        "an outlined, shadowed title from the painter's kept picture (left) and drawn afresh each frame (right): the halves look the same", Build);

    /// <summary>Light and dark bands across the whole width, so that both titles lie over the same colours.</summary>
    static readonly Color[] Bands = [new(0.9f, 0.93f, 0.97f), new(0.55f, 0.6f, 0.7f), new(0.08f, 0.1f, 0.16f), new(0.7f, 0.45f, 0.4f), new(0.9f, 0.93f, 0.97f)];

    static void Build()
    {
        var canvas = Ui.Canvas("Outlined text");
        for (int band = 0; band < Bands.Length; band++)
            Ui.Panel(canvas, "Band", Place.Stretch(new Vector2(0f, band / (float)Bands.Length), new Vector2(1f, (band + 1) / (float)Bands.Length)), Bands[band], catchPointers: false);
        for (int i = 0; i < 2; i++)
        {
            // Half the layout's width apart: a whole number of pixels at the usual window sizes.
            var title = Ui.Text(canvas, i == 0 ? "Still" : "Redrawn", Place.TopLeft(60 + i * 960, 250, 840, 420), "OFFROAD\nMISSIONS", 128,
                new Color(1f, 0.75f, 0.3f), TextAlign.MiddleLeft, bold: true);
            title.Outline = true;
            title.OutlineWidth = 5;
            title.Shadow = true;
            if (i == 1) title.GameObject.AddComponent<RedrawnText>();
        }
    }

    /// <summary>Shows every character in two ways by turns, so the painter never takes the text for still.</summary>
    sealed class RedrawnText : Component
    {
        public override void OnFrame()
        {
            var text = GetComponent<UiText>()!;
            text.MaxVisibleCharacters = text.MaxVisibleCharacters < 0 ? int.MaxValue : -1;
        }
    }
}
