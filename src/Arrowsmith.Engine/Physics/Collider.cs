namespace Arrowsmith.Engine;

/// <summary>Base of every collider; the physics layer fills this in.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
