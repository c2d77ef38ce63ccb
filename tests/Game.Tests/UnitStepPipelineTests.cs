/*
 * Runs whole unit loads instead of single steps, so that the order of the steps shows in the
 * results. A leader with weapons, a set, a hat and a deck is saved to the store, a scene is
 * entered, and LoadInfo rebuilds the stats from the stored keys; the scene must be entered first
 * because it decides whether run bonuses apply. The roster test compares LoadInfo per unit with
 * LoadInfoAll, using the list of artifact questions that UnitStepWorld records.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.UnitStepWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class UnitStepPipelineTests : IDisposable
{
    private readonly UnitStepWorld _world = new("Stage");
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A grade-1 Sworder leader in full leather set "L1" with a number-2 sword, one hat and a
    /// 200-artifact deck holding all five bags.
    /// </summary>
    private static void StoreEquippedLeader()
    {
        var u = new Unit { UnitNo = 1, Class = "Sworder", Grade = 1, LV = 1, SkinType = "Character_0", Name = "Ada" };
        u.SetBasicSkill();
        u.Save();
        string[] pieces = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
        for (int i = 0; i < 8; i++) Equip(1, i + 1, pieces[i] + "Leather_1", 5f);
        Equip(1, 9, "Sword_2", 21f, w => { w.Option1 = "Damage"; w.OptionValue1 = 10f; });
        Prefs.SetString("Unit_1_Hat_4_YN", "Y");
        Prefs.SetInt("Artifact_Dec_No", 1);
        // The fillers occupy the remaining slots without adding to the cost, so the 60 extra
        // ArtiCost comes from the bags alone.
        for (int s = 1; s <= 200; s++)
            Prefs.SetString("Artifact_Dec_1_Code_" + s, s <= 5 ? "ABAG_Bag" + s : "Filler_" + s);
    }

    private static Unit Leader()
    {
        var u = new Unit { UnitNo = 1, Leader_YN = "Y" };
        u.LoadInfo();
        return u;
    }

    [Fact]
    public void AFullyEquippedLeaderAtHomeAndInTheRun()
    {
        StoreEquippedLeader();
        _world.Active.UnionWith(new[] { "DamagePendant", "ShieldRune" });
        _world.Sets.Add("CBS");

        // Base 100 / 100 defence; sword 21 + option 10; armour 8 × 5; set tiers 7.5 each; leader × 1.1.
        float damage = (100f + 21f + 10f + 7.5f + 7.5f) * 1.1f;
        // Expected values repeat the order of the float operations, because these asserts compare
        // without a tolerance.
        float defence = (100f + 40f + 7.5f) * 1.1f;
        float magicDefence = (70f + 7.5f) * 1.1f;

        _world.Enter("Home");
        var home = Leader();
        Assert.Equal((damage, defence, magicDefence), (home.Damage, home.Defence, home.MagicDefence));
        // Max_HP is 1050 × 1.1, EXPMore 30 + 6 for the hat, and ArtiCost 50 + 60 for the five
        // bags.
        Assert.Equal((1155f, 36f, 110, 10f), (home.Max_HP, home.EXPMore, home.ArtiCost, home.DefenceWeapon_Percent));
        Assert.Equal(200, home.ArtiNowDecList.Count);
        Assert.Equal("ABAG_Bag5", home.ArtiNowDecList[4]);

        _world.Enter("Stage");
        var run = Leader();
        float runDefence = defence + 1000f;
        // The 30 % is taken after the flat 1000 is added: 162.25 becomes 1162.25 and then about
        // 1510.9.
        runDefence += runDefence * 0.3f;
        Assert.Equal(damage + damage * 0.1f, run.Damage);
        Assert.Equal(runDefence, run.Defence);
        Assert.Equal((1155f, 110, 180), (run.Max_HP, run.ArtiCost, run.Walk_Count));

        // A scene that is neither home nor run must give the stats without run bonuses.
        _world.Enter("Title");
        var elsewhere = Leader();
        Assert.Equal(defence, elsewhere.Defence);
    }

    [Fact]
    public void LoadingTwiceGivesTheSameStats()
    {
        StoreEquippedLeader();
        _world.Active.UnionWith(new[] { "DamagePendant", "LSet_Gloves", "MWSW_Beach" });
        var u = new Unit { UnitNo = 1, Leader_YN = "Y" };
        u.LoadInfo();
        var first = (u.Damage, u.Defence, u.ArtiCost, u.Skill_3_LV, u.ArtiNowDecList.Count);
        u.LoadInfo();
        Assert.Equal(first, (u.Damage, u.Defence, u.ArtiCost, u.Skill_3_LV, u.ArtiNowDecList.Count));
        // The basic level 1 plus one; a second load that added to the old values would reach 3.
        Assert.Equal(2, u.Skill_3_LV);
    }

    [Fact]
    public void TheRunPenaltyAppliesAfterTheArtifacts()
    {
        StoreEquippedLeader();
        Prefs.SetInt("Selected_DungeonNo", 4);
        Prefs.SetInt("Dungeon_Diff", 3);
        Prefs.SetInt("Dungeon_4_Floor", 100);
        _world.Active.Add("NatureNeck");
        var u = Leader();
        // NatureNeck gives the 10, difficulty 3 takes 20 from the resistances, and dungeon 4 takes
        // another 50 from its own element, fire.
        Assert.Equal(10f - 20f, u.Stun_Reg);
        Assert.Equal(10f - 20f - 50f, u.Fire_Reg);
    }
}

[Collection("Global")]
public class UnitStepRosterTests : IDisposable
{
    private readonly UnitStepWorld _world = new("Stage");
    public void Dispose() => _world.Dispose();

    [Fact]
    public void LoadingTheRosterTogetherGivesEachUnitsOwnStatsAndAsksEachQuestionOnce()
    {
        string[] classes = { "Sworder", "Axer", "Shaman" };
        for (int n = 1; n <= 3; n++)
        {
            var s = new Unit { UnitNo = n, Class = classes[n - 1], Grade = n, LV = 10 * n, SkinType = "Character_0" };
            s.SetBasicSkill();
            s.Save();
            Equip(n, 9, "Sword_" + (n + 1), 10f * n);
        }
        _world.Active.UnionWith(new[] { "DamagePendant", "MWAX_Snow" });
        // ToArray forces the loads now; left lazy, they would run later and their questions would
        // be missing from the count taken next.
        var one = Enumerable.Range(1, 3).Select(n => { var u = new Unit { UnitNo = n }; u.LoadInfo(); return u; }).ToArray();
        int asked = _world.Asked.Count;
        _world.Asked.Clear();
        var all = Enumerable.Range(1, 3).Select(n => new Unit { UnitNo = n }).ToArray();
        Unit.LoadInfoAll(all);
        for (int i = 0; i < 3; i++)
            Assert.Equal((one[i].Damage, one[i].Max_HP, one[i].ArtiCost), (all[i].Damage, all[i].Max_HP, all[i].ArtiCost));
        Assert.True(_world.Asked.Count < asked);
        // Three units share one answer, so an answer has to be kept for the length of the batch.
        Assert.Equal(1, _world.Asked.Count(c => c == "DamagePendant"));
        _world.Asked.Clear();
        all[0].LoadInfo();
        Assert.NotEmpty(_world.Asked);   // outside the batch every question is asked again
    }
}
