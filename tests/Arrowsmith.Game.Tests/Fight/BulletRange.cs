using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// A bare shooting range on the headless host: bullets of the game's own template, and targets
/// placed by hand, enemies with their health and the game's own rock heaps and fences.
/// </summary>
public sealed class BulletRange
{
    public BulletRange()
    {
        Host = new FlowHost(_ => { }).Load("Merge Scene Fight 0");
        // One physics step a frame, so a test counts the bullet's steps.
        Host.Host.FrameTime = 0.02f;
    }

    public FlowHost Host { get; }
    public Scene Scene => Host.Scene;

    /// <summary>A bullet launched at a point along a direction, as a gun slot launches it.</summary>
    public BulletFireSystem Fire(Vector3 at, Vector3 direction, float damage = 3f)
    {
        var obj = Scene.Spawn(BulletTemplate.Bullet, at, MathUtil.LookRotation(direction));
        obj.SetActive(true);
        var bullet = obj.GetComponent<BulletFireSystem>()!;
        bullet.FireBullet(Vector3.Normalize(direction), damage);
        return bullet;
    }

    /// <summary>An enemy standing at a ground point: one capsule on the enemy layer, its health on a child.</summary>
    public EnemyBehaviour Enemy(Vector3 at, float health = 10f, float radius = 0.35f)
    {
        var root = Scene.CreateObject("Enemy");
        root.Node.Position = at;
        root.Layer = GameLayers.Enemy;
        root.Tag = "enemy";
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var enemy = root.AddComponent<EnemyBehaviour>();
        Parts.Empty(root.Node, "Bar").AddComponent<EnemyHpBehaviour>();
        enemy.EnemyCreate(health, 1f, 0, 0);
        return enemy;
    }

    public static float Health(EnemyBehaviour e) => e.GetComponentInChildren<EnemyHpBehaviour>(includeInactive: true)!.totalHp;

    public ObstacleFence Fence(Vector3 at, float width = 2f) =>
        ArenaArt.Fence(Scene, Scene.CreateObject("Fences").Node, at - new Vector3(0, 0.12f + ArenaArt.FenceHeight * 0.5f, 0), new FenceSpot(0, width, 0));

    public ObstacleBarrier Rocks(Vector3 at) =>
        ArenaArt.RockHeap(Scene, Scene.CreateObject("Rocks").Node, new RockSpot(at.X, at.Z, 1f), snowy: false);

    public void Steps(int n) => Host.Step(n);
}
