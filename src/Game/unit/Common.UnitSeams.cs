using GloamHold.Engine;

namespace GloamHold.Game;

// Until the rules catalogue lands: whether a unit's character lists a passive.
public static partial class Common
{
    public static bool HavePassive(int p_UnitNo, string p_Passive)
    {
        var list = GetCharacterInfo(Prefs.GetString("Unit_" + p_UnitNo + "_SkinType", ""), "Passive", 0);
        return Array.IndexOf(list.Split(','), p_Passive) >= 0;
    }
}
