using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A coin that comes back: once collected (its visible <see cref="Obj"/> hidden), it counts the
/// seconds the player spends further away than <see cref="minDistanceForCoinSpawning"/>, and
/// after <see cref="timeAfterCoinSawningStarts"/> of them it shows again.
/// </summary>
public sealed class PlayerChecker : Component, IRespawningCoin
{
    public GameObject? Obj;
    public GameObject? Glow;
    public float distanceToPlayer;
    public float minDistanceForCoinSpawning = 30f;
    public float timer;
    public float timeAfterCoinSawningStarts = 10f;

    public override void OnEnabled()
    {
        if (Glow == null || !Obj.IsPresent()) return;
        var glow = Objects.Instantiate(Glow, Obj.Transform);
        glow.Transform.LocalPosition = Vector3.Zero;
    }

    public override void OnFrame()
    {
        if (!Obj.IsPresent()) return;
        if (Obj.ActiveSelf)
        {
            timer = 0f;
            distanceToPlayer = 0f;
            return;
        }
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (!player.IsPresent()) return;
        distanceToPlayer = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (distanceToPlayer <= minDistanceForCoinSpawning) return;
        timer += Time.Delta;
        if (timer < timeAfterCoinSawningStarts) return;
        Obj.SetActive(true);
        var col = GetComponent<Collider>();
        if (col != null) col.Enabled = true;
    }
}
