/*
 * Stages the characters in front of one camera so that outfits and motions can be compared in a
 * single view. Build places the talkers in the front row, the attendant, seated passenger and
 * guard behind them, and two walkers on a rectangular loop at the back. Person makes the standing
 * and walking figures, and Build then adds the component or animator state that gives each its
 * behaviour.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// Every outfit and motion of the characters side by side: two walkers pacing a loop, the six
/// talking poses, a greeting, the attendant at work, the guard and a seated passenger.
/// </summary>
public static class CharactersScene
{
    public static VisualScene Scene { get; } = new("Characters", "the people of the levels in their outfits: the six talking poses, the attendant at work, the guard, walkers and a seated passenger", Build);

    static void Build()
    {
        var cam = VisualStage.Build(new Vector3(0f, 2.6f, 8.5f), new Vector3(0f, 0.9f, 0f));
        for (int i = 0; i < CharacterClips.TalkPoses; i++)
        {
            // With six poses the row runs from x = -5 to 5, and the yaw from -25 to 25 degrees,
            // symmetric about the camera's axis.
            var talker = Person($"Talker {i}", i % 2 == 0 ? Outfit.Civilian : Outfit.Worker, i, new Vector3(-5f + i * 2f, 0f, 0f), 10f * (i - 2.5f));
            var talk = talker.AddComponent<TalkNPC>();
            // Random choice is switched off so that talker i keeps pose i and each pose appears
            // once.
            talk.randomize = false;
            talk.randInt = i;
        }
        var attendant = Person("Attendant", Outfit.Attendant, 0, new Vector3(-4f, 0f, -3f), -60f);
        attendant.GetComponent<Animator>()!.SetInteger("State", -2);
        Person("Guard", Outfit.Guard, 0, new Vector3(4f, 0f, -3f), 20f).AddComponent<ManagerIK>().Target = cam.Transform;
        var seat = new GameObject("Seat");
        seat.Transform.Position = new Vector3(0f, 0.45f, -3f);
        var seated = CharacterFigure.Template("Passenger", Outfit.Civilian, 1, seated: true);
        Objects.Instantiate(seated, seat.Transform);

        var loop = new GameObject("Walk Loop");
        var corners = new[] { new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, -6f), new Vector3(6f, 0f, -9f), new Vector3(-6f, 0f, -9f) };
        var points = new Transform[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            points[i] = new GameObject("Corner " + i, loop.Transform).Transform;
            points[i].Position = corners[i];
        }
        for (int w = 0; w < 2; w++)
        {
            // Walkers start at opposite corners, 0 and 2, and head for the following ones: index
            // is 1 for the first and 3 for the second. Both share the same points array.
            var walker = Person("Walker " + w, w == 0 ? Outfit.Civilian : Outfit.Guard, 2, corners[w * 2], 0f);
            var npc = walker.AddComponent<NPCController>();
            npc.waypoints = points;
            npc.index = (w * 2 + 1) % corners.Length;
            npc.moveSpeed = w == 0 ? 1.4f : 2.4f;
        }
    }

    /// <summary>
    /// A yaw of 0 looks towards positive z, where the camera stands; talker 0 with -25 ends up at
    /// 155 degrees. Callers rely on the figure's Animator being on the returned object.
    /// </summary>
    static GameObject Person(string name, Outfit outfit, int variant, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(at, MathX.Euler(0f, 180f + yaw, 0f)); // facing the camera
        CharacterFigure.Build(go, outfit, variant, seated: false);
        return go;
    }
}
