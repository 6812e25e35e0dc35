using System.Numerics;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// A capsule around the y axis (raylib has no generator for one): total height 2, diameter 1,
/// centred on the origin, wound counter-clockwise seen from outside as OpenGL expects.
/// </summary>
public static class CapsuleGeometry
{
    public static (Vector3[] Positions, Vector3[] Normals, int[] Indices) Build(int slices = 20, int capRings = 8)
    {
        const float radius = 0.5f, halfBody = 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        // Rings from the top pole to the bottom pole; the body is the gap between the two hemispheres.
        var ringAngles = new List<(float Phi, float Offset)>();
        for (int r = 0; r <= capRings; r++) ringAngles.Add((MathF.PI / 2f * r / capRings, halfBody));
        for (int r = 0; r <= capRings; r++) ringAngles.Add((MathF.PI / 2f + MathF.PI / 2f * r / capRings, -halfBody));
        foreach (var (phi, offset) in ringAngles)
        {
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                normals.Add(n);
                positions.Add(n * radius + new Vector3(0, offset, 0));
            }
        }
        var indices = new List<int>();
        int stride = slices + 1;
        for (int r = 0; r < ringAngles.Count - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, b = a + stride, c = a + 1, d = b + 1;
                indices.Add(a); indices.Add(b); indices.Add(c);
                indices.Add(c); indices.Add(b); indices.Add(d);
            }
        }
        return (positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
