namespace Arrowsmith.Desktop.Window;

/// <summary>What the command line says about the window.</summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>Where to save the final frame as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>4× multisampling as the command line asked (null: the save's setting, else the renderer, decides).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Folder for F12 screenshots (the data directory).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Told after every frame is shown, with that frame's phases (the play benchmark watches here).</summary>
    public Action<Diagnostics.FramePhases>? FrameEnded { get; init; }
}
