using System.Numerics;
using Arrowsmith.Engine;

/// <summary>Keeps a floating label or bar turned toward the main camera, once the camera has moved this frame.</summary>
public class LookAtCamera : Behaviour, ILateFrame
{
    private SceneObject? mainCam;

    protected override void OnStart() => mainCam = Scene.FindWithTag("MainCam");

    public void OnLateFrame()
    {
        if (mainCam == null) return;
        Node.LookAt(mainCam.Node.Position + Vector3.UnitY);
    }
}
