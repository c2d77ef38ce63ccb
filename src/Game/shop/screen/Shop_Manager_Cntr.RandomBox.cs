using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Shop_Manager_Cntr
{
    /// <summary>A whole number from a to b, both included (the game's one random source unless a test scripts the rolls).</summary>
    public Func<int, int, int> Roll = (a, b) => GameRandom.Range(a, b + 1);

    /// <summary>Every artifact code, which the part bands draw from: the event rules' list (the same list when their manager is not in the scene).</summary>
    private string[] ArtifactCodes => EVENTC?.Arti_All_List is { Length: > 0 } list ? list : ArtiAllList.Codes;

    /// <summary>
    /// Makes TryCount draws (1 or 12), stores every reward at once and starts their reveal. While a reveal
    /// runs nothing happens: the purchase refuses such a draw before it is paid.
    /// </summary>
    public void GetRandomUnit(int TryCount)
    {
        if (RandomUnit_Doing_YN != "N") return;
        LastTryCount = TryCount;
        for (int n = 1; n <= 12; n++) Result(n).Clear();
        RandomUnit_Doing_YN = "Y";
        NewUnitSlotNo = 0;
        BestUnitGrade = 0;
        RandomUnit = new Unit();
        RevealPrepare();
        for (int j = 1; j <= Math.Min(TryCount, 12); j++)
        {
            var (grade, slot) = DrawOne(Result(j));
            RevealTile(TryCount, j, grade, slot);
        }
        RevealStart(TryCount);
    }

    /// <summary>One result: rolls 1..1100 over the eleven bands until one yields; answers a character's resulting grade and slot.</summary>
    private (int Grade, int Slot) DrawOne(RandomObj r)
    {
        while (true)
        {
            r.Clear();
            int roll = Roll(1, 1100);
            if (roll <= 15) { r.Type = "SkinTicket"; Add("SkinTicket", 1); }
            else if (roll <= 40) { r.Type = "PetTicket"; Add("PetTicket", 1); }
            else if (roll <= 280)
            {
                if (DrawCharacter(r) is { } got) return got;
                continue;
            }
            else if (roll <= 360) { r.Type = "OptionTicket"; r.Count = Roll(3, 5); Add("OptionTicket", r.Count); }
            else if (roll <= 440)
            {
                r.Type = "Rune";
                bool top = Roll(1, 100) <= 30;
                r.Grade = top ? 6 : 5;
                r.Count = top ? Roll(6, 11) : Roll(8, 13);
                r.Code = Num.I(Roll(1, Data_Manager_Cntr.RunTypeCount));
                Add("Rune_" + r.Code + "_Grade_" + Num.I(r.Grade) + "_Count", r.Count);
            }
            else if (roll <= 510)
            {
                r.Type = "Upgrade_Rock";
                bool top = Roll(1, 100) <= 30;
                r.Grade = top ? 6 : 5;
                r.Count = top ? Roll(3, 5) : Roll(4, 6);
                Add("Upgrade_Rock_Grade_" + Num.I(r.Grade) + "_Count", r.Count);
            }
            else if (roll <= 890)
            {
                if (!DrawArtifactPart(r, monsterBand: roll <= 610)) continue;
            }
            else if (roll <= 960) { r.Type = "Gold"; r.Count = Roll(5000, 10000); Common.GoldChange(r.Count); }
            else if (roll <= 1030) { r.Type = "SoulStone"; r.Count = Roll(300, 800); Common.SoulStoneChange(r.Count); }
            else { r.Type = "UpgradeTicket"; r.Count = Roll(3, 5); Add("UpgradeTicket", r.Count); }
            return (0, 0);
        }
    }

    private static void Add(string key, int count) => Prefs.SetInt(key, Prefs.GetInt(key, 0) + count);

    /// <summary>
    /// The character band: up to 100 picks for a character below the top grade, then stored as a new unit
    /// or raised one grade. Null sends the result back to the bands: every pick at the top grade, or a
    /// character the player lacks while no roster slot is free (the purchase refuses such a draw; this
    /// keeps a direct draw from writing a unit nowhere).
    /// </summary>
    private (int Grade, int Slot)? DrawCharacter(RandomObj r)
    {
        string code = "";
        int held = 0;
        for (int pick = 1; pick <= 100; pick++)
        {
            code = "Character_" + Num.I(Roll(1, Data_Manager_Cntr.ToTal_UnitCount));
            int s = SlotOf(code);
            held = s == 0 ? 1 : Prefs.GetInt("Unit_" + Num.I(s) + "_Grade", 0);
            if (held != Data_Manager_Cntr.Max_UnitGrade) break;
        }
        if (held == Data_Manager_Cntr.Max_UnitGrade) return null;
        int slot = SlotOf(code);
        int grade;
        if (slot > 0)
        {
            grade = Math.Min(Prefs.GetInt("Unit_" + Num.I(slot) + "_Grade", 0) + 1, Data_Manager_Cntr.Max_UnitGrade);
            Prefs.SetInt("Unit_" + Num.I(slot) + "_Grade", grade);
        }
        else
        {
            slot = FreeRosterSlot();
            if (slot == 0) return null;
            NewUnitSlotNo = slot;
            grade = 1;
            var u = RandomUnit ??= new Unit();
            u.UnitNo = slot;
            u.SkinType = code;
            u.Tribe = Common.GetCharacterInfo(code, "Tribe", 0);
            u.Class = Common.GetCharacterInfo(code, "Class", 0);
            u.Grade = 1;
            u.Name = Common.GetCharacterInfo(code, "BasicName", 0);
            u.LV = 1;
            u.SetBasicSkill();
            u.Save();
            (IMC ??= new Item_Manager_Cntr()).GetBasicWeapon(slot);
        }
        BestUnitGrade = Math.Max(BestUnitGrade, grade);
        r.Type = "Unit";
        r.Code = code;
        return (grade, slot);
    }

    /// <summary>The two artifact-part bands; false sends the result back to the bands.</summary>
    private bool DrawArtifactPart(RandomObj r, bool monsterBand)
    {
        var codes = ArtifactCodes;
        if (codes.Length == 0) return false;
        string found = "";
        for (int pick = 1; pick <= 98 && found.Length == 0; pick++)
        {
            string c = codes[Roll(0, codes.Length - 1)];
            if (monsterBand ? FitsMonsterBand(c) : FitsOtherBand(c)) found = c;
        }
        if (found.Length == 0 || Common.isCollectPart(found)) return false;
        int need = Common.ArtifactNeedPartCount(found);
        int count = Roll(1, 100) <= 25 ? need : (need + 1) / 2;
        Common.GetArtifactPart(found, count);
        r.Type = "ArtiPart";
        r.Code = found;
        r.Count = count;
        Log.Info("random box artifact part " + found);
        return true;
    }

    private static bool MonsterSource(string code) =>
        Common.IsArtiGetType(code, "Monster") || Common.isBossOnlyArti(Common.GetArtifactInfoByCode(code, "GetType"));

    private static bool FitsMonsterBand(string code) =>
        MonsterSource(code) && Common.GetArtifactInfoByCode(code, "RandomBox_YN") != "N";

    private static bool FitsOtherBand(string code) =>
        !Common.IsRes(code) && !Common.IsProduceArti(code) && !MonsterSource(code);
}
