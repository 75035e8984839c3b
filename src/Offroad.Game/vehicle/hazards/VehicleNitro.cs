using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The vehicle's nitro. In <see cref="Mode.Acceleration"/> holding "Boost" (the on-screen
/// button, <see cref="key"/>, or the gamepad's right bumper) pushes the vehicle forward at
/// <see cref="value"/> m/s² below <see cref="maxVelocity"/>, draining the bar in a second;
/// in <see cref="Mode.Impulse"/> each press adds <see cref="value"/> m/s at once. The bar
/// refills in 10 s.
/// </summary>
public sealed class VehicleNitro : Component
{
    public const string BoostButton = "Boost";

    public Mode mode;
    public float value = 10f;
    public float maxVelocity = 50f;
    public Key key = Key.N;
    public UiImage? image;
    public Rigidbody? m_rigidbody;

    float _fill = 1f;

    /// <summary>The boost bar, 0 to 1: the HUD's fill image when there is one.</summary>
    public float Fill
    {
        get => Bar is { } bar ? bar.FillAmount : _fill;
        set
        {
            _fill = MathX.Clamp01(value);
            if (Bar is { } bar) bar.FillAmount = _fill;
        }
    }

    // The HUD may be built after the vehicle: the bar is looked up until it is found.
    UiImage? Bar => image.IsPresent() ? image : image = LevelHud.BoostFill;

    public override void OnEnabled() => m_rigidbody = GetComponent<Rigidbody>();

    bool Held => VirtualInput.Current.GetButton(BoostButton) || Controls.Held(key) || Controls.Held(PadButton.RightBumper);

    bool BelowTopSpeed => m_rigidbody.IsPresent() && m_rigidbody.Velocity.Length() < maxVelocity;

    public override void OnPhysicsStep()
    {
        if (mode != Mode.Acceleration || !Held || !BelowTopSpeed || Fill <= 0f) return;
        m_rigidbody!.AddForce(Transform.Forward * value, ForceMode.Acceleration);
        Fill -= Time.FixedDelta;
    }

    public override void OnFrame()
    {
        if (mode == Mode.Impulse && (Controls.Pressed(key) || Controls.Pressed(PadButton.RightBumper)) && BelowTopSpeed)
            m_rigidbody!.AddForce(Transform.Forward * value, ForceMode.VelocityChange);
        if (Fill < 1f) Fill += Time.Delta * 0.1f;
    }
}
