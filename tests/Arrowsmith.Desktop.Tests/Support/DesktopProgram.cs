using System.Diagnostics;
using System.Text;

namespace Arrowsmith.Desktop.Tests.Support;

/// <summary>What a run of the desktop program left behind.</summary>
public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>The X display a running program is on, for tools such as xdotool.</summary>
public sealed record DisplayInfo(string Display, string? XAuthority);

/// <summary>
/// Starts the desktop program as its own process (raylib wants its own main thread): on the
/// display the tests were given, or inside <c>xvfb-run -a</c> when there is none.
/// </summary>
public static class DesktopProgram
{
    /// <summary>Runs xdotool against the program's display (moves, clicks, keys), waiting for it to finish.</summary>
    public static void Xdotool(string tool, DisplayInfo display, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        if (display.XAuthority != null) psi.Environment["XAUTHORITY"] = display.XAuthority;
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit(20000);
    }

    private const string DisplayMarker = "@display ";

    public static string DllPath
    {
        get
        {
            // The test output holds a copy of the program beside the tests.
            var local = Path.Combine(AppContext.BaseDirectory, "Arrowsmith.Desktop.dll");
            if (File.Exists(local)) return local;
            throw new FileNotFoundException("Arrowsmith.Desktop.dll is not beside the tests.", local);
        }
    }

    private static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

    public static bool HasOwnDisplay => Env("DISPLAY") != null;

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WindowSkipReason =>
        HasOwnDisplay || XvfbRun != null ? null : "no display: DISPLAY is unset and xvfb-run is not installed (CI installs it through .ci/run)";

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Env("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Runs the program with a window. <paramref name="whileRunning"/> is called on a worker thread
    /// once the program has opened its window, with the display it is on.
    /// </summary>
    /// <remarks>
    /// Test runs on one machine start virtual displays at the same time, and <c>xvfb-run -a</c> only
    /// looks for a free number before starting its server: two starts can pick the same one, and
    /// one of them loses. Each start therefore begins its search at a random number, keeps Xvfb's
    /// own errors, and a run whose display could not be had is started again (a few times at most).
    /// A run that got its window is never repeated, so no assertion is softened by a retry.
    /// </remarks>
    public static ProgramRun RunWindowed(IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        Action<DisplayInfo>? whileRunning = null, int timeoutSeconds = 90)
    {
        var argList = args.ToList();
        if (HasOwnDisplay) return Run(WindowedStart(argList, environment, null), whileRunning, timeoutSeconds);

        const int attempts = 4;
        for (int attempt = 1; ; attempt++)
        {
            var errorFile = Path.GetTempFileName();
            try
            {
                var run = Run(WindowedStart(argList, environment, errorFile), whileRunning, timeoutSeconds);
                if (attempt == attempts || !DisplayWasLost(run)) return AddXvfbErrors(run, errorFile);
            }
            finally { File.Delete(errorFile); }
            Thread.Sleep(Random.Shared.Next(50, 400)); // let the racing start finish
        }
    }

    /// <summary>
    /// Markers of a run that never had its display, which says nothing about the program: xvfb-run's
    /// own failure, our display check, and GLFW's (raylib prints that one on standard output, and
    /// may crash right after it).
    /// </summary>
    internal static bool DisplayWasLost(ProgramRun run) =>
        run.ExitCode != 0 && (run.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal)
            || run.Stdout.Contains("Failed to open display", StringComparison.Ordinal)
            || run.Stderr.Contains("Failed to open display", StringComparison.Ordinal)
            || run.Stderr.Contains("did not accept a connection", StringComparison.Ordinal));

    private static ProgramRun AddXvfbErrors(ProgramRun run, string errorFile)
    {
        if (run.ExitCode == 0) return run;
        string xvfb;
        try { xvfb = File.ReadAllText(errorFile).Trim(); } catch (IOException) { return run; }
        return xvfb.Length == 0 ? run : run with { Stderr = run.Stderr + "--- xvfb\n" + xvfb + "\n" };
    }

    private static ProcessStartInfo WindowedStart(List<string> args, IDictionary<string, string?>? environment, string? xvfbErrorFile)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfbErrorFile == null)
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(DllPath);
        }
        else
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException(WindowSkipReason);
            // -n before -a: the search for a free display starts there.
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(Random.Shared.Next(100, 5000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-e");
            psi.ArgumentList.Add(xvfbErrorFile);
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"echo \"{DisplayMarker}$DISPLAY $XAUTHORITY\"; exec \"$0\" \"$@\"");
            psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(DllPath);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return psi;
    }

    /// <summary>Runs the program directly, with the environment changes given (null removes a variable).</summary>
    public static ProgramRun RunDirect(IEnumerable<string> args, IDictionary<string, string?> environment, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return Run(psi, null, timeoutSeconds);
    }

    private static ProgramRun Run(ProcessStartInfo psi, Action<DisplayInfo>? whileRunning, int timeoutSeconds)
    {
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        DisplayInfo? display = HasOwnDisplay ? new DisplayInfo(Env("DISPLAY")!, Env("XAUTHORITY")) : null;
        using var windowOpen = new ManualResetEventSlim(false);
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith(DisplayMarker, StringComparison.Ordinal))
            {
                var parts = e.Data[DisplayMarker.Length..].Split(' ', 2);
                display = new DisplayInfo(parts[0], parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null);
                return;
            }
            lock (stdout) stdout.AppendLine(e.Data);
            // The sound line is written right after the window has opened.
            if (e.Data.Contains("runs silent", StringComparison.Ordinal) || e.Data.Contains("Sound device open", StringComparison.Ordinal))
                windowOpen.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        Exception? actionFailure = null;
        if (whileRunning != null)
        {
            // A program that ends without opening its window (no display) is not waited for.
            var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            bool open;
            while (!(open = windowOpen.Wait(200)) && !process.HasExited && DateTime.UtcNow < deadline) { }
            if (open && display != null)
            {
                try { whileRunning(display); }
                catch (Exception ex) { actionFailure = ex; }
            }
        }
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The desktop program did not end within {timeoutSeconds} s.\n{stdout}\n{stderr}");
        }
        process.WaitForExit();
        if (actionFailure != null) throw new InvalidOperationException("The action on the running window failed.", actionFailure);
        string o, e2;
        lock (stdout) o = stdout.ToString();
        lock (stderr) e2 = stderr.ToString();
        return new ProgramRun(process.ExitCode, o, e2);
    }
}
