using Arrowsmith.Engine;

/// <summary>Plays the scene's sounds by name; every entry of the list has its own channel.</summary>
public class AudioManager : Behaviour
{
    public Sound[] sounds = Array.Empty<Sound>();
    public string currentBackground = "";

    public void Play(string name) { }
    public void Stop(string name) { }
    public void FadeIn(string name) { }
    public void FadeOut(string name) { }
    public void setBackgroundSound(bool isDefault, string name) { }
    public void ChangeVolume() { }
}
