/*
 * Checks the skill screen for unit 4, which OnSkills stores, equips and opens at slot 1 before a
 * test taps the screen or calls the menu manager. Results are read from the Prefs store, the shown
 * texts and the last message. The screen works on a loaded unit, ScreenUnitClass, so tests that
 * store a new unit level or skill level while it is open call LoadInfo before going on. Messages
 * are closed between steps so that the next check cannot be met by an old one. Characters and
 * skills are mostly searched for in the game's tables by grade or type instead of being fixed by
 * number.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The skill screen: the grid by grade, equipping through the grade gate and the cost check, removal, automatic use, level-ups and the reset.</summary>
[Collection("Global")]
public class RosterSkillTests
{
    private const string Skill = RosterWorld.Skill;

    private static string Code(string skin, int n) => Common.GetCharacterInfo(skin, "SkillCode", n);

    private static int Grade(string skin, int n) => Num.ParseInt(Common.GetSkillInfo(Code(skin, n), "Grade", 1));

    /// <summary>A character and its skill numbers of a grade, the first character that has at least <paramref name="count"/> of them.</summary>
    private static (int Character, int[] Skills) WithGrade(int grade, int count = 1)
    {
        // Characters and skill numbers are tried in rising order, so the same tables give the same
        // pick each time and the first array item is the lowest skill number. Running out of
        // characters throws, so a change of data shows as a clear failure.
        for (int c = 1; c <= 58; c++)
        {
            string skin = "Character_" + c;
            var found = Enumerable.Range(1, 25).Where(n => Code(skin, n) != "" && Grade(skin, n) == grade).ToArray();
            if (found.Length >= count) return (c, found);
        }
        throw new InvalidOperationException("no character with " + count + " skills of grade " + grade);
    }

    /// <summary>Unit 4 of a character, at a level, with its first five skills equipped, on the skill screen at slot 1.</summary>
    private static RosterWorld OnSkills(int character, int lv, Action? more = null)
    {
        // RosterWorld stops at unit 3 here, so unit 4 comes from the callback alone. The order
        // matters: AddUnit saves its own skill slots, the loop overwrites them with skills 1 to 5,
        // and the caller's action comes last and can override both.
        var r = new RosterWorld(3, () =>
        {
            RosterWorld.AddUnit(4, character, lv: lv);
            for (int k = 1; k <= 5; k++) Prefs.SetInt("Unit_4_SetSkill_" + k + "_No", k);
            more?.Invoke();
        });
        // The unit is chosen first, because opening the skill screen is given only a slot number.
        r.MMC.ChangeScreenUnit(4);
        r.MMC.OpenSkillScreen(1);
        return r;
    }

    /// <summary>
    /// The default of -1 keeps a missing key apart from 0, which is an empty slot.
    /// </summary>
    private static int Slot(RosterWorld r, int k) => Prefs.GetInt("Unit_4_SetSkill_" + k + "_No", -1);

    [Fact]
    public void TheGridPlacesSkillsByGradeAndFadesThoseTheLevelHasNotReached()
    {
        var (c, threes) = WithGrade(3);
        string skin = "Character_" + c;
        // Grade 3 opens at level 20, so these are the last closed and the first open level.
        foreach (int lv in new[] { 19, 20 })
        {
            using var r = OnSkills(c, lv);
            Assert.True(ShellWorld.Shows(Skill));
            var list = r.MMC.SkillSoltPositionList;
            Assert.Equal(30, list.Count);
            // Seven counters let rows 1 to 6 be used as indexes directly; index 0 stays unused.
            // Six rows of five make the 30 positions.
            var perRow = new int[7];
            for (int n = 1; n <= 25; n++)
            {
                string cell = Skill + "/Left/Skill/Skill_" + n;
                if (Code(skin, n) == "") { Assert.False(ShellWorld.Shows(cell)); continue; }
                // A grade below 1 is placed in the first row.
                int row = Math.Max(1, Grade(skin, n));
                // The position is five per earlier row plus the skills already placed in this one:
                // the second skill of grade 3 gets 5 * 2 + 1 = 11. The counter goes up after the
                // read.
                int at = 5 * (row - 1) + perRow[row]++;
                Assert.True(ShellWorld.Shows(cell));
                // The counter is already raised here, so the first five of a row are compared; a
                // sixth would point into the next row and is only required to be shown.
                if (perRow[row] <= 5) Assert.Equal(list[at], ShellWorld.At(cell).transform.localPosition);
            }
            string first = Skill + "/Left/Skill/Skill_" + threes[0] + "/Img_Skill";
            bool open = lv >= 20;
            // A skill out of reach is drawn at an alpha of 30 / 255, about 0.12, and its cost is
            // hidden; the lock stays hidden in both cases.
            Assert.Equal(open ? 1f : 30f / 255f, ShellWorld.At(first + "/Image").GetComponent<Image>()!.color.a, 3);
            Assert.Equal(open, ShellWorld.Shows(first + "/Img_SkillCost"));
            Assert.False(ShellWorld.Shows(first + "/Img_Lock"));
        }
    }

    [Fact]
    public void TheFirstTapDescribesTheSecondEquipsAndTheGateAndTheCostAreCheckedOnBothPaths()
    {
        var (c, threes) = WithGrade(3);
        using var r = OnSkills(c, 19);
        int three = threes[0];
        // The selected slot's own skill is described at opening.
        Assert.Equal(Slot(r, 1), r.MMC.Screen_SkillDesc_No);
        r.MMC.ClickSkillIcon(three);
        Assert.Equal(three, r.MMC.Screen_SkillDesc_No);
        // The skill is already the described one, so this tap asks to equip it. At level 19 it is
        // refused, and the message names the needed level 20.
        r.MMC.ClickSkillIcon(three);
        Assert.Equal(Num.Fmt(ShellWorld.T("Screen_Skill_11"), 20), RosterWorld.Message);
        Assert.NotEqual(three, Slot(r, 1));
        // Without this the next check would pass on the message left by the tap.
        r.H.CloseMessages();
        // The change button is held to the same gate.
        r.MMC.ButtonClick_ChangeSkill();
        Assert.Equal(Num.Fmt(ShellWorld.T("Screen_Skill_11"), 20), RosterWorld.Message);
        Assert.NotEqual(three, Slot(r, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCostMayNotGoOverTheCapacityWhetherByTapOrByTheChangeButton(bool button)
    {
        // Four different grade-1 skills are used below; asking for five leaves one to spare.
        var (c, ones) = WithGrade(1, 5);
        string skin = "Character_" + c;
        int two = Enumerable.Range(1, 25).First(n => Code(skin, n) != "" && Grade(skin, n) == 2);
        using var r = OnSkills(c, 60, () =>
        {
            Prefs.SetInt("Unit_4_SetSkill_1_No", two);
            Prefs.SetInt("Unit_4_SetSkill_2_No", ones[0]);
            Prefs.SetInt("Unit_4_SetSkill_3_No", ones[1]);
            Prefs.SetInt("Unit_4_SetSkill_4_No", ones[2]);
            Prefs.SetInt("Unit_4_SetSkill_5_No", 0);
        });
        // The capacity is set on the loaded unit, not in the store, so it is set again after each
        // OpenSkillScreen in case the opening loads the unit anew.
        r.MMC.ScreenUnitClass.SkillCost = 10;
        void Equip(int n)
        {
            // Describing the skill first makes the single click count as the second tap, so both
            // ways reach the equip step from the same state.
            if (button) { r.MMC.ShowSkillDesc(n); r.MMC.ButtonClick_ChangeSkill(); }
            else { r.MMC.ShowSkillDesc(n); r.MMC.ClickSkillIcon(n); }
        }
        // Slots of grades 2, 1, 1, 1 cost 10: a grade-1 skill into the empty fifth is refused.
        r.MMC.OpenSkillScreen(5);
        r.MMC.ScreenUnitClass.SkillCost = 10;
        // A skill costs twice its grade: 4 + 2 + 2 + 2 = 10 is in use, and another 2 would make 12
        // against a capacity of 10.
        Equip(ones[3]);
        Assert.Equal(ShellWorld.T("Menu_Manager_219"), RosterWorld.Message);
        Assert.Equal(0, Slot(r, 5));
        r.H.CloseMessages();
        // Putting it in place of the grade-2 skill is accepted.
        r.MMC.OpenSkillScreen(1);
        r.MMC.ScreenUnitClass.SkillCost = 10;
        // The replaced skill's cost is given back before the check: 10 - 4 + 2 = 8, which is also
        // the sum shown.
        Equip(ones[3]);
        Assert.Equal(ones[3], Slot(r, 1));
        Assert.Equal(Num.Fmt("[*{0} : {1}/{2}]", ShellWorld.T("SkillCost"), 8, r.MMC.ScreenUnitClass.SkillCost),
            ShellWorld.TextOf(Skill + "/Right/Txt_SkillCost"));
        // Moving a skill already in slot 2 into slot 4 empties slot 2; it is counted once.
        r.MMC.OpenSkillScreen(4);
        // The capacity now equals the 8 in use, so the move has no room to spare. Afterwards slots
        // 1, 3 and 4 hold grade-1 skills and the cost is 6.
        r.MMC.ScreenUnitClass.SkillCost = 8;
        Equip(ones[0]);
        Assert.Equal(ones[0], Slot(r, 4));
        Assert.Equal(0, Slot(r, 2));
    }

    [Fact]
    public void RemovingEmptiesTheSlotAndTheDescriptionAndLowersTheCost()
    {
        using var r = OnSkills(1, 10);
        string skin = "Character_1";
        int before = Enumerable.Range(1, 5).Sum(k => Grade(skin, Slot(r, k)) * 2);
        // Read before the removal, since the slot holds 0 afterwards and the cost difference could
        // not be worked out.
        int removed = Slot(r, 3);
        r.MMC.UnEquipSkill(3);
        Assert.Equal(0, Slot(r, 3));
        // The screen was opened at slot 1, so removing from slot 3 must also select that slot.
        Assert.Equal(3, r.MMC.Screen_Skill_SlotNo);
        Assert.Equal(0, r.MMC.Screen_SkillDesc_No);
        string slot = Skill + "/Right/Slot/Skill_Slot_3/Img_Skill";
        Assert.True(ShellWorld.Shows(slot + "/Img_Plus"));
        Assert.False(ShellWorld.Shows(slot + "/Img_Skill"));
        Assert.False(ShellWorld.Shows(slot + "/Btn_Remove"));
        Assert.False(ShellWorld.Shows(slot + "/Img_SkillCost"));
        Assert.Equal("", ShellWorld.TextOf(Skill + "/Bottom/SkillDesc/Txt_Skill_Name"));
        Assert.False(ShellWorld.Shows(Skill + "/Bottom/SkillDesc/Btn_LevelUp"));
        // The text is matched from the colon to the slash, which pins the cost in use and leaves
        // the capacity open.
        Assert.Contains(" : " + (before - Grade(skin, removed) * 2) + "/", ShellWorld.TextOf(Skill + "/Right/Txt_SkillCost"));
        // Only the selected slot's frame blinks.
        for (int k = 1; k <= 5; k++)
            Assert.Equal(k == 3, ShellWorld.At(Skill + "/Right/Slot/Skill_Slot_" + k + "/Img_Skill/Img_Skill_Top").GetComponent<Twinkle_Black_Cntr>() is { enabled: true });
        // Closing goes back to the roster with both numbers at 0.
        r.MMC.CloseSkillScreen();
        Assert.False(ShellWorld.Shows(Skill));
        Assert.True(ShellWorld.Shows(RosterWorld.Unit));
        Assert.Equal(0, r.MMC.Screen_Skill_SlotNo);
        Assert.Equal(0, r.MMC.Screen_SkillDesc_No);
    }

    [Fact]
    public void TheAutomaticUseTypeStartsAtTheFirstEntryAndCyclesThroughTheList()
    {
        int found = 0, skill = 0;
        string[] list = Array.Empty<string>();
        // The break leaves only the inner loop; the test on found ends the outer one.
        for (int c = 1; c <= 58 && found == 0; c++)
            for (int n = 1; n <= 25; n++)
            {
                // Exactly three types are wanted so that the cycle below can go through the whole
                // list and past its end.
                var l = Common.GetSkillInfo(Code("Character_" + c, n), "AutoType", 1).Split(',', StringSplitOptions.RemoveEmptyEntries);
                if (l.Length == 3) { found = c; skill = n; list = l; break; }
            }
        Assert.NotEqual(0, found);
        using var r = OnSkills(found, 60);
        r.MMC.ShowSkillDesc(skill);
        string key = "Unit_4_Skill_" + skill + "_AutoType";
        // Nothing in this test stored a type, yet after the description is shown the key holds the
        // first entry.
        Assert.Equal(list[0], Prefs.GetString(key, ""));
        Assert.Contains(ShellWorld.T("AutoType_" + list[0]), ShellWorld.TextOf(Skill + "/Bottom/SkillDesc/Txt_Skill_AutoSkill"));
        // The order covers each step and the wrap: second, third, back to the first, then on to
        // the second again.
        foreach (var next in new[] { list[1], list[2], list[0], list[1] })
        {
            r.H.CloseMessages();
            r.MMC.ChangeSkillAutoType();
            Assert.Equal(next, Prefs.GetString(key, ""));
            Assert.Equal(Num.Fmt(ShellWorld.T("new_98"), ShellWorld.T("AutoType_" + next)), RosterWorld.Message);
        }
        // A stored type outside the list is left alone, without a word.
        Prefs.SetString(key, "Nothing");
        r.H.CloseMessages();
        r.MMC.ChangeSkillAutoType();
        Assert.Equal("Nothing", Prefs.GetString(key, ""));
        Assert.Equal("", RosterWorld.Message);
    }

    [Fact]
    public void OwnedShoesShortenTheShownCoolTimeUpToForty()
    {
        var pricey = Enumerable.Range(1, Data_Manager_Cntr.MaxShoesCount).Where(s => Common.GetShoesInfo(s, "Price") == "500").ToArray();
        // Seven more shoes are added to the first two below, so fewer than nine would break the
        // indexing.
        Assert.True(pricey.Length >= 9);
        using var r = OnSkills(1, 10, () =>
        {
            Prefs.SetString("Unit_4_Shoes_" + pricey[0] + "_YN", "Y");
            Prefs.SetString("Unit_4_Shoes_" + pricey[1] + "_YN", "Y");
        });
        // Two shoes give 10, so each of this price gives 5.
        Assert.Equal(10f, Menu_Manager_Cntr.ShoesBonus(4));
        var sk = new Skill { Code = "", CoolTime = 5f };
        // The bonus is a percentage taken off: 5 * 0.90 = 4.5, and at 40 it is 5 * 0.60 = 3.
        Assert.Equal(4.5f, r.MMC.ShownCoolTime(sk), 3);
        for (int i = 2; i < 9; i++) Prefs.SetString("Unit_4_Shoes_" + pricey[i] + "_YN", "Y");
        // Nine shoes would add up to 45; the bonus stops at 40. They were stored after the screen
        // opened, so the bonus has to follow the store.
        Assert.Equal(40f, Menu_Manager_Cntr.ShoesBonus(4));
        Assert.Equal(3f, r.MMC.ShownCoolTime(sk), 3);
    }

    /// <summary>
    /// From level 100 the rows fit ((level - 100) / 10 + 1) * 2 in whole numbers, with the level
    /// held at 200: 199 gives (9 + 1) * 2 = 20, and 250 gives the same 22 as 200.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 2)]
    [InlineData(109, 2)]
    [InlineData(110, 4)]
    [InlineData(199, 20)]
    [InlineData(200, 22)]
    [InlineData(250, 22)]
    public void TheLevelCapGrowsByTwoPerTenUnitLevelsFrom100(int lv, int bonus) => Assert.Equal(bonus, Menu_Manager_Cntr.SkillCapBonus(lv));

    [Fact]
    public void LevelUpsPayRisingPricesUseOnePointEachAndStopAtTheGoldThePointsAndTheCap()
    {
        string skin = "Character_1";
        int s1 = Enumerable.Range(1, 25).First(n => Grade(skin, n) == 1);
        // Unit level 40 is below 100, so no cap bonus is added and this table value is the cap
        // itself.
        int max = Num.ParseInt(Common.GetSkillInfo(Code(skin, s1), "Max_LV", 1));
        // The gold pays for exactly three level-ups of a grade-1 skill, from 1 to 4, at 10, 20 and
        // 30.
        using var r = OnSkills(1, 40, () => Prefs.SetInt("Gold", 10 + 20 + 30));
        r.MMC.ShowSkillDesc(s1);
        Assert.True(ShellWorld.At(Skill + "/Bottom/SkillDesc/Btn_LevelUp").GetComponent<Button>()!.interactable);
        Assert.Equal("10", ShellWorld.TextOf(Skill + "/Bottom/SkillDesc/Price/Txt_Gold"));
        r.H.Tap(Skill + "/Bottom/SkillDesc/Btn_LevelUp");
        string pop = Skill + "/Popup_SkillUpgrade";
        Assert.True(ShellWorld.Shows(pop));
        Assert.StartsWith("LV.1 ", ShellWorld.TextOf(pop + "/Left/Txt_Title"));
        Assert.StartsWith("LV.2 ", ShellWorld.TextOf(pop + "/Right/Txt_Title"));
        Assert.Equal(Num.Fmt(ShellWorld.T("Screen_Skill_12"), 10, 60), ShellWorld.TextOf(pop + "/Confirm/Txt_Confirm"));
        int flushes = r.Store.Flushes;
        for (int i = 0; i < 3; i++) r.H.Tap(pop + "/Confirm");
        Assert.Equal(4, Prefs.GetInt("Unit_4_Skill_" + s1 + "_LV", 0));
        Assert.Equal(0, Prefs.GetInt("Gold", -1));
        Assert.Equal("0", ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
        // A unit has one point per level above the first, so 39 at level 40, and three are spent.
        Assert.Equal(39 - 3, r.MMC.ScreenUnitClass.GetLeftSkillPoint());
        // At least one flush per level-up is required, so each spend has reached storage before
        // the next tap.
        Assert.True(r.Store.Flushes >= flushes + 3);
        Assert.True(ShellWorld.Shows(pop));
        Assert.StartsWith("LV.4 ", ShellWorld.TextOf(pop + "/Left/Txt_Title"));
        // Out of gold: refused, the popup stays.
        r.H.Tap(pop + "/Confirm");
        Assert.Equal(ShellWorld.T("Menu_Manager_144"), RosterWorld.Message);
        Assert.Equal(4, Prefs.GetInt("Unit_4_Skill_" + s1 + "_LV", 0));
        // At the cap: refused with its own message.
        r.H.CloseMessages();
        // With plenty of gold, the shortage can no longer be the reason for the refusal.
        Prefs.SetInt("Gold", 1_000_000);
        Prefs.SetInt("Unit_4_Skill_" + s1 + "_LV", max);
        // The level was written past the loaded unit, which has to be read again before the cap
        // check can see it.
        r.MMC.ScreenUnitClass.LoadInfo();
        r.MMC.SkillLevelUp();
        Assert.Equal(ShellWorld.T("Screen_Skill_7"), RosterWorld.Message);
        Assert.Equal(max, Prefs.GetInt("Unit_4_Skill_" + s1 + "_LV", 0));
        // Closing the popup rebuilds the screen with the raised skill described, whatever the slot holds.
        r.H.CloseMessages();
        r.MMC.OpenSkillScreen(2);
        r.MMC.ShowSkillDesc(s1);
        r.MMC.CloseSkillUpgrade();
        Assert.False(ShellWorld.Shows(pop));
        Assert.Equal(s1, r.MMC.Screen_SkillDesc_No);
        Assert.Equal(0, r.MMC.UpSkillNo);
        Assert.True(ShellWorld.Shows(Skill + "/Left/Skill/Skill_" + s1 + "/Img_Skill/Img_Check"));
    }

    /// <summary>
    /// The rows fit 10 * 2^(grade - 1) * level: grade 6 at level 5 costs 320 * 5 = 1600, grade 4 at
    /// level 3 costs 80 * 3 = 240.
    /// </summary>
    [Theory]
    // grade, level, price of the next level
    [InlineData(1, 1, 10)]
    [InlineData(2, 1, 20)]
    [InlineData(6, 5, 1600)]
    [InlineData(4, 3, 240)]
    public void SkillPricesRiseWithTheLevelByTheGradesRate(int grade, int lv, int price) => Assert.Equal(price, Common.GetSkillPrice(grade, lv));

    [Fact]
    public void TheLevelGateAndTheMissingPointRefuseTheLevelUp()
    {
        var (c, threes) = WithGrade(3);
        // Level 20 is enough to equip a grade-3 skill, but raising it to its second level needs
        // unit level 21.
        using var r = OnSkills(c, 20);
        r.MMC.ShowSkillDesc(threes[0]);
        r.MMC.OpenSkillUpgrade();
        Assert.Equal(Num.Fmt(ShellWorld.T("Screen_Skill_6"), 21), RosterWorld.Message);
        Assert.False(ShellWorld.Shows(Skill + "/Popup_SkillUpgrade"));
        r.H.CloseMessages();
        Prefs.SetInt("Unit_4_LV", 21);
        r.MMC.ScreenUnitClass.LoadInfo();
        r.MMC.OpenSkillUpgrade();
        Assert.True(ShellWorld.Shows(Skill + "/Popup_SkillUpgrade"));
        r.MMC.CloseSkillUpgrade();
        // A unit of level 1 has no point: the button shows but does not answer, and the popup stays closed.
        Prefs.SetInt("Unit_4_LV", 1);
        r.MMC.ScreenUnitClass.LoadInfo();
        r.MMC.ShowSkillDesc(1);
        Assert.True(ShellWorld.Shows(Skill + "/Bottom/SkillDesc/Btn_LevelUp"));
        Assert.False(ShellWorld.At(Skill + "/Bottom/SkillDesc/Btn_LevelUp").GetComponent<Button>()!.interactable);
        // The call goes round the disabled button, so the method itself must refuse a unit without
        // points.
        r.MMC.OpenSkillUpgrade();
        Assert.Equal(ShellWorld.T("Screen_Skill_5"), RosterWorld.Message);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void TheResetTakesFiftyDiamondsAndGivesEveryPointBack(int diamonds, bool done)
    {
        // Levels 5 and 3 take 4 + 2 = 6 of the 29 points of a level-30 unit, so the reset has
        // something to give back.
        using var r = OnSkills(1, 30, () =>
        {
            Prefs.SetInt("Diamond", diamonds);
            Prefs.SetInt("Unit_4_Skill_1_LV", 5);
            Prefs.SetInt("Unit_4_Skill_2_LV", 3);
            Prefs.SetString("Unit_4_Skill_1_AutoType", "Attack");
        });
        // Taken before the reset to show that only the levels go back: the equipped skills and the
        // automatic use type must stay.
        int[] slots = Enumerable.Range(1, 5).Select(k => Slot(r, k)).ToArray();
        int flushes = r.Store.Flushes;
        r.H.Tap(Skill + "/Btn_Reset");
        if (!done)
        {
            // One short: the shortage is told instead of the question.
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
            Assert.Equal(ShellWorld.T("Menu_Manager_85"), RosterWorld.Message);
            Assert.Equal(49, Prefs.GetInt("Diamond", 0));
            Assert.Equal(5, Prefs.GetInt("Unit_4_Skill_1_LV", 0));
            return;
        }
        Assert.Equal(Num.Fmt(ShellWorld.T("Screen_Skill_13"), 50), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        r.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(0, Prefs.GetInt("Diamond", -1));
        Assert.Equal(ShellWorld.T("Roster_SkillResetDone"), RosterWorld.Message);
        // The default of 0 makes a missing key fail, so the reset has to leave a stored level of 1
        // for all 25 numbers.
        for (int k = 1; k <= 25; k++) Assert.Equal(1, Prefs.GetInt("Unit_4_Skill_" + k + "_LV", 0));
        Assert.Equal(29, r.MMC.ScreenUnitClass.GetLeftSkillPoint());
        Assert.True(r.Store.Flushes > flushes);
        Assert.Equal(slots, Enumerable.Range(1, 5).Select(k => Slot(r, k)).ToArray());
        Assert.Equal("Attack", Prefs.GetString("Unit_4_Skill_1_AutoType", ""));
        Assert.Contains("29", ShellWorld.TextOf(Skill + "/Bottom/SkillDesc/Txt_SkillPoint"));
    }

    [Fact]
    public void TheBackKeyClosesThePopupThenTheSkillScreenThenTheRoster()
    {
        using var r = OnSkills(1, 10);
        r.MMC.ShowSkillDesc(1);
        // At level 10 the unit has points left, so the popup opens and there are three layers for
        // the back key.
        r.MMC.OpenSkillUpgrade();
        Assert.True(ShellWorld.Shows(Skill + "/Popup_SkillUpgrade"));
        // Each press may close one layer only, the topmost, so the layer beneath is checked as
        // still shown after each of the first two.
        r.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows(Skill + "/Popup_SkillUpgrade"));
        Assert.True(ShellWorld.Shows(Skill));
        r.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows(Skill));
        Assert.True(ShellWorld.Shows(RosterWorld.Unit));
        r.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows(RosterWorld.Unit));
    }
}
