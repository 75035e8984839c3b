/*
 * Turns the names in an animation graph into array indexes, all in the constructor. Parameters and
 * states are indexed first, because the default state, speed parameters and transitions resolve
 * against them; bones are collected afterwards while the clips' tracks are walked. Duplicate or
 * unknown parameter and state names throw, whereas a missing bone only logs a warning and becomes
 * -1.
 */
namespace Offroad.Engine.Animation;

/// <summary>
/// A graph with its names resolved to indexes for one model: the bones its clips move (plus
/// the look-at bone) and, per state, which bone each track drives. Built once per animator.
/// </summary>
sealed class CompiledGraph
{
    public readonly record struct Condition(int Parameter, AnimationCondition Test);
    /// <summary>
    /// From is -1 when the transition names no source state; To is always a valid index into
    /// States.
    /// </summary>
    public readonly record struct Step(int From, int To, float Fade, float? ExitTime, Condition[] Conditions);

    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly AnimationParameterKind[] Kinds;
    public readonly float[] Defaults;
    public readonly AnimationState[] States;
    public readonly int[] SpeedParameter;
    /// <summary>
    /// Indexed by state, then by track in clip order. Values index Bones, or are -1 for a bone that
    /// was not found, so test before use.
    /// </summary>
    public readonly int[][] TrackBones;
    public readonly Step[] Steps;
    public readonly Transform[] Bones;
    public readonly int HeadBone = -1;
    public readonly int DefaultState;

    public CompiledGraph(AnimationGraph graph, Transform root, string? headBone)
    {
        if (graph.States.Count == 0) throw new InvalidOperationException("animation graph has no states");
        int n = graph.Parameters.Count;
        Kinds = new AnimationParameterKind[n];
        Defaults = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = graph.Parameters[i];
            if (!ParameterIndex.TryAdd(p.Name, i)) throw new InvalidOperationException($"animation parameter '{p.Name}' declared twice");
            Kinds[i] = p.Kind;
            Defaults[i] = p.Default;
        }

        States = graph.States.ToArray();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < States.Length; i++)
            if (!stateIndex.TryAdd(States[i].Name, i)) throw new InvalidOperationException($"animation state '{States[i].Name}' declared twice");
        int StateOf(string name) => stateIndex.TryGetValue(name, out int i) ? i : throw new InvalidOperationException($"animation graph has no state '{name}'");
        int ParameterOf(string name) => ParameterIndex.TryGetValue(name, out int i) ? i : throw new InvalidOperationException($"animation graph has no parameter '{name}'");

        DefaultState = graph.DefaultState is { } start ? StateOf(start) : 0;
        SpeedParameter = States.Select(s => s.SpeedParameter is { } p ? ParameterOf(p) : -1).ToArray();
        Steps = graph.Transitions.Select(t => new Step(
            t.From is { } from ? StateOf(from) : -1, StateOf(t.To), MathF.Max(0f, t.Fade), t.ExitTime,
            t.Conditions.Select(c => new Condition(ParameterOf(c.Parameter), c)).ToArray())).ToArray();

        var bones = new List<Transform>();
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        int BoneOf(string path)
        {
            // Misses are cached as -1 too, so a missing path warns once however many tracks name
            // it. Tracks "Hips", "Hips/LeftLeg" in one state and "Hips" in the next give {0, 1}
            // and {0}.
            if (boneIndex.TryGetValue(path, out int i)) return i;
            var bone = path.Length == 0 ? root : root.Find(path);
            if (bone == null)
            {
                Log.Warn($"animation: '{root.GameObject.Name}' has no bone '{path}'");
                i = -1;
            }
            else
            {
                i = bones.Count;
                bones.Add(bone);
            }
            boneIndex[path] = i;
            return i;
        }
        TrackBones = States.Select(s => s.Clip.Tracks.Select(t => BoneOf(t.Bone)).ToArray()).ToArray();
        // Must precede the copy into Bones, since a head bone that no track moves is appended to
        // the list here.
        if (headBone != null) HeadBone = BoneOf(headBone);
        Bones = bones.ToArray();
    }
}
