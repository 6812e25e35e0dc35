/*
 * Checks how the pooler hands out copies by tag: in a ring, nothing for an unknown tag, and a halt
 * in building when a tag repeats. Pooler loads a scene holding one ObjectPooler with the given
 * pools, and the tests then call SpawnFromPool and compare the objects returned.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Effects;

public class ObjectPoolerTests
{
    /// <summary>
    /// The empty build step leaves copies that differ only by name, which is how a test tells which
    /// pool one came from.
    /// </summary>
    private static Template Named(string name) => new(name, _ => { });

    private static (FlowHost host, ObjectPooler pooler) Pooler(params ObjectPooler.Pool[] pools)
    {
        var host = new FlowHost(scene =>
        {
            // The pools are added while the scene is being built, so they are in place before the
            // tests ask for a copy.
            var pooler = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
            pooler.pools.AddRange(pools);
        }).Load("Merge Scene");
        return (host, host.Find<ObjectPooler>());
    }

    [Fact]
    public void Hands_out_the_copies_in_a_ring_and_moves_the_one_reused()
    {
        var (host, pooler) = Pooler(new ObjectPooler.Pool { tag = "Bullet", template = Named("Bullet"), size = 3 });

        var first = pooler.SpawnFromPool("Bullet", new Vector3(1, 0, 0), Quaternion.Identity);
        var second = pooler.SpawnFromPool("Bullet", new Vector3(2, 0, 0), Quaternion.Identity);
        var third = pooler.SpawnFromPool("Bullet", new Vector3(3, 0, 0), Quaternion.Identity);
        // With three copies the fourth request wraps round to the first, which must take the new
        // position and stay active.
        var fourth = pooler.SpawnFromPool("Bullet", new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.NotNull(first);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Same(first, fourth);
        Assert.Equal(new Vector3(4, 5, 6), fourth!.Position);
        Assert.True(fourth.ActiveSelf);
    }

    [Fact]
    public void An_unknown_tag_gives_nothing()
    {
        var (_, pooler) = Pooler(new ObjectPooler.Pool { tag = "Bullet", template = Named("Bullet"), size = 1 });
        Assert.Null(pooler.SpawnFromPool("TextDamage", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_repeated_tag_stops_the_building_and_later_pools_are_missing()
    {
        var (host, pooler) = Pooler(
            new ObjectPooler.Pool { tag = "Bullet", template = Named("A"), size = 1 },
            new ObjectPooler.Pool { tag = "Bullet", template = Named("B"), size = 2 },
            new ObjectPooler.Pool { tag = "TextDamage", template = Named("C"), size = 1 });

        Assert.Equal("A", pooler.SpawnFromPool("Bullet", Vector3.Zero, Quaternion.Identity)!.Name);
        // TextDamage was listed after the repeated tag, so its pool was never registered and the
        // request gives null, just as for an unknown tag.
        Assert.Null(pooler.SpawnFromPool("TextDamage", Vector3.Zero, Quaternion.Identity));
        Assert.All(host.Scene.Objects.Where(o => o.Name == "B"), o => Assert.False(o.ActiveSelf));
        Assert.Single(host.Log, l => l.Contains("\"Bullet\""));
    }
}
