using Arrowsmith.Engine;

/// <summary>Keeps a node turned as another is, locally: the gun's second and third cylinders revolve with the first.</summary>
public sealed class TurnWith : Behaviour, ILateFrame
{
    public SceneNode? source;

    public void OnLateFrame()
    {
        if (source != null) Node.LocalRotation = source.LocalRotation;
    }
}
