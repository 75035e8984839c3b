using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// The world's current camera animation (the one created last), registered as the world's
/// <see cref="ILevelCutscenes"/> so level play reaches it.
/// </summary>
internal sealed class CutsceneCameras : ILevelCutscenes
{
    CameraAnimation? _current;

    public static CutsceneCameras Current
    {
        get
        {
            var world = Runtime.Current;
            var found = world.TryService<CutsceneCameras>();
            if (found != null) return found;
            var made = new CutsceneCameras();
            world.Register(made);
            world.Register<ILevelCutscenes>(made);
            return made;
        }
    }

    public ICutsceneCamera? CurrentCamera => _current.IsPresent() ? _current : null;

    public void Register(CameraAnimation animation) => _current = animation;
}
