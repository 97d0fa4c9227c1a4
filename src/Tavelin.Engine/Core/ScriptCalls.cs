using System.Collections.Concurrent;
using System.Reflection;

namespace Tavelin.Engine;

/// <summary>Which of the engine's calls a script type has its own body for, so the frame skips the empty ones.</summary>
internal static class ScriptCalls
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Known = new();

    /// <summary>True when <paramref name="type"/> overrides the script call <paramref name="name"/>.</summary>
    public static bool Overrides(Type type, string name) => Known.GetOrAdd((type, name), static key =>
    {
        var method = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Script) && method.DeclaringType != typeof(Script);
    });
}
