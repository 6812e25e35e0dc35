using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The chunky revolver: a steel frame with a wooden grip and a brass-trimmed cylinder of six
/// chambers per barrel. The frame is built here; chambers are the gun slots the scene adds.
/// </summary>
public static class GunArt
{
    public static void BuildFrame(SceneNode gun)
    {
        Parts.Shape(gun, "Frame", PrimitiveMesh.Box, Palette.SteelDark, new(0, -0.2f, -0.2f), new(1.9f, 1.0f, 2.6f), shadow: true);
        Parts.Shape(gun, "Grip", PrimitiveMesh.Box, Palette.GunGrip, new(0, -0.9f, -1.6f), new(1.1f, 1.6f, 1.0f), new(-25, 0, 0));
        Parts.Shape(gun, "Hammer", PrimitiveMesh.Box, Palette.Steel, new(0, 0.55f, -1.4f), new(0.3f, 0.5f, 0.4f), new(-30, 0, 0));
        Parts.Shape(gun, "Trigger guard", PrimitiveMesh.Cylinder, Palette.Steel, new(0, -0.9f, -0.5f), new(0.7f, 0.15f, 0.7f), new(0, 0, 90));
    }

    /// <summary>One barrel with its cylinder; returns the muzzle node (its +z is where shots leave).</summary>
    public static SceneNode BuildBarrel(SceneNode barrelRoot, string name)
    {
        Parts.Shape(barrelRoot, name + " cylinder", PrimitiveMesh.Cylinder, Palette.Steel, Vector3.Zero, new(1.75f, 0.9f, 1.75f), new(90, 0, 0), shadow: true);
        Parts.Shape(barrelRoot, name + " brass ring", PrimitiveMesh.Cylinder, Palette.Brass, new(0, 0, -0.47f), new(1.85f, 0.08f, 1.85f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " axle", PrimitiveMesh.Cylinder, Palette.Brass, new(0, 0, -0.5f), new(0.3f, 0.1f, 0.3f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " barrel", PrimitiveMesh.Cylinder, Palette.SteelDark, new(0, 0.35f, 1.6f), new(0.55f, 2.4f, 0.55f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " sight", PrimitiveMesh.Box, Palette.Brass, new(0, 0.68f, 2.6f), new(0.1f, 0.18f, 0.2f));
        return Parts.Empty(barrelRoot, name + " muzzle", new(0, 0.35f, 2.85f)).Node;
    }

    /// <summary>The look of a chamber; the highlight is shown green or red while an arrow aims at it.</summary>
    public static MeshRenderer BuildChamber(SceneNode slot)
    {
        Parts.Shape(slot, "Chamber", PrimitiveMesh.Cylinder, Palette.Chamber, new(0, 0, -0.45f), new(0.42f, 0.04f, 0.42f), new(90, 0, 0));
        var glow = Parts.Shape(slot, "Highlight", PrimitiveMesh.Cylinder, Palette.HighlightGreen, new(0, 0, -0.5f), new(0.52f, 0.03f, 0.52f), new(90, 0, 0));
        glow.Visible = false;
        return glow;
    }
}
