namespace Auto;

/// <summary>
/// Automatic driving inputs a level or a trigger can impose on the player vehicle. For each
/// flag that is set, the vehicle's input takes the matching value instead of the player's.
/// </summary>
[Serializable]
public sealed class AutoControls
{
    public bool AutoThrottle;
    public float throttleInput;
    public bool AutoReversing;
    public float reverseInput;
    public bool AutoBraking;
    public float brakeInput;

    public void CopyFrom(AutoControls other)
    {
        AutoThrottle = other.AutoThrottle;
        throttleInput = other.throttleInput;
        AutoReversing = other.AutoReversing;
        reverseInput = other.reverseInput;
        AutoBraking = other.AutoBraking;
        brakeInput = other.brakeInput;
    }
}
