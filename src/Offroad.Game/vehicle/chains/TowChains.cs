using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>Hangs steel chains of links between a load and whatever tows it.</summary>
public static class TowChains
{
    public const float LinkSize = 0.07f;

    /// <summary>
    /// A chain node under <paramref name="parent"/> ending at <paramref name="end"/>, about
    /// <paramref name="length"/> metres long; it hangs once its <see cref="FalseChainCreator.start"/> is set.
    /// </summary>
    public static FalseChainCreator Hang(Transform parent, Transform end, float length, Transform? start = null)
    {
        var node = new GameObject("Chain", parent);
        var chain = node.AddComponent<FalseChainCreator>();
        chain.start = start;
        chain.end = end;
        chain.linkSize = LinkSize;
        chain.numberOfLinks = Math.Max(2, (int)MathF.Round(length / LinkSize));
        chain.linkPrefab = ChainLinks.Template(LinkSize);
        chain.startColor = chain.endColor = Color.FromHex(0x8E949B);
        chain.startWidth = chain.endWidth = 0.03f;
        chain.PrepareLinks();
        return chain;
    }

    /// <summary>Every chain of <paramref name="load"/> now hangs from <paramref name="hitch"/> (none: they keep their last shape).</summary>
    public static void HookTo(GameObject load, Transform? hitch)
    {
        // Walked by hand rather than gathered into a list: hooking on mid-level makes nothing.
        var components = load.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is FalseChainCreator { IsDestroyed: false } chain) chain.start = hitch;
        var node = load.Transform;
        for (int i = 0; i < node.ChildCount; i++) HookTo(node.GetChild(i).GameObject, hitch);
    }
}
