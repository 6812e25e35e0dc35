using System.Runtime.InteropServices;

namespace Arrowsmith.Engine;

/// <summary>
/// What sits at a path before the game opens it. Opening a FIFO for reading waits for a writer that
/// never comes, so the save and the log check first and refuse anything but a plain file.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Fifo, Other }

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        try
        {
            // The runtime's own native shim (every .NET on Unix ships it) fills a status record whose
            // second field is the portable mode; its file-type bits are the same on every Unix.
            if (Native.Stat(path, out var status) != 0) return Kind.Regular;
            return (status.Mode & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Directory,
                0x1000 => Kind.Fifo,
                _ => Kind.Other,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular;
        }
    }

    /// <summary>
    /// A symbolic link at a path the game writes its own file to is removed, never followed: a link
    /// planted there would make the game write into whatever it points at.
    /// </summary>
    public static void RemoveLink(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>One line for what sits at a path that is not a plain file, or null for a plain file or nothing.</summary>
    public static string? NotRegular(string path)
    {
        var kind = Of(path);
        if (kind is Kind.Missing or Kind.Regular) return null;
        return kind switch { Kind.Directory => "a directory", Kind.Fifo => "a FIFO (named pipe)", _ => "a device or socket" };
    }

    /// <summary>Throws an <see cref="IOException"/> naming the path when something other than a plain file is there.</summary>
    public static void RequireRegularOrMissing(string path)
    {
        var kind = Of(path);
        if (kind is Kind.Missing or Kind.Regular) return;
        string what = kind switch { Kind.Directory => "a directory", Kind.Fifo => "a FIFO (named pipe)", _ => "a device or socket" };
        throw new NotARegularFileException($"{LogText.Clip(path)} is {what}, not a regular file; move it out of the way and start again");
    }

    [StructLayout(LayoutKind.Sequential, Size = 512)]
    private struct Status
    {
        public int Flags;
        public int Mode;
    }

    private static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);
    }
}

/// <summary>The save or the log path holds a directory, a FIFO or a device: the game refuses to start on it.</summary>
public sealed class NotARegularFileException(string message) : IOException(message);
