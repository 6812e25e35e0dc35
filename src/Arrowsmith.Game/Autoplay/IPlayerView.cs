using System.Numerics;

/// <summary>
/// What the bot sees on screen, the way a person reads it: where things are (screen pixels, origin
/// bottom-left) and what they show. It never calls game operations; it only looks.
/// </summary>
public interface IPlayerView
{
    /// <summary>The "tap to start" overlay is up.</summary>
    bool StartPanelShown { get; }

    /// <summary>A win or loss panel is up with a button; its screen point.</summary>
    Vector2? PanelButton { get; }

    /// <summary>The merge board is on screen and still takes input.</summary>
    bool MergeBoardPlayable { get; }

    /// <summary>A fight is on screen and running.</summary>
    bool FightRunning { get; }

    Vector2 StartTapPoint { get; }
    Vector2 BuyButton { get; }
    bool BuyButtonGreen { get; }

    /// <summary>The lit buy button of a gem upgrade worth having (more chambers while some are locked, then a faster gun); null when none is lit.</summary>
    Vector2? AffordableUpgrade { get; }
    Vector2 FireButton { get; }

    /// <summary>Something is still flying or settling; a careful player waits for it.</summary>
    bool BoardBusy { get; }

    int BoardSlotCount { get; }
    Vector2 BoardSlotPoint(int index);
    /// <summary>Level of the arrow resting in the slot; 0 when empty, −1 while reserved for an arrow on its way.</summary>
    int BoardSlotLevel(int index);

    /// <summary>Gun slots that are switched on.</summary>
    int GunSlotCount { get; }
    /// <summary>Where to let go of a dragged arrow so that it loads into this gun slot: the chamber under the pointer.</summary>
    Vector2 GunSlotDropPoint(int index);
    int GunSlotLevel(int index);

    /// <summary>The chest of the living enemy closest to the gun, on screen; null when none is in sight.</summary>
    Vector2? NearestEnemy { get; }

    /// <summary>Where the fight's crosshair sits on screen; null when there is none.</summary>
    Vector2? Crosshair { get; }
}
