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
        /// Earned but not yet on the balance: coins still flying to the counter, and prizes won but
        /// not yet shown flying. Paid at once if the scene ends first.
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
            // A coin that pays nothing (a show of coins, a share of zero) leaves the number as it is.
            if (amountText != null && amount != _shownAmount)
            {
                amountText.SetUnitText(amount);
                _shownAmount = amount;
            }
            OnChanged?.Invoke();
            if (playAnim) anim?.SetTrigger("pop");
            if (!fromStart) Save();
        }

        /// <summary>Puts everything still owed on the balance and saves it, without a word to anyone: the scene is going.</summary>
        public void PayInFlight()
        {
            if (inFlight == 0) return;
            amount = Saturating.Add(amount, inFlight);
            inFlight = 0;
            Save();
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
