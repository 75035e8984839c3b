using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The player vehicle's link to the level: its zone reactions (<see cref="VehicleZoneReactions"/>,
/// beside it) turn the level's tagged trigger zones into game events, with the tags and flags
/// held here; and it holds what the rest of the game reaches on the vehicle: the guidance arrow, the coin and
/// checkpoint effects, the trolley and the seat for a civilian, the cargo, the brake lights and
/// the body renderers. It also runs the two sequences that follow a finish cutscene.
/// </summary>
public sealed partial class VehicleProperties : Component, IPlayerVehicle
{
    /// <summary>Dirt factor per wheel for the wheel dirt effect.</summary>
    public float dirtParticles = 15f;
    /// <summary>The vehicle tows its trolley in this level; the level set-up copies it from the level record.</summary>
    public bool isTrolleyAttach;
    /// <summary>Water spray on the vehicle.</summary>
    public GameObject? waterEffect;
    public GameObject? MudEffect;
    /// <summary>The trolley that belongs to this vehicle (its own body, hitched behind).</summary>
    public GameObject? trolleyobject;
    /// <summary>The seated copy of a civilian riding along.</summary>
    public GameObject? SittingNPC;
    /// <summary>Spare cargo: an inactive copy of the cargo in use.</summary>
    public GameObject? WeightCarried;
    /// <summary>The cargo in use.</summary>
    public GameObject? OriginalWeight;
    public VehicleController? _controller;
    /// <summary>Rest pose of the trolley behind the vehicle.</summary>
    public Transform? Trolleyposition;
    /// <summary>Seat for a civilian copy; by convention the vehicle's last child.</summary>
    public Transform? SittingPoint;
    public GameObject? coinEffect, CheckPointEffect, Arrow;
    public Transform? CoinParticlePoint, CheckpointParticlePoint, ArrowPoint;
    public GameObject? BrakeLights;
    /// <summary>Body renderers.</summary>
    public MeshRenderer[] _renderer = Array.Empty<MeshRenderer>();
    /// <summary>The finish bar is armed and may fill.</summary>
    public bool IsOnce = true;
    public string failedCollider = "Failed";
    public string coneCollider = "cone";
    public string coinTag = "coin";
    public string FinishTag = "Finish";
    public string waterTag = "water";
    public string boosterTag = "Boost";
    public string Mud = "Mud";
    /// <summary>The HUD's finish and parking bar, taken over at the first frame.</summary>
    public UiImage? parkFill;
    /// <summary>A cone hit has been handled.</summary>
    public bool Once;
    /// <summary>The coin target has completed the level.</summary>
    public bool SecondOnce;
    /// <summary>The hit cone is blinking.</summary>
    public bool loopColor;
    /// <summary>Blink timer, seconds.</summary>
    public float counter;
    /// <summary>The cone that was hit.</summary>
    public Collider? col;

    /// <summary>The vehicle's own drag, angular drag and tyre grip, put back when it leaves mud or a fall zone.</summary>
    public float normalDrag = 0.5f, normalAngularDrag = 0.05f, normalTyreFriction = 1f;

    /// <summary>Coins one coin pays.</summary>
    public const int CoinValue = 100;
    public const string FallStatement = "HINT : Beware about falling from Heights";
    public const string ConeStatement = "HINT : Avoid Hitting Obstacles";
    /// <summary>The mode whose finish zones complete on contact.</summary>
    public const int ParkingMode = 2;
    /// <summary>Seconds between the cone's colour changes.</summary>
    public const float BlinkInterval = 0.5f;

    /// <summary>Finish bar progress when the HUD has no bar to show it on.</summary>
    [NotCopied] float _fill;
    [NotCopied] MeshRenderer? _blinkRenderer;

    /// <summary>The vehicle's properties, when there is a player vehicle.</summary>
    public static VehicleProperties? OfPlayer
    {
        get
        {
            var player = GameObjectsContainer.Instance?.PlayerObj;
            return player.IsPresent() ? player.GetComponent<VehicleProperties>() : null;
        }
    }

