/*
 * Checks how the engine finds components, reparents objects and reports active state, using small
 * scenes built in a fresh engine per test. The lookup test relies on two nested components: one
 * only marks an object, the other searches for that mark while its creation hook runs. The other
 * tests change a parent link or an active flag, then read placement, root list or activity back
 * from the scene.
 */
using System.Numerics;
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

public class SceneLookupTests
{
    private sealed class Marker : Component { }

    private sealed class AsksInCreation : Component
    {
        public Marker? Seen;
        protected internal override void OnCreated() => Seen = Engine.FindFirstObjectByType<Marker>();
    }

    [Fact]
    public void A_component_is_found_before_its_own_creation_hook_ran()
    {
        var engine = new Engine();
        var root = engine.CreateObject("root");
        // Switched off before the components are added: had the asker's hook run inside
        // AddComponent, the marker would not exist yet and Seen would stay null.
        root.SetActive(false);
        var asker = engine.CreateObject("asker", root.Transform).AddComponent<AsksInCreation>();
        var marker = engine.CreateObject("marker", root.Transform).AddComponent<Marker>();

        root.SetActive(true);

        Assert.Same(marker, asker.Seen);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one()
    {
        var engine = new Engine();
        var parent = engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("child");
        child.Transform.Position = new Vector3(12, 0, 0);

        child.Transform.SetParent(parent.Transform, keepWorld: true);
        Assert.Equal(new Vector3(12, 0, 0), child.Transform.Position);
        // World 12 less the parent's 10, divided by its scale of 2, gives local 1.
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);

        // The local 1 is kept this time, so without a parent it becomes the world position and the
        // child jumps from 12 to 1.
        child.Transform.SetParent(null, keepWorld: false);
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);
        Assert.Contains(child, engine.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_child_of_a_switched_off_parent_is_inactive_in_the_hierarchy()
    {
        var engine = new Engine();
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.Transform);

        parent.SetActive(false);

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(parent.GetComponentInChildren<Marker>());
    }
}
