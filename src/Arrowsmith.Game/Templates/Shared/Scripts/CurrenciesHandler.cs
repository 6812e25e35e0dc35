using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// The player's balances. Keeps each counter's text up to date, saves every change made in play at
/// once, tells listeners, and plays the rewards in which coin icons fly into a counter and the balance
/// grows as each icon lands.
/// </summary>
public partial class CurrenciesHandler : Behaviour
{
    private const float IconBusySeconds = 1.5f;
    private const float CoinBusySeconds = 3f;

    // What a fight's rewards have in the air at once: a win's prize (about twenty icons) over the
    // coins of the last deaths (five a death, each flying for about three seconds, then as an icon).
    // Built a few a frame behind the scene's tap to start, so that the rewards in play take copies
    // instead of building them.
    private const int IconsAhead = 40;
    private const int CoinsAhead = 20;
    private const int FlightsAhead = 48;
    private const int AheadPerFrame = 4;

    public Currency[] currencies = Array.Empty<Currency>();

    /// <summary>
    /// Physical coins and gems of each currency built ahead: a fight's deaths drop them, while on the
    /// board nothing does (its builder sets none, and about 270 KB a visit is saved).
    /// </summary>
    public int physicalAhead = CoinsAhead;
    /// <summary>The in-scene prototype of a flying icon; its parent is the layer the icons fly in.</summary>
    public UiImage? floatingIcon;
    public Camera? cam;
    /// <summary>The UI camera; a screen-space canvas has none, and UI points are then screen pixels.</summary>
    public Camera? canvasCam;
    public Canvas? canvas;
    public Curve outBack = Curve.OutBack;
    /// <summary>How far flat icons burst from the middle of their layer, across and up (canvas units): a random point in this ellipse.</summary>
    public Vector2 burstSpread = new(500f, 500f);
    public Curve inSine = Curve.InSine;
    public Vector3 min3DCurrencyExplosionForce = new(-150f, 150f, -150f);
    public Vector3 max3DCurrencyExplosionForce = new(150f, 450f, 150f);
    public Pool<UiImage>? icons;
    public Action? OnCurrencyChanged;

    public static CurrenciesHandler? GetInstance() => SceneSingleton<CurrenciesHandler>.Find();

    protected override void OnCreate()
    {
        // A second handler in one scene replaces the first: one set of balances is ever shown.
        var before = SceneSingleton<CurrenciesHandler>.Registered(Scene);
        if (before != null && before != this) before.DestroyComponent();
        SceneSingleton<CurrenciesHandler>.Register(this);
        for (int i = 0; i < currencies.Length; i++)
        {
            currencies[i].Init();
            UpdateCurrency(0, currencies[i].type, fromStart: true, playAnim: false);
        }
        if (floatingIcon != null)
        {
            icons = new Pool<UiImage>(IconTemplate(floatingIcon), true, IconBusySeconds);
            icons.FillAhead(Scene, IconsAhead, AheadPerFrame, floatingIcon.Node.Parent);
        }
        for (int i = 0; i < currencies.Length; i++) currencies[i].spawnedObjs?.FillAhead(Scene, physicalAhead, AheadPerFrame);
        for (int i = 0; i < FlightsAhead; i++) _freeFlights.Push(new Flight(this));
    }

    // ---- balances --------------------------------------------------------------------------------

    public void UpdateCurrency(long amount, CurrencyTypes type, bool fromStart, bool playAnim)
    {
        // A type the scene does not configure changes nothing, so nobody is told of a change.
        var entry = Entry(type);
        if (entry == null) return;
        OnCurrencyChanged?.Invoke();
        entry.Update(amount, playAnim, fromStart);
    }

    public long GetAmount(CurrencyTypes type) => Entry(type)?.amount ?? 0;

    /// <summary>Compared in single precision, as prices are floats; an equal balance is enough.</summary>
    public bool CanBuy(float amount, CurrencyTypes type)
    {
        var entry = Entry(type);
        return entry != null && amount <= (float)entry.amount;
    }

    public Sprite? GetCurrencyIcon(CurrencyTypes type) => Entry(type)?.icon;

    public string GetCurrencyName(CurrencyTypes type) => Entry(type)?.name ?? "";

