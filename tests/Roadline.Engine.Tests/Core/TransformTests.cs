/*
 * Checks how a transform's local placement, its parent chain and the scene's root list combine
 * into world values. Most tests build a small tree of objects, move or reparent part of it, then
 * compare what the transforms report with values worked out by hand. One test mirrors the root
 * list in a plain list while many objects leave, and another only converts angles to a quaternion
 * and back. xUnit makes a new instance per test, so each one gets its own host, disposed
 * afterwards.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, so the three components share one tolerance. A NaN result fails too,
    /// because NaN &lt; tol is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_placement_follows_parent_rotation_scale_and_position()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(2, 1, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // (1,0) scaled to (2,0), turned a quarter counter-clockwise to (0,2), moved by (2,1).
        Near(new Vector3(2, 3, 0), child.Position);
        Near(new Vector3(0, 0, 90), child.EulerAngles);
        Near(new Vector3(2, 2, 1), child.LossyScale);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Reparenting_keeps_world_position_rotation_and_scale()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, -1, 0);
        a.EulerAngles = new Vector3(0, 0, 30);
        a.LocalScale = new Vector3(3, 0.05f, 1);
        var road = new GameObject("road").Transform;
        road.Position = new Vector3(1, 1, 0);

        // The road is unturned and unscaled at (1,1), so keeping the world position (5,-1) means
        // the local one becomes (4,-2). Moving the road up by 2 then has to carry the object to
        // (5,1).
        a.SetParent(road);

        Assert.Same(road, a.Parent);
        Near(new Vector3(5, -1, 0), a.Position);
        Near(new Vector3(0, 0, 30), a.EulerAngles);
        Near(new Vector3(3, 0.05f, 1), a.LossyScale);
        Near(new Vector3(4, -2, 0), a.LocalPosition);

        road.Position += new Vector3(0, 2, 0);
        Near(new Vector3(5, 1, 0), a.Position);
    }

    [Theory]
    [InlineData(40, 2)] // a few leave: the list keeps its holes until it is read
    [InlineData(400, 3)] // most leave at once, as a road's segments do
    public void The_scene_keeps_its_roots_in_order_while_many_leave_and_come_back(int count, int keepEvery)
    {
        var scene = _host.ActiveScene;
        var before = scene.GetRootGameObjects();
        var holder = new GameObject("holder").Transform;
        var made = Enumerable.Range(0, count).Select(i => new GameObject($"r{i}")).ToList();
        var expected = before.Append(holder.GameObject).ToList();
        for (var i = 0; i < count; i++)
        {
            // With 40 and 2, the even indices stay roots, 1, 15 and 29 are destroyed, and the
            // other 17 odd ones go under the holder. The keepEvery test comes first, so index 8
            // stays although 8 % 7 is 1.
            if (i % keepEvery == 0) expected.Add(made[i]);
            else if (i % 7 == 1) EngineObject.DestroyImmediate(made[i]);
            else made[i].Transform.SetParent(holder);
        }
        // The last object leaves and comes back: it is a root again, now the newest one.
        var back = made[^2];
        // For 40 this is index 38, still a root, so it really leaves. For 400 it is index 398,
        // already under the holder, so this call and the Remove below change nothing and only the
        // return to the root counts.
        back.Transform.SetParent(holder);
        expected.Remove(back);
        Assert.Equal(expected.Count, scene.RootCount);
        back.Transform.SetParent(null);
        expected.Add(back);

        Assert.Equal(expected.Count, scene.RootCount);
        Assert.Equal(expected.Select(g => g.Name), scene.GetRootGameObjects().Select(g => g.Name));
        Assert.Equal(expected.IndexOf(made[0]), made[0].Transform.GetSiblingIndex());
        Assert.Equal(expected.Count - 1, back.Transform.GetSiblingIndex());
        // Lookups walk the roots in the same order.
        var ours = expected.Skip(before.Length).ToList();
        var walked = EngineObject.FindObjectsOfType<Transform>().Where(t => t.Parent is null).Select(t => t.GameObject).ToList();
        Assert.Equal(ours, walked.Where(ours.Contains).ToList());
        // One is taken off for the holder itself, which is in ours but not in made. For 40 that
        // gives 40 - 20 - 3 = 17 children.
        Assert.Equal(count - (ours.Count - 1) - made.Count(g => g.IsDestroyed), holder.ChildCount);
    }

    [Theory]
    [InlineData(0, 0, 45)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 200, 0)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var q1 = Rotation.Euler(x, y, z);
        var q2 = Rotation.Euler(back);
        // Rotations are compared, not angles, since different angle triples can mean the same
        // turn. Abs is needed because q and -q are the same rotation; 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void A_placement_read_once_follows_every_later_move_above_it()
    {
        var root = new GameObject("root").Transform;
        var middle = new GameObject("middle", root).Transform;
        var leaf = new GameObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), leaf.Position);
        var stamp = leaf.ChangeStamp;

        // The leaf's placement was read and kept; a move two levels up must still reach it.
        root.Position = new Vector3(0, 5, 0);
        Assert.NotEqual(stamp, leaf.ChangeStamp);
        Near(new Vector3(1, 5, 0), leaf.Position);
        // The middle turns about its own place at (0,5), so the leaf's offset (1,0) becomes (0,1)
        // and it lands on (0,6).
        middle.EulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(0, 6, 0), leaf.Position);
        stamp = leaf.ChangeStamp;
        Near(new Vector3(0, 6, 0), leaf.Position);
        Assert.Equal(stamp, leaf.ChangeStamp); // reading moves nothing

        // Taken out with its local placement kept, it stands where that says, not where it stood.
        leaf.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), leaf.Position);
        // A destroyed object leaves its parent: what it reads afterwards is its own placement.
        Near(new Vector3(0, 5, 0), middle.Position);
        EngineObject.DestroyImmediate(middle.GameObject);
        Near(Vector3.Zero, middle.Position);
    }

    [Fact]
    public void Positive_z_rotation_turns_x_towards_y()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, t.Right);
    }

    [Fact]
    public void Making_an_object_a_child_of_its_descendant_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // Accepting this would close a loop in which each object is its own ancestor.
        var e = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("descendant", e.Message);
    }
}
