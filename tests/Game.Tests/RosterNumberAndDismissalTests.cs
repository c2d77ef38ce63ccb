/*
 * Checks number changes and dismissals on the roster screen by comparing snapshots of the whole
 * store taken before and after. Belongings first fills a unit's key families, so that a key left
 * behind or lost shows up. A number change starts with UnitNoChange_Step_1, after which
 * ChangeScreenUnit picks the target instead of merely switching units, and the work ends some
 * frames later. A dismissal asks in UnitFire_Step_1 and acts in UnitFire_Step_2, normally through
 * the confirm popup. Prefs is static, so the "Global" collection keeps these classes from running
 * in parallel.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Moving a unit to another number and dismissing it, compared key by key on the store before and after.</summary>
[Collection("Global")]
public class RosterNumberAndDismissalTests
{
    /// <summary>The mark of the full cloud save owed.</summary>
    private const string OwedMark = "UserDataSaving";

    private const string Unit = RosterWorld.Unit, List = RosterWorld.List;

    /// <summary>Gives a number one value in every per-unit key family, as a unit that owns things would have.</summary>
    private static void Belongings(int n)
    {
        string u = "Unit_" + n + "_";
        Prefs.SetString(u + "AutoBattle_YN", "Y");
        Prefs.SetString(u + "DeBuffControl_YN", "Y");
        Prefs.SetString(u + "Skill_2_Lock_YN", "Y");
        Prefs.SetString(u + "WeaponSkin_1_Code", "Sword_12");
        Prefs.SetString(u + "Pet_4_YN", "Y");
        Prefs.SetInt(u + "Pet_4_Grade", 3);
        Prefs.SetInt(u + "Pet_4_LV", 30);
        Prefs.SetFloat(u + "Pet_4_EXP", 12.5f);
        Prefs.SetString(u + "Pet_BabySkin_YN", "N");
        Prefs.SetString(u + "Hat_7_YN", "Y");
        Prefs.SetString(u + "Shoes_135_YN", "Y");
        Prefs.SetString(u + "WSkin1_2_YN", "Y");
        Prefs.SetString(u + "WSkin2_15_YN", "Y");
        // The weapon types come from the stored class, so the number must already hold a unit, and
        // its list needs at least nine entries for kinds[8].
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(u + "Class", ""));
        // Slot 9 carries a lock, a rune, an option and upgrades so that a move dropping any of
        // them is caught. The dismissal tests below rely on its lock, on rune 4 and on the code
        // ending in "_5".
        new Weapon { Slot = u + "Weapon_9", Code = kinds[8] + "_5", Type = kinds[8], Grade = 6, Value = 9f, Lock_YN = "Y", UpgradeCount = 2, Option1 = "Damage", OptionValue1 = 1.5f, Rune_1_Code = 4 }.SaveWeapon();
        new Weapon { Slot = u + "Weapon_1", Code = kinds[0] + "_3", Type = kinds[0], Grade = 2, Value = 3f, SetCode = "L3" }.SaveWeapon();
    }

    /// <summary>
    /// The closing underscore keeps number 1 from matching the keys of 10 to 19.
    /// </summary>
    private static bool UnitKey(string key, int n) => key.StartsWith("Unit_" + n + "_", StringComparison.Ordinal);

    [Theory]
    [InlineData(5, 40, false)]  // to an empty number
    [InlineData(5, 7, true)]    // trading with a unit
    [InlineData(2, 12, true)]   // a unit of the first three may trade
    [InlineData(15, 30, true)]  // neither has a home figure
    public void ANumberChangeCarriesEveryKeyFamilyAndEmptiesTheParty(int s, int t, bool occupied)
    {
        using var r = new RosterWorld(30, () =>
        {
            Belongings(s);
            if (occupied) Belongings(t);
            // Belongings does not write this key, so it marks the target's side. It is set even
            // when the target number is empty, which proves that the change carries keys in both
            // directions: Unit_40_Hat_9_YN must end up as Unit_5_Hat_9_YN.
            Prefs.SetString("Unit_" + t + "_Hat_9_YN", "Y");
            for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", k);
        }, occupied ? Array.Empty<int>() : new[] { t });
        if (!occupied) Assert.Equal("", Prefs.GetString("Unit_" + t + "_SkinType", ""));
        r.MMC.ChangeScreenUnit(s);
        // Taken after the unit is selected, so anything the selection itself stores is not counted
        // as a change.
        var before = RosterWorld.Snapshot();
        r.H.Tap(Unit + "/Visual/Btn_UnitNoChange");
        Assert.Equal(ShellWorld.T("Menu_Manager_169"), RosterWorld.Message);
        Assert.False(ShellWorld.Shows(Unit + "/Visual/Btn_UnitNoChange"));
        Assert.True(ShellWorld.Shows(Unit + "/Visual/Btn_Cancel"));
        r.H.CloseMessages();
        r.MMC.ChangeScreenUnit(t);
        // The first message only announces the work. The change is finished two frames later, when
        // the second message replaces it, so the snapshot after must wait for those frames.
        Assert.Equal(ShellWorld.T("Menu_Manager_170_2"), RosterWorld.Message);
        r.Host.Frame();
        r.Host.Frame();
        Assert.Equal(ShellWorld.T("Menu_Manager_170"), RosterWorld.Message);
        var after = RosterWorld.Snapshot();

        // The two numbers must trade their values in every listed family, absent ones included.
        // For 5 and 40, the Pet_4_LV of 30 moves to number 40, and whatever 40 held moves to 5.
        foreach (var k in UnitKeyFamilies.All())
        {
            string ks = UnitKeyFamilies.KeyOf(s, k), kt = UnitKeyFamilies.KeyOf(t, k);
            Assert.True(RosterWorld.Read(before, ks, k.Kind) == RosterWorld.Read(after, kt, k.Kind), ks + " did not reach " + kt);
            Assert.True(RosterWorld.Read(before, kt, k.Kind) == RosterWorld.Read(after, ks, k.Kind), kt + " did not reach " + ks);
        }
        // Everything else stays, but for the party, which is emptied.
        foreach (var (key, value) in before)
        {
            if (UnitKey(key, s) || UnitKey(key, t) || key == OwedMark) continue;
            // All party places must be zero, even where neither moved unit stood in one: units 1,
            // 2 and 3 fill the party, yet moving 5 to 40 still empties it.
            if (key.StartsWith("Position_", StringComparison.Ordinal) && key.EndsWith("_UnitNo", StringComparison.Ordinal))
                Assert.Equal(0, after[key].Int);
            else Assert.True(after.TryGetValue(key, out var v) && v == value, key + " changed");
        }
        foreach (var key in after.Keys.Where(k => !before.ContainsKey(k) && k != OwedMark))
            Assert.True(UnitKey(key, s) || UnitKey(key, t), key + " appeared");
        // The number change the player is told of owes the full cloud save.
        Assert.Equal("Y", Prefs.GetString(OwedMark));
        // No per-unit key is outside the shared list.
        var known = UnitKeyFamilies.All().Select(k => k.Suffix).ToHashSet(StringComparer.Ordinal);
        // The family loop above can only check suffixes that UnitKeyFamilies lists, so a new
        // per-unit key missing there would escape it; this check makes it fail here. The slicing
        // drops the number and its underscore: Unit_15_Hat_7_YN leaves Hat_7_YN.
        foreach (var key in before.Keys.Where(k => UnitKey(k, s)))
            Assert.Contains(key["Unit_".Length..][(s.ToString().Length + 1)..], known);

        // The screen follows the unit to its new number, and the mode ends by itself.
        Assert.Equal(t, r.MMC.Screen_Unit_UnitNo);
        Assert.Equal("N", r.MMC.UnitNoChange_YN);
        Assert.True(ShellWorld.Shows(Unit + "/Visual/Btn_UnitNoChange"));
        // After a trade the old row names the unit that came the other way; after a move to an
        // empty number it shows the empty-place text.
        Assert.Equal(occupied ? ShellWorld.T(Prefs.GetString("Unit_" + s + "_SkinType", "") + "_Name") : ShellWorld.T("Menu_Manager_4"),
            ShellWorld.TextOf(List + "/Unit_" + s + "/Txt_Name"));
        // The home figures follow: a number above 10 has none.
        var team = ShellWorld.Find("Team").transform;
        foreach (int n in new[] { s, t })
            Assert.Equal(n <= 10 && Prefs.GetString("Unit_" + n + "_SkinType", "") != "", team.Find("Unit_" + n) != null);
    }

    [Fact]
    public void TheFirstThreeMayNotMoveToAnEmptyNumberAndTheOwnNumberOrASecondStartDoNothing()
    {
        // The last argument leaves number 9 without a unit, which gives the refused move its empty
        // target.
        using var r = new RosterWorld(10, null, 9);
        r.MMC.ChangeScreenUnit(2);
        var before = RosterWorld.Snapshot();
        r.MMC.UnitNoChange_Step_1();
        r.H.CloseMessages();
        r.MMC.UnitNoChange_Step_1();
        Assert.Equal("", RosterWorld.Message);
        // Its own number: nothing, and the mode stays on.
        r.MMC.ChangeScreenUnit(2);
        // The frames give a deferred change time to run, so that one started by mistake would
        // show.
        r.Host.Frames(2);
        Assert.Equal("Y", r.MMC.UnitNoChange_YN);
        Assert.Equal("", RosterWorld.Message);
        // Unlike picking the own number, this refusal gives a message and ends the mode.
        r.MMC.ChangeScreenUnit(9);
        Assert.Equal(ShellWorld.T("Menu_Manager_161") + "\n" + ShellWorld.T("Menu_Manager_2"), RosterWorld.Message);
        Assert.Equal("N", r.MMC.UnitNoChange_YN);
        r.Host.Frames(2);
        var after = RosterWorld.Snapshot();
        // Equal counts together with the key-by-key comparison rule out added keys as well as lost
        // or altered ones.
        Assert.Equal(before.Count, after.Count);
        foreach (var (key, value) in before) Assert.True(after[key] == value, key + " changed");
        Assert.Equal(2, r.MMC.Screen_Unit_UnitNo);
        // Cancel leaves the mode without a word.
        r.H.CloseMessages();
        r.MMC.UnitNoChange_Step_1();
        r.H.CloseMessages();
        r.H.Tap(Unit + "/Visual/Btn_Cancel");
        Assert.Equal("N", r.MMC.UnitNoChange_YN);
        Assert.Equal("", RosterWorld.Message);
    }

    /// <summary>
    /// The four refunds fit 200 times the grade less 100: grade 5 gives 900 and grade 6 gives 1100.
    /// The pair 5 and 6 also straddles the point where the question gains its extra line.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(5, 900)]
    [InlineData(6, 1100)]
    [InlineData(15, 2900)]
    public void DismissalRefundsByGradeReturnsTheEquipmentAndLeavesNothingOfTheUnitBehind(int grade, int refund)
    {
        const int n = 7;
        using var r = new RosterWorld(12, () =>
        {
            Prefs.SetInt("Unit_" + n + "_Grade", grade);
            Belongings(n);
            Prefs.SetInt("SoulStone", 50);
            Prefs.SetInt("Position_1_UnitNo", 1);
            Prefs.SetInt("Position_2_UnitNo", n);
            Prefs.SetInt("Position_3_UnitNo", 3);
        });
        r.MMC.ChangeScreenUnit(n);
        // Loaded before the dismissal, because the unit's slot keys are gone afterwards and the
        // type and code are needed to find the piece in the inventory.
        var w9 = new Weapon { Slot = "Unit_" + n + "_Weapon_9" };
        w9.LoadInfo();
        var before = RosterWorld.Snapshot();
        int flushes = r.Store.Flushes;
        r.H.Tap(Unit + "/Actions/Btn_Fire");
        string ask = Num.Fmt(ShellWorld.T("Menu_Manager_154"), refund) + "\n" + ShellWorld.T("Menu_Manager_155") + "\n" + ShellWorld.T("Menu_Manager_156");
        // Above grade 5 a white line is put in front of the question, so only the cases of 6 and
        // 15 expect it.
        if (grade > 5) ask = "<color=white>" + ShellWorld.T("Menu_Manager_153") + "</color>\n" + ask;
        Assert.Equal(ask, ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        r.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(50 + refund, Prefs.GetInt("SoulStone", 0));
        Assert.True(r.Store.Flushes > flushes);
        // With its unit gone, the screen falls back to unit 1.
        Assert.Equal(1, r.MMC.Screen_Unit_UnitNo);
        Assert.Equal(ShellWorld.T("Menu_Manager_4"), ShellWorld.TextOf(List + "/Unit_" + n + "/Txt_Name"));
        Assert.Null(ShellWorld.Find("Team").transform.Find("Unit_" + n));

        var after = RosterWorld.Snapshot();
        Assert.DoesNotContain(after.Keys, k => UnitKey(k, n));
        // Only the dismissed unit's party place is emptied; the other two keep their units,
        // whereas a number change clears the whole party. The default of -1 tells a stored zero
        // from a missing key.
        Assert.Equal(0, Prefs.GetInt("Position_2_UnitNo", -1));
        Assert.Equal(1, Prefs.GetInt("Position_1_UnitNo", -1));
        Assert.Equal(3, Prefs.GetInt("Position_3_UnitNo", -1));
        // The weapons stand in the inventory with every field, lock and runes among them.
        var moved = new Weapon { Slot = "Inven_" + w9.Type + "_1" };
        moved.LoadInfo();
        // Going through the stored field names, each read by its own kind, means a field added to
        // that list is covered here without a change to the test.
        foreach (var f in Weapon.StoredFieldNames)
        {
            var kind = Weapon.StoredKindOf(f)!.Value;
            Assert.True(RosterWorld.Read(before, "Unit_" + n + "_Weapon_9_" + f, kind) == RosterWorld.Read(after, moved.Slot + "_" + f, kind), f + " of the weapon changed");
        }
        Assert.Equal("Y", moved.Lock_YN);
        Assert.Equal(4, moved.Rune_1_Code);
        Assert.Equal(w9.Code, moved.Code);
        // Nothing else changed but the soul stones, the party place, the inventory slots the pieces took and the full
        // cloud save the dismissal owes.
        Assert.Equal("Y", Prefs.GetString(OwedMark));
        foreach (var (key, value) in before)
        {
            if (UnitKey(key, n) || key is "SoulStone" or "Position_2_UnitNo" or OwedMark) continue;
            Assert.True(after.TryGetValue(key, out var v) && v == value, key + " changed");
        }
        // (Drawing unit 1's figure afterwards may store its battle motion.)
        foreach (var key in after.Keys.Where(k => !before.ContainsKey(k) && k is not ("Unit_1_BattleMotionNo" or OwedMark)))
            Assert.True(key.StartsWith("Inven_", StringComparison.Ordinal), key + " appeared");

        // The next unit put into that number finds none of the old unit's belongings.
        RosterWorld.AddUnit(n, 20);
        // These values were written by Belongings for the old unit, so any key the dismissal had
        // left would turn up under the newcomer.
        var u = new Unit { UnitNo = n };
        u.LoadInfo();
        Assert.Equal("", Prefs.GetString("Unit_" + n + "_Shoes_135_YN", ""));
        Assert.Equal(0, Prefs.GetInt("Unit_" + n + "_Pet_4_Grade", 0));
        Assert.Equal("", Prefs.GetString("Unit_" + n + "_AutoBattle_YN", ""));
    }

    [Fact]
    public void TheFirstThreeCannotBeDismissedAndAFullInventorySendsThePieceToTheTemporaryOne()
    {
        using var r = new RosterWorld(8, () => Belongings(8));
        r.MMC.ChangeScreenUnit(3);
        r.MMC.UnitFire_Step_1();
        Assert.Equal(ShellWorld.T("Menu_Manager_161") + "\n" + ShellWorld.T("Menu_Manager_162"), RosterWorld.Message);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        // A stale yes for the first three does nothing either.
        r.MMC.UnitFire_Step_2();
        // Step 2 was called directly, past the popup, so it has to refuse the first three on its
        // own.
        Assert.NotEqual("", Prefs.GetString("Unit_3_SkinType", ""));

        string type = new Weapon { Slot = "Unit_8_Weapon_9" }.GetOne("Type");
        // Every slot of this one type is filled, leaving the piece no room. The fillers end in
        // "_1" and the unit's piece in "_5", which tells them apart in the check below.
        for (int i = 1; i <= Data_Manager_Cntr.Max_InvenSize; i++)
            new Weapon { Slot = "Inven_" + type + "_" + i, Code = type + "_1", Type = type, Grade = 1 }.SaveWeapon();
        r.H.CloseMessages();
        r.MMC.ChangeScreenUnit(8);
        r.MMC.UnitFire_Step_1();
        r.SMC.ConfirmPopupConfirm("Y");
        // The count is also the number of the last temporary entry. Its exact value is left open,
        // and the last entry must be the piece with its lock kept.
        int k = Prefs.GetInt("TempWeaponCount", 0);
        Assert.True(k >= 1);
        Assert.Equal(type + "_5", Prefs.GetString("TempInven_" + k + "_Code", ""));
        Assert.Equal("Y", Prefs.GetString("TempInven_" + k + "_Lock_YN", ""));
    }

    [Fact]
    public void AUnitWhoseGradeDoesNotReadIsKeptAndRefundsNothing_WhileItsNeighbourRefundsItsGrade()
    {
        using var r = new RosterWorld(8, () =>
        {
            ((FlushCountingStore)Prefs.Store).Damage("Unit_8_Grade");
            Prefs.SetInt("Unit_7_Grade", 2);
        });
        int stones = Prefs.GetInt("SoulStone");
        r.MMC.ChangeScreenUnit(8);
        r.MMC.UnitFire_Step_1();
        // The message names the key that could not be read, and no question follows, since the
        // refund depends on the grade.
        Assert.Equal(string.Format(ShellWorld.T("State_UnreadValues"), "Unit_8_Grade"), RosterWorld.Message);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        // Calling the second step directly must be refused too, leaving both the soul stones and
        // the unit in place.
        r.MMC.UnitFire_Step_2();
        Assert.Equal(stones, Prefs.GetInt("SoulStone"));
        Assert.NotEqual("", Prefs.GetString("Unit_8_SkinType", ""));

        r.H.CloseMessages();
        r.MMC.ChangeScreenUnit(7);
        r.MMC.UnitFire_Step_1();
        r.SMC.ConfirmPopupConfirm("Y");
        // The neighbour's refund is added to the balance taken at the start, which also shows that
        // the refused dismissal paid nothing.
        Assert.Equal(stones + Menu_Manager_Cntr.FireRefund(2), Prefs.GetInt("SoulStone"));
        Assert.Equal("", Prefs.GetString("Unit_7_SkinType", ""));
    }
}
