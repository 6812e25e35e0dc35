using System.Diagnostics;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>Finds a bold sans-serif TrueType font on this machine through fontconfig.</summary>
public static class FontLocator
{
    // Asked in turn; fc-match always answers with its best substitute, so each answer is checked
    // for being a real TrueType/OpenType file.
    private static readonly string[] Patterns = { "DejaVu Sans:style=Bold", "Liberation Sans:style=Bold", "sans-serif:weight=bold" };

    /// <summary>The path of a bold font file, or null when fontconfig is missing or finds none.</summary>
    public static string? FindBoldFont(Func<string, string?>? runFcMatch = null)
    {
        runFcMatch ??= RunFcMatch;
        foreach (var pattern in Patterns)
        {
            var path = runFcMatch(pattern)?.Trim();
            if (IsUsableFontFile(path)) return path;
        }
        return null;
    }

    public static bool IsUsableFontFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
