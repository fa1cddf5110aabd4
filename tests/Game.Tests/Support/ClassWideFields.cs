using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Game.Tests.Support;

/// <summary>
/// Every static field and static event of the engine's and the game's own types, each with a fingerprint of
/// its value: plain values as text, delegates as their list of methods, collections by their elements, other
/// objects by their fields, a few levels deep. Fields marked as kept across runs, constants and the compiler's
/// own caches are left out. <see cref="OfFreshProcess"/> reads them from a fresh copy of the assemblies, as a
/// new process has them.
/// </summary>
public static class ClassWideFields
{
    private static readonly Assembly[] Assemblies = [typeof(Engine.Scene).Assembly, typeof(Brindlemoor.ClassWideState).Assembly];
    private static readonly string[] AssemblyNames = Assemblies.Select(a => a.GetName().Name!).ToArray();
    private const string ExemptionName = "KeptAcrossRunsAttribute";
    private const int Depth = 4;

    public static Dictionary<string, string> OfThisProcess() => Read(Assemblies);

    public static Dictionary<string, string> OfFreshProcess()
    {
        var context = new FreshContext();
        try
        {
            var folder = AppContext.BaseDirectory;
            return Read(AssemblyNames.Select(n => context.LoadFromAssemblyPath(Path.Combine(folder, n + ".dll"))).ToList());
        }
        finally { context.Unload(); }
    }

    private sealed class FreshContext() : AssemblyLoadContext("fresh class-wide state", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            AssemblyNames.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }

    private static Dictionary<string, string> Read(IEnumerable<Assembly> assemblies)
    {
        var types = assemblies.SelectMany(a => a.GetTypes()).SelectMany(Closed).Where(t => !IsCompilerMade(t)).Distinct().ToList();
        // Every class constructor first: one may set another type's fields.
        foreach (var t in types) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var values = new Dictionary<string, string>();
        foreach (var t in types)
        {
            const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsLiteral || IsExempt(t, f)) continue;
                values[$"{Name(t)}.{MemberName(f)}"] = Fingerprint(f.GetValue(null), Depth);
            }
        }
        return values;
    }

    // Generic types have their class-wide fields per closed type: the ones the game closes as base types.
    private static IEnumerable<Type> Closed(Type t)
    {
        if (!t.IsGenericTypeDefinition) yield return t;
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (b.IsConstructedGenericType && !b.ContainsGenericParameters && b.Assembly == t.Assembly) yield return b;
    }

    private static bool IsCompilerMade(Type t) => t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute));

    private static bool IsExempt(Type t, FieldInfo f)
    {
        if (HasExemption(f)) return true;
        var name = MemberName(f);
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return t.GetProperty(name, flags) is { } p && HasExemption(p) || t.GetEvent(name, flags) is { } e && HasExemption(e);
    }

    private static bool HasExemption(MemberInfo m) => m.GetCustomAttributes(inherit: false).Any(a => a.GetType().Name == ExemptionName);

    private static string MemberName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.Contains(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    private static string Name(Type t) => t.IsConstructedGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(a => a.Name))}>"
        : t.FullName ?? t.Name;

    private static string Fingerprint(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string or decimal or Enum: return $"{value}";
            case Type type: return $"type {type.FullName}";
            case Delegate d: return "[" + string.Join(", ", d.GetInvocationList().Select(c => $"{c.Method.DeclaringType?.Name}.{c.Method.Name}")) + "]";
        }
        var t = value.GetType();
        if (t.IsPrimitive) return $"{value}";
        if (depth == 0) return t.Name;
        if (value is IEnumerable items)
            return $"{t.Name}[" + string.Join(", ", items.Cast<object?>().Take(50).Select(i => Fingerprint(i, depth - 1))) + "]";
        var fields = new List<string>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add($"{f.Name}={Fingerprint(f.GetValue(value), depth - 1)}");
        }

        return $"{t.Name}{{{string.Join(", ", fields)}}}";
    }
}
