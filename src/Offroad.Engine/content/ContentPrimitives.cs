namespace Offroad.Engine.Content;

/// <summary>
/// The hook through which the rendering layer gives a content object its mesh. Without a
/// builder (headless runs that draw nothing) primitive objects are made without a mesh. The
/// builder adds components (a mesh renderer, never a collider: colliders are listed in the
/// content); fields that the content gives for a component of the same type go to that one.
/// </summary>
public static class ContentPrimitives
{
    public static Action<GameObject, PrimitiveShape>? Builder { get; set; }

    internal static bool TryParse(string text, out PrimitiveShape shape)
    {
        switch (text)
        {
            case "box": shape = PrimitiveShape.Box; return true;
            case "sphere": shape = PrimitiveShape.Sphere; return true;
            case "cylinder": shape = PrimitiveShape.Cylinder; return true;
            case "cone": shape = PrimitiveShape.Cone; return true;
            case "plane": shape = PrimitiveShape.Plane; return true;
            case "capsule": shape = PrimitiveShape.Capsule; return true;
            default: shape = default; return false;
        }
    }

    internal const string Names = "box, sphere, cylinder, cone, plane or capsule";
}
