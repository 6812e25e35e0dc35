using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Core;

/// <summary>
/// "Active in hierarchy" is kept as a flag on each object; these cases change an ancestor in every
/// way there is and check that the deepest object follows, and that behaviours told of a change see
/// the whole subtree already changed.
/// </summary>
public class ActiveInHierarchyTests
{
    /// <summary>root → mid → leaf, and a separate top-level object "other" that starts inactive.</summary>
    private sealed class Tree
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Root, Mid, Leaf, Other;

        public Tree()
        {
            Root = Host.Scene.CreateObject("root");
            Mid = Host.Scene.CreateObject("mid", Root.Node);
            Leaf = Host.Scene.CreateObject("leaf", Mid.Node);
            Other = Host.Scene.CreateObject("other");
            Other.SetActive(false);
        }

        public void Apply(string step)
        {
            switch (step)
            {
                case "root off": Root.SetActive(false); break;
                case "root on": Root.SetActive(true); break;
                case "mid off": Mid.SetActive(false); break;
                case "other on": Other.SetActive(true); break;
                case "mid under other": Mid.Node.SetParent(Other.Node); break;
                case "mid to top": Mid.Node.SetParent(null); break;
                case "leaf to top": Leaf.Node.SetParent(null); break;
                case "destroy root": Root.Destroy(); break;
                case "frame": Host.Step(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    [Theory]
    [InlineData("root off", false)]
    [InlineData("root off, root on", true)]
    [InlineData("mid off, root off, root on", false)]
    [InlineData("mid under other", false)]
    [InlineData("mid under other, other on", true)]
    [InlineData("other on, mid under other, root off", true)]
    [InlineData("root off, mid to top", true)]
    [InlineData("root off, leaf to top", true)]
    [InlineData("mid off, leaf to top, root off", true)]
    [InlineData("destroy root", false)]
    [InlineData("destroy root, frame", false)]
    [InlineData("leaf to top, destroy root, frame", true)]
    public void The_deepest_object_follows_every_change_above_it(string steps, bool leafActive)
    {
        var tree = new Tree();
        Assert.True(tree.Leaf.ActiveInHierarchy);
        foreach (var step in steps.Split(", ")) tree.Apply(step);
        Assert.Equal(leafActive, tree.Leaf.ActiveInHierarchy);
    }

    /// <summary>Notes what its sibling's flag was when this behaviour was told of a change.</summary>
    private sealed class SiblingWatcher : Behaviour
    {
        public SceneObject? Sibling;
        public readonly List<string> Seen = new();
        protected internal override void OnEnabled() => Seen.Add("enabled, sibling " + Sibling!.ActiveInHierarchy);
        protected internal override void OnDisabled() => Seen.Add("disabled, sibling " + Sibling!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("root off, root on")]
    [InlineData("mid under other")]
    [InlineData("destroy root")]
    public void A_behaviour_told_of_a_change_sees_its_siblings_changed_too(string steps)
    {
        var tree = new Tree();
        // The watcher's object comes first among mid's children, so it hears before its sibling is reached.
        var watcherObj = tree.Host.Scene.CreateObject("watcher", tree.Mid.Node);
        watcherObj.Node.SetAsFirstSibling();
        var watcher = watcherObj.AddComponent(new SiblingWatcher { Sibling = tree.Leaf });
        tree.Host.Step();
        watcher.Seen.Clear();

        foreach (var step in steps.Split(", ")) tree.Apply(step);

        var expected = steps == "root off, root on"
            ? new[] { "disabled, sibling False", "enabled, sibling True" }
            : new[] { "disabled, sibling False" };
        Assert.Equal(expected, watcher.Seen);
    }
}
