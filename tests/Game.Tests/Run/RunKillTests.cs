using GloamHold.Engine;
using GloamHold.Game.Tests.Events;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// A run closed or killed at the moments that matter (in a battle, in an event screen after a purchase, twice in
/// a row, right after a win) comes back from what reached the disk: the same floor, party, stats and wallet,
/// nothing met twice and nothing lost.
/// </summary>
[Collection("Global")]
public class RunKillTests
{
    /// <summary>Layout 2 has an enemy team right of the first cell, with walls beyond it.</summary>
    private const int EnemyNextToStart = 2;

    /// <summary>Layout 99 has a monster below the first cell.</summary>
    private const int MonsterBelowStart = 99;

    /// <summary>
    /// How the game stops: closed (the store flushed on the way out), killed (only what was flushed survives), or killed
    /// while the store reaches the disk, in the middle of what the game does next (only its first flush survives).
    /// </summary>
    public enum Stop { Closed, Killed, KilledAtFirstFlush }

    private static void Halt(RunWorld w, Stop how)
    {
        if (how == Stop.Closed) w.Restart();
        else w.Kill();
        w.Enter();
    }

    /// <summary>Each party member's computed figures.</summary>
    private static string[] Stats(RunWorld w) => w.Stage.PartyUnits()
        .Select(u => $"{u.UnitNo}:{Num.F(u.Max_HP)}/{Num.F(u.Damage)}/{Num.F(u.Defence)}/{u.Walk_Count}").ToArray();

