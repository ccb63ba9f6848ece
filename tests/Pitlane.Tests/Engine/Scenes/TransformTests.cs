/*
 * Checks how transforms combine along a parent chain, and how scene and child searches treat
 * inactive objects. The tests build small hierarchies in a scene from `EmptyScene` and compare
 * world poses with hand-worked positions or with `Derived`, which recomputes a pose from local
 * values alone. Since world poses are kept after a read, the chain tests read first, then change
 * something, then read again; without the first read a stale value could not show up. Comparisons
 * use small tolerances because rotations bring rounding.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Scenes;

public class TransformTests
{
    private static Scene EmptyScene()
    {
        var host = new HeadlessHost(new SceneList());
        return host.Open("Empty", _ => { });
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        var scene = EmptyScene();
        var car = scene.CreateObject("Car", new Vector3(10, 0, 0));
        car.Transform.EulerAngles = new Vector3(0, 90, 0);
        var wheel = car.CreateChild("Wheel", new Vector3(0, 0, 1)); // one unit ahead of the car

        // A yaw of 90 degrees turns +Z into +X, so the wheel's local (0, 0, 1) becomes (1, 0, 0)
        // and lands at 10 + 1 = 11 on X.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), wheel.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, car.Transform.Forward) < 1e-4f);

        car.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), wheel.Transform.Position) < 1e-4f);

        // Keeping the world pose is the default here, so the local values must be rewritten:
        // position from (0, 0, 1) to (1, 5, 0), and the yaw of 90 degrees taken over from the car.
        wheel.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), wheel.Transform.Position) < 1e-4f);
        Assert.Equal(90f, wheel.Transform.EulerAngles.Y, 2);
    }

    /// <summary>A destroyed part leaves its parent's children but still reads its pose from the parent, moved or not.</summary>
    [Fact]
    public void A_destroyed_child_still_follows_its_parent_when_read()
    {
        var scene = EmptyScene();
        var car = scene.CreateObject("Car", new Vector3(10, 0, 0));
        var wheel = car.CreateChild("Wheel", new Vector3(0, 0, 1));
        var hub = wheel.CreateChild("Hub", new Vector3(1, 0, 0));
        // The offsets add up without rotation: (10, 0, 0) + (0, 0, 1) + (1, 0, 0). The read also
        // makes the hub keep a pose that the later changes have to invalidate.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 1), hub.Transform.Position) < 1e-4f);

        // The wheel goes at once, yet the hub's pose still runs through it to the car: (0, 5, 0) +
        // (1, 0, 1) gives (1, 5, 1).
        scene.DestroyNow(wheel);
        car.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 1), hub.Transform.Position) < 1e-4f);
        car.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        // The yaw of 90 degrees turns the combined offset (1, 0, 1) into (1, 0, -1).
        Assert.True(Vector3.Distance(new Vector3(1, 5, -1), hub.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below, which has no default: an
    /// unmatched name would change nothing and only check the untouched chain.
    /// </summary>
    public static TheoryData<string> ChainChanges => new()
    {
        "root moved", "root turned", "root scaled", "middle turned", "middle moved in the world",
        "leaf moved locally", "middle moved under the other root", "leaf moved to the root", "root moved twice",
        "middle taken to the top and back", "other root moved after middle went under it",
    };

    /// <summary>World poses once read are kept; whatever changes above or at a transform, the next read is up to date.</summary>
    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void World_poses_read_before_a_change_are_derived_again_after_it(string change)
    {
        var scene = EmptyScene();
        var root = scene.CreateObject("Root", new Vector3(1, 2, 3));
        root.Transform.Rotation = Euler.ToQuaternion(0, 30, 0);
        var middle = root.CreateChild("Middle", new Vector3(0, 1, 2));
        middle.Transform.LocalRotation = Euler.ToQuaternion(10, 0, 0);
        var leaf = middle.CreateChild("Leaf", new Vector3(0.5f, 0, 1));
        var other = scene.CreateObject("Other", new Vector3(-4, 0, 0));
        // The scale makes a move under this root visible in more than position. With its local
        // pose kept, Middle's (0, 1, 2) doubles to (0, 2, 4) and lands at (-4, 2, 4), and its
        // world scale becomes 2.
        other.Transform.LocalScale = new Vector3(2, 2, 2);
        var all = new[] { root, middle, leaf, other };
        foreach (var o in all)
        {
            _ = o.Transform.Position; // fills what is kept
        }

        switch (change)
        {
            case "root moved": root.Transform.Position += new Vector3(5, 0, 0); break;
            case "root turned": root.Transform.Rotation = Euler.ToQuaternion(0, 120, 20); break;
            case "root scaled": root.Transform.LocalScale = new Vector3(1, 3, 0.5f); break;
            case "middle turned": middle.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 45); break;
            case "middle moved in the world": middle.Transform.Position = new Vector3(9, 9, 9); break;
            case "leaf moved locally": leaf.Transform.LocalPosition = new Vector3(0, 0, -3); break;
            case "middle moved under the other root": middle.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            case "leaf moved to the root": leaf.Transform.SetParent(null, keepWorldPose: false); break;
            case "root moved twice":
                root.Transform.Position = Vector3.Zero;
                // Reading between the two moves makes the leaf keep a fresh pose, so the second
                // move has to invalidate it again and cannot lean on the first.
                _ = leaf.Transform.Position;
                root.Transform.Position = new Vector3(0, -7, 0);
                break;
            case "middle taken to the top and back":
                // Each step is followed by a read, so a pose kept at any stage could leak into the
                // next. The last root move checks that Middle is properly linked to Root again
                // after its time at the top.
                middle.Transform.SetParent(null, keepWorldPose: false);
                _ = leaf.Transform.Position;
                middle.Transform.Position = new Vector3(3, 3, 3);
                _ = leaf.Transform.Position;
                middle.Transform.SetParent(root.Transform, keepWorldPose: false);
                _ = leaf.Transform.Position;
                root.Transform.Position = new Vector3(2, 0, 0);
                break;
            case "other root moved after middle went under it":
                middle.Transform.SetParent(other.Transform, keepWorldPose: false);
                _ = leaf.Transform.Position;
                // Turning the new parent after the leaf was read shows that changes now reach it
                // through Other instead of Root.
                other.Transform.Rotation = Euler.ToQuaternion(0, 0, 90);
                break;
        }

        // All four objects are compared, including those the change should have left alone.
        foreach (var o in all)
        {
            var (position, rotation, scale) = Derived(o.Transform);
            Assert.True(Vector3.Distance(position, o.Transform.Position) < 1e-4f, $"{change}: {o.Name} at {o.Transform.Position}, expected {position}");
            // q and -q are the same rotation, so the sign of the dot product is ignored; equal
            // unit quaternions give 1 or -1.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, o.Transform.Rotation)) > 0.99999f, $"{change}: {o.Name} turned wrong");
            Assert.True(Vector3.Distance(scale, o.Transform.LossyScale) < 1e-4f, $"{change}: {o.Name} scaled wrong");
        }
    }

    /// <summary>The world pose composed from the local ones, with nothing kept.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Derived(Transform t)
    {
        // A transform without a parent ends the recursion: its local values are its world values.
        if (t.Parent is null)
        {
            return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        var (position, rotation, scale) = Derived(t.Parent);
        // The parent's scale stretches the local offset before the parent's rotation turns it;
        // swapping the two would give another point under uneven scale. In the quaternion product
        // the right-hand, local rotation applies first. Normalizing keeps rounding from building
        // up along the chain, and scales multiply per axis.
        return (position + Vector3.Transform(t.LocalPosition * scale, rotation), Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
    }

    [Fact]
    public void Direction_and_point_conversions_are_inverse()
    {
        var scene = EmptyScene();
        var obj = scene.CreateObject("Obj", new Vector3(1, 2, 3));
        obj.Transform.Rotation = Euler.ToQuaternion(10, 70, 5);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var point = new Vector3(4, -1, 2);
        // Going there and back checks that the two conversions undo each other, with position,
        // rotation and scale all away from their defaults.
        Assert.True(Vector3.Distance(point, obj.Transform.InverseTransformPoint(obj.Transform.TransformPoint(point))) < 1e-4f);
        var dir = new Vector3(0.3f, 0.2f, 0.9f);
        Assert.True(Vector3.Distance(dir, obj.Transform.InverseTransformDirection(obj.Transform.TransformDirection(dir))) < 1e-4f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var scene = EmptyScene();
        var camera = scene.CreateObject("Camera", new Vector3(0, 5, -10));
        camera.Transform.LookAt(Vector3.Zero);
        // From (0, 5, -10) to the origin is (0, -5, 10), or about (0, -0.447, 0.894) at unit
        // length. Forward alone would fit any roll around the view axis, hence the extra check on
        // `Up`.
        var expected = Vector3.Normalize(new Vector3(0, -5, 10));
        Assert.True(Vector3.Distance(expected, camera.Transform.Forward) < 1e-4f);
        Assert.True(camera.Transform.Up.Y > 0f, "the camera stays upright");
    }

    [Fact]
    public void Finds_by_name_and_tag_skip_inactive_objects_but_child_searches_include_them()
    {
        var scene = EmptyScene();
        var root = scene.CreateObject("Root");
        // Hidden shares its tag with Shown and is created first, so a scene search that ignored
        // the active state could return it, and the tagged list would hold two objects.
        var hidden = root.CreateChild("Hidden");
        hidden.Tag = "Car";
        hidden.SetActive(false);
        var shown = scene.CreateObject("Shown");
        shown.Tag = "Car";

        Assert.Null(scene.Find("Hidden"));
        Assert.Same(shown, scene.FindWithTag("Car"));
        Assert.Single(scene.FindAllWithTag("Car"));
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
        Assert.Contains(hidden.Transform, root.Transform.SelfAndDescendants());
    }
}
