/*
 * Lays out the fight's scenery from primitive shapes, coloured by one FightTheme. Themes holds the
 * ready colour sets, whose materials are made once when the class is first used. BuildLandscape
 * places the ground, road, trees, fences, flowers and gate along +z, with Tree and Fence building
 * the repeated pieces. It does not read the theme's Sky, which is left to the caller.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>One fight variant's colours: sky, meadow, road, and the trees and flowers along it.</summary>
public sealed record FightTheme(Color Sky, Material Meadow, Material MeadowDark, Material Road, Material Kerb, Material Crown, Material Trunk, Material Accent);

/// <summary>The road the enemies come down: a striped meadow, kerbs, a dashed centre line, trees, fences and a gate far ahead.</summary>
public static class FightArt
{
    public static readonly FightTheme[] Themes =
    {
        Theme("#9FDCFF", "#8ED16F", "#7BC35E", "#C9B79C", "#F4EDE0", "#4FB34A", "#8A5A3B", "#FF6F91"),
        Theme("#FFD9A0", "#F2C46B", "#E8B458", "#D2B48C", "#FFF4DA", "#F08A3C", "#7A4A2A", "#FFE066"),
        Theme("#C8E9FF", "#E9F4FF", "#D6E8F7", "#B9C4D0", "#FFFFFF", "#4E8F7A", "#5E4634", "#5CE1FF"),
        Theme("#FFC8E0", "#B4E08A", "#A2D277", "#D9C2B0", "#FFF0F5", "#FF8FB8", "#7A4A5A", "#A45CFF"),
    };

    /// <summary>
    /// All eight arguments are strings, so a swapped pair still compiles and only shows as wrong
    /// colours. Each material carries its hex code in its name, which tells the themes' materials
    /// apart.
    /// </summary>
    private static FightTheme Theme(string sky, string meadow, string meadowDark, string road, string kerb, string crown, string trunk, string accent) =>
        new(Color.FromHex(sky), Palette.Solid("Meadow " + meadow, meadow), Palette.Solid("Meadow dark " + meadowDark, meadowDark),
            Palette.Solid("Road " + road, road), Palette.Solid("Kerb " + kerb, kerb), Palette.Solid("Crown " + crown, crown),
            Palette.Solid("Trunk " + trunk, trunk), Palette.Solid("Accent " + accent, accent, 0.1f));

    public static void BuildLandscape(Scene scene, FightTheme t)
    {
        var n = scene.CreateObject("Road").Node;
        // The flat layers are stacked a little apart, ground -0.02, stripes -0.01, road 0.01 and
        // dashes 0.02, because planes at one height would flicker through each other.
        Parts.Shape(n, "Ground", PrimitiveMesh.Plane, t.Meadow, new(0, -0.02f, 30), new(90, 1, 90));
        for (int i = 0; i < 9; i++)
            Parts.Shape(n, "Mown stripe", PrimitiveMesh.Plane, t.MeadowDark, new(0, -0.01f, -2 + i * 8f), new(90, 1, 3.5f));
        Parts.Shape(n, "Road", PrimitiveMesh.Plane, t.Road, new(0, 0.01f, 30), new(6, 1, 70));
        // Spans x from -3.3 to -3.0, meeting the edge of the six-wide road exactly.
        Parts.Shape(n, "Kerb L", PrimitiveMesh.Box, t.Kerb, new(-3.15f, 0.08f, 30), new(0.3f, 0.16f, 70));
        Parts.Shape(n, "Kerb R", PrimitiveMesh.Box, t.Kerb, new(3.15f, 0.08f, 30), new(0.3f, 0.16f, 70));
        // Each dash is 1.8 long and starts 4.5 after the last, leaving gaps of 2.7.
        for (int i = 0; i < 14; i++)
            Parts.Shape(n, "Centre dash", PrimitiveMesh.Plane, t.Kerb, new(0, 0.02f, 1 + i * 4.5f), new(0.18f, 1, 1.8f));

        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Integer division puts two trees in each step of 7, and the odd one stands 3.5
            // further on: z runs 3, 6.5, 10, 13.5, alternating left and right.
            float z = 3 + (i / 2) * 7f + (i % 2) * 3.5f;
            // Distance and size repeat in threes: 6.2, 7.3 and 8.4 out, at sizes 1, 1.25 and 1.5.
            // Even the nearest crown, 0.95 in radius, stays outside the fence at 4.1.
            float x = side * (6.2f + (i % 3) * 1.1f);
            Tree(n, new Vector3(x, 0, z), 1f + (i % 3) * 0.25f, t);
        }
        for (int i = 0; i < 8; i++)
        {
            // The step equals the rail length in Fence, so the sections join; change both
            // together.
            float z = 2 + i * 3.2f;
            Fence(n, new Vector3(-4.1f, 0, z), t);
            Fence(n, new Vector3(4.1f, 0, z), t);
        }
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Left flowers stand at 4.8 or 5.8 and right ones at 5.3 or 6.3, all beyond the fence.
            Parts.Shape(n, "Flower", PrimitiveMesh.Sphere, t.Accent, new(side * (4.8f + (i % 4) * 0.5f), 0.15f, 1.5f + i * 2.3f), new(0.3f), shadow: false);
        }

        // The gate at the far end of the road, where the waves come from.
        Parts.Shape(n, "Gate post L", PrimitiveMesh.Box, t.Trunk, new(-3.6f, 1.6f, 38f), new(0.6f, 3.2f, 0.6f), shadow: true);
        Parts.Shape(n, "Gate post R", PrimitiveMesh.Box, t.Trunk, new(3.6f, 1.6f, 38f), new(0.6f, 3.2f, 0.6f), shadow: true);
        // Reaches 4.1 to each side, 0.2 past the posts, and its underside at 3.0 sinks into their
        // tops at 3.2.
        Parts.Shape(n, "Gate beam", PrimitiveMesh.Box, t.Accent, new(0, 3.3f, 38f), new(8.2f, 0.6f, 0.7f));
    }

    private static void Tree(SceneNode n, Vector3 at, float size, FightTheme t)
    {
        // The centre is half the trunk's height, so it stands on the ground at any size; the crown
        // starts at 0.85 × size and hides the trunk's top at 1.2 × size.
        Parts.Shape(n, "Trunk", PrimitiveMesh.Cylinder, t.Trunk, at + new Vector3(0, 0.6f * size, 0), new(0.35f * size, 1.2f * size, 0.35f * size), shadow: true);
        Parts.Shape(n, "Crown", PrimitiveMesh.Sphere, t.Crown, at + new Vector3(0, 1.7f * size, 0), new(1.9f * size, 1.7f * size, 1.9f * size));
        Parts.Shape(n, "Crown top", PrimitiveMesh.Sphere, t.Crown, at + new Vector3(0.2f * size, 2.4f * size, 0), new(1.1f * size));
    }

    private static void Fence(SceneNode n, Vector3 at, FightTheme t)
    {
        Parts.Shape(n, "Fence post", PrimitiveMesh.Box, t.Kerb, at + new Vector3(0, 0.4f, 0), new(0.14f, 0.8f, 0.14f));
        // Centred 1.6 ahead of its post, so it runs from there to the next post 3.2 on.
        Parts.Shape(n, "Fence rail", PrimitiveMesh.Box, t.Kerb, at + new Vector3(0, 0.6f, 1.6f), new(0.08f, 0.1f, 3.2f));
        Parts.Shape(n, "Fence rail low", PrimitiveMesh.Box, t.Kerb, at + new Vector3(0, 0.3f, 1.6f), new(0.08f, 0.1f, 3.2f));
    }
}
