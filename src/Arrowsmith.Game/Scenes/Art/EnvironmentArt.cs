using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A warm sandy yard, and the camera. The yard is plain sand to its edges: on a wide window the
/// margins beside the board are quiet ground, not scattered scenery.
/// </summary>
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
        // The scenes are laid out for a 9:16 phone: a taller screen sees more ground above and
        // below, never less of the board, the gun or the road across.
        cam.NarrowestAspect = ScreenLayout.DesignAspect;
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
    }
}
