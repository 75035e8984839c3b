using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>The first time something tagged <see cref="tagGame"/> drives in: hides <see cref="Camera"/>, and shows <see cref="ParticalVfx"/> half a second later.</summary>
public sealed class Progressed : Component
{
    public GameObject? Camera;
    public GameObject? ParticalVfx;
    public string tagGame = "Player";
    public bool firsttime = true;

    public override void OnTriggerEnter(Collider other)
    {
        if (!firsttime || other.Tag != tagGame) return;
        firsttime = false;
        if (Camera.IsPresent()) Camera.SetActive(false);
        Schedule(nameof(InvokeObject), 0.5f);
    }

    public void InvokeObject()
    {
        if (ParticalVfx.IsPresent()) ParticalVfx.SetActive(true);
    }
}
