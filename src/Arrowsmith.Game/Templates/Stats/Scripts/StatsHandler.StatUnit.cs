using System.Globalization;
using Orvel.Helpers;

namespace Orvel.Stats;

public partial class StatsHandler
{
    /// <summary>
    /// Binds one stat to one row. The purchase gate and the price follow the stat's saved level, so a
    /// restart neither lifts the cap nor starts the price again from the beginning.
    /// </summary>
    [Serializable]
    public class StatUnit
    {
        public int id;
        public StatTypes statType;
        public Stat? stat;
        public int level;
        public string prefix = "";
        public string suffix = "";
        public float UITextMultiplier = 1f;
        public float offset;
        public bool isUsingUnitText;
        public StatUI? statUI;
        public float price;
        /// <summary>Price of the first level; each level after costs <see cref="priceGrowth"/> times the one before.</summary>
        public float startPrice;
        public float priceGrowth = 1f;

        public StatUnit() { }

        public StatUnit(Stat stat, StatUI statUI)
        {
            UITextMultiplier = 1f;
            this.stat = stat;
            this.statUI = statUI;
            statType = stat.statType;
            statUI.Init(stat);
        }

        public bool CanBuy => stat != null && level < stat.maxLevel;
        public StatTypes StatType => statType;
        public float GetEffect() => stat?.effectMagnitude ?? 0f;

        public static implicit operator Stat?(StatUnit unit) => unit.stat;

        internal void Init(StatsHandler handler)
        {
            stat = handler.statsDB?.GetStat(statType);
            if (stat == null) return;
            stat.Init();
            stat.Assign(id);
            Reprice();
            if (statUI == null) return;
            statUI.onPurchased.AddListener(Buy);
            statUI.Init(stat);
        }

        public void SetText()
        {
            if (stat == null || statUI == null) return;
            float from = offset + UITextMultiplier * stat.EffectAt(stat.level);
            float to = offset + UITextMultiplier * stat.EffectAt(stat.level + 1);
            statUI.SetFromToTexts(prefix + Text(from) + suffix, prefix + Text(to) + suffix);
        }

        private string Text(float value) =>
            isUsingUnitText ? value.ToUnitString() : value.ToString("F1", CultureInfo.InvariantCulture);

        public void Buy()
        {
            var currencies = CurrenciesHandler.GetInstance();
            var handler = GetInstance();
            // The balance is tested again here: a button drawn as pressable a moment ago does not make a purchase free.
            if (!CanBuy || stat == null || currencies == null || handler == null || !currencies.CanBuy(price, handler.BuyCurrencyType))
            {
                UpdatePurchaseUI();
                return;
            }
            statUI?.OnPurchasedSucceeded();
            long paid = (long)MathF.Truncate(price);
            // The counter pops as the price leaves it, so the player sees what the level cost.
            currencies.UpdateCurrency(-paid, handler.BuyCurrencyType, fromStart: false, playAnim: true);
            handler.UpgradeStat(id);
            Reprice();
            UpdatePurchaseUI();
        }

        private void Reprice()
        {
            if (stat == null) return;
            level = stat.level;
            price = PriceAt(level);
        }

        /// <summary>The price of buying the level after <paramref name="atLevel"/>, in whole units.</summary>
        public float PriceAt(int atLevel) => MathF.Floor(startPrice * MathF.Pow(priceGrowth, atLevel));

        public void UpdatePurchaseUI()
        {
            if (stat == null || statUI == null) return;
            statUI.UpdateUI(price, CanBuy);
        }
    }
}
