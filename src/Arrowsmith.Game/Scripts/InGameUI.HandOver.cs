using System.Collections;
using Arrowsmith.Engine;

/// <summary>
/// The way out of a scene: to the fight after FIRE, back to the board from the win or loss panel.
/// Both are routines made once with the scene, so the tap that leaves allocates nothing.
/// </summary>
public partial class InGameUI
{
    private ToFight _toFight;
    private readonly Leave _leave;
    private Routine _leaving;

    public InGameUI()
    {
        _toFight = new ToFight(this);
        _leave = new Leave(this);
    }

    /// <summary>The board's hand-over after FIRE: the end-of-level things put away, 1.5 s, then the fight loads.</summary>
    public IEnumerator LoadFightLevel()
    {
        // Asked for again while one runs (a development key): that one keeps its own routine.
        if (_toFight.Busy) _toFight = new ToFight(this);
        _toFight.Busy = true;
        return _toFight.Restart();
    }

    /// <summary>
    /// The transition, half a second of real time, then the scene. A second tap while the scene is
    /// already on its way changes nothing: the first one's scene loads.
    /// </summary>
    private void StartLoading(bool isFight)
    {
        if (_leaving.IsRunning) return;
        _leaving = StartRoutine(_leave.Run(isFight));
    }

    private sealed class ToFight : ReusableRoutine
    {
        private readonly InGameUI _ui;

        public ToFight(InGameUI ui) => _ui = ui;

        /// <summary>Started and not yet at its end (a run cut short by the scene's end stays busy).</summary>
        public bool Busy;

        public override bool MoveNext()
        {
            var ui = _ui;
            switch (Step)
            {
                case 0:
                    ui.ShowOneChild(ui.happyEmojisHolder);
                    ui.levelFinished = true;
                    ui.HideLevelEndObjects();
                    return Yield(Wait.Seconds(1.5f), 1);
                case 1:
                    Step = 2;
                    Busy = false;
                    ui.StartLoading(true);
                    return false;
                default:
                    return false;
            }
        }
    }

    private sealed class Leave : ReusableRoutine
    {
        private readonly InGameUI _ui;
        private bool _isFight;

        public Leave(InGameUI ui) => _ui = ui;

        public IEnumerator Run(bool isFight)
        {
            _isFight = isFight;
            return Restart();
        }

        public override bool MoveNext()
        {
            var ui = _ui;
            switch (Step)
            {
                case 0:
                    ui.BeginLoading();
                    return Yield(Wait.RealSeconds(0.5f), 1);
                case 1:
                    Step = 2;
                    ui.Context.LoadScene(_isFight ? FightSceneName(SaveLoadManager.GetOriginalLevel()) : MergeSceneName);
                    return false;
                default:
                    return false;
            }
        }
    }
}
