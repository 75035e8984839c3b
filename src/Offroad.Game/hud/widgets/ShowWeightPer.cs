using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Hud;

/// <summary>
/// The cargo share on the level-complete panel. It looks at the level just completed, the one
/// before the stored selection (which level end has moved on by one); when the selection
/// wrapped to a new mode there is no such record and the level that was played
/// (<see cref="LevelManger.currentLvl"/>) stands in. A towing level shows the HUD's weight
/// percentage on the image (or, without one, the slider); any other level empties the image.
/// </summary>
public sealed class ShowWeightPer : Component
{
    public UiSlider? slider;
    public UiImage? image;

    public override void OnEnabled()
    {
        var level = JustCompleted();
        if (level == null) return;
        float share = (UIManagerObject.instance?.weightPercentage ?? 100f) / 100f;
        if (level.isTowLevel)
        {
            if (image.IsPresent()) image.FillAmount = share;
            else if (slider.IsPresent()) slider.SetValueWithoutNotify(share);
        }
        else if (image.IsPresent()) image.FillAmount = 0f;
    }

    static LevelWiseData? JustCompleted()
    {
        var manager = LevelManger.instance;
        int mode = PrefsManager.ModeSelected, index = PrefsManager.LevelSelected - 1;
        if (manager.IsPresent() && mode >= 0 && mode < manager.modeData.Length)
        {
            var levels = manager.modeData[mode].levelData;
            if (index >= 0 && index < levels.Count) return levels[index];
        }
        return LevelManger.currentLvl;
    }
}
