/// <summary>
/// The player's comfort settings as the game applies them, read from the save each time they are
/// needed, so a change in the pause panel holds from the next frame on: camera shake off, the
/// overlay at 100, 125 or 150 %, and flashes softened.
/// </summary>
public static class Comfort
{
    public static readonly int[] Scales = { 100, 125, 150 };

    /// <summary>How strong a flash is with reduced flashing: the red hit flash and the white bursts.</summary>
    public const float SoftFlash = 0.3f;

    public static bool ShakeOff => SaveLoadManager.GetCameraShakeOff();

    /// <summary>1 as designed; <see cref="SoftFlash"/> with reduced flashing.</summary>
    public static float FlashStrength => SaveLoadManager.GetReducedFlashing() ? SoftFlash : 1f;

    /// <summary>The overlay's size as a factor: 1, 1.25 or 1.5.</summary>
    public static float InterfaceScale => SaveLoadManager.GetInterfaceScale() / 100f;

    public static int NearestScale(int percent)
    {
        int best = Scales[0];
        for (int i = 1; i < Scales.Length; i++)
            if (Math.Abs(Scales[i] - percent) < Math.Abs(best - percent)) best = Scales[i];
        return best;
    }
}
