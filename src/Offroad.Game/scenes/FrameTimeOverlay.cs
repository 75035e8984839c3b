using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Progress;

namespace Offroad.Game.Scenes;

/// <summary>The frame-time overlay every scene carries, on top of everything; shown while the player has it switched on in the settings.</summary>
public static class FrameTimeOverlay
{
    public static FPSDisplay Build()
    {
        var canvas = Ui.Canvas("FrameTimeCanvas", sortOrder: 200);
        var go = Ui.Rect(canvas, "FPSDisplay", Place.Fill()).GameObject;
        go.SetActive(false);
        var display = go.AddComponent<FPSDisplay>();
        display.label = Ui.Text(go, "Label", Place.TopLeft(0, 0, 400, 20), "", 20, Offroad.Engine.Rendering.Color.White, TextAlign.MiddleLeft);
        display.label.Shadow = true;
        go.SetActive(PrefsManager.ShowFps == 1);
        return display;
    }
}
