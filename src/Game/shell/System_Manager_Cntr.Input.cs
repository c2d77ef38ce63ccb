using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    private InputField? InputField => Child(Popup_Input, "Input_Name")?.GetComponent<InputField>();

    /// <summary>
    /// A name typed by the player, trimmed of white space at both ends; null when it is empty or holds a
    /// character that rankings and records cannot carry ("&lt;", "&gt;", "#", "*", "^", "~", ":", "`" or a control character).
    /// </summary>
    public static string? CleanName(string? typed)
    {
        string name = (typed ?? "").Trim();
        if (name.Length == 0) return null;
        foreach (char c in name)
            if (c is '<' or '>' or '#' or '*' or '^' or '~' or ':' or '`' || char.IsControl(c)) return null;
        return name;
    }

    /// <summary>The yes of a name input: a clean name is stored as the unit's or the team's name (the second team name
    /// question goes on to the rankings); a name the records cannot carry is refused with "System_Manager_10".</summary>
    internal void StoreTypedName(string type, string typed)
    {
        var field = InputField;
        string? name = CleanName(typed);
        if (name == null) { Say("System_Manager_10"); return; }
        if (type == "UnitName")
        {
            int n = MMC?.Screen_Unit_UnitNo ?? 0;
            Prefs.SetString("Unit_" + n + "_Name", name);
            Say(KeptChange.Keep("Add_101"));
            MMC?.OpenUnitScreen();
            var weapon = MMC?.Screen_Weapon;
            if (Shows(weapon))
            {
                var t = TextAt(weapon, "Visual/Txt_Name");
                if (t != null) t.text = Text.Typed(name);
            }
        }
        else
        {
            Prefs.SetString(StoreKeys.Team_Name, name);
            if (type == "TeamName") Say(KeptChange.Keep("Add_101"));
            else
            {
                KeptChange.Keep(type);
                FIRESTORE?.OpenRankScreen();
            }
        }
        if (field != null) field.text = "";
    }
}
