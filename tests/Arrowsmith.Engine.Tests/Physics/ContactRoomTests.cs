using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

/// <summary>
/// A fight's first deaths and its coins showering onto the ground switch on copies built ahead,
/// make contacts and hold joints the world has never had before: the room for them is made with
/// the world and the pooled copies.
/// </summary>
public class ContactRoomTests
{
    [Fact]
    public void Every_field_of_the_physics_library_that_the_world_sizes_ahead_is_found()
    {
        // An update of the library that renames one leaves its collection to grow in play again.
        Assert.Empty(JitterRoom.Missing);
    }

    /// <summary>Hips with a chest and two legs hanging from it, switched off as a pooled rig is.</summary>
    private static readonly Template Rig = new("rig", root =>
    {
        PhysicsBody Limb(string name, Vector3 at, Vector3 size, PhysicsBody? hangsFrom)
        {
            var o = root.Scene.CreateObject(name, root.Node);
            o.Layer = 9;
            o.Node.LocalPosition = at;
            o.AddComponent<BoxCollider>().Size = size;
            var body = o.AddComponent<PhysicsBody>();
            body.Mass = 5f;
            body.IsKinematic = true;
            if (hangsFrom != null)
            {
                var joint = o.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = hangsFrom;
                joint.Anchor = new Vector3(0, 0.3f, 0);
                joint.SwingLimit = 40f;
            }
            return body;
        }

        var hips = Limb("hips", new Vector3(0, 1f, 0), new Vector3(0.4f, 0.25f, 0.25f), null);
        Limb("chest", new Vector3(0, 1.4f, 0), new Vector3(0.45f, 0.5f, 0.25f), hips);
        Limb("legL", new Vector3(-0.12f, 0.5f, 0), new Vector3(0.15f, 0.7f, 0.15f), hips);
        Limb("legR", new Vector3(0.12f, 0.5f, 0), new Vector3(0.15f, 0.7f, 0.15f), hips);
        root.SetActive(false);
    });

    private static readonly Template Coin = new("coin", root =>
    {
        root.AddComponent<SphereCollider>().Radius = 0.1f;
        root.AddComponent<PhysicsBody>().Mass = 0.05f;
        root.SetActive(false);
    });

    /// <summary>
    /// Bytes allocated from the first switching on of each pooled rig and coin, through the rigs'
    /// first falls and the coins' first drop, until all lie on the ground, in a fresh scene; the
    /// least of a few scenes, so that the runtime compiling the code once does not count.
    /// </summary>
    private static long FirstFallsGarbage(int rigs, int coins, out PhysicsFixture last)
    {
        long least = long.MaxValue;
        last = null!;
        for (int round = 0; round < 3; round++)
        {
            var f = last = new PhysicsFixture();
            f.Ground();
            var rigCopies = Enumerable.Range(0, rigs).Select(_ => f.Scene.SpawnAhead(Rig)).ToList();
            var coinCopies = Enumerable.Range(0, coins).Select(_ => f.Scene.SpawnAhead(Coin)).ToList();
            f.Host.Step();

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < rigCopies.Count; i++)
            {
                rigCopies[i].Node.Position = new Vector3(i * 1.5f, 0, 0);
                rigCopies[i].SetActive(true);
            }
            for (int i = 0; i < coinCopies.Count; i++)
            {
                // Scattered as a death's coins fall, a few landing on a corpse's limbs.
                coinCopies[i].Node.Position = new Vector3(-1f + i % 8 * 0.6f, 0.5f + i % 3 * 0.3f, -1f + i / 8 * 0.6f);
                coinCopies[i].SetActive(true);
            }
            f.Host.Step();
            for (int i = 0; i < rigCopies.Count; i++)
            {
                Scratch.Clear();
                rigCopies[i].GetComponentsInChildren(Scratch);
                foreach (var body in Scratch)
                {
                    body.IsKinematic = false;
                    body.AddForce(new Vector3(0, 200f, 300f));
                }
            }
            f.Host.StepSeconds(2f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    private static readonly List<PhysicsBody> Scratch = new();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 40)]
    [InlineData(3, 60)]
    public void First_falls_of_pooled_ragdolls_and_a_first_shower_of_coins_allocate_nothing(int rigs, int coins)
    {
        long garbage = FirstFallsGarbage(rigs, coins, out var f);

        Assert.Equal(0, garbage);
        // And they did fall, touch and hold: limbs and coins lie on the ground, the joints holding.
        var bodies = f.Scene.FindObjectsOfType<PhysicsBody>();
        Assert.Equal(rigs * 4 + coins, bodies.Count);
        Assert.All(bodies, b => Assert.InRange(b.Node.Position.Y, -0.05f, 1.5f));
        Assert.All(f.Scene.FindObjectsOfType<BallSocketJoint>(), j => Assert.True(j.IsHolding));
    }
}
