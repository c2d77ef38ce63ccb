/*
 * Shows numbered hints from the Tips table, one tab at a time. OpenTipScreen settles
 * Current_Tip_Type, colours the tab buttons and fills the rows with titles. OpenTipMessage later
 * uses that same field to find the tapped row's text, so a row number only has meaning for the tab
 * last shown. Tab names serve both as table keys and as the ends of the button names in the scene.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The tip screen: three tabs of numbered hints whose full text opens in the message popup.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>Per tab, each entry's title term and text terms.</summary>
    internal static readonly Dictionary<string, (string Title, string[] Text)[]> Tips = new(StringComparer.Ordinal)
    {
        ["Home"] = new[]
        {
            ("System_Manager_64", new[] { "System_Manager_65" }), ("System_Manager_61", new[] { "System_Manager_62" }),
            ("System_Manager_117", new[] { "System_Manager_118" }), ("System_Manager_66", new[] { "System_Manager_67" }),
            ("System_Manager_119", new[] { "System_Manager_120" }), ("Screen_ArtifactBook_1", new[] { "Add_25" }),
            ("System_Manager_135", new[] { "System_Manager_136" }), ("System_Manager_121", new[] { "System_Manager_122" }),
            ("System_Manager_137", new[] { "System_Manager_138" }), ("System_Manager_143", new[] { "System_Manager_144" }),
        },
        ["Dungeon"] = new[]
        {
            ("System_Manager_125", new[] { "System_Manager_126" }), ("System_Manager_73", new[] { "System_Manager_74", "System_Manager_75" }),
            ("System_Manager_123", new[] { "System_Manager_124" }), ("System_Manager_80", new[] { "System_Manager_81" }),
            ("System_Manager_76", new[] { "System_Manager_77" }), ("System_Manager_86", new[] { "System_Manager_87" }),
            ("System_Manager_82", new[] { "System_Manager_83" }), ("System_Manager_84", new[] { "System_Manager_85" }),
            ("System_Manager_127", new[] { "System_Manager_128" }), ("System_Manager_129", new[] { "System_Manager_130" }),
            ("System_Manager_78", new[] { "System_Manager_79" }), ("System_Manager_139", new[] { "System_Manager_140" }),
            ("System_Manager_141", new[] { "System_Manager_142" }),
        },
        ["Battle"] = new[]
        {
            ("System_Manager_88", new[] { "System_Manager_89", "System_Manager_90" }), ("System_Manager_91", new[] { "System_Manager_92" }),
            ("System_Manager_103", new[] { "System_Manager_104" }), ("System_Manager_97", new[] { "System_Manager_98", "System_Manager_99" }),
            ("System_Manager_105", new[] { "System_Manager_106" }), ("System_Manager_100", new[] { "System_Manager_101", "System_Manager_102" }),
            ("System_Manager_133", new[] { "System_Manager_134" }), ("System_Manager_93", new[] { "System_Manager_94" }),
            ("System_Manager_110", new[] { "System_Manager_111" }), ("System_Manager_108", new[] { "System_Manager_109" }),
            ("System_Manager_112", new[] { "System_Manager_113" }), ("System_Manager_114", new[] { "System_Manager_115" }),
            ("System_Manager_131", new[] { "System_Manager_132" }), ("DefenceWeapon_Percent", new[] { "Add_21" }),
        },
    };

    /// <summary>Shows the tip screen on a tab; an empty type shows the tab last shown.</summary>
    public void OpenTipScreen(string Tip_Type)
    {
        // An unknown type is treated like an empty one and keeps the current tab. Current_Tip_Type
        // must therefore already name a key of Tips, because the lookup below throws on any other
        // value.
        if (Tip_Type != "" && Tips.ContainsKey(Tip_Type)) Current_Tip_Type = Tip_Type;
        var scr = Screen_Tip;
        // All tabs are switched off first and the current one on afterwards, so exactly one is
        // left with the checked sprite.
        foreach (var tab in Tips.Keys) SetSprite(scr, "Select/Btn_" + tab, "Sprite/UI/Button/checkbox_off");
        SetSprite(scr, "Select/Btn_" + Current_Tip_Type, "Sprite/UI/Button/checkbox_on");
        foreach (var tab in Tips.Keys) SetColor(scr, "Select/Btn_" + tab, tab == Current_Tip_Type ? Color.Rgb(90, 140, 90) : Color.Rgb(70, 60, 50));
        var entries = Tips[Current_Tip_Type];
        // The screen's rows are fixed at 14, which is the length of the longest tab, "Battle".
        // "Home" has 10 entries, so its rows 11 to 14 are hidden. A tab with more than 14 entries
        // would need this limit and the scene's rows extended, or its last titles would not show.
        for (int i = 1; i <= 14; i++)
        {
            var e = Child(scr, "Tip/Tip_" + i);
            if (i <= entries.Length)
            {
                // Rows count from 1 and the array from 0, hence the index i - 1.
                SetText(e, "Txt_Tip", i + ". " + T(entries[i - 1].Title));
                e?.SetActive(true);
            }
            else e?.SetActive(false);
        }
        scr?.SetActive(true);
    }

    /// <summary>The full text of an entry of the shown tab, in the message popup.</summary>
    public void OpenTipMessage(int TipNo)
    {
        // Reads the tab from the field, so TipNo 2 on "Dungeon" joins System_Manager_74 and
        // System_Manager_75 with a line break. A number outside the tab's entries opens nothing.
        var entries = Tips[Current_Tip_Type];
        if (TipNo < 1 || TipNo > entries.Length) return;
        SMC?.OpenSystemMessage(string.Join("\n", entries[TipNo - 1].Text.Select(T)), "N", "N", 0f, "");
    }

    /// <summary>
    /// Leaves Current_Tip_Type alone, which is what lets an empty type reopen the same tab.
    /// </summary>
    public void CloseTipScreen() => Screen_Tip?.SetActive(false);
}
