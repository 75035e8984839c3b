/*
 * Pins down who sees a change to a material. Renderers given one SharedMaterial all follow it,
 * until reading Material on one of them swaps in a private copy that SharedMaterial then returns
 * as well. Assigning SharedMaterial again drops that copy. The remaining checks cover properties
 * set by name against their typed counterparts, and the independence of clones.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class MaterialTests
{
    [Fact]
    public void Renderer_material_is_its_own_copy_made_once()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Paint", Color.Red);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read is what makes the copy, so merely looking at Material already detaches the
        // renderer; code that only inspects should read SharedMaterial.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        own.SetColor(Material.ColorProperty, Color.Blue);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, b.SharedMaterial.Color);
        Assert.Same(own, a.SharedMaterial);

        // Changing the shared material changes everyone still using it.
        shared.Color = Color.Green;
        // Renderer b never read Material, so it still points at the shared object and turns green,
        // while a keeps its blue.
        Assert.Equal(Color.Green, b.SharedMaterial.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);

        // Assigning a shared material again gives the copy up.
        a.SharedMaterial = shared;
        Assert.False(a.HasOwnMaterial);
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void Named_properties_reach_the_drawn_values()
    {
        var m = new Material();
        var tex = ProceduralTextures.Checker(16, 2);
        m.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f));
        m.SetColor("_EmissionColor", Color.Yellow);
        m.SetTexture("_MainTex", tex);
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.5f));
        m.SetTextureScale("_MainTex", new Vector2(4, 4));
        m.SetColor("_RimColor", Color.Cyan);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), m.Color);
        Assert.Equal(Color.Yellow, m.EmissionColor);
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Vector2(0.25f, 0.5f), m.MainTextureOffset);
        Assert.Equal(new Vector2(4, 4), m.MainTextureScale);
        Assert.Equal(Color.Cyan, m.GetColor("_RimColor"));
        Assert.True(m.HasProperty("_RimColor"));

        // Values such as colours and offsets separate on cloning, but the texture is carried over
        // by reference, so both materials draw the same one.
        var copy = m.Clone();
        copy.SetColor("_RimColor", Color.Red);
        copy.MainTextureOffset = Vector2.Zero;
        Assert.Equal(Color.Cyan, m.GetColor("_RimColor"));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.MainTextureOffset);
        Assert.Same(tex, copy.MainTexture);
    }

    [Fact]
    public void A_copied_object_shares_the_material_until_it_takes_its_own()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Paint", Color.Red);
        var r = new GameObject("Truck").AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube(1f);
        r.SharedMaterial = shared;
        var copy = Objects.Instantiate(r);
        Assert.Same(shared, copy.SharedMaterial);
        Assert.Same(r.Mesh, copy.Mesh);
        // Reading Material on the copy detaches it before the colour is written, which keeps the
        // source renderer red.
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, r.SharedMaterial.Color);
    }
}
