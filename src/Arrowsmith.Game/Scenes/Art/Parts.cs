/*
 * Creates scene nodes for the art classes. Shape and Label both start from Empty, which makes and
 * places a child node, and then add and set up one component.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>Short builders for art made of primitives, so scene code reads as a description.</summary>
public static class Parts
{
    /// <summary>
    /// The child joins the parent's own scene, so the parent must already belong to one. Position
    /// and angles are local, the angles in degrees.
    /// </summary>
    public static SceneObject Empty(SceneNode parent, string name, Vector3 localPos = default, Vector3? euler = null)
    {
        var obj = parent.Object.Scene.CreateObject(name, parent);
        obj.Node.LocalPosition = localPos;
        if (euler is { } e) obj.Node.LocalEulerAngles = e;
        return obj;
    }

    /// <summary>
    /// The material is assigned as shared, not copied for this shape, so tint through the
    /// renderer's own copy. The renderer is returned; its node is reached through it.
    /// </summary>
    public static MeshRenderer Shape(SceneNode parent, string name, PrimitiveMesh shape, Material material,
        Vector3 localPos, Vector3 scale, Vector3? euler = null, bool shadow = false)
    {
        var obj = Empty(parent, name, localPos, euler);
        obj.Node.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.SharedMaterial = material;
        r.ShadowBlob = shadow;
        return r;
    }

    public static TextLabel Label(SceneNode parent, string name, string text, Vector3 localPos, float size, Color color, Color outline)
    {
        var obj = Empty(parent, name, localPos);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.OutlineColor = outline;
        label.Bold = true;
        return label;
    }
}
