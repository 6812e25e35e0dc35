using System.Collections;
using Arrowsmith.Engine;

/// <summary>
/// Every way out of a scene: to the fight after FIRE, back to the board from the win or loss panel,
/// the next or the same level, and the fresh start after a reset. Each begins with the transition
/// and a click; a second tap while a scene is already on its way changes nothing.
/// </summary>
public sealed class SceneChanges
{
    private readonly InGameUI _ui;
    private Steps _toFight;
    private readonly Steps _leave;
    private bool _leavingForFight;
    private Routine _leaving;

    public SceneChanges(InGameUI ui)
    {
        _ui = ui;
        _toFight = ToFight();
        // The transition, half a second of real time, then the scene.
        _leave = new Steps()
            .Do(BeginLoading).Then(Wait.RealSeconds(0.5f))
            .Do(() => _ui.Context.LoadScene(_leavingForFight ? InGameUI.FightSceneName(SaveLoadManager.GetOriginalLevel()) : InGameUI.MergeSceneName));
    }

    /// <summary>The end-of-level things put away, 1.5 s, then the fight loads.</summary>
    private Steps ToFight() => new Steps()
        .Do(() =>
        {
            _ui.End.ShowOneChild(_ui.happyEmojisHolder);
            _ui.levelFinished = true;
            _ui.End.HideLevelEndObjects();
        })
        .Then(Wait.Seconds(1.5f))
        .Do(() => StartLoading(true));

    /// <summary>The board's hand-over after FIRE: the end-of-level things put away, 1.5 s, then the fight loads.</summary>
    public IEnumerator LoadFightLevel()
    {
        // Asked for again while one runs (a development key): that one keeps its own routine.
        if (_toFight.IsRunning) _toFight = ToFight();
        return _toFight.Restart();
    }

    /// <summary>
    /// The transition, half a second of real time, then the scene. A second tap while the scene is
    /// already on its way changes nothing: the first one's scene loads.
    /// </summary>
    public void StartLoading(bool isFight)
    {
        if (_leaving.IsRunning) return;
        _leavingForFight = isFight;
        _leaving = _ui.StartRoutine(_leave.Restart());
    }

    public void LoadNextLevel()
    {
        if (!_ui.isLoading) _ui.StartRoutine(Load());
    }

    public void RestartLevel()
    {
        if (!_ui.isLoading) _ui.StartRoutine(Restart());
    }

    /// <summary>Wipes the whole save and starts again from a fresh merge scene.</summary>
    public void ResetProgress()
    {
        if (_ui.isLoading) return;
        _ui.resetConfirmPanel?.SetActive(false);
        _ui.StartRoutine(ResetAndReload());
    }

    public void BeginLoading()
    {
        var ui = _ui;
        ui.End.PayOwedPrizes();
        ui.isLoading = true;
        ui.Clock.TimeScale = 1f;
        ui.Clock.FixedStep = 0.02f;
        ui.Context.GetService<IHaptics>()?.Play(HapticPreset.Selection);
        ui.audioManager?.Play("buttonClick");
        ui.transitionCircleAnim?.SetBool("on", true);
    }

    private IEnumerator Load()
    {
        var ui = _ui;
        BeginLoading();
        yield return Wait.RealSeconds(0.5f);
        int index = ui.Scene.BuildIndex;
        // Past the last level scene, or past the last registered scene, the loader wraps to index 1.
        if (index == ui.levelCountOfGame || ui.Context.Scenes.NameOf(index + 1) == null)
        {
            SaveLoadManager.SetLastPlayedLevel(1);
            ui.Context.LoadScene(1);
        }
        else
        {
            ui.Context.LoadScene(index + 1);
            SaveLoadManager.SetLastPlayedLevel(index + 1);
        }
    }

    private IEnumerator Restart()
    {
        var ui = _ui;
        BeginLoading();
        yield return Wait.Seconds(1f);
        if (ui.Scene.BuildIndex >= 0) ui.Context.LoadScene(ui.Scene.BuildIndex);
        else if (ui.Context.Scenes.Contains(ui.Scene.Name)) ui.Context.LoadScene(ui.Scene.Name);
    }

    private IEnumerator ResetAndReload()
    {
        var ctx = _ui.Context;
        BeginLoading();
        // Wiped at once, so a game closed during the fade is reset all the same; wiped again as the
        // fresh scene is built, so a coin landing in the old scene meanwhile cannot come back.
        ctx.Store.DeleteAll();
        ProgressReset.Of(ctx).Pending = true;
        yield return Wait.RealSeconds(0.5f);
        ctx.LoadScene(InGameUI.MergeSceneName);
    }
}

/// <summary>A reset of the save asked for by the old scene, finished as the next scene is built.</summary>
public sealed class ProgressReset
{
    public bool Pending;

    public static ProgressReset Of(GameContext context) => context.GetOrAddService(static () => new ProgressReset());

    /// <summary>Called first thing when a scene is built, before any of its components reads the save.</summary>
    public static void FinishIfPending(GameContext context)
    {
        var reset = context.GetService<ProgressReset>();
        if (reset == null || !reset.Pending) return;
        reset.Pending = false;
        context.Store.DeleteAll();
    }
}
