using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit level curve, soul-stone prices, roster counters and passives.</summary>
public static partial class Common
{
    /// <summary>Experience that fills unit level LV.</summary>
    public static int GetMaxEXPValue(int LV)
    {
        if (LV == 1) return 0;
        if (LV > 130) return 2100000000;
        int k = LV switch
        {
            <= 20 => 50,
            <= 40 => 100,
            <= 60 => 200,
            <= 70 => 1000,
            <= 80 => 2000,
            <= 90 => 20000,
            <= 100 => 40000,
            <= 110 => 60000,
            <= 120 => 80000,
            _ => 100000,
        };
        return LV * (LV + 2) * k;
    }

    /// <summary>Soul stones for raising a unit or a pet to a grade; doubled above grade 10.</summary>
    public static int GetNeedSoulStone(int TargetGrade, string Type)
    {
        int perStar = Type == "Pet" ? SoulStonePerPet : SoulStonePerStar;
        int price = TargetGrade * perStar;
        return TargetGrade > 10 ? price * 2 : price;
    }

    private const int SoulStonePerStar = 1000;
    private const int SoulStonePerPet = 300;

    /// <summary>Party positions 1..3 whose unit has this value in the named record field.</summary>
    public static int CheckTeamTypeCount(string Type, string Name)
    {
        int n = 0;
        for (int k = 1; k <= 3; k++)
        {
            int unitNo = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
            if (Prefs.GetString("Unit_" + unitNo + "_" + Type, "") == Name) n++;
        }
        return n;
    }

    /// <summary>Roster units 1..60 with this value in the named record field.</summary>
    public static int CheckAllMemberTypeCount(string Type, string Name)
    {
        int n = 0;
        for (int i = 1; i <= Data_Manager_Cntr.Max_UnitCount; i++)
            if (Prefs.GetString("Unit_" + i + "_" + Type, "") == Name) n++;
        return n;
    }

    /// <summary>Catalogue characters with this answer to the info type, owned or not.</summary>
    public static int CheckNoneMemberTypeCount(string Type, string Name)
    {
        int n = 0;
        for (int i = 1; i <= Data_Manager_Cntr.ToTal_UnitCount; i++)
            if (GetCharacterInfo("Character_" + i, Type, 0) == Name) n++;
        return n;
    }

    /// <summary>
    /// The unit's character lists the passive. Codes are compared whole: "PreStrike" is not found in
    /// "TeamPreStrike", and an empty code is never found.
    /// </summary>
    public static bool HavePassive(int p_UnitNo, string p_Passive)
    {
        if (string.IsNullOrEmpty(p_Passive)) return false;
        string skin = Prefs.GetString("Unit_" + p_UnitNo + "_SkinType", "");
        string list = GetCharacterInfo(skin, "Passive", 0);
        return list.Split(',').Contains(p_Passive, StringComparer.Ordinal);
    }
}
