using Arrowsmith.Engine;

/// <summary>The scene's holder of the designer tables the fight reads: enemies, waves and bullet damage.</summary>
public class GameManager : Behaviour
{
    public EnemyDBSO? enemyDB;
    public WaveDBSO? waveDB;
    public BulletDB? bulletDB;

    public static GameManager GetInstance() => SceneSingleton<GameManager>.GetOrCreate();
}