    public override void OnCreated()
    {
        // The zone reactions are a component of their own beside the properties.
        if (GetComponent<VehicleZoneReactions>() == null) GameObject.AddComponent<VehicleZoneReactions>();
        PrepareCutscene();
        var catalogue = GameObjectsContainer.Instance?.dataContainer;
        if (catalogue != null)
        {
            coinEffect = Effect(coinEffect, catalogue.CoinEffect, CoinParticlePoint);
            CheckPointEffect = Effect(CheckPointEffect, catalogue.CheckpointEffect, CheckpointParticlePoint);
            Arrow = Effect(Arrow, catalogue.Arrow, ArrowPoint);
            if (Arrow.IsPresent() && Arrow.GetComponent<LookAtTargetController>() == null) Arrow.AddComponent<LookAtTargetController>();
            // Hidden from the start: from here on it is the HUD's to show (with the driving HUD,
            // which may already be up by the vehicle's first frame).
            if (Arrow.IsPresent()) Arrow.SetActive(false);
            if (!trolleyobject.IsPresent() && catalogue.Trolley != null && Trolleyposition != null) trolleyobject = MakeTrolley(catalogue.Trolley);
        }
        FillParticlePool(coinEffect);
        FillParticlePool(CheckPointEffect);
        FillParticlePool(waterEffect);
        FillParticlePool(MudEffect);
    }

    /// <summary>
    /// An emitter fills its particle pool the first time it is switched on, which for these
    /// effects is in the middle of a drive (the first coin, checkpoint, ford or mud hole). Setting
    /// its capacity fills the pool at once, so that happens now, while the level is set up.
    /// </summary>
    static void FillParticlePool(GameObject? effect)
    {
        var emitter = effect.IsPresent() ? effect.GetComponent<ParticleEmitter>() : null;
        if (emitter != null) emitter.Capacity = emitter.Capacity;
    }

