using System.Runtime.InteropServices;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop;

/// <summary>
/// SIGTERM (a logout, a system shutdown, <c>kill</c>), SIGINT (Ctrl+C) and SIGHUP (a closed terminal)
/// end the game as closing its window does: the frame in progress finishes, the scene ends, the save is
/// written, exit 0. A second signal while the game is still ending is left to the system, so a game
/// that hangs can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(GameContext ctx)
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                if (ctx.QuitRequested) return;
                context.Cancel = true;
                ctx.RequestQuit();
            }))
            .ToArray();
    }

    public static QuitSignals Register(GameContext ctx) => new(ctx);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
