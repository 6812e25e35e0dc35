/*
 * Answers the bot's questions about a scene from live game objects, without changing any of them.
 * Callers get a view through Of, which hands back the same one until the context's scene changes.
 * The constructor looks up the UI, the player and the active gun slots once, and the members then
 * read the current state of those objects at each call. Whether a PlayerBehaviour was found
 * decides which half of the view is live: with one the merge board members answer, without one the
 * fight can be running.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The bot's eyes on the running scene: projects what is on screen to pixels and reads what a
/// player would read off it (which slots hold which level, whether the buy button is green).
/// </summary>
public sealed class ScenePlayerView : IPlayerView
{
    private readonly Scene _scene;
    private readonly Camera _cam;
    private readonly InGameUI? _ui;
    private readonly PlayerBehaviour? _player;
    /// <summary>
    /// Only the slots active when the view was made, so an index here can differ from the one in
    /// allgunSlotes if an inactive slot comes earlier.
    /// </summary>
    private readonly List<BulletSlotOnGun> _gun = new();

    private ScenePlayerView(Scene scene, Camera cam)
    {
        _scene = scene;
        _cam = cam;
        _ui = scene.FindObjectOfType<InGameUI>();
        _player = scene.FindObjectOfType<PlayerBehaviour>();
        if (_player != null)
            foreach (var g in _player.allgunSlotes) if (g.Object.ActiveInHierarchy) _gun.Add(g);
    }

    /// <summary>The view of the scene last looked at, kept by the game it belongs to.</summary>
    private sealed class LastView
    {
        public ScenePlayerView? View;
    }

    /// <summary>
    /// Null while there is no loaded scene or no main camera. A missing camera stores nothing, so
    /// the next call tries again.
    /// </summary>
    public static IPlayerView? Of(GameContext ctx)
    {
        var scene = ctx.Scene;
        if (scene == null || scene.IsUnloaded) return null;
        var last = ctx.GetOrAddService(static () => new LastView());
        if (last.View != null && last.View._scene == scene) return last.View;
        var cam = Camera.MainOf(scene);
        if (cam == null) return null;
        return last.View = new ScenePlayerView(scene, cam);
    }

    /// <summary>
    /// Drops the depth, so a caller that must know whether the point lies in front of the camera
    /// has to project it itself, as NearestEnemy does.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = _cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public bool StartPanelShown => _ui != null && !_ui.levelStarted && Shown(_scene.Find("Tap To Start"));

    // The bot looks every frame it waits: what it looks through is made once.
    private static readonly string[] EndPanels = { "Level Complete", "Level Fail" };
    /// <summary>
    /// The order is the priority: AffordableUpgrade returns the first that qualifies.
    /// </summary>
    private static readonly int[] GemUpgrades = { InGameUI.CapacityUpgrade, InGameUI.FireRateUpgrade };

    public Vector2? PanelButton
    {
        get
        {
            foreach (var name in EndPanels)
            {
                var panel = _scene.Find(name);
                if (!Shown(panel)) continue;
                var button = panel!.GetComponentInChildren<UiButton>();
                if (button == null) continue;
                var r = button.GetComponent<RectElement>()!.ScreenRect;
                return r.Center;
            }
            return null;
        }
    }

    /// <summary>
    /// The player object exists on the board but not in the fight, so this and FightRunning can't
    /// both be true.
    /// </summary>
    public bool MergeBoardPlayable => _player != null && _ui != null && _ui.levelStarted && !_ui.levelFinished && !_player.fireCanPlay;
    public bool FightRunning => _player == null && _ui != null && _ui.levelStarted && !_ui.levelFinished;
    public Vector2 StartTapPoint => new(_cam.ScreenSize.X / 2f, _cam.ScreenSize.Y * 0.4f);
    public Vector2 BuyButton => Screen(MergeLayout.BuyButton + new Vector3(0, 0.6f, 0));
    public bool BuyButtonGreen => _player?.rendButtonGetBullet?.SharedMaterial == Palette.ButtonGreen;
    public Vector2? AffordableUpgrade
    {
        get
        {
            if (_ui == null || _player == null) return null;
            // With 4 of 6 slots active a capacity upgrade is still worth having; with 6 of 6 it is
            // skipped even when its button is lit.
            bool chambersLocked = _gun.Count < _player.allgunSlotes.Length;
            foreach (int id in GemUpgrades)
            {
                if (id == InGameUI.CapacityUpgrade && !chambersLocked) continue;
                if (id >= _ui.incrementals.Length || _ui.incrementals[id].addButton is not { Interactable: true } button) continue;
                if (!button.Object.ActiveInHierarchy || button.GetComponent<RectElement>() is not { } rect) continue;
                return rect.ScreenRect.Center;
            }
            return null;
        }
    }

    public Vector2 FireButton => Screen(MergeLayout.FireButton + new Vector3(0, 0.6f, 0));

    public bool BoardBusy
    {
        get
        {
            if (_player == null) return false;
            // Busy covers an arrow in the player's hand as well as slots that are busy, selected
            // or waiting for an arrow in flight.
            if (_player.selectedLastSlot != null) return true;
            foreach (var s in _player.allLines) if (s.IsBusy || s.isSelected || Flying(s)) return true;
            foreach (var s in _gun) if (s.IsBusy || s.isSelected || Flying(s)) return true;
            return false;
        }
    }

    private static bool Flying(BulletSlot s) => s.thisArrow?.GetComponent<BulletMovement>()?.IsFlying ?? false;

    public int BoardSlotCount => _player?.allLines.Length ?? 0;
    /// <summary>
    /// Needs a player; BoardSlotCount is 0 without one, so a loop bounded by it never gets here.
    /// </summary>
    public Vector2 BoardSlotPoint(int index) => Screen(_player!.allLines[index].targetBulletSlote.Position);
    public int BoardSlotLevel(int index) => Level(_player!.allLines[index]);

    public int GunSlotCount => _gun.Count;
    /// <summary>
    /// The point is set in the slot's own space and then transformed, so it follows the slot as the
    /// gun moves or turns.
    /// </summary>
    public Vector2 GunSlotDropPoint(int index) => Screen(_gun[index].Node.TransformPoint(new Vector3(0, 0, GunArt.ChamberFaceZ)));
    public int GunSlotLevel(int index) => Level(_gun[index]);

    public Vector2? NearestEnemy
    {
        get
        {
            // The list is a field reused between calls, so it is emptied before each search.
            _enemies.Clear();
            _scene.FindObjectsOfType(_enemies);
            EnemyBehaviour? nearest = null;
            for (int i = 0; i < _enemies.Count; i++)
            {
                var e = _enemies[i];
                if (e.IsDead || e.Node.Position.Z > BulletFireSystem.RetireDepth) continue;
                // Nearest means the smallest Z, not the distance on screen: of enemies at 12 and
                // 7, the one at 7 wins. On a tie the first found stays.
                if (nearest == null || e.Node.Position.Z < nearest.Node.Position.Z) nearest = e;
            }
            if (nearest == null) return null;
            var p = _cam.WorldToScreenPoint(nearest.Chest);
            // A depth of zero or less is not in front of the camera, where the projected X and Y
            // would mislead the aim.
            return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
        }
    }

    private readonly List<EnemyBehaviour> _enemies = new();

    public Vector2? Crosshair
    {
        get
        {
            var rect = _ui?.crosshair?.GetComponent<RectElement>();
            return rect != null && rect.Object.ActiveInHierarchy ? rect.ScreenRect.Center : null;
        }
    }

    private static int Level(BulletSlot s)
    {
        // Checked first, since a reserved slot with no arrow yet would otherwise read as 0, an
        // empty place to drop into.
        if (s.IsReserved) return -1;
        return s.canSelect && s.thisArrow != null ? s.thisArrow.GetComponent<BulletMovement>()?.arrowValue ?? 0 : 0;
    }
}
