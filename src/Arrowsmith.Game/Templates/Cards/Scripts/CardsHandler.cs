using System.Globalization;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Orvel.Cards;

/// <summary>
/// Runs the card collection: one view per database card, two pack offers, the opening of a pack, a
/// shop level that moves the random draw toward rarer cards the more the player buys, the equip slots,
/// and the saved progress. <see cref="OnCardChanged"/> follows every change; the handler itself
/// refreshes its screen and saves on it.
/// </summary>
public partial class CardsHandler : Behaviour
{
    private bool _equipping;

    /// <summary>The scene's cards screen waits for the player to pick a slot for a card.</summary>
    public static bool IsEquipping => GetInstance()?._equipping ?? false;

    public SerializedArray<int>[] neededCardCountsPerRarity = DefaultLevelTable();
    public int[] buyUpgradeNeeededCardCount = { 50, 100, 200, 500, 900, 1300, 1800, 3000, 5000, 7500, 10000 };
    public CardDB? cards;
    public Template? cardTemplate;
    public RectElement? spawnedCardHolderOnUI;
    public RectElement? boughtCardHolder;
    public float randomRange;
    public Curve randomCurve = Curve.Line(-1f, -1f, 1f, 1f);
    public Animator? cardBuyAnim;
    public SceneObject? boughtCardPanel;
    public SceneObject? boughtCardButton;
    public UiParticleBurst? boughtCardPanelLevelUpFx;
    public UiSlider? boughtCardPanelSlider;
    public UiText? boughtCardPanelText;
    public UiText? boughtCardLevelText;
    public UiText? levelText;
    public UiText? boughtCardCounterText;
    public UiSlider? boughtCardCounterSlider;
    public float maxBoughtCardPosition;
    public EquipSlot[] equipSlots = Array.Empty<EquipSlot>();
    public UiImage? equippingCardImage;
    public SceneObject? equippingCardHolder;
    public UiScrollView? cardsScrollBar;
    public Action? OnCardChanged;
    public float boughtCardPosition;
    public int boughtCardCounter;
    public int boughtCardLevel;
    /// <summary>
    /// The collection's views, one per card in card order. They are built the first time they are
    /// wanted (the Cards screen opening), not with the board: most visits never open the screen, and
    /// the collection was a third of the objects the board's interface built at every visit.
    /// </summary>
    public CardBehaviour[] spawnedCards => _spawnedCards ??= SpawnCollection();
    private CardBehaviour[]? _spawnedCards;

    /// <summary>The collection's views have been built (<see cref="spawnedCards"/>).</summary>
    public bool IsCollectionBuilt => _spawnedCards != null;
    public bool boughtCardPanelActive;
    public Card? equippedCard;
    public int equippedSlotIndex;
    public CurrencyTypes buyCurrencyType;
    public int buyAmount1, buyAmount2;
    public long buyPrice1, buyPrice2;
    public UiText? priceText1, priceText2;
    public UiButton? purchaseButton1, purchaseButton2;
    public SceneObject? purchaseCover1, purchaseCover2;

    /// <summary>
    /// The database name leads the save key, so collections with different names keep separate
    /// progress.
    /// </summary>
    private string Key(string suffix) => (cards?.Name ?? "") + suffix;

    public static CardsHandler? GetInstance() => SceneSingleton<CardsHandler>.Find();

    private static SerializedArray<int>[] DefaultLevelTable()
    {
        int[] row = { 2, 4, 6, 8, 14, 30, 60, 80, 120, 150, 200, 275, 500, 1000 };
        var table = new SerializedArray<int>[6];
        // Cloned per rarity, so changing one row leaves the others as they are.
        for (int r = 0; r < 5; r++) table[r] = new SerializedArray<int> { array = (int[])row.Clone() };
        table[5] = new SerializedArray<int> { array = new[] { 0 } };
        return table;
    }

    protected override void OnCreate()
    {
        SceneSingleton<CardsHandler>.Register(this);
        // The equip flow belongs to the screen that started it; a new scene never waits for a slot.
        _equipping = false;
    }

    protected override void OnStart()
    {
        Load();
        for (int s = 0; s < equipSlots.Length; s++) equipSlots[s].SetLocked();
        OnCardChanged += UpdateUI;
        OnCardChanged += Save;
        CurrenciesHandler.GetInstance()?.AddCurrencyOnChangedAction(buyCurrencyType, UpdatePurchaseUI);
        UpdatePurchaseUI();
        UpdateUI();
    }

    private CardBehaviour[] SpawnCollection()
    {
        if (cards == null || cardTemplate == null || spawnedCardHolderOnUI == null) return Array.Empty<CardBehaviour>();
        var views = new CardBehaviour[cards.CardCount];
        for (int id = 0; id < views.Length; id++)
        {
            var view = Scene.Spawn(cardTemplate, spawnedCardHolderOnUI.Node).GetComponent<CardBehaviour>()!;
            view.SetCard(cards.GetCard(id)!, this);
            // Built with the board, the appear animation ran out unseen behind the closed screen:
            // built as the screen opens, the cards stand still as they always did when it opened.
            if (view.anim != null) view.anim.Enabled = false;
            views[id] = view;
        }
        return views;
    }

    // ---- queries ---------------------------------------------------------------------------------

    public Card? GetCard(int i) => cards?.GetCard(i);

