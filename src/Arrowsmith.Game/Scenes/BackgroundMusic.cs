using Arrowsmith.Engine;

/// <summary>
/// The scene's own start event, bound to the audio manager's background track switch: every scene
/// opens with one of the two music loops, as a designer would wire it on the scene.
/// </summary>
public sealed class BackgroundMusic : Behaviour
{
    public AudioManager? audioManager;

    protected override void OnStart() => audioManager?.setBackgroundSound(true, "");
}
