using System.Text;
using Offroad.Engine;
using Offroad.Game.Scenes;

namespace Offroad.App;

/// <summary>Every scene the executable can open by name, and the list of them that --help prints.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes) => GameScenes.RegisterAll(scenes);

    /// <summary>The scene the game opens with when none is named.</summary>
    public static string StartScene(SceneManager scenes, AppOptions o)
    {
        if (o.Scene != null) return o.Scene;
        if (o.Mode != null || o.Level != null || o.Autopilot) return "GamePlay";
        return scenes.IsRegistered("Startup") ? "Startup" : "Sandbox";
    }

    /// <summary>The game's own scenes, with what they are; the visual scenes say it themselves.</summary>
    static readonly Dictionary<string, string> Described = new()
    {
        ["MenuScene"] = "the menus: main menu, modes, levels, vehicles (the default)",
        ["GamePlay"] = "the selected level (see --mode, --level)",
        ["Sandbox"] = "a free driving map for every vehicle (see --vehicle)",
    };

    /// <summary>The scenes for --scene, one a line with what each shows.</summary>
    public static string Help()
    {
        using var world = new Runtime();
        RegisterAll(world.Scenes);
        var names = world.Scenes.RegisteredNames.ToList();
        int width = names.Max(n => n.Length) + 2;
        var help = new StringBuilder("scenes (--scene NAME; with --screenshot FILE to take a picture of one):\n");
        foreach (var name in names)
        {
            var shows = Described.GetValueOrDefault(name) ?? VisualScenes.Shows(name) ?? "";
            help.Append("  ").Append(name.PadRight(width)).Append(shows).Append('\n');
        }
        return help.ToString();
    }
}