    /// <summary>
    /// Keeps slot order, with null for an empty slot, so an index here is also a slot index.
    /// </summary>
    public Card?[] GetEquippedCards()
    {
        var result = new Card?[equipSlots.Length];
        for (int i = 0; i < result.Length; i++) result[i] = equipSlots[i]._card;
        return result;
    }

    public bool IsEquippedSlotFull(int i) => i >= 0 && i < equipSlots.Length && !equipSlots[i].IsEmpty;

    /// <summary>
    /// True as soon as one slot is unlocked, even if it holds a card; EquipCard replaces the card
    /// that is there.
    /// </summary>
    public bool IsThereSpace()
    {
        for (int i = 0; i < equipSlots.Length; i++)
            if (!equipSlots[i].IsLocked) return true;
        return false;
    }

    /// <summary>
    /// Needs two things at once: an empty, unlocked slot, and a card outside the slots with a level
    /// or count above zero. A card with both at zero does not count.
    /// </summary>
    public bool IsRemindable
    {
        get
        {
            bool freeSlot = false;
            for (int i = 0; i < equipSlots.Length; i++)
                if (equipSlots[i].IsEmpty && !equipSlots[i].IsLocked) freeSlot = true;
            if (!freeSlot || cards == null) return false;
            for (int i = 0; i < cards.CardCount; i++)
            {
                var c = cards.cards[i];
                if ((c.Level != 0 || c.CardCount != 0) && !c.IsEquipped) return true;
            }
            return false;
        }
    }

    public bool IsBoughtCardLevelMaxedOut => boughtCardLevel >= buyUpgradeNeeededCardCount.Length;

    /// <summary>
    /// Past the end of the table the last entry is used, so level 11 of the default table still
    /// gives 10000. An empty table gives 0, which callers check before dividing.
    /// </summary>
    public int GetNeededCardCount() =>
        buyUpgradeNeeededCardCount.Length == 0 ? 0 : buyUpgradeNeeededCardCount[Math.Min(boughtCardLevel, buyUpgradeNeeededCardCount.Length - 1)];

    /// <summary>
    /// A rarity beyond the table uses the last row. Null means no table or an empty row;
    /// GetNeededCard then returns 0 and IsCardMaxedOut returns true.
    /// </summary>
    private SerializedArray<int>? LevelRow(Card card)
    {
        if (neededCardCountsPerRarity.Length == 0) return null;
        var row = neededCardCountsPerRarity[Math.Min((int)card.Rarity, neededCardCountsPerRarity.Length - 1)];
        return row.Length == 0 ? null : row;
    }

    /// <summary>
    /// In the default table a card at level 2 needs 6 copies, and one at level 20 gets the last
    /// entry, 1000.
    /// </summary>
    public int GetNeededCard(Card card)
    {
        var row = LevelRow(card);
        return row == null ? 0 : row[Math.Min(card.Level, row.Length - 1)];
    }

    /// <summary>
    /// A default row has 14 entries, so level 13 can still rise and level 14 is the maximum.
    /// </summary>
    public bool IsCardMaxedOut(Card card) => card.Level >= (LevelRow(card)?.Length ?? 0);

    // ---- screen ----------------------------------------------------------------------------------

    // Refreshed with every change of the balance: the price texts are made only when a price changes.
    private long _shownPrice1 = -1, _shownPrice2 = -1;

    public void UpdatePurchaseUI()
    {
        if (priceText1 != null && buyPrice1 != _shownPrice1)
        {
            priceText1.SetUnitText(buyPrice1);
            _shownPrice1 = buyPrice1;
        }
        if (priceText2 != null && buyPrice2 != _shownPrice2)
        {
            priceText2.SetUnitText(buyPrice2);
            _shownPrice2 = buyPrice2;
        }
        var currencies = CurrenciesHandler.GetInstance();
        // Without a currencies handler both offers count as unaffordable: buttons off, covers on.
        bool can1 = currencies != null && currencies.CanBuy(buyPrice1, buyCurrencyType);
        bool can2 = currencies != null && currencies.CanBuy(buyPrice2, buyCurrencyType);
        if (purchaseButton1 != null) purchaseButton1.Interactable = can1;
        if (purchaseButton2 != null) purchaseButton2.Interactable = can2;
        purchaseCover1?.SetActive(!can1);
        purchaseCover2?.SetActive(!can2);
    }

    public void UpdateUI()
    {
        var views = _spawnedCards ?? Array.Empty<CardBehaviour>();
        for (int i = 0; i < views.Length; i++) views[i].UpdateUI();
        for (int i = 0; i < equipSlots.Length; i++) equipSlots[i].UpdateUI();
        if (IsBoughtCardLevelMaxedOut)
        {
            if (levelText != null) levelText.Text = "Level MAX";
            if (boughtCardCounterText != null) boughtCardCounterText.Text = "";
            if (boughtCardCounterSlider != null) boughtCardCounterSlider.Value = 1f;
            return;
        }
        int needed = GetNeededCardCount();
        if (levelText != null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", boughtCardLevel + 1);
        if (boughtCardCounterText != null) boughtCardCounterText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", boughtCardCounter, needed);
        if (boughtCardCounterSlider != null) boughtCardCounterSlider.Value = needed == 0 ? 1f : (float)boughtCardCounter / needed;
    }

    public void OnCardPurchased(int index)
    {
        cardsScrollBar?.ScrollToTop();
        if (_spawnedCards is { } views && index >= 0 && index < views.Length) views[index].Node.SetAsFirstSibling();
    }
}
