using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The fight's props: striped police barriers in front of the gun, heaps of loose rocks that stop
/// bullets, wire fences that dent where a bullet passes, and the ground the crosshair lands on.
/// </summary>
public static class ArenaArt
{
    public static readonly Material BarrierWhite = Palette.Solid("Barrier white", "#F7F4EE");
    public static readonly Material BarrierRed = Palette.Solid("Barrier red", "#E8352E");
    public static readonly Material BarrierHit = Palette.Solid("Barrier hit", "#FF3030", 0.55f);
    private static readonly Material BarrierLeg = Palette.Solid("Barrier leg", "#3E4650");
    private static readonly Material BarrierLamp = Palette.Solid("Barrier lamp", "#FFB627", 0.6f);
    private static readonly Material FencePost = Palette.Solid("Fence post", "#6E7884");
    private static readonly Material FenceWire = new("Fence wire", Color.White);
    private static readonly Material[] RockShades =
    {
        Palette.Solid("Rock", "#9A958E"), Palette.Solid("Rock dark", "#7D7872"), Palette.Solid("Rock light", "#B5B0A8"),
    };
    private static readonly Material Snowcap = Palette.Solid("Snow cap", "#FFFFFF");

    public const float BarrierWidth = 1.5f;
    public const float FenceHeight = 1.05f;

