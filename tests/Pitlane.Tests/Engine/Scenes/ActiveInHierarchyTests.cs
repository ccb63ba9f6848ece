/*
 * Checks that an object's active state in the hierarchy combines its own switch with those of the
 * objects above it. Each case builds the same small tree, applies one named change of switches or
 * parents, and reads the state of two siblings: one left switched on and one that switched itself
 * off. No frame is run in between, so the state must be right as soon as the change returns.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Scenes;

/// <summary>Whether an object is active in the hierarchy is kept as objects above it are switched and moved.</summary>
public class ActiveInHierarchyTests
{
    /// <summary>
    /// The names must match the switch in the test exactly. A name without a branch changes
    /// nothing, which is how the "nothing" case works.
    /// </summary>
    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change, whether the grandchild is active afterwards, whether the child that switched itself off is
        { "nothing", true, false },
        { "root switched off", false, false },
        { "root switched off and on again", true, false },
        { "middle moved under the switched-off root", false, false },
        { "middle moved under the switched-off root, then to the top", true, false },
        { "switched-off child switched on under a switched-off root", false, false },
        { "switched-off child switched on", true, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_state_follows_every_object_above(string change, bool grandchildActive, bool offChildActive)
    {
        var scene = new HeadlessHost(new SceneList()).Open("Empty", _ => { });
        var root = scene.CreateObject("Root");
        var other = scene.CreateObject("Other");
        var middle = root.CreateChild("Middle");
        var grandchild = middle.CreateChild("Grandchild");
        var off = middle.CreateChild("Off");
        // Done before the change, so the object's own switch must outlast whatever happens above
        // it.
        off.SetActive(false);

        switch (change)
        {
            case "root switched off":
                root.SetActive(false);
                break;
            case "root switched off and on again":
                root.SetActive(false);
                root.SetActive(true);
                break;
            case "middle moved under the switched-off root":
                // The switched-off root in this case is Other; Root stays on, so the state can
                // only come from the new parent.
                other.SetActive(false);
                middle.Transform.SetParent(other.Transform);
                break;
            case "middle moved under the switched-off root, then to the top":
                other.SetActive(false);
                middle.Transform.SetParent(other.Transform);
                // At the top level nothing above is off, so the grandchild is active again without
                // being switched itself.
                middle.Transform.SetParent(null);
                break;
            case "switched-off child switched on under a switched-off root":
                root.SetActive(false);
                // This sets the object's own switch, but Root is still off above it and it stays
                // inactive.
                off.SetActive(true);
                break;
            case "switched-off child switched on":
                off.SetActive(true);
                break;
        }

        Assert.Equal(grandchildActive, grandchild.ActiveInHierarchy);
        Assert.Equal(offChildActive, off.ActiveInHierarchy);
        // Middle is never switched itself, so its own flag must stay on even where an object above
        // makes it inactive.
        Assert.True(middle.ActiveSelf);
    }
}
