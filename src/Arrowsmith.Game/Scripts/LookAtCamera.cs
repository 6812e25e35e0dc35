using System.Numerics;
using Arrowsmith.Engine;

/// <summary>Keeps a floating label or bar turned toward the main camera.</summary>
public class LookAtCamera : Behaviour
{
    private SceneObject? mainCam;

    protected override void OnStart() => mainCam = Scene.FindWithTag("MainCam");

    protected override void OnFrame()
    {
        if (mainCam == null) return;
        Node.LookAt(mainCam.Node.Position + Vector3.UnitY);
    }
}
