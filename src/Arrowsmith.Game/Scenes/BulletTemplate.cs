using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The gun's projectile: a glowing slug in the colour of the arrow it was fired from, with a
/// ribbon behind it, a probe point at its nose and a small trigger that meets enemies and obstacles.
/// </summary>
public static class BulletTemplate
{
    public const float Speed = 45f;
    public const float ProbeRadius = 0.25f;

    public static readonly Template Bullet = new("Bullet", root =>
    {
        root.Layer = GameLayers.Bullet;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = ProbeRadius;
        trigger.Center = new Vector3(0, 0, 0.2f);
        trigger.IsTrigger = true;
        var nose = Parts.Empty(root.Node, "Nose", new Vector3(0, 0, 0.2f));

        var (slug, trail) = BulletArt.BuildModel(root.Node);

        var bullet = root.AddComponent<BulletFireSystem>();
        bullet.pointCheck = nose.Node;
        bullet.sense = ProbeRadius;
        bullet.speed = Speed;
        bullet.speedRun = Speed;
        bullet.maskEnemy = LayerMask.Of(GameLayers.Enemy);
        bullet.maskObstacle = LayerMask.Of(GameLayers.Obstacle);
        bullet.slug = slug;
        bullet.trailRend = trail;
        root.SetActive(false);
    });
}
