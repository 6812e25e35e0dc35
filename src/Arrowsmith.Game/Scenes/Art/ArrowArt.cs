using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Builds the model of one arrow look, pointing along +z and about one unit long at size 1:
/// a shaft, a head whose shape depends on the level, fins at the tail and a trail.
/// </summary>
/// <remarks>
/// An arrow holds a root for every look's model but shows one: the parts of a look
/// (<see cref="BuildLook"/>) are lent by the scene's <see cref="ArrowLookStock"/> to the arrow that
/// shows it. Built whole for every look of every arrow, the board's arrows were ten thousand objects
/// a visit.
/// </remarks>
public static class ArrowArt
{
    /// <summary>
    /// Cones and cylinders stand along y; a quarter turn about x lays them along the arrow, tip
    /// forward, and BackZ points the tip at the tail.
    /// </summary>
    private static readonly Vector3 AlongZ = new(90, 0, 0);
    private static readonly Vector3 BackZ = new(-90, 0, 0);
    /// <summary>
    /// Null until EnsureMaterials has run; _shaft doubles as its "already built" flag.
    /// </summary>
    private static Material[]? _shaft, _head, _fins;

    private static readonly string[] ModelNames = ArrowLooks.ByIndex.Select((l, i) => "Model " + (i + 1) + " " + l.Name).ToArray();

    /// <summary>The root of look <paramref name="index"/>'s model, sized for the look, with no parts yet.</summary>
    public static SceneObject BuildModel(SceneNode parent, int index)
    {
        var model = Parts.Empty(parent, ModelNames[index]);
        model.Node.LocalScale = new Vector3(ArrowLooks.ByIndex[index].Size * 1.15f);
        return model;
    }

    /// <summary>The parts of look <paramref name="index"/>, built under <paramref name="root"/> (a copy the look stock lends).</summary>
    public static ArrowLookParts BuildLook(SceneObject root, int index)
    {
        var look = ArrowLooks.ByIndex[index];
        EnsureMaterials();
        var shaft = _shaft![index];
        var head = _head![index];
        var fins = _fins![index];
        var n = root.Node;
        // A disc in the level's colour under the arrow fills the cradle it rests on, so equal
        // arrows can be spotted across the board at a glance.
        Parts.Shape(n, "Badge", PrimitiveMesh.Cylinder, head, new(0, -0.02f, 0), new(0.5f, 0.015f, 0.5f));

        float thick = 0.12f + 0.006f * index;
        Parts.Shape(n, "Shaft", PrimitiveMesh.Cylinder, shaft, new(0, 0, -0.05f), new(thick, 0.8f, thick), AlongZ, shadow: true);
        Parts.Shape(n, "Nock", PrimitiveMesh.Sphere, head, new(0, 0, -0.46f), new(thick * 1.6f));
        BuildHead(n, look.Shape, head, shaft);

        for (int i = 0; i < look.Fins; i++)
        {
            float angle = 360f / look.Fins * i + (look.Fins == 2 ? 90f : 0f);
            var pivot = Parts.Empty(n, "Fin pivot", new(0, 0, -0.33f), new(0, 0, angle));
            Parts.Shape(pivot.Node, "Fin", PrimitiveMesh.Box, fins, new(0, 0.09f, 0), new(0.025f, 0.15f, 0.24f), new(-12, 0, 0));
        }

        var trailObj = Parts.Empty(n, "Trail", new(0, 0, -0.4f));
        var trail = trailObj.AddComponent<Trail>();
        trail.Width = 0.16f * look.Size;
        trail.Lifetime = 0.22f;
        trail.Color = look.Head.WithAlpha(0.75f);
        trail.EndColor = look.Fletching.WithAlpha(0f);
        return new ArrowLookParts(root, trail);
    }

    /// <summary>The glowing head material of a level's look, shared with the chamber that holds it.</summary>
    public static Material HeadMaterial(int level)
    {
        EnsureMaterials();
        // Level 1 or lower gives the first material, level 20 or higher the last.
        return _head![ArrowLooks.IndexFor(level)];
    }

