/// <summary>The physics layers the scenes cast against, one per kind of target.</summary>
public static class GameLayers
{
    public const int BoardSlot = 8;
    public const int GunSlot = 9;
    public const int ButtonCreate = 10;
    public const int ButtonFire = 11;
    public const int MoveSurface = 12;
    public const int GunSlotHighlight = 13;

    // The fight.
    /// <summary>Rocks and fences between the gun and the enemies (tags "rock" and "fedge").</summary>
    public const int Obstacle = 14;
    /// <summary>A bullet's trigger; it touches only enemies and obstacles.</summary>
    public const int Bullet = 15;
    /// <summary>The ground and the far backdrop, where the crosshair lands when no enemy is under it.</summary>
    public const int AimSurface = 16;
    /// <summary>A living enemy's body, which bullets look for.</summary>
    public const int Enemy = 20;
    /// <summary>A dead enemy's limbs: they fall on the ground and nothing looks for them.</summary>
    public const int Ragdoll = 21;
    /// <summary>The line in front of the gun that an enemy's reach probe finds: the police barriers.</summary>
    public const int PlayerSide = 22;
    /// <summary>A coin or gem tumbling out of the world on its way to the counter.</summary>
    public const int Reward = 23;
}
