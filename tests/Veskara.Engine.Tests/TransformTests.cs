namespace Veskara.Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly TestHost _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void World_values_compose_through_the_hierarchy()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = Quaternion.Euler(0, 90, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Approx.Equal(new Vector3(12, 0, 0), child.Transform.Position);
        Approx.Same(Quaternion.Euler(0, 90, 0), child.Transform.Rotation);
        Approx.Equal(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Approx.Equal(new Vector3(1, 0, 0), child.Transform.Forward);

        // Changing the parent later moves the (cached) child.
        root.Transform.Position = new Vector3(0, 5, 0);
        Approx.Equal(new Vector3(2, 5, 0), child.Transform.Position);

        // Setting world values writes the right local ones.
        child.Transform.Position = new Vector3(0, 5, 4);
        Approx.Equal(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        child.Transform.Rotation = Quaternion.Identity;
        Approx.Same(Quaternion.Euler(0, -90, 0), child.Transform.LocalRotation);
        Approx.Equal(child.Transform.Position, root.Transform.TransformPoint(child.Transform.LocalPosition));
        Approx.Equal(child.Transform.LocalPosition, root.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void SetParent_keeps_world_or_local_values()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Quaternion.Euler(0, 0, 90);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 5, 5);
        a.Transform.SetParent(parent.Transform, true);
        Approx.Equal(new Vector3(5, 5, 5), a.Transform.Position);
        Approx.Same(Quaternion.Identity, a.Transform.Rotation);

        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        b.Transform.SetParent(parent.Transform, false);
        Approx.Equal(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        Approx.Equal(new Vector3(1, 3, 3), b.Transform.Position);

        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.DoesNotContain(a, Scene.Active.GetRootObjects());
        a.Transform.SetParent(null);
        Assert.Contains(a, Scene.Active.GetRootObjects());
        Approx.Equal(new Vector3(5, 5, 5), a.Transform.Position);

        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Find_by_name_and_path_and_component_lookups()
    {
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid");
        var leaf = new SceneObject("Leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var probe = leaf.AddComponent<Probe>();

        Assert.Same(leaf, SceneObject.Find("Leaf"));
        Assert.Same(leaf, SceneObject.Find("Root/Mid/Leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(probe, leaf.GetComponent<Probe>());
        Assert.Null(root.GetComponent<Probe>());
        Assert.Same(probe, SceneObject.FindComponent<Probe>());
        Assert.Single(SceneObject.FindComponents<Probe>());

        mid.SetActive(false);
        Assert.Null(SceneObject.Find("Leaf"));               // inactive objects are not found
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
    }

    private sealed class Probe : Component { }
}
