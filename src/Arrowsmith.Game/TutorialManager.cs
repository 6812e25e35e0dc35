using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Teaches a new player the merge scene's three moves once per installation, each with a pointing
/// hand: buy an arrow, merge two equal arrows, drag an arrow onto the gun. Each lesson waits for the
/// one before it; between the end of buying and the first merge the buy button is switched off, so
/// the player has to merge.
/// </summary>
public class TutorialManager : Behaviour
{
    public const string BuyLesson = "buyTutorial";
    public const string MergeLesson = "mergeTutorial";
    public const string GunLesson = "loadBulletonGunTutorial";
    /// <summary>Coins to spend before the buy lesson counts as learnt.</summary>
    public const long BuySpend = 25;

    public InGameUI? gameUI;
    /// <summary>The buy button's hit area for the board's tap ray.</summary>
    public Collider? colBuy;
    public SceneObject? handBuyBullet;
    public SceneObject? handMergeBullet;
    /// <summary>The gun slot the gun-loading hand drags to.</summary>
    public BulletSlotOnGun? bulletSlote;
    /// <summary>The gun-loading hand on the overlay; an animator among its children has "press" and "unpress".</summary>
    public SceneObject? hand;
    public BulletSlot[] allSlotes = Array.Empty<BulletSlot>();
    public BulletSlotOnGun[] allGuns = Array.Empty<BulletSlotOnGun>();

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        if (!SaveLoadManager.GetTutorial(BuyLesson)) StartRoutine(BuyBulletTutorial());
        if (!SaveLoadManager.GetTutorial(MergeLesson)) StartRoutine(MergeTutorial());
        if (!SaveLoadManager.GetTutorial(GunLesson)) StartRoutine(GiveGunBullet());
    }

    private bool LevelStarted() => gameUI != null && gameUI.levelStarted;

    private static long Coins => CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0;

    public IEnumerator BuyBulletTutorial()
    {
        yield return Wait.Until(LevelStarted);
        handBuyBullet?.SetActive(true);
        long before = Coins;
        yield return Wait.Until(() => Coins < before - (BuySpend - 1));
        handBuyBullet?.SetActive(false);
        if (colBuy != null) colBuy.Enabled = false;
        SaveLoadManager.SetTutorial(BuyLesson, true);
    }

    public IEnumerator MergeTutorial()
    {
        yield return Wait.Until(LevelStarted);
        yield return Wait.Until(() => SaveLoadManager.GetTutorial(BuyLesson));
        handMergeBullet?.SetActive(true);
        while (!MergedBullet() && !MergedOnGun())
        {
            // Never a dead end: with nothing left to merge, buying comes back.
            if (colBuy != null && !colBuy.Enabled && !BoardBusy() && !HasEqualPair()) colBuy.Enabled = true;
            yield return null;
        }
        SaveLoadManager.SetTutorial(MergeLesson, true);
        handMergeBullet?.SetActive(false);
        if (colBuy != null) colBuy.Enabled = true;
    }

    public IEnumerator GiveGunBullet()
    {
        yield return Wait.Until(LevelStarted);
        yield return Wait.Until(() => SaveLoadManager.GetTutorial(MergeLesson));
        var start = posLevelSlot();
        var end = bulletSlote != null ? bulletSlote.targetBulletSlote.Position : Vector3.Zero;
        var anim = hand?.GetComponentInChildren<Animator>(includeInactive: true);
        while (true)
        {
            if (GunsHasBullet())
            {
                hand?.SetActive(false);
                SaveLoadManager.SetTutorial(GunLesson, true);
                yield break;
            }
            if (hand != null && gameUI != null) gameUI.SetAimHand(hand, start);
            hand?.SetActive(true);
            anim?.SetTrigger("press");
            // The waits are written out here rather than as a nested routine: the lesson loops until
            // the gun is loaded, and a nested routine would be a new object every time round.
            for (float w = 0f; w < 0.2f && !GunsHasBullet(); w += Clock.FrameTime) yield return null;

            float t = 0f;
            while (t < 1f && !GunsHasBullet())
            {
                t += 3f * Clock.FrameTime;
                if (hand != null && gameUI != null) gameUI.SetAimHand(hand, start + (end - start) * Math.Clamp(t, 0f, 1f));
                yield return null;
            }
            yield return null;

            anim?.SetTrigger("unpress");
            for (float w = 0f; w < 0.2f && !GunsHasBullet(); w += Clock.FrameTime) yield return null;
            hand?.SetActive(false);
            // A loaded gun ends the lesson at once, whichever wait it is in.
            for (float w = 0f; w < 1f && !GunsHasBullet(); w += Clock.FrameTime) yield return null;
        }
    }

    /// <summary>Some board slot holds an arrow above level 1.</summary>
    public bool MergedBullet()
    {
        for (int i = 0; i < allSlotes.Length; i++)
            if (LevelOf(allSlotes[i]) > 1) return true;
        return false;
    }

    /// <summary>Some gun slot holds an arrow above level 1: a merge made on the gun teaches merging too.</summary>
    public bool MergedOnGun()
    {
        for (int i = 0; i < allGuns.Length; i++)
            if (LevelOf(allGuns[i]) > 1) return true;
        return false;
    }

    public bool GunsHasBullet()
    {
        for (int i = 0; i < allGuns.Length; i++)
            if (allGuns[i].thisArrow != null) return true;
        return false;
    }

    /// <summary>Where the arrow of the last board slot that holds one stands; the world origin with none.</summary>
    public Vector3 posLevelSlot()
    {
        var at = Vector3.Zero;
        for (int i = 0; i < allSlotes.Length; i++)
            if (allSlotes[i].thisArrow is { } arrow) at = arrow.Node.Position;
        return at;
    }

    /// <summary>Two arrows of one level somewhere on the board and the gun, so a merge is possible.</summary>
    public bool HasEqualPair()
    {
        for (int i = 0; i < allSlotes.Length + allGuns.Length; i++)
        {
            int a = LevelOf(SlotAt(i));
            if (a <= 0) continue;
            for (int j = i + 1; j < allSlotes.Length + allGuns.Length; j++)
                if (LevelOf(SlotAt(j)) == a) return true;
        }
        return false;
    }

    /// <summary>An arrow is still on its way somewhere; the board is judged once it has landed.</summary>
    private bool BoardBusy()
    {
        for (int i = 0; i < allSlotes.Length; i++)
            if (allSlotes[i].IsBusy) return true;
        for (int i = 0; i < allGuns.Length; i++)
            if (allGuns[i].IsBusy) return true;
        return false;
    }

    private BulletSlot SlotAt(int i) => i < allSlotes.Length ? allSlotes[i] : allGuns[i - allSlotes.Length];

    /// <summary>The level of the arrow resting in a slot; 0 when it holds none.</summary>
    public static int LevelOf(BulletSlot slot) =>
        slot.thisArrow != null && !slot.thisArrow.IsDestroyed ? slot.thisArrow.GetComponent<BulletMovement>()?.arrowValue ?? 0 : 0;
}
