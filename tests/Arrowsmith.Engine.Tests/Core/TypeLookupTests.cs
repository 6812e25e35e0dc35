/*
 * Checks the scene's lookups by type against a plain walk over its behaviours, which is slow but
 * simple enough to be the measure. One test runs for each kind of scene that Build can make, and
 * compares the two before building, after building, after changes within a frame and after that
 * frame. The first comparison on the bare scene matters, since lookups used that early must then
 * keep up with each later change.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Core;

public class TypeLookupTests
{
    /// <summary>
    /// Gives the lookups a component that can be asked for by an interface as well as by its class.
    /// </summary>
    private sealed class Follower : Behaviour, ILateFrame
    {
        public void OnLateFrame() { }
    }

    /// <summary>What the lookups must agree with: a walk of every behaviour of the scene.</summary>
    private static List<T> Walk<T>(Scene scene, bool includeInactive) where T : class =>
        scene.Behaviours.Where(b => !b.IsDestroyed && b is T && (includeInactive || b.Object.ActiveInHierarchy)).Cast<T>().ToList();

    /// <summary>
    /// SequenceEqual also compares the order, so the same components in another order fail. Both
    /// settings of the inactive flag are tried at each stage.
    /// </summary>
    private static void AssertSameAsWalk(Scene scene, string when)
    {
        foreach (bool inactive in new[] { false, true })
        {
            Check<Behaviour>();
            Check<Collider>();
            Check<BoxCollider>();
            Check<Camera>();
            Check<ILateFrame>();
            Check<Trail>();

            void Check<T>() where T : class
            {
                var walk = Walk<T>(scene, inactive);
                Assert.True(walk.SequenceEqual(scene.FindObjectsOfType<T>(inactive)), $"{typeof(T).Name} ({when}, inactive {inactive})");
                // When nothing matches, both sides are null and the check passes.
                Assert.Same(walk.FirstOrDefault(), scene.FindObjectOfType<T>(inactive));
            }
        }
    }

    public static TheoryData<string> Scenes => new() { "empty", "flat", "nested and partly off", "pooled copies" };

    /// <summary>
    /// The kind "empty" has no case here and leaves the scene bare.
    /// </summary>
    private static void Build(Scene scene, string kind)
    {
        switch (kind)
        {
            case "flat":
                for (int i = 0; i < 6; i++)
                {
                    var o = scene.CreateObject("o" + i);
                    // Even numbers get a box and odd ones a sphere, three of each, and object 3
                    // has a camera besides.
                    if (i % 2 == 0) o.AddComponent<BoxCollider>();
                    else o.AddComponent<SphereCollider>();
                    if (i == 3) o.AddComponent<Camera>();
                }
                break;
            case "nested and partly off":
                var root = scene.CreateObject("root");
                var off = scene.CreateObject("off", root.Node);
                off.AddComponent<Follower>();
                off.AddComponent<BoxCollider>();
                scene.CreateObject("leaf", off.Node).AddComponent<Camera>();
                scene.CreateObject("second", root.Node).AddComponent<Follower>();
                // Switched off after its parts are added, so active lookups must lose its
                // Follower, its box and the camera on its child, while lookups that include
                // inactive objects keep them.
                off.SetActive(false);
                break;
            case "pooled copies":
                // One of four copies is taken, so active lookups find one trail and those that
                // include inactive objects find four.
                scene.CreatePool(new Template("bullet", r =>
                {
                    r.AddComponent<SphereCollider>();
                    scene.CreateObject("tail", r.Node).AddComponent<Trail>();
                }), 4).Take(Vector3.Zero, Quaternion.Identity);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Lookup_by_type_finds_what_a_walk_of_the_scene_finds_as_components_come_and_go(string kind)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        AssertSameAsWalk(scene, "before building"); // starts the lists early, so they must follow every change
        Build(scene, kind);
        AssertSameAsWalk(scene, "built");

        var late = scene.CreateObject("late");
        late.AddComponent<Camera>();
        late.AddComponent<BoxCollider>();
        var gone = scene.CreateObject("gone");
        gone.AddComponent<Follower>();
        // This removal and the next are compared before any frame is stepped, when Walk already
        // leaves out what is marked destroyed.
        gone.Destroy();
        late.GetComponent<BoxCollider>()!.DestroyComponent();
        // Only the nested kind has an object of this name; in the other kinds the lookup gives
        // null and nothing is switched on.
        if (scene.Objects.FirstOrDefault(o => o.Name == "off") is { } off) off.SetActive(true);
        AssertSameAsWalk(scene, "changed this frame");

        host.Step();
        AssertSameAsWalk(scene, "after the frame");
    }
}
