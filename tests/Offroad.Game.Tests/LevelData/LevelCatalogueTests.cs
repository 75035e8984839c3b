/*
 * Checks how level files become records and then scene objects. Load reads a content folder into
 * records per mode plus one free map and collects an error for each bad file; Build and BuildAll
 * later create the objects and fill in each record's references, and may add errors of their own.
 * TempCatalogue supplies a throwaway folder, either empty for small exact cases or a copy of the
 * shipped content, to show that one bad file leaves the others usable. Tests that build create a
 * HeadlessHost first, while those that only load do without.
 */
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;

namespace Offroad.Game.Tests.LevelData;

public class LevelCatalogueTests
{
    [Fact]
    public void Every_shipped_level_loads_and_builds_switched_off_with_its_references_in_place()
    {
        using var host = new HeadlessHost();
        var catalogue = LevelCatalogue.Load();
        // Compares the messages instead of just counting errors, so a failing run prints which
        // file is wrong and where.
        Assert.Empty(catalogue.Errors.Select(e => e.Message));

        Assert.Equal(LevelCatalogue.ModeCount, catalogue.modeData.Length);
        Assert.Equal(new[] { "Career", "Cargo", "Parking" }, catalogue.modeData.Select(m => m.modeName));
        foreach (var mode in catalogue.modeData) Assert.NotEmpty(mode.levelData);
        Assert.NotNull(catalogue.freeMode);

        var parent = new GameObject("Levels");
        // The free map is not part of modeData, hence the one added.
        int total = catalogue.modeData.Sum(m => m.levelData.Count) + 1;
        Assert.Equal(total, catalogue.BuildAll(parent.Transform));

        foreach (var record in catalogue.modeData.SelectMany(m => m.levelData).Append(catalogue.freeMode).Select(r => r!))
        {
            Assert.NotNull(record.Level);
            Assert.Same(parent.Transform, record.Level!.Transform.Parent);
            // Levels are built switched off, because they all exist side by side under one parent
            // and only the level being played may be active.
            Assert.False(record.Level.ActiveSelf);
            Assert.Same(catalogue.Find(record)!.Root, record.Level);
        }
        // A spawn point outside its own level would stay behind when that level is switched on or
        // off, so each must sit below its own root.
        foreach (var record in catalogue.modeData.SelectMany(m => m.levelData))
            Assert.True(record!.playerPosition!.Transform.IsChildOf(record.Level!.Transform));
        Assert.NotEmpty(catalogue.carPositionFreeMode);
        Assert.All(catalogue.carPositionFreeMode, p => Assert.True(p.Transform.IsChildOf(catalogue.freeMode!.Level!.Transform)));
    }

    [Fact]
    public void A_level_file_gives_its_record_fields_and_leaves_the_rest_at_their_defaults()
    {
        using var host = new HeadlessHost();
        using var content = new TempCatalogue(copyShipped: false);
        // The extra texts begin with a comma because MinimalLevel pastes them behind an existing
        // entry.
        content.Write("levels/mode1/level01.json", TempCatalogue.MinimalLevel("Tow", """
            , "isTrolleyAttach": true, "weightCarriedNumber": 12.5, "LevelReward": 300, "Objective": "Tow it.",
              "TowStartEvent": [ { "target": "gate", "call": "SetActive", "arg": false } ]
            """, """, { "id": "gate" }"""));
        var catalogue = LevelCatalogue.Load(content.Dir);
        var record = Assert.Single(catalogue.modeData[1].levelData)!;

        Assert.True(record.isTrolleyAttach);
        Assert.Equal(12.5f, record.weightCarriedNumber);
        Assert.Equal(300, record.LevelReward);
        Assert.Equal("Tow it.", record.Objective);
        // Not in the file: as a new record has them.
        Assert.True(record.isCoinLevel);
        Assert.True(record.isTimeTrialLevel);
        Assert.True(record.showObjective);
        Assert.Equal(3f, record.minutesToCompleteLevel);
        Assert.Equal(3f, record.ShowObjectiveDelay);
        Assert.False(record.isRainLevel);

        // The event names its target by id, so the level must be built before Invoke has a gate to
        // switch off. Passing null builds it without a parent.
        Assert.True(catalogue.Levels(1)[0].Build(null));
        var gate = record.Level!.Transform.Find("gate")!.GameObject;
        record.TowStartEvent.Invoke();
        Assert.False(gate.ActiveSelf);
    }

