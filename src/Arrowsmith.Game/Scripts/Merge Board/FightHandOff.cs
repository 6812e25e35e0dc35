using System.Collections;
using Arrowsmith.Engine;

/// <summary>
/// The FIRE tap's road to the fight: refused with an empty gun; otherwise every chamber's arrow is
/// saved (0 for an empty one), the board is saved empty (its arrows stay behind with the merge
/// scene), the fight is asked for, and the gun loads and closes its cylinder.
/// </summary>
public sealed class FightHandOff
{
    private readonly PlayerBehaviour _player;
    private Steps _handOver;

    public FightHandOff(PlayerBehaviour player)
    {
        _player = player;
        _handOver = HandOver();
    }

    /// <summary>The gun saved and the fight asked for; the next frame the gun loads, and its cylinder closes 0.25 s later.</summary>
    private Steps HandOver() => new Steps()
        .Do(SaveForFight).Then(Wait.Frame)
        .Do(() => _player.gunParentObje?.GetComponent<Animator>()?.SetTrigger("load")).Then(Wait.Seconds(0.25f))
        .Do(() => FxManager.GetInstance().PlaySound("close"));

    /// <summary>Some gun slot holds an arrow, or one is flying into it.</summary>
    public bool IsGunLoaded()
    {
        var slots = _player.allgunSlotes;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].isSlotFull) return true;
        return false;
    }

    /// <summary>The fire button was tapped: at most once a scene, and never with an empty gun.</summary>
    public void FireTapped(SceneObject button)
    {
        var p = _player;
        if (p.fireCanPlay) return;
        button.GetComponent<Animator>()?.SetTrigger("Push");
        // A fight with an empty gun could not be won, and would give up the board for nothing.
        if (!IsGunLoaded())
        {
            p.fireRefusal?.Refuse(PlayerBehaviour.LoadArrowFirst);
            return;
        }
        p.fireCanPlay = true;
        TellWhatStaysBehind();
        p.StartRoutine(startFightScene());
    }

    /// <summary>
    /// Only the gun's arrows go to the fight. Arrows left on the board are named at the tap, over
    /// the board, while the gun loads; the fight goes on without a second tap, so a player who
    /// knows is not held up.
    /// </summary>
    private void TellWhatStaysBehind()
    {
        var board = _player.allLines;
        int left = 0;
        for (int i = 0; i < board.Length; i++)
            if (board[i].isSlotFull) left++;
        if (left == 0 || _player.boardNotice == null) return;
        var what = left == 1 ? "1 arrow" : left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " arrows";
        _player.boardNotice.Tell(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerBehaviour.ArrowsStayBehind, what), 1.6f);
    }

    public IEnumerator startFightScene()
    {
        // Made once with the board, so FIRE allocates nothing; asked for again while it runs (a
        // development key), that run keeps its own.
        if (_handOver.IsRunning) _handOver = HandOver();
        return _handOver.Restart();
    }

    private void SaveForFight()
    {
        var p = _player;
        var gun = p.allgunSlotes;
        for (int i = 0; i < gun.Length; i++)
        {
            var slot = gun[i];
            slot.SetAllArrowSaver();
            if (slot.thisArrow != null) slot.thisArrow.GetComponent<BulletMovement>()?.DeactiveTrail();
        }
        var board = p.allLines;
        // An arrow still landing on the board after the tap stays behind as well.
        for (int i = 0; i < board.Length; i++) ArrowLevels.LeaveBoard(board[i]);
        var ui = p.GameUI;
        if (ui != null) p.StartRoutine(ui.LoadFightLevel());
    }
}
