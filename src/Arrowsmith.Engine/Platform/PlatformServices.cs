namespace Arrowsmith.Engine;

/// <summary>Plugs the desktop's platform clients into a game at start-up.</summary>
public static class PlatformServices
{
    /// <summary>
    /// Registers haptics, analytics and the social client (reporting to analytics.log in
    /// <paramref name="dataDirectory"/>), the sound bank, and the audio output with
    /// <paramref name="audio"/> as its device (none when null).
    /// </summary>
    public static void Register(GameContext context, string dataDirectory, IAudioBackend? audio = null) =>
        Register(context, new PlatformEventLog(dataDirectory, context.Log), audio);

    /// <summary>As above, reporting to <paramref name="log"/>.</summary>
    public static void Register(GameContext context, PlatformEventLog log, IAudioBackend? audio = null)
    {
        context.SetService<IHaptics>(new RecordingHaptics());
        context.SetService<IAnalytics>(new LocalAnalytics(log));
        context.SetService<ISocialClient>(new LocalSocialClient(log));
        context.SetService(log);
        context.SetService(new SoundBank());
        context.SetService(new AudioOutput(audio));
    }
}
