/*
 * Checks how local and world placement are derived from each other along a chain of parents. Most
 * cases hang objects below the one built by `Parent`, whose offset, quarter turn and scale of 2
 * make a skipped or swapped step visible in the result. The last case uses plain offsets and moves
 * a root repeatedly, to show that descendants read later never return an outdated position. An
 * `Engine` is constructed first in each test, although its reference is discarded, because objects
 * are created without being handed one.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// The 90 degree turn about Y carries local +Z onto world +X and local +X onto world -Z.
    /// </summary>
    static SceneObject Parent()
    {
        var p = new SceneObject("parent");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    [Fact]
    public void World_placement_composes_scale_then_rotation_then_the_parent()
    {
        _ = new Engine();
        var child = Parent().CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // (0,0,1) is scaled to (0,0,2), turned to (2,0,0) and moved by the parent's (10,0,0),
        // giving (12,0,0).
        Assert.True(VectorMath.Approximately(new Vector3(12, 0, 0), child.Transform.Position));
        Assert.True(VectorMath.Approximately(Vector3.UnitX, child.Transform.Forward));
        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: (10,4,0) minus (10,0,0) is (0,4,0), the turn about Y leaves it alone, and
        // dividing by 2 gives (0,2,0).
        Assert.True(VectorMath.Approximately(new Vector3(0, 2, 0), child.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_placement_or_the_local_numbers(bool keepWorld)
    {
        _ = new Engine();
        var parent = Parent();
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.SetParent(parent.Transform, keepWorld);
        if (keepWorld)
        {
            Assert.True(VectorMath.Approximately(new Vector3(1, 2, 3), obj.Transform.Position));
            Assert.True(VectorMath.Approximately(Quaternion.Identity, obj.Transform.Rotation));
            // To stay at world scale 1 below a parent of scale 2, the local scale has to become 1
            // / 2.
            Assert.Equal(0.5f, obj.Transform.LocalScale.X, 5);
        }
        else
        {
            Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            // The same numbers now count as local: scaled to (2,4,6), turned to (6,4,-2), moved to
            // (16,4,-2).
            Assert.True(VectorMath.Approximately(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), obj.Transform.Position));
        }
        Assert.DoesNotContain(obj, obj.Scene.RootObjects);
    }

    [Fact]
    public void Making_a_first_child_reorders_the_children_and_a_copy_takes_a_world_pose()
    {
        _ = new Engine();
        var parent = Parent();
        var a = parent.CreateChild("a");
        var b = parent.CreateChild("b");
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
        Assert.Same(a.Transform, parent.Transform.GetChild(1));

        var template = SceneObject.CreateTemplate("t");
        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 5), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The position is taken as world space even though a parent is given; read as local it
        // would end up at (20,0,-10).
        Assert.True(VectorMath.Approximately(new Vector3(5, 0, 5), copy.Transform.Position));
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Descendants_follow_every_move_whether_or_not_they_were_read_in_between()
    {
        _ = new Engine();
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);
        for (int step = 1; step <= 3; step++)
        {
            root.Transform.Position = new Vector3(step, 0, 0);
            root.Transform.Position = new Vector3(step, 0, 0); // a second change while already stale
            // Skipping the read at step 2 leaves the descendants out of date when step 3 moves the
            // root again; step 3 must still give (3,1,1).
            if (step == 2) continue; // moved without reading the descendants
            Assert.Equal(new Vector3(step, 1, 1), grandchild.Transform.Position);
            Assert.Equal(new Vector3(step, 1, 0), child.Transform.Position);
        }
        grandchild.Transform.SetParent(root.Transform, keepWorld: false);
        root.Transform.Position = new Vector3(5, 0, 0);
        // Without `keepWorld` the grandchild keeps its local (0,0,1) and loses the old parent's
        // (0,1,0), so a root at (5,0,0) puts it at (5,0,1).
        Assert.Equal(new Vector3(5, 0, 1), grandchild.Transform.Position);
    }
}
