using Arrowsmith.Engine;

/// <summary>Reports app activations to the social-network client: once it is ready, and on every resume.</summary>
public class Analytics : Behaviour
{
    protected override void OnCreate()
    {
        var social = Context.GetService<ISocialClient>();
        social?.Initialize(OnSocialReady);
    }

    private void OnSocialReady()
    {
        var social = Context.GetService<ISocialClient>();
        if (social != null && social.IsInitialized) social.ActivateApp();
    }

    /// <summary>The platform's pause notification: a resume reports an activation, a pause nothing.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused) return;
        var social = Context.GetService<ISocialClient>();
        if (social != null && social.IsInitialized) social.ActivateApp();
    }
}
