using System.Numerics;
using Arrowsmith.Engine;

/// <summary>A warm sandy yard with hedges round the play area, and the camera.</summary>
public static class EnvironmentArt
{
    public static Camera BuildCamera(Scene scene, Vector3 position, Vector3 target, float fov)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCam";
        obj.Node.Position = position;
        obj.Node.LookAt(target);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.ClearColor = Color.FromHex("#FFD9A0");
        return cam;
    }

    public static void BuildYard(Scene scene, Vector3 centre)
    {
        var root = scene.CreateObject("Environment");
        var n = root.Node;
        Parts.Shape(n, "Ground", PrimitiveMesh.Plane, Palette.Ground, centre + new Vector3(0, -0.02f, 0), new(60, 1, 60));
        // Stripes of a darker sand give the ground some depth.
        for (int i = -3; i <= 3; i++)
            Parts.Shape(n, "Stripe", PrimitiveMesh.Plane, Palette.GroundDark, centre + new Vector3(i * 6f, -0.01f, 0), new(2.2f, 1, 60));
        var grass = Palette.Grass;
        // The hedges frame the yard on a wide window and stand wholly beyond the edges of the
        // game's tall one: halfway in, they read as green blobs cut off by the window.
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float z = centre.Z - 6 + i * 3.2f;
            Parts.Shape(n, "Hedge", PrimitiveMesh.Sphere, grass, new(side * (9.4f + (i % 3) * 0.4f), 0.5f, z), new(2.2f, 1.6f, 2.2f), shadow: true);
        }
    }
}
