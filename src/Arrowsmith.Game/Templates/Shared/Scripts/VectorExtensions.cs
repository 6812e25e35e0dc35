using System.Numerics;
using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>Small vector helpers; the ground plane is x-z.</summary>
public static class VectorExtensions
{
    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };
    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };
    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };
    public static Vector2 SetX(this Vector2 v, float x) => v with { X = x };
    public static Vector2 SetY(this Vector2 v, float y) => v with { Y = y };

    public static Vector3 Vector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>Inside the box of half extents <paramref name="halfSize"/>, faces included.</summary>
    public static bool IsInBoundArea(this Vector3 localPos, Vector3 halfSize) =>
        localPos.X >= -halfSize.X && localPos.X <= halfSize.X &&
        localPos.Y >= -halfSize.Y && localPos.Y <= halfSize.Y &&
        localPos.Z >= -halfSize.Z && localPos.Z <= halfSize.Z;

    /// <summary>Strictly farther from <paramref name="origin"/> than <paramref name="comparedTo"/> is.</summary>
    public static bool IsBigger(this Vector3 self, Vector3 origin, Vector3 comparedTo) =>
        Vector3.DistanceSquared(self, origin) > Vector3.DistanceSquared(comparedTo, origin);

    /// <summary>Per component between a and b, with three draws of the game's random source in the order x, y, z.</summary>
    public static Vector3 GetRandomBetween(this Vector3 a, Vector3 b)
    {
        var random = GameContext.Current.Random;
        float x = a.X + (b.X - a.X) * random.Value;
        float y = a.Y + (b.Y - a.Y) * random.Value;
        float z = a.Z + (b.Z - a.Z) * random.Value;
        return new Vector3(x, y, z);
    }

    public static Vector2 Difference2D(this Vector3 p1, Vector3 p2) => new(p1.X - p2.X, p1.Z - p2.Z);

    /// <summary>The squared distance on the ground plane (no square root: callers compare).</summary>
    public static float Distance2D(this Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
