using GloamHold.Engine;

namespace GloamHold.Game;

// The duel ("1vs1"): a lone challenger of a rolled tribe and class, a stake of dungeon coins, one chosen
// member fighting while the other two wait, or a flight that costs a random third of something.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The stake of a duel of the given power: the ceiling of power x 0.6, in single precision.</summary>
    public static int DuelStake(int power) => (int)MathF.Ceiling(power * 0.6f);

    private void DuelScreen()
    {
        EventSelectTypeSetting(5, 1, "Y", gt("Event_Manager_121"));
        bool kept = OfferStateRestored && !string.IsNullOrEmpty(DoingEventUnit_SkinType);
        if (!kept)
        {
            var tribes = Common.GetTypeList("Tribe");
            var classes = Common.GetTypeList("1VS1_Class");
            DoingEventUnit_Tribe = tribes[GameRandom.Range(0, tribes.Length)];
            DoingEventUnit_Class = classes[GameRandom.Range(0, classes.Length)];
            DoingEventUnit_SkinType = DoingEventUnit_Tribe + "_" + DoingEventUnit_Class;
            DoingEventUnit_Power = (STMC?.Selected_DungeonDiff ?? 1) + 4;
            DoingEventUnit_DungeonCoin = DuelStake(DoingEventUnit_Power);
        }
        LeftPicture("Sprite/Portrait/" + DoingEventUnit_SkinType);
        PortraitButtons();
        TypeDescription(AppearText(DoingEventUnit_SkinType!) + "\n" + Fmt(gt("Add_122"), DoingEventUnit_DungeonCoin)
            + "\n" + gt("Add_123") + "\n" + Red(gt("Add_123_2")));
    }

    /// <summary>The duel's choice buttons: 0 flees; any other number only closes the screen.</summary>
    private void DuelButton(int button)
    {
        if (button != 0) { EndClose(); return; }
        string line;
        switch (GameRandom.Range(1, 4))
        {
            case 1:
                STMC?.WalkChange((int)MathF.Floor((STMC?.Max_Walk_Count ?? 0) * -0.3f));
                line = Fmt(gt("Event_Manager_3005"), 30);
                break;
            case 2:
                foreach (var u in PartyUnits())
                {
                    u.HPChange(u.Max_HP * -0.3f, "Y", "Y");
                    u.UpdateUI();
                }
                line = Fmt(gt("Event_Manager_3001"), 30);
                break;
            default:
                foreach (var u in PartyUnits())
                {
                    u.RegenBehavior((int)MathF.Floor(u.Max_Behavior * -0.3f), "N", "Y");
                    u.UpdateUI();
                }
                line = Fmt(gt("Event_Manager_3003"), 30);
                break;
        }
        LastMessage = gt("Event_Manager_212") + "\n" + Red("[" + line + "]");
        STMC?.DollSay(LastMessage, 1f);
        STMC?.SaveStageData("MapDetail");
        STMC?.SaveStageData("DollPosition");
        EndClose();
        // No battle follows, so the cell's event is over.
        Prefs.SetString(StoreKeys.RunEventCode, "");
    }

    /// <summary>A tap on portrait 1, 2 or 3: that member fights the challenger alone; a fallen member cannot be chosen.</summary>
    private void DuelStart(int button)
    {
        var bm = BMC;
        var chosen = button switch { 1 => bm?.UC_Team_Front, 2 => bm?.UC_Team_Middle, 3 => bm?.UC_Team_Back, _ => null };
        if (bm == null || chosen == null)
        {
            CloseEventScreen();
            return;
        }
        if (chosen.Die_Status != "N") return;
        if (button == 3)
        {
            chosen.Move("Front");
            bm.UC_Team_Middle?.Move("Front");
        }
        else if (button == 2) chosen.Move("Front");
        bm.SkillMenuUnit = bm.Team_Front;
        bm.UC_SkillMenuUnit = bm.UC_Team_Front;
        bm.SkillMenuUnitNo = bm.UC_Team_Front?.UnitNo ?? 0;
        bm.UC_Team_Front?.SetCursor();
        ParkForDuel(bm, middle: true);
        ParkForDuel(bm, middle: false);

        HT.Clear();
        HT["Leader_YN"] = "Y";
        HT["Position"] = "Front";
        HT["Tribe"] = DoingEventUnit_Tribe ?? "";
        HT["Class"] = DoingEventUnit_Class ?? "";
        HT["SkinType"] = DoingEventUnit_SkinType ?? "";
        HT["Power"] = DoingEventUnit_Power;
        HT["Infect_YN"] = "N";
        var spec = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in HT) spec[(string)e.Key] = e.Value!;
        ETMC?.MakeBattleEnemy(spec);

        bm.Battle_Status = "ReadyBattle";
        bm.Battle_EnemyType = "Unit";
        if (STMC != null) STMC.EventBattleCode = "1vs1";
        bm.BattleSetting("N", "Doll");
        STMC?.GoBattle();
        CloseEventScreen();
    }

    /// <summary>Takes the middle or back member out of the line for the duel: roles cleared, figure hidden, unit parked.</summary>
    private static void ParkForDuel(Battle_Manager_Cntr bm, bool middle)
    {
        var u = middle ? bm.UC_Team_Middle : bm.UC_Team_Back;
        if (u == null) return;
        u.Cursor?.SetActive(false);
        u.BattlePortrait?.SetActive(false);
        bm.ParkLineUnit(middle ? "Middle" : "Back", u);
        u.gameObject.SetActive(false);
    }
}
