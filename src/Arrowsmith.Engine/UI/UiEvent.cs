namespace Arrowsmith.Engine;

/// <summary>
/// A list of listeners raised by a widget (a click, a changed value). Listeners that belong to a
/// destroyed component are skipped, so a removed object never hears from a widget. Adding
/// listeners while the event runs takes effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i].Target is Behaviour { IsDestroyed: true }) continue;
            snapshot[i]();
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that carries a value (a slider's value, a toggle's state).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i].Target is Behaviour { IsDestroyed: true }) continue;
            snapshot[i](value);
        }
    }
}
