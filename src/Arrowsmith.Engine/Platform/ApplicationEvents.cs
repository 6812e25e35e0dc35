namespace Arrowsmith.Engine;

/// <summary>
/// The platform's pause notification: a window host raises it when the game loses (paused = true)
/// or regains (paused = false) the player's attention. Listeners subscribe for their lifetime.
/// </summary>
public sealed class ApplicationEvents
{
    private readonly List<Action<bool>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void Subscribe(Action<bool> listener) => _listeners.Add(listener);

    public void Unsubscribe(Action<bool> listener) => _listeners.Remove(listener);

    public void RaisePause(bool paused)
    {
        // A listener may unsubscribe while being told.
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (i < _listeners.Count) _listeners[i](paused);
    }

    public static ApplicationEvents Of(GameContext context) => context.GetOrAddService(static () => new ApplicationEvents());
}
