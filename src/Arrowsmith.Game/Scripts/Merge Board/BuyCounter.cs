using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// The buy button's counter: the first-launch gift, the price of the next arrow, whether the balance
/// covers it (the button's colour and price text), and the purchase itself. It alone writes the
/// purchase count and the last priced index.
/// </summary>
public sealed class BuyCounter
{
    private readonly PlayerBehaviour _player;
    private bool canGetArrow;
    private long _shownPrice = -1;
    private Routine normalizeCoro;
    private readonly List<Purchase> _purchases;
    private readonly CapSettle _capSettle;

    public BuyCounter(PlayerBehaviour player)
    {
        _player = player;
        // A fast player has three or four purchases under way at once; more are made when needed.
        _purchases = new List<Purchase>(8);
        for (int i = 0; i < 4; i++) _purchases.Add(new Purchase(this));
        _capSettle = new CapSettle(player);
    }

    public bool CanGetArrow => canGetArrow;

    /// <summary>First-launch gift, then the price and colour of the buy button.</summary>
    public void SetButtonColor()
    {
        GiveFirstLaunchGift();
        MoneyValue(SaveLoadManager.GetTotalGetBulletCount());
        RefreshBuyButton();
    }

    private static void GiveFirstLaunchGift()
    {
        if (SaveLoadManager.isFirstMoneyAdder()) return;
        CurrenciesHandler.GetInstance()?.UpdateCurrency(500, CurrencyTypes.Coins, false, false);
        SaveLoadManager.SetFirstMoneyAdder();
        // A fight lost before the board was ever opened keeps its penalty: the gift opens the way
        // only for a player who has not fought yet.
        if (!SaveLoadManager.IsWaveCompleted() && !SaveLoadManager.HasWaveResult()) SaveLoadManager.SetIsWaveCompleted(true);
    }

    /// <summary>Price, colour and affordability of the buy button against the balance as it is now.</summary>
    public void RefreshBuyButton()
    {
        var p = _player;
        // Compared as 64-bit: a balance past 2^31 must not wrap into "cannot afford".
        long balance = CurrenciesHandler.GetInstance()?.GetAmount(CurrencyTypes.Coins) ?? 0;
        long price = ArrowPrice.Of(p.moneyList, SaveLoadManager.GetTotalGetBulletCount());
        canGetArrow = balance >= price;
        var mat = canGetArrow ? p.matgreen : p.matGray;
        if (p.rendButtonGetBullet != null && mat != null && p.rendButtonGetBullet.SharedMaterial != mat) p.rendButtonGetBullet.SharedMaterial = mat;
        if (p.textMoney != null && price != _shownPrice)
        {
            _shownPrice = price;
            p.textMoney.SetUnitText(price);
        }
    }

    /// <summary>The price of purchase number ss (0-based); stores ss as the last priced index.</summary>
    public long MoneyValue(long ss)
    {
        if (ss < 0) ss = 0;
        long price = ArrowPrice.Of(_player.moneyList, ss);
        if (_player.moneyList.Count > 0) SaveLoadManager.SetLastGettedBulletMoney((int)Math.Min(ss, int.MaxValue));
        return price;
    }

