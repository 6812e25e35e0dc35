using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The chunky revolver: a steel frame with a wooden grip and a brass-trimmed cylinder of six
/// chambers per barrel. The frame is built here; chambers are the gun slots the scene adds.
/// </summary>
public static class GunArt
{
    /// <summary>
    /// The frame sits under, above and in front of the first cylinder and the grip hangs low behind
    /// it, so nothing stands between the camera behind the gun and the chambers' rear faces.
    /// </summary>
    public static void BuildFrame(SceneNode gun)
    {
        Parts.Shape(gun, "Frame", PrimitiveMesh.Box, Palette.SteelDark, new(0, -1.12f, 0.55f), new(1.35f, 0.45f, 2.6f), shadow: true);
        Parts.Shape(gun, "Top strap", PrimitiveMesh.Box, Palette.SteelDark, new(0, 1.0f, 0.75f), new(0.6f, 0.2f, 2.2f));
        Parts.Shape(gun, "Grip", PrimitiveMesh.Box, Palette.GunGrip, new(0, -1.95f, -0.55f), new(0.9f, 1.5f, 0.8f), new(-22, 0, 0), shadow: true);
        Parts.Shape(gun, "Grip cap", PrimitiveMesh.Box, Palette.Brass, new(0, -2.72f, -0.85f), new(0.95f, 0.14f, 0.85f), new(-22, 0, 0));
        Parts.Shape(gun, "Hammer", PrimitiveMesh.Box, Palette.Steel, new(0, 1.2f, -0.62f), new(0.24f, 0.34f, 0.3f), new(-30, 0, 0));
        Parts.Shape(gun, "Trigger guard", PrimitiveMesh.Cylinder, Palette.Steel, new(0, -1.55f, 0.35f), new(0.7f, 0.12f, 0.7f), new(0, 0, 90));
    }

    /// <summary>One barrel with its cylinder; returns the muzzle node (its +z is where shots leave).</summary>
    public static SceneNode BuildBarrel(SceneNode barrelRoot, string name)
    {
        Parts.Shape(barrelRoot, name + " brass ring", PrimitiveMesh.Cylinder, Palette.Brass, new(0, 0, 0.3f), new(1.82f, 0.12f, 1.82f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " rear face", PrimitiveMesh.Cylinder, Palette.SteelDark, new(0, 0, -0.44f), new(1.6f, 0.03f, 1.6f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " axle", PrimitiveMesh.Cylinder, Palette.Brass, new(0, 0, -0.47f), new(0.3f, 0.06f, 0.3f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " barrel", PrimitiveMesh.Cylinder, Palette.SteelDark, new(0, 0.35f, 1.6f), new(0.55f, 2.4f, 0.55f), new(90, 0, 0));
        Parts.Shape(barrelRoot, name + " sight", PrimitiveMesh.Box, Palette.Brass, new(0, 0.68f, 2.6f), new(0.1f, 0.18f, 0.2f));
        return Parts.Empty(barrelRoot, name + " muzzle", new(0, 0.35f, 2.85f)).Node;
    }

    /// <summary>
    /// The steel drum, drawn by the cylinder's own node: that node turns with the magazine and holds
    /// the chambers, and a shot flashes the renderer its chambers hang from. The drum's shape is baked
    /// into the mesh, so the node keeps the chambers' units.
    /// </summary>
    public static MeshRenderer BuildDrum(SceneObject cylinder)
    {
        var r = cylinder.AddComponent<MeshRenderer>();
        r.Mesh = Drum;
        r.SharedMaterial = Palette.Steel;
        r.ShadowBlob = true;
        return r;
    }

    private static readonly Mesh Drum = Baked(PrimitiveMeshes.Create(PrimitiveMesh.Cylinder), new Vector3(1.75f, 0.9f, 1.75f), new Vector3(90, 0, 0));

    private static Mesh Baked(Mesh shape, Vector3 scale, Vector3 euler)
    {
        var turn = MathUtil.FromEuler(euler);
        var vertices = new Vector3[shape.VertexCount];
        var normals = new Vector3[shape.VertexCount];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(shape.Vertices[i] * scale, turn);
            // A stretched shape's normals lean the other way: divide by the scale, then turn.
            normals[i] = Vector3.Normalize(Vector3.Transform(shape.Normals[i] / scale, turn));
        }
        // The shape builder's triangles face inward once the window uploads them as an editable
        // mesh (it was made for bounds); turned round, the drum shows its outside.
        var idx = shape.Indices.ToArray();
        for (int i = 0; i < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        return new Mesh(shape.Name + " drum", vertices, normals, idx);
    }

    /// <summary>
    /// The look of a chamber: a brass rim round a mouth that takes the loaded arrow's colour, and
    /// a ring that shows green or red round the rim while an arrow aims at it.
    /// </summary>
    /// <summary>Depth of a chamber's visible face (its rim and ring) behind the slot's node, in the gun's units.</summary>
    public const float ChamberFaceZ = -0.47f;

    public static (MeshRenderer Highlight, MeshRenderer Mouth) BuildChamber(SceneNode slot)
    {
        Parts.Shape(slot, "Chamber rim", PrimitiveMesh.Cylinder, Palette.Brass, new(0, 0, -0.46f), new(0.52f, 0.03f, 0.52f), new(90, 0, 0));
        var mouth = Parts.Shape(slot, "Chamber", PrimitiveMesh.Cylinder, Palette.Chamber, new(0, 0, -0.48f), new(0.42f, 0.03f, 0.42f), new(90, 0, 0));
        // Wider than the rim and standing proud of it, so the ring reads round an arrow in the chamber.
        var glow = Parts.Shape(slot, "Highlight", PrimitiveMesh.Cylinder, Palette.HighlightGreen, new(0, 0, -0.47f), new(0.6f, 0.02f, 0.6f), new(90, 0, 0));
        glow.Visible = false;
        return (glow, mouth);
    }
}
