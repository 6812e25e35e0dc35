using System.Numerics;

/// <summary>Where the enemy walks and whom its blows reach: the gun's side of the fight.</summary>
public partial class EnemyBehaviour
{
    private void OnStartWalkTarget() { }

    private Vector3? WalkTarget() => null;

    private void HitPlayer(float damage, Vector3 from) { }
}
