/*
 * Checks what the vehicle sets off when it touches a coin, a cone or a boost pad, by running a
 * whole gameplay scene without a window. Each test puts trigger zones into the fixture's level
 * tree, calls Start to compose the scene and spawn the vehicle, then moves the vehicle onto a zone
 * and steps a few frames so that the touch is reported. Results are read from the HUD, the
 * vehicle's properties and static state such as PrefsManager.Coins; that balance outlives a scene,
 * so the coin tests compare it with a value taken after Start.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Vehicle;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Reactions;

public sealed class PickupTests
{
    /// <summary>Marks a coin as one its spawner shows again.</summary>
    sealed class RespawningCoin : Component, IRespawningCoin { }

    /// <summary>
    /// The child object is there so that a test can tell the coin's model being switched off from
    /// the coin itself being destroyed: the respawning case looks at child 0.
    /// </summary>
    static GameObject Coin(GamePlayFixture scene, Vector3 at)
    {
        var coin = scene.Zone("coin", at, new Vector3(1.5f, 1.5f, 1.5f));
        new GameObject("Coin model", coin.Transform);
        return coin;
    }

    /// <summary>
    /// A coin is worth 100 against a target of 1000. With below = 100 the counter starts at 900 and
    /// one coin gives exactly 1000; with 101 it starts at 899 and stops at 999; with 200 it goes
    /// 800, 900, 1000 over two coins.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 1, true)]     // the coin that reaches the target completes the level
    [InlineData(true, 101, 1, false)]    // one short
    [InlineData(false, 100, 1, false)]   // not a coin-target level
    [InlineData(true, 200, 2, true)]     // two coins in a row: the second counts though the HUD is still counting
    public void A_coin_completes_a_coin_target_level_when_it_reaches_the_target(bool target, int below, int coins, bool completes)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        scene.Record.isLevelTarget = target;
        scene.Record.levelTargetAmountOfCoins = 1000;
        var list = new List<GameObject>();
        for (int i = 0; i < coins; i++) list.Add(Coin(scene, new Vector3(0f, 1f, -20f - i * 3f)));
        scene.Start(frames: 2);
        // Manager is null until Start assigns it, so the counter can only be set here, after the
        // scene is composed and before the first coin is touched.
        scene.Manager.coinsCounter = 1000 - below;
        int balance = PrefsManager.Coins;

        foreach (var coin in list)
        {
            scene.MoveVehicle(coin.Transform.Position + new Vector3(0f, 0.2f, 0f));
            scene.Host.Step(2);
        }
        Assert.Equal(balance + coins * 100, PrefsManager.Coins);
        Assert.Equal(completes, scene.Properties.SecondOnce);
        Assert.Equal(completes, GameController.isLevelWon);
        // The win flags must be set within the steps above, but the menu is looked for only after
        // 2.1 s. The rows that must not complete wait as long, so a menu that opened late would be
        // noticed too.
        scene.Host.RunFor(2.1f);
        Assert.Equal(completes, scene.Hud.levelCompleteMenu!.ActiveSelf);
    }

    /// <summary>
    /// Measures the three pickups after the first, each with the 30 frames that follow it. The
    /// counter covers the current thread only, which is the one that steps the host.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Picking_up_coins_and_counting_them_up_allocates_nothing_after_the_first(bool respawning)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var coins = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var coin = Coin(scene, new Vector3(0f, 1f, -20f - i * 6f));
            if (respawning) coin.AddComponent<RespawningCoin>();
            coins.Add(coin);
        }
        scene.Start(frames: 2);
        int balance = PrefsManager.Coins;

        long before = 0;
        for (int i = 0; i < coins.Count; i++)
        {
            if (i == 1) before = GC.GetAllocatedBytesForCurrentThread(); // the first pickup runs every path once
            scene.MoveVehicle(coins[i].Transform.Position + new Vector3(0f, 0.2f, 0f));
            scene.Host.Step(30); // the HUD counts the coin up
        }
        // Read before the assertions, because those may allocate themselves and would be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(balance + coins.Count * 100, PrefsManager.Coins);
        // Four coins must have brought the level's own counter to 400, which shows that the frames
        // measured really contained pickups.
        Assert.Equal(coins.Count * 100, scene.Manager.coinsCounter);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collected_coin_is_destroyed_unless_its_spawner_shows_it_again(bool respawning)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var coin = Coin(scene, new Vector3(0f, 1f, -20f));
        if (respawning) coin.AddComponent<RespawningCoin>();
        scene.Start(frames: 2);
        int balance = PrefsManager.Coins;

        scene.MoveVehicle(coin.Transform.Position);
        scene.Host.Step(3);

        Assert.Equal(balance + 100, PrefsManager.Coins);
        Assert.True(scene.Properties.coinEffect!.ActiveSelf, "the coin effect plays");
        Assert.Equal(respawning, coin.IsPresent());
        // A destroyed coin has no child or collider left to ask. A respawning one stays as an
        // object, with its model hidden and its collider off, so it can't be collected twice while
        // hidden.
        if (!respawning) return;
        Assert.False(coin.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(coin.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Only_the_first_cone_fails_the_level_and_the_second_keeps_its_collider()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var route = new GameObject("Route", scene.LevelRoot.Transform);
        route.AddComponent<CheckpointController>();
        var first = scene.Zone("cone", new Vector3(0f, 0.5f, -20f), new Vector3(0.6f, 1f, 0.6f));
        var second = scene.Zone("cone", new Vector3(0f, 0.5f, -40f), new Vector3(0.6f, 1f, 0.6f));
        // Zone builds only a collider; the renderer gives the cone a material whose colour can be
        // seen to blink.
        first.AddComponent<Offroad.Engine.Rendering.MeshRenderer>();
        scene.Start(frames: 2);
        // Taken before the crash, as the height the camera must have risen 5 above, to two
        // decimals.
        var cameraBefore = scene.Registry.playerCamComponent!.Transform.Position;

        // The cone's centre is at 0.5, so the vehicle lands at y = 1.2, the height of the spawn
        // point.
        scene.MoveVehicle(first.Transform.Position + new Vector3(0f, 0.7f, 0f));
        scene.Host.Step(2);
        scene.MoveVehicle(second.Transform.Position + new Vector3(0f, 0.7f, 0f));
        scene.Host.Step(2);

        var p = scene.Properties;
        Assert.True(p.Once);
        // The properties must still hold the first cone's collider after the second touch. Only
        // that collider is switched off; if the second cone were handled as well, its collider
        // would be off too.
        Assert.Same(first.GetComponent<BoxCollider>(), p.col);
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(second.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(route.ActiveSelf, "the route is gone");
        Assert.Equal(4, scene.Hud.LevelFailReason);
        Assert.Equal(VehicleProperties.ConeStatement, scene.Hud.statment);
        Assert.Equal(cameraBefore.Y + 5f, scene.Registry.playerCamComponent.Transform.Position.Y, 2);

        // It blinks red and white every half second until the scene ends, and no revive is offered.
        var material = first.GetComponent<Offroad.Engine.Rendering.MeshRenderer>()!.Material;
        // The two colours are read half a second apart, one blink interval, so they fall in
        // opposite phases wherever in the cycle the first reading lands.
        scene.Host.RunFor(0.5f);
        var a = material.Color;
        scene.Host.RunFor(0.5f);
        Assert.NotEqual(a, material.Color);
        scene.Host.RunFor(4.1f);
        Assert.True(scene.Hud.levelFailMenu!.ActiveSelf);
        Assert.False(scene.Hud.freeRevivePanel!.ActiveSelf);
    }

    [Fact]
    public void A_boost_pad_offers_the_boost_button()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var pad = scene.Zone("Boost", new Vector3(0f, 1f, -20f), new Vector3(3f, 3f, 5f));
        scene.Start(frames: 2);
        // Checked before the move, so that the button seen later is known to come from the pad and
        // not from the HUD's set-up.
        Assert.False(scene.Hud.boostButton!.ActiveSelf);
        scene.MoveVehicle(pad.Transform.Position);
        scene.Host.Step(2);
        Assert.True(scene.Hud.boostButton.ActiveSelf);
    }
}
