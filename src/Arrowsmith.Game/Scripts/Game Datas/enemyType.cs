/// <summary>The kinds of enemy, as the enemy and wave tables name them. The numbers are stored in tables, so they never change.</summary>
public enum enemyType
{
    none = 0,
    commonEnemy0 = 1,
    commonEnemy1 = 2,
    commonEnemy2 = 3,
    commonEnemy3 = 4,
    commonEnemy4 = 5,
    commonEnemy5 = 6,
    commonEnemy6 = 7,
    commonEnemy7 = 8,
    commonEnemy8 = 9,
    commonEnemy9 = 10,
    unCommonEnemy = 11,
    rareEnemy = 12,
    epicEnemy = 13,
    legendaryEnemy = 14,
    challengerEnemy = 15,
}
