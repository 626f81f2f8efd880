/*
 * Checks component lookup on one object and through its children: by concrete type, base class or
 * interface, in a fixed order, with inactive objects left out unless asked for. Marker carries a
 * tag so that results can be compared as text, and Tree builds the hierarchy that the searches
 * below an object share.
 */
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class ComponentQueryTests
{
    interface IMarked
    {
        string Tag { get; }
    }

    sealed class Marker : Component, IMarked
    {
        public string Tag { get; set; } = "";
    }

    sealed class Switch : Behaviour { }

    static void Mark(GameObject go, params string[] tags)
    {
        foreach (string tag in tags) go.AddComponent<Marker>(m => m.Tag = tag);
    }

    [Fact]
    public void Finding_on_one_object_returns_the_first_match_in_attachment_order_whatever_its_enabled_state()
    {
        var go = new GameObject("go");
        Switch off = go.AddComponent<Switch>(s => s.Enabled = false);
        Mark(go, "first", "second");
        new Scene(1).Add(go);

        // The disabled Switch is found both by its own type and as a Behaviour, where it is also
        // the first match. A type that nothing on the object implements gives null.
        Assert.Same(off, go.GetComponent<Switch>());
        Assert.Same(off, go.GetComponent<Behaviour>());
        Assert.Equal("first", go.GetComponent<IMarked>()!.Tag);
        Assert.Null(go.GetComponent<IDisposable>());
    }

    /// <summary>
    /// root(a1, a2) ─ one(b) ─ one-child(c)
    ///              ─ hidden, inactive(x) ─ hidden-child(y)
    ///              ─ three(d)
    /// </summary>
    static GameObject Tree()
    {
        var root = new GameObject("root");
        Mark(root, "a1", "a2");
        var one = new GameObject("one", root.Transform);
        Mark(one, "b");
        Mark(new GameObject("one-child", one.Transform), "c");
        var hidden = new GameObject("hidden", root.Transform);
        Mark(hidden, "x");
        Mark(new GameObject("hidden-child", hidden.Transform), "y");
        // Only this object is switched off; its child is skipped as well because an ancestor is
        // inactive.
        hidden.SetActive(false);
        Mark(new GameObject("three", root.Transform), "d");
        new Scene(1).Add(root);
        return root;
    }

    /// <summary>
    /// An object's own markers come before those of its children, and a child's whole subtree
    /// before the next sibling, so c precedes d.
    /// </summary>
    [Theory]
    [InlineData(false, "a1 a2 b c d")]
    [InlineData(true, "a1 a2 b c x y d")]
    public void Every_match_below_an_object_comes_in_pre_order_by_attachment_and_skips_inactive_objects(bool includeInactive, string expected)
    {
        var found = new List<IMarked>();

        Tree().GetComponentsInChildren(found, includeInactive);

        Assert.Equal(expected, string.Join(' ', found.Select(m => m.Tag)));
    }

    [Fact]
    public void The_first_match_below_an_object_skips_inactive_objects_unless_asked()
    {
        // Child 1 is the second one attached, "hidden". The search starts at an inactive object,
        // so by default even its own marker is passed over.
        GameObject hidden = Tree().Transform.GetChild(1).GameObject;

        Assert.Null(hidden.GetComponentInChildren<IMarked>());
        Assert.Equal("x", hidden.GetComponentInChildren<IMarked>(includeInactive: true)!.Tag);
    }
}
