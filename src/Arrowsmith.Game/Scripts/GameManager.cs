using Arrowsmith.Engine;

/// <summary>The scene's holder of the designer tables the fight reads: enemies, waves and bullet damage.</summary>
public class GameManager : Behaviour
{
    [ThreadStatic] private static GameManager? _instance;

    public EnemyDBSO? enemyDB;
    public WaveDBSO? waveDB;
    public BulletDB? bulletDB;

    public static GameManager GetInstance()
    {
        if (_instance == null || _instance.IsDestroyed || _instance.Scene != GameContext.Current.Scene)
            _instance = SceneSingleton<GameManager>.GetOrCreate();
        return _instance;
    }
}
