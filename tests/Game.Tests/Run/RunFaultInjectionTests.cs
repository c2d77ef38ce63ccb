using System.Text.Json;
using GloamHold.Engine;
using Xunit.Abstractions;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// Whole seeded runs played headless, the process killed at random frames (only what was flushed survives),
/// resumed each time and played on to the result screen. Every resume must pass the run's own consistency
/// checks, and nothing may be had twice: no battle won twice, no offer bought twice, no weapon held twice.
/// The number of kill points is GLOAM_RUN_KILLS (200 when unset); more by hand, e.g. GLOAM_RUN_KILLS=2000.
/// </summary>
[Collection("Global")]
public class RunFaultInjectionTests
{
    private readonly ITestOutputHelper _out;

    public RunFaultInjectionTests(ITestOutputHelper output) => _out = output;

    /// <summary>One frame of the run: the game's pace at 30 frames per second.</summary>
    private const float Step = 1f / 30f;

    /// <summary>Kills in one run; after them the run is played to its end undisturbed, so every run also reaches its later floors.</summary>
    private const int KillsPerRun = 25;

    private static int KillTarget => int.TryParse(Environment.GetEnvironmentVariable("GLOAM_RUN_KILLS"), out int n) && n > 0 ? n : 200;

    /// <summary>A battle won on a floor of a run: its cell, and whether a flush has put the win on the disk.</summary>
    private sealed record Win(int Floor, int Layout, int Row, int Column)
    {
        public bool Durable;
    }

    /// <summary>The offers taken at an open event screen: durable once a flush followed the purchase.</summary>
    private sealed record Taken(string Code, int Floor, int Row, int Column, int Offer)
    {
        public bool Durable;
    }

    private sealed class Ledger
    {
        public readonly List<Win> Wins = new();
        public readonly List<Taken> Offers = new();
        public int Flushes;
        public bool WasInBattle;
        public bool WinNoted;
    }

    [Fact]
    public void A_run_killed_at_random_frames_resumes_consistently_every_time_and_plays_to_its_end()
    {
        int target = KillTarget, kills = 0, runs = 0;
        var gaps = new Random(20261227);
        while (kills < target)
        {
            runs++;
            kills += PlayOneRun(seed: 100 + runs, gaps, Math.Min(KillsPerRun, target - kills));
        }
        _out.WriteLine($"kill points tried: {kills} over {runs} runs");
        Assert.True(kills >= target);
    }

