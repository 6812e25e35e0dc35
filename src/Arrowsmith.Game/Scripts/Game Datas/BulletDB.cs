/// <summary>Designer table of damage by arrow level (entry 0 belongs to level 0).</summary>
public class BulletDB
{
    public int[] bulletDamageValue = System.Array.Empty<int>();

    /// <summary>A level outside the table gives 0 rather than a fault.</summary>
    public int GetBulletDamageValue(int bulletLevel)
        => (uint)bulletLevel < (uint)bulletDamageValue.Length ? bulletDamageValue[bulletLevel] : 0;
}
