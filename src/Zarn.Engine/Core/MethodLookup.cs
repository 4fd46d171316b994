/*
 * Resolves a type, a method name and an optional argument type to a method by reflection, and
 * caches the answer, including null for no match.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zarn.Engine;

/// <summary>Finds methods by name for delayed calls and clip events; each lookup is done once per type.</summary>
static class MethodLookup
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    public static MethodInfo? Find(Type type, string name, Type? argument = null) =>
        cache.GetOrAdd((type, name, argument), key =>
        {
            // Walks from the derived type down to its bases, so an override wins and private
            // methods of base classes are found too.
            for (var t = key.Item1; t != null; t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    // Without an argument type only a parameterless method fits; a string argument
                    // also fits an object parameter.
                    if (key.Item3 == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(key.Item3))
                        return m;
                }
            return null;
        });
}
