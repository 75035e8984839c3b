using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

public sealed partial class VehicleProperties
{
    [NotCopied] Sequence? _cutscene;
    [NotCopied] AfterCutscene? _afterCutscene;
    [NotCopied] Action? _cutsceneCont;

    /// <summary>The cutscene's way on is made with the vehicle: the first finish comes mid-level.</summary>
    void PrepareCutscene()
    {
        _cutscene ??= KeptSequence();
        _afterCutscene ??= new AfterCutscene(this);
        _cutsceneCont ??= CutsceneCont;
    }

    void RunAfterCutscene(bool toLevelEnd)
    {
        PrepareCutscene();
        // A cutscene ending while the last one's way on still runs: that one keeps its routine.
        if (_cutscene is { IsRunning: true }) _afterCutscene = new AfterCutscene(this);
        _cutscene = RestartSequence(_cutscene, _afterCutscene!.Begin(toLevelEnd));
    }

    /// <summary>
    /// After a finish cutscene, either back to driving (after a fuel stop under the fade, once
    /// the screen is covered; else after 5 s, with the HUD back 2 s later outside tow and civilian
    /// levels) or on to level complete (after a fuel stop once the gauge is full, then 3 s). One
    /// routine begun again at each cutscene.
    /// </summary>
    sealed class AfterCutscene : PhasedRoutine<AfterCutscene.Stage>
    {
        public enum Stage { Begin, Covered, Waited, ShowHud, GaugeFull, Complete, Done }

        readonly VehicleProperties _v;
        readonly Wait _five = Wait.Seconds(5f), _three = Wait.Seconds(3f), _two = Wait.Seconds(2f);
        readonly Wait _covered, _gaugeFull;
        bool _toLevelEnd;
        LevelWiseData? _level;
        UiImage? _image;
        float _completeDelay;

        public AfterCutscene(VehicleProperties v)
        {
            _v = v;
            _covered = Wait.Until(FadeCovers);
            _gaugeFull = Wait.Until(GaugeFull);
        }

        public AfterCutscene Begin(bool toLevelEnd)
        {
            _toLevelEnd = toLevelEnd;
            Phase = Stage.Begin;
            _level = null;
            _image = null;
            return this;
        }

        bool FadeCovers() => !_image.IsPresent() || _image.Color.A == 1f;
        bool GaugeFull() => !_image.IsPresent() || _image.FillAmount >= 1f;

        protected override bool Step()
        {
            switch (Phase)
            {
                case Stage.Begin: return _toLevelEnd ? BeginLevelEnd() : BeginDriving();
                case Stage.Covered: return BackToDriving();
                case Stage.Waited:
                    GameController.Instance?.Classic();
                    return BackToDriving();
                case Stage.ShowHud:
                    LevelHud.ShowGamePlay();
                    return Done();
                case Stage.GaugeFull: return Next(_three, Stage.Complete);
                case Stage.Complete:
                    LevelHud.ShowLevelCompleteAfter(_completeDelay);
                    return Done();
                default: return false;
            }
        }

        bool BeginDriving()
        {
            if (_v.SittingNPC.IsPresent()) _v.SittingNPC.SetActive(false);
            _level = LevelManger.currentLvl;
            if (_level == null || !_level.isFuelLevel) return Next(_five, Stage.Waited);
            // The fuel stop ends under the full-screen fade, the moment the screen is covered.
            LevelHud.WhileFadeCovers(_v._cutsceneCont!);
            _image = LevelHud.FadeImage;
            return _image.IsPresent() ? Next(_covered, Stage.Covered) : BackToDriving();
        }

        bool BackToDriving() =>
            _level != null && !_level.isTowLevel && !_level.isCivilianLevel ? Next(_two, Stage.ShowHud) : Done();

        bool BeginLevelEnd()
        {
            if (_v.SittingPoint != null) _v.SittingPoint.GameObject.SetActive(false);
            var manager = LevelManger.instance;
            var level = manager != null && GameController.currentMode >= 0
                ? manager.modeData[GameController.currentMode].levelData[GameController.currentLevel]
                : LevelManger.currentLvl;
            bool fuel = level != null && level.isFuelLevel;
            _completeDelay = fuel ? 3f : 2f;
            if (fuel)
            {
                _image = LevelHud.Ui?.FuelGauge;
                if (_image.IsPresent()) return Next(_gaugeFull, Stage.GaugeFull);
            }
            return Next(_three, Stage.Complete);
        }

        bool Done() => End(Stage.Done);
    }
}
