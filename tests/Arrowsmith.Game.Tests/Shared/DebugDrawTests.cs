using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

public class DebugDrawTests
{
    private sealed class Lines : IDebugLineSink
    {
        public readonly List<(Vector3 From, Vector3 To)> Drawn = [];
        public void DrawLine(Vector3 from, Vector3 to) => Drawn.Add((from, to));
    }

    public static TheoryData<Quaternion, Vector3> Turns => new()
    {
        // Unturned: the half edges are the half scale on x, y and z.
        { Quaternion.Identity, new Vector3(1, 2, 3) },
        // A quarter turn about y swaps the box's depth onto x and its width onto z.
        { Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(3, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void DrawCube_joins_the_eight_corners_by_twelve_edges(Quaternion rot, Vector3 halfExtent)
    {
        var game = new TestGame();
        var lines = new Lines();
        game.Context.SetService<IDebugLineSink>(lines);
        var pos = new Vector3(10, 20, 30);

        pos.DrawCube(new Vector3(2, 4, 6), rot);

        Assert.Equal(12, lines.Drawn.Count);
        var edges = new HashSet<(Vector3, Vector3)>();
        foreach (var (from, to) in lines.Drawn)
        {
            // Every end is a corner pos ± each half extent, and an edge's ends differ on exactly one axis.
            foreach (var end in new[] { from, to })
            {
                var d = Vector3.Abs(end - pos) - halfExtent;
                Assert.True(d.Length() < 1e-4f, $"{end} is not a corner");
            }
            var step = Vector3.Abs(to - from);
            int axes = (step.X > 1e-3f ? 1 : 0) + (step.Y > 1e-3f ? 1 : 0) + (step.Z > 1e-3f ? 1 : 0);
            Assert.Equal(1, axes);
            Assert.True(edges.Add(Round(from, to)) && edges.Add(Round(to, from)), "an edge was drawn twice");
        }
    }

    [Fact]
    public void DrawCube_draws_nothing_where_no_one_looks()
    {
        // A sink on another game must not hear the running game's cube, and a game without one
        // draws nothing and does not fail.
        var elsewhere = new TestGame();
        var lines = new Lines();
        elsewhere.Context.SetService<IDebugLineSink>(lines);
        var running = new TestGame();
        Assert.Null(running.Context.GetService<IDebugLineSink>());
        Assert.Null(Record.Exception(() => Vector3.Zero.DrawCube(Vector3.One, Quaternion.Identity)));
        Assert.Empty(lines.Drawn);
    }

    private static (Vector3, Vector3) Round(Vector3 a, Vector3 b) =>
        (new Vector3(MathF.Round(a.X, 3), MathF.Round(a.Y, 3), MathF.Round(a.Z, 3)),
         new Vector3(MathF.Round(b.X, 3), MathF.Round(b.Y, 3), MathF.Round(b.Z, 3)));
}
