using System.Numerics;

/// <summary>
/// Where things stand in one fight arena. The gun waits behind a checkpoint: a row of police
/// barriers with a dented-wire fence just in front of them, where the enemies stop to attack.
/// Rock heaps flank the approach and the checkpoint; they stop bullets, so an enemy at the end of
/// the line can shelter behind one. The enemies walk down the middle, so nothing stands in their way.
/// </summary>
public sealed record FightArena(float FrontLine, float[] BarrierXs, FenceSpot[] Fences, RockSpot[] Rocks)
{
    /// <summary>The spot the enemies walk to: the middle of the checkpoint.</summary>
    public Vector3 PointHit => new(0f, 0f, FrontLine);

    public static readonly FightArena[] ByVariant =
    {
        // Meadow: a straight checkpoint, rocks on both sides of it and one far up the left.
        new(5.0f, new[] { -2.1f, 0f, 2.1f },
            new[] { new FenceSpot(-1.9f, 2.0f, 0f), new FenceSpot(0f, 1.8f, 0f), new FenceSpot(1.9f, 2.0f, 0f) },
            new[] { new RockSpot(-2.6f, 3.0f, 1.0f), new RockSpot(2.7f, 3.4f, 0.9f), new RockSpot(-2.4f, 16f, 1.2f) }),
        // Desert: the checkpoint further out, its side fences turned in, rocks up the road.
        new(6.0f, new[] { -2.2f, -0.75f, 0.75f, 2.2f },
            new[] { new FenceSpot(-2.0f, 1.9f, -18f), new FenceSpot(0f, 2.0f, 0f), new FenceSpot(2.0f, 1.9f, 18f) },
            new[] { new RockSpot(2.6f, 3.6f, 1.1f), new RockSpot(2.3f, 14f, 1.0f), new RockSpot(-2.5f, 20f, 1.2f) }),
        // Snow: a near checkpoint with a wide fence and a heap at each corner.
        new(4.5f, new[] { -2.1f, 0f, 2.1f },
            new[] { new FenceSpot(-1.5f, 2.8f, 0f), new FenceSpot(1.5f, 2.8f, 0f) },
            new[] { new RockSpot(-2.7f, 2.6f, 0.9f), new RockSpot(2.7f, 2.6f, 0.9f), new RockSpot(-2.3f, 12f, 1.0f), new RockSpot(2.3f, 12f, 1.0f) }),
        // Blossom: the furthest checkpoint, bent like a bow, rocks staggered along the road.
        new(6.5f, new[] { -2.2f, -0.75f, 0.75f, 2.2f },
            new[] { new FenceSpot(-2.1f, 1.8f, -25f), new FenceSpot(-0.7f, 1.5f, -8f), new FenceSpot(0.7f, 1.5f, 8f), new FenceSpot(2.1f, 1.8f, 25f) },
            new[] { new RockSpot(-2.6f, 4.0f, 1.0f), new RockSpot(2.5f, 10f, 1.1f), new RockSpot(-2.4f, 17f, 1.0f), new RockSpot(2.6f, 24f, 1.2f) }),
    };
}

/// <summary>A fence panel on the front line: its centre across the road, its width and its turn about the vertical.</summary>
public readonly record struct FenceSpot(float X, float Width, float Yaw);

/// <summary>A heap of rocks on the ground and how big it is.</summary>
public readonly record struct RockSpot(float X, float Z, float Size);
