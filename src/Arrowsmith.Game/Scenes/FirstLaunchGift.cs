using Arrowsmith.Engine;

/// <summary>On the very first launch the player is given 500 coins and the wave counts as completed.</summary>
public sealed class FirstLaunchGift : Behaviour
{
    public const long GiftCoins = 500;

    protected override void OnStart()
    {
        if (SaveLoadManager.isFirstMoneyAdder()) return;
        var coins = nameof(CurrencyTypes.Coins);
        SaveLoadManager.SetCurrency(coins, SaveLoadManager.GetCurrency(coins) + GiftCoins);
        SaveLoadManager.SetFirstMoneyAdder();
        SaveLoadManager.SetIsWaveCompleted(true);
    }
}
