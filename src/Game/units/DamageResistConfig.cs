using System.Text.Json.Serialization;
using Engine;
using Tallowmere.EnumedArray;

namespace Brindlemoor;

/// <summary>
/// For each <see cref="DamageType"/> the fraction of a hit that is resisted: 0 takes the full damage, 1 none,
/// above 1 heals. JSON: {"ResistList":{"_array":[melee, range, other, inevitable]}}.
/// </summary>
public class DamageResistConfig : ConfigAsset
{
    private EnumedArray<float, DamageType>? _checkedList;
    private int _checkedLength;

    [JsonInclude] public EnumedArray<float, DamageType>? ResistList { get; internal set; }

    /// <summary>
    /// The resisted fraction for <paramref name="dmgType"/>; false when the table is missing or has no slot
    /// for that type, which is a content error the caller reports.
    /// </summary>
    public bool TryGetResist(DamageType dmgType, out float resist)
    {
        resist = 0f;
        var list = ResistList;
        if (list is null) return false;
        if (!ReferenceEquals(list, _checkedList))
        {
            // PERF: the table's length is found once, so a well-formed table never costs an exception per hit.
            _checkedLength = LengthOf(list);
            _checkedList = list;
        }
        int index = (int)dmgType;
        if ((uint)index >= (uint)_checkedLength) return false;
        resist = list.GetValue(dmgType);
        return true;
    }

    private static int LengthOf(EnumedArray<float, DamageType> list)
    {
        try
        {
            return list.Length;
        }
        catch (InvalidOperationException)
        {
            return 0; // never created nor loaded: no slots
        }
    }
}
