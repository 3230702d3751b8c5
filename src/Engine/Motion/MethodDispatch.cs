using System.Reflection;

namespace SpruceUp.Engine.Motion;

/// <summary>
/// Calls a method by name on every game behaviour of an object that has one, the way clip events and
/// argument-table callbacks reach game code (engine components such as renderers and the animator are not asked). A receiver takes no argument or one int, float, string (or object)
/// argument; one that takes an argument when none is given gets 0, 0 or "". Lookups are cached per type.
/// </summary>
public static class MethodDispatch
{
    enum ArgKind { None, Int, Float, String, Other }

    sealed class Receiver(MethodInfo method, Type? parameter)
    {
        public readonly MethodInfo Method = method;
        public readonly Type? Parameter = parameter;
    }

    static readonly Dictionary<(Type, string, ArgKind), Receiver?> cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Calls <paramref name="method"/> on each behaviour of <paramref name="target"/> that has it;
    /// returns how many were called. Exceptions are reported to the world and do not stop the others.</summary>
    public static int Send(GameObject target, string method, object? argument = null)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(method)) return 0;
        var kind = KindOf(argument);
        var comps = target.Components;
        var n = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not Behaviour || c is Animator || c.IsDestroyed) continue;
            var r = Find(c.GetType(), method, kind);
            if (r == null) continue;
            n++;
            try
            {
                if (r.Parameter == null) r.Method.Invoke(c, null);
                else r.Method.Invoke(c, [Convert(argument, r.Parameter)]);
            }
            catch (TargetInvocationException e) when (e.InnerException != null) { target.World.ReportError(e.InnerException, c, method); }
            catch (Exception e) { target.World.ReportError(e, c, method); }
            if (i >= comps.Count) break;
        }
        return n;
    }

    static ArgKind KindOf(object? a) => a switch
    {
        null => ArgKind.None,
        int => ArgKind.Int,
        float or double => ArgKind.Float,
        string => ArgKind.String,
        _ => ArgKind.Other,
    };

    static object? Convert(object? a, Type p)
    {
        if (p == typeof(int)) return a switch { int i => i, float f => (int)f, double d => (int)d, _ => 0 };
        if (p == typeof(float)) return a switch { float f => f, int i => (float)i, double d => (float)d, _ => 0f };
        if (p == typeof(string)) return a as string ?? a?.ToString() ?? "";
        return a;
    }

    static Receiver? Find(Type type, string name, ArgKind kind)
    {
        var key = (type, name, kind);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var r)) return r;
            r = Search(type, name, kind);
            cache[key] = r;
            return r;
        }
    }

    static Receiver? Search(Type type, string name, ArgKind kind)
    {
        // the best match on the most derived type wins: the argument's own type, then a widening, then no argument
        Receiver? best = null;
        var bestRank = int.MaxValue;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                int rank;
                Type? p = null;
                if (ps.Length == 0) rank = kind == ArgKind.None ? 0 : 3;
                else if (ps.Length == 1)
                {
                    p = ps[0].ParameterType;
                    rank = Rank(kind, p);
                    if (rank < 0) continue;
                }
                else continue;
                if (rank < bestRank) { best = new Receiver(m, p); bestRank = rank; }
            }
            if (best != null) return best;
        }
        return null;
    }

    static int Rank(ArgKind kind, Type p)
    {
        switch (kind)
        {
            case ArgKind.None: return p == typeof(int) || p == typeof(float) || p == typeof(string) ? 1 : p == typeof(object) ? 2 : -1;
            case ArgKind.Int: return p == typeof(int) ? 0 : p == typeof(float) ? 1 : p == typeof(object) ? 2 : -1;
            case ArgKind.Float: return p == typeof(float) ? 0 : p == typeof(object) ? 2 : -1;
            case ArgKind.String: return p == typeof(string) ? 0 : p == typeof(object) ? 2 : -1;
            default: return p == typeof(object) ? 2 : -1;
        }
    }
}
