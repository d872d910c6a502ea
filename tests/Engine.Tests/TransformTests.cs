/*
 * Pins down the conventions of Transform and Mathx: angles in degrees, +z forward, +y up, a
 * positive yaw towards +x and a positive pitch downwards. Tests set a pose, then compare derived
 * values such as Forward or Position through Near, which allows for rounding. Others cover
 * reparenting, sibling order, lookup by path and the refusal of cycles.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch 90 looks straight down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(45, 90, 0, 0.7071068f, -0.7071068f, 0)]
    public void Euler_degrees_give_the_forward_of_the_world_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 200, 300)]
    public void Euler_round_trips(float x, float y, float z)
    {
        Quaternion q = Mathx.Euler(x, y, z);
        // Compares rotations and not angles, because different triples can describe the same turn:
        // a pitch of 350 equals one of -10.
        Quaternion back = Mathx.Euler(Mathx.ToEuler(q));
        Assert.True(Mathx.Angle(q, back) < 0.01f, $"{Mathx.ToEuler(q)}");
    }

    [Fact]
    public void Child_world_pose_composes_and_survives_reparenting()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(3, 2, 3), child.Position); // local +z is world +x, scaled by 2
        Near(Vector3.UnitX, child.Forward);

        // By default the world pose is kept, so the parent's scale of 2 moves into the child's own
        // LocalScale.
        child.SetParent(null);
        Near(new Vector3(3, 2, 3), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, worldPositionStays: false);
        // The local pose is kept, so the child moves: (3,2,3) scaled by 2, turned 90° about y, offset.
        Near(new Vector3(3, 2, 3), child.LocalPosition);
        // (3,2,3) doubled is (6,4,6); the 90 degree yaw sends z to x and x to -z, giving (6,4,-6);
        // adding the parent's (1,2,3) gives (7,6,-3).
        Near(new Vector3(7, 6, -3), child.Position);
        Assert.Equal(0, child.GetSiblingIndex());
    }

    [Fact]
    public void Children_keep_order_and_find_walks_paths()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        _ = new SceneObject("deep", b);
        Assert.Same(a, root.GetChild(0));
        Assert.Same(b, root.GetChild(1));
        Assert.Equal("deep", root.Find("b/deep")!.Name);
        // The path is followed step by step: "deep" exists, but not under "a", so the result is
        // null.
        Assert.Null(root.Find("a/deep"));
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // Would make a cycle. The call logs an error and leaves the parent as it was, here null.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.True(Logged.Contains(LogType.Error, "descendant"));
    }

    [Fact]
    public void Look_rotation_faces_the_target_with_up_kept()
    {
        var t = new SceneObject("cam").Transform;
        t.Position = new Vector3(0, 5, -5);
        t.LookAt(Vector3.Zero);
        // From (0,5,-5) to the origin is (0,-5,5), which normalises to this direction.
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        Assert.True(t.Up.Y > 0);
        // The target lies straight ahead in x, so without roll the right axis stays on +x.
        Assert.True(Mathx.Angle(t.Right, Vector3.UnitX) < 0.01f);
    }
}
