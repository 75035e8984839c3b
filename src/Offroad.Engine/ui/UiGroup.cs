namespace Offroad.Engine.UI;

/// <summary>
/// Controls a whole subtree: its opacity multiplies into every graphic below, and it can make
/// the subtree non-interactive (pointers still stop at it, but nothing inside receives events,
/// buttons look disabled and their shortcuts do nothing) or transparent to pointers.
/// </summary>
public sealed class UiGroup : Component
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Interactable = true;
    /// <summary>When false, pointers pass through the subtree to what is behind it.</summary>
    public bool BlocksRaycasts = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Whether widgets on or under this object may react to pointers and shortcuts.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UiRect>()?.Group;
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Clips the children of its object to its rectangle (window-aligned bounds).</summary>
public sealed class UiMask : Component
{
    /// <summary>Draws the object's own graphic too (false: clip only).</summary>
    public bool ShowMaskGraphic = true;
}
