namespace Offroad.Game.Cinematics;

/// <summary>A <see cref="CameraAnimation"/>'s zoom: the field of view from <see cref="initFOV"/> to <see cref="newFOV"/> over <see cref="LerpTime"/> seconds.</summary>
[Serializable]
public sealed class FOVSettings
{
    public float initFOV = 60f;
    public float newFOV = 30f;
    public float LerpTime = 10f;
}
