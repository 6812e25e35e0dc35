using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>What a ray struck: where, facing which way, how far along the ray, and which collider.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        _collider = collider;
    }

    public Vector3 Point { get; }
    /// <summary>Surface normal at the point; for a ray that starts inside a shape, the reverse of the ray.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider => _collider ?? throw new InvalidOperationException("The ray hit nothing.");
    public SceneObject Object => Collider.Object;
    public SceneNode Node => Collider.Node;
    public PhysicsBody? Body => _collider?.AttachedBody;
}
