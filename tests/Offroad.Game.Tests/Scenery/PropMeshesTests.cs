/*
 * Checks that the coarser mesh of a prop, built for the same kind and seed, can stand in for the
 * fine one without a visible jump.
 */
using System.Numerics;
using Offroad.Engine.Rendering;
using Offroad.Game.Scenery;

namespace Offroad.Game.Tests.Scenery;

public class PropMeshesTests
{
    public static TheoryData<PropKind, int> FarLooks => new()
    {
        { PropKind.PineTree, 1 }, { PropKind.PineTree, 77 }, { PropKind.RoundTree, 3 }, { PropKind.RoundTree, 501 },
        { PropKind.Rock, 2 }, { PropKind.Rock, 940 },
    };

    [Theory]
    [MemberData(nameof(FarLooks))]
    public void A_far_look_has_fewer_triangles_in_the_same_place_and_colours(PropKind kind, int seed)
    {
        var fine = PropModel.Mesh(kind, seed, 0f);
        var far = PropModel.Mesh(kind, seed, 0f, far: true);
        Assert.True(far.TriangleCount < fine.TriangleCount, $"{kind}: {far.TriangleCount} of {fine.TriangleCount} triangles");
        // Fewer facets cut a little off the round parts, never more than a fifth of the size.
        var size = fine.Bounds.Size;
        // The limit is a fifth of the box's diagonal: a box of 2 by 3 by 6 has a diagonal of 7, so
        // this corner may shift by less than 1.4.
        Assert.True(Vector3.Distance(fine.Bounds.Min, far.Bounds.Min) < 0.2f * size.Length(), $"{kind}: {fine.Bounds.Min} vs {far.Bounds.Min}");
        Assert.True(Vector3.Distance(fine.Bounds.Max, far.Bounds.Max) < 0.2f * size.Length(), $"{kind}: {fine.Bounds.Max} vs {far.Bounds.Max}");
        // Compared as sets, because the meshes may use a colour a different number of times.
        Assert.True(fine.Colors.ToHashSet().SetEquals(far.Colors), $"{kind}: the far look's colours differ");
    }
}
