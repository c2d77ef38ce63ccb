namespace GloamHold.Game;

/// <summary>
/// The catalogue and artifact questions the stat steps and the weapon roll ask, routed through one
/// place so that tools and tests can answer them from a fixed world. By default every question goes
/// to the catalogues.
/// </summary>
internal static class StatSources
{
    /// <summary>The skill code at a position (1..25) of a character's list, empty beyond it.</summary>
    public static Func<string, int, string> SkillCode = DefaultSkillCode;

    /// <summary>A pet's "Price", "Stat" or "StatValue" at a level.</summary>
    public static Func<int, string, int, string> PetInfo = Common.GetPetInfo;

    /// <summary>Artifact-cost points of one pet grade.</summary>
    public static Func<int, int> PetArtiCost = Common.GetPetArtiCost;

    private static string DefaultSkillCode(string skinType, int no) => Common.GetCharacterInfo(skinType, "SkillCode", no);

    /// <summary>Whether an artifact acts now: (code, side, need count, type) → "Y" or "N".</summary>
    public static Func<string, int, int, string, string> Have = Common.CheckArtifactIHave;

    /// <summary>Whether a set's bonus is on: (set code, place, side).</summary>
    public static Func<string, string, int, bool> SetOn = Common.CheckArtiSetEnable;

    /// <summary>Whether an artifact has been made.</summary>
    public static Func<string, bool> Made = Common.CheckArtiMake;

    /// <summary>Party positions whose unit has the value in the named field.</summary>
    public static Func<string, string, int> TeamCount = Common.CheckTeamTypeCount;

    /// <summary>Roster units with the value in the named field.</summary>
    public static Func<string, string, int> AllCount = Common.CheckAllMemberTypeCount;

    /// <summary>Puts every question back on the rules catalogue.</summary>
    public static void Reset()
    {
        SkillCode = DefaultSkillCode;
        PetInfo = Common.GetPetInfo;
        PetArtiCost = Common.GetPetArtiCost;
        Have = Common.CheckArtifactIHave;
        SetOn = Common.CheckArtiSetEnable;
        Made = Common.CheckArtiMake;
        TeamCount = Common.CheckTeamTypeCount;
        AllCount = Common.CheckAllMemberTypeCount;
    }

    public static bool Acts(string code, int side) => Have(code, side, 1, "") == "Y";
}
