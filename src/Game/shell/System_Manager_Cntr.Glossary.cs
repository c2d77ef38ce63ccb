using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Game time when the glossary opened; its closing puts it back.</summary>
    private float _wordDescTimeScale = 1f;

    /// <summary>Game time when the tip opened; its closing puts it back.</summary>
    private float _tipTimeScale = 1f;

    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>One glossary row: its marker term, whether it is starred, and its lines (term, explanation).</summary>
    private static readonly (string Term, bool Star, (string Term, string Desc)[] Lines)[] WordRows =
    {
        ("Push", true, new[] { ("Push", "System_Manager_12|System_Manager_13") }),
        ("Screen_Position_3", false, new[] { ("Screen_Position_3", "System_Manager_15") }),
        ("Screen_Position_3_2", false, new[] { ("Screen_Position_3_2", "System_Manager_15_2") }),
        ("Screen_Position_3_3", false, new[] { ("Screen_Position_3_3", "System_Manager_15_3") }),
        ("System_Manager_17", true, new[] { ("System_Manager_17", "System_Manager_18") }),
        ("System_Manager_21", true, new[] { ("System_Manager_21", "System_Manager_22 System_Manager_23") }),
        ("System_Manager_24", true, new[] { ("System_Manager_24", "System_Manager_25 System_Manager_26") }),
        ("System_Manager_27", true, new[] { ("System_Manager_27", "System_Manager_28") }),
        ("Bleeding", true, new[] { ("Bleeding", "System_Manager_30") }),
        ("SuckBlood", true, new[] { ("SuckBlood", "SuckBloodDesc") }),
        ("System_Manager_31", true, new[] { ("System_Manager_31", "System_Manager_32") }),
        ("Poison", true, new[] { ("Poison", "System_Manager_34") }),
        ("Poison_Reg", true, new[] { ("Poison_Reg", "System_Manager_36") }),
        ("Stun", true, new[] { ("Stun", "System_Manager_38") }),
        ("Stun_Reg", true, new[] { ("Stun_Reg", "System_Manager_40") }),
        ("Freezing", true, new[] { ("Freezing", "System_Manager_42"), ("Fire", "System_Manager_44") }),
        ("Freezing_Reg", true, new[] { ("Freezing_Reg", "System_Manager_46") }),
        ("Fire", true, new[] { ("Fire", "System_Manager_47"), ("Freezing", "System_Manager_48") }),
        ("Fire_Reg", true, new[] { ("Fire_Reg", "System_Manager_50") }),
        ("Elec", true, new[] { ("Elec", "System_Manager_52") }),
        ("Elec_Reg", true, new[] { ("Elec_Reg", "System_Manager_54") }),
        ("Sleep", true, new[] { ("Sleep", "System_Manager_52_2") }),
        ("Sleep_Reg", true, new[] { ("Sleep_Reg", "System_Manager_54_2") }),
        ("System_Manager_55", true, new[] { ("System_Manager_55", "System_Manager_56") }),
        ("ST_Regen", true, new[] { ("ST_Regen", "System_Manager_60") }),
        ("Screen_Dungeon_8", true, new[] { ("Screen_Dungeon_8", "Screen_Dungeon_9") }),
        ("Screen_Dungeon_11", false, new[] { ("Screen_Dungeon_11", "Screen_Dungeon_12") }),
        ("Add_10", false, new[] { ("Add_10", "Add_10_1") }),
        ("ArtiCost", true, new[] { ("ArtiCost", "ArtiCost_Desc") }),
        ("Stage_Manager_100", false, new[] { ("Stage_Manager_100", "Stage_Manager_101") }),
        ("SkillCost", true, new[] { ("SkillCost", "SkillCost_Desc") }),
        ("Screen_Result_4", false, new[] { ("Screen_Result_4", "System_Manager_77") }),
        ("Rune_Arti", false, new[] { ("Rune_Arti", "Rune_Arti_Desc") }),
    };

    /// <summary>An explanation: terms joined by "|" (a line break) or " " (a blank).</summary>
    private static string Explain(string terms)
    {
        if (terms.Contains('|'))
            return string.Join("\n", terms.Split('|').Select(T));
        return string.Join(" ", terms.Split(' ').Select(T));
    }

    /// <summary>The glossary with one given line; game time untouched.</summary>
    public void OpenWordDesc(string p_Str1, string p_Str2)
    {
        if (Popup_WordDesc == null) return;
        if (!Shows(Popup_WordDesc)) _wordDescTimeScale = Time.timeScale;
        SetTextAt(Popup_WordDesc, "Label/Txt_Title", T("Popup_WordDesc_2"));
        SetTextAt(Popup_WordDesc, "Txt_Value", p_Str1 + Lang_Manager_Cntr.LabelSep + p_Str2);
        Popup_WordDesc.SetActive(true);
    }

    /// <summary>The glossary of the known words found in a shown text; pauses game time when anything is found.</summary>
    public void OpenWordDesc(Text TextObj)
    {
        if (Popup_WordDesc == null || TextObj == null) return;
        string value = GlossaryFor(TextObj.text);
        SetTextAt(Popup_WordDesc, "Label/Txt_Title", T("Popup_WordDesc_1"));
        SetTextAt(Popup_WordDesc, "Txt_Value", value);
        if (value.Length == 0) return;
        if (!Shows(Popup_WordDesc)) _wordDescTimeScale = Time.timeScale;
        Popup_WordDesc.SetActive(true);
        Time.timeScale = 0f;
    }

    /// <summary>The glossary lines for a text (empty when no known word is in it).</summary>
    public static string GlossaryFor(string? shown)
    {
        string value = "";
        foreach (var (_, star, lines) in GlossaryRowsFor(shown))
            foreach (var (lt, ld) in lines)
                value = Common.CheckTextEmpty(value) + (star ? "*" : "") + T(lt) + Lang_Manager_Cntr.LabelSep + Explain(ld);
        return value;
    }

    /// <summary>The glossary rows a text opens, in the glossary's order.</summary>
    internal static IEnumerable<(string Term, bool Star, (string Term, string Desc)[] Lines)> GlossaryRowsFor(string? shown)
    {
        string t = (shown ?? "").ToLowerInvariant();
        foreach (var (term, star, lines) in WordRows)
        {
            string word = T(term);
            // A term without a text has no marker: its row is skipped instead of matching every text.
            if (word.Length == 0) continue;
            string lower = word.ToLowerInvariant();
            bool found = star ? t.Contains("*" + lower, StringComparison.Ordinal) : t.Contains(lower, StringComparison.Ordinal);
            if (!found && term == "Push")
            {
                string alt = T("Push_2");
                if (alt.Length > 0) found = t.Contains("*" + alt.ToLowerInvariant(), StringComparison.Ordinal);
            }
            if (found) yield return (term, star, lines);
        }
    }

    private static void SetTextAt(GameObject? o, string path, string v)
    {
        var t = TextAt(o, path);
        if (t != null) t.text = v;
    }

    /// <summary>Hides the glossary and gives back the game time that was in force when it opened.</summary>
    public void CloseWordDesc()
    {
        Time.timeScale = _wordDescTimeScale;
        _wordDescTimeScale = 1f;
        Popup_WordDesc?.SetActive(false);
    }

    /// <summary>Hides the tip and gives back the game time that was in force when it opened.</summary>
    public void CloseTipScreen()
    {
        Time.timeScale = _tipTimeScale;
        _tipTimeScale = 1f;
        // A tip counts as read once the player closes it after it could be read; one gone before comes again.
        if (_tipShown is { } t && Popup_Tip?.GetComponent<ModalLayer>() is not { Seen: false }) Prefs.SetInt(t.key, t.next);
        _tipShown = null;
        Popup_Tip?.SetActive(false);
    }

    /// <summary>The tip of a sequence on screen: its counter and the value it takes once the tip is read.</summary>
    private (string key, int next)? _tipShown;

    private static readonly Dictionary<int, (string, string)> HomeTips = new()
    {
        [1] = ("System_Manager_64", "System_Manager_65"),
        [2] = ("System_Manager_61", "System_Manager_62"),
        [3] = ("System_Manager_117", "System_Manager_118"),
        [4] = ("System_Manager_66", "System_Manager_67"),
    };

    private static readonly (string, string)[] DungeonTips =
    {
        ("System_Manager_125", "System_Manager_126"), ("System_Manager_73", "System_Manager_74|System_Manager_75"),
        ("System_Manager_123", "System_Manager_124"), ("System_Manager_80", "System_Manager_81"),
        ("System_Manager_76", "System_Manager_77"), ("System_Manager_86", "System_Manager_87"),
        ("System_Manager_82", "System_Manager_83"), ("System_Manager_84", "System_Manager_85"),
        ("System_Manager_127", "System_Manager_128"), ("System_Manager_129", "System_Manager_130"),
        ("System_Manager_78", "System_Manager_79"), ("System_Manager_141", "System_Manager_142"),
    };

    private static readonly (string, string)[] BattleTips =
    {
        ("System_Manager_88", "System_Manager_89|System_Manager_90"), ("System_Manager_91", "System_Manager_92"),
        ("System_Manager_103", "System_Manager_104"), ("System_Manager_97", "System_Manager_98|System_Manager_99"),
        ("System_Manager_105", "System_Manager_106"), ("System_Manager_100", "System_Manager_101|System_Manager_102"),
        ("System_Manager_133", "System_Manager_134"), ("System_Manager_93", "System_Manager_94"),
        ("System_Manager_110", "System_Manager_111"), ("System_Manager_108", "System_Manager_109"),
        ("System_Manager_112", "System_Manager_113"), ("System_Manager_114", "System_Manager_115"),
        ("System_Manager_131", "System_Manager_132"), ("DefenceWeapon_Percent", "Add_21"),
    };

    /// <summary>Shows the next tip of a sequence ("Home", "Dungeon" or "Battle"), if any.</summary>
    public void OpenTipScreen(string Type)
    {
        // A tip waits for the popups, questions and lines in its way instead of being drawn over them.
        if (Type is "Home" or "Dungeon" or "Battle" && WaitForLayers(() => OpenTipScreen(Type))) return;
        switch (Type)
        {
            case "Home":
            {
                int n = Prefs.GetInt(StoreKeys.Tuto_Home_No, 0);
                if (n < 0 || n > 9) return;
                if (HomeTips.TryGetValue(n, out var tip)) { ShowTip(tip.Item1, tip.Item2, false, (StoreKeys.Tuto_Home_No, n + 1)); return; }
                if (n == 9)
                {
                    if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") != "N") return;
                    if (Prefs.GetString(StoreKeys.Review_YN, "") != "Y") OpenConfirm("Review", T("System_Manager_68"), "Y");
                    Prefs.SetInt(StoreKeys.Tuto_Home_No, 10);
                    return;
                }
                if (n >= 5)
                {
                    var (a, b) = n == 5 ? ("System_Manager_119", "System_Manager_120") : n == 6 ? ("Screen_ArtifactBook_1", "Add_25") : ("System_Manager_121", "System_Manager_122");
                    SetTextAt(Popup_Tip, "Txt_Title", T(a));
                    SetTextAt(Popup_Tip, "Txt_Desc", T(b));
                }
                Prefs.SetInt(StoreKeys.Tuto_Home_No, n + 1);
                break;
            }
            case "Dungeon":
            {
                int n = Prefs.GetInt(StoreKeys.Tuto_Dungeon_No, 0);
                if (n < 0 || n >= DungeonTips.Length) return;
                ShowTip(DungeonTips[n].Item1, DungeonTips[n].Item2, false, (StoreKeys.Tuto_Dungeon_No, n + 1));
                break;
            }
            case "Battle":
            {
                int n = Prefs.GetInt(StoreKeys.Tuto_Battle_No, 0);
                if (n < 0 || n >= BattleTips.Length) return;
                ShowTip(BattleTips[n].Item1, BattleTips[n].Item2, true, (StoreKeys.Tuto_Battle_No, n + 1));
                break;
            }
        }
    }

    private void ShowTip(string title, string text, bool pause, (string key, int next) read)
    {
        _tipShown = read;
        if (!Shows(Popup_Tip)) _tipTimeScale = Time.timeScale;
        SetTextAt(Popup_Tip, "Txt_Title", T(title));
        SetTextAt(Popup_Tip, "Txt_Desc", Explain(text));
        if (pause) Time.timeScale = 0f;
        Popup_Tip?.SetActive(true);
        OpenedOfItself(Popup_Tip);
    }
}