    /// <summary>Plays one run to its result screen with kills at random frames; answers the number of kills.</summary>
    private int PlayOneRun(int seed, Random gaps, int killsWanted)
    {
        var store = new KillableStore();
        using var w = new RunWorld(seed, store);
        RunWorld.NewPlayer(dungeon: 1 + seed % 2, diff: 1, floor: 1 + seed % 2 * 10);
        // A party that has grown a little and fights on its own, so that battles are won as well as lost.
        for (int n = 1; n <= 3; n++)
        {
            Prefs.SetInt("Unit_" + n + "_LV", 12 + seed % 7);
            Prefs.SetString("Unit_" + n + "_AutoBattle_YN", "Y");
        }
        Prefs.SetString("WalkSpeed_YN", seed % 2 == 0 ? "Y" : "N");
        // Coins carried over from an earlier run, so that merchants sell.
        Prefs.SetInt("DungeonCoin", 0);
        Prefs.SetInt("LeftDungeonCoin", 150 + seed % 4 * 100);
        Prefs.Flush();
        var pilot = new RunPilot(w, seed);
        var ledger = new Ledger { Flushes = store.Flushes };
        var atStart = Pieces(store);
        w.Host.LoadScene("Stage");
        // Gaps from one frame (a kill right after a resume, so twice in a row) to thirteen seconds (inside battles and screens).
        int meanGap = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_RUN_GAP"), out int gap) && gap > 0 ? gap : 200;
        int nextKill = gaps.Next(1, 2 * meanGap);
        int kills = 0, closes = 0, soon = 0, soonAt = -1, frame = 0;
        string Story() => string.Join("\n", pilot.Trace) + "\n" + string.Join("\n", Log.Lines.TakeLast(30));
        for (; frame < 200_000; frame++)
        {
            if (pilot.Ended) break;
            // A part of each run's kills is kept for the moments right after a win or a purchase.
            bool soonKill = frame == soonAt;
            if ((frame == nextKill && kills < killsWanted - killsWanted / 3) || (soonKill && kills < killsWanted))
            {
                // One stop in four is the window closed (the store flushed on the way out), the others a kill.
                bool close = gaps.Next(4) == 0;
                if (close) { closes++; Prefs.Flush(); }
                else kills++;
                var before = DiskView(store);
                pilot.Note($"({(close ? "closed" : "killed")} at frame {frame})");
                // Each start rolls afresh: a start that repeated the rolls of the last would draw the same pieces again.
                w.Kill(seed * 1000 + kills + closes);
                ledger.Flushes = store.Flushes;
                ledger.WasInBattle = false;
                ledger.WinNoted = false;
                w.Host.LoadScene("Stage");
                w.Host.Frame(Step);
                try
                {
                    CheckResume(store, ledger, atStart, before, $"seed {seed}, {(close ? "close" : "kill")} {kills + closes} at frame {frame} after \"{pilot.Last}\"");
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException || !e.Message.Contains("\nthe pilot's last decisions:"))
                {
                    throw new Xunit.Sdk.XunitException(e.Message + "\nthe pilot's last decisions:\n" + string.Join("\n", pilot.Trace));
                }
                if (!soonKill || frame >= nextKill) nextKill = frame + gaps.Next(1, 2 * meanGap);
            }
            pilot.Act();
            w.Host.Frame(Step);
            // A minute in which nothing is fought and nothing asked: the run has stalled (a battle decided and never ended).
            // An enemy-team battle with nobody on the enemy line is called off at its third second; past that a battle
            // with one side gone must have ended.
            if (pilot.UnendedFrames >= 30 * 5) Assert.Fail($"seed {seed}: a battle with one side gone goes on at frame {frame}: {RunPilot.BattleState()}\n" + Story());
            if (pilot.IdleFrames >= 30 * 60) Assert.Fail($"seed {seed}: the run stalls at frame {frame}: {RunPilot.State()}; {RunPilot.BattleState()}\n" + Story());
            // Right after a win or a purchase the next stop mostly comes within half a second.
            if (Observe(ledger, store) && kills < killsWanted && soonAt <= frame && gaps.Next(3) > 0)
            {
                soonAt = frame + gaps.Next(1, 16);
                soon++;
            }
        }
        Assert.True(pilot.Ended, $"seed {seed}: the run did not reach its end: {RunPilot.State()}\n" + string.Join("\n", pilot.Trace));
        _out.WriteLine($"seed {seed}: {kills} kills, {closes} closes ({soon} within half a second of a win or a purchase), {ledger.Wins.Count} wins, {ledger.Offers.Count} offers taken, floor {RunPilot.Stage?.CurrentFloor}, "
                       + $"{(RunPilot.Stage?.DungeonSuccess_YN == "Y" ? "won" : "lost")}, {store.Flushes} flushes, {frame} frames");
        foreach (var g in pilot.GivenUp) _out.WriteLine("  gave up a battle that did not end: " + g);
        if (Environment.GetEnvironmentVariable("GLOAM_RUN_TRACE") == "1") foreach (var l in Log.Lines.Where(l => !l.Contains("INFO"))) _out.WriteLine("  log " + l);
        if (Environment.GetEnvironmentVariable("GLOAM_RUN_TRACE") == "1") _out.WriteLine(string.Join("\n", pilot.Trace));
        CheckNothingTwice(store, atStart, $"seed {seed} at the end");
        Assert.Empty(w.Errors);
        return kills;
    }

