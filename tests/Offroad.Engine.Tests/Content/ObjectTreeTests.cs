/*
 * Tests turning JSON object trees into live game objects. Each test creates a headless host and a
 * temporary content folder, reads JSON with Tree, builds the result and looks objects up by id.
 * They cover field values and references, repeated builds of one prepared tree, trees built
 * switched off, a build that fails part way, and two places where a game plugs in its own code:
 * the primitive builder and the value readers. Both of those are static, so a change to them
 * reaches beyond a single test.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using static Offroad.Engine.Tests.Content.ContentTestSupport;

namespace Offroad.Engine.Tests.Content;

public class ObjectTreeTests
{
    // The gate refers forward to objects and components declared after it.
    const string Yard = """
    [
      { "id": "gate", "name": "Gate", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
        "tag": "Finish", "layer": 5,
        "components": [
          { "type": "Gate", "fields": {
              "Speed": 2.5, "Count": 3, "Locked": true, "Label": "north", "Mood": "Angry", "Sides": ["Left", "Right"],
              "Size": [1, 2, 3], "Turn": [0, 90, 0], "Tint": "#FF8000", "Heights": [1, 2.5],
              "Route": [ { "At": [1, 0, 0], "Marker": { "ref": "lamp" } }, { "At": [2, 0, 0], "Wait": 3 } ],
              "Home": { "At": [9, 9, 9] },
              "Partner": { "ref": "lamp" }, "Pivot": { "ref": "hinge" }, "Light": { "ref": "lamp" },
              "Any": { "ref": "lamp", "component": "Lamp" },
              "Width": 4,
              "Opened": [
                { "target": "lamp", "component": "Lamp", "call": "Toggle" },
                { "target": "gate", "component": "Gate", "call": "SetSpeed", "arg": 7 },
                { "target": "gate", "component": "Gate", "call": "Open" },
                { "target": "hinge", "call": "SetActive", "arg": false },
                { "target": "lamp", "component": "Lamp", "call": "Level", "arg": 3 }
              ] } } ],
        "children": [ { "id": "hinge", "position": [0, 1, 0] } ] },
      { "id": "lamp", "components": [ { "type": "Lamp", "fields": { "On": false } } ] }
    ]
    """;

    [Fact]
    public void A_good_tree_builds_with_its_fields_forward_references_lists_and_working_calls()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        var built = Tree(Yard, content.Root).Build();

        // hinge is a child, so it is not counted here, yet Find reaches it by id.
        Assert.Equal(2, built.Roots.Count);
        var gateObject = built.Find("gate")!;
        var lampObject = built.Find("lamp")!;
        var hinge = built.Find("hinge")!;
        Assert.Same(gateObject, built.Roots[0]);
        Assert.Equal("Gate", gateObject.Name);
        Assert.Equal("lamp", lampObject.Name); // an id names an unnamed object
        Assert.Equal("Finish", gateObject.Tag);
        Assert.Equal(5, gateObject.Layer);
        Assert.Equal(new Vector3(1, 2, 3), gateObject.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), gateObject.Transform.LocalScale);
        // Compares by angle, since float rounding, or a quaternion and its negation standing for
        // the same rotation, would defeat exact equality.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), gateObject.Transform.Rotation) < 0.01f);
        Assert.Same(gateObject.Transform, hinge.Transform.Parent);

        var gate = gateObject.GetComponent<Gate>()!;
        var lamp = lampObject.GetComponent<Lamp>()!;
        Assert.Equal(2.5f, gate.Speed);
        Assert.Equal(2.5f, gate.SpeedSeenAtCreation); // fields are in place before the first callback
        Assert.Equal(3, gate.Count);
        Assert.True(gate.Locked);
        Assert.Equal("north", gate.Label);
        Assert.Equal(Mood.Angry, gate.Mood);
        Assert.Equal(Sides.Left | Sides.Right, gate.Sides);
        Assert.Equal(new Vector3(1, 2, 3), gate.Size);
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), gate.Turn) < 0.01f);
        // Hex 80 is 128, hence 128 / 255 for green; with no alpha digits the colour is opaque.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), gate.Tint);
        Assert.Equal(new[] { 1f, 2.5f }, gate.Heights);
        Assert.Equal(4f, gate.Width);

        Assert.Equal(2, gate.Route.Count);
        Assert.Same(lampObject, gate.Route[0].Marker);
        Assert.Equal(1f, gate.Route[0].Wait); // a record item keeps its own defaults
        Assert.Equal(3f, gate.Route[1].Wait);
        Assert.Equal(new Vector3(9, 9, 9), gate.Home.At);
        Assert.Equal(5f, gate.Home.Wait); // given fields merge into the owner's record

        // Partner, Pivot and Light use the same form of reference, and the type of the member
        // picks the result: the object itself, its Transform or its Lamp. Any is only a Component,
        // so its reference has to name Lamp.
        Assert.Same(lampObject, gate.Partner);
        Assert.Same(hinge.Transform, gate.Pivot);
        Assert.Same(lamp, gate.Light);
        Assert.Same(lamp, gate.Any);

        // Runs the five calls that Opened lists. A call without a component key goes to the object
        // itself, as SetActive does on hinge. Level is a property, and its call assigns the
        // argument.
        gate.Opened.Invoke();
        Assert.True(lamp.On);
        Assert.Equal(7f, gate.LastSpeed);
        Assert.Equal(1, gate.Opens);
        Assert.False(hinge.ActiveSelf);
        Assert.Equal(3, lamp.Level);
    }

    /// <summary>
    /// One prepared tree can be built repeatedly, and each reference must resolve within the build
    /// it belongs to.
    /// </summary>
    [Fact]
    public void Each_build_makes_its_own_objects_and_references_stay_inside_it()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        var tree = Tree(Yard, content.Root);
        var first = tree.Build();
        var second = tree.Build();

        var gate2 = second.Find("gate")!.GetComponent<Gate>()!;
        Assert.NotSame(first.Find("gate"), second.Find("gate"));
        Assert.Same(second.Find("lamp"), gate2.Partner);
        Assert.NotSame(first.Find("gate")!.GetComponent<Gate>()!.Route, gate2.Route);
        gate2.Opened.Invoke();
        Assert.True(second.Find("lamp")!.GetComponent<Lamp>()!.On);
        // Both lamps start off and only the calls of the second gate ran, so a lit lamp here would
        // mean a link between the builds.
        Assert.False(first.Find("lamp")!.GetComponent<Lamp>()!.On);
    }

    [Fact]
    public void A_tree_built_switched_off_wakes_only_when_switched_on_and_inactive_objects_and_components_stay_off()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        var tree = Tree("""
            [ { "id": "root", "children": [
                { "id": "on", "components": [ { "type": "Lamp" } ] },
                { "id": "off", "active": false, "components": [ { "type": "Lamp" } ] },
                { "id": "disabled", "components": [ { "type": "Lamp", "enabled": false } ] } ] } ]
            """, content.Root);
        var parent = new GameObject("levels");
        // Switching off applies to the roots: children keep their own active state, and OnCreated
        // waits until they become active in the hierarchy.
        var built = tree.Build(parent.Transform, active: false);

        var root = built.Find("root")!;
        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.False(root.ActiveSelf);
        Assert.False(built.Find("on")!.GetComponent<Lamp>()!.Created);

        root.SetActive(true);
        Assert.True(built.Find("on")!.GetComponent<Lamp>()!.Created);
        Assert.False(built.Find("off")!.ActiveInHierarchy);
        Assert.False(built.Find("off")!.GetComponent<Lamp>()!.Created);
        Assert.False(built.Find("disabled")!.GetComponent<Lamp>()!.Enabled);
    }

    [Fact]
    public void A_component_that_refuses_its_value_fails_the_build_at_that_field_and_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        // -1 is a valid number, so reading accepts it, and the setter of Picky throws only when
        // the build assigns it. The bad object comes second, so ok, declared before it, would be
        // left over if a failed build did not clean up.
        var tree = Tree("""
            [ { "id": "ok", "components": [ { "type": "Lamp" } ] },
              { "id": "bad", "children": [ { "components": [ { "type": "Picky", "fields": { "Size": -1 } } ] } ] } ]
            """, content.Root, "content/levels/mode0/level02.json");
        int before = host.World.Scenes.Active.Roots.Count;

        Assert.False(tree.TryBuild(null, true, out var built, out var error));
        Assert.Null(built);
        Assert.Equal("$.objects[1].children[0].components[0].fields.Size", error!.JsonPath);
        Assert.Contains("ArgumentOutOfRangeException", error.Found);
        Assert.StartsWith("content/levels/mode0/level02.json: $.objects[1].children[0].components[0].fields.Size: expected", error.Message);
        Assert.Equal(before, host.World.Scenes.Active.Roots.Count);
        // Runs a frame, so that work put off to the next step would show before ok is looked for.
        host.Step();
        Assert.Null(GameObject.Find("ok"));
    }

    [Fact]
    public void Primitives_get_their_mesh_from_the_registered_builder_and_content_configures_what_it_added()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        const string json = """[ { "id": "box", "primitive": "box", "components": [ { "type": "Lamp", "fields": { "Level": 2 } } ] } ]""";
        var tree = Tree(json, content.Root);

        // Builder is static, so the installed one is kept here and put back in the finally block;
        // otherwise later tests would run with the builder of this one, even after a failure.
        var installed = ContentPrimitives.Builder;
        var shapes = new List<PrimitiveShape>();
        try
        {
            // Without a builder the object is made without a mesh.
            ContentPrimitives.Builder = null;
            var plain = tree.Build().Find("box")!;
            Assert.Single(plain.Components);

            ContentPrimitives.Builder = (go, shape) => { shapes.Add(shape); go.AddComponent<Lamp>(); };
            // The same prepared tree is built again, which shows that the builder is looked up at
            // build time and not when the JSON is read.
            var made = tree.Build().Find("box")!;
            Assert.Equal(new[] { PrimitiveShape.Box }, shapes);
            // The declared Lamp configures the one the builder added instead of adding a second,
            // so Level 2 lands on that one.
            var lamp = Assert.Single(made.GetComponents<Lamp>());
            Assert.Equal(2, lamp.Level);
        }
        finally { ContentPrimitives.Builder = installed; }
    }

    [Fact]
    public void Registered_value_readers_turn_content_into_shared_assets()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        // The type that the lambda returns, Surface, links the reader to the field of Ground.
        // Registration must come before Tree, because values are read on loading. A JSON null
        // gives a null string and so also ends in the FormatException.
        ContentValues.Register("a surface name (\"grass\" or \"mud\")", e =>
            e.GetString() is "grass" or "mud" ? new Surface(e.GetString()!) : throw new FormatException("unknown surface"));
        var tree = Tree("""[ { "id": "a", "components": [ { "type": "Ground", "fields": { "Surface": "mud" } } ] } ]""", content.Root);
        var ground = tree.Build().Find("a")!.GetComponent<Ground>()!;
        Assert.Equal("mud", ground.Surface!.Name);

        // The exception of the reader comes back as a content error at the path of the field, with
        // its message in Found.
        var error = Reject("""[ { "components": [ { "type": "Ground", "fields": { "Surface": "ice" } } ] } ]""", content.Root);
        Assert.Equal("$.objects[0].components[0].fields.Surface", error.JsonPath);
        Assert.Contains("unknown surface", error.Found);
    }

    [Fact]
    public void Materials_are_given_by_their_fields_and_shared_by_the_builds_of_a_file()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        var tree = Tree("""
            [ { "id": "a", "components": [ { "type": "MeshRenderer", "fields": {
                "CastShadows": false, "SharedMaterial": { "Color": "#FF0000", "Shading": "Unlit", "Transparent": true } } } ] } ]
            """, content.Root);
        var first = tree.Build().Find("a")!.GetComponent<MeshRenderer>()!;
        var second = tree.Build().Find("a")!.GetComponent<MeshRenderer>()!;

        Assert.False(first.CastShadows);
        Assert.Equal(Color.Red, first.SharedMaterial.Color);
        Assert.Equal(ShadingMode.Unlit, first.SharedMaterial.Shading);
        Assert.True(first.SharedMaterial.Transparent);
        // One material serves both builds, so changing it through one object would show on the
        // other, unlike Route, which each build makes anew.
        Assert.Same(first.SharedMaterial, second.SharedMaterial);
        // Shows that the red went to a separate material and not into the shared default.
        Assert.Equal(Color.White, Material.Default.Color);

        var error = Reject("""[ { "id": "b", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterial": { "Colour": "#FF0000" } } } ] } ]""", content.Root);
        Assert.Equal("$.objects[0].components[0].fields.SharedMaterial.Colour", error.JsonPath);
        Assert.Contains("a field of Material (", error.Expected);
    }
}

public sealed record Surface(string Name);

public sealed class Ground : Component
{
    /// <summary>
    /// Stays null when content does not give the field.
    /// </summary>
    public Surface? Surface;
}
