using System.Numerics;

/// <summary>Where the enemy walks and whom its blows reach: the gun's side of the fight.</summary>
public partial class EnemyBehaviour
{
    private FightGunControl? pb;

    private void OnStartWalkTarget() => pb = Scene.FindObjectOfType<FightGunControl>();

    private Vector3? WalkTarget() => pb?.pointHit?.Position;

    private void HitPlayer(float damage, Vector3 from) => PlayerHpBehaviour.GetInstance().SetHpValue(damage, from);
}