    /// <summary>Notes wins and purchases as they happen, and which of them a flush has made durable.</summary>
    private static bool Observe(Ledger ledger, KillableStore store)
    {
        bool noted = false;
        var stage = RunPilot.Stage;
        if (stage?.BMC != null)
        {
            var b = stage.BMC;
            if (b.Battle_Status == "Battle") { ledger.WasInBattle = true; ledger.WinNoted = false; }
            else if (ledger.WasInBattle && !ledger.WinNoted && stage.EventBattleResult == "Win" && b.IsInvoking("SaveStageDataAll"))
            {
                ledger.WinNoted = true;
                ledger.WasInBattle = false;
                ledger.Wins.Add(new Win(stage.CurrentFloor, Prefs.GetInt("MapTypeNo", 0), stage.Doll_Position_Y, stage.Doll_Position_X));
                noted = true;
            }
            var events = stage.EVENTC;
            if (events != null && stage.Screen_Event != null && stage.Screen_Event.activeSelf && events.DoingEventCode != "")
                for (int k = 1; k <= 6; k++)
                {
                    var slot = stage.Screen_Event.transform.Find("Event_Type_3/Btn_Select_" + k)?.gameObject;
                    bool layout = stage.Screen_Event.transform.Find("Event_Type_3")?.gameObject.activeSelf == true;
                    var t = new Taken(events.DoingEventCode, stage.CurrentFloor, stage.Doll_Position_Y, stage.Doll_Position_X, k);
                    if (layout && slot != null && !slot.activeSelf && !ledger.Offers.Any(o => o with { Durable = false } == t) && OfferHadStock(stage, k))
                    {
                        ledger.Offers.Add(t);
                        noted = true;
                    }
                    // A paid re-roll fills every slot with a new offer: what was taken there is off the screen.
                    if (layout && slot != null && slot.activeSelf)
                        ledger.Offers.RemoveAll(o => o with { Durable = false } == t);
                }
        }
        if (store.Flushes != ledger.Flushes)
        {
            ledger.Flushes = store.Flushes;
            foreach (var win in ledger.Wins) win.Durable = true;
            foreach (var o in ledger.Offers) o.Durable = true;
        }
        return noted;
    }

    /// <summary>True when offer k of the open screen held something (an empty offer is hidden from the start).</summary>
    private static bool OfferHadStock(Stage_Manager_Cntr stage, int k) =>
        stage.EVENTC!.TempArtifact(k) != "" || stage.EVENTC.TempRune(k) != null || k switch
        {
            1 => stage.Temp_Weapon_1, 2 => stage.Temp_Weapon_2, 3 => stage.Temp_Weapon_3, 4 => stage.Temp_Weapon_4,
            5 => stage.Temp_Weapon_5, _ => stage.Temp_Weapon_6,
        } != null;

    /// <summary>What the disk holds at the kill: the keys the checks compare after the resume.</summary>
    private static Dictionary<string, string> DiskView(KillableStore store)
    {
        var keys = new[] { "StageData_MapDetail", "StageData_DollPosition", "DoingDungeon_YN", "RunEventCode", Event_Manager_Cntr.OfferRecordKey, "ReTry_YN" };
        return keys.ToDictionary(k => k, store.FlushedString);
    }

