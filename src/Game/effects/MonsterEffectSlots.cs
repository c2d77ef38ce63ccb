using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The nine status marks that a monster shows in its armature slots, and the slot each one clears when it
/// is given back from under a monster.
/// </summary>
public static class MonsterEffectSlots
{
    private static readonly Dictionary<string, string> Slots = new(StringComparer.Ordinal)
    {
        ["Ani_Effect393"] = "pHead1",
        ["Ani_Weakness_Analysis"] = "pHead1",
        ["Ani_Stun"] = "pHead2",
        ["Ani_Confusion"] = "pHead3",
        ["Ani_Sleep"] = "pHead4",
        ["Ani_Poison"] = "pBody2",
        ["Ani_Bleeding2"] = "pBody3",
        ["Ani_Elec"] = "pBody4",
        ["Ani_Fire"] = "pBody5",
    };

    public static IReadOnlyDictionary<string, string> All => Slots;

    public static string? SlotOf(string effectName) => Slots.TryGetValue(effectName, out var s) ? s : null;

    /// <summary>Makes the monster's armature slot show nothing again (the battle unit's slot field of that
    /// name, or the armature's slot of that name on a monster without one).</summary>
    public static void Clear(GameObject monster, string slotField)
    {
        var uc = monster.GetComponent<Unit_Cntr>();
        var slot = uc == null ? null : slotField switch
        {
            "pHead1" => uc.pHead1, "pHead2" => uc.pHead2, "pHead3" => uc.pHead3, "pHead4" => uc.pHead4,
            "pBody2" => uc.pBody2, "pBody3" => uc.pBody3, "pBody4" => uc.pBody4, "pBody5" => uc.pBody5,
            _ => null,
        };
        slot ??= monster.GetComponent<ArmatureComponent>()?.GetSlot(slotField);
        if (slot == null) return;
        slot.display = null;
        slot.Refresh();
    }
}
