/// <summary>The physics layers the merge board casts against, one per kind of target.</summary>
public static class GameLayers
{
    public const int BoardSlot = 8;
    public const int GunSlot = 9;
    public const int ButtonCreate = 10;
    public const int ButtonFire = 11;
    public const int MoveSurface = 12;
    public const int GunSlotHighlight = 13;
}
