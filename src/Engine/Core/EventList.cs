namespace SpruceUp.Engine;

/// <summary>A list of calls bound by the scene (a trigger's OnHit, a drag's OnEnd...). An empty list does nothing.</summary>
public sealed class EventList
{
    readonly List<Action> calls = new();

    public int Count => calls.Count;
    public void Add(Action call) => calls.Add(call);
    public void Remove(Action call) => calls.Remove(call);
    public void Clear() => calls.Clear();

    /// <summary>Calls every entry in order; entries added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        if (calls.Count == 0) return;
        if (calls.Count == 1) { calls[0](); return; }
        foreach (var c in calls.ToArray()) c();
    }

    public static EventList operator +(EventList list, Action call) { list.Add(call); return list; }
}

/// <summary>An event list whose calls take one argument.</summary>
public sealed class EventList<T>
{
    readonly List<Action<T>> calls = new();

    public int Count => calls.Count;
    public void Add(Action<T> call) => calls.Add(call);
    public void Remove(Action<T> call) => calls.Remove(call);
    public void Clear() => calls.Clear();

    public void Invoke(T arg)
    {
        if (calls.Count == 0) return;
        if (calls.Count == 1) { calls[0](arg); return; }
        foreach (var c in calls.ToArray()) c(arg);
    }

    public static EventList<T> operator +(EventList<T> list, Action<T> call) { list.Add(call); return list; }
}
