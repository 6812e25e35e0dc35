using System.Collections;
using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The end of a level as the player meets it: the win with its panel, the prize counting up and
/// flying into the counter, the loss with its panel. The prize is on the balance from the moment the
/// win counts, in the same save as the win: leaving early or a game stopped on the panel keeps all of it.
/// </summary>
public sealed class LevelEnd
{
    private readonly InGameUI _ui;
    private int _shownPrize = -1;
    // Level prizes from the moment a win credits them until their coins are shown flying in.
    private int _prizesOwed;

    public LevelEnd(InGameUI ui) => _ui = ui;

    public IEnumerator LevelComplete()
    {
        var ui = _ui;
        LevelAnalytics.Send(ui.Context, LevelAnalytics.Completed);
        SaveLoadManager.IncreaseFakeLevel();
        ShowOneChild(ui.happyEmojisHolder);
        ui.levelFinished = true;
        yield return Wait.Seconds(0.2f);
        HideLevelEndObjects();
        SaveLoadManager.SetIsWaveCompleted(true);
        SaveLoadManager.IncreaseOriginalLevel();
        // The level counts as won now, so the prize is the player's now, in the same save as the win:
        // a game stopped before it has counted up and flown in still has all of it.
        _prizesOwed++;
        CurrenciesHandler.GetInstance()?.Earn(ui.levelEndPrizeMoney, CurrencyTypes.Coins);
        ui.levelCompletePanel?.SetActive(true);
        ui.StartRoutine(GeneratePrizeMoney());
    }

    public IEnumerator LevelFail()
    {
        var ui = _ui;
        LevelAnalytics.Send(ui.Context, LevelAnalytics.Failed);
        ShowOneChild(ui.sadEmojisHolder);
        ui.levelFinished = true;
        yield return Wait.Seconds(0.2f);
        SaveLoadManager.SetIsWaveCompleted(false);
        HideLevelEndObjects();
        ui.levelFailPanel?.SetActive(true);
    }

    /// <summary>CLAIM before the count-up ended: it jumps to its end and the whole prize is shown flying now (it has been on the balance since the win).</summary>
    public void PayOwedPrizes()
    {
        while (_prizesOwed > 0) PayPrize();
    }

    private IEnumerator GeneratePrizeMoney()
    {
        var ui = _ui;
        _shownPrize = -1;
        SetPrizeText("0");
        yield return Wait.Seconds(0.7f);
        float t = 0f;
        bool burstsStarted = false;
        bool firstFrame = true;
        // Once the player has left (CLAIM), the count-up has already jumped to its end.
        while (t < 1f && !ui.isLoading)
        {
            if (!firstFrame && t > 0.5f && !burstsStarted)
            {
                burstsStarted = true;
                ui.StartRoutine(CreateMoney());
            }
            firstFrame = false;
            ShowPrize((int)(Math.Clamp(t, 0f, 1f) * ui.levelEndPrizeMoney));
            t += 5f * ui.Clock.FrameTime;
            yield return null;
        }
        PayPrize();
        yield return Wait.Seconds(0.25f);
    }

    /// <summary>The count-up's end: the prize text reads in full and the prize coins fly to the counter.</summary>
    private void PayPrize()
    {
        int prize = _ui.levelEndPrizeMoney;
        ShowPrize(prize);
        if (_prizesOwed == 0) return;
        _prizesOwed--;
        CurrenciesHandler.GetInstance()?.Spawn2DCurrency(prize, CurrencyTypes.Coins, PrizeOrigin(), true, false, earned: true);
    }

    /// <summary>Decorative bursts that pay nothing, a few at a time.</summary>
    private IEnumerator CreateMoney()
    {
        var ui = _ui;
        int count = Math.Min(ui.levelEndPrizeMoney, ui.maxLevelPrizeIconCount);
        for (int i = 0; i < count; i++)
        {
            CurrenciesHandler.GetInstance()?.Spawn2DCurrency(0, CurrencyTypes.Coins, PrizeOrigin(), true, false);
            if (i % 5 != 0) continue;
            double until = ui.Clock.GameTimeAsDouble + ui.Random.Range(0f, 0.025f);
            while (ui.Clock.GameTimeAsDouble < until) yield return null;
        }
    }

    /// <summary>
    /// Where prize coins burst from: the middle of the prize counter's holder. The overlay is a screen-space
    /// canvas, so its place is a screen point and the burst is started as a UI point.
    /// </summary>
    private Vector3 PrizeOrigin()
    {
        var text = _ui.prizeMoneyText;
        var holder = text?.Node.Parent?.Object.GetComponent<RectElement>() ?? text?.Rect;
        var input = _ui.Input;
        if (holder == null) return new Vector3(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f, 0f);
        return new Vector3(holder.ScreenRect.Center, 0f);
    }

    private void ShowPrize(int value)
    {
        // The text is rebuilt only when its number changes.
        if (value == _shownPrize) return;
        _shownPrize = value;
        SetPrizeText("+" + value.ToString(CultureInfo.InvariantCulture));
    }

    private void SetPrizeText(string text)
    {
        if (_ui.prizeMoneyText != null) _ui.prizeMoneyText.Text = text;
    }

    /// <summary>One face of the holder's, chosen at random, cheers (or mourns) the end.</summary>
    public void ShowOneChild(SceneNode? holder)
    {
        var faces = holder?.Children;
        if (faces == null || faces.Count == 0) return;
        for (int i = 0; i < faces.Count; i++) faces[i].Object.SetActive(false);
        faces[_ui.Random.Range(0, faces.Count)].Object.SetActive(true);
    }

    /// <summary>The level's running display (pause button, level number, progress) gives way to the end panels.</summary>
    public void HideLevelEndObjects()
    {
        _ui.pauseButton?.SetActive(false);
        _ui.levelIndicator?.SetActive(false);
        _ui.progressSlider?.Object.SetActive(false);
    }
}
