/*
 * Checks what Instantiate does with references when it copies an object tree. References to parts
 * of the tree are redirected to the matching parts of the copy, references to anything outside are
 * kept, and plain data such as Settings is duplicated. The second test covers activity and timing:
 * inactive children stay inactive, and OnCreated sees the final pose.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class CopyTests
{
    [Serializable]
    public sealed class Settings { public float Speed = 1; public List<int> Steps = new(); }

    /// <summary>
    /// Holds one field for each kind of reference a copy must deal with: object, component, outside
    /// transform, list, nested data and a declared call.
    /// </summary>
    public sealed class Linker : Component
    {
        public GameObject? Wheel;
        public Linker? Partner;
        public Transform? Outside;
        public List<GameObject> Parts = new();
        public Settings Config = new();
        public Notification OnDone = new();
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void Copy_points_at_its_own_children_and_keeps_outside_references()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("world");
        var template = GameObject.CreateTemplate("car");
        var wheel = new GameObject("wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var link = template.AddComponent<Linker>();
        var partner = wheel.AddComponent<Linker>();
        link.Wheel = wheel;
        link.Partner = partner;
        link.Outside = outside.Transform;
        link.Parts.Add(wheel);
        link.Config.Steps.Add(3);
        link.OnDone.AddCall(partner, nameof(Linker.Ping));
        // The template itself is not active, yet the copy made from it below is.
        Assert.False(template.ActiveInHierarchy);

        var copy = Objects.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var cl = copy.GetComponent<Linker>()!;
        var cw = copy.Transform.Find("wheel")!.GameObject;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(cw, cl.Wheel);
        Assert.Same(cw.GetComponent<Linker>(), cl.Partner);
        Assert.Same(cw, Assert.Single(cl.Parts));
        Assert.Same(outside.Transform, cl.Outside);
        Assert.NotSame(link.Config, cl.Config);
        Assert.NotSame(link.Config.Steps, cl.Config.Steps);
        // The copy stands at x = 10 and the wheel keeps its local offset of 1, so its world x is
        // 11.
        Assert.Equal(new Vector3(11, 0, 0), cw.Transform.Position);

        // The call was declared on the template's partner. Raising it on the copy must reach the
        // copy's partner and leave the template's count at 0.
        cl.OnDone.Invoke();
        Assert.Equal(1, cl.Partner!.Pings);
        Assert.Equal(0, partner.Pings);
    }

    [Fact]
    public void Copy_of_live_object_keeps_inactive_children_inactive_and_runs_created_after_pose()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("src");
        var off = new GameObject("off", src.Transform);
        off.SetActive(false);
        off.AddComponent<Recorder>();
        var probe = src.AddComponent<PoseProbe>();
        var copy = Objects.Instantiate(src, new Vector3(5, 6, 7), Quaternion.Identity);
        // The probe stores its position during OnCreated. Had the callback run before the pose was
        // set, it would not have seen (5, 6, 7).
        Assert.Equal(new Vector3(5, 6, 7), copy.GetComponent<PoseProbe>()!.SeenAtCreate);
        Assert.Equal(Vector3.Zero, probe.SeenAtCreate);
        var coff = copy.Transform.Find("off")!.GameObject;
        Assert.False(coff.ActiveSelf);
        // An empty log shows that the inactive child received neither created nor enabled while
        // being copied.
        Assert.Empty(coff.GetComponent<Recorder>()!.Log);
    }

    sealed class PoseProbe : Component
    {
        public Vector3 SeenAtCreate;
        public override void OnCreated() => SeenAtCreate = Transform.Position;
    }
}
