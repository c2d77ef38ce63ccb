using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A battle figure that shows status marks in slots of its own (a monster's armature slots).</summary>
public interface IEffectSlotHolder
{
    /// <summary>Makes the slot of that field name ("pHead2") show nothing again.</summary>
    void ClearEffectSlot(string slotField);
}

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

    /// <summary>Clears the monster's slot: through <see cref="IEffectSlotHolder"/> when a component offers it,
    /// else on the component's slot field of that name (its display set to nothing).</summary>
    public static void Clear(GameObject monster, string slotField)
    {
        foreach (var c in monster.Components)
        {
            if (c is IEffectSlotHolder holder)
            {
                holder.ClearEffectSlot(slotField);
                return;
            }
        }
        foreach (var c in monster.Components)
        {
            var slot = c.GetType().GetField(slotField, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c);
            if (slot == null) continue;
            var display = slot.GetType().GetMethod("Display", BindingFlags.Public | BindingFlags.Instance, new[] { typeof(GameObject) });
            if (display != null)
            {
                display.Invoke(slot, new object?[] { null });
                return;
            }
            slot.GetType().GetMethod("Clear", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(slot, null);
            return;
        }
    }
}
