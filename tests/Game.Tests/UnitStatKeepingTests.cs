/*
 * Checks that unit stats computed with kept records equal stats computed straight from the store.
 * The constructor starts a headless host and seeds four units, their equipment, a party, a dungeon
 * and an artifact deck; xUnit repeats this for each test case. Roster loads the four units for a
 * place, Fields flattens them to comparable strings, and Fresh does the same with nothing kept.
 * Tests load a roster, write to Prefs, then compare kept against fresh, and the kept side must be
 * read first. Prefs and StatSources are static state, so the class sits in the "Global"
 * collection, whose tests do not run in parallel.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Stats computed from kept records and answers must be the stats computed from the store itself:
/// after any write, for either place, and whatever the active scene.
/// </summary>
[Collection("Global")]
public sealed class UnitStatKeepingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// seeding below writes to Prefs.
    /// </summary>
    private readonly HeadlessHost _host = new GameServices().StartHeadless();

    public UnitStatKeepingTests()
    {
        // The scenes get empty builders because the tests need just an active scene name to switch
        // between, not any content.
        foreach (var scene in new[] { "Home", "Stage" }) SceneManager.Register(scene, _ => { });
        _host.LoadScene("Home");
        string[] classes = { "Sworder", "Axer", "Shaman", "Gunner" };
        // Values scale with n so that no two units share the same stats and a mix-up between
        // records shows. Unit 2, for example, is an Axer of grade 2 and level 20, with
        // HelmetMail_5 at 40 in slot 1 (Damage option 10) and Sword_3 at 20 in slot 9.
        for (int n = 1; n <= 4; n++)
        {
            var u = new Unit { UnitNo = n, Class = classes[n - 1], Grade = n, LV = 10 * n, SkinType = "Character_" + n };
            u.SetBasicSkill();
            u.Save();
            UnitStepWorld.Equip(n, 1, "HelmetMail_" + (n + 3), 20f * n, w => { w.Option1 = "Damage"; w.OptionValue1 = 5f * n; });
            UnitStepWorld.Equip(n, 9, "Sword_" + (n + 1), 10f * n, w => { w.Option1 = "AllSkill"; w.OptionValue1 = 1f; });
            Prefs.SetString("Unit_" + n + "_Hat_" + (n * 3) + "_YN", "Y");
            Prefs.SetInt("Position_" + n + "_UnitNo", n);
        }
        // This number matches the 1 in the Artifact_Dec_1_Code_ keys written below, which are
        // numbered from 1 while the array index starts at 0.
        Prefs.SetInt("Artifact_Dec_No", 1);
        Prefs.SetInt("Selected_DungeonNo", 2);
        Prefs.SetInt("Dungeon_Diff", 2);
        Prefs.SetInt("Dungeon_2_Floor", 300);
        Prefs.SetInt("Dungeon_Floor", 300);
        string[] deck = { "ABAG_Bag1", "ABAG_Bag2", "DamagePendant", "ForestArtiBox", "MWAX_Snow", "WSRD_1" };
        for (int s = 0; s < deck.Length; s++)
        {
            Prefs.SetString("Artifact_Dec_1_Code_" + (s + 1), deck[s]);
            Prefs.SetString("Artifact_" + deck[s] + "_Make_YN", "Y");
            Prefs.SetString("Artifact_" + deck[s] + "_YN", "Y");
            Prefs.SetInt("Artifact_" + deck[s] + "_PartCount", 1);
        }
    }

    public void Dispose()
    {
        // Reset clears the kept answers before the host goes, so that they do not carry over into
        // the next test's differently seeded store.
        StatSources.Reset();
        _host.Dispose();
    }

    private static Unit[] Roster(UnitPlace place)
    {
        // Unit 1 alone is given the leader role, which is set before LoadInfo so that the stats
        // computed there can include it.
        var units = Enumerable.Range(1, 4).Select(n => new Unit { UnitNo = n, Leader_YN = n == 1 ? "Y" : "" }).ToArray();
        foreach (var u in units) u.LoadInfo(place);
        return units;
    }

    /// <summary>
    /// Ordinal order by name gives the field lists a fixed sequence, so two rosters can be compared
    /// string by string.
    /// </summary>
    private static readonly UnitField[] FieldsByName = UnitFields.ByName.Values.OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();

    /// <summary>Every number and text field of the units.</summary>
    internal static List<string> Fields(Unit[] units) =>
        units.SelectMany(u => FieldsByName
            .Select(f => u.UnitNo + "." + f.Name + "=" + (f.Kind == PrefKind.String ? f.Text(u) : Num.F(f.Value(u)))))
            .Concat(units.Select(u => u.UnitNo + ".deck=" + string.Join(",", u.ArtiNowDecList)))
            .ToList();

    /// <summary>The same roster with nothing kept: every question goes to the catalogue and every record to the store.</summary>
    private static List<string> Fresh(UnitPlace place)
    {
        // The units are loaded and turned into strings inside the using scope, so nothing is left
        // to compute once it ends.
        using (StatSources.Afresh()) return Fields(Roster(place));
    }

    /// <summary>
    /// Each row pairs a label with a write that is held back as a delegate, so it runs in the test
    /// body after the constructor has seeded the store. The rows cover a unit's own keys, keys
    /// shared by the party, artifacts and dungeon, a key that should matter to nobody, and a bulk
    /// import that drops unit 1's slot 9 weapon.
    /// </summary>
    public static TheoryData<string, Action> Writes => new()
    {
        { "option value", () => Prefs.SetFloat("Unit_2_Weapon_1_OptionValue1", 40f) },
        { "grade", () => Prefs.SetInt("Unit_3_Grade", 6) },
        { "level", () => Prefs.SetInt("Unit_2_LV", 55) },
        { "level and experience", () => { Prefs.SetInt("Unit_1_LV", 33); Prefs.SetFloat("Unit_1_EXP", 12.5f); } },
        { "class another unit counts", () => Prefs.SetString("Unit_4_Class", "Sworder") },
        { "character", () => Prefs.SetString("Unit_3_SkinType", "Character_9") },
        { "a key no stat reads", () => Prefs.SetInt("Battle_Count", 7) },
        { "artifact made", () => Prefs.SetString("Artifact_DamagePendant_Make_YN", "N") },
        { "artifact parts spent", () => Prefs.SetInt("Artifact_DamagePendant_PartCount", 0) },
        { "deck slot", () => Prefs.DeleteKey("Artifact_Dec_1_Code_1") },
        { "cosmetic bought", () => Prefs.SetString("Unit_1_Hat_20_YN", "Y") },
        { "dungeon floor", () => Prefs.SetInt("Dungeon_2_Floor", 9999) },
        { "party", () => Prefs.SetInt("Position_1_UnitNo", 4) },
        { "whole store", () => PrefEntries.Import(Prefs.Store, PrefEntries.Export(Prefs.Store)
            .Where(e => !e.Key.StartsWith("Unit_1_Weapon_9", StringComparison.Ordinal)).ToList(), replaceAll: true) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void KeptStatsFollowEveryWrite(string what, Action write)
    {
        var places = new[] { UnitPlace.Home, UnitPlace.Run };
        // Loading both places first fills the kept records from the old store; without this a
        // write would have nothing stale to expose.
        var before = places.SelectMany(p => Fields(Roster(p))).ToList();
        write();
        // The kept answers are taken before the fresh ones (which start by dropping what is kept).
        var kept = places.Select(p => Fields(Roster(p))).ToList();
        for (int i = 0; i < places.Length; i++) Assert.Equal(Fresh(places[i]), kept[i]);
        // Every write here but the two below changes some stat of this roster.
        Assert.True(what is "party" or "artifact made" or "a key no stat reads" || !before.SequenceEqual(kept.SelectMany(k => k)), what);
    }

    [Theory]
    [InlineData(UnitPlace.Home)]
    [InlineData(UnitPlace.Run)]
    public void AClassWeaponCountsAsTheInventoryHoldsItNow(UnitPlace place)
    {
        // Unit 1 is a Sworder leading the party, with "WSRD_1" made and in the deck: the sword in the first
        // inventory slot adds twice its value to the damage, and the leader's 1.1 on top.
        Prefs.SetString("Inven_Sword_1_Code", "Sword_7");
        Prefs.SetFloat("Inven_Sword_1_Value", 100f);
        float Damage()
        {
            // The roster is loaded before Fresh runs, so the returned Damage of unit 1 comes from
            // kept records and has also been checked against the store.
            var kept = Roster(place);
            Assert.Equal(Fresh(place), Fields(kept));
            return kept[0].Damage;
        }
        float at100 = Damage();
        Prefs.SetFloat("Inven_Sword_1_Value", 500f);
        float at500 = Damage();
        // Removing the code key leaves the value key at 500, yet the sword stops counting.
        Prefs.DeleteKey("Inven_Sword_1_Code");
        float none = Damage();
        // Since the value key still holds 500, a new sword code alone brings the damage back to
        // what it was.
        Prefs.SetString("Inven_Sword_1_Code", "Sword_8");
        Assert.Equal(at500, Damage());
        // At Home the numbers are exact: (500 - 100) * 2 * 1.1 = 880, and 100 * 2 * 1.1 = 220
        // against no sword. For a run just the order of the three results is checked.
        if (place == UnitPlace.Home)
            Assert.Equal((880f, 220f), (at500 - at100, at100 - none));
        else
            Assert.True(at500 > at100 && at100 > none, $"{none} {at100} {at500}");
    }

    [Fact]
    public void ARecordIsReadAgainOnlyForWritesToItsOwnKeys()
    {
        _ = Roster(UnitPlace.Run);
        // Holding the instance lets the test tell a record updated in place (same object) from one
        // that was rebuilt (new object).
        var second = UnitRecord.Of(2);
        var lv = UnitFields.ByName["LV"];
        // Another unit's, the run's and the artifacts' keys leave it as it is.
        Prefs.SetInt("Unit_1_LV", 44);
        Prefs.SetString("Artifact_DamagePendant_Make_YN", "N");
        Prefs.SetInt("Battle_Count", 3);
        Assert.Same(second, UnitRecord.Of(2));
        // Its own stored fields are read again in place.
        Prefs.SetInt("Unit_2_LV", 45);
        Assert.Same(second, UnitRecord.Of(2));
        Assert.Equal(45, UnitRecord.Of(2).Int(lv));
        // Its equipment is read again whole.
        Prefs.SetFloat("Unit_2_Weapon_1_OptionValue1", 1f);
        Assert.NotSame(second, UnitRecord.Of(2));
        Assert.Equal(1f, UnitRecord.Of(2).Pieces[0].OptionValue[0]);
        var again = UnitRecord.Of(2);
        // NoteChanged names no key, so the record cannot be matched to a write and has to be
        // replaced even though its data is unchanged.
        Prefs.NoteChanged();
        Assert.NotSame(again, UnitRecord.Of(2));
    }

    [Fact]
    public void ThePlaceIsAnArgumentNotTheActiveScene()
    {
        // Both places are computed while Home is active and again under Stage. The closing
        // NotEqual matters because equal results for the two places would let the comparisons pass
        // without proving anything.
        var runFromHome = Fields(Roster(UnitPlace.Run));
        var homeFromHome = Fields(Roster(UnitPlace.Home));
        _host.LoadScene("Stage");
        Assert.Equal(runFromHome, Fields(Roster(UnitPlace.Run)));
        Assert.Equal(homeFromHome, Fields(Roster(UnitPlace.Home)));
        Assert.NotEqual(runFromHome, homeFromHome);
        // The overload without a place computes for the active scene's.
        var units = Enumerable.Range(1, 4).Select(n => new Unit { UnitNo = n, Leader_YN = n == 1 ? "Y" : "" }).ToArray();
        foreach (var u in units) u.LoadInfo();
        Assert.Equal(runFromHome, Fields(units));
    }

    [Fact]
    public void EveryFieldIsReachedByItsNameOneWay()
    {
        // Number 7 lies outside the four seeded units, so the save and load below do not touch
        // their records.
        var u = new Unit { UnitNo = 7 };
        Assert.Equal(91, UnitFields.Stored.Length);
        UnitFields.ByName["Damage"].SetValue(u, 12.5f);
        // Max_Behavior is a whole number, so setting 20.5 through the float setter leaves 20.
        UnitFields.ByName["Max_Behavior"].SetValue(u, 20.5f);
        UnitFields.ByName["Skill_25_LV"].SetValue(u, 3f);
        Assert.Equal((12.5f, 20, 3), (u.Damage, u.Max_Behavior, u.GetSkillLV(25)));
        Assert.Equal(12.5f, UnitFields.ByName["Damage"].Value(u));
        Assert.Null(UnitFields.Find("Nope"));
        Assert.False(UnitFields.ByName["Damage"].Stored);
        Assert.True(u.SaveOne("Skill_25_LV", "4"));
        // Damage is not a stored field, so SaveOne refuses it and returns false, while the stored
        // skill level is accepted and then read back as 4.
        Assert.False(u.SaveOne("Damage", "4"));
        u.LoadOne("Skill_25_LV");
        Assert.Equal(4, u.Skill_25_LV);
    }
}