    private static RunWorld EnteredAt(int floor, int layout = EnemyNextToStart)
    {
        var w = new RunWorld(store: new KillableStore());
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: floor);
        Prefs.SetInt("MapTypeNo", layout);
        w.Enter();
        // The window lost focus once: the run's set-up is on the disk.
        Prefs.Flush();
        return w;
    }

    [Theory]
    [InlineData(Stop.Closed)]
    [InlineData(Stop.Killed)]
    public void A_battle_cut_off_is_met_again_from_the_stored_cell_with_the_party_and_stats_of_a_fresh_entry(Stop how)
    {
        using var w = EnteredAt(50);
        var fresh = Stats(w);
        int walkMax = w.Stage.Max_Walk_Count;
        string map = Prefs.GetString("StageData_MapDetail", "");
        w.Walk(0, 1, 1.5);
        Assert.Equal("Battle", w.Battle.Battle_Status);

        Halt(w, how);
        var s = w.Stage;
        // The same floor and cell: the doll stands where it was last stored and the enemy is still there.
        Assert.Equal((0, 0), (s.Doll_Position_Y, s.Doll_Position_X));
        Assert.Equal(map, RunRecords.WriteMap(w.Map.MapDetail));
        Assert.NotEqual("", w.Map.MapDetail[0][1]);
        // No loss the player did not have: no retry offer, taps are taken, the battle is not under way.
        Assert.Equal("None", w.Battle.Battle_Status);
        Assert.NotEqual("ReTry", w.SMC.ConfirmImgPopupType);
        Assert.Equal("N", s.StopTileClick);
        // The party of the fresh entry with the same figures, health within its maximum.
        Assert.Equal(fresh, Stats(w));
        Assert.Equal(walkMax, s.Max_Walk_Count);
        Assert.All(s.PartyUnits(), u => Assert.InRange(u.HP, 1f, u.Max_HP));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_plain_restart_after_the_entry_keeps_every_figure_of_the_party()
    {
        using var w = EnteredAt(1);
        var fresh = Stats(w);
        var hp = w.Stage.PartyUnits().Select(u => u.HP).ToArray();
        w.Restart();
        w.Enter();
        Assert.Equal(fresh, Stats(w));
        Assert.Equal(hp, w.Stage.PartyUnits().Select(u => u.HP).ToArray());
        // The figures are the record's own: the leader's, tanker's and dealer's bonuses and the role artifacts count.
        foreach (var uc in w.Stage.PartyUnits())
        {
            var u = new Unit { UnitNo = uc.UnitNo, Leader_YN = uc.Leader_YN, Tanker_YN = uc.Tanker_YN, Dealer_YN = uc.Dealer_YN };
            u.LoadInfo(UnitPlace.Run);
            Assert.Equal(u.Max_HP, uc.Max_HP);
        }
    }

    [Theory]
    [InlineData("an event battle under way")]
    [InlineData("the leader fallen before the battle's end")]
    public void A_lost_battle_cut_off_offers_the_retry_over_the_stored_floor_and_its_doll(string cut)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        Prefs.SetInt("MapTypeNo", EnemyNextToStart);
        w.Enter();
        if (cut == "an event battle under way")
        {
            w.Map.MapDetail[0][1] = "EventCode:SurpriseAttack^EventPower:1^";
            w.Map.MapData[0][1] = "t1";
            w.Stage.SaveStageData("MapDetail");
            w.Walk(0, 1);
            Assert.Equal("SurpriseAttack", Prefs.GetString("RunEventCode", ""));
        }
        else
        {
            w.Walk(0, 1, 1.5);
            Assert.Equal("Battle", w.Battle.Battle_Status);
            // The leader's last hit is stored; the battle's end half a second later never comes.
            Prefs.SetFloat("Unit_1_HP", 0f);
        }

        w.Restart();
        w.Enter();
        Assert.Equal("ReTry", w.SMC.ConfirmImgPopupType);
        Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
        // The floor stands behind the offer: walls are not drawn as tiles, the doll is on its cell, no battle panel shows.
        var tiles = w.Stage.Tile!.transform;
        Assert.False(tiles.Find("0_2")!.gameObject.activeSelf);
        Assert.True(tiles.Find("0_0")!.gameObject.activeSelf);
        Assert.NotNull(w.Team.Unit_Doll);
        Assert.True(w.Stage.Screen_Map!.activeSelf);
        Assert.False(w.Stage.Screen_MonsterInfo!.activeSelf);
        Assert.Empty(w.Errors);
    }

    /// <summary>The weapons of the inventory and the temporary inventory, by slot and code.</summary>
    internal static string[] Inventory(MemoryPrefStore store) => store.Entries
        .Where(e => (e.Key.StartsWith("Inven_", StringComparison.Ordinal) || e.Key.StartsWith("TempInven_", StringComparison.Ordinal))
                    && e.Key.EndsWith("_Code", StringComparison.Ordinal) && e.Value.Kind == PrefKind.String && e.Value.String != "")
        .Select(e => e.Key + "=" + e.Value.String).OrderBy(x => x, StringComparer.Ordinal).ToArray();

    /// <summary>A run on floor 400 with coins to spare, at an attack merchant's screen, its second offer bought.</summary>
    private static RunWorld BoughtAtMerchant(KillableStore store)
    {
        var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 400);
        w.Enter();
        Prefs.SetInt("DungeonCoin", 5000);
        w.UseFloor(new[] { "o1 t1 o1 o1 o1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
            new() { [(0, 1)] = "EventCode:AttackMerchant_1^EventPower:1^" });
        w.Walk(0, 1);
        var events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
        events.ClickEventButton(2);
        Assert.False(events.OfferShown(2));
        return w;
    }

    [Theory]
    [InlineData(Stop.Closed, Stop.Closed)]
    [InlineData(Stop.Killed, Stop.Killed)]
    [InlineData(Stop.Closed, Stop.Killed)]
    public void A_bought_offer_stays_bought_through_two_resumes(Stop first, Stop second)
    {
        var store = new KillableStore();
        using var w = BoughtAtMerchant(store);
        var events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
        int coins = Prefs.GetInt("DungeonCoin", 0);
        var bag = Inventory(store);
        string record = Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, "");

        foreach (var how in new[] { first, second })
        {
            Halt(w, how);
            events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
            Assert.Equal("AttackMerchant_1", events.DoingEventCode);
            Assert.False(events.OfferShown(2));
            Assert.True(events.OfferShown(1));
            // The reopened screen wrote back exactly what it read.
            Assert.Equal(record, Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, ""));
            Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
            Assert.Equal(bag, Inventory(store));
        }
        // The bought offer cannot be bought again: there is nothing to tap.
        Assert.False(w.Host.Tap("Canvas_Event/Screen_Event/Event_Type_3/Btn_Select_2/Btn"));
        Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(bag, Inventory(store));
        Assert.Empty(w.Errors);
    }

    /// <summary>A run entered on floor 1 with a party strong enough to win its first battle on its own, walked into that battle.</summary>
    internal static RunWorld InBattle(MemoryPrefStore store, string enemy, int partChance = 0, int wholeChance = 0, int seed = 11)
        => InBattle(store, enemy, out _, partChance, wholeChance, seed);

    /// <summary>As above, with the run's rolls written down from its start.</summary>
    private static RunWorld InBattle(MemoryPrefStore store, string enemy, out RollLog rolls, int partChance = 0, int wholeChance = 0, int seed = 11)
    {
        var w = new RunWorld(seed: seed, store: store);
        rolls = RollLog.Install(seed);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        Prefs.SetInt("MapTypeNo", enemy == "Monster" ? MonsterBelowStart : EnemyNextToStart);
        Prefs.SetInt("MonsterDrop_Number_1", partChance);
        Prefs.SetInt("MonsterDrop_Number_3", wholeChance);
        for (int n = 1; n <= 3; n++)
        {
            Prefs.SetInt("Unit_" + n + "_LV", 25);
            Prefs.SetString("Unit_" + n + "_AutoBattle_YN", "Y");
        }
        w.Enter();
        Prefs.Flush();
        var (row, column) = enemy == "Monster" ? (1, 0) : (0, 1);
        w.Walk(row, column, 1.0);
        // On the first floors the battle waits for a tap on its title.
        w.SMC.BC!.ScreenTouch();
        w.Host.Advance(1.0);
        Assert.Equal("Battle", w.Battle.Battle_Status);
        return w;
    }

    /// <summary>Lets the battle fight itself until its win is settled (the reward granted, the store of the run armed).</summary>
    internal static void FightToTheWin(RunWorld w)
    {
        for (int frame = 0; frame < 30 * 180; frame++)
        {
            w.Host.Frame(1f / 30f);
            if (w.Stage.EventBattleResult == "Win" && w.Battle.IsInvoking(nameof(Battle_Manager_Cntr.SaveStageDataAll))) return;
        }
        Assert.Fail("the party did not win its battle: " + RunPilot.BattleState());
    }

    /// <summary>What a won battle rewards: the wallet, the weapons held (or shown) and the artifact parts.</summary>
    private static string[] Reward(RunWorld w) =>
        new[] { "Gold", "DungeonCoin", "Diamond", "SoulStone" }.Select(k => k + "=" + Prefs.GetInt(k, 0))
            .Append("weapons=" + (Inventory(w.Store).Length + (BoxOpening.HasPendingWeapon() ? 1 : 0)))
            .Append("parts=" + w.Store.Entries.Where(e => e.Key.EndsWith("_PartCount", StringComparison.Ordinal)).Sum(e => e.Value.Int))
            .ToArray();

    /// <summary>The reward with what else the battle changed: the walk points and the party's levels and experience.</summary>
    private static string[] Gains(RunWorld w) => Reward(w).Append("walk points=" + w.Stage.Walk_Count)
        .Concat(w.Stage.PartyUnits().OrderBy(u => u.UnitNo).Select(u => $"unit {u.UnitNo}: LV {Prefs.GetInt("Unit_" + u.UnitNo + "_LV", 0)} EXP {Num.F(Prefs.GetFloat("Unit_" + u.UnitNo + "_EXP", 0f))}"))
        .ToArray();

    /// <summary>Every count a won battle may give, by key: the wallet, artifacts carried, pieces held or shown and each artifact's parts.</summary>
    private static Dictionary<string, int> Holdings(RunWorld w)
    {
        var held = new[] { "Gold", "DungeonCoin", "Diamond", "SoulStone", "Artifact_Have_Count" }.ToDictionary(k => k, k => Prefs.GetInt(k, 0), StringComparer.Ordinal);
        held["pieces"] = Inventory(w.Store).Length + (BoxOpening.HasPendingWeapon() ? 1 : 0);
        foreach (var e in w.Store.Entries.Where(e => e.Key.EndsWith("_PartCount", StringComparison.Ordinal) && e.Value.Kind == PrefKind.Int))
            held[e.Key] = e.Value.Int;
        return held;
    }

    /// <summary>What rose or fell between two holdings, as key → change.</summary>
    private static Dictionary<string, int> Change(Dictionary<string, int> from, Dictionary<string, int> to) =>
        from.Keys.Union(to.Keys).Select(k => (k, d: to.GetValueOrDefault(k) - from.GetValueOrDefault(k))).Where(x => x.d != 0)
            .ToDictionary(x => x.k, x => x.d, StringComparer.Ordinal);

    /// <summary>
    /// Which reward the rolls of the battle's end chose, by the rules: against an enemy team a roll of 1 to 100, at most
    /// 40 gold, else dungeon coins; against monsters a roll of 1 to 100,000 against the part chance (none here but the
    /// tuning's first value × 1000), a weapon box above it, else a roll v of 1 to 1000 against "MonsterDrop_Number_3" t:
    /// a whole artifact at most t, the core at most 100, drawn parts at most 400, the egg above.
    /// </summary>
    private static string RewardBranch(string enemy, RollLog rolls, int partChance, int wholeChance)
    {
        if (enemy == "Unit") return rolls.Draws[rolls.LastIndexOf(1, 101)].Value <= 40 ? "gold" : "coins";
        int at = rolls.LastIndexOf(1, 100001);
        if (rolls.Draws[at].Value > partChance * 1000) return "weapon";
        int v = rolls.NextValue(at, 1, 1001) ?? 0;
        return v <= wholeChance ? "whole" : v <= 100 ? "core" : v <= 400 ? "drawn" : "egg";
    }

    /// <summary>
    /// Whether a change is exactly the reward the rules give for this won battle and its rolls. Against an enemy team:
    /// gold (floor × 0.05 + r) × (power × 0.1), halves to even, for the battle's roll r of 5 to 10, or dungeon coins
    /// power / 15 + 1 (3 from power 45), and nothing else. Against monsters: one weapon piece; or the parts of one
    /// artifact, as many as the battle drew for that row (the core 1 or 2, drawn parts 1 to 3, the egg 1 to 5), once;
    /// or one whole artifact carried with all its parts.
    /// </summary>
    private static string? NotTheReward(string enemy, int floor, int power, string branch, RollLog rolls, Dictionary<string, int> change)
    {
        string Seen() => "{" + string.Join(", ", change.OrderBy(x => x.Key, StringComparer.Ordinal).Select(x => x.Key + " " + x.Value.ToString("+0;-0"))) + "}";
        string Only(string key, int amount) => change.Count == 1 && change.GetValueOrDefault(key) == amount ? "" : $"{amount} {key}";
        int end = enemy == "Unit" ? rolls.LastIndexOf(1, 101) : rolls.LastIndexOf(1, 100001);
        var (_, core, egg) = BattleManagerTables.RewardsOf(1);
        var parts = change.Where(x => x.Key.EndsWith("_PartCount", StringComparison.Ordinal)).ToList();
        string code = parts.Count == 1 ? parts[0].Key["Artifact_".Length..^"_PartCount".Length] : "";
        string wanted;
        switch (branch)
        {
            case "gold":
                wanted = Only("Gold", Battle_Manager_Cntr.GoldReward(floor, power, rolls.NextValue(end, 5, 11) ?? -1));
                break;
            case "coins":
                wanted = Only("DungeonCoin", Battle_Manager_Cntr.CoinReward(power));
                break;
            case "weapon":
                wanted = Only("pieces", 1);
                break;
            case "whole":
                wanted = change.Count == 2 && change.GetValueOrDefault("Artifact_Have_Count") == 1 && code != "" && parts[0].Value == Common.ArtifactNeedPartCount(code)
                    ? "" : "one artifact carried with all its parts";
                break;
            default:
            {
                // The count is the battle's own draw for the row: the core 1..2, drawn parts 1..3, the egg 1..5.
                int top = branch switch { "core" => 3, "drawn" => 4, _ => 6 };
                int at = rolls.Draws.FindIndex(end + 1, d => (d.Min, d.Max) == (1, 1001));
                int? drawn = at < 0 ? null : rolls.NextValue(at, 1, top);
                bool rightArtifact = branch switch { "core" => code == core, "egg" => code == egg, _ => code != "" && code != core && code != egg };
                wanted = drawn is { } n && change.Count == 1 && rightArtifact && parts[0].Value == n
                    ? "" : $"{(drawn is { } d ? d.ToString() : "a draw of 1 to " + (top - 1))} {branch} parts";
                break;
            }
        }
        return wanted == "" ? null : $"the win gave {Seen()}; its rolls give {wanted}, once";
    }

    /// <summary>
    /// A won battle's reward checked against exactly what the rules give for that battle and its rolls: a reward paid
    /// twice, of the wrong size or from another row fails whether or not the game is killed. Each row reaches its own
    /// reward (the row says which, and the rolls must agree). The same battle played on without a kill also leaves the
    /// party with the same walk points, levels and experience.
    /// </summary>
    [Theory]
    [InlineData("Unit", 0, 0, 11, "gold")]
    [InlineData("Unit", 0, 0, 16, "coins")]
    [InlineData("Monster", 0, 0, 11, "weapon")]
    [InlineData("Monster", 100, 0, 6, "core")]
    [InlineData("Monster", 100, 0, 4, "drawn")]
    [InlineData("Monster", 100, 0, 11, "drawn")]
    [InlineData("Monster", 100, 0, 2, "egg")]
    [InlineData("Monster", 100, 1000, 11, "whole")]
    public void A_kill_right_after_a_win_keeps_the_reward_once_and_the_cell_cleared(string enemy, int partChance, int wholeChance, int seed, string reward)
    {
        var (row, column) = enemy == "Monster" ? (1, 0) : (0, 1);
        // The same battle won and played on without a kill: the rest of what the player must hold afterwards.
        string[] wanted;
        using (var calm = InBattle(new MemoryPrefStore(), enemy, out var calmRolls, partChance, wholeChance, seed))
        {
            var held = Holdings(calm);
            int power = calm.Battle.ToTal_Enemy_Power;
            FightToTheWin(calm);
            calm.Host.Advance(2.0);
            Assert.Equal(reward, RewardBranch(enemy, calmRolls, partChance, wholeChance));
            Assert.Null(NotTheReward(enemy, 1, power, reward, calmRolls, Change(held, Holdings(calm))));
            wanted = Gains(calm);
        }

        using var w = InBattle(new KillableStore(), enemy, out var rolls, partChance, wholeChance, seed);
        var before = Holdings(w);
        int enemyPower = w.Battle.ToTal_Enemy_Power;
        Assert.True(enemy == "Monster" || enemyPower > 0);
        FightToTheWin(w);
        Assert.Equal(reward, RewardBranch(enemy, rolls, partChance, wholeChance));
        w.Kill();
        w.Enter();
        var s = w.Stage;
        Assert.Equal((row, column), (s.Doll_Position_Y, s.Doll_Position_X));
        Assert.Equal("", w.Map.MapDetail[row][column]);
        // The reward once: neither lost with the kill nor paid again by the resume, and as the rules give it. A weapon
        // the win showed and the player had not taken yet has reached the inventory.
        Assert.Null(NotTheReward(enemy, 1, enemyPower, reward, rolls, Change(before, Holdings(w))));
        Assert.Equal(wanted, Gains(w));
        Assert.False(BoxOpening.HasPendingWeapon());
        Assert.Empty(w.Errors);
    }

    /// <summary>What the boxes of a floor give: weapons held (or shown), artifacts carried, artifact parts and the gold of a weapon sold.</summary>
    private static (int Weapons, int Carried, int Parts, int Gold) Contents(RunWorld w) =>
        (Inventory(w.Store).Length + (BoxOpening.HasPendingWeapon() ? 1 : 0), Prefs.GetInt("Artifact_Have_Count", 0),
            w.Store.Entries.Where(e => e.Key.EndsWith("_PartCount", StringComparison.Ordinal)).Sum(e => e.Value.Int), Prefs.GetInt("Gold", 0));

    /// <summary>
    /// A box on the cell right of the start is walked onto and opened; the game stops; the party walks off the cell and
    /// back. Whatever the stop kept, the box gave its contents once: neither lost nor given again by a box come back.
    /// A weapon box and a monster box that gives a whole artifact put the opening on the disk at once, the emptied cell
    /// with it, so a kill finds the party on the empty cell; the other boxes reach the disk at the run's next flush, and a
    /// kill before it finds the box shut with nothing given. The parts a box gives are rolled again when it opens again.
    /// With non-stop walking a weapon is taken ("Y") or sold ("Sell") on arrival, which stores the store on its own: a
    /// kill there finds the cell already empty.
    /// </summary>
    [Theory]
    [InlineData("WeaponBox", "N", 1000, Stop.Killed, 1, 0, 0)]
    [InlineData("WeaponBox", "Y", 1000, Stop.Killed, 1, 0, 0)]
    [InlineData("WeaponBox", "Y", 1000, Stop.KilledAtFirstFlush, 1, 0, 0)]
    [InlineData("WeaponBox", "Sell", 1000, Stop.Killed, 0, 0, 0)]
    [InlineData("WeaponBox", "Sell", 1000, Stop.KilledAtFirstFlush, 0, 0, 0)]
    [InlineData("ArtifactBox", "N", 1000, Stop.Killed, 0, 0, 2)]
    [InlineData("MonsterBox", "N", 1000, Stop.Killed, 0, 1, -1)]
    [InlineData("MonsterBox", "Y", 1000, Stop.Killed, 0, 1, -1)]
    [InlineData("MonsterBox", "Y", 1000, Stop.KilledAtFirstFlush, 0, 1, -1)]
    [InlineData("MonsterBox", "N", 1000, Stop.Closed, 0, 1, -1)]
    [InlineData("MonsterBox", "N", 0, Stop.Killed, 0, 0, 1)]
    public void A_box_opened_on_arrival_gives_its_contents_once_across_a_stop(string box, string nonStop, int wholeArtifactChance, Stop how,
        int weapons, int carried, int mostParts)
    {
        var store = new KillableStore();
        using var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 5);
        // Without non-stop walking the weapon waits on the item box; with it (and "take" or "sell") it is taken or sold on arrival.
        Prefs.SetString("WalkSpeed_YN", nonStop == "N" ? "N" : "Y");
        Prefs.SetString("AutoGet_YN", nonStop == "Y" ? "Y" : "N");
        for (int g = 1; g <= 5; g++) Prefs.SetString("AutoWeaponSellGrade_" + g + "_YN", nonStop == "Sell" ? "Y" : "N");
        Prefs.SetInt("MonsterDrop_Number_3", wholeArtifactChance);
        if (box == "ArtifactBox") Prefs.SetInt("ArtifactKey_1_Count", 1);
        w.Enter();
        var floor = new[] { "o1 " + (box == "WeaponBox" ? "b1" : "a1") + " o1 o1 o1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" };
        w.UseFloor(floor, new() { [(0, 1)] = "BoxPower:1^BoxCode:" + box + "^" });
        w.Stage.SaveStageData("MapDetail");
        Prefs.Flush();
        string key = box switch { "WeaponBox" => "WeaponKey_1_Count", "ArtifactBox" => "ArtifactKey_1_Count", _ => "" };
        int keys = key == "" ? 0 : Prefs.GetInt(key, 0);
        Assert.True(key == "" || keys >= 1);
        var before = Contents(w);

        if (how == Stop.KilledAtFirstFlush) store.BeforeFlush = store.Die;
        w.Walk(0, 1, 0.5);
        store.BeforeFlush = null;
        var s = w.Stage;
        Assert.Equal((0, 1), (s.Doll_Position_Y, s.Doll_Position_X));
        Assert.Equal("", w.Map.MapDetail[0][1]);
        int walk = s.Walk_Count;
        Assert.True(walk < s.Max_Walk_Count);
        var opened = Contents(w);
        Assert.Equal((weapons, carried), (opened.Weapons - before.Weapons, opened.Carried - before.Carried));

        Halt(w, how);
        s = w.Stage;
        bool kept = w.Map.MapDetail[0][1] == "";
        // The stored run keeps its layout's number, not this test's own floor: the same floor is laid again over the stored records.
        w.UseFloor(floor, new() { [(0, 1)] = w.Map.MapDetail[0][1] });
        if (kept)
        {
            // The opening reached the disk whole: the party stands on the emptied cell with the step paid once.
            Assert.Equal((0, 1), (s.Doll_Position_Y, s.Doll_Position_X));
            Assert.Equal(walk, s.Walk_Count);
            Assert.Equal(opened, Contents(w));
        }
        else
        {
            // None of it did: the box is shut again and nothing it gave is held.
            Assert.True(before == Contents(w), $"the {box} is back on the map while what it gave is held: (weapons, carried, parts, gold) {before} -> {Contents(w)}");
            Assert.Equal(keys, key == "" ? 0 : Prefs.GetInt(key, 0));
        }
        bool flushedAtOnce = box == "WeaponBox" || (box == "MonsterBox" && wholeArtifactChance == 1000);
        Assert.True(kept || !(flushedAtOnce || how == Stop.Closed), $"the {box} opened before the game's {how} is shut again");

        // Off the cell and back (or onto it, from where the party stands now).
        if ((s.Doll_Position_Y, s.Doll_Position_X) == (0, 1)) w.Walk(0, 2, 1.0);
        w.Walk(0, 1, 1.0);
        w.SMC.CloseAllSystemMessage();
        w.Host.Advance(0.5);
        Assert.Equal("", w.Map.MapDetail[0][1]);
        var after = Contents(w);
        Assert.Equal((weapons, carried), (after.Weapons - before.Weapons, after.Carried - before.Carried));
        if (mostParts >= 0) Assert.InRange(after.Parts - before.Parts, mostParts == 0 ? 0 : 1, mostParts);
        else Assert.Equal(opened.Parts, after.Parts);
        Assert.Equal(nonStop == "Sell", after.Gold > before.Gold);
        if (key != "") Assert.Equal(keys - 1, Prefs.GetInt(key, 0));
        Assert.Empty(w.Errors);
    }

    /// <summary>A run on floor 100 with a duel right of the first cell, walked to: the duel's screen shows.</summary>
    private static RunWorld AtDuel(MemoryPrefStore store)
    {
        var w = new RunWorld(seed: 5, store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 100);
        w.Enter();
        Prefs.SetInt("DungeonCoin", 50);
        w.UseFloor(new[] { "o1 t1 x1 x1 x1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
            new() { [(0, 1)] = "EventCode:1vs1^EventPower:1^" });
        Prefs.Flush();
        w.Walk(0, 1);
        Assert.Equal("1vs1", RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager").DoingEventCode);
        return w;
    }

    /// <summary>The front member fights the duel and wins it.</summary>
    private static void WinDuel(RunWorld w)
    {
        RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager").ClickMerchantItem(1);
        Assert.Equal("1vs1", w.Stage.EventBattleCode);
        w.Host.Advance(1.0);
        w.Battle.Battle_Status = "None";
        w.Battle.BattleEnd("Win");
        w.Host.Frame();
    }

    [Fact]
    public void A_duel_won_just_before_a_kill_keeps_its_stake_and_its_cell_cleared()
    {
        // The same duel played through to the map without a kill gives the coins the player must have.
        int wanted;
        using (var calm = AtDuel(new MemoryPrefStore()))
        {
            WinDuel(calm);
            calm.SMC.CloseAllSystemMessage();
            calm.SMC.ScreenTouchOnOff("Off", "None");
            calm.Host.Advance(2.0);
            Assert.True(calm.Stage.Screen_Map!.activeSelf);
            wanted = Prefs.GetInt("DungeonCoin", 0);
        }
        using var w = AtDuel(new KillableStore());
        WinDuel(w);

        w.Kill();
        w.Enter();
        Assert.Equal(wanted, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal("", w.Map.MapDetail[0][1]);
        Assert.Equal("", Prefs.GetString("RunEventCode", ""));
        Assert.NotEqual("ReTry", w.SMC.ConfirmImgPopupType);
        Assert.Equal((0, 1), (w.Stage.Doll_Position_Y, w.Stage.Doll_Position_X));
        // The map's return after the resume pays nothing more.
        w.Host.Advance(2.0);
        Assert.Equal(wanted, Prefs.GetInt("DungeonCoin", 0));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_kill_right_after_entering_a_new_run_comes_back_to_that_run()
    {
        var store = new KillableStore();
        using var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        Prefs.Flush();
        w.Enter();
        Assert.Equal("Y", store.FlushedString("DoingDungeon_YN"));
        string map = RunRecords.WriteMap(w.Map.MapDetail);
        int layout = Prefs.GetInt("MapTypeNo", 0);

        w.Kill();
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        w.Enter();
        Assert.Equal(layout, Prefs.GetInt("MapTypeNo", 0));
        Assert.Equal(map, RunRecords.WriteMap(w.Map.MapDetail));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// A new run takes the dungeon coins left from the last run in its first moment and marks itself under way a tenth of
    /// a second later. A game closed in between (the store flushed on the way out) starts the run afresh: the coins
    /// carried over are still there for it, as they are after a kill.
    /// </summary>
    [Theory]
    [InlineData(Stop.Closed)]
    [InlineData(Stop.Killed)]
    public void A_game_stopped_before_the_new_runs_first_save_keeps_the_coins_carried_from_the_last_run(Stop how)
    {
        int wanted;
        using (var calm = new RunWorld(store: new KillableStore()))
        {
            RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
            Prefs.SetInt("LeftDungeonCoin", 150);
            Prefs.Flush();
            calm.Enter();
            wanted = Prefs.GetInt("DungeonCoin", 0);
            Assert.Equal(0, Prefs.GetInt("LeftDungeonCoin", 0));
        }
        var store = new KillableStore();
        using var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        Prefs.SetInt("LeftDungeonCoin", 150);
        Prefs.Flush();
        w.Host.LoadScene("Stage");
        w.Host.Frame(1f / 30f);
        Assert.NotEqual("Y", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.True(wanted > 150 && Prefs.GetInt("DungeonCoin", 0) == wanted, "the new run holds the carried coins from its first frame");

        Halt(w, how);
        Assert.Equal(wanted, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(0, Prefs.GetInt("LeftDungeonCoin", 0));
        Assert.Equal("Y", store.FlushedString("DoingDungeon_YN"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_bought_offer_cannot_be_bought_again_by_its_click()
    {
        var store = new KillableStore();
        using var w = BoughtAtMerchant(store);
        var events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
        int coins = Prefs.GetInt("DungeonCoin", 0);
        var bag = Inventory(store);

        events.ClickEventButton(2);
        Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(bag, Inventory(store));
        // An offer still on sale is bought as before.
        events.ClickEventButton(1);
        Assert.True(Prefs.GetInt("DungeonCoin", 0) < coins);
        Assert.Empty(w.Errors);
    }
}
