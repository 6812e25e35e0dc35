/*
 * Tests stat upgrades from the bare formula up to the screen. The first two tests build a Stat or
 * a StatUnit by hand and check its effect and texts; the others run the shipped rows through
 * MetaDriver with chosen gem balances and saved levels. Purchases are made both by tapping the
 * button and by calling Buy on the row directly, because the row must refuse by itself even when
 * the button's state would let a click pass.
 */
using Arrowsmith.Engine;
using Orvel.Helpers;
using Orvel.Stats;

namespace Arrowsmith.Game.Tests.Meta;

public sealed class StatsTests
{
    /// <summary>
    /// With base 1, ceiling 2 and five levels, a level adds (2 - 1) / 5 = 0.2, so level 1 gives 1.2
    /// and level 5 gives 2.0. Level 6 would come to 2.2 and is held at the ceiling.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.2f)]
    [InlineData(5, 2.0f)]
    [InlineData(6, 2.0f)]
    public void The_effect_grows_in_a_line_to_the_ceiling_and_stays_there(int level, float effect)
    {
        var stat = new Stat("Attack", "", null, maxLevel: 5, baseValue: 1f, ceilValue: 2f, StatTypes.Attack);
        Assert.Equal(effect, stat.EffectAt(level), 5);
    }

    /// <summary>
    /// In the first case 0.54 times 100 gives "54.0%". In the third, 0.01 plus the offset 1 is
    /// 1.01, which one decimal shows as "x1.0". Unit letters drop an empty decimal, so 2000 becomes
    /// "+2K" and not "+2.0K".
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, "", "%", false, 0.54f, 0.6f, "54.0%", "60.0%")]
    [InlineData(1f, 0f, "+", "", true, 1500f, 2000f, "+1.5K", "+2K")]
    [InlineData(1f, 1f, "x", "", false, 0.01f, 0.02f, "x1.0", "x1.0")]
    [InlineData(1f, 0f, "", " dmg", false, 3f, 12.26f, "3.0 dmg", "12.3 dmg")]
    public void Effect_texts_apply_multiplier_offset_prefix_suffix_and_unit_letters(
        float multiplier, float offset, string prefix, string suffix, bool unitText, float atZero, float atOne, string from, string to)
    {
        var game = new TestGame();
        var ui = game.Context.Scene!.CreateObject("Row").AddComponent<StatUI>();
        ui.from = game.Context.Scene.CreateObject("From").AddComponent<UiText>();
        ui.to = game.Context.Scene.CreateObject("To").AddComponent<UiText>();
        // With a maximum level of 1, the base value is the effect at level 0 and the ceiling the
        // effect at level 1, so the two inputs reach the texts without interpolation.
        var unit = new StatsHandler.StatUnit
        {
            stat = new Stat("S", "", null, 1, atZero, atOne, StatTypes.Income), statUI = ui,
            UITextMultiplier = multiplier, offset = offset, prefix = prefix, suffix = suffix, isUsingUnitText = unitText,
        };
        unit.SetText();
        Assert.Equal((from, to), (ui.from.Text, ui.to.Text));
    }

    [Fact]
    public void Every_shipped_row_says_what_it_does_clear_of_its_upgrade_button()
    {
        var game = new MetaDriver();
        game.Tap("Stats Button");
        for (int row = 0; row < StatsHandler.GetInstance()!.stats.Length; row++)
        {
            var words = game.Find($"Stats Screen/Row {row}/Description").GetComponent<UiText>()!;
            var button = game.Find($"Stats Screen/Row {row}/Buy").GetComponent<RectElement>()!.ScreenRect;
            // Measures where the words end, not where their box ends: the preferred width is
            // scaled to screen pixels and added to the left edge, which assumes text that starts
            // at that edge.
            float end = words.Rect.ScreenRect.X + words.PreferredWidth * words.Rect.PixelsPerUnit.X;
            Assert.True(words.Text.Length > 0 && end < button.X, $"\"{words.Text}\" runs under the button of row {row}.");
        }
    }

    /// <summary>
    /// The row comes from the handler's static instance, so it must be fetched again once a new
    /// driver is built. Single also fails if the table holds no Attack row or two of them.
    /// </summary>
    private static StatsHandler.StatUnit Attack(MetaDriver game) => StatsHandler.GetInstance()!.stats.Single(u => u.statType == StatTypes.Attack);

    [Fact]
    public void Gate_and_price_follow_the_saved_level_so_a_restart_neither_lifts_the_cap_nor_resets_the_price()
    {
        var store = MetaDriver.StoreWith(gems: 1_000_000);
        // The level is saved before the driver is built, so the handler meets it on loading, two
        // purchases short of the cap of 20. The million gems leave the cap as the only reason to
        // refuse.
        store.SetInt("Stat_Attack", 18);
        var game = new MetaDriver(store);
        var unit = Attack(game);
        Assert.Equal(unit.PriceAt(18), unit.price);
        Assert.True(unit.price > unit.startPrice);
        game.Tap("Stats Button");
        game.Tap("Stats Screen/Row 0/Buy");
        Assert.Equal(19, store.GetInt("Stat_Attack"));
        Assert.Equal("Level 19", game.Text("Stats Screen/Row 0/Level"));

        var again = new MetaDriver(store);
        unit = Attack(again);
        // The second driver shares only the store with the first, so a price for level 19 can come
        // only from the saved level.
        Assert.Equal(unit.PriceAt(19), unit.price);
        again.Tap("Stats Button");
        again.Tap("Stats Screen/Row 0/Buy");
        Assert.Equal(20, store.GetInt("Stat_Attack"));
        Assert.True(again.Shown("Stats Screen/Row 0/Maxed"));
        Assert.Equal("Level 20", again.Text("Stats Screen/Row 0/Level"));
        long gems = again.Gems;

        // At the top level the button stays grey, and even a click that reaches the row buys nothing.
        var third = new MetaDriver(store);
        third.Tap("Stats Button");
        Assert.False(Attack(third).statUI!.holdButton!.interactable);
        // Calls the row directly and so goes past the grey button, leaving the level check inside
        // the purchase to refuse.
        Attack(third).statUI!.Buy();
        Assert.Equal(20, store.GetInt("Stat_Attack"));
        Assert.Equal(gems, third.Gems);
    }

    [Fact]
    public void A_purchase_the_balance_no_longer_covers_does_nothing_even_if_the_button_looked_pressable()
    {
        var game = new MetaDriver(MetaDriver.StoreWith(gems: 100));
        game.Tap("Stats Button");
        var unit = Attack(game);
        Assert.True(unit.statUI!.holdButton!.interactable);
        // The balance drops outside the screen's notice, so the button still shows what it showed before.
        game.SetGems(2);
        // Forces the flag on, so the last assertion shows that the refused purchase itself turned
        // the button grey again.
        unit.statUI.holdButton.buttonValues.interactable = true;
        unit.statUI.Buy();
        Assert.Equal(0, game.Store.GetInt("Stat_Attack"));
        Assert.Equal(2, game.Gems);
        Assert.False(unit.statUI.holdButton.interactable);
    }

    [Fact]
    public void A_balance_change_lights_up_a_button_at_once()
    {
        var game = new MetaDriver(MetaDriver.StoreWith(gems: 3));
        game.Tap("Stats Button");
        var hold = Attack(game).statUI!.holdButton!;
        Assert.False(hold.interactable);
        // No step runs between this change and the assertions, so the button has to react within
        // the call and not on the next frame.
        CurrenciesHandler.GetInstance()!.UpdateCurrency(20, CurrencyTypes.Gem, fromStart: false, playAnim: false);
        Assert.True(hold.interactable);
        Assert.Equal(hold.buttonValues.normalImage, hold.buttonValues.image!.Sprite);
    }
}
