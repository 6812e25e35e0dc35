using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>Saves what is on the back buffer as a PNG, before the frame is presented.</summary>
public static class Screenshot
{
    /// <summary>Writes the current frame to <paramref name="path"/>; returns an error text, or null on success.</summary>
    public static string? Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Text and UI are still in raylib's batch until it is flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, full) ? null : $"could not write the screenshot to {full}";
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the screenshot to {path}: {ex.Message}";
        }
    }

    /// <summary>A fresh file name for an F12 screenshot in <paramref name="folder"/>.</summary>
    public static string NextPath(string folder, DateTime now) =>
        Path.Combine(folder, "screenshot-" + now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
}