    private static void CheckResume(KillableStore store, Ledger ledger, Dictionary<string, List<string>> atStart, Dictionary<string, string> disk, string where)
    {
        var s = RunPilot.Stage;
        Assert.True(s != null, where + ": no run controller after the resume");
        if (s!.Stage_End_YN == "Y" || Prefs.GetString("DoingDungeon_YN", "") != "Y") return;
        var b = s.BMC!;
        // Party members: the formation less the members who fell, all of them after a retry.
        var party = s.PartyUnits().ToList();
        var fallen = Enumerable.Range(1, 3).Select(k => Prefs.GetInt("Position_" + k + "_UnitNo", 0))
            .Where(n => n > 0 && Prefs.GetFloat("Unit_" + n + "_HP", 0f) <= 0f).ToList();
        foreach (var uc in party)
        {
            Assert.True(Enumerable.Range(1, 3).Any(k => Prefs.GetInt("Position_" + k + "_UnitNo", 0) == uc.UnitNo), where + $": unit {uc.UnitNo} is not in the formation");
            Assert.DoesNotContain(uc.UnitNo, fallen);
            // Health within the maximum, and the maximum is the record's own.
            Assert.True(uc.HP > 0f && uc.HP <= uc.Max_HP, where + $": unit {uc.UnitNo} HP {uc.HP} of {uc.Max_HP}");
            var u = new Unit { UnitNo = uc.UnitNo, Leader_YN = uc.Leader_YN, Tanker_YN = uc.Tanker_YN, Dealer_YN = uc.Dealer_YN };
            u.LoadInfo(UnitPlace.Run);
            Assert.True(u.Max_HP == uc.Max_HP, where + $": unit {uc.UnitNo} max HP {uc.Max_HP}, its record gives {u.Max_HP}");
        }
        Assert.Equal(3 - fallen.Count, party.Count);
        Assert.Equal(party.Select(u => u.UnitNo).Distinct().Count(), party.Count);
        // Floor: the stored one, inside the run.
        Assert.Equal(Prefs.GetInt("Dungeon_Floor", 0), s.CurrentFloor);
        Assert.InRange(s.CurrentFloor, s.StartFloor, s.TargetFloor);
        // Walk points.
        Assert.InRange(s.Walk_Count, 0, s.Max_Walk_Count);
        Assert.Equal(Prefs.GetInt("Max_Walk_Count", 0), s.Max_Walk_Count);
        // Carried artifacts: known codes, none twice, as many as the count says.
        var carried = Enumerable.Range(1, Data_Manager_Cntr.Dungeon_Artifact_Max_Count).Select(i => Prefs.GetString("Artifact_" + i + "_Code", "")).Where(c => c != "").ToList();
        Assert.All(carried, c => Assert.True(RunChecks.IsArtifactCode(c), where + ": carried artifact " + c));
        Assert.True(carried.Count == carried.Distinct().Count(), where + ": an artifact is carried twice: " + string.Join(",", carried));
        Assert.True(carried.Count == Prefs.GetInt("Artifact_Have_Count", 0), where + $": {carried.Count} artifacts carried, the count says {Prefs.GetInt("Artifact_Have_Count", 0)}");
        // The doll stands where the record says, on the floor the record holds.
        if (RunRecords.ReadDoll(disk["StageData_DollPosition"]) is { } doll && s.Screen_Map!.activeSelf)
            Assert.Equal(doll, (s.Doll_Position_Y, s.Doll_Position_X));
        Assert.Equal(disk["StageData_MapDetail"], RunRecords.WriteMap(s.MAPMC!.MapDetail));
        // No battle won twice: a win on the disk left its cell empty.
        int layout = Prefs.GetInt("MapTypeNo", 0);
        foreach (var win in ledger.Wins.Where(x => x.Durable && x.Floor == s.CurrentFloor && x.Layout == layout))
            Assert.True(s.MAPMC.MapDetail[win.Row][win.Column] == "", where + $": the battle won on {win.Row}_{win.Column} is there again");
        // No offer bought twice: a screen reopened keeps what was taken hidden.
        var events = s.EVENTC!;
        if (s.Screen_Event!.activeSelf)
        {
            Assert.Equal(disk[Event_Manager_Cntr.OfferRecordKey], Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, ""));
            foreach (var o in ledger.Offers.Where(x => x.Durable && x.Code == events.DoingEventCode && x.Floor == s.CurrentFloor
                                                       && (x.Row, x.Column) == (s.Doll_Position_Y, s.Doll_Position_X)))
                Assert.False(events.OfferShown(o.Offer), where + $": offer {o.Offer} of {o.Code} bought before the kill shows again");
        }
        Assert.True(b.Battle_Status == "None", where + ": a battle runs right after the resume");
        CheckNothingTwice(store, atStart, where);
    }

    /// <summary>Every stored piece (inventory, temporary inventory, the units' slots, pending) by a print of its rolled fields.</summary>
    private static Dictionary<string, List<string>> Pieces(KillableStore store) => store.Entries
        .Where(e => e.Key.EndsWith("_Code", StringComparison.Ordinal) && e.Value.Kind == PrefKind.String && e.Value.String != ""
                    && (e.Key.StartsWith("Inven_", StringComparison.Ordinal) || e.Key.StartsWith("TempInven_", StringComparison.Ordinal)
                        || e.Key.StartsWith(BoxOpening.PendingSlot, StringComparison.Ordinal) || e.Key.StartsWith("RewardPending_", StringComparison.Ordinal)
                        || (e.Key.StartsWith("Unit_", StringComparison.Ordinal) && e.Key.Contains("_Weapon_", StringComparison.Ordinal))))
        .Select(e => e.Key[..^"_Code".Length])
        .GroupBy(slot =>
        {
            var w = new Weapon { Slot = slot };
            w.LoadInfo();
            return JsonSerializer.Serialize(new object[] { w.Code, w.Grade, w.RareGrade, w.Value, w.Price, w.SetCode,
                string.Join(",", Enumerable.Range(1, 10).Select(k => WeaponDetailPanel.Option(w, k) + "=" + Num.F(WeaponDetailPanel.OptionValue(w, k)))) });
        })
        .ToDictionary(g => g.Key, g => g.ToList());

    /// <summary>No weapon is held twice: a rolled piece found in two places was granted twice (pieces alike from the start excepted).</summary>
    private static void CheckNothingTwice(KillableStore store, Dictionary<string, List<string>> atStart, string where)
    {
        foreach (var (print, slots) in Pieces(store))
        {
            int allowed = Math.Max(1, atStart.TryGetValue(print, out var was) ? was.Count : 0);
            Assert.True(slots.Count <= allowed, where + ": a weapon is held twice: " + string.Join(" and ", slots) + " " + print);
        }
    }
}
