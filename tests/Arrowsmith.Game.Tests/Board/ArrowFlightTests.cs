using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>The arrow's flights and its upgrade effects, as the board starts them.</summary>
public class ArrowFlightTests
{
    public enum Destination { BoardSlot, GunSlot }

    [Theory]
    [InlineData(Destination.BoardSlot, true)]
    [InlineData(Destination.GunSlot, false)]
    public void A_move_into_a_board_slot_arcs_and_one_into_the_gun_flies_straight_onto_the_socket(Destination to, bool arcs)
    {
        var f = new BoardFixture();
        f.BuyAndSettle(1);
        var arrow = f.Board[0].thisArrow!;
        BulletSlot target = to == Destination.GunSlot ? f.Gun[0] : f.Board[2];

        f.Drag(f.ScreenOf(f.Board[0]), f.ScreenOf(target));
        var path = new List<Vector3> { arrow.Node.Position };
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            path.Add(arrow.Node.Position);
        }

        Assert.Same(arrow, target.thisArrow);
        Assert.InRange(BoardFixture.DistanceToSocket(target), 0f, 1e-3f);
        // Height above the straight line from where the flight was seen first to where it ended.
        var start = path[0];
        var end = path[^1];
        float across = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
        float highest = path.Max(p =>
        {
            float s = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(p.X, p.Z)) / across;
            return p.Y - (start.Y + s * (end.Y - start.Y));
        });
        if (arcs) Assert.InRange(highest, 0.3f, 1.5f);
        else Assert.InRange(highest, -1e-3f, 1e-3f);
    }

    [Fact]
    public void A_new_flight_replaces_the_one_still_running_so_the_old_ending_never_happens()
    {
        var f = new BoardFixture();
        f.BuyAndSettle(2);
        var arrow = f.Board[0].thisArrow!.GetComponent<BulletMovement>()!;
        var mergeTarget = f.Board[1].thisArrow!.GetComponent<BulletMovement>()!;

        // A merge flight is under way; before it lands the same arrow is sent into the empty slot.
        arrow.StartFlight(f.Board[0], arrow.GoTargetArrow(mergeTarget.Object, f.Board[1]));
        f.Host.Step(3);
        arrow.StartFlight(f.Board[2], arrow.GoTargetParent(f.Board[2].targetBulletSlote.Object, f.Board[2]));
        f.Settle();

        // The merge's ending would have destroyed the arrow and upgraded the other one.
        Assert.False(arrow.Object.IsDestroyed);
        Assert.Equal(1, mergeTarget.arrowValue);
        Assert.Same(arrow.Object, f.Board[2].thisArrow);
        Assert.InRange(BoardFixture.DistanceToSocket(f.Board[2]), 0f, 1e-3f);
    }

    [Fact]
    public void The_spark_plays_during_the_first_upgrade_only()
    {
        var host = new HeadlessHost();
        host.Context.NewEmptyScene();
        var arrow = host.Scene.Spawn(BoardFixture.ArrowTemplate).GetComponent<BulletMovement>()!;
        var spark = host.Scene.CreateObject("Spark", arrow.Node).AddComponent<ParticleEffect>();
        arrow.spark = spark;
        arrow.SetLevel(1);
        host.Step();

        arrow.UpgradeArrow();
        host.Step(3);
        Assert.False(spark.IsPlaying); // the pop is not yet half way
        host.StepSeconds(0.15f);
        Assert.True(spark.IsPlaying);
        host.StepSeconds(2f);
        Assert.False(spark.IsPlaying);

        arrow.UpgradeArrow();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.False(spark.IsPlaying);
        }
        Assert.Equal(3, arrow.arrowValue);
    }
}
