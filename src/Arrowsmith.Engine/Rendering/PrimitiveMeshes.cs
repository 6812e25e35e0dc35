using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Builds the geometry of each <see cref="PrimitiveMesh"/> with the origin and size documented
/// there, so the window (and anything else that needs the shape, such as bounds) uses exactly the
/// engine's shapes. Triangles are clockwise seen from outside, matching their normals. Each call
/// makes a new mesh: cache the result.
/// </summary>
public static class PrimitiveMeshes
{
    /// <param name="kind">The shape.</param>
    /// <param name="segments">Slices around round shapes (stacks are half of it), or cells per side of the plane.</param>
    public static Mesh Create(PrimitiveMesh kind, int segments = 24)
    {
        segments = Math.Max(kind == PrimitiveMesh.Plane ? 1 : 3, segments);
        return kind switch
        {
            PrimitiveMesh.Box => Box(),
            PrimitiveMesh.Sphere => Sphere(segments),
            PrimitiveMesh.Cylinder => Cylinder(segments),
            PrimitiveMesh.Capsule => Capsule(segments),
            PrimitiveMesh.Cone => Cone(segments),
            PrimitiveMesh.Plane => Mesh.CreateGroundGrid(1f, 1f, segments, segments, "Plane"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown primitive."),
        };
    }

    private static Mesh Box()
    {
        var b = new Builder("Box");
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, -n);
            var c = n * 0.5f;
            int a = b.Vertex(c + (-right - up) * 0.5f, n);
            int tl = b.Vertex(c + (-right + up) * 0.5f, n);
            int tr = b.Vertex(c + (right + up) * 0.5f, n);
            int br = b.Vertex(c + (right - up) * 0.5f, n);
            b.Quad(a, tl, tr, br);
        }
        return b.Build();
    }

    private static Mesh Sphere(int slices) => RoundBody("Sphere", slices, stretch: 0f);

    /// <summary>Two half-spheres of radius 0.5 at y = ±0.5 joined by a band: 2 tall, 1 across.</summary>
    private static Mesh Capsule(int slices) => RoundBody("Capsule", slices, stretch: 0.5f);

    private static Mesh RoundBody(string name, int slices, float stretch)
    {
        var b = new Builder(name);
        int stacks = Math.Max(2, slices / 2);
        if (stacks % 2 == 1) stacks++;
        int half = stacks / 2;
        int rowLength = slices + 1;
        int rows = 0;
        for (int i = 0; i <= stacks; i++)
        {
            // The equator row is made twice for a capsule, once for each half, with the band between.
            int copies = stretch > 0f && i == half ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float lift = stretch == 0f ? 0f : i < half || i == half && copy == 0 ? stretch : -stretch;
                float theta = MathF.PI * i / stacks;
                for (int j = 0; j <= slices; j++)
                {
                    float phi = MathF.Tau * j / slices;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    b.Vertex(n * 0.5f + new Vector3(0, lift, 0), n);
                }
                rows++;
            }
        }
        for (int r = 0; r + 1 < rows; r++)
            for (int j = 0; j < slices; j++)
            {
                int a = r * rowLength + j, c = a + rowLength;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b.Build();
    }

    private static Mesh Cylinder(int slices)
    {
        var b = new Builder("Cylinder");
        for (int j = 0; j <= slices; j++)
        {
            var (x, z) = Ring(j, slices);
            var n = new Vector3(x, 0, z);
            b.Vertex(new Vector3(x * 0.5f, 0.5f, z * 0.5f), n);
            b.Vertex(new Vector3(x * 0.5f, -0.5f, z * 0.5f), n);
        }
        for (int j = 0; j < slices; j++)
        {
            int t0 = j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            b.Quad(t0, t1, b1, b0);
        }
        Cap(b, slices, 0.5f, Vector3.UnitY);
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static Mesh Cone(int slices)
    {
        var b = new Builder("Cone");
        // Radius 0.5 over height 1: the side leans so its normal is (cos, 0.5, sin), normalised.
        for (int j = 0; j < slices; j++)
        {
            var (x0, z0) = Ring(j, slices);
            var (x1, z1) = Ring(j + 1, slices);
            var (xm, zm) = Ring(j + 0.5f, slices);
            int apex = b.Vertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(new Vector3(xm, 0.5f, zm)));
            int p0 = b.Vertex(new Vector3(x0 * 0.5f, -0.5f, z0 * 0.5f), Vector3.Normalize(new Vector3(x0, 0.5f, z0)));
            int p1 = b.Vertex(new Vector3(x1 * 0.5f, -0.5f, z1 * 0.5f), Vector3.Normalize(new Vector3(x1, 0.5f, z1)));
            b.Triangle(apex, p0, p1);
        }
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static void Cap(Builder b, int slices, float y, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal);
        int first = b.Count;
        for (int j = 0; j <= slices; j++)
        {
            var (x, z) = Ring(j, slices);
            b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), normal);
        }
        for (int j = 0; j < slices; j++) b.Triangle(centre, first + j, first + j + 1);
    }

    private static (float X, float Z) Ring(float j, int slices)
    {
        float phi = MathF.Tau * j / slices;
        return (MathF.Cos(phi), MathF.Sin(phi));
    }

    /// <summary>Collects vertices and triangles, turning each triangle to face the way its normals point.</summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            return _positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            // Slivers at the poles have no area and draw nothing.
            if (face.LengthSquared() < 1e-14f) return;
            var n = _normals[a] + _normals[b] + _normals[c];
            // Left-handed with clockwise fronts: (b − a) × (c − a) must point the way the surface faces.
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            _indices.Add(a); _indices.Add(b); _indices.Add(c);
        }

        public Mesh Build() => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
