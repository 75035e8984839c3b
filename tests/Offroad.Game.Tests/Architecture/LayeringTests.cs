using System.Reflection;

namespace Offroad.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend one way (docs/architecture.md): a folder uses the engine, its own
/// types and the folders below it, never one above it; and the game never uses Raylib.
/// </summary>
public sealed class LayeringTests
{
    /// <summary>The game's folders from the bottom up, each with the namespaces it holds.</summary>
    static readonly (string Folder, string[] Namespaces)[] Layers =
    [
        ("platform", ["Offroad.Game.Platform", "Auto"]),
        ("scenery", ["Offroad.Game.Scenery"]),
        ("progress", ["Offroad.Game.Progress"]),
        ("sound", ["Offroad.Game.Sound"]),
        ("level", ["Offroad.Game.Level"]),
        ("vehicle", ["Offroad.Game.Vehicle"]),
        ("hud", ["Offroad.Game.Hud"]),
        ("cinematics", ["Offroad.Game.Cinematics"]),
        ("menu", ["Offroad.Game.Menu"]),
        ("ads", ["Offroad.Game.Ads"]),
        ("promo", ["Offroad.Game.Promo"]),
        ("autodrive", ["Offroad.Game.Autodrive"]),
        ("scenes", ["Offroad.Game.Scenes"]),
    ];

    static readonly Assembly Game = typeof(Scenes.GameScenes).Assembly;

    /// <summary>The layer index of a game type, -1 for types outside the game.</summary>
    internal static int LayerOf(Type type, Assembly game)
    {
        if (type.Assembly != game) return -1;
        string ns = TypeReferences.Outermost(type).Namespace ?? "";
        for (int i = 0; i < Layers.Length; i++)
            foreach (var prefix in Layers[i].Namespaces)
                if (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) return i;
        return -2;
    }

    /// <summary>"A.B uses C.D" for every use of a type from a folder above the user's, in <paramref name="game"/>.</summary>
    internal static List<string> UpwardReferences(Assembly game)
    {
        var found = new List<string>();
        foreach (var type in game.GetTypes())
        {
            int own = LayerOf(type, game);
            if (own < 0) continue;
            foreach (var used in TypeReferences.Of(type))
            {
                int theirs = LayerOf(used, game);
                if (theirs > own)
                    found.Add($"{Layers[own].Folder}/{TypeReferences.Outermost(type).Name} uses {Layers[theirs].Folder}/{TypeReferences.Outermost(used).Name}");
            }
        }
        return found.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void Every_game_type_lives_in_a_known_folder()
    {
        var strays = Game.GetTypes()
            .Where(t => t.Namespace?.StartsWith("System.", StringComparison.Ordinal) == false && LayerOf(t, Game) == -2)
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(strays);
    }

    [Fact]
    public void No_folder_uses_one_above_it()
    {
        var upward = UpwardReferences(Game);
        Assert.True(upward.Count == 0, "Calls up the layers:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void Finds_a_call_upwards()
    {
        var fixture = typeof(LayeringTests).Assembly;
        Assert.Contains("level/Rule uses hud/Panel", UpwardReferences(fixture));
    }

    [Fact]
    public void The_game_never_uses_Raylib()
    {
        var raylib = Game.GetReferencedAssemblies().Where(a => a.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(raylib);
        var uses = Game.GetTypes()
            .SelectMany(t => TypeReferences.Of(t).Where(u => u.Namespace?.StartsWith("Raylib", StringComparison.Ordinal) == true)
                .Select(u => t.FullName + " uses " + u.FullName))
            .ToList();
        Assert.Empty(uses);
    }
}
