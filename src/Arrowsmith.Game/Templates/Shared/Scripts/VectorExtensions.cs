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

    // Canvas points are in canvas units relative to the canvas centre (what a centre-anchored element's
    // anchored position takes); z is always 0. W and H come from the canvas rectangle on every call, so a
    // resized window is followed at once.

    /// <summary>A viewport point (0..1 across the screen) as a point relative to the canvas centre.</summary>
    public static Vector3 ViewPortToCanvasPoint(this Vector3 viewPoint, Canvas canvas)
    {
        var size = canvas.Rect.Size;
        return new Vector3((2f * viewPoint.X - 1f) * size.X * 0.5f, (2f * viewPoint.Y - 1f) * size.Y * 0.5f, 0f);
    }

    /// <summary>The inverse of <see cref="ViewPortToCanvasPoint"/>.</summary>
    public static Vector3 CanvasToViewPort(this Vector3 canvasPoint, Canvas canvas)
    {
        var size = canvas.Rect.Size;
        return new Vector3((canvasPoint.X / (size.X * 0.5f) + 1f) * 0.5f, (canvasPoint.Y / (size.Y * 0.5f) + 1f) * 0.5f, 0f);
    }

    /// <summary>
    /// The world point under a canvas point: along the camera's ray through it, as far from the camera
    /// as the camera's z is from <paramref name="zDepth"/> (a plane of constant z for a camera looking along z).
    /// </summary>
    public static Vector3 CanvasToWorldPoint(this Vector3 canvasPos, float zDepth, Canvas canvas, Camera cam)
    {
        var viewport = canvasPos.CanvasToViewPort(canvas);
        var ray = cam.ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        return ray.GetPoint(MathF.Abs(cam.Position.Z - zDepth));
    }

    /// <summary>
    /// Where a world point shows on the canvas, through <paramref name="cam"/> or else the main camera of the
    /// canvas's scene. A scene without any camera shows nothing, so the point is the canvas centre then.
    /// </summary>
    public static Vector3 WorldToCanvasPoint(this Vector3 worldPos, Canvas canvas, Camera? cam = null)
    {
        cam ??= Camera.MainOf(canvas.Scene);
        if (cam == null) return Vector3.Zero;
        return cam.WorldToViewportPoint(worldPos).ViewPortToCanvasPoint(canvas);
    }

    /// <summary>A screen point in pixels (bottom-left origin) on the canvas, through <paramref name="cam"/> or else the main camera.</summary>
    public static Vector3 ScreenToCanvasPoint(this Vector3 screenPos, Canvas canvas, Camera? cam = null)
    {
        cam ??= Camera.MainOf(canvas.Scene);
        if (cam == null) return Vector3.Zero;
        return cam.ScreenToViewportPoint(screenPos).ViewPortToCanvasPoint(canvas);
    }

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