    [Fact]
    public void Levels_are_ordered_by_the_number_in_their_file_names()
    {
        using var content = new TempCatalogue(copyShipped: false);
        // Written out of order on purpose. Sorted as text, level10 would come before level2; by
        // number the order is 1, 2, 10. The suffix after the number is ignored, and the text file
        // takes no slot.
        content.Write("levels/mode2/level10.json", TempCatalogue.MinimalLevel("ten"));
        content.Write("levels/mode2/level2-quarry.json", TempCatalogue.MinimalLevel("two"));
        content.Write("levels/mode2/level01.json", TempCatalogue.MinimalLevel("one"));
        content.Write("levels/mode2/notes.txt", "not a level");

        var catalogue = LevelCatalogue.Load(content.Dir);
        Assert.Equal(new[] { 1, 2, 10 }, catalogue.Levels(2).Select(l => l.Number));
        Assert.Equal(3, catalogue.modeData[2].levelData.Count);
        // The reported name starts at the content folder and uses forward slashes, so it reads the
        // same wherever that folder lies.
        Assert.Equal("content/levels/mode2/level2-quarry.json", catalogue.Levels(2)[1].File);
    }

    // A broken file added to a copy of the shipped content: file, path and expectation of the one error.
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "levels/mode0/level92.json", TempCatalogue.MinimalLevel("x", """, "LevelReward": "lots" """),
          "$.level.LevelReward", "a whole number" },
        { "levels/mode1/level92.json", TempCatalogue.MinimalLevel("x", "", """, { "components": [ { "type": "Trampoline" } ] }"""),
          "$.objects[0].children[1].components[0].type", "a component type" },
        { "levels/mode2/level92.json", """{ "format": 1, "objects": [ { "id": "root" } ] }""",
          "$.level.playerPosition", "a reference to the spawn point" },
        { "levels/mode0/level93.json", """{ "format": 1, "level": { "playerPosition": { "ref": "a" } }, "objects": [ { "id": "a" }, { "id": "b" } ] }""",
          "$.objects", "exactly one root object" },
        { "levels/mode0/level94.json", TempCatalogue.MinimalLevel("x", """, "Level": { "ref": "spawn" } """),
          "$.level.Level", "a reference to the root object" },
        { "levels/mode1/level95.json", TempCatalogue.MinimalLevel("x", "", """, { "template": "../levels/mode0/level01" }"""),
          "$.objects[0].children[1].template", "a template name" },
        { "levels/mode2/bonus.json", TempCatalogue.MinimalLevel("x"), "$", "a file name like level01.json" },
        { "levels/mode2/level1.json", TempCatalogue.MinimalLevel("x"), "$", "a level number no other file" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_left_out_with_one_clear_error_and_the_rest_still_loads(string file, string json, string path, string expected)
    {
        // The untouched content gives the level counts that must still be reached after the broken
        // file is added.
        var shipped = LevelCatalogue.Load();
        using var content = new TempCatalogue(copyShipped: true);
        content.Write(file, json);

        var catalogue = LevelCatalogue.Load(content.Dir);
        var error = Assert.Single(catalogue.Errors);
        Assert.Equal("content/" + file, error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(expected, error.Expected);
        Assert.StartsWith($"content/{file}: {path}: expected ", error.Message);
        // A broken level leaves a null record in the list, so only the records that are present
        // are counted.
        for (int m = 0; m < LevelCatalogue.ModeCount; m++)
            Assert.Equal(shipped.modeData[m].levelData.Count, catalogue.modeData[m].levelData.Count(r => r != null));
        Assert.NotNull(catalogue.freeMode);

        // Takes the mode from the path, so levels/mode1/level92.json gives 1, and looks there for
        // the slot left empty.
        var missing = catalogue.Levels(int.Parse(file["levels/mode".Length..][..1])).Where(l => l.IsMissing).ToList();
        if (file.EndsWith("bonus.json") || file.EndsWith("level1.json")) Assert.Empty(missing); // not a level slot at all
        else Assert.Same(error, Assert.Single(missing).Error);
    }

    [Fact]
    public void A_broken_level_keeps_its_place_so_the_levels_after_it_keep_their_numbers()
    {
        using var content = new TempCatalogue(copyShipped: false);
        content.Write("levels/mode0/level01.json", TempCatalogue.MinimalLevel("first"));
        content.Write("levels/mode0/level02.json", TempCatalogue.MinimalLevel("second", """, "LevelReward": "lots" """));
        content.Write("levels/mode0/level03.json", TempCatalogue.MinimalLevel("third", """, "LevelReward": 3 """));

        var catalogue = LevelCatalogue.Load(content.Dir);

        var records = catalogue.modeData[0].levelData;
        // The broken file leaves a null in the middle. Were it dropped, the third level would
        // slide from index 2 to 1 and stored progress would point to the wrong level.
        Assert.Equal(3, records.Count);
        Assert.NotNull(records[0]);
        Assert.Null(records[1]);
        Assert.Equal(3, records[2]!.LevelReward); // still level 2, as the player's stored number says
        var broken = catalogue.Levels(0)[1];
        Assert.True(broken.IsMissing);
        Assert.Equal("$.level.LevelReward", broken.Error!.JsonPath);
    }

    /// <summary>
    /// One null spoils the whole list even though the other reference is good, since a random pick
    /// could land on it. An empty list offers nothing to pick from.
    /// </summary>
    [Theory]
    [InlineData("""[ { "ref": "spawn" }, null ]""", "a null item")]
    [InlineData("""[]""", "none")]
    public void A_free_map_without_usable_spawn_points_is_left_out(string spawns, string found)
    {
        using var content = new TempCatalogue(copyShipped: true);
        // Replaces the shipped free map in the copy. With two dollar signs, only doubled braces
        // are filled in, so the single braces of the JSON stay as they are.
        content.Write("levels/free/level01.json", $$"""
            { "format": 1, "level": { "carPositionFreeMode": {{spawns}} },
              "objects": [ { "id": "root", "children": [ { "id": "spawn" } ] } ] }
            """);
        var catalogue = LevelCatalogue.Load(content.Dir);
        var error = Assert.Single(catalogue.Errors);
        Assert.Equal("$.level.carPositionFreeMode", error.JsonPath);
        Assert.Equal(found, error.Found);
        Assert.Null(catalogue.freeMode);
        Assert.True(catalogue.Free!.IsMissing);
        Assert.NotEmpty(catalogue.modeData[0].levelData);
    }

    [Fact]
    public void A_level_whose_component_refuses_its_values_is_reported_at_build_and_the_others_build()
    {
        using var host = new HeadlessHost();
        // Makes the component types of this test assembly known, so that the name FussyProp in the
        // file below can be resolved.
        ComponentTypes.Register(typeof(FussyProp).Assembly);
        using var content = new TempCatalogue(copyShipped: true);
        // Replaces the shipped level02. The size of -2 is a proper number, so loading accepts it;
        // the property setter throws only when the component is built.
        content.Write("levels/mode0/level02.json", TempCatalogue.MinimalLevel("fussy", "",
            """, { "components": [ { "type": "FussyProp", "fields": { "Size": -2 } } ] }"""));
        var logged = new List<string>();
        void Listen(Log.Level level, string line) { if (level == Log.Level.Error) logged.Add(line); }
        // Log.Written is static, so the finally block has to unsubscribe, or this list would go on
        // collecting errors from later tests.
        Log.Written += Listen;
        try
        {
            var catalogue = LevelCatalogue.Load(content.Dir);
            Assert.Empty(catalogue.Errors);
            var parent = new GameObject("Levels");
            int built = catalogue.BuildAll(parent.Transform);

            var fussy = catalogue.Levels(0).Single(l => l.Number == 2);
            Assert.Equal(catalogue.modeData.Sum(m => m.levelData.Count), built); // all but the fussy one, plus the free map
            Assert.Null(fussy.Root);
            // The record itself survives a failed build, but its Level must stay null so that
            // nothing uses a half-made object.
            Assert.Null(fussy.Record!.Level);
            Assert.Equal("$.objects[0].children[1].components[0].fields.Size", fussy.Error!.JsonPath);
            Assert.Same(fussy.Error, Assert.Single(catalogue.Errors));
            Assert.Contains(logged, l => l.Contains("content/levels/mode0/level02.json: $.objects[0].children[1].components[0].fields.Size"));
            // The partly built root must be removed again and not remain under the shared parent.
            Assert.DoesNotContain(parent.Transform.Children, c => c.GameObject.Name == "fussy");
        }
        finally { Log.Written -= Listen; }
    }
}
