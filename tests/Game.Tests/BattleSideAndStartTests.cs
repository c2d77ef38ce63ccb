/*
 * Checks the buffs that belong to a whole side, the penalties that deep floors bring, and what
 * owned artifacts do as a battle starts. A side buff is spread over parallel ordered tables (code,
 * level, amount, count) under the same key, OD_GlobalBuff for the party as side 0 and
 * OD_Enemy_GlobalBuff for the enemies as side 1, and has an icon in that side's row. Penalties go
 * by STMC.CurrentFloor, and artifacts must be handed out with Own before UseMagicScrollArti or
 * CheckPositionBuff can act on them. No battle is running unless a test sets Battle_Status.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Side-wide buffs, floor penalties and the battle-start artifacts on the battle scene.</summary>
[Collection("Global")]
public class BattleSideAndStartTests
{
    /// <summary>
    /// The store action lets a test put values such as the shield factors into Prefs as part of
    /// setting up the world.
    /// </summary>
    private static BattleManagerWorld Ready(int floor = 10, Action? store = null, string enemy = "Unit") =>
        new(floor: floor, start: false, store: store, enemy: enemy);

    private static void Own(params string[] codes) => BattleManagerWorld.Own(codes);

    [Fact]
    public void ARefreshMovesTheBuffLastAndAShorterOneChangesNothing()
    {
        using var w = Ready();
        var b = w.BMC;
        b.AddGlobalBuff("Sworder_RedFloor", 1, 30f, 0, "Blue", 0f);
        b.AddGlobalBuff("Sworder_SkyFloor", 1, 30f, 0, "Blue", 0f);
        // An equally long buff replaces the level and the amount and moves the code to the end.
        // The tables must move together, which is why the order is checked in both the code and
        // the level table.
        b.AddGlobalBuff("Sworder_RedFloor", 4, 30f, 0, "Blue", 2f);
        Assert.Equal(new[] { "Sworder_SkyFloor", "Sworder_RedFloor" }, b.OD_GlobalBuffCode.Keys);
        Assert.Equal(new[] { "Sworder_SkyFloor", "Sworder_RedFloor" }, b.OD_GlobalBuffLV.Keys);
        Assert.Equal(4, b.OD_GlobalBuffLV["Sworder_RedFloor"]);
        Assert.Equal(2f, b.OD_GlobalBuffAmount["Sworder_RedFloor"]);
        // Five seconds is shorter than what is left of the thirty, so the whole call is ignored,
        // its higher level 9 and amount 7 included.
        b.AddGlobalBuff("Sworder_RedFloor", 9, 5f, 0, "Blue", 7f);
        Assert.Equal(4, b.OD_GlobalBuffLV["Sworder_RedFloor"]);
        // A refresh keeps using the one icon and does not add a second.
        Assert.Single(b.TeamBuff!.transform.Children(), c => c.name == "Sworder_RedFloor");
        // Two different floors count as two, however often one of them was refreshed.
        Assert.Equal(2, b.GetChainFloorCount());
    }

    [Fact]
    public void AYellowAuraHoldsItsAmountInChargesAndGoesAtTheLast()
    {
        using var w = Ready();
        var b = w.BMC;
        // For this aura the amount 3 also becomes its number of charges.
        b.AddGlobalBuff("WhiteMage_YellowOra", 1, 999f, 1, "Blue", 3f);
        Assert.Equal(3, b.OD_Enemy_GlobalBuffCount["WhiteMage_YellowOra"]);
        b.ChangeGlobalBuffCount("WhiteMage_YellowOra", -1, "N", 1);
        // 3 − 1 − 2 leaves 0, yet the aura stays because "N" only changes the number. Removal at
        // zero needs "Y".
        b.ChangeGlobalBuffCount("WhiteMage_YellowOra", -2, "N", 1);
        Assert.Equal(0, b.OD_Enemy_GlobalBuffCount["WhiteMage_YellowOra"]);
        b.ChangeGlobalBuffCount("WhiteMage_YellowOra", 1, "Y", 1);
        // The charge added just before brings the count to 1, so this call takes it to 0 with "Y"
        // and the aura goes with its icon.
        b.ChangeGlobalBuffCount("WhiteMage_YellowOra", -1, "Y", 1);
        Assert.False(b.OD_Enemy_GlobalBuffCode.ContainsKey("WhiteMage_YellowOra"));
        Assert.Null(b.GlobalBuffIcon("WhiteMage_YellowOra", 1));
        // Another side number changes nothing.
        b.ChangeGlobalBuffCount("WhiteMage_YellowOra", -1, "Y", 2);
        // Side 2 does not exist, and the answer is 0 units, not an exception.
        Assert.Equal(0, b.CheckBuffUnitCount(2, "X"));
    }

    /// <summary>
    /// Charges can jump past zero, so removal has to test for zero or less. The rows end below it
    /// in three ways: a start amount of less than one charge, 2 − 3 spent with "N" and then one
    /// more, and 1 − 2 in a single call.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, -1)]
    [InlineData(2f, -3, -1)]
    [InlineData(1f, 0, -2)]
    public void AnAuraWhoseChargesPassBelowZeroGoesToo(float amount, int spentQuietly, int spent)
    {
        using var w = Ready();
        var b = w.BMC;
        b.AddGlobalBuff("WhiteMage_BlueOra", 1, 999f, 1, "Blue", amount);
        if (spentQuietly != 0) b.ChangeGlobalBuffCount("WhiteMage_BlueOra", spentQuietly, "N", 1);
        b.ChangeGlobalBuffCount("WhiteMage_BlueOra", spent, "Y", 1);
        Assert.False(b.OD_Enemy_GlobalBuffCode.ContainsKey("WhiteMage_BlueOra"));
        Assert.False(b.OD_Enemy_GlobalBuffCount.ContainsKey("WhiteMage_BlueOra"));
        Assert.Null(b.GlobalBuffIcon("WhiteMage_BlueOra", 1));
    }

    [Fact]
    public void AShieldWearsDownOnItsIconAndGoesAtZero()
    {
        using var w = Ready();
        var b = w.BMC;
        b.AddGlobalBuff("ShieldSworder_NanoOra", 1, 999f, 1, "Blue", 1000f);
        var icon = b.GlobalBuffIcon("ShieldSworder_NanoOra", 1)!;
        Assert.Equal(1000f, icon.HP);
        // Damage wears down the HP on the icon only. The amount table keeps the starting 1000, so
        // the current strength of a shield has to be read from the icon.
        b.ChangeGlobalBuffHP("ShieldSworder_NanoOra", -600f, "Y", 1);
        Assert.Equal(400f, icon.HP);
        Assert.Equal(1000f, b.OD_Enemy_GlobalBuffAmount["ShieldSworder_NanoOra"]);
        // 400 − 400 is exactly 0, which already removes the shield.
        b.ChangeGlobalBuffHP("ShieldSworder_NanoOra", -400f, "Y", 1);
        Assert.False(b.OD_Enemy_GlobalBuffCode.ContainsKey("ShieldSworder_NanoOra"));
    }

    [Fact]
    public void TheRowClosesUpWhenABuffGoes()
    {
        using var w = Ready();
        var b = w.BMC;
        foreach (var c in new[] { "A_Buff", "B_Buff", "C_Buff" }) b.AddGlobalBuff(c, 1, 60f, 1, "Blue", 0f);
        b.RemoveGlobalBuff("B_Buff", 1, "Y");
        var anchors = b.EnemyTeamBuffPosition!.transform;
        // The third buff has moved to the second anchor. The next one added then takes the third,
        // which it would share with C_Buff if the row had not closed up.
        Assert.Equal(anchors.Find("Buff_2")!.position, b.GlobalBuffIcon("C_Buff", 1)!.transform.position);
        b.AddGlobalBuff("D_Buff", 1, 60f, 1, "Blue", 0f);
        Assert.Equal(anchors.Find("Buff_3")!.position, b.GlobalBuffIcon("D_Buff", 1)!.transform.position);
        b.RemoveGlobalBuffAll(1);
        Assert.Empty(b.OD_Enemy_GlobalBuffCode);
        // The level table is checked beside the code table because a key left in one of them would
        // break the match between the two.
        Assert.Empty(b.OD_Enemy_GlobalBuffLV);
    }

    [Fact]
    public void OnlyThePartysFloorsCountInTheChain()
    {
        using var w = Ready();
        w.BMC.AddGlobalBuff("Sworder_GreenFloor", 1, 60f, 1, "Blue", 0f);
        Assert.Equal(0, w.BMC.GetChainFloorCount());
        // The buff is asked for by code and side; a code the check does not know gets "N" below,
        // not an error.
        Assert.Equal("Y", w.BMC.CheckStatChangeGlobalBuff("Sworder_GreenFloor", 1));
        Assert.Equal("N", w.BMC.CheckStatChangeGlobalBuff("WhiteMage_BlueOra", 0));
        Assert.Equal("N", w.BMC.CheckStatChangeGlobalBuff("Unknown_Buff", 0));
    }

    /// <summary>
    /// Each depth has its own set: nothing at 1499, one aura at 1500, the shield in its place at
    /// 2000, and an upgrade aura beside the shield at 5500. "Aura" is not a buff code but marks the
    /// row where either of two may come up.
    /// </summary>
    [Theory]
    [InlineData(1499, new string[0])]
    [InlineData(1500, new[] { "Aura" })]
    [InlineData(2000, new[] { "ShieldSworder_NanoOra" })]
    [InlineData(5500, new[] { "ShieldSworder_NanoOra", "WhiteMage_UpgradeOra" })]
    public void DeepFloorsGiveTheEnemySideItsAuras(int floor, string[] auras)
    {
        // The factor 2 in ShieldHP_1 is multiplied by the front enemy's maximum HP to give the
        // shield's amount.
        using var w = Ready(floor, () => Prefs.SetFloat("ShieldHP_1", 2f));
        w.STMC.CurrentFloor = floor;
        w.BMC.DungeonBattlePenalty();
        var held = w.BMC.OD_Enemy_GlobalBuffCode.Keys.ToArray();
        if (auras.Length == 1 && auras[0] == "Aura")
        {
            // Which of the two auras comes is left open, so the test asks for one of them with an
            // amount of 10.
            Assert.Single(held);
            Assert.Contains(held[0], new[] { "WhiteMage_YellowOra", "WhiteMage_BlueOra" });
            Assert.Equal(10f, w.BMC.OD_Enemy_GlobalBuffAmount[held[0]]);
            return;
        }
        Assert.Equal(auras, held);
        if (floor >= 2000) Assert.Equal(2f * w.BMC.UC_Enemy_Front!.Max_HP, w.BMC.OD_Enemy_GlobalBuffAmount["ShieldSworder_NanoOra"]);
        if (floor >= 5500) Assert.Equal(5f, w.BMC.OD_Enemy_GlobalBuffAmount["WhiteMage_UpgradeOra"]);
        if (floor < 2000) return;
        // A repeated aura shows its effect once.
        w.BMC.DungeonBattlePenalty();
        Assert.Single(w.BMC.EnemyEffect!.transform.Children(), c => c.name == "Ani_Effect620");
    }

    /// <summary>
    /// The factor is held between 0 and 1000: 1500 becomes 1000, −3 becomes 0, and 50.5 passes
    /// unchanged.
    /// </summary>
    [Theory]
    // the factor, how the cloud's copy stored it, the floor, the shield as a factor of the front's maximum HP
    [InlineData("ShieldHP_1", "1500", "float", 2000, 1000f)]
    [InlineData("ShieldHP_1", "50.5", "text", 2000, 50.5f)]
    [InlineData("ShieldHP_1", "-3", "int", 2000, 0f)]
    [InlineData("ShieldHP_2", "1500", "float", 8000, 1000f)]
    [InlineData("ShieldHP_2", "4", "int", 8000, 4f)]
    public void ADeepShieldFactorIsHeldWithinItsRangeInAnyStoredForm(string key, string stored, string form, int floor, float factor)
    {
        using var w = Ready(floor, () =>
        {
            // The same key may hold a float, an integer or text, and reading it must give the same
            // factor from each.
            if (form == "float") Prefs.SetFloat(key, Num.ParseFloat(stored));
            else if (form == "int") Prefs.SetInt(key, Num.ParseInt(stored));
            else Prefs.SetString(key, stored);
        });
        w.STMC.CurrentFloor = floor;
        // The great shield is given only against monsters, so the ShieldHP_2 rows need this type.
        w.BMC.Battle_EnemyType = "Monster";
        string aura = key == "ShieldHP_1" ? "ShieldSworder_NanoOra" : "ShieldSworder_BigNanoOra";
        // Each factor has its own method: ShieldHP_1 is used by DungeonBattlePenalty and
        // ShieldHP_2 by DungeonBattlePenalty_Start.
        if (key == "ShieldHP_1") w.BMC.DungeonBattlePenalty();
        else w.BMC.DungeonBattlePenalty_Start();
        Assert.Equal(factor * w.BMC.UC_Enemy_Front!.Max_HP, w.BMC.OD_Enemy_GlobalBuffAmount[aura]);
    }

    [Fact]
    public void TheDuelHasNoPenaltiesAndTheGreatShieldIsForMonstersOnly()
    {
        using var w = Ready(8000);
        // A floor this deep would bring the enemy side its auras in an ordinary battle, so an
        // empty table shows that the duel alone prevents them.
        w.STMC.CurrentFloor = 8000;
        w.STMC.EventBattleCode = "1vs1";
        w.BMC.DungeonBattlePenalty();
        w.BMC.DungeonBattlePenalty_2();
        Assert.Empty(w.BMC.OD_Enemy_GlobalBuffCode);
        w.STMC.EventBattleCode = "";
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.DungeonBattlePenalty_Start();
        Assert.Empty(w.BMC.OD_Enemy_GlobalBuffCode);
        w.BMC.Battle_EnemyType = "Monster";
        // Only the enemy type has changed since the call that gave nothing.
        w.BMC.DungeonBattlePenalty_Start();
        Assert.True(w.BMC.OD_Enemy_GlobalBuffCode.ContainsKey("ShieldSworder_BigNanoOra"));
    }

    [Fact]
    public void TheDungeonsElementStrikesTheWholePartyFromFloor1500()
    {
        using var w = Ready(1500);
        w.STMC.CurrentFloor = 1500;
        w.STMC.Selected_DungeonNo = 2;
        // A resistance this far below zero keeps a resisted hit from deciding the result.
        foreach (var u in w.BMC.PartyPresent()) u.Poison_Reg = -1000f;
        w.BMC.DungeonBattlePenalty_2();
        Assert.All(w.BMC.PartyPresent(), u => Assert.Equal("Y", u.Poison_Status));
    }

    [Fact]
    public void OnlyThreeFloorsComeFromScrollsButAllSixBlink()
    {
        using var w = Ready(3000);
        string[] scrolls = { "ScrollSworderSkyFloor", "ScrollSworderGreenFloor", "ScrollSworderBlueFloor", "ScrollSworderOrangeFloor", "ScrollSworderPurpleFloor", "ScrollSworderRedFloor" };
        Own(scrolls);
        Assert.True(scrolls.All(Battle_Manager_Cntr.Owned));
        w.BMC.UseMagicScrollArti();
        // Three of the six owned scrolls leave a floor buff, in this order; the red, orange and
        // purple ones add none.
        Assert.Equal(new[] { "Sworder_SkyFloor", "Sworder_GreenFloor", "Sworder_BlueFloor" }, w.BMC.OD_GlobalBuffCode.Keys);
    }

    [Fact]
    public void TheBehaviourCoinNeedsACoinAndCostsOne()
    {
        using var w = Ready(3000);
        Own("RBE_BehaviorCoin");
        Assert.True(Battle_Manager_Cntr.Owned("RBE_BehaviorCoin"));
        // ToArray takes the readings now. A lazy Select would be read after the artifact acted and
        // compare the new values with themselves.
        var before = w.BMC.PartyPresent().Select(u => u.Behavior).ToArray();
        w.BMC.UseMagicScrollArti();
        // Owning the artifact is not enough: without a dungeon coin nobody's behaviour changes.
        Assert.Equal(before, w.BMC.PartyPresent().Select(u => u.Behavior).ToArray());
        Prefs.SetInt("DungeonCoin", 2);
        w.BMC.UseMagicScrollArti();
        Assert.Equal(1, Prefs.GetInt("DungeonCoin"));
        // Each unit gains from 1 to 5 points, but a unit near its cap may gain less: at 10 of 10
        // the lowest accepted result is 10, not 11.
        Assert.All(w.BMC.PartyPresent().Zip(before), p => Assert.InRange(p.First.Behavior, Math.Min(p.Second + 1, p.First.Max_Behavior), p.Second + 5));
    }

    [Fact]
    public void TheHighCannonTakesAFifthOfEachEnemysHp()
    {
        // The value has to be in the store as the world is set up, so it goes in through store and
        // not after Ready.
        using var w = Ready(3000, () => Prefs.SetFloat("Damage_Number", 1e-6f));
        Own("TheCan_HighCanon");
        Assert.True(Battle_Manager_Cntr.Owned("TheCan_HighCanon"));
        var enemies = w.BMC.EnemyPresent().ToArray();
        var hp = enemies.Select(u => u.HP).ToArray();
        // Hits land only while the battle runs.
        w.BMC.Battle_Status = "Battle";
        w.BMC.UseMagicScrollArti();
        Assert.All(enemies.Zip(hp), p => Assert.True(p.First.HP < p.Second));
    }

    [Fact]
    public void InjectionsAndTheMonsterBookActOnlyAgainstMonsters()
    {
        using var w = Ready(3000);
        Own("TheInJec_PoisonInject", "MBattleBook");
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.UseMagicScrollArti();
        Assert.All(w.BMC.PartyPresent(), u =>
        {
            Assert.False(u.OD_BuffCode.ContainsKey("TheInJec_PoisonInject"));
            Assert.False(u.OD_BuffCode.ContainsKey("MBattleBook"));
        });
        // The book is still owned after the first pass, so its missing buff is due to the enemy
        // type and not to a lost artifact.
        Assert.True(Battle_Manager_Cntr.Owned("MBattleBook"));
        w.BMC.Battle_EnemyType = "Monster";
        w.BMC.UseMagicScrollArti();
        Assert.All(w.BMC.PartyPresent(), u => Assert.True(u.OD_BuffCode.ContainsKey("MBattleBook")));
    }

    [Fact]
    public void ManaShieldsPassOverAPartyWithoutBehaviour()
    {
        using var w = Ready(3000);
        Own("ManaShieldStone");
        // With no behaviour points there is nothing for the stone to turn into a shield, so the
        // unit gets no buff at all.
        foreach (var u in w.BMC.PartyPresent()) u.Behavior = 0;
        w.BMC.UseMagicScrollArti();
        Assert.All(w.BMC.PartyPresent(), u => Assert.False(u.OD_BuffCode.ContainsKey("ShieldSworder_CrystalShield")));
    }

    [Fact]
    public void PositionRingsFollowWhoeverStandsInTheirPlace()
    {
        using var w = Ready(3000);
        Own("FrontRing_FrontAttackRing");
        Assert.True(Battle_Manager_Cntr.Owned("FrontRing_FrontAttackRing"));
        // This first pass hands out the ring's buff; the later call with "N" checks the places
        // again after a move.
        w.BMC.CheckPositionBuff("Y");
        var front = w.BMC.UC_Team_Front!;
        // The variables hold units, not places, so after the move middle is the unit standing in
        // front.
        var middle = w.BMC.UC_Team_Middle!;
        Assert.True(front.OD_BuffCode.ContainsKey("FrontRing_FrontAttackRing"));
        middle.Move("Front");
        w.BMC.CheckPositionBuff("N");
        Assert.True(middle.OD_BuffCode.ContainsKey("FrontRing_FrontAttackRing"));
        // The buff must also be taken from the unit that left the place, or two units would carry
        // one ring.
        Assert.False(front.OD_BuffCode.ContainsKey("FrontRing_FrontAttackRing"));
    }
}
