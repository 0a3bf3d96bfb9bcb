namespace Roadline.Engine.Events;

/// <summary>An event with one argument, raised from code; listeners are not copied on instantiation.</summary>
public sealed class GameEvent<T> : ICloneRemappable
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }

    public object CloneFor(IReferenceMap map) => new GameEvent<T>();
}
