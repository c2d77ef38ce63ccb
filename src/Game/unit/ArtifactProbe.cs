namespace GloamHold.Game;

/// <summary>
/// The artifact questions the stat steps and the weapon roll ask, routed through one place so
/// that tools and tests can answer them from a fixed world. By default every question goes to
/// the rules catalogue.
/// </summary>
internal static class ArtifactProbe
{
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
        Have = Common.CheckArtifactIHave;
        SetOn = Common.CheckArtiSetEnable;
        Made = Common.CheckArtiMake;
        TeamCount = Common.CheckTeamTypeCount;
        AllCount = Common.CheckAllMemberTypeCount;
    }

    public static bool Acts(string code, int side) => Have(code, side, 1, "") == "Y";
}
