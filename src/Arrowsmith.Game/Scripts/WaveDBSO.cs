using Arrowsmith.Engine;

/// <summary>
/// Designer table of the fights: one row per level, each listing its enemies in spawn order with
/// their kind, spawn point, health and damage, and the level's spawn delay and rewards. Levels past
/// the end of the table replay its last row.
/// </summary>
public class WaveDBSO
{
    [Serializable]
    public class AllWaveSlot
    {
        public LevelStage[] waveInLevel = Array.Empty<LevelStage>();
        public float delayCreateOther;
        public int totalGold;
        public int totalGem;
        /// <summary>The win prize as a share of what the level's kills pay together.</summary>
        public float prizeShare;
    }

    [Serializable]
    public class LevelStage
    {
        public enemyType type;
        public int birnPos;
        public int totalHp;
        public int damage;
    }

    public List<AllWaveSlot> allWaves = new();

    private AllWaveSlot Row(int level) => allWaves[Math.Clamp(level, 0, allWaves.Count - 1)];

    public int GetLevelStageCount(int level) => Row(level).waveInLevel.Length;

    public Template? GetEnemy(int level, int stage) => GameManager.GetInstance().enemyDB?.GetTypeEnemy(Row(level).waveInLevel[stage].type);

    public int GetEnemyBirnPos(int level, int stage) => Row(level).waveInLevel[stage].birnPos;

    public int GetEnemyHP(int level, int stage) => Row(level).waveInLevel[stage].totalHp;

    public int GetEnemyDamage(int level, int stage) => Row(level).waveInLevel[stage].damage;

    public int GetEnemyTotalGold(int level, int stage) => Share(Row(level).totalGold, Row(level));

    public int GetEnemyTotalGem(int level, int stage) => Share(Row(level).totalGem, Row(level));

    /// <summary>The win prize for a level whose enemies pay <paramref name="killsPay"/> coins together.</summary>
    public long GetLevelPrize(int level, long killsPay) =>
        (long)Math.Min(Math.Round(Row(level).prizeShare * (double)Math.Max(0, killsPay)), long.MaxValue);

    public float GetEnemyDelay(int level, int stage) => Row(level).delayCreateOther;

    private static int Share(int total, AllWaveSlot row) => (int)(total / (float)row.waveInLevel.Length);
}
