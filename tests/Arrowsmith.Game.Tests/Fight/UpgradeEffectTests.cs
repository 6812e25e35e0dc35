using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// What the player bought shows in the real fight: each stat, the rank and an equipped card change
/// the numbers a shot, a blow, the checkpoint and the prize show; with nothing bought they are the
/// tables' own.
/// </summary>
public sealed class UpgradeEffectTests
{
    // The first fight's enemies strike for 10; the gun holds one arrow of level 4.
    private const int ArrowLevel = 4;
    private const float TableBlow = 10f;

    public sealed record Case(string What, Action<IPersistentStore> Buy, float Shot, float Blow, float Health, long PrizeBonus);

    public static TheoryData<Case> Cases => new()
    {
        new Case("nothing bought", _ => { }, Shot: 4f, Blow: 10f, Health: 100f, PrizeBonus: 0),
        // Attack 1 + 2 × 10/20 = ×2.
        new Case("Attack level 10", s => s.SetInt("Stat_Attack", 10), Shot: 8f, Blow: 10f, Health: 100f, PrizeBonus: 0),
        // Defence 0.6 × 10/20 = 30 % off.
        new Case("Defence level 10", s => s.SetInt("Stat_Defence", 10), Shot: 4f, Blow: 7f, Health: 100f, PrizeBonus: 0),
        // Income 2500 × 5/25.
        new Case("Income level 5", s => s.SetInt("Stat_Income", 5), Shot: 4f, Blow: 10f, Health: 100f, PrizeBonus: 500),
        new Case("RANK level 3", s => s.SetInt("incremental3", 3), Shot: 4f, Blow: 10f, Health: 130f, PrizeBonus: 0),
        // Pine Arrow at level 0 shows damage 2; Oak Shield defence 3.
        new Case("Pine Arrow equipped", s => Equip(s, 0), Shot: 6f, Blow: 10f, Health: 100f, PrizeBonus: 0),
        new Case("Oak Shield equipped", s => Equip(s, 1), Shot: 4f, Blow: 7f, Health: 100f, PrizeBonus: 0),
        new Case("Attack 10 with Pine Arrow", s => { s.SetInt("Stat_Attack", 10); Equip(s, 0); }, Shot: 12f, Blow: 10f, Health: 100f, PrizeBonus: 0),
    };

    private static void Equip(IPersistentStore store, int card)
    {
        store.SetString("DeckCardLevels", "{\"list\":[" + string.Join(",", Enumerable.Range(0, 25).Select(i =>
            $"{{\"id\":{i},\"count\":{(i == card ? 1 : 0)},\"level\":0}}")) + "]}");
        store.SetString("DeckEquippedCards", "{\"list\":[" + card + ",-1,-1]}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_upgrade_shows_in_the_fight(Case c)
    {
        var store = new MemoryStore();
        store.SetInt("SetBulletLevelOnGunID0", ArrowLevel);
        c.Buy(store);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        var ui = game.Ui;
        var spawner = game.Scene.FindObjectOfType<EnemyCreator>()!;
        var hp = game.Scene.FindObjectOfType<PlayerHpBehaviour>()!;

        // The prize is the wave table's share of what the kills pay, plus Income.
        long tablePrize = (long)Math.Round(GameTables.Get().Waves.allWaves[0].prizeShare * (double)spawner.KillsPay);
        Assert.Equal(tablePrize + c.PrizeBonus, ui.levelEndPrizeMoney);
        Assert.Equal(c.Health, hp.totalHp);
        Assert.Equal(c.Health, hp.MaxHp);

        game.TapToStart();
        game.Host.Pointer.Press(new Vector2(270, 400));
        BulletFireSystem? shot = null;
        game.Host.StepUntil(() => (shot = game.Scene.FindObjectsOfType<BulletFireSystem>().FirstOrDefault(b => b.IsFlying)) != null, 120);
        game.Host.Pointer.Release();
        Assert.NotNull(shot);
        Assert.Equal(c.Shot, shot.Damage);

        // An enemy's blow lands at its attack animation's hit moment.
        Assert.True(game.Host.StepUntil(() => game.Scene.FindObjectOfType<EnemyBehaviour>() != null, 600));
        var enemy = game.Scene.FindObjectOfType<EnemyBehaviour>()!;
        Assert.Equal(TableBlow, enemy.Damage);
        enemy.SetEnemyHit();
        Assert.Equal(c.Health - c.Blow, hp.totalHp, 3);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 10f)]
    [InlineData(10f, 3f, 0f, 7f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    [InlineData(10f, 3f, 0.5f, 3.5f)]
    // A shield stronger than the blow still lets one point through; a blow of nothing stays nothing.
    [InlineData(10f, 30f, 0f, 1f)]
    [InlineData(0f, 3f, 0f, 0f)]
    public void Defence_softens_a_blow(float damage, float cardDefence, float share, float taken) =>
        Assert.Equal(taken, FightUpgrades.Blow(damage, cardDefence, share), 4);
}
