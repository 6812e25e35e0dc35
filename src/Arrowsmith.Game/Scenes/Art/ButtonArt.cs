using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The big round 3D buttons in front of the board: buy (green, with the price) and fire (red).</summary>
public static class ButtonArt
{
    /// <summary>Builds the base and the cap; returns the cap's renderer, whose material shows affordability.</summary>
    public static (MeshRenderer Cap, MeshRenderer Rim) BuildRoundButton(SceneNode button, Material cap, Material rim, float diameter)
    {
        var rimRenderer = Parts.Shape(button, "Base", PrimitiveMesh.Cylinder, rim, new(0, 0.2f, 0), new(diameter + 0.25f, 0.4f, diameter + 0.25f), shadow: true);
        return (Parts.Shape(button, "Cap", PrimitiveMesh.Cylinder, cap, new(0, 0.5f, 0), new(diameter, 0.35f, diameter)), rimRenderer);
    }

    public static void BuildArrowIcon(SceneNode parent)
    {
        Parts.Shape(parent, "Icon shaft", PrimitiveMesh.Box, Palette.White, new(0, 0.72f, -0.05f), new(0.12f, 0.06f, 0.8f), new(0, 45, 0));
        Parts.Shape(parent, "Icon head", PrimitiveMesh.Cone, Palette.White, new(0.33f, 0.72f, 0.28f), new(0.3f, 0.3f, 0.1f), new(90, 45, 0));
    }
}
