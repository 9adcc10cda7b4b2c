/*
 * Reparents, destroys and unloads objects, then compares the resulting lists as comma-joined
 * names, so that a wrong order, a duplicate and a missing entry all show up in one string. An
 * object that leaves a list closes its gap, and one that comes back is appended at the end.
 */
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

/// <summary>Children and scene roots keep the order they were attached in while objects move between them.</summary>
public class HierarchyOrderTests
{
    private readonly Engine _engine = new();

    private static string Names(IReadOnlyList<Transform> list) => string.Join(",", list.Select(t => t.SceneObject.Name));

    private static string Names(IReadOnlyList<SceneObject> list) => string.Join(",", list.Select(o => o.Name));

    [Fact]
    public void Moving_children_away_from_the_front_middle_and_back_keeps_the_others_in_order()
    {
        var parent = _engine.CreateObject("Parent").Transform;
        var other = _engine.CreateObject("Other").Transform;
        var kids = Enumerable.Range(0, 5).Select(i => _engine.CreateObject($"k{i}", parent).Transform).ToArray();

        // The moves take a middle child, then the first, then the last, and the receiving parent
        // lists them in the order of arrival, not of creation.
        kids[2].SetParent(other);
        kids[0].SetParent(other);
        kids[4].SetParent(other);
        Assert.Equal("k1,k3", Names(parent.Children));
        Assert.Equal("k2,k0,k4", Names(other.Children));

        // k2 comes back behind k3, not to its old place between k1 and k3; destroying k1 then
        // leaves k3,k2.
        kids[2].SetParent(parent);
        _engine.Destroy(kids[1].SceneObject);
        Assert.Equal("k3,k2", Names(parent.Children));
        Assert.Equal("k0,k4", Names(other.Children));
    }

    [Fact]
    public void Roots_leave_and_return_in_order_and_are_listed_once_in_one_scene()
    {
        var scene = _engine.ActiveScene;
        var second = _engine.CreateScene("Second");
        var a = _engine.CreateObject("a");
        var b = _engine.CreateObject("b");
        var c = _engine.CreateObject("c");
        var holder = _engine.CreateObject("holder", scene: second);

        b.Transform.SetParent(a.Transform);
        Assert.Equal("a,c", Names(scene.RootObjects));

        // b was created between a and c but returns as the newest root.
        b.Transform.SetParent(null);
        Assert.Equal("a,c,b", Names(scene.RootObjects));

        // Through a parent in another scene and back to the root: listed there only.
        b.Transform.SetParent(holder.Transform);
        // Detaching makes the object a root of the scene its last parent was in, not of the scene
        // it was created in.
        b.Transform.SetParent(null);
        Assert.Equal("a,c", Names(scene.RootObjects));
        Assert.Equal("holder,b", Names(second.RootObjects));

        _engine.Destroy(a);
        Assert.Equal("c", Names(scene.RootObjects));
        _engine.UnloadScene(second);
        // b was created in the first scene, so its destruction here shows that it now belongs to
        // the unloaded one.
        Assert.True(b.IsDestroyed);
        Assert.Equal("c", Names(scene.RootObjects));
    }
}