    public void AddCurrencyOnChangedAction(CurrencyTypes type, Action action)
    {
        var entry = Entry(type);
        if (entry != null) entry.OnChanged += action;
    }

    /// <summary>
    /// The first entry of that type. A type the scene does not configure has no balance to move:
    /// the operation does nothing, and the set-up fault is reported once per type.
    /// </summary>
    private Currency? Entry(CurrencyTypes type)
    {
        for (int i = 0; i < currencies.Length; i++)
            if (currencies[i].type == type) return currencies[i];
        Log.WarningOnce("CurrenciesHandler.missing." + type, $"CurrenciesHandler: no currency of type {type} is configured; the operation is ignored.");
        return null;
    }

    // ---- rewards ---------------------------------------------------------------------------------

    /// <summary>
    /// Puts a reward on the balance and in the save now, to be shown landing later (a prize that counts
    /// up first, then flies in through <see cref="Spawn2DCurrency"/> with <c>earned</c>).
    /// </summary>
    public void Earn(long amount, CurrencyTypes type)
    {
        var entry = Entry(type);
        if (entry == null) return;
        OnCurrencyChanged?.Invoke();
        entry.Earn(amount);
    }

    /// <summary>What a currency's counter shows: its balance less the coins still on their way.</summary>
    public long GetShownAmount(CurrencyTypes type) => Entry(type)?.ShownAmount ?? 0;

    /// <summary>Up to five physical coins tumble from the point, then fly to the counter and pay their share.</summary>
    public void Spawn3DCurrency(long amount, CurrencyTypes type, Vector3 worldPos, bool isFake)
    {
        if (amount <= 0) return;
        var curr = Entry(type);
        if (curr == null) return;
        int n = (int)Math.Min(amount, 5);
        long share = isFake ? 0 : amount / n;
        for (int i = 0; i < n; i++)
        {
            var coin = curr.Get3DObj();
            if (coin == null)
            {
                // Without a coin template the share still reaches the counter, as a flat icon.
                StartRoutine(CurrencyMovement(curr, CounterPoint(curr), share, null, WorldToCanvas(worldPos, cam)));
                continue;
            }
            // The pool hands the coin out at rest; it is only placed and thrown here.
            coin.Object.SetActive(true);
            coin.Node.Position = worldPos;
            coin.AddForce(min3DCurrencyExplosionForce.GetRandomBetween(max3DCurrencyExplosionForce));
            coin.AddTorque(Random.InsideUnitSphere() * 200f);
            StartRoutine(CurrencyMovement(curr, CounterPoint(curr), share, coin, null));
        }
    }

    /// <summary>
    /// A burst of flat icons that fly into the counter; together they pay exactly the amount, on the
    /// balance at once. With <paramref name="earned"/> the amount is already there (<see cref="Earn"/>)
    /// and the icons only show it landing.
    /// </summary>
    public void Spawn2DCurrency(long amount, CurrencyTypes type, Vector3 pos, bool isUI, bool isFake, bool earned = false)
    {
        var curr = Entry(type);
        if (curr == null) return;
        int n = (int)Math.Clamp(amount, 5, 20);
        long share = isFake ? 0 : amount / n;
        for (int i = 0; i < n; i++)
            StartRoutine(CurrencyMovement(curr, CounterPoint(curr), share, null, StartPoint(pos, isUI), earned));
        StartRoutine(CurrencyMovement(curr, CounterPoint(curr), isFake ? 0 : amount - n * share, null, StartPoint(pos, isUI), earned));
    }

    public Vector3 helperGet(Vector3 pos) => WorldToCanvas(pos, cam);

    private Vector3 StartPoint(Vector3 pos, bool isUI) => isUI ? UiToCanvas(pos) : WorldToCanvas(pos, cam);

    /// <summary>
    /// One coin or icon on its way to the counter: a 3D coin tumbles for a second first, a flat
    /// icon bursts out first; then it flies into the counter, which pays its share and pops.
    /// </summary>
    private IEnumerator CurrencyMovement(Currency curr, Vector3 targetPos, long amount, PhysicsBody? curr3D, Vector3? startPos, bool earned = false)
        => (_freeFlights.Count > 0 ? _freeFlights.Pop() : new Flight(this)).Begin(curr, targetPos, amount, curr3D, startPos, earned);
}
