/*
 * Keeps listeners in a list and raises them from an array copy, rebuilt at the next raise after a
 * change, so callbacks may add or remove listeners without disturbing the loop.
 */
namespace Vellmoor.Engine.Events;

/// <summary>A list of callbacks taking one typed argument; raising it with no listener does nothing.</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T argument)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // The local holds this raise to one array even if a listener changes the list and raises
        // the event again, which replaces the field.
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](argument);
    }
}
