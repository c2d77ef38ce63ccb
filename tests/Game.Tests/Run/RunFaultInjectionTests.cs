using System.Text.Json;
using GloamHold.Engine;
using Xunit.Abstractions;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// Whole seeded runs played headless, the process killed at random frames (only what was flushed survives),
/// resumed each time and played on to the result screen. Every resume must pass the run's own consistency
/// checks and come back with the walk points, floor, currencies and counts the disk held at the kill; every flush of
/// a run at rest puts the party's own cell on the disk; and nothing may be had twice: no battle won twice (a win's
/// reward reaches the disk with its cleared cell), no box or event that gave something found shut again on the disk, no
/// offer bought twice, no weapon held twice. The monster drop odds are set so that monster boxes and monster wins give
/// whole artifacts as well as parts.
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

    private int Wholes, PartGains;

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
        /// <summary>True while a battle was being fought at the last frame: the next one fought is another battle.</summary>
        public bool Fighting;
        /// <summary>The counters in the store when the battle under way began (each battle, a retried one too).</summary>
        public Dictionary<string, PrefValue>? AtBattleStart;
        /// <summary>The counters at the first frame of the run's own start: what a fresh start from the same disk gives.</summary>
        public Dictionary<string, PrefValue>? AtFreshStart;
        /// <summary>What the boxes and events give, held before the party reached the cell it stands on.</summary>
        public (int Weapons, Dictionary<string, PrefValue> Counters)? BeforeArrival;
        /// <summary>The flush count at the last look at the disk's cell.</summary>
        public int LookedAtFlushes = -1;
        /// <summary>The first disk that held what a box or an event gave while it still held that box or event.</summary>
        public string? GivenAndShut;
        /// <summary>How often a whole artifact and how often parts were gained during the run.</summary>
        public int Wholes, PartGains;
        /// <summary>Artifacts carried and the sum of artifact parts at the last frame (none right after a start).</summary>
        public (int Carried, int Parts)? LastHeld;
        /// <summary>Stops that came before the run's first save, so that the game started the run afresh.</summary>
        public int FreshStarts;
        /// <summary>False while a start is under way: the run controller does not stand yet, so its flushes are not checked.</summary>
        public bool Live;
        /// <summary>The first flush that put another cell than the party's on the disk.</summary>
        public string? Astray;
    }

    /// <summary>
    /// At a flush of a run at rest, the doll record going to the disk names the party's cell: a game killed after it
    /// stands where the party stood. A run is not at rest while a step is on its way to its cell, nor while a battle
    /// there is prepared, fought or decided and not yet stored (a battle's cell is stored when the battle has ended), nor
    /// while a paid retry waits for its scene (the retry is played from the stored cell).
    /// </summary>
    private static string? CellAstray()
    {
        var s = RunPilot.Stage;
        if (s?.BMC == null || s.Stage_End_YN == "Y" || Prefs.GetString("DoingDungeon_YN", "") != "Y") return null;
        var b = s.BMC;
        bool battle = b.Battle_Status != "None" || b.IsInvoking(nameof(Battle_Manager_Cntr.SaveStageDataAll))
                      || new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back, b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back }
                          .Any(u => u != null && u.IsAlive && (u.IsInvoking(nameof(Unit_Cntr.BattleEndWin)) || u.IsInvoking(nameof(Unit_Cntr.BattleEndLoss))));
        if (battle || s.IsInvoking(nameof(Stage_Manager_Cntr.OnComplete_Move)) || Prefs.GetString("ReTry_YN", "") == "Y") return null;
        var stored = RunRecords.ReadDoll(Prefs.GetString("StageData_DollPosition", ""));
        return stored == null || stored == (s.Doll_Position_Y, s.Doll_Position_X) ? null
            : $"a flush on floor {s.CurrentFloor} put the party on {stored.Value.row}_{stored.Value.column}, it stood on {s.Doll_Position_Y}_{s.Doll_Position_X} ({s.Current_Tile_Type}) with {s.Walk_Count} walk points";
    }

    /// <summary>The run's counters and the player's currencies: walk points, floor, dungeon coins (carried too), keys, gold,
    /// diamonds, soul and pet stones, runes, upgrade rocks and every other count, artifact part counts, levels and experience.</summary>
    private static readonly HashSet<string> Wallet = new(StringComparer.Ordinal)
    {
        "Gold", "Diamond", "SoulStone", "PetStone", "DungeonCoin", "LeftDungeonCoin", "Dungeon_Floor",
    };

    /// <summary>A weapon's own fields (its counts move with it; weapons are checked piece by piece).</summary>
    private static bool IsWeaponKey(string key) =>
        key.StartsWith("Inven_", StringComparison.Ordinal) || key.StartsWith("TempInven_", StringComparison.Ordinal)
        || key.StartsWith(BoxOpening.PendingSlot, StringComparison.Ordinal) || key.StartsWith("RewardPending_", StringComparison.Ordinal)
        || (key.StartsWith("Unit_", StringComparison.Ordinal) && key.Contains("_Weapon_", StringComparison.Ordinal));

    private static bool IsCounter(string key) => !IsWeaponKey(key) && (Wallet.Contains(key) || key.EndsWith("Count", StringComparison.Ordinal)
        || (key.StartsWith("Unit_", StringComparison.Ordinal) && (key.EndsWith("_LV", StringComparison.Ordinal) || key.EndsWith("_EXP", StringComparison.Ordinal))));

    private static Dictionary<string, PrefValue> Counters(IEnumerable<KeyValuePair<string, PrefValue>> entries) =>
        entries.Where(e => IsCounter(e.Key)).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    /// <summary>What a box or an event on the map gives and that only rises by it: artifacts carried, artifact parts, box keys.</summary>
    private static bool IsContent(string key) => key == "Artifact_Have_Count" || key.EndsWith("_PartCount", StringComparison.Ordinal)
        || (key.StartsWith("WeaponKey_", StringComparison.Ordinal) && key.EndsWith("_Count", StringComparison.Ordinal)) || key == "ArtifactKey_1_Count";

    /// <summary>The stored pieces (inventory, temporary inventory, pending), counted.</summary>
    private static int WeaponCount(IEnumerable<KeyValuePair<string, PrefValue>> entries) => entries.Count(e =>
        e.Key.EndsWith("_Code", StringComparison.Ordinal) && e.Value.Kind == PrefKind.String && e.Value.String != "" && IsWeaponKey(e.Key)
        && !e.Key.StartsWith("Unit_", StringComparison.Ordinal));

    /// <summary>
    /// When a flush has happened since the last look: the disk's party cell may hold a box or an event only while nothing it
    /// gives has reached the disk since the party stepped there (a game killed then would find it shut and open it again).
    /// </summary>
    private static string? GivenWhileShut(Ledger ledger, KillableStore store)
    {
        var s = RunPilot.Stage;
        if (ledger.BeforeArrival is not { } was || s == null || Prefs.GetString("DoingDungeon_YN", "") != "Y") return null;
        var doll = RunRecords.ReadDoll(store.FlushedString("StageData_DollPosition"));
        if (doll == null) return null;
        var disk = store.FlushedEntries.ToList();
        if (Counters(disk).TryGetValue("Dungeon_Floor", out var f) && f.Int != s.CurrentFloor) return null;
        string record = RunRecords.ReadMap(store.FlushedString("StageData_MapDetail"))
            .FirstOrDefault(x => (x.Item1, x.Item2) == doll.Value).Item3 ?? "";
        if (!record.Contains("BoxCode:", StringComparison.Ordinal) && !record.Contains("EventCode:", StringComparison.Ordinal)) return null;
        var now = Counters(disk);
        var risen = now.Where(e => IsContent(e.Key) && e.Value.Int > (was.Counters.TryGetValue(e.Key, out var v) ? v.Int : 0))
            .Select(e => $"{e.Key} {(was.Counters.TryGetValue(e.Key, out var v) ? v.Int : 0)} -> {e.Value.Int}").ToList();
        int weapons = WeaponCount(disk);
        if (weapons > was.Weapons) risen.Add($"pieces {was.Weapons} -> {weapons}");
        return risen.Count == 0 ? null
            : $"the disk holds \"{record}\" on the party's cell {doll.Value.row}_{doll.Value.column} of floor {s.CurrentFloor} with what it gave: " + string.Join("; ", risen);
    }

    /// <summary>The counters that differ between two views, as "key: a -> b" (a key missing on one side reads as absent).</summary>
    private static List<string> Differences(Dictionary<string, PrefValue> a, Dictionary<string, PrefValue> b) =>
        a.Keys.Union(b.Keys).Where(k => !(a.TryGetValue(k, out var x) && b.TryGetValue(k, out var y) && x == y))
            .Select(k => $"{k}: {(a.TryGetValue(k, out var x) ? x.ToString() : "absent")} -> {(b.TryGetValue(k, out var y) ? y.ToString() : "absent")}")
            .OrderBy(t => t, StringComparer.Ordinal).ToList();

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
        _out.WriteLine($"kill points tried: {kills} over {runs} runs; {Wholes} whole artifacts and {PartGains} part gains met");
        Assert.True(kills >= target);
        // The odds set make the runs meet both kinds of artifact drop.
        Assert.True(Wholes > 0 && PartGains > 0, $"{Wholes} whole artifacts and {PartGains} part gains in {runs} runs");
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
        // Monster drops as the cloud sets them, a little more often: 40 in 100 random boxes are monster boxes and 40 in
        // 100 monster wins give artifact parts; of those (and of monster boxes) 300 in 1000 give a whole artifact.
        Prefs.SetInt("MonsterDrop_Number_1", 40);
        Prefs.SetInt("MonsterDrop_Number_2", 0);
        Prefs.SetInt("MonsterDrop_Number_3", 300);
        // Coins carried over from an earlier run, so that merchants sell.
        Prefs.SetInt("DungeonCoin", 0);
        Prefs.SetInt("LeftDungeonCoin", 150 + seed % 4 * 100);
        Prefs.Flush();
        var pilot = new RunPilot(w, seed);
        var ledger = new Ledger { Flushes = store.Flushes };
        store.BeforeFlush = () => { if (ledger.Live) ledger.Astray ??= CellAstray(); };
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
                ledger.Live = false;
                pilot.Note($"({(close ? "closed" : "killed")} at frame {frame})");
                // Each start rolls afresh: a start that repeated the rolls of the last would draw the same pieces again.
                w.Kill(seed * 1000 + kills + closes);
                ledger.Flushes = store.Flushes;
                ledger.WasInBattle = false;
                ledger.WinNoted = false;
                ledger.Fighting = false;
                ledger.LastHeld = null;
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
                ledger.BeforeArrival = (WeaponCount(store.Entries), Counters(store.Entries));
            }
            pilot.Act();
            w.Host.Frame(Step);
            // The run stands after its first frame: from here on every flush is checked.
            ledger.Live = true;
            ledger.AtFreshStart ??= Counters(store.Entries);
            if (ledger.Astray != null) Assert.Fail($"seed {seed} at frame {frame}: {ledger.Astray}\n" + Story());
            if (store.Flushes != ledger.LookedAtFlushes)
            {
                ledger.LookedAtFlushes = store.Flushes;
                ledger.GivenAndShut ??= GivenWhileShut(ledger, store);
            }
            if (ledger.GivenAndShut != null) Assert.Fail($"seed {seed} at frame {frame}: {ledger.GivenAndShut}\n" + Story());
            // What the party holds while it walks: anything a box or an event gives comes after the step.
            if (RunPilot.Stage is { DollMoving_YN: "Y" } || ledger.BeforeArrival == null)
                ledger.BeforeArrival = (WeaponCount(store.Entries), Counters(store.Entries));
            // A minute in which nothing is fought and nothing asked: the run has stalled (a battle decided and never ended).
            // An enemy-team battle with nobody on the enemy line is called off at its third second; past that a battle
            // with one side gone must have ended.
            if (pilot.UnendedFrames >= 30 * 5) Assert.Fail($"seed {seed}: a battle with one side gone goes on at frame {frame}: {RunPilot.BattleState()}\n" + Story());
            if (pilot.IdleFrames >= 30 * 60) Assert.Fail($"seed {seed}: the run stalls at frame {frame}: {RunPilot.State()}; {RunPilot.BattleState()}\n" + Story());
            // Right after a win or a purchase the next stop mostly comes within half a second.
            if (Observe(ledger, store, $"seed {seed} at frame {frame}") && kills < killsWanted && soonAt <= frame && gaps.Next(3) > 0)
            {
                soonAt = frame + gaps.Next(1, 16);
                soon++;
            }
        }
        Assert.True(pilot.Ended, $"seed {seed}: the run did not reach its end: {RunPilot.State()}\n" + string.Join("\n", pilot.Trace));
        Wholes += ledger.Wholes;
        PartGains += ledger.PartGains;
        _out.WriteLine($"seed {seed}: {kills} kills, {closes} closes ({soon} within half a second of a win or a purchase), {ledger.Wins.Count} wins, {ledger.Offers.Count} offers taken, "
                       + $"{ledger.Wholes} whole artifacts and {ledger.PartGains} part gains, {ledger.FreshStarts} fresh starts, floor {RunPilot.Stage?.CurrentFloor}, "
                       + $"{(RunPilot.Stage?.DungeonSuccess_YN == "Y" ? "won" : "lost")}, {store.Flushes} flushes, {frame} frames");
        foreach (var g in pilot.GivenUp) _out.WriteLine("  gave up a battle that did not end: " + g);
        if (Environment.GetEnvironmentVariable("GLOAM_RUN_TRACE") == "1") foreach (var l in Log.Lines.Where(l => !l.Contains("INFO"))) _out.WriteLine("  log " + l);
        if (Environment.GetEnvironmentVariable("GLOAM_RUN_TRACE") == "1") _out.WriteLine(string.Join("\n", pilot.Trace));
        CheckNothingTwice(store, atStart, $"seed {seed} at the end");
        Assert.Empty(w.Errors);
        return kills;
    }

    /// <summary>Notes wins and purchases as they happen, and which of them a flush has made durable. A win's reward
    /// must be granted (gold or dungeon coins for an enemy team) and be on the disk by the win's own flush.</summary>
    private static bool Observe(Ledger ledger, KillableStore store, string where)
    {
        bool noted = false;
        var stage = RunPilot.Stage;
        int carried = Prefs.GetInt("Artifact_Have_Count", 0);
        int parts = store.Entries.Where(e => e.Key.EndsWith("_PartCount", StringComparison.Ordinal)).Sum(e => e.Value.Int);
        if (ledger.LastHeld is { } last)
        {
            if (carried > last.Carried) ledger.Wholes++;
            else if (parts > last.Parts) ledger.PartGains++;
        }
        ledger.LastHeld = (carried, parts);
        if (stage?.BMC != null)
        {
            var b = stage.BMC;
            bool fighting = b.Battle_Status == "Battle";
            if (fighting)
            {
                // Each battle from its own first frame: a battle lost and retried, or met again after a resume, starts afresh.
                if (!ledger.Fighting) ledger.AtBattleStart = Counters(store.Entries);
                ledger.WasInBattle = true;
                ledger.WinNoted = false;
            }
            else if (ledger.WasInBattle && !ledger.WinNoted && stage.EventBattleResult == "Win" && b.IsInvoking("SaveStageDataAll"))
            {
                ledger.WinNoted = true;
                ledger.WasInBattle = false;
                ledger.Wins.Add(new Win(stage.CurrentFloor, Prefs.GetInt("MapTypeNo", 0), stage.Doll_Position_Y, stage.Doll_Position_X));
                noted = true;
                var now = Counters(store.Entries);
                var unflushed = Differences(Counters(store.FlushedEntries), now);
                Assert.True(unflushed.Count == 0, where + $": the win on {stage.Doll_Position_Y}_{stage.Doll_Position_X} left on the disk without: " + string.Join("; ", unflushed));
                if (b.Battle_EnemyType == "Unit" && ledger.AtBattleStart is { } start)
                {
                    int Rise(string k) => (now.TryGetValue(k, out var v) ? v.Int : 0) - (start.TryGetValue(k, out var u) ? u.Int : 0);
                    Assert.True(Rise("Gold") > 0 || Rise("DungeonCoin") > 0, where + $": the win on {stage.Doll_Position_Y}_{stage.Doll_Position_X} granted neither gold nor dungeon coins");
                }
            }
            ledger.Fighting = fighting;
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

    /// <summary>What the disk holds at the kill: the records and the counters the checks compare after the resume.</summary>
    private sealed record Disk(Dictionary<string, string> Records, Dictionary<string, PrefValue> Counters)
    {
        public string this[string key] => Records[key];
        public int Int(string key) => Counters.TryGetValue(key, out var v) ? v.Int : 0;
    }

    private static Disk DiskView(KillableStore store)
    {
        var keys = new[] { "StageData_MapDetail", "StageData_DollPosition", "DoingDungeon_YN", "RunEventCode", Event_Manager_Cntr.OfferRecordKey, "ReTry_YN" };
        return new Disk(keys.ToDictionary(k => k, store.FlushedString), Counters(store.FlushedEntries));
    }

    private static void CheckResume(KillableStore store, Ledger ledger, Dictionary<string, List<string>> atStart, Disk disk, string where)
    {
        var s = RunPilot.Stage;
        Assert.True(s != null, where + ": no run controller after the resume");
        // Every counter and currency as the disk held it at the kill: a resume gives nothing and takes nothing. A retry
        // paid and not yet played (its scene was loading) is played now, and a retry refills the walk points.
        // A kill before the new run's first save finds no run on the disk: the game starts the run afresh, as at first.
        bool fresh = disk["DoingDungeon_YN"] != "Y";
        if (fresh) ledger.FreshStarts++;
        var wanted = new Dictionary<string, PrefValue>(fresh ? (ledger.AtFreshStart ?? disk.Counters) : disk.Counters, StringComparer.Ordinal);
        if (!fresh && disk["ReTry_YN"] == "Y") wanted["WalkCount"] = PrefValue.Of(disk.Int("Max_Walk_Count"));
        var changed = Differences(wanted, Counters(store.Entries));
        Assert.True(changed.Count == 0, where + ": the resume changed " + string.Join("; ", changed));
        if (s!.Stage_End_YN == "Y" || Prefs.GetString("DoingDungeon_YN", "") != "Y") return;
        // The run controller's own counters are the stored ones.
        int walk = wanted.TryGetValue("WalkCount", out var wv) ? wv.Int : 0;
        Assert.True(walk == s.Walk_Count, where + $": walk points {s.Walk_Count}, the disk held {walk}");
        Assert.True(disk.Int("Max_Walk_Count") == s.Max_Walk_Count, where + $": walk maximum {s.Max_Walk_Count}, the disk held {disk.Int("Max_Walk_Count")}");
        Assert.True(disk.Int("Dungeon_Floor") == s.CurrentFloor, where + $": floor {s.CurrentFloor}, the disk held {disk.Int("Dungeon_Floor")}");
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
        .Where(e => e.Key.EndsWith("_Code", StringComparison.Ordinal) && e.Value.Kind == PrefKind.String && e.Value.String != "" && IsWeaponKey(e.Key))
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
