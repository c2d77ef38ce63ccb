/*
 * Pins how game records are written to the pref store and read back, and which values their
 * setters accept. Both constructors install an empty in-memory store behind the static Prefs, so
 * each test sees only its own keys, and the "Global" collection keeps tests that share Prefs from
 * overlapping. Records build each key from a prefix and a field name, as in Inven_Sword_1_Code,
 * and tests check both the object and the raw keys. The first class covers Weapon with its rewards
 * and inventory slots, the second the smaller records.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class StateWeaponRecordTests
{
    private readonly MemoryPrefStore _store = new();

    public StateWeaponRecordTests() => Prefs.Use(_store);

    /// <summary>
    /// Gives each stored field a value taken from its place in the list, counted from 1 across all
    /// kinds: text fields get their name plus "_v", ints the number, floats the number plus a half.
    /// LV is third and reads 3, while Race_Value is 34th and reads 34.5, so a swapped or shifted
    /// field shows up. SaveOne writes only to the store, which is why LoadInfo must follow to fill
    /// the object.
    /// </summary>
    private static Weapon Full(string slot)
    {
        var w = new Weapon { Slot = slot };
        int i = 1;
        foreach (var name in Weapon.StoredFieldNames)
        {
            var kind = Weapon.StoredKindOf(name)!.Value;
            string text = kind switch
            {
                PrefKind.String => name + "_v",
                PrefKind.Int => Num.I(i),
                _ => Num.F(i + 0.5f),
            };
            w.SaveOne(name, text);
            i++;
        }
        w.LoadInfo();
        return w;
    }

    [Fact]
    public void FiftyStoredFieldsWithTheirTypes()
    {
        Assert.Equal(50, Weapon.StoredFieldNames.Count);
        // 17 + 18 + 15 = 50, so these three kinds account for every stored field. Moving a field
        // to another kind breaks two of the counts.
        Assert.Equal(17, Weapon.StoredFieldNames.Count(n => Weapon.StoredKindOf(n) == PrefKind.String));
        Assert.Equal(18, Weapon.StoredFieldNames.Count(n => Weapon.StoredKindOf(n) == PrefKind.Int));
        Assert.Equal(15, Weapon.StoredFieldNames.Count(n => Weapon.StoredKindOf(n) == PrefKind.Float));
        Assert.Equal("Code", Weapon.StoredFieldNames[0]);
        Assert.Equal("RareGrade", Weapon.StoredFieldNames[49]);
        // Slot is the prefix of the record's keys, not a stored field, so it has no kind.
        Assert.Null(Weapon.StoredKindOf("Slot"));
    }

    [Fact]
    public void SaveThenLoadGivesBackEveryField()
    {
        var w = Full("Inven_Sword_1");
        // These 50 entries come from the SaveOne calls in Full; SaveWeapon then writes the
        // object's own fields under the same slot.
        Assert.Equal(50, _store.Entries.Count());
        w.SaveWeapon();
        var again = new Weapon { Slot = "Inven_Sword_1" };
        again.LoadInfo();
        Assert.Equal("Code_v", again.Code);
        Assert.Equal(3, again.LV);
        Assert.Equal(5, again.Floor_Limit);
        Assert.Equal("Race_v", again.Race);
        Assert.Equal("Race_Option_v", again.Race_Option);
        Assert.Equal(34.5f, again.Race_Value);
        Assert.Equal("SetCode_v", again.SetCode);
        Assert.Equal(50, again.RareGrade);
        foreach (var name in Weapon.StoredFieldNames) Assert.Equal(w.GetOne(name), again.GetOne(name));
        Assert.Equal("Inven_Sword_1_OptionValue2", _store.Entries.Single(e => e.Key.EndsWith("_OptionValue2")).Key);
        Assert.Equal(PrefKind.Float, _store.Entries.Single(e => e.Key == "Inven_Sword_1_OptionValue2").Value.Kind);
    }

    [Fact]
    public void DeleteLeavesNoKeyAndABlankRecord()
    {
        Full("Unit_3_Weapon_9");
        // A neighbouring slot of the same unit. It must be the single entry left after the delete,
        // which shows that all 50 keys of slot 9 went and nothing else did.
        Prefs.SetString("Unit_3_Weapon_10_Code", "Sword_1");
        var w = new Weapon { Slot = "Unit_3_Weapon_9" };
        w.DeleteWeapon();
        Assert.Single(_store.Entries);
        // Loading from missing keys blanks the fields to "" and 0 but leaves Slot, so the object
        // can be saved again under the same prefix.
        w.LoadInfo();
        Assert.Equal("", w.Code);
        Assert.Equal(0, w.Grade);
        Assert.Equal(0f, w.Value);
        Assert.Equal("Unit_3_Weapon_9", w.Slot);
    }

    [Fact]
    public void OneFieldOperations()
    {
        var w = new Weapon { Slot = "TempInven_1" };
        // With nothing stored, numeric fields read as "0" and text fields as "". A name that is
        // not a stored field also gives "" instead of throwing, and names are case-sensitive, so
        // "lv" is unknown.
        Assert.Equal("0", w.GetOne("UpgradeCount"));
        Assert.Equal("", w.GetOne("Lock_YN"));
        Assert.Equal("0", w.GetOne("Value"));
        Assert.Equal("", w.GetOne("Slot"));
        Assert.Equal("", w.GetOne("lv"));

        w.SaveOne("Lock_YN", "Y");
        Assert.Equal("Y", Prefs.GetString("TempInven_1_Lock_YN"));
        // SaveOne goes to the store alone; the object's field keeps its old value until a load.
        Assert.Equal("", w.Lock_YN);

        w.SaveOne("UpgradeCanCount", "7");
        Assert.Equal(7, Prefs.GetInt("TempInven_1_UpgradeCanCount"));
        w.SaveOne("Value", "12.5");
        Assert.Equal(12.5f, Prefs.GetFloat("TempInven_1_Value"));
        // GetOne reads the store, not the field: it returns 12.5 here although w.Value is still 0
        // further down.
        Assert.Equal("12.5", w.GetOne("Value"));
        w.SaveOne("Slot", "x");
        w.SaveOne("value", "1");
        // The three entries are Lock_YN, UpgradeCanCount and Value. Saving under "Slot" or the
        // miscased "value" wrote nothing.
        Assert.Equal(3, _store.Entries.Count());

        Prefs.SetFloat("TempInven_1_MinValue", 3f);
        Prefs.SetFloat("TempInven_1_MaxValue", 9f);
        // LoadOne fills the named field only: Value stays 0 although 12.5 is stored for it, and
        // MaxValue stays 0 until it is asked for by name.
        w.LoadOne("MinValue");
        Assert.Equal(3f, w.MinValue);
        Assert.Equal(0f, w.Value);
        Assert.Equal(0f, w.MaxValue);
        w.LoadOne("MaxValue");
        Assert.Equal(9f, w.MaxValue);
        Assert.Equal(0f, w.Value);
    }

    [Fact]
    public void OptionSettersAcceptOnlySlotsOneToTen()
    {
        var w = new Weapon();
        // Slots 0 and 11 lie just outside the range and are ignored without an exception. The
        // setters change the object only, so the store stays empty.
        w.SetOption(0, "Damage");
        w.SetOption(11, "Damage");
        w.SetOptionValue(0, 3f);
        w.SetOptionValue(11, 3f);
        w.SetOption(10, "AllSkill");
        w.SetOptionValue(1, 4f);
        Assert.Equal("AllSkill", w.Option10);
        Assert.Equal(4f, w.OptionValue1);
        Assert.Equal("", w.Option1);
        Assert.Empty(_store.Entries);
    }

    [Fact]
    public void UpgradeCanCountIsOneToTen()
    {
        GameRandom.Seed(3);
        var w = new Weapon();
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++) { w.SetUpgradeCanCount(); seen.Add(w.UpgradeCanCount); }
        // Set equality checks both sides: no draw fell outside 1 to 10, and each of the ten values
        // came up in the 300 draws. The fixed seed repeats the same draws on each run.
        Assert.Equal(Enumerable.Range(1, 10).ToHashSet(), seen);
    }

    [Fact]
    public void RewardInfo()
    {
        Prefs.SetString("Dungeon_2_Weapon_1_Type", "Sword");
        Prefs.SetString("Dungeon_2_Weapon_2_Type", "BeltMail");
        Prefs.SetString("Dungeon_2_Weapon_2_Material", "Mail");
        var sword = new Weapon { SetCode = "keep" };
        // The first and third arguments select the keys Dungeon_2_Weapon_1_…, and the fourth
        // becomes Grade. The sword, stored without a Material, keeps the SetCode it had, while the
        // belt with Material "Mail" gets "M4".
        sword.GetWeaponRewardInfo(2, 149, 1, 3);
        Assert.Equal(("Sword_4", 3, "keep"), (sword.Code, sword.Grade, sword.SetCode));
        var belt = new Weapon();
        belt.GetWeaponRewardInfo(2, 149, 2, 5);
        Assert.Equal(("BeltMail_4", "M4", 5), (belt.Code, belt.SetCode, belt.Grade));

        belt.SaveRewardInfo(2); // no "Selected_DungeonNo": dungeon 0
        Assert.Equal("BeltMail_4", Prefs.GetString("Dungeon_0_Weapon_2_Code"));
        Assert.Equal(5, Prefs.GetInt("Dungeon_0_Weapon_2_Grade"));
        var back = new Weapon();
        back.LoadRewardInfo(2);
        // Type was never set on the belt by hand; it came from the dungeon 2 keys and travelled
        // through the save into dungeon 0.
        Assert.Equal(("BeltMail", "BeltMail_4", "M4", 5), (back.Type, back.Code, back.SetCode, back.Grade));
        back.RemoveRewardInfo(2);
        Assert.False(Prefs.HasKey("Dungeon_0_Weapon_2_Type"));
        Assert.False(Prefs.HasKey("Dungeon_0_Weapon_2_Grade"));
    }

    [Fact]
    public void NewPiecesFillTheFirstFreeSlotThenOverflow()
    {
        var imc = new Item_Manager_Cntr();
        // A Code key alone marks a slot as taken, so the first new piece goes to slot 2.
        Prefs.SetString("Inven_Bow_1_Code", "Bow_1");
        imc.GetWeapon(new Weapon { Type = "Bow", Code = "Bow_2", Grade = 1 }, "N");
        Assert.Equal("Bow_2", Prefs.GetString("Inven_Bow_2_Code"));
        // Slots 1 and 2 are taken already, so this fills all 24. The next piece then goes to the
        // temporary inventory as number 1 and TempWeaponCount becomes 1.
        for (int n = 3; n <= 24; n++) Prefs.SetString("Inven_Bow_" + n + "_Code", "Bow_1");
        imc.GetWeapon(new Weapon { Type = "Bow", Code = "Bow_9", Grade = 2 }, "N");
        Assert.Equal(1, Prefs.GetInt("TempWeaponCount"));
        Assert.Equal("Bow_9", Prefs.GetString("TempInven_1_Code"));
    }
}

[Collection("Global")]
public class StateSmallRecordTests
{
    public StateSmallRecordTests()
    {
        Prefs.Use(new MemoryPrefStore());
        Log.Echo = false;
    }

    [Fact]
    public void SkillOfAnUnknownCodeStillLoads()
    {
        var s = new Skill();
        s.LoadSkillInfo("Nobody_Nothing", 4);
        // An unknown code does not throw: Code and LV keep the arguments, the other values read as
        // 0 or empty, and Count is 9999.
        Assert.Equal(("Nobody_Nothing", 4, 0, 0f, 9999, ""), (s.Code, s.LV, s.Max_LV, s.CoolTime, s.Count, s.Name));
        s.ResetInfo();
        // After a reset Count is 0, not the 9999 that loading gave.
        Assert.Equal(("", 0, 0), (s.Code, s.LV, s.Count));
    }

    [Fact]
    public void RandomObjClear()
    {
        var r = new RandomObj { Type = "Gold", Code = "x", Count = 500, Grade = 2 };
        r.Clear();
        Assert.Equal(("", "", 0, 0), (r.Type, r.Code, r.Count, r.Grade));
    }

    [Fact]
    public void PvpUnitTakesOnlyATextSkinType()
    {
        var u = new PVP_Unit();
        // Only SkinType is taken from the data, so Class stays empty although its value is text.
        // The later number 5 is not text and leaves the previous skin in place.
        u.SetData(new Dictionary<string, object?> { ["SkinType"] = "Character_2", ["Class"] = "Archer" });
        Assert.Equal(("Character_2", ""), (u.SkinType, u.Class));
        u.SetData(new Dictionary<string, object?> { ["SkinType"] = 5 });
        Assert.Equal("Character_2", u.SkinType);
        // GetFields returns the public fields, so adding or removing one fails here.
        Assert.Equal(60, typeof(PVP_Unit).GetFields().Length);
    }

    [Fact]
    public void OtherRewardPicksFromThePool()
    {
        var pool = new[] { "A", "B", "C", "D", "E", "F", "G" };
        var r = new OtherReward();
        r.SetInfo("ArtifactPart", 1, 1, 4, 1003, pool);
        // The pick fits the seed taken modulo the pool size: 1003 mod 7 is 2, and index 2 holds
        // "C".
        Assert.Equal(("ArtifactPart", "C", 1, 4), (r.Type, r.Code, r.Grade, r.Count));

        var fresh = new OtherReward();
        fresh.SetInfo("Gold", 1, 1, 4, 1003, pool);
        // For "Gold" only Type is set; Code, Grade and Count keep their starting values.
        Assert.Equal(("Gold", "", 0, 0), (fresh.Type, fresh.Code, fresh.Grade, fresh.Count));
    }

    [Fact]
    public void AnEmptyPoolIsGuarded()
    {
        var r = new OtherReward();
        r.SetInfo("ArtifactPart", 1, 1, 2, 1003, Array.Empty<string>());
        // With nothing to pick from, Code stays empty but Grade and Count are still set.
        Assert.Equal(("", 1, 2), (r.Code, r.Grade, r.Count));
        OtherReward.ArtiArr_BoxSource = null;
        r.SetInfo("ArtifactPart", 1, 1, 2, -5);
        Assert.Equal("", r.Code);
        // In C# -5 % 3 is -2, which cannot index an array; wrapped into the range it is 1, and
        // index 1 holds "B".
        r.SetInfo("ArtifactPart", 1, 1, 2, -5, new[] { "A", "B", "C" });
        Assert.Equal("B", r.Code); // a negative seed still lands inside the pool
    }

    [Fact]
    public void OtherRewardStoreRoundTrip()
    {
        var r = new OtherReward();
        Assert.Equal((0, 0), (r.Grade, r.Count));
        // Reset gives Grade and Count 1, unlike a new object, which has 0. The Grade of 1 read
        // back below comes from here.
        r.Reset();
        Assert.Equal((1, 1), (r.Grade, r.Count));
        r.Type = "ArtifactPart"; r.Code = "GoldBell"; r.Count = 3;
        r.SaveReward(2);
        var back = new OtherReward();
        back.LoadInfo(2);
        Assert.Equal(("ArtifactPart", "GoldBell", 1, 3), (back.Type, back.Code, back.Grade, back.Count));
        back.RemoveReward(2);
        // Loading after the removal overwrites the old values with blanks, so nothing from the
        // earlier load lingers in the object.
        back.LoadInfo(2);
        Assert.Equal(("", "", 0, 0), (back.Type, back.Code, back.Grade, back.Count));
        Assert.Empty(Prefs.Store.Entries);
    }

    [Fact]
    public void DungeonRecordReadsItsKeys()
    {
        var d = new Dungeon { Dungeon_No = 4 };
        d.LoadDungeonInfo(4);
        Assert.Equal((4, 0, "", "", 0), (d.Dungeon_No, d.EnterPrice, d.ClearCondition_6, d.Reward_6_Type_3, d.Reward_6_Grade));
        // Missing keys give 0 or "" for the fields above, but Dungeon_Type is null at this point,
        // so readers must allow for that.
        Assert.Null(d.Dungeon_Type);
        // EnterPrice is stored under the key suffix "Gold", not under its own name.
        Prefs.SetInt("Dungeon_4_Gold", 300);
        Prefs.SetString("Dungeon_4_ClearCondition_3", "Kill");
        Prefs.SetString("Dungeon_4_Reward_5_Type_2", "Gold");
        Prefs.SetInt("Dungeon_4_Reward_6_Value", 9);
        d.LoadDungeonInfo(4);
        Assert.Equal((300, "Kill", "Gold", 9), (d.EnterPrice, d.ClearCondition_3, d.Reward_5_Type_2, d.Reward_6_Value));
        d.ResetInfo();
        // The reset clears what was loaded but keeps Dungeon_No.
        Assert.Equal((4, 0, "", ""), (d.Dungeon_No, d.EnterPrice, d.ClearCondition_3, d.Reward_5_Type_2));
    }

    [Fact]
    public void EnemyDollLabel()
    {
        Assert.Equal("7", MapEnemy.PowerLabel(7, false));
        Assert.Equal("?", MapEnemy.PowerLabel(7, true));
    }

    [Fact]
    public void UnitSeamBasicSkillsAndDelete()
    {
        var u = new Unit { UnitNo = 4, SkinType = "Character_1", Class = "Hammerer", Grade = 2 };
        u.SetBasicSkill();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Enumerable.Range(1, 5).Select(u.GetSetSkillNo));
        // A class without basic skills leaves all five set slots at 0, yet the level of a skill
        // never set reads 1.
        var odd = new Unit { Class = "Monster" };
        odd.SetBasicSkill();
        Assert.All(Enumerable.Range(1, 5), s => Assert.Equal(0, odd.GetSetSkillNo(s)));
        Assert.Equal(1, odd.GetSkillLV(25));
        u.Save();
        // "Unit_40" begins with "Unit_4", so a delete that matched the prefix without its
        // underscore would take this key too. It must be the one entry left at the end.
        Prefs.SetString("Unit_40_SkinType", "Character_2");
        var back = new Unit { UnitNo = 4 };
        foreach (var f in new[] { "SkinType", "Grade", "SetSkill_3_No" }) back.LoadOne(f);
        Assert.Equal(("Character_1", 2, 3), (back.SkinType, back.Grade, back.SetSkill_3_No));
        back.Delete();
        Assert.Single(Prefs.Store.Entries);
    }
}
