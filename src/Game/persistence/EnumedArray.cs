using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Tallowmere.EnumedArray;

/// <summary>
/// One value per member of <typeparamref name="TEnum"/>, filled by designers in configuration assets
/// (the JSON key is "_array", one value per member in member order) and read by enum value. The slot of a
/// member is its numeric value, so the enum must count from 0 without gaps.
/// An index outside the array throws <see cref="IndexOutOfRangeException"/>; a container that was never
/// created nor loaded throws <see cref="InvalidOperationException"/>.
/// </summary>
[Serializable]
public class EnumedArray<T, TEnum> where TEnum : struct, Enum
{
    private static readonly int s_memberCount = Enum.GetValues<TEnum>().Length;

    [JsonInclude] private T[]? _array = null;

    /// <summary>A container without an array; only <see cref="Create"/> or an asset gives it one.</summary>
    public EnumedArray()
    {
    }

    /// <summary>A container with one default-valued slot per member of <typeparamref name="TEnum"/>.</summary>
    public static EnumedArray<T, TEnum> Create() => new() { _array = new T[s_memberCount] };

    public int Length => Array.Length;

    public T GetValue(int index) => Array[CheckIndex(index)];

    public void SetValue(int index, T value) => Array[CheckIndex(index)] = value;

    public virtual void SetValue(TEnum enumValue, T value) => SetValue(ToIndex(enumValue), value);

    public virtual T GetValue(TEnum enumValue) => GetValue(ToIndex(enumValue));

    private T[] Array => _array
        ?? throw new InvalidOperationException($"EnumedArray<{typeof(T).Name}, {typeof(TEnum).Name}> has no array: it was neither created nor loaded.");

    private int CheckIndex(int index)
    {
        T[] array = Array;
        if ((uint)index >= (uint)array.Length)
            throw new IndexOutOfRangeException($"Index {index} is outside EnumedArray<{typeof(T).Name}, {typeof(TEnum).Name}> of length {array.Length}.");
        return index;
    }

    private static int ToIndex(TEnum value) => Unsafe.SizeOf<TEnum>() switch
    {
        1 => Unsafe.As<TEnum, byte>(ref value),
        2 => Unsafe.As<TEnum, short>(ref value),
        4 => Unsafe.As<TEnum, int>(ref value),
        _ => checked((int)Unsafe.As<TEnum, long>(ref value)),
    };
}

/// <summary>Marks a field as indexed by the members of another enumeration; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumedByAttribute : Attribute
{
    public readonly Type AttributeType;
    public readonly bool Exclude;

    public EnumedByAttribute(Type attributeType, bool exclude)
    {
        AttributeType = attributeType;
        Exclude = exclude;
    }
}
