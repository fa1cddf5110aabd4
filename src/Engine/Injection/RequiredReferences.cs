using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Engine;

/// <summary>
/// The wiring check behind <see cref="RequiredAttribute"/>: one warning per empty required field of every
/// component in a tree, inactive ones included. A reference to a destroyed engine object counts as empty.
/// </summary>
public static class RequiredReferences
{
    // Reflection caches are shared by every scene, and test classes run scenes on several threads at once.
    [KeptAcrossRuns("the required fields of a type never change while the program runs")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    /// <summary>Warns about each empty required field under <paramref name="root"/>; returns how many there were.</summary>
    public static int Check(SceneObject root)
    {
        int missing = 0;
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            foreach (var field in FieldsOf(component.GetType()))
            {
                var value = field.GetValue(component);
                if (value is not null && value is not EngineObject { IsDestroyed: true }) continue;
                Log.Warning($"{PathOf(component.SceneObject)}: {component.GetType().Name}.{field.Name} is required but not set");
                missing++;
            }
        }
        return missing;
    }

    /// <summary>The object's names from its root down, separated by '/'.</summary>
    public static string PathOf(SceneObject obj)
    {
        var path = new StringBuilder(obj.Name);
        for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
            path.Insert(0, '/').Insert(0, parent.SceneObject.Name);
        return path.ToString();
    }

    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            fields.InsertRange(0, c.GetFields(flags).Where(f => f.IsDefined(typeof(RequiredAttribute))));
        return fields.ToArray();
    });
}
