using Arrowsmith.Engine;

/// <summary>
/// The scene's virtual cameras: switches between the runner and the fight view by priority, and
/// shakes every camera through its noise for a while. A new shake replaces a running one, so the
/// view keeps shaking until the latest shake's time has run out, at the latest power.
/// </summary>
public class CamController : Behaviour
{
    public enum Cams { runnerCam = 0, fightCam = 1 }

    [Serializable]
    public class CameraSetter
    {
        public Cams cam;
        public VirtualCamera? camvirtual;
    }

    public CameraSetter[] camSetter = Array.Empty<CameraSetter>();

    // The running shake: it ends at this game time. A timer rather than a routine, as a shot starts
    // one several times a second and must not leave garbage behind.
    private double _shakeUntil;
    private bool _shaking;

    public static CamController GetInstance() => SceneSingleton<CamController>.GetOrCreate();

    protected override void OnStart() => SetAmplitude(0f);

    public void setCam(Cams cc)
    {
        for (int i = 0; i < camSetter.Length; i++)
            if (camSetter[i].camvirtual is { } cam) cam.Priority = camSetter[i].cam == cc ? 10 : 1;
    }

    public void ShakeCam(float time, float power)
    {
        if (Comfort.ShakeOff) return;
        for (int i = 0; i < camSetter.Length; i++)
        {
            if (camSetter[i].camvirtual is not { } cam) continue;
            cam.Noise.AmplitudeGain = 1f;
            cam.Noise.FrequencyGain = power;
        }
        _shaking = true;
        _shakeUntil = Clock.GameTimeAsDouble + time;
        // A fading jolt under the noise, so the view settles instead of stopping dead when the
        // shake's time runs out; a light shot right after a heavy hit does not cut the hit short.
        Jolt(0.35f * power, time + 0.25f);
    }

    /// <summary>A jolt of every camera that dies away by itself; of two that overlap the stronger is kept.</summary>
    public void Jolt(float strength, float duration)
    {
        if (Comfort.ShakeOff) return;
        for (int i = 0; i < camSetter.Length; i++) camSetter[i].camvirtual?.Noise.Shake(strength, duration);
    }

    protected override void OnFrame()
    {
        if (!_shaking || Clock.GameTimeAsDouble < _shakeUntil) return;
        _shaking = false;
        SetAmplitude(0f);
    }

    /// <summary>Camera shake switched off mid-shake: the view stands still at once.</summary>
    public void StopShaking()
    {
        _shaking = false;
        SetAmplitude(0f);
        for (int i = 0; i < camSetter.Length; i++) camSetter[i].camvirtual?.Noise.StopShake();
    }

    private void SetAmplitude(float gain)
    {
        for (int i = 0; i < camSetter.Length; i++)
            if (camSetter[i].camvirtual is { } cam) cam.Noise.AmplitudeGain = gain;
    }
}
