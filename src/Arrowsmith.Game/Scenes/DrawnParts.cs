using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Where an object's drawn parts lie on the screen: the rectangle round each shape under it that is
/// switched on, as the camera sees it now. Overlay layouts use it to keep clear of a 3D object.
/// </summary>
public static class DrawnParts
{
    /// <summary>
    /// Adds the screen rectangle (pixels, bottom-left origin) of every drawn shape under <paramref name="root"/>
    /// to <paramref name="parts"/>. Arrows held in it are left out: a loaded arrow lies inside its chamber,
    /// while the box round its shaft reaches far out of the gun on the screen.
    /// </summary>
    public static void Collect(Camera cam, SceneNode root, List<UiRect> parts)
    {
        if (!root.Object.ActiveSelf || root.Object.GetComponent<BulletMovement>() != null) return;
        var renderer = root.Object.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.Enabled && TryScreenRect(cam, root, renderer, out var r)) parts.Add(r);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) Collect(cam, children[i], parts);
    }

    /// <summary>The rectangle round all of <paramref name="parts"/>; false when there are none.</summary>
    public static bool TryUnion(List<UiRect> parts, out UiRect union)
    {
        union = default;
        if (parts.Count == 0) return false;
        var min = parts[0].Min;
        var max = parts[0].Max;
        for (int i = 1; i < parts.Count; i++)
        {
            min = Vector2.Min(min, parts[i].Min);
            max = Vector2.Max(max, parts[i].Max);
        }
        union = UiRect.FromMinMax(min, max);
        return true;
    }

    private static bool TryScreenRect(Camera cam, SceneNode node, MeshRenderer renderer, out UiRect rect)
    {
        rect = default;
        var (lo, hi) = renderer.Mesh?.Bounds() ?? renderer.Primitive switch
        {
            PrimitiveMesh.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
            PrimitiveMesh.Plane => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var s = cam.WorldToScreenPoint(node.TransformPoint(corner));
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        rect = UiRect.FromMinMax(min, max);
        return true;
    }
}