    /// <summary>The first board slot that is neither full nor reserved, in the board's filling order.</summary>
    public bool selectEmptySlot(out BulletSlot line)
    {
        var lines = _player.allLines;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].isSlotFull) continue;
            line = lines[i];
            return true;
        }
        line = lines.Length > 0 ? lines[0] : null!;
        return false;
    }

    /// <summary>Buys one arrow and sends it to target; the charge and the reservation happen in the tap's frame.</summary>
    public IEnumerator createArrow(SceneObject button, SceneObject target)
    {
        // Purchases overlap when the player taps fast; each one that has finished is used again.
        Purchase? purchase = null;
        for (int i = 0; i < _purchases.Count && purchase == null; i++)
            if (_purchases[i].IsOver) purchase = _purchases[i];
        if (purchase == null) _purchases.Add(purchase = new Purchase(this));
        return purchase.Run(button, target);
    }

    /// <summary>Eases the buy button's second child back to its rest rotation.</summary>
    /// <remarks>The cap eased is the one the scene's builder named for the buy button.</remarks>
    public IEnumerator nomalizeQue(SceneObject button) => _capSettle.Run();

    /// <summary>
    /// Pays for one arrow. The count is raised before the coins go, so the balance's change notice
    /// (which repaints the button) already prices the next arrow: one repaint per purchase.
    /// </summary>
    private bool Charge()
    {
        var p = _player;
        if (!canGetArrow)
        {
            p.buyRefusal?.Refuse(PlayerBehaviour.NotEnoughCoins);
            return false;
        }
        if (p.arrowPool == null) return false;
        long count = SaveLoadManager.GetTotalGetBulletCount();
        long price = MoneyValue(count);
        SaveLoadManager.SetTotalGetBulletCount();
        CurrenciesHandler.GetInstance()?.UpdateCurrency(-price, CurrencyTypes.Coins, false, false);
        MoneyValue(count + 1);
        return true;
    }

    private void SettleCap(SceneObject button)
    {
        _player.StopRoutine(normalizeCoro);
        normalizeCoro = _player.StartRoutine(nomalizeQue(button));
    }

    /// <summary>
    /// One purchase: the charge, the reservation and the arrow at the button in the tap's frame; the
    /// flight after 0.2 s; the button's cap settling 0.1 s later. Made once and run again, so a buy
    /// allocates nothing.
    /// </summary>
    private sealed class Purchase
    {
        private readonly BuyCounter _counter;
        private readonly Steps _steps;
        private SceneObject _button = null!, _target = null!;
        private BulletMovement? _arrow;
        private SceneNode _spawn = null!;

        public Purchase(BuyCounter counter)
        {
            _counter = counter;
            _steps = new Steps()
                .DoIf(Begin).Then(Wait.Seconds(0.2f))
                .Do(Fly).Then(Wait.Seconds(0.1f))
                .Do(() => _counter.SettleCap(_button));
        }

        /// <summary>Never started, or run to its end (a purchase cut short by the scene's end is not used again).</summary>
        public bool IsOver => !_steps.IsRunning;

        public IEnumerator Run(SceneObject button, SceneObject target)
        {
            _button = button;
            _target = target;
            _arrow = null;
            return _steps.Restart();
        }

        private void Fly()
        {
            FxManager.GetInstance().PlayPlopSound("soundCreate");
            _arrow!.StartFlight(_counter._player, _arrow.GoTargetSlot(_spawn, _target));
            _arrow = null;
        }

        private bool Begin()
        {
            _button.GetComponent<Animator>()?.SetTrigger("Push");
            if (!_counter.Charge()) return false;
            _spawn = _counter._player.buyButtonParts?.SpawnPoint ?? _button.Node;
            _arrow = BoardArrows.Take(_counter._player.arrowPool, _spawn);
            if (_arrow == null) return false;
            _arrow.Node.LocalScale = new Vector3(1.4f);
            _arrow.setYourSlotFirstly(_target);
            // Saved as landed from the moment it is paid for: a crash during the flight keeps it.
            var slot = _target.GetComponent<BulletSlot>();
            if (slot != null) ArrowLevels.Bought(slot);
            return true;
        }
    }

    private sealed class CapSettle : ProgressRoutine
    {
        private readonly PlayerBehaviour _player;
        private SceneNode? _node;

        public CapSettle(PlayerBehaviour owner) : base(owner) => _player = owner;

        public IEnumerator Run() => Restart(8f);

        protected override bool Begin()
        {
            _node = _player.buyButtonParts?.Cap;
            return _node != null;
        }

        protected override void Apply(float t) => _node!.LocalRotation = Quaternion.Slerp(_node.LocalRotation, Quaternion.Identity, Math.Clamp(t, 0f, 1f));
    }
}
