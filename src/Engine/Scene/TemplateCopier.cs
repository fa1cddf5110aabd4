/*
 * Copying takes two passes that share one map from each original to its duplicate. CopyTree builds
 * the whole detached hierarchy and fills the map; only then does Copy run CopyFields on the
 * components, so a field can refer to an object anywhere in the tree. CopyFields follows a
 * per-type plan, which PlanFor builds from declared field types through Classify and caches.
 * CopyValue settles by runtime value what the plan leaves open, and enters the arrays, lists and
 * records it copies in the same map.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep-copies a scene-object tree. Each component is constructed anew (so its field initialisers run) and
/// then receives the template's field values: references to objects, components and transforms inside the
/// template point to their copies; lists, arrays and [Serializable] records are copied; delegates and other
/// collections (dictionaries, sets, queues) keep the fresh instance's value; every other reference
/// (configuration assets, other templates, meshes, shared materials, strings) is shared.
/// </summary>
public static class TemplateCopier
{
    private enum FieldKind { Value, EngineReference, List, Array, Record, KeepFresh, Shared }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    // Reflection caches are shared by every scene, and test classes run scenes on several threads at once.

    [KeptAcrossRuns("a reflection cache: how a type's fields are copied never changes")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldPlan[]> _plans = new();

    public static SceneObject Copy(SceneObject template)
    {
        // Reference equality keeps two separate records with equal contents apart, even if their
        // class overrides Equals.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        // Walks a snapshot, because CopyFields adds entries to the map and that would break a
        // running enumeration.
        foreach (var (original, duplicate) in map.ToArray())
            if (original is Component c) CopyFields(c, duplicate, map);
        return copy;
    }

    /// <summary>The component of <paramref name="copy"/> (a copy of the component's own object) that stands where
    /// <paramref name="templateComponent"/> stands.</summary>
    public static T Counterpart<T>(T templateComponent, SceneObject copy) where T : Component
    {
        // Destroyed components are not counted because CopyTree leaves them out: with A live, B
        // destroyed and C live, C is at index 1 in the copy. This holds as long as the copy's
        // component list is still as CopyTree left it.
        int index = 0;
        foreach (var c in templateComponent.SceneObject.ComponentList)
        {
            if (c == templateComponent) break;
            if (!c.IsDestroyed) index++;
        }
        return (T)copy.ComponentList[index];
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var obj = new SceneObject(source.Name) { Layer = source.Layer, KeepAcrossScenes = source.KeepAcrossScenes };
        if (!source.ActiveSelf) obj.SetActive(false);
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        var t = obj.Transform;
        if (parent is not null) t.SetParentDetached(parent);
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            fresh.Enabled = c.Enabled;
            // The new object has no scene yet, so Attach notifies none, and the fields can be
            // filled before a scene sees the component.
            obj.Attach(fresh);
            map[c] = fresh;
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(source.Transform.GetChild(i).SceneObject, t, map);
        return obj;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(source.GetType()))
        {
            var f = plan.Field;
            switch (plan.Kind)
            {
                case FieldKind.KeepFresh:
                    break;
                case FieldKind.Value:
                case FieldKind.Shared:
                    f.SetValue(target, f.GetValue(source));
                    break;
                default:
                    f.SetValue(target, CopyValue(f.GetValue(source), map));
                    break;
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject e: return map.TryGetValue(e, out var mapped) ? mapped : e;
        }
        var type = value.GetType();
        // A struct is taken whole, without a look inside: a reference it holds still points to the
        // template's object.
        if (type.IsValueType) return value;
        // Two fields that hold the same list in the template therefore hold one common copy.
        if (map.TryGetValue(value, out var seen)) return seen;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Entered before the elements are copied, so a cycle leading back here finds this copy
            // instead of recursing without end; lists and records do the same.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (IsRecord(type))
        {
            // No constructor runs, so the class needs no parameterless one, and a KeepFresh field
            // in a record stays at its default, null for a delegate.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static bool IsRecord(Type type) => type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    private static FieldPlan[] PlanFor(Type type)
    {
        if (_plans.TryGetValue(type, out var plan)) return plan;
        var list = new List<FieldPlan>();
        // Goes up level by level because GetFields on a derived type leaves out the private fields
        // of its bases. Stopping at Component keeps the owner and name that Attach has set.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                list.Add(new(f, f.IsDefined(typeof(NotCopiedAttribute)) ? FieldKind.KeepFresh : Classify(f.FieldType)));
            }
        }
        plan = list.ToArray();
        // Two threads may build the same plan at once; the results are equivalent, so either may
        // stay.
        _plans[type] = plan;
        return plan;
    }

    /// <summary>
    /// The order matters: strings, arrays and List&lt;&gt; are enumerable too and must be
    /// recognised before the test that keeps collections fresh. Only the declared type counts here,
    /// so an IReadOnlyList&lt;int&gt; field is KeepFresh even when it holds a List&lt;int&gt;.
    /// </summary>
    private static FieldKind Classify(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsDefined(typeof(NotCopiedAttribute))) return FieldKind.KeepFresh;
        if (t.IsValueType) return FieldKind.Value;
        if (t == typeof(string)) return FieldKind.Shared;
        if (typeof(EngineObject).IsAssignableFrom(t)) return FieldKind.EngineReference;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(object)) return FieldKind.KeepFresh;
        if (IsRecord(t)) return FieldKind.Record;
        // object- or interface-typed fields are decided by their runtime value.
        if (t == typeof(object) || t.IsInterface || t.IsAbstract) return FieldKind.Record;
        return FieldKind.Shared;
    }
}
