using System.Reflection;

namespace Skyhop.Engine.Scene;

/// <summary>
/// Fills the runtime's cast cache while a scene loads. Component lookups and handler checks test each
/// component they pass against a type; the runtime remembers every pair it has answered in a table that
/// it replaces with one twice the size (up to about 100 KB) when it runs short, so a pair first met in
/// play could cost that table mid-run. Asking the pairs of the given assemblies once at load grows the
/// table to its full size before play starts.
/// </summary>
public static class CastCacheWarmup
{
    // The cache belongs to the process: once every given assembly has been asked about, another scene load has nothing to add.
    private static readonly HashSet<Assembly> Warmed = new();

    public static void Run(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        lock (Warmed)
        {
            if (Warmed.IsSupersetOf(assemblies))
            {
                return;
            }
            Warmed.UnionWith(assemblies);
        }
        var sources = new List<Type>();
        var targets = new List<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                if (type.IsClass && !type.IsAbstract)
                {
                    sources.Add(type);
                }
                // A cast to a sealed class is a plain comparison; only these need the cache.
                if (type.IsInterface || (type.IsClass && !type.IsSealed))
                {
                    targets.Add(type);
                }
            }
        }
        foreach (var source in sources)
        {
            foreach (var target in targets)
            {
                _ = target.IsAssignableFrom(source);
            }
        }
    }
}
