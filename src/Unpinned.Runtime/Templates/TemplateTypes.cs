/*
 * Maps class names written in templates to loaded types. Find takes the lock, asks Lookup, and on
 * a miss rebuilds the map if the number of loaded assemblies has changed. Build first pulls in
 * referenced assemblies, then lists each usable class under its short and its full name.
 */
using System.Reflection;

namespace Unpinned.Runtime;

/// <summary>
/// Finds classes by the names written in templates ("PinController" or "Unpinned.Game.Puzzle.PinController")
/// across the program's assemblies. The map is built once and rebuilt when more assemblies load.
/// </summary>
public static class TemplateTypes
{
    /// <summary>
    /// Guards the static state below; Lookup and Build rely on Find holding it.
    /// </summary>
    static readonly object Gate = new();
    static Dictionary<string, List<Type>>? _byName;
    /// <summary>
    /// The assembly count when the map was built. While it stays the same, a misspelt name costs
    /// one lookup and no rebuild.
    /// </summary>
    static int _assemblyCount;
    static readonly HashSet<string> ReportedAmbiguous = new();

    /// <summary>The type named <paramref name="name"/> that is <paramref name="baseType"/> or derives from it, or null.</summary>
    public static Type? Find(string name, Type baseType)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        lock (Gate)
        {
            var hit = Lookup(name, baseType);
            if (hit == null && AppDomain.CurrentDomain.GetAssemblies().Length != _assemblyCount)
            {
                _byName = null;
                hit = Lookup(name, baseType);
            }
            return hit;
        }
    }

    static Type? Lookup(string name, Type baseType)
    {
        _byName ??= Build();
        if (!_byName.TryGetValue(name, out var list)) return null;
        Type? found = null;
        foreach (var t in list)
        {
            if (!baseType.IsAssignableFrom(t)) continue;
            // A second match under the same base type means the short name is ambiguous. The first
            // one found is used, and each name is reported once.
            if (found != null)
            {
                if (ReportedAmbiguous.Add(name))
                    Log.Write($"template type '{name}' is ambiguous ({found.FullName}, {t.FullName}); write the full name. Using {found.FullName}");
                break;
            }
            found = t;
        }
        return found;
    }

    static Dictionary<string, List<Type>> Build()
    {
        // Has to run before the assemblies are listed and counted, or the newly loaded ones would
        // be absent from the map and force a rebuild at the next miss.
        LoadReferencedAssemblies();
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        _assemblyCount = assemblies.Length;
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || IsFramework(asm.GetName().Name)) continue;
            Type[] types;
            // When some types of an assembly cannot load, the exception still carries the others,
            // with null in the failed places.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                // Open generics and interfaces cannot be instantiated from a name. Abstract
                // classes stay in, so the parser can report them as abstract and not as unknown.
                if (t.IsGenericTypeDefinition || t.IsInterface) continue;
                Add(map, t.Name, t);
                if (t.FullName != null) Add(map, t.FullName, t);
            }
        }
        return map;
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        list.Add(t);
    }

    // Game assemblies load lazily; a template may name a class before any code touched its assembly.
    static void LoadReferencedAssemblies()
    {
        // Names are added before loading, so circular references end and an assembly that fails to
        // load is tried once per build.
        var seen = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && !IsFramework(a.GetName().Name)));
        while (queue.Count > 0)
        {
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                if (IsFramework(reference.Name) || !seen.Add(reference.Name ?? "")) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }

    /// <summary>
    /// Assemblies matched here are neither searched nor followed for references. The prefixes match
    /// any longer name, so a class in an assembly whose name begins with "System" cannot be named
    /// in a template.
    /// </summary>
    static bool IsFramework(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name == "netstandard" || name == "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal)
        || name.StartsWith("SkiaSharp", StringComparison.Ordinal) || name.StartsWith("HarfBuzzSharp", StringComparison.Ordinal)
        || name.StartsWith("MonoGame", StringComparison.Ordinal) || name.StartsWith("Aether", StringComparison.Ordinal);
}
