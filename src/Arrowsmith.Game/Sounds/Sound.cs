/// <summary>One entry of a scene's sound list.</summary>
[Serializable]
public class Sound
{
    public float volume = 1f;
    public string name = "";
    public bool isFadingOut;
    public bool isFadingIn;
    public bool loop;
    public float pitch = 1f;
}
