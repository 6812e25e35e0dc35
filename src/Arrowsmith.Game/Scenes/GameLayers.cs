/// <summary>The physics layers the scenes cast against, one per kind of target.</summary>
public static class GameLayers
{
    public const int BoardSlot = 8;
    public const int GunSlot = 9;
    public const int ButtonCreate = 10;
    public const int ButtonFire = 11;
    public const int MoveSurface = 12;
    public const int GunSlotHighlight = 13;
    /// <summary>A living enemy's body, which bullets look for.</summary>
    public const int Enemy = 20;
    /// <summary>A dead enemy's limbs: they fall on the ground and nothing looks for them.</summary>
    public const int Ragdoll = 21;
    /// <summary>The line in front of the gun that an enemy's reach probe finds.</summary>
    public const int PlayerSide = 22;
}
