/// <summary>Sound names the game refers to in code; the background tracks carry a digit after the prefix.</summary>
public static class AudioNames
{
    public const string backgroundMusic = "backgroundMusic";
    public const string growUp = "growUp";
    public const string levelComplete = "levelComplete";
    public const string pickup = "pickup";
    public const string wrongDoor = "wrongDoor";
}
