/*
 * Compares the two kinds of CopyPool side by side on the same template, scene and size. Both are
 * stepped until filled, then take one copy at the same placement; after that the ring must refuse
 * a return while the lending pool accepts one and hands it out again.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Shared;

public class CopyPoolTests
{
    private static readonly Template Shot = new("Shot", _ => { });

    [Fact]
    public void Both_kinds_hand_out_at_a_placement_and_only_a_lending_pool_takes_copies_back()
    {
        var host = new HeadlessHost();
        var ring = CopyPool.Ring(host.Scene, Shot, 2);
        var lending = CopyPool.Lending(host.Scene, Shot, 2);
        host.Step(3);
        Assert.True(ring.IsFilled && lending.IsFilled);

        var at = new Vector3(1, 2, 3);
        var fromRing = ring.Take(at, Quaternion.Identity);
        var lent = lending.Take(at, Quaternion.Identity);
        Assert.All(new[] { fromRing, lent }, c => Assert.True(c.ActiveSelf && c.Node.Position == at));

        // The ring's copies are only taken in turn: it lends none and refuses to take one back.
        Assert.False(ring.IsLent(fromRing));
        Assert.Equal(0, ring.LentCount);
        var refused = Assert.Throws<InvalidOperationException>(() => ring.Return(fromRing));
        Assert.Contains("in turn", refused.Message);
        Assert.True(fromRing.ActiveSelf);

        Assert.True(lending.IsLent(lent));
        lending.Return(lent);
        Assert.False(lent.ActiveSelf);
        // The pool holds two copies and the other was never lent, so getting the same one back
        // shows that a returned copy goes out before an unused one.
        Assert.Same(lent, lending.Take(null));
    }
}
