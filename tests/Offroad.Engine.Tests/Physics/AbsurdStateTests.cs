/*
 * Feeds extreme and non-finite values to bodies and colliders and checks both the resulting motion
 * and the warnings logged. The constructor silences the console and starts collecting warnings,
 * and Dispose undoes both. The test framework makes a new instance for each case, so the list
 * starts empty every time.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

/// <summary>
/// The physics never sees a non-finite or absurd value: what game code or a collision makes
/// absurd is put back where the body last was, at rest, with a warning, and the step goes on.
/// </summary>
public sealed class AbsurdStateTests : IDisposable
{
    readonly List<string> _warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the console is silenced.
    /// </summary>
    readonly bool _wasToConsole = Log.ToConsole;

    public AbsurdStateTests()
    {
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    void OnWritten(Log.Level level, string line)
    {
        if (level == Log.Level.Warning) _warnings.Add(line);
    }

    public void Dispose()
    {
        // The log event is static: without this it would keep the finished instance alive and go
        // on filling its list during later tests.
        Log.Written -= OnWritten;
        Log.ToConsole = _wasToConsole;
    }

    /// <summary>
    /// Each string is both the case's name and the key for the switch in the test. A new one needs
    /// its own case there, or it falls to the default and tests the zero rotation.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "thrown to 1e30", "NaN velocity", "infinite spin", "a force of 1e30", "teleported to 3e38", "teleported to NaN", "rotation of zero length",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_body_made_absurd_is_put_back_at_rest_where_it_was(string fault)
    {
        using var host = new HeadlessHost();
        Scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var rb = Scene.DynamicBox(new Vector3(2f, 0.5f, 3f), Vector3.One, name: "crate");
        // The floor's top is at -0.5 + 0.5 = 0 and the crate's centre starts at 0.5, so it already
        // touches. These frames let it settle before the resting place is noted.
        host.Step(30);
        var rest = rb.Transform.Position;

        switch (fault)
        {
            case "thrown to 1e30": rb.Velocity = new Vector3(1e30f, 0f, 0f); break;
            case "NaN velocity": rb.Velocity = new Vector3(float.NaN, 0f, 0f); break;
            case "infinite spin": rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "a force of 1e30": rb.AddForce(new Vector3(0f, 1e30f, 0f)); break;
            case "teleported to 3e38": rb.Transform.Position = new Vector3(0f, 3e38f, 0f); break;
            case "teleported to NaN": rb.Transform.Position = new Vector3(float.NaN, 0f, 0f); break;
            default: rb.Transform.Rotation = new Quaternion(0f, 0f, 0f, 0f); break;
        }
        host.Step(5);

        Assert.True(Vector3.Distance(rest, rb.Transform.Position) < 0.05f, $"{fault}: at {rb.Transform.Position}, was at {rest}");
        Assert.True(rb.Velocity.Length() < 1f, $"{fault}: still moving at {rb.Velocity}");
        // Exactly one warning over all five frames: a body that had to be put back again and
        // again, or that warned at each step, would fail here.
        var warning = Assert.Single(_warnings);
        Assert.Contains("'crate'", warning);
    }

    [Theory]
    [InlineData(1e10f, 1f)]
    [InlineData(1f, 700_000f)]
    public void A_collider_too_large_to_simulate_is_left_out_and_the_rest_goes_on(float size, float scale)
    {
        using var host = new HeadlessHost();
        var huge = Scene.StaticBox(Vector3.Zero, new Vector3(size, 1f, size), name: "endless");
        // The two cases reach an absurd extent by different ways: one through the collider's own
        // size of 1e10, the other through a scale of 700,000 on a size of 1.
        huge.Transform.LocalScale = new Vector3(scale, 1f, scale);
        var ground = Scene.StaticBox(new Vector3(0f, -10.5f, 0f), new Vector3(50f, 1f, 50f));
        var rb = Scene.DynamicBox(new Vector3(0f, 5f, 0f), Vector3.One);

        host.Step(120);

        Assert.Contains(_warnings, w => w.StartsWith("BoxCollider on 'endless' is left out of the physics"));
        // The ground's top is at -10.5 + 0.5 = -10, and half the box's height puts its centre at
        // -9.5. Had the huge box stayed in, its top at 0.5 would have held the centre near 1.
        Assert.InRange(rb.Transform.Position.Y, -9.6f, -9.4f); // fell through the left-out box onto the ground
        Assert.True(ground.IsPresent());
    }
}
