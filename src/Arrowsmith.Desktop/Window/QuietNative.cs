using System.Runtime.InteropServices;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Silences native libraries that print straight to stderr (GLFW, ALSA) for the span of one call,
/// so a missing display or sound card shows the player our one line and not theirs.
/// </summary>
public static partial class QuietNative
{
    public static Scope Stderr() => new(2);

    public readonly partial struct Scope : IDisposable
    {
        private readonly int _fd;
        private readonly int _saved;

        internal Scope(int fd)
        {
            _fd = fd;
            _saved = -1;
            if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ARROWSMITH_NATIVE_LOG") == "1") return;
            try
            {
                int devNull = open("/dev/null", 1 /* O_WRONLY */);
                if (devNull < 0) return;
                _saved = dup(fd);
                dup2(devNull, fd);
                close(devNull);
            }
            catch (DllNotFoundException) { _saved = -1; }
            catch (EntryPointNotFoundException) { _saved = -1; }
        }

        public void Dispose()
        {
            if (_saved < 0) return;
            dup2(_saved, _fd);
            close(_saved);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
    [LibraryImport("libc")] private static partial int dup(int fd);
    [LibraryImport("libc")] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc")] private static partial int close(int fd);
}
