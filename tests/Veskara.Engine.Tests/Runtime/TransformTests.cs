/*
 * Checks the transform hierarchy against hand-computed numbers: local and world conversion,
 * reparenting, sibling order, inherited activity and lookup by path. xUnit builds a new instance
 * of the class for each test, so every test runs on its own headless host, which is disposed
 * afterwards. The tests set up parents first and then read values that the child derives from
 * them.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // Measuring the length of the difference lets one bound cover all three axes and absorbs
        // the rounding of a 90 degree turn.
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Points_and_vectors_convert_through_a_moved_rotated_scaled_chain_and_back()
    {
        var root = new GameObject("root").Transform;
        root.Position = new Vector3(10, 0, 5);
        root.Rotation = 90;
        root.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", root).Transform;
        child.LocalPosition = new Vector3(1, 0, 1);

        // A quarter turn maps local +x to world +y; the parent's scale doubles it.
        Near(new Vector3(10, 2, 6), child.Position);
        Near(new Vector3(10, 4, 6), child.TransformPoint(new Vector3(1, 0, 0)));
        // Vectors are scaled and turned but not moved: (0, 1) doubles to (0, 2) and turns to (-2,
        // 0). Directions are only turned, so the next line keeps length 1.
        Near(new Vector3(-2, 0, 0), root.TransformVector(new Vector3(0, 1, 0)));
        Near(new Vector3(0, 1, 0), root.TransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 1), root.InverseTransformPoint(child.Position));
        Near(new Vector3(0, 1, 0), root.InverseTransformVector(new Vector3(-2, 0, 0)));
        Assert.Equal(90f, child.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        child.Position = new Vector3(10, 0, 5);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_or_the_local_values_as_asked()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 5, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(7, 9, 0);
        // By default the world place is kept, so the local values are solved from it: (7 - 5) / 2
        // = 1, (9 - 5) / 2 = 2, and scale 1 / 2 = 0.5.
        b.SetParent(a);
        Near(new Vector3(7, 9, 0), b.Position);
        Near(new Vector3(1, 2, 0), b.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 1), b.LocalScale);
        Assert.Same(a, b.Parent);
        Assert.Equal(0, b.GetSiblingIndex());

        // Keeping the local (1, 2, 0) without a parent makes it the world position.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 2, 0), b.Position);
        Assert.Equal([a.GameObject, b.GameObject], SceneManager.ActiveScene.GetRootGameObjects());
        b.SetAsFirstSibling();
        Assert.Equal([b.GameObject, a.GameObject], SceneManager.ActiveScene.GetRootGameObjects());
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_finding_by_path_works()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var panel = new GameObject("panel");
        var button = new GameObject("button", panel.Transform);
        Assert.Same(button.Transform, panel.Transform.Find("button"));
        Assert.Null(panel.Transform.Find("nothing"));
        // Only the ancestor is inactive, so the button's state must come from walking up the
        // hierarchy.
        panel.Transform.SetParent(hidden.Transform);
        Assert.False(button.ActiveInHierarchy);
        Assert.Same(button.Transform, hidden.Transform.Find("panel/button"));
        Assert.True(button.Transform.IsChildOf(hidden.Transform));
    }
}
