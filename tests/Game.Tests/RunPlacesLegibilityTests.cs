using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The places the showcases do not open, in each of the five languages: the run's item box and the "Run Failed"
/// result, the battle's skill help and the boss panel, the artifact popup's set strip and the anvil's material
/// popup. Each popup is the layer on top and solid (nothing below shows through its texts), and every text in
/// sight fits and stands out from its panel.
/// </summary>
[Collection("Global")]
public class RunPlacesLegibilityTests
{
    public static TheoryData<string, string> Places()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in new[] { "KO", "EN", "JP", "CH1", "CH2" })
            foreach (var p in new[] { "item box", "run failed", "skill help", "boss panel", "artifact set strip", "anvil material" })
                d.Add(p, l);
        return d;
    }

    private static GameObject Manager(string name) => GameObject.Find("Manager")!.transform.Find(name)!.gameObject;

    /// <summary>Opens the place; returns the popup that should be the top layer, or null for a panel that is no popup.</summary>
    private static string? Open(string place, string lang, ShellWorld w)
    {
        switch (place)
        {
            case "item box":
            case "run failed":
            case "skill help":
            {
                RunShowcase.Boot(place == "skill help" ? "battle" : "floor", lang);
                Localization.Language = lang;
                w.Host.Advance(4);
                var smc = Manager("System_Manager").GetComponent<System_Manager_Cntr>()!;
                var stage = Manager("Stage_Manager").GetComponent<Stage_Manager_Cntr>()!;
                if (place == "item box")
                {
                    smc.ConfirmPopupType = "OpenWeaponBox_1";
                    smc.ConfirmPopupConfirm("Y");
                    return "Canvas_ItemInfo/Screen_ItemInfo";
                }
                if (place == "run failed")
                {
                    stage.OpenResultScreen("N");
                    return "Canvas_Result/Screen_Result";
                }
                stage.BMC!.UC_SkillMenuUnit = stage.BMC.UC_Team_Front;
                stage.BMC.OpenSkillDescScreen();
                Assert.NotEqual("", ShellWorld.TextOf("Canvas_SkillInfo/Screen_SkillInfo/Skill_Info/Skill_Desc_1/Txt_SkillDesc"));
                return "Canvas_SkillInfo/Screen_SkillInfo";
            }
            case "boss panel":
            {
                GameServices.HostLanguage = lang;
                var bmc = BattleScene.LoadMonsterLine(40);
                Localization.Language = lang;
                w.Host.Advance(1);
                var boss = bmc.UC_Enemy_Front!;
                // Immunities in the panel's darkest colours, yellow, purple and blue, with the weapons' red.
                boss.Stun_Immune = boss.Sleep_Immune = boss.Weapon_Immune = boss.Magic_Immune = "Y";
                boss.UpdateUIFirst();
                Assert.True(ShellWorld.Shows("Canvas_MonsterInfo/Screen_MonsterInfo/MonsterInfo"));
                return null;
            }
            case "artifact set strip":
            {
                HomeShowcase.Boot("room", lang);
                Localization.Language = lang;
                w.Host.Advance(3);
                var smc = GameObject.Find("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
                string code = ArtiAllList.Codes.First(c => Common.GetArtiSetInfoByArtiCode(c, "SetList") != "");
                smc.OpenSystemImgMessage(Common.ArtifactName(code), Common.GetArtifactInfoByCode(code, "Desc"), null, "", false, 0, "", "SetInfo", "N");
                smc.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
                Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Message/Top/SetInfo"));
                return "Canvas_System/Popup_Img_Message";
            }
            case "anvil material":
            {
                GameServices.HostLanguage = lang;
                EventView.Boot("Anvil");
                Localization.Language = lang;
                w.Host.Advance(4);
                GameObject.Find("Event_Manager")!.GetComponent<Event_Manager_Cntr>()!.ClickMerchantItem(1);
                Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Message/Bottom/Res"));
                return "Canvas_System/Popup_Img_Message";
            }
        }
        throw new ArgumentException(place);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void EachPlaceIsASolidLayerWhoseTextsFitAndStandOut(string place, string lang)
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", lang);
        string? popup = Open(place, lang, w);
        w.Host.Advance(0.5);
        Assert.Equal(lang, Localization.Language);
        if (popup != null)
        {
            var layer = ShellWorld.At(popup);
            // On top of the layers, under the touch catcher that closes a message wherever it is tapped.
            Assert.Same(layer.GetComponent<ModalLayer>(), ModalLayer.Shown().Last(l => l.gameObject.name != "Black"));
            var seeThrough = Legibility.SeeThrough(layer.transform);
            Assert.True(seeThrough.Count == 0, place + " in " + lang + ":\n" + string.Join("\n", seeThrough));
        }
        // The boss panel is read on its own: the fighters' bars below it flash as they fill.
        var faults = Legibility.Check(place == "boss panel" ? ShellWorld.At("Canvas_MonsterInfo").transform : null);
        if (place == "item box")
        {
            // The piece's name in every grade's colour and its option lines in every rare grade's.
            var stage = Manager("Stage_Manager").GetComponent<Stage_Manager_Cntr>()!;
            var piece = stage.Iteminfo_Weapon!;
            for (int k = 0; k <= 6; k++)
            {
                piece.Grade = k + 1;
                piece.RareGrade = k;
                stage.OpenWeaponInfoDetail(piece);
                w.Host.Frame();
                faults.AddRange(Legibility.Check());
            }
        }
        Assert.True(faults.Count == 0, place + " in " + lang + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void FloatingWordsAreDrawnOverEveryFightersBarsAndStatusIcons()
    {
        using var w = new ShellWorld();
        var bmc = BattleScene.LoadMonsterLine(40);
        Prefs.SetString("DebuffAlarm_YN", "Y");
        w.Host.Advance(1);
        // A word on every fighter of both sides, not only on the one drawn last.
        var fighters = new[] { bmc.UC_Team_Front, bmc.UC_Team_Middle, bmc.UC_Team_Back, bmc.UC_Enemy_Front, bmc.UC_Enemy_Middle, bmc.UC_Enemy_Back }
            .Where(u => u != null && u.IsAlive && u.ObjDamageValue is { activeInHierarchy: true }).Select(u => u!).ToList();
        Assert.True(fighters.Count >= 4, fighters.Count + " fighters");
        foreach (var uc in fighters) uc.StatusWord("Stun Resistance", "Stun");
        w.Host.Advance(0.25);
        var pass = DrawList.Build().screen;
        var words = pass.commands.Select((c, i) => (c, i)).Where(x => x.c.kind == DrawKind.Text && x.c.text?.text == "Stun Resistance").ToList();
        Assert.Equal(fighters.Count, words.Count);
        static bool OnBarsCanvas(Transform t)
        {
            for (var x = t; x != null; x = x.parent) if (x.name == "MainCanvas") return true;
            return false;
        }
        var bars = pass.commands.Select((c, i) => (c, i))
            .Where(x => x.c.kind == DrawKind.Quad && x.c.color.a > 0.02f && x.c.source is Graphic g && OnBarsCanvas(g.transform))
            .ToList();
        Assert.NotEmpty(bars);
        int firstWord = words.Min(x => x.i);
        Assert.All(bars, x => Assert.True(x.i < firstWord, ((Graphic)x.c.source!).gameObject.name + " is drawn over a word"));
    }
}
