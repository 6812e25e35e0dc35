using Arrowsmith.Engine;

/// <summary>One entry of a scene's sound list; its channel is made when the manager is created.</summary>
[Serializable]
public class Sound
{
    public AudioChannel? source;
    public float volume = 1f;
    public string name = "";
    public bool isFadingOut;
    public bool isFadingIn;
    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
}
