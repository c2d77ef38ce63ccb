using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// One thing, one name, on every screen that names it: the six item grades by their names side by side, the
/// temporary inventory by the name its screen bears, and the headings and tabs of the home screens as headings.
/// </summary>
[Collection("Global")]
public class OneNameTests
{
    private static readonly Dictionary<string, string[]> GradeNames = new()
    {
        ["KO"] = new[] { "노멀", "매직", "레어", "에픽", "레전드", "유니크" },
        ["EN"] = new[] { "Normal", "Magic", "Rare", "Epic", "Legend", "Unique" },
        ["JP"] = new[] { "ノーマル", "マジック", "レア", "エピック", "レジェンド", "ユニーク" },
        ["CH1"] = new[] { "普通", "魔法", "稀有", "史诗", "传说", "独特" },
        ["CH2"] = new[] { "普通", "魔法", "稀有", "史詩", "傳說", "獨特" },
    };

    public static TheoryData<string> Languages()
    {
        var d = new TheoryData<string>();
        foreach (var l in Localization.Languages) d.Add(l);
        return d;
    }

    /// <summary>The rune window's six rows and the toasts of the five weapon keys picked up on a floor: each grade is
    /// called by its name, grade 1 too ("Normal", as the grades are called), never by a number beside the others' names.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheGradesAreCalledByTheirNamesSideBySide(string lang)
    {
        string[] names = GradeNames[lang];
        try
        {
            using (var e = new EquipmentWorld())
            {
                Localization.Language = lang;
                e.Put("Inven_HelmetLeather_2", "HelmetLeather_20", grade: 3);
                e.MMC.OpenRuneInsert(2);
                const string Win = "Canvas_Weapon/Screen_Weapon/InsertRune";
                Assert.True(ShellWorld.Shows(Win));
                for (int g = 1; g <= 6; g++)
                    Assert.Equal((g, Lang_Manager_Cntr.Words(names[g - 1], Num.Fmt(Lang_Manager_Cntr.gt("TheNo"), Num.I(e.MMC.Selected_Rune_No)), Lang_Manager_Cntr.gt("Rune"))),
                        (g, ShellWorld.TextOf(Win + "/Rune_Grade_" + g + "/Slot/Txt_Name")));
            }
            using (var w = new RunWorld())
            {
                RunWorld.NewPlayer();
                Prefs.SetString("Lang", lang);
                Localization.Language = lang;
                w.Enter();
                for (int g = 1; g <= 5; g++)
                {
                    w.Stage.SettlePickUp("WeaponKey_" + g);
                    w.Host.Frame();
                    var shown = ShellWorld.At("Canvas_System/Popup_Alarm").transform.Children
                        .Where(t => t.gameObject.activeSelf).Select(t => t.Find("Txt")!.gameObject.GetComponent<Text>()!.PlainText).ToList();
                    Assert.Contains(Num.Fmt(Lang_Manager_Cntr.CountedText("Stage_Manager_38", 1), names[g - 1], 1), shown);
                }
            }
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>The room's button and the screen it opens call the temporary inventory by one name, in every language.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheRoomsButtonNamesTheTemporaryInventoryAsItsScreenDoes(string lang)
    {
        using var h = new HomeWorld(() =>
        {
            Prefs.SetString("Lang", lang);
            Localization.Language = lang;
        });
        try
        {
            h.PastOpening();
            string button = ShellWorld.TextOf("Canvas_Main/Screen_Main/Btn_TempInven/Txt");
            Assert.True(h.Host.Tap("Canvas_Main/Screen_Main/Btn_TempInven"));
            h.Host.Frame();
            var title = SceneWalk.Scene()
                .Single(o => o.activeInHierarchy && o.name == "Txt_Title" && SceneWalk.PathOf(o.transform).Contains("TempInven", StringComparison.Ordinal));
            Assert.Equal(title.GetComponent<Text>()!.text, button);
        }
        finally { Localization.Language = "EN"; }
    }

    public static TheoryData<string> HomeScreens()
    {
        var d = new TheoryData<string>();
        foreach (var s in HomeShowcase.Screens) d.Add(s);
        return d;
    }

    /// <summary>Every screen title and every button label of the home screens, in English, begins with a capital (the
    /// Collection's "Artifact" tab and the artifact screen's title among them), as headings do.</summary>
    [Theory]
    [MemberData(nameof(HomeScreens))]
    public void EveryHeadingAndButtonOfTheHomeScreensBeginsWithACapital(string screen)
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", "EN");
        HomeShowcase.Boot(screen, "EN");
        w.Host.Advance(4);
        var low = new List<string>();
        foreach (var o in SceneWalk.Scene())
        {
            if (!o.activeInHierarchy || o.GetComponent<Text>() is not { } t) continue;
            bool heading = o.name == "Txt_Title" || (o.name == "Txt" && o.transform.parent?.gameObject.GetComponent<Button>() != null);
            string plain = t.PlainText.Trim();
            if (heading && plain.Length > 0 && char.IsLower(plain[0])) low.Add(SceneWalk.PathOf(o.transform) + ": " + plain);
        }
        Assert.True(low.Count == 0, screen + ":\n" + string.Join("\n", low));
    }
}
