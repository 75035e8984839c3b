using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Hud;

/// <summary>
/// The tutorial placed in the third level's scene: the first time (before the tutorial is done)
/// its first child, the hint, comes on with everything under it, <see cref="ObjectDiable"/> is
/// hidden and <see cref="Camera"/> is put on the pose of <see cref="position"/> to frame it.
/// </summary>
public sealed class TutorialLevel1 : Component
{
    /// <summary>The level (index in its mode) this tutorial belongs to.</summary>
    public const int StagedLevel = 2;

    public GameObject? Camera;
    public GameObject? position;
    public GameObject?[] ObjectDiable = Array.Empty<GameObject?>();

    public override void OnFirstFrame()
    {
        if (PrefsManager.LevelSelected != StagedLevel || PrefsManager.ModeSelected == -1 || PrefsManager.GetTutorial() != 0) return;
        var hint = FirstChild;
        if (hint != null)
        {
            hint.SetActive(true);
            foreach (var child in hint.Transform.Children) child.GameObject.SetActive(true);
        }
        LevelController.SetAll(ObjectDiable, false);
        if (Camera.IsPresent() && position.IsPresent()) Camera.Transform.SetPositionAndRotation(position.Transform.Position, position.Transform.Rotation);
    }

    /// <summary>Hides the hint.</summary>
    public void ButtonClicked() => FirstChild?.SetActive(false);

    GameObject? FirstChild => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
}
