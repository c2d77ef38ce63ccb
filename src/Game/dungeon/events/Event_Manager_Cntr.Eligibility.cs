/*
 * Decides whether an event may stand on its cell by collecting refusals, where a single one is
 * enough for "N". CheckEventEnable gathers the run's floors, coins and flags, then applies the
 * conditions of the event's own case. The first switch applies both at generation and on arrival,
 * the second only at generation. Some cases read the artifact pools, so ClassifyArtiList must have
 * filled them beforehand. PartyUnits and PartySlotEmpty supply the party conditions of the thief
 * events.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// Whether an event may stand on its cell: at floor generation ("N") and again on arrival ("Y").
public partial class Event_Manager_Cntr : Behaviour
{
    private const string Cancelled = "이벤트가 취소 되었습니다.";

    /// <summary>
    /// Gives 1 to 100, so a condition such as Roll() &lt;= 25 refuses in 25 of 100 cases.
    /// </summary>
    private static int Roll() => GameRandom.Range(1, 101);

    /// <summary>
    /// Null counts as empty because ArtiArr_Monster returns null for a number outside 1 to 5.
    /// </summary>
    private static bool Empty(List<string>? pool) => pool == null || pool.Count == 0;

    /// <summary>"Y" when the code may stand on the cell, else "N". Any Question_YN other than "N" is the arrival check.</summary>
    public string CheckEventEnable(string EventCode, string Question_YN)
    {
        EventCode ??= "";
        if (EventCode == "")
        {
            Log.Info("공란 이벤트라 취소 되었습니다.");
            return "N";
        }
        bool generation = Question_YN == "N";
        var refusals = new List<bool>();
        // Pass true to refuse. All conditions of a case are evaluated even after one has refused,
        // so its rolls are always made, and the list keeps the number of refusals for the log.
        void No(bool refused) => refusals.Add(refused);

        int F = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        int C = Data_Manager_Cntr.ChoboFloor;
        // Without a stage manager these floors are all 0, which makes Cur == Start true and so
        // refuses the events barred from the start floor.
        int Cur = STMC?.CurrentFloor ?? 0, Start = STMC?.StartFloor ?? 0, Target = STMC?.TargetFloor ?? 0;
        int D = STMC?.Selected_DungeonNo ?? Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        int coins = Prefs.GetInt(StoreKeys.DungeonCoin, 0);
        int carried = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
        // An unset flag reads as empty text, which the thief cases take to mean that the step
        // hasn't happened yet.
        string Flag(string key) => Prefs.GetString(key + "_YN", "");
        bool BlackListed() => STMC?.CheckEventBlackList(EventCode, D) ?? false;
        // Takes one class flag per dungeon, in dungeon order, and refuses when the selected
        // dungeon's flag is "N". A dungeon beyond the list isn't refused: ArtiMaker_3 passes one
        // entry, so it is tested in dungeon 1 only.
        bool ClassAbsent(params Func<Battle_Manager_Cntr, string>[] byDungeon) =>
            BMC != null && D >= 1 && D <= byDungeon.Length && byDungeon[D - 1](BMC) == "N";

        // A code without a case in either switch collects no refusal and is allowed.
        switch (EventCode)
        {
            case "EXPMoreBuff": case "DamageMoreBuff": case "DefenceMoreBuff": case "STRegenMoreBuff": case "CriticalMoreBuff":
                No(Roll() <= 25); break;
            case "WanderingMerchant": case "ArtifactMerchant_1":
                No(Empty(ArtiArr_Box)); break;
            case "ArtifactMerchant_2":
                No(Empty(ArtiArr_Box)); No(Cur == Start); No(Roll() <= 50); No(Prefs.GetInt(StoreKeys.ArtifactMerchant_2_Count, 0) >= 1); break;
            case "1vs1":
                No(F < C); No(coins <= 9); break;
            case "SurpriseAttack": case "MonsterAttack": case "EnemyTeamAttack": case "ResMerchant_1": case "BluePrintMerchant_1":
                No(F < C); break;
            case "ArtiMaker_1":
                No(ClassAbsent(b => b.Sworder_On_YN, b => b.GreatSworder_On_YN, b => b.Axer_On_YN, b => b.ShieldSworder_On_YN, b => b.Gunner_On_YN));
                No(BlackListed()); No(Roll() <= 25); break;
            case "ArtiMaker_2":
                No(ClassAbsent(b => b.WhiteMage_On_YN, b => b.BlackMage_On_YN, b => b.Spearer_On_YN, b => b.Thief_On_YN, b => b.Archer_On_YN));
                No(BlackListed()); No(Roll() <= 25); break;
            case "ArtiMaker_3":
                No(ClassAbsent(b => b.Shaman_On_YN)); No(BlackListed()); No(Roll() <= 25); break;
            case "ArtiMaker_4": case "ArtiMaker_5": case "ArtiMaker_6":
                No(BlackListed()); No(Roll() <= 25); break;
            // The floor limits name the last refused floor, so <= 999 means the maker can appear
            // from floor 1000.
            case "ArtiMaker_7": No(F <= 999); No(BlackListed()); No(Roll() <= 25); break;
            case "ArtiMaker_8": No(F <= 1999); No(BlackListed()); No(Roll() <= 25); break;
            case "ArtiMaker_9": No(F <= 499); No(BlackListed()); No(Roll() <= 25); break;
            case "ArtiMaker_10": No(F <= 2999); No(BlackListed()); No(Roll() <= 25); No(Empty(ArtiArr_ArtiMaker_10)); break;
            case "ArtiMaker_11": No(F <= 1999); No(BlackListed()); No(Roll() <= 25); No(Empty(ArtiArr_ArtiMaker_11)); break;
            case "ArtiMaker_12": No(F <= 5999); No(BlackListed()); No(Roll() <= 25); No(Empty(ArtiArr_ArtiMaker_12)); break;
            case "ArtiMaker_13": No(F <= 7999); No(BlackListed()); No(Roll() <= 50); No(Empty(ArtiArr_ArtiMaker_13)); break;
            case "ArtiMaker_14": No(F <= 9999); No(BlackListed()); No(Roll() <= 50); No(Empty(ArtiArr_ArtiMaker_14)); break;
            case "SkillUpgrader": No(F <= 599); No(Roll() <= 25); break;
            case "SkillUpgrader2": No(F <= 1999); No(Roll() <= 25); break;
            case "ArtiRuner": No(F <= 299); No(carried <= 19); No(Roll() <= 25); break;
            case "ManaThief_1":
                // The slot test is needed beside the next one because PartyUnits skips empty
                // slots, so a missing member would otherwise go unnoticed.
                No(F < C); No(Flag("ManaThief_1") != ""); No(PartySlotEmpty());
                // One member below half is enough to refuse. The half is rounded up: with a
                // maximum of 7 the limit is 4, so 3 refuses and 4 passes.
                No(PartyUnits().Any(u => u.Behavior < (int)Math.Ceiling(u.Max_Behavior * 0.5))); break;
            case "ManaThief_2": No(Flag("ManaThief_1") != "Y"); break;
            case "HPThief_1":
                No(F < C); No(Flag("HPThief_1") != ""); No(PartySlotEmpty()); No(PartyUnits().Any(u => u.HP < u.Max_HP * 0.5f)); break;
            case "HPThief_2":
                No(Flag("HPThief_1") != "Y"); No(PartySlotEmpty()); No(PartyUnits().Any(u => u.HP < u.Max_HP * 0.5f)); break;
            case "CoinThief_1": No(F < C); No(Flag("CoinThief_1") != ""); No(coins <= 9); break;
            case "CoinThief_2": No(Flag("CoinThief_1") != "Y"); No(coins <= 9); break;
            case "WalkThief_1": No(F < C); No(Flag("WalkThief_1") != ""); break;
            case "WalkThief_2": No(Flag("WalkThief_1") != "Y"); break;
            case "WalkThief_3":
                // Joined into one condition, so it counts as a single refusal: step 2 must be "Y"
                // and step 3 still unset.
                No(Flag("WalkThief_2") != "Y" || Flag("WalkThief_3") != "");
                No((STMC?.Walk_Count ?? 0) < (int)Math.Ceiling((STMC?.Max_Walk_Count ?? 0) * 0.5)); break;
            case "ManaThief_3": case "ManaThief_4": case "ManaThief_5": case "HPThief_3": case "HPThief_4": case "HPThief_5":
            case "CoinThief_3": case "CoinThief_4": case "CoinThief_5": case "WalkThief_4": case "WalkThief_5":
            {
                // Later steps need the step before them done and their own flag unset.
                // "ManaThief_3" splits into "ManaThief_" and 3, so "ManaThief_2_YN" must be "Y"
                // and "ManaThief_3_YN" empty. The parse can't fail, as every label here ends in a
                // digit.
                int cut = EventCode.LastIndexOf('_');
                string stem = EventCode[..(cut + 1)];
                int n = int.Parse(EventCode[(cut + 1)..]);
                No(Flag(stem + (n - 1)) != "Y"); No(Flag(EventCode) != "");
                break;
            }
            // At least two floors must remain: with a target of 100 the last possible floor is 98.
            // FloorMerchant_2 mirrors this with two floors above the start.
            case "FloorMerchant_1": No(Cur + 2 > Target); break;
            case "FloorMerchant_2": No(F <= 9); No(Cur - 2 < Start); No(Prefs.GetInt(StoreKeys.FloorMerchant_2_Count, 0) >= 3); break;
            case "MonsterArtifactMerchant_1":
                // Refuses when a draw from 1 to 100000 exceeds the part chance of the current
                // floor times the tuning value, so a larger product makes the merchant more
                // common.
                No(GameRandom.Range(1, 100001) > (double)Battle_Manager_Cntr.PartChance(Cur) * TuningRanges.Read(StoreKeys.MonsterDrop_Number_4));
                No(F < C); No(Empty(ArtiArr_Monster(D))); break;
            case "MonsterArtifactMerchant_2":
                // Whole-number division lowers the limit by 1 every 50 floors: on floor 2000 it is
                // 60, so rolls 1 to 59 refuse, and from floor 4950 this roll no longer refuses.
                No(Roll() < 100 - Cur / 50); No(F <= 1999); No(Empty(ArtiArr_Monster(D))); break;
            case "ArtifactBuyer": No(F < C); No(carried <= 19); break;
            case "RandomArtifactBuyer": No(F < C); No(carried <= 19); No(Roll() <= 35); break;
            case "ResBuyer": No(Prefs.GetString(StoreKeys.ResBuyer_YN, "") == "Y"); No(Roll() <= 50); break;
            case "BigResBuyer": No(Prefs.GetString(StoreKeys.BigResBuyer_YN, "") == "Y"); No(F <= 1999); No(Roll() <= 50); break;
            case "ResCoinBuyer": No(F < C); No(Roll() <= 60); break;
            // Leaves a window of 10 to 30 coins, away from the start floor.
            case "Gambler_1": No(Cur == Start); No(coins <= 9); No(coins >= 31); break;
        }

        // These conditions aren't asked again on arrival, so an event already placed isn't lost to
        // a second roll or a pool that has since changed.
        if (generation)
        {
            switch (EventCode)
            {
                case "StunMushroom": case "ElecMushroom": No(D != 1); break;
                case "PoisonMushroom": No(D != 2); break;
                case "FreezingMushroom": No(D != 3); break;
                case "BleedingMushroom": case "FireMushroom": No(D != 4); break;
                case "SleepMushroom": No(D != 5); break;
                case "BigTree": No(D != 2); No(Roll() <= 50); break;
                case "Ruin": case "SoulStone": case "Diamond": No(Cur == Start); No(Roll() <= 30); break;
                case "EXPScroll1": case "EXPScroll2": case "EXPScroll3": case "EXPScroll4": case "EXPScroll5": No(Cur == Start); break;
                case "BombMine": case "IceMine": case "WalkMine": No(F < C); break;
                case "Random_Rune": case "Random_UpgradeRock": No(Cur == Start); No(F < C); break;
                // Each bag looks at the box pool of the dungeon it is named after, not the
                // selected one, which is why all five pools are filled.
                case "ArtiBag_Beach": No(Cur == Start); No(Empty(ArtiArr_Box_1)); break;
                case "ArtiBag_Forest": No(Cur == Start); No(Empty(ArtiArr_Box_2)); break;
                case "ArtiBag_Snow": No(Cur == Start); No(Empty(ArtiArr_Box_3)); break;
                case "ArtiBag_Volcano": No(Cur == Start); No(Empty(ArtiArr_Box_4)); break;
                case "ArtiBag_Tower": No(Cur == Start); No(Empty(ArtiArr_Box_5)); break;
            }
        }

        int count = refusals.Count(r => r);
        // Logs the cancellation once for each refusal, so the number of lines shows how many
        // conditions failed.
        for (int k = 0; k < count; k++) Log.Info(Cancelled);
        return count > 0 ? "N" : "Y";
    }

    /// <summary>The living-or-not units standing in the three party slots.</summary>
    public IEnumerable<Unit_Cntr> PartyUnits()
    {
        // Empty slots are skipped and fallen members are included; without a battle manager the
        // sequence is empty.
        if (BMC == null) yield break;
        foreach (var u in new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back })
            if (u != null) yield return u;
    }

    private bool PartySlotEmpty() => BMC == null || BMC.UC_Team_Front == null || BMC.UC_Team_Middle == null || BMC.UC_Team_Back == null;
}