    /// <summary>
    /// A shape without a case here adds no parts and raises no error, so a new enum value needs its
    /// own case.
    /// </summary>
    private static void BuildHead(SceneNode n, ArrowHeadShape shape, Material head, Material shaft)
    {
        switch (shape)
        {
            case ArrowHeadShape.Point:
                Parts.Shape(n, "Head", PrimitiveMesh.Cone, head, new(0, 0, 0.5f), new(0.22f, 0.3f, 0.22f), AlongZ);
                break;
            case ArrowHeadShape.Broadhead:
                // The scale applies before the turn: 0.42 wide, 0.34 long and only 0.1 thick, a
                // flat blade.
                Parts.Shape(n, "Blade", PrimitiveMesh.Cone, head, new(0, 0, 0.5f), new(0.42f, 0.34f, 0.1f), AlongZ);
                Parts.Shape(n, "Collar", PrimitiveMesh.Cylinder, shaft, new(0, 0, 0.35f), new(0.14f, 0.06f, 0.14f), AlongZ);
                break;
            case ArrowHeadShape.Diamond:
                Parts.Shape(n, "Tip", PrimitiveMesh.Cone, head, new(0, 0, 0.58f), new(0.3f, 0.26f, 0.3f), AlongZ);
                // The two cones meet base to base at z 0.45: 0.58 - 0.13 and 0.38 + 0.07.
                Parts.Shape(n, "Back", PrimitiveMesh.Cone, head, new(0, 0, 0.38f), new(0.3f, 0.14f, 0.3f), BackZ);
                break;
            case ArrowHeadShape.Orb:
                Parts.Shape(n, "Orb", PrimitiveMesh.Sphere, head, new(0, 0, 0.45f), new(0.3f));
                Parts.Shape(n, "Tip", PrimitiveMesh.Cone, head, new(0, 0, 0.67f), new(0.14f, 0.2f, 0.14f), AlongZ);
                break;
            case ArrowHeadShape.Crystal:
                Parts.Shape(n, "Crystal", PrimitiveMesh.Cone, head, new(0, 0, 0.58f), new(0.24f, 0.5f, 0.24f), AlongZ);
                Parts.Shape(n, "Facet", PrimitiveMesh.Box, head, new(0, 0, 0.38f), new(0.22f, 0.22f, 0.22f), new(45, 45, 0));
                break;
            case ArrowHeadShape.Trident:
                Parts.Shape(n, "Prong", PrimitiveMesh.Cone, head, new(0, 0, 0.6f), new(0.16f, 0.38f, 0.16f), AlongZ);
                Parts.Shape(n, "Prong L", PrimitiveMesh.Cone, head, new(-0.16f, 0, 0.5f), new(0.12f, 0.28f, 0.12f), new(90, 0, 0));
                Parts.Shape(n, "Prong R", PrimitiveMesh.Cone, head, new(0.16f, 0, 0.5f), new(0.12f, 0.28f, 0.12f), new(90, 0, 0));
                // Spans z 0.345 to 0.415, covering the prongs' bases at 0.41 and 0.36.
                Parts.Shape(n, "Bar", PrimitiveMesh.Box, head, new(0, 0, 0.38f), new(0.42f, 0.07f, 0.07f));
                break;
            case ArrowHeadShape.Star:
                Parts.Shape(n, "Core", PrimitiveMesh.Sphere, head, new(0, 0, 0.48f), new(0.26f));
                Parts.Shape(n, "Tip", PrimitiveMesh.Cone, head, new(0, 0, 0.72f), new(0.16f, 0.26f, 0.16f), AlongZ);
                for (int i = 0; i < 4; i++)
                {
                    // Spokes at 45, 135, 225 and 315 degrees fall between the four fins of the
                    // star looks.
                    var spoke = Parts.Empty(n, "Spoke pivot", new(0, 0, 0.48f), new(0, 0, 45 + 90 * i));
                    Parts.Shape(spoke.Node, "Spoke", PrimitiveMesh.Cone, head, new(0, 0.2f, 0), new(0.1f, 0.18f, 0.1f));
                }
                break;
        }
    }

    private static void EnsureMaterials()
    {
        if (_shaft != null) return;
        int n = ArrowLooks.Count;
        var shaft = new Material[n];
        var head = new Material[n];
        var fins = new Material[n];
        for (int i = 0; i < n; i++)
        {
            var l = ArrowLooks.ByIndex[i];
            shaft[i] = new Material("Shaft " + l.Name, l.Shaft);
            head[i] = new Material("Head " + l.Name, l.Head) { Emission = l.Head * l.Glow };
            fins[i] = new Material("Fins " + l.Name, l.Fletching) { Emission = l.Fletching * (l.Glow * 0.5f) };
        }
        (_head, _fins, _shaft) = (head, fins, shaft);
    }
}
