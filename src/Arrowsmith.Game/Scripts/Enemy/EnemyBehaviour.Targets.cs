using System.Numerics;

/// <summary>Where the enemy walks and whom its blows reach: the gun's side of the fight.</summary>
public partial class EnemyBehaviour
{
    private FightGunControl? pb;
    private FightUpgrades? upgrades;

    private void OnStartWalkTarget()
    {
        pb = Scene.FindObjectOfType<FightGunControl>();
        upgrades = FightUpgrades.Of(Scene);
    }

    private Vector3? WalkTarget() => pb?.pointHit?.Position;

    // The player's defences soften the blow the table gives.
    private void HitPlayer(float damage, Vector3 from) =>
        PlayerHpBehaviour.GetInstance().SetHpValue(upgrades?.Blow(damage) ?? damage, from);
}
