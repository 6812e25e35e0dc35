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
    /// <summary>A living enemy's body, what bullets strike (tag "enemy").</summary>
    public const int Enemy = 14;
    /// <summary>Rocks and fences between the gun and the enemies (tags "rock" and "fedge").</summary>
    public const int Obstacle = 15;
    /// <summary>A bullet's trigger; it touches only enemies and obstacles.</summary>
    public const int Bullet = 16;
    /// <summary>The player's side: the police barriers in front of the gun that enemies come to attack.</summary>
    public const int PlayerSide = 17;
    /// <summary>The ground and the far backdrop, where the crosshair lands when no enemy is under it.</summary>
    public const int AimSurface = 18;
    /// <summary>A dead enemy's limbs: they fall on the ground, and nothing looks for them.</summary>
    public const int Ragdoll = 19;
}
