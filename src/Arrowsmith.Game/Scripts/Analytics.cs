using Arrowsmith.Engine;

/// <summary>Reports app activations to the social-network client: once it is ready, and on every resume.</summary>
public class Analytics : Behaviour
{
    private Action<bool>? _pauseListener;

    protected override void OnCreate()
    {
        _pauseListener = OnApplicationPause;
        ApplicationEvents.Of(Context).Subscribe(_pauseListener);
        Context.GetService<ISocialClient>()?.Initialize(ReportActivation);
    }

    protected override void OnDestroyed()
    {
        if (_pauseListener != null) ApplicationEvents.Of(Context).Unsubscribe(_pauseListener);
    }

    /// <summary>The platform's pause notification: a resume reports an activation, a pause nothing.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) ReportActivation();
    }

    private void ReportActivation()
    {
        var social = Context.GetService<ISocialClient>();
        if (social != null && social.IsInitialized) social.ActivateApp();
    }
}
