using System.Reflection;
using Engine;

namespace Brindlemoor.Soak;

/// <summary>
/// Counts the objects reachable from a scene and from every static field of the engine and the game: the
/// game's own state, without what the runtime keeps for itself. A leak in the game shows here; a managed heap
/// that grows for the runtime's reasons does not. Slow (it walks the whole graph by reflection): for the bench.
/// </summary>
internal static class ReachableObjects
{
    public static long Count(Scene scene) => ByType(scene).Values.Sum();

    /// <summary>The reachable objects counted by their type, to tell what grows when the count does.</summary>
    public static Dictionary<Type, long> ByType(Scene scene)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        pending.Push(scene);
        foreach (var assembly in new[] { typeof(Scene).Assembly, typeof(GameScene).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (!field.FieldType.IsPrimitive && Read(field, null) is { } value) pending.Push(value);
            }
        }

        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            if (obj is Type or MemberInfo || !seen.Add(obj) || obj is string) continue;
            if (obj is Delegate handlers)
            {
                foreach (var handler in handlers.GetInvocationList())
                    if (handler.Target is not null) pending.Push(handler.Target);
                continue;
            }
            if (obj is Array array)
            {
                if (!array.GetType().GetElementType()!.IsPrimitive)
                    foreach (var item in array) if (item is not null) pending.Push(item);
                continue;
            }
            for (var type = obj.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsPointer && Read(field, obj) is { } value) pending.Push(value);
            }
        }
        var byType = new Dictionary<Type, long>();
        foreach (var obj in seen) byType[obj.GetType()] = byType.GetValueOrDefault(obj.GetType()) + 1;
        return byType;
    }

    private static object? Read(FieldInfo field, object? owner)
    {
        try { return field.GetValue(owner); }
        catch (Exception e) when (e is TargetInvocationException or NotSupportedException or FieldAccessException or TypeInitializationException) { return null; }
    }
}
