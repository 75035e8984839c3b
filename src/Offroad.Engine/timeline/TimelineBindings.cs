namespace Offroad.Engine.Timeline;

/// <summary>Reading what a track is bound to: a binding may name the object, its transform or one of its components.</summary>
public static class TimelineBindings
{
    public static GameObject? GameObjectOf(object? binding) => binding switch
    {
        GameObject go when go.IsPresent() => go,
        Component c when c.IsPresent() => c.GameObject,
        Transform t when t.GameObject.IsPresent() => t.GameObject,
        _ => null,
    };

    public static Transform? TransformOf(object? binding) => GameObjectOf(binding)?.Transform;
}
