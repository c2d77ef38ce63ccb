using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The party's tests before a run, the price and the departure into "Stage".</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The enter button of the party screen: the first failing rule shows its message, else the departure follows.</summary>
    public void EnterDungeon_Step_1()
    {
        var choice = ReadEntryChoice();
        string refusal = EntryRefusal(choice);
        if (refusal != "") { SayText(refusal); return; }
        DepartFor(choice);
    }

    /// <summary>The message of the first rule the party and the stored choice break; empty when all pass.</summary>
    internal string EntryRefusal(EntryChoice choice)
    {
        int[] pos = { 0, Prefs.GetInt(StoreKeys.Position_1_UnitNo, 0), Prefs.GetInt(StoreKeys.Position_2_UnitNo, 0), Prefs.GetInt(StoreKeys.Position_3_UnitNo, 0) };
        string ban = Prefs.GetString(StoreKeys.BanCharacterList, "");
        if (ban != "")
        {
            foreach (var item in ban.Split(','))
            {
                if (item == "") continue;
                for (int k = 1; k <= 3; k++)
                    if (Skin(pos[k]) == "Character_" + item)
                        return Num.Fmt(T("new_82"), T("Character_" + item + "_Name"));
            }
        }
        // A position that still names a dismissed unit holds nobody.
        for (int k = 1; k <= 3; k++)
            if (pos[k] == 0 || Skin(pos[k]) == "") return T("Menu_Manager_222");
        for (int l = 1; l <= 3; l++)
            if (!CheckSameClassCountInTeam(pos[l]))
                return Tolric.Korean.ReplaceJosa(Num.Fmt(T("Menu_Manager_134"), Common.GetUnitClassName(Prefs.GetString("Unit_" + pos[l] + "_Class", ""))));
        for (int i = 1; i <= 3; i++)
        {
            var u = new Unit { UnitNo = pos[i] };
            u.LoadInfo(UnitPlace.Home);
            if (SkillNeed(pos[i]) > u.SkillCost) return Num.Fmt(T("Menu_Manager_223_2"), Text.Typed(u.Name));
        }
        if (getArtiCost("Current") > getArtiCost("Total")) return T("Menu_Manager_223");
        return ChoiceRefusal(choice);
    }

    /// <summary>The skill cost of a unit's equipped skills: grade times two for each.</summary>
    internal static int SkillNeed(int unitNo)
    {
        string skin = Skin(unitNo);
        int need = 0;
        for (int j = 1; j <= 5; j++)
        {
            int no = Prefs.GetInt("Unit_" + unitNo + "_SetSkill_" + j + "_No", 0);
            if (no == 0) continue;
            string code = Common.GetCharacterInfo(skin, "SkillCode", no);
            need += Num.ParseInt(Common.GetSkillInfo(code, "Grade", 1)) * Data_Manager_Cntr.CostPerSkillGrade;
        }
        return need;
    }

    /// <summary>
    /// The run the party screen departs for, read once from the stored choice: the dungeon, the start floor (an absent or
    /// zero start floor is floor 1, as the dungeon screen shows it), the difficulty and the entry price at that floor.
    /// The checks test this price and the departure charges it and starts the run on its floor.
    /// </summary>
    internal readonly record struct EntryChoice(int Dungeon, int Floor, int Diff, int Price)
    {
        /// <summary>The gold the departure pays, as the dungeon screen shows it.</summary>
        public Payment Charge => new(Coin.Gold, Price);
    }

    internal static EntryChoice ReadEntryChoice()
    {
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        int F = Math.Max(1, Prefs.GetInt("Dungeon_" + d + "_Floor", 0)), D = Prefs.GetInt("Dungeon_" + d + "_Diff", 0);
        return new EntryChoice(d, F, D, Common.GetDungeonValue("DungeonPrice", d, F, D));
    }

    /// <summary>
    /// The stored dungeon choice must be one the dungeon screen could confirm and the gold must cover its
    /// price, however the party screen was reached.
    /// </summary>
    internal static string ChoiceRefusal(EntryChoice c)
    {
        int d = c.Dungeon, F = c.Floor, D = c.Diff;
        if (d < 1 || d > Data_Manager_Cntr.DungeonTypeCount || IsDungeonLocked(d)) return T("Home_ChooseDungeonFirst");
        if (D < 1 || D > 5) return T("Home_ChooseDungeonFirst");
        if (F <= 999)
        {
            if (Prefs.GetString(StoreKeys.Selected_Reward_1_Type, "") == "") return Num.Fmt(T("Screen_Dungeon_5_2"), "2");
            if (Prefs.GetString(StoreKeys.Selected_RewardWeapon_1_Type, "") == "") return Num.Fmt(T("Screen_Dungeon_6_2"), "2");
        }
        else if (F >= Data_Manager_Cntr.GosuFloor && D <= 4) return Num.Fmt(T("Menu_Manager_229"), Num.I(Data_Manager_Cntr.GosuFloor));
        if (!Wallet.Holds(c.Charge)) return Wallet.Shortage(Coin.Gold);
        return "";
    }

    /// <summary>The departure after the checks, for the stored choice as it stands.</summary>
    public void EnterDungeon_Step_2() => DepartFor(ReadEntryChoice());

    /// <summary>
    /// The departure: pays the price the checks tested, stores the floor it was priced at as the run's start floor and
    /// current floor, clears the run flags, and goes.
    /// </summary>
    private void DepartFor(EntryChoice c)
    {
        if (GoDungeonYN != "N") return;
        // The guard is set by the departure itself, after the price (a second tap during the fade stops above).
        Wallet.Take(c.Charge);
        GoldAndDiamondUpdate();
        Depart();
        ClosePositionScreen();
        SMC?.ScreenTouchOn();
        // The run reads its start floor from the dungeon's own key: it starts on the floor that was priced.
        if (Prefs.GetInt("Dungeon_" + c.Dungeon + "_Floor", 0) != c.Floor) Prefs.SetInt("Dungeon_" + c.Dungeon + "_Floor", c.Floor);
        Prefs.SetInt(StoreKeys.Dungeon_Floor, c.Floor);
        ResetAllDungeonArtifact();
    }

    /// <summary>Deletes the run-possession flag of every artifact code.</summary>
    public void ResetAllDungeonArtifact()
    {
        foreach (var code in EVENTC?.Arti_All_List ?? ArtiAllList.Codes) Prefs.DeleteKey("Artifact_" + code + "_YN");
    }
}
