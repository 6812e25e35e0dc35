namespace Arrowsmith.Engine;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> can draw without an editable mesh. Every shape
/// is given in the node's local space, before the node's scale:
/// <list type="bullet">
/// <item><see cref="Box"/>: centred on the origin, 1 × 1 × 1.</item>
/// <item><see cref="Sphere"/>: centred on the origin, diameter 1.</item>
/// <item><see cref="Cylinder"/>: centred on the origin, axis along y, height 1, diameter 1.</item>
/// <item><see cref="Capsule"/>: centred on the origin, axis along y, height 2 (tip to tip), diameter 1.</item>
/// <item><see cref="Cone"/>: axis along y, base of diameter 1 on y = −0.5, apex at y = +0.5 (centred like the others).</item>
/// <item><see cref="Plane"/>: on y = 0 facing +y, 1 × 1 centred on the origin, divided into
/// <see cref="MeshRenderer.PlaneSegments"/> × <see cref="MeshRenderer.PlaneSegments"/> cells.</item>
/// </list>
/// <see cref="PrimitiveMeshes.Create"/> builds each shape's triangles to exactly these measures.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
