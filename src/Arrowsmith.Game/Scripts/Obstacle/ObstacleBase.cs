using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Something standing between the gun and the enemies. It has no health: a bullet that touches it
/// makes it react, and <see cref="CanThrowBullet"/> tells the bullet whether it may fly on.
/// </summary>
public class ObstacleBase : Behaviour
{
    private InGameUI? gameUI;

    protected override void OnStart() => gameUI = Scene.FindObjectOfType<InGameUI>();

    public virtual void TakeDamage(Vector3 point) { }

    public virtual bool CanThrowBullet() => true;

    protected InGameUI? GameUI => gameUI;
}
