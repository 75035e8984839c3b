using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>
/// The gameplay scene's registry: one component holding the scene's main objects so that every
/// gameplay component finds them through <see cref="Instance"/>. Everything is set by the scene,
/// except <see cref="PlayerObj"/> (the level set-up spawns it), <see cref="checkPointCon"/> (the
/// route registers itself) and <see cref="director"/> (the cutscene handler registers it).
/// </summary>
public sealed class GameObjectsContainer : Component
{
    /// <summary>The registry of the running gameplay scene.</summary>
    public static GameObjectsContainer? Instance { get => LevelState.Current.registry; set => LevelState.Current.registry = value; }

    /// <summary>The scripted camera animation, registered by itself when it is created.</summary>
    public static Component? CamAnim { get => LevelState.Current.camAnim; set => LevelState.Current.camAnim = value; }

    /// <summary>The spawned player vehicle.</summary>
    public GameObject? PlayerObj;
    /// <summary>The follow camera rig (it carries the <see cref="VehicleCamera"/>).</summary>
    public GameObject? PlayerCam;
    public GameObject? UiCam;
    /// <summary>The vehicle catalogue.</summary>
    public Container? dataContainer;
    /// <summary>The main camera.</summary>
    public Camera? playerCamComponent;
    /// <summary>Secondary cameras that follow whichever camera is active.</summary>
    public Camera? waterCam, skydomeCam;
    public VehicleController? vehicleCon;
    public VehicleCamera? vehicleCam;
    public TimeController? timeCon;
    /// <summary>The level's checkpoint route; it registers itself when enabled.</summary>
    public ICheckpointRoute? checkPointCon;
    public Component? tutLevel;
    public Component? weatherCon, lightCon;
    /// <summary>Hidden when the trolley is handed to the vehicle.</summary>
    public GameObject? TrolleyAttachPoint;
    /// <summary>The walking character switched on in civilian levels.</summary>
    public Component? AIConToManage;
    public GameObject? Confetti, FireEmbers;
    /// <summary>Splash shown while the vehicle sinks; hidden at scene start and at respawn.</summary>
    public GameObject? WaterSplashes;
    public GameObject? CoinParticles, ArrowParticles;
    /// <summary>The cutscene timeline player; the cutscene handler registers it when enabled.</summary>
    public Component? director;
    /// <summary>Level sounds muted together with everything else.</summary>
    public AudioSource[] audioSourcesToMute = Array.Empty<AudioSource>();

    public override void OnCreated() => Instance = this;

    public override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The registered route, unless its component has been destroyed.</summary>
    public ICheckpointRoute? Route => checkPointCon is Component c && !c.IsPresent() ? null : checkPointCon;

    /// <summary>The player vehicle's body, when there is a vehicle.</summary>
    public static Rigidbody? PlayerBody
    {
        get
        {
            var player = Instance?.PlayerObj;
            return player.IsPresent() ? player.GetComponent<Rigidbody>() : null;
        }
    }
}
