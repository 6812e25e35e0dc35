/*
 * Tests what a scene's render system offers for drawing and the components that feed it. Renderers
 * join and leave its list as they are switched, hidden or destroyed, while those of copies built
 * ahead wait in a separate list. The material tests check that a change made through one renderer
 * does not reach others sharing the material, and the last test follows a trail's ring of points.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Rendering;

public class RenderSystemTests
{
    [Fact]
    public void Renderers_are_listed_only_while_enabled_on_active_objects_and_leave_when_destroyed()
    {
        var host = new HeadlessHost();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++) renderers.Add(host.Scene.CreateObject($"r{i}").AddComponent<MeshRenderer>());
        // Fetched once and read again after each change, so it must be the live list and not a
        // snapshot.
        var list = host.Scene.GetSystem<RenderSystem>().Renderers;

        renderers[0].Enabled = false;
        renderers[1].Object.SetActive(false);
        renderers[2].Object.Destroy();
        host.Step();
        Assert.Equal(new[] { renderers[3] }, list.AsSpan().ToArray());

        renderers[1].Object.SetActive(true);
        renderers[0].Enabled = true;
        // Sorted by name because the order in which renderers rejoin is not part of the rule. The
        // destroyed r2 stays out.
        Assert.Equal(new[] { renderers[0], renderers[1], renderers[3] }, list.AsSpan().ToArray().OrderBy(r => r.Name));
    }

    [Fact]
    public void Renderers_of_copies_built_ahead_are_known_before_their_first_showing()
    {
        // The window makes room for their looks from this list: switched off, they are not listed yet.
        var host = new HeadlessHost();
        var coin = new Template("coin", root =>
        {
            // The renderer sits on a child, so it is switched off only through its inactive root.
            root.Scene.CreateObject("face", root.Node).AddComponent<MeshRenderer>().Primitive = PrimitiveMesh.Cylinder;
            root.SetActive(false);
        });
        var copies = Enumerable.Range(0, 3).Select(_ => host.Scene.SpawnAhead(coin)).ToList();
        var render = host.Scene.GetSystem<RenderSystem>();

        Assert.Equal(0, render.Renderers.Count);
        // The same renderers are expected in the order the copies were built.
        Assert.Equal(copies.Select(c => c.Node.GetChild(0).Object.GetComponent<MeshRenderer>()), render.BuiltAhead);
    }

    [Fact]
    public void The_own_material_is_a_copy_so_tinting_one_object_leaves_the_others_alone()
    {
        var host = new HeadlessHost();
        var shared = new Material("Arrow", Color.Grey);
        var a = host.Scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.Scene.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy, which its SharedMaterial then returns
        // as well; that is why red is read from SharedMaterial below.
        a.Material.Color = Color.Red;

        Assert.Equal(Color.Red, a.SharedMaterial.Color);
        Assert.Equal(Color.Grey, b.SharedMaterial.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void A_colour_clip_on_one_renderer_tints_only_that_object()
    {
        var host = new HeadlessHost();
        var shared = new Material("Enemy", Color.White);
        var hit = host.Scene.CreateObject("hit").AddComponent<MeshRenderer>();
        var other = host.Scene.CreateObject("other").AddComponent<MeshRenderer>();
        hit.SharedMaterial = shared;
        other.SharedMaterial = shared;
        // The clip runs from white to red in 0.5 s, so 0.25 s after the trigger the tint is under
        // way.
        var flash = new AnimatorControllerBuilder("Flash").Trigger("hit")
            .State("Idle").State("Hit", new AnimationClip("hit", 0.5f).Color(Color.White, Color.Red, Curve.Linear))
            .OnTrigger("Idle", "Hit", "hit").Build();
        var anim = hit.Object.AddComponent<Animator>().Use(flash);
        host.Step();

        anim.SetTrigger("hit");
        host.StepSeconds(0.25f);

        // Only a difference from white is asked for, so the test does not depend on the exact
        // blend at that moment.
        Assert.NotEqual(Color.White, hit.SharedMaterial.Color);
        Assert.Equal(Color.White, other.SharedMaterial.Color);
        // The material asset must stay white too, or renderers given it later would start tinted.
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void A_trail_records_the_path_while_emitting_forgets_it_after_its_lifetime_and_keeps_a_bounded_ring()
    {
        var host = new HeadlessHost();
        var trail = host.Scene.CreateObject("arrow").AddComponent<Trail>();
        trail.Capacity = 8;
        trail.Lifetime = 0.5f;

        // Twenty points, z = 0 to 19, go into a ring of 8, so the oldest left is 20 - 8 = 12.
        // Index 0 is the oldest point and index 7 the newest.
        for (int i = 0; i < 20; i++) { trail.Node.Position = new Vector3(0, 0, i); host.Step(); }
        Assert.Equal(8, trail.Count);
        Assert.Equal(new Vector3(0, 0, 12), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(0, 0, 19), trail.GetPoint(7).Position);

        // With emission off the jump to z = 50 adds no point, while the old ones go on ageing: 0.6
        // s outlasts their 0.5 s and empties the trail.
        trail.Emitting = false;
        trail.Node.Position = new Vector3(0, 0, 50);
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.Count);
    }
}
