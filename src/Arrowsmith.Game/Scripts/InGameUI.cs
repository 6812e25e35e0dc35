using System.Collections;
using Arrowsmith.Engine;

/// <summary>Directs the level: start, win, loss, the hand-over to the fight and every scene change.</summary>
public partial class InGameUI : Behaviour
{
    public int levelCountOfGame;
    public int levelEndPrizeMoney;
    public bool levelFinished;
    public bool levelStarted;
    public int maxLevelPrizeIconCount;
    public AudioManager? audioManager;
    public bool isLoading;

    public void StartLevel() { levelStarted = true; }
    public IEnumerator LevelComplete() { yield break; }
    public void LevelFailCc() { }
    public IEnumerator LevelFail() { yield break; }
    public IEnumerator LoadFightLevel() { levelFinished = true; yield break; }
    public void LoadSceneFight() { }
    public void LoadSceneMerge() { }
    public void LoadNextLevel() { }
    public void RestartLevel() { }
    public static void SendCustomEvent(string eventName, int parameter) { }
}
