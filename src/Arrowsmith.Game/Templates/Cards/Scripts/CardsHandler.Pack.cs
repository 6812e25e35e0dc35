/*
 * Sells and opens card packs and moves the shop level. Purchase takes the price and BuyCards takes
 * nothing; both run BuyingCardEnum, which draws the cards, updates the shop counter, adds the
 * copies and only then plays the reveal. The cards come from GetRandomCardIndex, whose centre,
 * boughtCardPosition, shifts with each shop level. boughtCardPanelActive stays true while a pack
 * is open, turns further packs away, and is cleared by CloseBoughtCardPanel to let the routine
 * finish.
 */
using System.Collections;
using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Cards;

public partial class CardsHandler
{
    private const int LevelUpInfo = 1;

    /// <summary>Offer buttons: 0 is the first offer, anything else the second.</summary>
    public void Purchase(int id)
    {
        long price = id == 0 ? buyPrice1 : buyPrice2;
        int amount = id == 0 ? buyAmount1 : buyAmount2;
        var currencies = CurrenciesHandler.GetInstance();
        if (boughtCardPanelActive || currencies == null || !currencies.CanBuy(price, buyCurrencyType)) return;
        currencies.UpdateCurrency(-price, buyCurrencyType, fromStart: false, playAnim: true);
        StartRoutine(BuyingCardEnum(amount));
    }

    /// <summary>A free pack.</summary>
    public void BuyCards(int count)
    {
        if (boughtCardPanelActive) return;
        StartRoutine(BuyingCardEnum(count));
    }

    /// <summary>
    /// Only lowers the flag; the waiting routine plays the hide animation and switches the panel
    /// off.
    /// </summary>
    public void CloseBoughtCardPanel() => boughtCardPanelActive = false;

    /// <summary>
    /// Picks an index around boughtCardPosition, a fraction of the card list. With 16 cards,
    /// position 0.5, range 0.25 and a curve value of 0.5, x is (0.5 + 0.125) * 16 = 10. Results
    /// beyond either end are clamped to the first or last card, so those gather the overshoot.
    /// </summary>
    public int GetRandomCardIndex()
    {
        int n = cards?.CardCount ?? 0;
        if (n == 0) return 0;
        float r = Random.Range(-1f, 1f);
        float o = randomCurve.Evaluate(r);
        float x = (boughtCardPosition + o * randomRange) * n;
        return (int)Math.Clamp(x, 0f, n - 1);
    }

