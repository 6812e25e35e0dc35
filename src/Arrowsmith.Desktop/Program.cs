using Arrowsmith.Desktop.Window;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop;

public static class Program
{
    // A stand-in until the command line lands: enough options to open the window.
    public static int Main(string[] args)
    {
        var settings = new WindowSettings();
        string? scene = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": return 0;
                case "--frames": settings = settings with { Frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture) }; break;
                case "--screenshot": settings = settings with { ScreenshotPath = args[++i] }; break;
                case "--scene": scene = args[++i]; break;
                case "--fullscreen": settings = settings with { Fullscreen = true }; break;
                case "--window":
                    var parts = args[++i].Split('x');
                    settings = settings with { Width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), Height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) };
                    break;
            }
        }
        var context = new GameContext(new MemoryStore());
        context.Log.AddSink((level, line) => Console.WriteLine(level == LogLevel.Info ? line : $"{level}: {line}"));
#if HAS_RENDER_MODEL
        Demo.DemoScenes.Register(context.Scenes);
#endif
        if (scene != null) context.ReplaceScene(scene);
        return DesktopWindow.Run(context, settings);
    }
}
