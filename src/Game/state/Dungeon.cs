/*
 * Keeps one dungeon's settings in flat public fields and fills them from the preference store by
 * building key names from the dungeon's number. LoadDungeonInfo and ResetInfo both loop over six
 * conditions and six rewards, and pass each value to private setters that turn the loop indexes
 * into the matching named field. A load overwrites all that a reset clears, so an instance can be
 * reused for another dungeon without resetting it first. Nothing here writes back to the store.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One dungeon's entry rules, clear conditions and rewards, read from the store.</summary>
public class Dungeon
{
    /// <summary>
    /// Neither loading nor resetting assigns the number or the type, so both keep what the user of
    /// the instance put there; the type is null until then.
    /// </summary>
    public int Dungeon_No;
    public string? Dungeon_Type;
    public int EnterPrice, Min_LV, Max_LV, TimeLimit, TargetFloor;
    public string ClearCondition_1 = "", ClearCondition_2 = "", ClearCondition_3 = "", ClearCondition_4 = "", ClearCondition_5 = "", ClearCondition_6 = "";
    /// <summary>
    /// Each reward has three type texts but a single value and a single grade, which the three
    /// share.
    /// </summary>
    public string Reward_1_Type_1 = "", Reward_1_Type_2 = "", Reward_1_Type_3 = ""; public int Reward_1_Value, Reward_1_Grade;
    public string Reward_2_Type_1 = "", Reward_2_Type_2 = "", Reward_2_Type_3 = ""; public int Reward_2_Value, Reward_2_Grade;
    public string Reward_3_Type_1 = "", Reward_3_Type_2 = "", Reward_3_Type_3 = ""; public int Reward_3_Value, Reward_3_Grade;
    public string Reward_4_Type_1 = "", Reward_4_Type_2 = "", Reward_4_Type_3 = ""; public int Reward_4_Value, Reward_4_Grade;
    public string Reward_5_Type_1 = "", Reward_5_Type_2 = "", Reward_5_Type_3 = ""; public int Reward_5_Value, Reward_5_Grade;
    public string Reward_6_Type_1 = "", Reward_6_Type_2 = "", Reward_6_Type_3 = ""; public int Reward_6_Value, Reward_6_Grade;

    /// <summary>
    /// Builds a new array on each read, a snapshot in which index 0 is condition 1. Writing to an
    /// element would not reach the field, which is why SetCondition assigns by name. GetCondition
    /// checks its range before indexing, so 0 or 7 answers empty text, just as an unset condition
    /// does.
    /// </summary>
    private string[] Conditions => new[] { ClearCondition_1, ClearCondition_2, ClearCondition_3, ClearCondition_4, ClearCondition_5, ClearCondition_6 };

    /// <summary>Every number but the dungeon number 0, every text but the dungeon type empty.</summary>
    public void ResetInfo()
    {
        // Changes memory only; the stored keys stay, and a later load brings the values back.
        EnterPrice = Min_LV = Max_LV = TimeLimit = TargetFloor = 0;
        for (int i = 1; i <= 6; i++) SetCondition(i, "");
        for (int r = 1; r <= 6; r++)
        {
            for (int t = 1; t <= 3; t++) SetRewardType(r, t, "");
            SetRewardNumbers(r, 0, 0);
        }
    }

    /// <summary>Reads every key of dungeon <paramref name="DungeonNo"/> (absent: 0 or empty text).</summary>
    public void LoadDungeonInfo(int DungeonNo)
    {
        // Prefix of every key read below. For dungeon 3, the first type of reward 2 comes from
        // "Dungeon_3_Reward_2_Type_1". The number is not checked: one without stored keys leaves
        // the same state as ResetInfo.
        string d = "Dungeon_" + DungeonNo;
        // The key ends in "_Gold" although the field is EnterPrice; the other numbers use their
        // field's name.
        EnterPrice = Prefs.GetInt(d + "_Gold", 0);
        Min_LV = Prefs.GetInt(d + "_Min_LV", 0);
        Max_LV = Prefs.GetInt(d + "_Max_LV", 0);
        TimeLimit = Prefs.GetInt(d + "_TimeLimit", 0);
        TargetFloor = Prefs.GetInt(d + "_TargetFloor", 0);
        for (int i = 1; i <= 6; i++) SetCondition(i, Prefs.GetString(d + "_ClearCondition_" + i, ""));
        for (int r = 1; r <= 6; r++)
        {
            for (int t = 1; t <= 3; t++) SetRewardType(r, t, Prefs.GetString(d + "_Reward_" + r + "_Type_" + t, ""));
            SetRewardNumbers(r, Prefs.GetInt(d + "_Reward_" + r + "_Value", 0), Prefs.GetInt(d + "_Reward_" + r + "_Grade", 0));
        }
    }

    /// <summary>Clear condition 1 to 6.</summary>
    public string GetCondition(int i) => i >= 1 && i <= 6 ? Conditions[i - 1] : "";

    /// <summary>
    /// An index outside 1 to 6 matches no case and is silently ignored.
    /// </summary>
    private void SetCondition(int i, string v)
    {
        switch (i)
        {
            case 1: ClearCondition_1 = v; break;
            case 2: ClearCondition_2 = v; break;
            case 3: ClearCondition_3 = v; break;
            case 4: ClearCondition_4 = v; break;
            case 5: ClearCondition_5 = v; break;
            case 6: ClearCondition_6 = v; break;
        }
    }

    private void SetRewardType(int r, int t, string v)
    {
        // Packs both indexes into one number, reward in the tens and type in the units: r = 2, t =
        // 3 gives 23, Reward_2_Type_3. This is unambiguous only while t stays below 10, since r =
        // 1, t = 11 would also give 21; the callers' loops keep t within 1 to 3.
        switch (r * 10 + t)
        {
            case 11: Reward_1_Type_1 = v; break; case 12: Reward_1_Type_2 = v; break; case 13: Reward_1_Type_3 = v; break;
            case 21: Reward_2_Type_1 = v; break; case 22: Reward_2_Type_2 = v; break; case 23: Reward_2_Type_3 = v; break;
            case 31: Reward_3_Type_1 = v; break; case 32: Reward_3_Type_2 = v; break; case 33: Reward_3_Type_3 = v; break;
            case 41: Reward_4_Type_1 = v; break; case 42: Reward_4_Type_2 = v; break; case 43: Reward_4_Type_3 = v; break;
            case 51: Reward_5_Type_1 = v; break; case 52: Reward_5_Type_2 = v; break; case 53: Reward_5_Type_3 = v; break;
            case 61: Reward_6_Type_1 = v; break; case 62: Reward_6_Type_2 = v; break; case 63: Reward_6_Type_3 = v; break;
        }
    }

    private void SetRewardNumbers(int r, int value, int grade)
    {
        // Value and grade are set together, so a reward never keeps the grade of the dungeon
        // loaded before.
        switch (r)
        {
            case 1: Reward_1_Value = value; Reward_1_Grade = grade; break;
            case 2: Reward_2_Value = value; Reward_2_Grade = grade; break;
            case 3: Reward_3_Value = value; Reward_3_Grade = grade; break;
            case 4: Reward_4_Value = value; Reward_4_Grade = grade; break;
            case 5: Reward_5_Value = value; Reward_5_Grade = grade; break;
            case 6: Reward_6_Value = value; Reward_6_Grade = grade; break;
        }
    }
}
