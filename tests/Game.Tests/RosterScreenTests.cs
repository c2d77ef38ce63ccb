/*
 * Checks the roster screen by building a headless home through RosterWorld, working it with taps
 * or direct calls on the menu manager, and comparing shown texts, sprites and positions with
 * expected values. Unit data lives in the static Prefs store, so tests seed it in the RosterWorld
 * callback or write it before the call that opens the screen, and dispose the world at the end.
 * Store and scene are reached through statics, which is why the class sits in the Global
 * collection: xUnit runs tests of one collection one after another.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The roster screen: the list of sixty in pages of five, the shown unit's view, its figure and its pet.</summary>
[Collection("Global")]
public class RosterScreenTests
{
    private const string Unit = RosterWorld.Unit, List = RosterWorld.List;

    /// <summary>
    /// The null check is waived, so a path without a button fails the test at the first use of the
    /// result.
    /// </summary>
    private static Button Button(string path) => ShellWorld.At(path).GetComponent<Button>()!;

    /// <summary>
    /// A missing image or sprite reads as an empty name, so the caller's comparison fails with the
    /// expected sprite name in its message instead of a null error.
    /// </summary>
    private static string SpriteOf(string path) => ShellWorld.At(path).GetComponent<Image>()?.sprite?.name ?? "";

    [Fact]
    public void PagingThroughARosterOfSixtyStopsAtBothEndsAndTapsShowTheUnitOrRefuseAnEmptyNumber()
    {
        // Numbers 4 to 60 are filled except 59, which leaves one empty entry on the last page,
        // next to filled ones.
        using var r = new RosterWorld(60, null, 59);
        r.H.Tap("Canvas_Main/Screen_Main/Btn_Unit");
        Assert.True(ShellWorld.Shows(Unit));
        Assert.Equal("1/12", ShellWorld.TextOf(Unit + "/Unit_List/Txt_Page"));
        Assert.False(Button(Unit + "/Unit_List/Btn_PageUp").interactable);
        // Calling the method directly goes round the disabled button, so the lower limit must hold
        // in the method itself; the same is done with "Down" on page 12.
        r.MMC.UnitListPageUpOrDown("Up");
        Assert.Equal(1, r.MMC.Unit_Page_No);
        float[] y = Menu_Manager_Cntr.RosterPageY;
        for (int page = 2; page <= 12; page++)
        {
            r.H.Tap(Unit + "/Unit_List/Btn_PageDown");
            // The position is read only after the clock has moved on by 0.2, so the list need not
            // be in place at the very moment of the tap.
            r.Host.Advance(0.2);
            Assert.Equal(page + "/12", ShellWorld.TextOf(Unit + "/Unit_List/Txt_Page"));
            // RosterPageY counts from 0, so page 2 compares with y[1] and its entries are 6 to 10.
            // An entry's own Y and the list's Y must cancel out to 0.
            Assert.Equal(y[page - 1], ShellWorld.At(List).transform.localPosition.Y, 2);
            // The page's five entries stand in the list's window.
            for (int m = (page - 1) * 5 + 1; m <= page * 5; m++)
                Assert.Equal(0f, ShellWorld.At(List + "/Unit_" + m).transform.localPosition.Y + ShellWorld.At(List).transform.localPosition.Y, 2);
        }
        Assert.False(Button(Unit + "/Unit_List/Btn_PageDown").interactable);
        Assert.True(Button(Unit + "/Unit_List/Btn_PageUp").interactable);
        r.MMC.UnitListPageUpOrDown("Down");
        Assert.Equal("12/12", ShellWorld.TextOf(Unit + "/Unit_List/Txt_Page"));

        // A tap on number 58 shows it, and the page stays where it was.
        r.H.Tap(List + "/Unit_58");
        Assert.Equal(58, r.MMC.Screen_Unit_UnitNo);
        // The expected name is the language text of the stored skin type, not the "Unit 58" that
        // AddUnit saved as the unit's name.
        Assert.Equal(Lang_Manager_Cntr.gt(Prefs.GetString("Unit_58_SkinType", "") + "_Name"), ShellWorld.TextOf(Unit + "/Visual/Txt_Name"));
        Assert.Equal(12, r.MMC.Unit_Page_No);
        for (int m = 1; m <= 60; m++)
        {
            var e = ShellWorld.At(List + "/Unit_" + m);
            // The selection mark is looked for as a child, not as something visible, so it may
            // exist under entry 58 only; a hidden leftover on another entry would fail.
            Assert.Equal(m == 58, e.transform.Find("Img_Selected") != null);
            Assert.Equal(m == 58, Hologram.On(e.transform.Find("Img_Unit/Img")!.gameObject));
        }
        // Number 59 is empty: shown as such, and a tap on it changes nothing.
        Assert.Equal(ShellWorld.T("Menu_Manager_4"), ShellWorld.TextOf(List + "/Unit_59/Txt_Name"));
        Assert.False(ShellWorld.Shows(List + "/Unit_59/Img_Green_Circle"));
        r.H.Tap(List + "/Unit_59");
        Assert.Equal(ShellWorld.T("Menu_Manager_3"), RosterWorld.Message);
        Assert.Equal(58, r.MMC.Screen_Unit_UnitNo);
    }

    [Theory]
    // grade, lit stars, their colour word
    [InlineData(1, 1, "Silver")]
    [InlineData(5, 5, "Gold")]
    [InlineData(6, 1, "Purple")]
    [InlineData(10, 5, "Red")]
    [InlineData(11, 1, "Sky")]
    [InlineData(15, 5, "Blue")]
    public void StarsLightOneToFivePerFiveGradesInTheGradesColour(int grade, int lit, string colour)
    {
        // The grade is written in the callback, after AddUnit has saved unit 4 with its own grade,
        // so this value wins.
        using var r = new RosterWorld(4, () => Prefs.SetInt("Unit_4_Grade", grade));
        r.MMC.ChangeScreenUnit(4);
        for (int k = 1; k <= 5; k++)
        {
            // Lit stars follow (grade - 1) % 5 + 1: grade 6 lights one, grade 10 all five. The
            // rest use one common unlit sprite, and the large view and the list entry must agree.
            string want = k <= lit ? "Star_" + colour + "_On_Png" : "Star_Off_Png";
            Assert.Equal(want, SpriteOf(Unit + "/Visual/Star/Img_Star_" + k));
            Assert.Equal(want, SpriteOf(List + "/Unit_4/Star/Img_Star_" + k));
        }
    }

    [Fact]
    public void TheViewShowsStatsSkillsAndTheTenSlotsWithUpgradeMarksAndStarTiers()
    {
        using var r = new RosterWorld();
        string cls = Prefs.GetString("Unit_1_Class", "");
        // The kinds count from 0 while slots count from 1, so slot 9 takes kinds[8] and slot 10
        // takes kinds[9].
        var kinds = Common.GetUnitWeaponTypeList(cls);
        // Slot 9 holds an attack weapon numbered 74 upgraded 4 times; slot 1 armour numbered 17 upgraded 3 times, locked.
        var w = new Weapon { Slot = "Unit_1_Weapon_9", Code = kinds[8] + "_74", Type = kinds[8], Grade = 3, RareGrade = 2, Value = 10f, UpgradeValue = 2.2f, UpgradeCount = 4 };
        w.SaveWeapon();
        var a = new Weapon { Slot = "Unit_1_Weapon_1", Code = kinds[0] + "_17", Type = kinds[0], Grade = 2, SetCode = "L17", Value = 5f, UpgradeCount = 3, Lock_YN = "Y" };
        a.SaveWeapon();
        // Clears slot 2 whatever the first launch put there, so the empty-slot checks below have a
        // known start.
        new Weapon { Slot = "Unit_1_Weapon_2" }.DeleteWeapon();
        Prefs.SetInt("Unit_1_SetSkill_3_No", 0);
        // The number is set by hand and the screen opened afterwards, so the opening has to pick
        // up the weapons and the skill slot written above.
        r.MMC.Screen_Unit_UnitNo = 1;
        r.MMC.OpenUnitScreen();
        // Damage and behaviour are compared with the very unit object the screen holds, so those
        // asserts check the formatting, not how the numbers are worked out.
        var u = r.MMC.ScreenUnitClass;
        // The character's illustration stands behind the figure.
        Assert.Equal(u.SkinType, ShellWorld.At(Unit + "/CharacterIllust").transform.Find("Illust")?.gameObject.GetComponent<Illust>()?.SkinType);
        Assert.Equal("LV.1 " + ShellWorld.T(cls), ShellWorld.TextOf(Unit + "/Info/Stat/Txt_TribeClass"));
        Assert.Equal(Num.Fmt("{0:0.#}", u.Damage), ShellWorld.TextOf(Unit + "/Info/Stat/Damage/Txt_Value"));
        Assert.Equal(u.Start_Behavior + " / " + u.Max_Behavior, ShellWorld.TextOf(Unit + "/Info/Stat/Behavior/Txt_Value"));
        // An empty skill slot shows the plus sign; the lock never shows.
        Assert.True(ShellWorld.Shows(Unit + "/Info/Skill/Skill_3/Img_Skill/Img_Plus"));
        Assert.False(ShellWorld.Shows(Unit + "/Info/Skill/Skill_3/Img_Skill/Img_Skill"));
        Assert.Equal("Skill_" + Common.GetCharacterInfo(u.SkinType, "SkillCode", 1), SpriteOf(Unit + "/Info/Skill/Skill_1/Img_Skill/Img_Skill"));
        for (int k = 1; k <= 5; k++) Assert.False(ShellWorld.Shows(Unit + "/Info/Skill/Skill_" + k + "/Img_Skill/Img_Lock"));

        string s9 = Unit + "/Visual/Slot_9", s1 = Unit + "/Visual/Slot_1", s2 = Unit + "/Visual/Slot_2";
        Assert.Equal("+4", ShellWorld.TextOf(s9 + "/Txt_Upgrade"));
        // Four upgrades take the colour of grade 2, while the three on slot 1 below still take
        // that of grade 1.
        Assert.Equal(Common.GetGradeColorText(2).ToColor(), ShellWorld.At(s9 + "/Txt_Upgrade").GetComponent<Text>()!.color);
        // The shown value is the base plus the upgrade part: 10 + 2.2 = 12.2.
        Assert.Equal("12.2", ShellWorld.TextOf(s9 + "/Img_Weapon/Txt_Value"));
        // Number 74 of an attack weapon is in star tier 1, so the star shows with a 1. Armour
        // number 17 on slot 1 is still in tier 0 and has no star.
        Assert.True(ShellWorld.Shows(s9 + "/Img_Star"));
        Assert.Equal("1", ShellWorld.TextOf(s9 + "/Txt_Star"));
        Assert.Equal("+3", ShellWorld.TextOf(s1 + "/Txt_Upgrade"));
        Assert.Equal(Common.GetGradeColorText(1).ToColor(), ShellWorld.At(s1 + "/Txt_Upgrade").GetComponent<Text>()!.color);
        Assert.False(ShellWorld.Shows(s1 + "/Img_Star"));
        Assert.True(ShellWorld.Shows(s1 + "/Img_Lock"));
        Assert.Equal("L17", ShellWorld.TextOf(s1 + "/Img_Weapon/Txt_SetCode"));
        // An empty slot: nothing but its white border.
        Assert.False(ShellWorld.Shows(s2 + "/Img_Weapon/Img"));
        Assert.False(ShellWorld.Shows(s2 + "/Img_Upgrade"));
        Assert.Equal("", ShellWorld.TextOf(s2 + "/Img_Weapon/Txt_Value"));
        Assert.Equal(Color.white, ShellWorld.At(s2 + "/Img_Weapon_Top").GetComponent<Image>()!.color);
        // A class without a tenth weapon kind has an empty string at index 9, and its slot 10 must
        // be hidden.
        Assert.Equal(kinds[9] != "", ShellWorld.Shows(Unit + "/Visual/Slot_10"));
    }

    /// <summary>
    /// The rows fit (number - 1) / run in whole numbers, with a run of 73 for Sword and Bow and 17
    /// for HelmetCloth: Sword_73 gives 72 / 73 = 0, Bow_147 gives 146 / 73 = 2.
    /// </summary>
    [Theory]
    [InlineData("Sword_73", 0)]
    [InlineData("Sword_74", 1)]
    [InlineData("HelmetCloth_17", 0)]
    [InlineData("HelmetCloth_18", 1)]
    [InlineData("Bow_147", 2)]
    public void AWeaponsStarTierCountsWholeRunsOfItsKind(string code, int tier) => Assert.Equal(tier, Menu_Manager_Cntr.StarTier(code));

    [Fact]
    public void SingleWeaponClassesShowNineSlots()
    {
        using var r = new RosterWorld(4, () =>
        {
            // Runs after AddUnit, so it replaces the class taken from the character's table.
            Prefs.SetString("Unit_4_Class", "WhiteMage");
        });
        r.MMC.ChangeScreenUnit(4);
        Assert.True(ShellWorld.Shows(Unit + "/Visual/Slot_9"));
        Assert.False(ShellWorld.Shows(Unit + "/Visual/Slot_10"));
    }

    [Theory]
    // pet level, baby-look key (null: absent), grown look expected
    [InlineData(25, "N", true)]
    [InlineData(25, null, false)]
    [InlineData(25, "Y", false)]
    [InlineData(24, "N", false)]
    public void TheFigureStandsOnceWithItsPetGrownOnlyFromLevel25AndTheBabyLookOff(int lv, string? baby, bool grown)
    {
        using var r = new RosterWorld(4, () =>
        {
            Prefs.SetInt("Unit_4_PetNo", 3);
            Prefs.SetInt("Unit_4_Pet_3_LV", lv);
            Prefs.SetFloat("Unit_4_Pet_3_EXP", 7f);
            // An absent key is a case of its own: it must give the baby look, as "Y" does, and
            // only a stored "N" allows the grown one.
            if (baby != null) Prefs.SetString("Unit_4_Pet_BabySkin_YN", baby);
        });
        r.MMC.ChangeScreenUnit(4);
        r.MMC.OpenUnitScreen();
        var holder = ShellWorld.Find("UnitForUI");
        // The unit was changed and the screen opened in turn; however often the figure is built,
        // one may remain.
        Assert.Equal(1, holder.transform.Children.Count(c => c.gameObject.name == "Unit_UI"));
        Assert.Equal("Y", r.MMC.Unit_UI_YN);
        var fig = holder.transform.Find("Unit_UI")!.gameObject;
        Assert.Equal(ShellWorld.Find("WorldPoint").transform.Find("Unit_UI")!.position, fig.transform.position);
        var uc = fig.GetComponent<Unit_Cntr>()!;
        Assert.Equal(4, uc.UnitNo);
        var pet = fig.transform.Find("Pet")!.gameObject;
        Assert.Same(pet, uc.Pet);
        var pc = Pet_Cntr.Of(pet)!;
        Assert.Equal(3, pc.PetNo);
        Assert.Equal(lv, pc.PetLV);
        Assert.Equal(7f, pc.PetEXP);
        // The grown look and the baby look are different templates.
        var expected = GameObject.Instantiate("Prefab/Pet/3" + (grown ? "" : "_Baby"))!;
        // The pet is told apart by its shape: a fresh copy of the expected template must agree on
        // the nested Pet/Pet child and on the number of children. The copy is destroyed afterwards
        // so it does not stay in the scene.
        Assert.Equal(expected.transform.Find("Pet/Pet") != null, pet.transform.Find("Pet/Pet") != null);
        Assert.Equal(expected.transform.Children.Count, pet.transform.Children.Count);
        GameObject.DestroyImmediate(expected);
        float x = fig.transform.Find("Body")!.localScale.X;
        var foot = fig.transform.Find("UnitPoint/Foot")?.position ?? fig.transform.position;
        // The side depends on the sign of the body's X scale: above 0 the pet stands 1.5 to the
        // left of the foot with scale -1, otherwise 1.5 to the right with scale 1.
        Assert.Equal(foot.X + (x > 0f ? -1.5f : 1.5f), pet.transform.position.X, 3);
        Assert.Equal(x > 0f ? -1f : 1f, pet.transform.localScale.X);
        // Closing takes the figure away; the back key closes the roster.
        r.MMC.CloseUnitScreen();
        Assert.Null(holder.transform.Find("Unit_UI"));
        Assert.Equal("N", r.MMC.Unit_UI_YN);
        r.MMC.OpenUnitScreen();
        // The back key is a second way out and must remove the figure just as CloseUnitScreen
        // does.
        r.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows(Unit));
        Assert.Null(holder.transform.Find("Unit_UI"));
    }

    [Fact]
    public void TheRostersSlotsAndButtonsOpenTheScreensOverIt()
    {
        using var r = new RosterWorld();
        r.H.Tap("Canvas_Main/Screen_Main/Btn_Unit");
        r.H.Tap(Unit + "/Visual/Slot_9");
        Assert.True(ShellWorld.Shows("Canvas_Weapon/Screen_Weapon"));
        Assert.Equal(9, r.MMC.Screen_Weapon_SlotNo);
        // The weapon screen lies over the roster, which has to stay shown beneath it.
        Assert.True(ShellWorld.Shows(Unit));
        r.MMC.CloseWeaponScreen();
        r.H.Tap(Unit + "/Info/Skill/Skill_2");
        Assert.True(ShellWorld.Shows(RosterWorld.Skill));
        Assert.Equal(2, r.MMC.Screen_Skill_SlotNo);
        r.MMC.CloseSkillScreen();
        r.H.Tap(Unit + "/Actions/Btn_Skin");
        Assert.True(ShellWorld.Shows(Unit + "/Window_SkinType"));
        r.MMC.CloseSkinTypeWindow();
        r.H.Tap(Unit + "/Visual/Btn_Name");
        Assert.Equal("UnitName", r.SMC.ConfirmPopupType);
        // The room's skill button opens the roster on its skill screen.
        r.SMC.ConfirmPopupInput("N");
        r.MMC.CloseUnitScreen();
        r.H.Tap("Canvas_Main/Screen_Main/Btn_Skill");
        // The skill screen was opened from the home with the roster closed, so the roster must
        // have been opened along with it.
        Assert.True(ShellWorld.Shows(RosterWorld.Skill));
        Assert.True(ShellWorld.Shows(Unit));
    }

    [Fact]
    public void ATapOnAHomeFigureOpensTheRosterOnThatUnit()
    {
        using var r = new RosterWorld(6);
        var fig = ShellWorld.Find("Team").transform.Find("Unit_6")!.gameObject.GetComponent<Unit_Cntr>()!;
        fig.UnitClick("");
        Assert.True(ShellWorld.Shows(Unit));
        Assert.Equal(6, r.MMC.Screen_Unit_UnitNo);
        // The number alone is not enough: the figure built for the screen must carry the tapped
        // unit's number too.
        Assert.Equal(6, ShellWorld.Find("UnitForUI").transform.Find("Unit_UI")!.gameObject.GetComponent<Unit_Cntr>()!.UnitNo);
    }
}
