using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>Two groups of objects a mission phase switches later on.</summary>
[Serializable]
public sealed class ObjectClass
{
    public GameObject?[] ObjectsToEnable = Array.Empty<GameObject?>();
    public GameObject?[] ObjectsToDisable = Array.Empty<GameObject?>();
}

/// <summary>
/// A phase of a mission, on an object the level switches on as it progresses: when enabled it
/// switches one set of object groups at once and, with <see cref="DuringDisable"/>, another
/// <see cref="DelayToDisable"/> seconds later. The cutscene skip turns its running cutscenes off.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>The phase created last.</summary>
    public static LevelController? Instance { get => LevelState.Current.phase; set => LevelState.Current.phase = value; }

    public GameObject?[] Cutscenes = Array.Empty<GameObject?>();
    public bool DuringEnable = true;
    public GameObject?[] ObjectsToEnable = Array.Empty<GameObject?>();
    public GameObject?[] ObjectsToDisable = Array.Empty<GameObject?>();
    /// <summary>Run the delayed switch of <see cref="objClass"/>.</summary>
    public bool DuringDisable;
    public float DelayToDisable;
    public ObjectClass objClass = new();
    public Component? director;

    public override void OnCreated() => Instance = this;

    public override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnEnabled() => _DuringEnable();

    public override void OnDisabled()
    {
        if (DuringDisable) CancelScheduled(nameof(_DuringDisable));
    }

    public void _DuringEnable()
    {
        SetAll(ObjectsToEnable, true);
        SetAll(ObjectsToDisable, false);
        if (DuringDisable) Schedule(nameof(_DuringDisable), DelayToDisable);
    }

    public void _DuringDisable()
    {
        SetAll(objClass.ObjectsToEnable, true);
        SetAll(objClass.ObjectsToDisable, false);
        GameController.SecondaryCamerasToMain();
    }

    /// <summary>Sets every cutscene that is running now to <paramref name="toggle"/>: it can only switch running cutscenes off.</summary>
    public void ToggleCutscene(bool toggle)
    {
        for (int i = 0; i < Cutscenes.Length; i++)
        {
            var cutscene = Cutscenes[i];
            if (cutscene.IsPresent() && cutscene.ActiveInHierarchy) cutscene.SetActive(toggle);
        }
    }

    internal static void SetAll(GameObject?[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (o.IsPresent()) o.SetActive(active);
        }
    }
}