    /// <summary>A police barrier: an A-frame with a striped board and a warning lamp, on the player's side.</summary>
    public static (SceneObject Root, MeshRenderer Board) PoliceBarrier(Scene scene, SceneNode parent, Vector3 at)
    {
        var root = Parts.Empty(parent, "Police barrier", at);
        root.Layer = GameLayers.PlayerSide;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.Mass = 6f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(BarrierWidth, 0.95f, 0.35f);
        box.Center = new Vector3(0, 0.48f, 0);
        var n = root.Node;
        var board = Parts.Shape(n, "Board", PrimitiveMesh.Box, BarrierWhite, new(0, 0.66f, 0), new(BarrierWidth, 0.3f, 0.08f), shadow: true);
        for (int i = 0; i < 4; i++)
            Parts.Shape(n, "Stripe", PrimitiveMesh.Box, BarrierRed, new(-0.56f + i * 0.37f, 0.66f, -0.045f), new(0.13f, 0.36f, 0.02f), new(0, 0, 40));
        Parts.Shape(n, "Lower board", PrimitiveMesh.Box, BarrierRed, new(0, 0.3f, 0), new(BarrierWidth * 0.96f, 0.1f, 0.06f));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (BarrierWidth * 0.5f - 0.12f);
            Parts.Shape(n, "Leg front", PrimitiveMesh.Box, BarrierLeg, new(x, 0.4f, -0.1f), new(0.06f, 0.85f, 0.06f), new(-14, 0, 0));
            Parts.Shape(n, "Leg back", PrimitiveMesh.Box, BarrierLeg, new(x, 0.4f, 0.1f), new(0.06f, 0.85f, 0.06f), new(14, 0, 0));
        }
        Parts.Shape(n, "Lamp", PrimitiveMesh.Sphere, BarrierLamp, new(BarrierWidth * 0.5f - 0.15f, 0.9f, 0), new(0.14f));
        return (root, board);
    }

    /// <summary>
    /// A heap of loose rocks: rings of chunks, widest at the bottom. Every chunk has its own body,
    /// held still until a bullet knocks it off.
    /// </summary>
    public static ObstacleBarrier RockHeap(Scene scene, SceneNode parent, RockSpot spot, bool snowy)
    {
        var root = Parts.Empty(parent, "Rock heap", new Vector3(spot.X, 0, spot.Z));
        var heap = root.AddComponent<ObstacleBarrier>();
        float s = spot.Size;
        int[] rings = { 12, 10, 7, 4, 1 };
        float[] radii = { 0.62f, 0.46f, 0.3f, 0.16f, 0f };
        int k = 0;
        for (int r = 0; r < rings.Length; r++)
        {
            for (int i = 0; i < rings[r]; i++, k++)
            {
                float a = (i + 0.5f * r) / rings[r] * MathF.Tau;
                float size = (0.34f - 0.03f * r + 0.05f * ((k * 7) % 3)) * s;
                var at = new Vector3(MathF.Cos(a) * radii[r] * s, (0.15f + r * 0.24f) * s, MathF.Sin(a) * radii[r] * s * 0.7f);
                var piece = Parts.Empty(root.Node, "Rock", at, new Vector3((k * 37) % 90, (k * 53) % 180, (k * 29) % 90));
                piece.Layer = GameLayers.Obstacle;
                piece.Tag = "rock";
                piece.Node.LocalScale = new Vector3(size, size * 0.8f, size);
                var mat = snowy && r >= 3 ? Snowcap : RockShades[k % RockShades.Length];
                var look = piece.AddComponent<MeshRenderer>();
                look.Primitive = k % 2 == 0 ? PrimitiveMesh.Box : PrimitiveMesh.Sphere;
                look.SharedMaterial = mat;
                look.ShadowBlob = r == 0;
                piece.AddComponent<BoxCollider>().Size = Vector3.One;
                var body = piece.AddComponent<PhysicsBody>();
                body.IsKinematic = true;
                body.Mass = 1.5f;
                heap.pices.Add(piece);
            }
        }
        return heap;
    }

    /// <summary>A wire fence panel between two posts; its mesh is the fence's own, to be dented.</summary>
    public static ObstacleFence Fence(Scene scene, SceneNode parent, Vector3 at, FenceSpot spot)
    {
        var root = Parts.Empty(parent, "Fence", at + new Vector3(0, 0.12f + FenceHeight * 0.5f, 0), new Vector3(0, spot.Yaw, 0));
        root.Layer = GameLayers.Obstacle;
        root.Tag = "fedge";
        var panel = root.AddComponent<MeshRenderer>();
        panel.Mesh = WireMesh(spot.Width);
        panel.SharedMaterial = FenceWire;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(spot.Width, FenceHeight, 0.14f);
        var n = root.Node;
        float half = spot.Width * 0.5f;
        for (int side = -1; side <= 1; side += 2)
            Parts.Shape(n, "Post", PrimitiveMesh.Box, FencePost, new(side * (half + 0.04f), -0.06f, 0), new(0.09f, FenceHeight + 0.24f, 0.09f), shadow: true);
        Parts.Shape(n, "Top rail", PrimitiveMesh.Box, FencePost, new(0, FenceHeight * 0.5f + 0.02f, 0), new(spot.Width + 0.1f, 0.05f, 0.05f));
        Parts.Shape(n, "Bottom rail", PrimitiveMesh.Box, FencePost, new(0, -FenceHeight * 0.5f - 0.02f, 0), new(spot.Width + 0.1f, 0.05f, 0.05f));
        var marker = Parts.Empty(n, "Dent marker");
        var fence = root.AddComponent<ObstacleFence>();
        fence.radius = 0.1f;
        fence.power = 0.14f;
        fence.trs = marker.Node;
        return fence;
    }

    /// <summary>
    /// A grid whose vertices alternate wire and gap colours, so it reads as chain-link and every dent
    /// shows. Its triangles are laid both ways round, so the panel shows from either side whatever
    /// way the window culls, lit as if facing the gun.
    /// </summary>
    private static Mesh WireMesh(float width)
    {
        int cellsX = Math.Max(4, (int)(width * 14f)), cellsY = 15;
        var grid = Mesh.CreateWallGrid(width, FenceHeight, cellsX, cellsY, "Fence wire");
        var wire = Color.FromHex("#D9DEE3");
        var gap = Color.FromHex("#6C7A88");
        var colors = new Color[grid.VertexCount];
        for (int v = 0; v <= cellsY; v++)
            for (int u = 0; u <= cellsX; u++)
                colors[v * (cellsX + 1) + u] = ((u + v) & 1) == 0 ? wire : gap;
        var one = grid.Indices;
        var both = new int[one.Length * 2];
        one.CopyTo(both);
        for (int i = 0; i < one.Length; i += 3)
        {
            both[one.Length + i] = one[i];
            both[one.Length + i + 1] = one[i + 2];
            both[one.Length + i + 2] = one[i + 1];
        }
        return new Mesh("Fence wire", grid.CopyVertices(), grid.Normals.ToArray(), both, colors);
    }

    /// <summary>The ground and a far backdrop the aim ray lands on when no enemy or obstacle is under it.</summary>
    public static void AimSurfaces(Scene scene)
    {
        var ground = scene.CreateObject("Ground collider");
        ground.Layer = GameLayers.AimSurface;
        ground.Node.Position = new Vector3(0, -0.5f, 30);
        ground.AddComponent<BoxCollider>().Size = new Vector3(90, 1f, 90);
        var backdrop = scene.CreateObject("Backdrop collider");
        backdrop.Layer = GameLayers.AimSurface;
        backdrop.Node.Position = new Vector3(0, 10, 75);
        backdrop.AddComponent<BoxCollider>().Size = new Vector3(120, 24, 1f);
    }
}
