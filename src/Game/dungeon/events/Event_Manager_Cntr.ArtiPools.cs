/*
 * Sorts the artifact codes into pools by where they can be obtained, and draws random rewards from
 * those pools. ClassifyArtiList reads each code's "Area" and "GetType" and fills the lists; until
 * it has run they are empty. GetRandomArtifactCode then draws from the box or monster pools, the
 * crafting screens list the station pools through StationPool, and CheckEventEnable refuses some
 * events whose pool is empty. The part count and rune draws don't touch the pools: they depend on
 * saved settings, owned artifacts and percent thresholds.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The artifact source pools of the selected dungeon and start floor, and the draws of artifacts, part
// counts and runes that boxes, bags, merchants and monster battles use.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>
    /// The order fixes the dungeon numbers, since DungeonNumberOf returns index + 1: "Beach" is 1
    /// and "Tower" is 5. A name that isn't found has index -1 and so becomes 0. PartBonuses and the
    /// numbered box and monster pools follow the same order.
    /// </summary>
    public static readonly string[] DungeonNames = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>Every artifact code in its fixed order.</summary>
    public string[] Arti_All_List = ArtiAllList.Codes;

    /// <summary>
    /// Holds the box artifacts of the selected dungeon alone, while ArtiArr_Box_1 to ArtiArr_Box_5
    /// are filled for all five dungeons whichever one is selected.
    /// </summary>
    public List<string> ArtiArr_Box = new();
    public List<string> ArtiArr_Box_1 = new(), ArtiArr_Box_2 = new(), ArtiArr_Box_3 = new(), ArtiArr_Box_4 = new(), ArtiArr_Box_5 = new();
    public List<string> ArtiArr_Monster_1 = new(), ArtiArr_Monster_2 = new(), ArtiArr_Monster_3 = new(), ArtiArr_Monster_4 = new(),
        ArtiArr_Monster_5 = new();
    public List<string> ArtiArr_Pot = new(), ArtiArr_Kiln = new(), ArtiArr_Anvil = new(), ArtiArr_SawTable = new(), ArtiArr_WorkTable = new();
    public List<string> ArtiArr_ArtiMaker_1 = new(), ArtiArr_ArtiMaker_2 = new(), ArtiArr_ArtiMaker_3 = new(), ArtiArr_ArtiMaker_4 = new(),
        ArtiArr_ArtiMaker_5 = new(), ArtiArr_ArtiMaker_6 = new(), ArtiArr_ArtiMaker_7 = new(), ArtiArr_ArtiMaker_8 = new(),
        ArtiArr_ArtiMaker_9 = new(), ArtiArr_ArtiMaker_10 = new(), ArtiArr_ArtiMaker_11 = new(), ArtiArr_ArtiMaker_12 = new(),
        ArtiArr_ArtiMaker_13 = new(), ArtiArr_ArtiMaker_14 = new();
    /// <summary>
    /// Between them these two lists take every code, whatever its area, source or floor range:
    /// Common.IsRes decides which one.
    /// </summary>
    public List<string> ArtiArr_NormalArti = new(), ArtiArr_Res = new();

    /// <summary>Number 1..5 of a dungeon name, 0 for any other area ("All" included).</summary>
    public static int DungeonNumberOf(string area) => Array.IndexOf(DungeonNames, area) + 1;

    /// <summary>The box pool of dungeon 1..5, null for any other number.</summary>
    public List<string>? ArtiArr_BoxOf(int d) => d switch
    {
        1 => ArtiArr_Box_1, 2 => ArtiArr_Box_2, 3 => ArtiArr_Box_3, 4 => ArtiArr_Box_4, 5 => ArtiArr_Box_5, _ => null,
    };

    /// <summary>The monster pool of dungeon 1..5, null for any other number.</summary>
    public List<string>? ArtiArr_Monster(int d) => d switch
    {
        1 => ArtiArr_Monster_1, 2 => ArtiArr_Monster_2, 3 => ArtiArr_Monster_3, 4 => ArtiArr_Monster_4, 5 => ArtiArr_Monster_5, _ => null,
    };

    /// <summary>The pool of a crafting station ("Pot", "Kiln", "Anvil", "SawTable", "WorkTable"), null for another code.</summary>
    public List<string>? StationPool(string code) => code switch
    {
        "Pot" => ArtiArr_Pot, "Kiln" => ArtiArr_Kiln, "Anvil" => ArtiArr_Anvil, "SawTable" => ArtiArr_SawTable,
        "WorkTable" => ArtiArr_WorkTable, _ => null,
    };

    /// <summary>The pool of artifact maker 1..14, null for any other number.</summary>
    public List<string>? MakerPool(int n) => n switch
    {
        1 => ArtiArr_ArtiMaker_1, 2 => ArtiArr_ArtiMaker_2, 3 => ArtiArr_ArtiMaker_3, 4 => ArtiArr_ArtiMaker_4, 5 => ArtiArr_ArtiMaker_5,
        6 => ArtiArr_ArtiMaker_6, 7 => ArtiArr_ArtiMaker_7, 8 => ArtiArr_ArtiMaker_8, 9 => ArtiArr_ArtiMaker_9, 10 => ArtiArr_ArtiMaker_10,
        11 => ArtiArr_ArtiMaker_11, 12 => ArtiArr_ArtiMaker_12, 13 => ArtiArr_ArtiMaker_13, 14 => ArtiArr_ArtiMaker_14, _ => null,
    };

    /// <summary>
    /// Splits "min~max" at the first tilde, so "10~50" gives 10 and 50. Text without a tilde, or
    /// with a side that isn't a whole number, returns false, and the callers then leave the
    /// artifact out.
    /// </summary>
    private static bool TryRange(string text, out int min, out int max)
    {
        min = max = 0;
        int t = text.IndexOf('~');
        return t >= 0 && int.TryParse(text[..t], out min) && int.TryParse(text[(t + 1)..], out max);
    }

    /// <summary>Rebuilds every artifact pool for the dungeon and the run's start floor ("Home" and "Stage" only).</summary>
    public void ClassifyArtiList(int Selected_DungeonNo, int StartFloor)
    {
        // In any other scene the pools keep what the last sorting put in them.
        string scene = SceneManager.ActiveSceneName;
        if (scene != "Home" && scene != "Stage") return;

        // Fresh lists replace the old ones, so sorting again can't add a code twice. A reference
        // taken earlier still points at the old list, so fetch pools through the fields or the
        // lookup methods after each sorting.
        ArtiArr_Box = new();
        ArtiArr_Box_1 = new(); ArtiArr_Box_2 = new(); ArtiArr_Box_3 = new(); ArtiArr_Box_4 = new(); ArtiArr_Box_5 = new();
        ArtiArr_Monster_1 = new(); ArtiArr_Monster_2 = new(); ArtiArr_Monster_3 = new(); ArtiArr_Monster_4 = new(); ArtiArr_Monster_5 = new();
        ArtiArr_Pot = new(); ArtiArr_Kiln = new(); ArtiArr_Anvil = new(); ArtiArr_SawTable = new(); ArtiArr_WorkTable = new();
        ArtiArr_ArtiMaker_1 = new(); ArtiArr_ArtiMaker_2 = new(); ArtiArr_ArtiMaker_3 = new(); ArtiArr_ArtiMaker_4 = new();
        ArtiArr_ArtiMaker_5 = new(); ArtiArr_ArtiMaker_6 = new(); ArtiArr_ArtiMaker_7 = new(); ArtiArr_ArtiMaker_8 = new();
        ArtiArr_ArtiMaker_9 = new(); ArtiArr_ArtiMaker_10 = new(); ArtiArr_ArtiMaker_11 = new(); ArtiArr_ArtiMaker_12 = new();
        ArtiArr_ArtiMaker_13 = new(); ArtiArr_ArtiMaker_14 = new();
        ArtiArr_NormalArti = new(); ArtiArr_Res = new();

        // With a number outside 1 to 5 no station or maker pool is filled and "All" monsters are
        // dropped, but the numbered box and monster pools still fill from each artifact's own
        // area.
        bool selectedOk = Selected_DungeonNo >= 1 && Selected_DungeonNo <= 5;
        string selectedName = selectedOk ? DungeonNames[Selected_DungeonNo - 1] : "";

        foreach (string code in Arti_All_List)
        {
            string area = Common.GetArtifactInfoByCode(code, "Area");
            string getType = Common.GetArtifactInfoByCode(code, "GetType");
            (Common.IsRes(code) ? ArtiArr_Res : ArtiArr_NormalArti).Add(code);
            // The number is 0 for "All" and for unknown areas, so the branches below must test d >
            // 0 before they use a numbered pool.
            int d = DungeonNumberOf(area);
            bool areaOk = selectedOk && (area == selectedName || area == "All");

            if (getType.Contains("Box", StringComparison.Ordinal))
            {
                // The floor range includes its lower end and excludes its upper one: "Box_1~100"
                // takes start floors 1 to 99, and 100 already belongs to a range that starts
                // there. An "All" artifact has d = 0 and enters no box pool.
                if (TryRange(getType.Replace("Box_", ""), out int min, out int max) && min <= StartFloor && StartFloor < max && d > 0)
                {
                    if (d == Selected_DungeonNo) ArtiArr_Box.Add(code);
                    ArtiArr_BoxOf(d)!.Add(code);
                }
            }
            else if (getType == "Monster")
            {
                // A plain "Monster" source has no floor limit, and here an "All" area goes into no
                // pool, unlike the ranged form below.
                if (d > 0) ArtiArr_Monster(d)!.Add(code);
            }
            else if (getType.Contains("Monster_", StringComparison.Ordinal))
            {
                // Same half-open range as for boxes. An artifact of area "All" joins only the
                // selected dungeon's monster pool, not all five.
                if (TryRange(getType.Replace("Monster_", ""), out int min, out int max) && min <= StartFloor && StartFloor < max)
                {
                    if (d > 0) ArtiArr_Monster(d)!.Add(code);
                    else if (area == "All" && selectedOk) ArtiArr_Monster(Selected_DungeonNo)!.Add(code);
                }
            }
            else if (!getType.Contains("ArtiMaker", StringComparison.Ordinal))
            {
                // A source that is neither box, monster, maker nor one of the five station codes
                // gives null here and ends up only in the normal or resource list.
                var station = StationPool(getType);
                if (station != null && areaOk) station.Add(code);
            }
            else if (MakerNumber(getType) is int n and >= 1 and <= 12)
            {
                if (areaOk) MakerPool(n)!.Add(code);
            }
            else if (getType.Contains("ArtiMaker_13", StringComparison.Ordinal) || getType.Contains("ArtiMaker_14", StringComparison.Ordinal))
            {
                // Makers 13 and 14 carry a floor in their source text: "ArtiMaker_13_8000~9000"
                // leaves "8000~9000", of which only the 8000 is used. The artifact is listed from
                // that start floor on, with no upper limit.
                bool thirteen = getType.Contains("ArtiMaker_13", StringComparison.Ordinal);
                string rest = getType.Replace(thirteen ? "ArtiMaker_13_" : "ArtiMaker_14_", "");
                // Without a tilde the minimum stays 1. If the part before the tilde isn't a
                // number, TryParse sets it to 0.
                int min = 1;
                int t = rest.IndexOf('~');
                if (t >= 0)
                {
                    int.TryParse(rest[..t], out min);
                    if (thirteen) Log.Info("MinFloor : " + min);
                }
                if (min <= StartFloor && areaOk) (thirteen ? ArtiArr_ArtiMaker_13 : ArtiArr_ArtiMaker_14).Add(code);
            }
        }
    }

    /// <summary>
    /// Compares the whole text because "ArtiMaker_1" is also the beginning of "ArtiMaker_10" to
    /// "ArtiMaker_14"; a Contains test would send those to maker 1. Makers 13 and 14 return null
    /// and fall through to the ranged branch.
    /// </summary>
    private static int? MakerNumber(string getType)
    {
        for (int n = 1; n <= 12; n++)
            if (getType == "ArtiMaker_" + n) return n;
        return null;
    }

    /// <summary>
    /// One artifact drawn for the dungeon: "Monster" from its monster pool, "MonsterOnly" from that pool with
    /// the drops of the monsters just fought, anything else from its box pool. An empty pool gives empty text.
    /// </summary>
    public virtual string GetRandomArtifactCode(int DungeonNo, string GetType)
    {
        List<string> candidates;
        if (GetType == "MonsterOnly")
        {
            // The pool is copied because the drops are added to it below; adding them to the
            // shared list would keep them there for later draws. An unknown dungeon starts from an
            // empty list, so the drops alone can still be drawn.
            candidates = ArtiArr_Monster(DungeonNo) is { } pool ? new List<string>(pool) : new List<string>();
            var monsters = BMC?.BattleMonsterList ?? new List<string>();
            foreach (string monster in monsters)
            {
                string drops = Common.GetMonsterInfoByCode(monster, "DropArti");
                Log.Info("몬스터 목록 : " + monsters.Count);
                foreach (string piece in drops.Split(','))
                {
                    // Splitting an empty drop text yields one empty piece, which must not become a
                    // candidate. Repeated pieces are kept, so a drop shared by two monsters has
                    // twice the chance.
                    if (piece == "") continue;
                    candidates.Add(piece);
                    Log.Info("유물 추가 : " + piece);
                }
            }
        }
        else
        {
            var pool = GetType == "Monster" ? ArtiArr_Monster(DungeonNo) : ArtiArr_BoxOf(DungeonNo);
            if (pool == null) return "";
            candidates = pool;
        }
        if (candidates.Count == 0)
        {
            Log.Info("no artifact to draw for dungeon " + DungeonNo + " (" + GetType + ")");
            return "";
        }
        // The upper bound is exclusive, so every index is valid and each entry is equally likely.
        // The empty list was turned away above.
        string code = candidates[GameRandom.Range(0, candidates.Count)];
        if (GetType == "MonsterOnly")
            foreach (string c in candidates) Log.Info(c);
        // Marks the drawn artifact in the artifact book, so a call has this lasting effect even if
        // the caller drops the result.
        Prefs.SetString("ArtifactBook_" + code + "_YN", "Y");
        return code;
    }

    /// <summary>
    /// One row per dungeon, read as row d - 1, so the rows must stay in the order of DungeonNames.
    /// Each names a set worth +1 and two artifacts with their own bonuses.
    /// </summary>
    private static readonly (string Set, string First, int FirstAdd, string Second, int SecondAdd)[] PartBonuses =
    {
        ("TheNd", "TheNd_GoldNeedle", 2, "TheNd_MetalNeedle", 1),
        ("ForestLuck", "ForestLuck_LuckyScarab", 1, "ForestLuck_LuckyFruit", 2),
        ("SnowLuck", "SnowLuck_LuckyIce1", 1, "SnowLuck_LuckyIce2", 2),
        ("VolcanoLuck", "VolcanoLuck_LuckyFireBug", 1, "VolcanoLuck_LuckyFireBug2", 2),
        ("TowerLuck", "TowerLuck_Yojung", 1, "TowerLuck_Lanton", 2),
    };

    /// <summary>The artifact parts a box or bag gives, with the luck artifacts' bonuses; at least 1.</summary>
    public virtual int GetRandomArtiPartCount(string Type)
    {
        int diff = Prefs.GetInt(StoreKeys.Dungeon_Diff, 0);
        bool known = diff >= 1 && diff <= 5;
        // This is the exclusive upper bound of the roll: a box on difficulty 5 has 5 and gives 1
        // to 4 parts, while a monster box on difficulty 1 has 2 and always gives 1.
        int top = Type switch
        {
            "OpenArtifactBox_1" or "ArtiBag" => known ? new[] { 3, 3, 4, 4, 5 }[diff - 1] : 3,
            "MonsterBox" => known ? new[] { 2, 2, 3, 3, 4 }[diff - 1] : 2,
            _ => 2,
        };
        int count = GameRandom.Range(1, top);

        // Besides answering, this makes the owned artifact twinkle on the stage, so call it only
        // where the bonus is really applied.
        bool Has(string code)
        {
            if (Common.CheckArtifactIHave(code, 0, 1, "") != "Y") return false;
            STMC?.ArtifactTwinkle(code, "Y");
            return true;
        }
        if (Has("GoldBell")) count += 1;
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        // Only the selected dungeon's luck artifacts count. The highest result is 9: a roll of 4,
        // GoldBell 1, the set 1 and the two artifacts 3 together.
        if (d >= 1 && d <= 5)
        {
            var b = PartBonuses[d - 1];
            if (Common.CheckArtiSetEnable(b.Set, "Stage", 0))
            {
                STMC?.ArtiSetTwinkle(b.Set, "Y");
                count += 1;
            }
            if (Has(b.First)) count += b.FirstAdd;
            if (Has(b.Second)) count += b.SecondAdd;
        }
        return count;
    }

    /// <summary>A new rune of the grade, or of a rolled grade when RuneGrade is 0.</summary>
    public Rune GetRandomRuneByGrade(int RuneGrade)
    {
        var rune = new Rune { RuneNo = GameRandom.Range(1, Data_Manager_Cntr.RunTypeCount + 1) };
        // Rolled even when the grade is given, in which case the result isn't used.
        int roll = GameRandom.Range(1, 101);
        // One roll is tested against each threshold in turn, so the percents must be running
        // totals in rising order: with 60 and 85 as the first two, a roll of 70 gives grade 2. A
        // roll above the last threshold falls back to grade 1.
        rune.Grade = RuneGrade != 0 ? RuneGrade
            : roll <= Data_Manager_Cntr.Normal_Percent ? 1
            : roll <= Data_Manager_Cntr.Magic_Percent ? 2
            : roll <= Data_Manager_Cntr.Rare_Percent ? 3
            : roll <= Data_Manager_Cntr.Epic_Percent ? 4
            : roll <= Data_Manager_Cntr.Legend_Percent ? 5
            : roll <= Data_Manager_Cntr.Unique_Percent ? 6 : 1;
        rune.RuneCode = "Rune_" + rune.RuneNo + "_Grade_" + rune.Grade;
        return rune;
    }
}
