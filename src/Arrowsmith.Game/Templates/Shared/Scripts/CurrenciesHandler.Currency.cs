using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

public partial class CurrenciesHandler
{
    /// <summary>One configured currency: its balance, counter and the look of its flying icons and coins.</summary>
    [Serializable]
    public class Currency
    {
        public string name = "";
        public long amount;
        public Vector3 iconScale = Vector3.One;
        public CurrencyTypes type;
        public Action? OnChanged;
        public UiText? amountText;
        public Animator? anim;
        public Sprite? icon;
        public Template? objTemplate;
        public SceneNode? iconTarget;
        public Pool<PhysicsBody>? spawnedObjs;
        /// <summary>
        /// Earned and already on the balance (and in the save), but not yet shown landing: coins still
        /// flying to the counter, and a prize won but still counting up. The counter shows the balance
        /// without it; a flight that lands only moves the counter.
        /// </summary>
        public long inFlight;
        private long? _shownAmount;
        private string? _typeName;
        private CurrencyTypes _namedType;

        public void Init()
        {
            Load();
            if (objTemplate != null) spawnedObjs = new Pool<PhysicsBody>(objTemplate, true, CoinBusySeconds);
        }

        public void Update(long delta, bool playAnim, bool fromStart)
        {
            // A balance stops at the 64-bit limit instead of wrapping round to a debt.
            amount = Saturating.Add(amount, delta);
            ShowCounter();
            OnChanged?.Invoke();
            if (playAnim) anim?.SetTrigger("pop");
            if (!fromStart) Save();
        }

        /// <summary>
        /// A reward is the player's the moment it is earned: the balance and the save hold it at once, in
        /// the same write as whatever earned it (a win, a kill), so a game stopped while it still flies
        /// loses nothing. The counter shows it only as its coins land (<see cref="Landed"/>).
        /// </summary>
        public void Earn(long delta)
        {
            if (delta == 0) return;
            inFlight = Saturating.Add(inFlight, delta);
            Update(delta, playAnim: false, fromStart: false);
        }

        /// <summary>Coins of an earned reward reach the counter: it shows them, the balance has held them since.</summary>
        public void Landed(long delta, bool playAnim)
        {
            inFlight = Saturating.Add(inFlight, -delta);
            ShowCounter();
            // Listeners hear every arrival, as the counter they may mirror moved.
            OnChanged?.Invoke();
            if (playAnim) anim?.SetTrigger("pop");
        }

        /// <summary>What the counter shows: the balance less what is still on its way to it.</summary>
        public long ShownAmount => Saturating.Add(amount, -inFlight);

        private void ShowCounter()
        {
            // A coin that pays nothing (a show of coins, a share of zero) leaves the number as it is.
            long shown = ShownAmount;
            if (amountText != null && shown != _shownAmount)
            {
                amountText.SetUnitText(shown);
                _shownAmount = shown;
            }
        }

        public void Save() => SaveLoadManager.SetCurrency(TypeName, amount);

        public void Load() => amount = SaveLoadManager.GetCurrency(TypeName);

        // Saved with every coin that lands: the name is made once, not per coin.
        private string TypeName
        {
            get
            {
                if (_typeName == null || _namedType != type) (_typeName, _namedType) = (type.ToString(), type);
                return _typeName;
            }
        }

        public PhysicsBody? Get3DObj() => spawnedObjs?.GetAvailableObject();

        public Vector3 GetTargetPos => iconTarget?.Position ?? Vector3.Zero;

        public Sprite? Icon => icon;
    }

    // ---- canvas points --------------------------------------------------------------------------
    // Flight positions are canvas points: canvas units with the origin at the canvas centre, which is
    // where an icon anchored at the middle of a full-canvas flight layer sits.

    private Vector3 ViewportToCanvas(Vector3 vp)
    {
        if (canvas != null) return vp.ViewPortToCanvasPoint(canvas);
        var size = Input.ScreenSize;
        return new Vector3((vp.X * 2f - 1f) * size.X * 0.5f, (vp.Y * 2f - 1f) * size.Y * 0.5f, 0f);
    }

    private Vector3 WorldToCanvas(Vector3 world, Camera? camera)
    {
        if (canvas != null) return world.WorldToCanvasPoint(canvas, camera);
        var c = camera ?? Camera.Main;
        return c == null ? Vector3.Zero : ViewportToCanvas(c.WorldToViewportPoint(world));
    }

    /// <summary>A point of the UI: through the UI camera when there is one, else a screen point in pixels.</summary>
    private Vector3 UiToCanvas(Vector3 point)
    {
        if (canvasCam != null) return ViewportToCanvas(canvasCam.WorldToViewportPoint(point));
        return ViewportToCanvas(new Vector3(point.X / Input.ScreenWidth, point.Y / Input.ScreenHeight, 0f));
    }

    /// <summary>Where a currency's counter icon sits, as a canvas point.</summary>
    private Vector3 CounterPoint(Currency curr)
    {
        var rect = curr.iconTarget?.Object.GetComponent<RectElement>();
        if (rect != null)
        {
            var c = rect.ScreenRect.Center;
            return UiToCanvas(new Vector3(c, 0f));
        }
        return curr.iconTarget != null ? WorldToCanvas(curr.iconTarget.Position, canvasCam) : Vector3.Zero;
    }

    private static void Place(UiImage icon, Vector3 canvasPoint) => icon.Rect.AnchoredPosition = new Vector2(canvasPoint.X, canvasPoint.Y);

    private static Vector3 IconPoint(UiImage icon) => new(icon.Rect.AnchoredPosition, 0f);

    /// <summary>Copies of the prototype icon: same size and tint, anchored at the flight layer's centre.</summary>
    private static Template IconTemplate(UiImage prototype)
    {
        var size = prototype.Rect.SizeDelta;
        var color = prototype.Color;
        return new Template("Floating Icon", root =>
        {
            var rect = root.AddComponent<RectElement>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
            var image = root.AddComponent<UiImage>();
            image.Color = color;
            image.RaycastTarget = false;
            root.SetActive(false);
        });
    }
}
