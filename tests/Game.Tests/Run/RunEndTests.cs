/*
 * Follows a run from its result screen to what stays in the save afterwards. Started seeds two
 * reward weapons and an artifact part; DungeonClear turns the weapons into Temp_Weapon slots
 * backed by pending records, and each record must end in one grant or one sale. ConfirmResult
 * grants what is still pending, and loading Home does so after a restart. Other tests cover a lost
 * run, the next start floor, weapons from a box, and the list that bars a workshop for some runs.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>The end of a run: the won result with its rewards, the pending reward weapons, clearing the run, and the retry's price.</summary>
[Collection("Global")]
public class RunEndTests
{
    /// <summary>
    /// The rewards are written before Enter, so the run starts with them already chosen. Both
    /// weapons are swords, Sword_11 and Sword_12, with the difficulty as their grade, which lets
    /// InventorySwords count the grants.
    /// </summary>
    private static RunWorld Started(int floor = 350, int diff = 2)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: diff, floor: floor);
        for (int k = 1; k <= 2; k++)
        {
            Prefs.SetString("Selected_RewardWeapon_" + k + "_Type", "Sword");
            Prefs.SetString("Selected_RewardWeapon_" + k + "_Code", "Sword_" + (10 + k));
            Prefs.SetInt("Selected_RewardWeapon_" + k + "_Grade", diff);
        }
        Prefs.SetString("Selected_Reward_1_Type", "ArtifactPart");
        Prefs.SetString("Selected_Reward_1_Code", "GoldRing");
        Prefs.SetInt("Selected_Reward_1_Count", 1);
        w.Enter();
        return w;
    }

    /// <summary>
    /// Counts the filled slots among sword slots 1 to 24; tests compare it before and after, so
    /// swords a new player already owns do not matter.
    /// </summary>
    private static int InventorySwords() => Enumerable.Range(1, 24).Count(n => Prefs.GetString("Inven_Sword_" + n + "_Code", "") != "");

    [Fact]
    public void A_won_run_grants_its_rewards_clears_the_run_and_the_confirm_grants_the_weapons_once()
    {
        using var w = Started();
        Prefs.SetInt("DungeonCoin", 40);
        Prefs.SetString("MaxFloorUpdate", "Y");
        int gold = Prefs.GetInt("Gold", 0);
        int day = Prefs.GetInt("Day", 0);
        int swords = InventorySwords();
        w.Stage.DungeonClear();
        Assert.True(w.Stage.Screen_Result!.activeSelf);
        Assert.Equal(7, Prefs.GetInt("LeftDungeonCoin", 0)); // min(3 + 4, 12)
        Assert.True(Prefs.GetInt("Gold", 0) > gold);
        Assert.Equal(w.Stage.TargetFloor, Prefs.GetInt("Dungeon_1_MaxFloor", 0));
        Assert.Equal("N", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.Equal(day + 1, Prefs.GetInt("Day", 0));
        Assert.NotNull(w.Stage.Temp_Weapon_1);
        Assert.NotNull(w.Stage.Temp_Weapon_2);
        // Only two weapons were seeded, so the third slot stays empty.
        Assert.Null(w.Stage.Temp_Weapon_3);
        Assert.False(Prefs.HasKey("Selected_RewardWeapon_1_Type"));

        // Confirmed twice on purpose: the first call grants and clears the pending records, so the
        // second finds nothing to add. The count is checked again in Home, whose start also grants
        // pending weapons.
        w.Stage.ConfirmResult();
        w.Stage.ConfirmResult();
        Assert.Equal(swords + 2, InventorySwords());
        Assert.False(RunRewards.IsPending(1));
        w.Host.Advance(2.5);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.Equal(swords + 2, InventorySwords());
    }

    [Fact]
    public void Reward_weapons_survive_a_kill_before_the_confirm_and_are_granted_at_the_next_start()
    {
        using var w = Started();
        int swords = InventorySwords();
        w.Stage.DungeonClear();
        Assert.True(RunRewards.IsPending(1) && RunRewards.IsPending(2));
        // Kept before the restart, to prove below that the weapon granted is the very one shown on
        // the result screen and not a new roll.
        string code = w.Stage.Temp_Weapon_1!.Code;

        w.Restart();
        w.Host.LoadScene("Home");
        w.Host.Frame();
        Assert.Equal(swords + 2, InventorySwords());
        Assert.False(RunRewards.IsPending(1));
        Assert.Contains(Enumerable.Range(1, 24), n => Prefs.GetString("Inven_Sword_" + n + "_Code", "") == code);
    }

    [Fact]
    public void A_reward_weapon_sold_from_the_item_screen_leaves_its_slot_and_is_not_granted()
    {
        using var w = Started();
        int swords = InventorySwords();
        w.Stage.DungeonClear();
        int gold = Prefs.GetInt("Gold", 0);
        w.Stage.OpenRewardWeaponInfoDetail(1);
        Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
        // Read before the sale, while the item screen still holds the weapon.
        int price = w.Stage.Iteminfo_Weapon!.Price;
        w.Stage.SellItemInfoItem_Step_2();
        Assert.Equal(gold + price, Prefs.GetInt("Gold", 0));
        Assert.Null(w.Stage.Temp_Weapon_1);
        Assert.False(RunRewards.IsPending(1));
        w.Stage.ConfirmResult();
        // Slot 1 was sold for gold, so the confirm adds only the sword of slot 2.
        Assert.Equal(swords + 1, InventorySwords());
    }

    /// <summary>A won run's next start floor is capped as the dungeon screen caps the floor steps: by the deepest start
    /// floor allowed, 100 when it is absent or 0.</summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData("0", 100)]
    [InlineData("-5", 100)]
    [InlineData("200", 200)]
    [InlineData("1000", 351)]
    [InlineData("200.0", 200)]  // as an older copy or the cloud may store it: the same number
    public void The_next_start_floor_is_capped_by_the_deepest_start_floor_as_the_dungeon_screen_reads_it(string? maxFloor, int expected)
    {
        using var w = Started(floor: 350, diff: 1);
        Prefs.SetString("AutoFloorChange_YN", "Y");
        // The cap is stored in the form each case needs: no key, a whole number, or text when the
        // value does not parse as an int. From floor 350 a win would move the start to 351, so a
        // cap of 1000 leaves 351 and a cap of 200 holds it at 200.
        if (maxFloor == null) Prefs.DeleteKey("MaxFloor");
        else if (Num.TryParseInt(maxFloor, out int whole)) Prefs.SetInt("MaxFloor", whole);
        else Prefs.SetString("MaxFloor", maxFloor);
        w.Stage.DungeonClear();
        Assert.Equal(expected, Prefs.GetInt("Dungeon_1_Floor", 0));
    }

    [Fact]
    public void A_lost_run_keeps_no_record_floor_and_drops_the_thief_chains()
    {
        using var w = Started();
        Prefs.SetString("MaxFloorUpdate", "Y");
        Prefs.SetString("HPThief_2_YN", "Y");
        // Opens the result as a loss. The record floor stays unset although MaxFloorUpdate is "Y",
        // and the two seeded weapons are not made.
        w.Stage.OpenResultScreen("N");
        Assert.Equal(0, Prefs.GetInt("Dungeon_1_MaxFloor", 0));
        Assert.False(Prefs.HasKey("HPThief_2_YN"));
        Assert.Null(w.Stage.Temp_Weapon_1);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("LeftDungeonCoin", -1));
    }

    [Fact]
    public void Taking_or_selling_a_box_weapon_clears_its_pending_record()
    {
        foreach (var sell in new[] { false, true })
        {
            // Each pass gets its own world, disposed at the end of the pass, so the sale does not
            // see what the taking left behind.
            using var w = Started(floor: 50, diff: 1);
            // Stands in for the popup's question: the confirm acts on this type, so it must be set
            // first.
            w.SMC.ConfirmPopupType = "OpenWeaponBox_1";
            w.SMC.ConfirmPopupConfirm("Y");
            Assert.True(BoxOpening.HasPendingWeapon());
            Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
            if (sell) w.Stage.SellItemInfoItem_Step_2();
            else w.Stage.ClickItemInfoBtn();
            Assert.False(BoxOpening.HasPendingWeapon(), sell ? "sold" : "taken");
            Assert.False(w.Stage.Screen_ItemInfo.activeSelf);
        }
    }

    [Fact]
    public void The_workshop_black_list_bars_a_used_maker_in_its_dungeon_for_nine_more_runs()
    {
        using var w = Started();
        var s = w.Stage;
        s.AddEventBlackList("ArtiMaker_3", 2);
        s.AddEventBlackList("Anvil", 2);
        // The bar belongs to the pair of maker and dungeon: number 2 is barred while number 1
        // stays open. Anvil leaves no record at all.
        Assert.True(s.CheckEventBlackList("ArtiMaker_3", 2));
        Assert.False(s.CheckEventBlackList("ArtiMaker_3", 1));
        Assert.False(Prefs.HasKey("Anvil_2_BlackDay"));
        // Each reset counts as one run. After nine the maker is still barred, and the tenth frees
        // it.
        for (int run = 1; run <= 9; run++) s.ResetStageData("N");
        Assert.True(s.CheckEventBlackList("ArtiMaker_3", 2));
        s.ResetStageData("N");
        Assert.False(s.CheckEventBlackList("ArtiMaker_3", 2));
    }
}