    /// <summary>
    /// Opens a pack of <paramref name="count"/> cards. What the pack holds is drawn, counted and saved at
    /// once, before any card is shown: a player who closes the game during the opening keeps every card
    /// and the shop's progress. The panel then reveals the cards one by one on real time.
    /// </summary>
    public IEnumerator BuyingCardEnum(int count)
    {
        count = Math.Max(0, count);
        boughtCardPanelActive = true;
        // The panel copies the shop's bar and texts now, because AddCard below refreshes them to
        // the values after the pack.
        if (boughtCardPanelSlider != null && boughtCardCounterSlider != null) boughtCardPanelSlider.Value = boughtCardCounterSlider.Value;
        if (boughtCardPanelText != null && boughtCardCounterText != null) boughtCardPanelText.Text = boughtCardCounterText.Text;
        if (boughtCardLevelText != null && levelText != null) boughtCardLevelText.Text = levelText.Text;
        boughtCardPanel?.SetActive(true);
        boughtCardHolder?.Node.ClearChildren();
        cardBuyAnim?.SetTrigger("show");

        // Read before the counter and level change, so the reveal runs against the old threshold.
        // With counter 40, 16 cards and 50 needed, the bar goes from 0.8 toward 56 / 50 = 1.12.
        int needed = GetNeededCardCount();
        bool wasMaxed = IsBoughtCardLevelMaxedOut;
        float newPosition = needed == 0 ? 1f : (float)(count + boughtCardCounter) / needed;
        float oldPosition = boughtCardPanelSlider?.Value ?? 0f;
        int startCount = boughtCardCounter;
        boughtCardButton?.SetActive(false);
        var drawn = new Card[count];
        for (int k = 0; k < count; k++) drawn[k] = cards!.GetCard(GetRandomCardIndex())!;

        // Locks are noted before AddCard touches the cards, to tell new finds from cards already
        // owned. A locked card drawn twice is marked both times.
        bool[] wasLocked = new bool[drawn.Length];
        for (int k = 0; k < drawn.Length; k++) wasLocked[k] = drawn[k].IsLocked;
        // Counter and level are settled before AddCard, whose OnCardChanged triggers the save; in
        // the other order the save would miss this pack's shop progress.
        boughtCardCounter += count;
        bool levelledUp = !wasMaxed && needed > 0 && boughtCardCounter >= needed;
        if (levelledUp) RaiseShopLevel();
        AddCard(drawn);
        for (int k = 0; k < drawn.Length; k++)
            if (wasLocked[k]) OnCardPurchased(drawn[k].ID);

        yield return Wait.RealSeconds(0.1f);

        for (int k = 0; k < count; k++)
        {
            if (cardTemplate != null && boughtCardHolder != null)
            {
                var view = Scene.Spawn(cardTemplate, boughtCardHolder.Node).GetComponent<CardBehaviour>()!;
                // SetCard draws the normal view, lock and level included, so SetAsBought has to
                // come after it.
                view.SetCard(drawn[k], this);
                view.SetAsBought();
            }
            if (!wasMaxed)
            {
                // In the example of 40 plus 16 cards, the first label reads "41 / 50" and the last
                // "56 / 50". An empty pack never enters the loop, so count is not zero here.
                float t = Math.Clamp((float)k / count, 0f, 1f);
                float bar = oldPosition + (newPosition - oldPosition) * t;
                if (boughtCardPanelSlider != null) boughtCardPanelSlider.Value = bar;
                if (boughtCardPanelText != null)
                    boughtCardPanelText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (int)(startCount + count * t) + 1, needed);
                if (bar >= 1f && boughtCardPanelLevelUpFx != null && !boughtCardPanelLevelUpFx.IsPlaying) boughtCardPanelLevelUpFx.Play();
            }
            yield return Wait.RealSeconds(0.05f);
        }

        boughtCardButton?.SetActive(true);
        yield return Wait.Until(() => !boughtCardPanelActive);
        yield return Wait.RealSeconds(0.125f);
        // The level was already raised, and levels are shown plus one: going from stored 0 to 1
        // passes 1 and 2.
        if (levelledUp) InfoPanel.GetInstance()?.ShowPanel(LevelUpInfo, boughtCardLevel, boughtCardLevel + 1);
        cardBuyAnim?.SetTrigger("hide");
        yield return Wait.RealSeconds(0.1f);
        boughtCardPanel?.SetActive(false);
    }

    /// <summary>Cards bought past the threshold carry over; one purchase raises the shop at most one level.</summary>
    public void UpdateLevel()
    {
        RaiseShopLevel();
        InfoPanel.GetInstance()?.ShowPanel(LevelUpInfo, boughtCardLevel, boughtCardLevel + 1);
    }

    /// <summary>
    /// Expects the counter to have reached the threshold, or it turns negative. The subtraction
    /// comes before the increment because GetNeededCardCount depends on the level: 56 at level 0
    /// leaves 56 - 50 = 6.
    /// </summary>
    private void RaiseShopLevel()
    {
        boughtCardCounter -= GetNeededCardCount();
        boughtCardLevel++;
        boughtCardPosition = DrawPositionAt(boughtCardLevel);
    }

    /// <summary>
    /// Adds one copy per entry, so a card listed twice gains two; an id outside the collection is
    /// skipped.
    /// </summary>
    public void AddCard(Card[] added)
    {
        for (int i = 0; i < added.Length; i++)
        {
            int id = added[i].ID;
            // Straight to the card while the collection's views are not built: they read it when they are.
            if (IsCollectionBuilt) { if (id >= 0 && id < spawnedCards.Length) spawnedCards[id].AddCard(1); }
            else cards?.GetCard(id)?.AddCard(1);
        }
        OnCardChanged?.Invoke();
        UpdateUI();
    }
}
