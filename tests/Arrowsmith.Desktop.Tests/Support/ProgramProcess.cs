using System.Diagnostics;

namespace Arrowsmith.Desktop.Tests.Support;

/// <summary>The built program started directly (no build step in front of it) as its own headless process.</summary>
public static class ProgramProcess
{
    private static ProcessStartInfo Info(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(DesktopProgram.DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Started and left running, its output drained so a chatty run never blocks on a full pipe.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var p = Process.Start(Info(args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Run to its end (at most <paramref name="timeout"/>, five minutes unless said).</summary>
    public static async Task<ProgramRun> RunAsync(IEnumerable<string> args, TimeSpan? timeout = null)
    {
        using var p = Process.Start(Info(args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout ?? TimeSpan.FromMinutes(5));
        await p.WaitForExitAsync(cancel.Token);
        return new ProgramRun(p.ExitCode, await stdout, await stderr);
    }
}
