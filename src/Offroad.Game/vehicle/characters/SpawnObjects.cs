using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>Puts a copy of <see cref="ObjectToSpawn"/> on each child marker, once, at the marker's pose and not parented.</summary>
public sealed class SpawnObjects : Component
{
    public GameObject? ObjectToSpawn;

    public override void OnCreated()
    {
        if (ObjectToSpawn == null) return;
        foreach (var marker in Transform.Children.ToArray())
        {
            var copy = Objects.Instantiate(ObjectToSpawn);
            copy.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
        }
    }
}