    /// <summary>An effect made from its template under its point, unless it is there already; it waits switched off.</summary>
    static GameObject? Effect(GameObject? current, GameObject? template, Transform? point)
    {
        if (current.IsPresent() || template == null || point == null) return current;
        var effect = Objects.Instantiate(template, point);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// The trolley rides as a child of the vehicle, straight behind it with its tow bar on the
    /// hitch, which is then its rest pose; it is shown and hitched in towing levels.
    /// </summary>
    GameObject MakeTrolley(GameObject template)
    {
        var trolley = Objects.Instantiate(template, Transform);
        var rest = Trolleyposition!;
        var bar = trolley.GetComponent<Trolley>()?.hitchPoint;
        var local = rest.LocalPosition - (bar != null ? bar.LocalPosition : Vector3.Zero);
        rest.LocalPosition = local;
        rest.LocalRotation = Quaternion.Identity;
        trolley.Transform.LocalPosition = local;
        trolley.Transform.LocalRotation = Quaternion.Identity;
        trolley.SetActive(false);
        // The seat stays the vehicle's last child.
        if (SittingPoint != null && SittingPoint.Parent == Transform) SittingPoint.SetSiblingIndex(Transform.ChildCount - 1);
        return trolley;
    }

    public override void OnFirstFrame()
    {
        parkFill = LevelHud.ParkingBar;
        Fill = 0f;
        _controller = GetComponent<VehicleController>();
        var body = GetComponent<Rigidbody>();
        if (body.IsPresent())
        {
            normalDrag = body.Drag;
            normalAngularDrag = body.AngularDrag;
        }
        if (_controller.IsPresent()) normalTyreFriction = _controller.tyreFriction;
        UpdateVehicleProperties();
    }

    public override void OnFrame()
    {
        if (loopColor && col.IsPresent()) Blink();
    }

    // ----- operations for the rest of the game -----

    /// <summary>The level finishes without a cutscene: the checkpoint's marker on, the camera circling, the level-complete panel after <paramref name="time"/> seconds.</summary>
    public void ShowLevelFinish(Checkpoint? effect, float time)
    {
        if (effect.IsPresent()) effect.ToggleArrow(true);
        var cam = FollowCamera;
        if (cam.IsPresent()) cam.mode = VehicleCameraMode.Orbit;
        LevelHud.ShowLevelCompleteAfter(time);
    }

    /// <summary>
    /// Completes a coin-target level 2 s after the coin that reaches the target. It runs before
    /// the coin is added, so it counts that coin itself; only the first such coin counts.
    /// </summary>
    public void CheckCoinTarget()
    {
        var level = LevelManger.currentLvl;
        var manager = LevelManger.instance;
        if (SecondOnce || level == null || !level.isLevelTarget) return;
        // What has been collected, including coins the HUD is still counting up.
        int collected = manager != null ? manager.coinsCounter + manager.remain : 0;
        if (collected + CoinValue < level.levelTargetAmountOfCoins) return;
        SecondOnce = true;
        LevelHud.ShowLevelCompleteAfter(2f);
    }

    /// <summary>Full cargo again: the spare cargo takes the place of the one in use.</summary>
    public void UpdateWeight()
    {
        if (!OriginalWeight.IsPresent() || !WeightCarried.IsPresent()) return;
        OriginalWeight.SetActive(false);
        WeightCarried.SetActive(true);
        LevelHud.MarkWeightRefilled();
        LevelManger.instance?.UpdateWeightTofull();
        LevelHud.ShowRefillOffer(false);
    }

    public void ToggleMudEffect(bool toggle)
    {
        if (_controller.IsPresent()) _controller.isInMud = toggle;
        if (MudEffect.IsPresent()) MudEffect.SetActive(toggle);
    }

    /// <summary>Plays the checkpoint effect from its start.</summary>
    public void PlayCheckPointEffect() => Restart(CheckPointEffect);

    /// <summary>The trolley is shown, and hitched, exactly in towing levels.</summary>
    public void UpdateVehicleProperties()
    {
        var trolley = trolleyobject;
        if (!trolley.IsPresent()) return;
        if (isTrolleyAttach != trolley.ActiveSelf) trolley.SetActive(isTrolleyAttach);
        if (isTrolleyAttach)
        {
            var hitch = trolley.GetComponent<Trolley>();
            if (hitch.IsPresent() && !hitch.IsHitched) hitch.Hitch(GameObject);
        }
        var view = GetComponent<VehicleViewConfig>();
        if (view.IsPresent() && view.isTowing != isTrolleyAttach) view.SetTowing(isTrolleyAttach);
    }

    public void OffCoinEffect()
    {
        if (coinEffect.IsPresent()) coinEffect.SetActive(false);
    }

    // ----- helpers -----

    /// <summary>The finish bar: the HUD's bar when there is one.</summary>
    public float Fill
    {
        get => parkFill.IsPresent() ? parkFill.FillAmount : _fill;
        set
        {
            _fill = value;
            if (parkFill.IsPresent()) parkFill.FillAmount = value;
        }
    }

    internal static void Restart(GameObject? effect)
    {
        if (!effect.IsPresent()) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>The follow camera on the registry's camera rig.</summary>
    internal static VehicleCamera? FollowCamera
    {
        get
        {
            var rig = GameObjectsContainer.Instance?.PlayerCam;
            return rig.IsPresent() ? rig.GetComponent<VehicleCamera>() : null;
        }
    }

    /// <summary>Every half second the hit cone turns red, then white, then red again.</summary>
    void Blink()
    {
        counter += Time.Delta;
        if (counter < BlinkInterval) return;
        counter = 0f;
        var r = _blinkRenderer;
        if (!r.IsPresent() || r.GameObject != col!.GameObject) r = _blinkRenderer = col!.GetComponent<MeshRenderer>() ?? col.GetComponentInChildren<MeshRenderer>();
        if (!r.IsPresent()) return;
        // Its own copy of the material, so only the hit cone blinks.
        var m = r.Material;
        bool red = m.GetColor(Material.ColorProperty) == Color.Red;
        m.SetColor(Material.ColorProperty, red ? Color.White : Color.Red);
    }
}
