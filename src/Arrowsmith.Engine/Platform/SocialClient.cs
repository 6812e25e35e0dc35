namespace Arrowsmith.Engine;

/// <summary>The social network's app client: initialised once, then told when the app becomes active.</summary>
public interface ISocialClient
{
    bool IsInitialized { get; }

    /// <summary>Starts the client; <paramref name="onReady"/> runs once it is ready.</summary>
    void Initialize(Action onReady);

    void ActivateApp();
}

/// <summary>
/// A local client: ready at once (the callback runs inside <see cref="Initialize"/>), reporting to
/// the same log as analytics. Initialising again only calls the new callback.
/// </summary>
public sealed class LocalSocialClient : ISocialClient
{
    private readonly PlatformEventLog _log;

    public LocalSocialClient(PlatformEventLog log) => _log = log;

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onReady)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            _log.Write("socialInitialized");
        }
        onReady();
    }

    /// <summary>Before initialisation there is no session to report to: the call is dropped.</summary>
    public void ActivateApp()
    {
        if (IsInitialized) _log.Write("appActivated");
    }
}
