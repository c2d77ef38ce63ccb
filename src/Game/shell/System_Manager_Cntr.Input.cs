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

    /// <summary>The answer of the text input: stores a name or hands a code on; always hides the popup last.</summary>
    public void ConfirmPopupInput(string YN)
    {
        string type = ConfirmPopupType ?? "";
        bool yes = YN == "Y";
        var field = InputField;
        string typed = field?.text ?? "";
        try
        {
            switch (type)
            {
                case "TeamName":
                case "TeamName2":
                case "UnitName":
                {
                    if (!yes) { if (field != null) field.text = ""; break; }
                    string? name = CleanName(typed);
                    if (name == null) { Say("System_Manager_10"); break; }
                    if (type == "UnitName")
                    {
                        int n = MMC?.Screen_Unit_UnitNo ?? 0;
                        Prefs.SetString("Unit_" + n + "_Name", name);
                        Say("Add_101");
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
                        if (type == "TeamName") Say("Add_101");
                        else FIRESTORE?.OpenRankScreen();
                    }
                    if (field != null) field.text = "";
                    break;
                }
                case "BugFix":
                    if (yes) OMC?.BugFix_Step_2(typed);
                    else if (field != null) field.text = "";
                    break;
                case "Coupon":
                    if (yes) OMC?.Coupon_Step_2(typed);
                    else if (field != null) field.text = "";
                    break;
                case "DataReset":
                    if (yes) OMC?.DataReset_Step_2(typed);
                    else if (field != null) field.text = "";
                    break;
            }
        }
        finally
        {
            Popup_Input?.SetActive(false);
        }
    }
}
