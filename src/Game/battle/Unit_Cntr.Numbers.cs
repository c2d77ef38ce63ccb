using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit's floating messages, stacked on four rows so that quick ones do not cover each other.</summary>
public partial class Unit_Cntr
{
    /// <summary>Stacks a request of 7 entries on the unit's rows and shows it.</summary>
    public void CallTextDamageValue_Step_1(List<object?> arrCallDamageValue)
    {
        arrCallDamageValue.Add(TextDamageValueCount);
        DVMC?.CallDamageValue(arrCallDamageValue);
        TextDamageValueCount++;
        if (TextDamageValueCount >= 4)
        {
            TextDamageValueCount = 0;
            CancelInvoke(nameof(CallTextDamageValue_Step_2));
        }
        else if (OnField) Invoke(nameof(CallTextDamageValue_Step_2), 3f);
    }

    /// <summary>One row down, 3 s after a message.</summary>
    public void CallTextDamageValue_Step_2() => TextDamageValueCount = Math.Max(TextDamageValueCount - 1, 0);

    /// <summary>A floating word over the unit's head (statuses), when the player asked for them.</summary>
    internal void StatusWord(string text, string colourKind)
    {
        if (Prefs.GetString(StoreKeys.DebuffAlarm_YN, "") != "Y") return;
        arr.Clear();
        arr.Add("Text");
        arr.Add(0f);
        arr.Add(GetPointPosition("Head", "Point"));
        arr.Add(0.5f);
        arr.Add(ObjDamageValue);
        // A word stands alone here: without the spaces an immunity term keeps for the monster panel's line.
        arr.Add(text.Trim());
        arr.Add(Common.getDamageValueColor(colourKind));
        CallTextDamageValue_Step_1(arr);
    }

    /// <summary>A floating number straight to the manager (no rows).</summary>
    internal void FloatNumber(string kind, float value, Vector3 at, float scale, string colourKind)
    {
        arr.Clear();
        arr.Add(kind);
        arr.Add(value);
        arr.Add(at);
        arr.Add(scale);
        arr.Add(ObjDamageValue);
        arr.Add("");
        arr.Add(Common.getDamageValueColor(colourKind));
        DVMC?.CallDamageValue(arr);
    }
}
