using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What a cell does to the party when a step reaches it: battles, boxes, events, the portal, then the closing steps.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>The event redraw gives up after this many draws and falls back to an empty code.</summary>
    public const int MaxEventDraws = 200;

    private static readonly HashSet<string> EventBattles = new(StringComparer.Ordinal) { "1vs1", "SurpriseAttack", "MonsterAttack", "EnemyTeamAttack" };

    /// <summary>The 76 codes handed to the event screen.</summary>
    public static readonly HashSet<string> ScreenEvents = new(StringComparer.Ordinal)
    {
        "1vs1", "Anvil", "ArtiRuner", "ArtifactBuyer", "ArtifactMerchant_1", "ArtifactMerchant_2", "ArtifactRandomChange",
        "AttackMerchant_1", "BigResBuyer", "BleedingRingUpgrade", "BluePrintMerchant_1", "CriticalMoreBuff", "DamageMoreBuff",
        "DefenceMerchant_1", "DefenceMoreBuff", "DoublePendantUpgrade", "DragonMolarUpgrade", "EXPMoreBuff", "ElecGlovesUpgrade",
        "FloorMerchant_1", "FloorMerchant_2", "Gambler_1", "KeyMerchant", "Kiln", "ManaShieldPendantUpgrade",
        "MonsterArtifactMerchant_1", "MonsterArtifactMerchant_2", "PoisonRingUpgrade", "Pot", "RandomArtifactBuyer", "ResBuyer",
        "ResCoinBuyer", "ResMerchant_1", "RuneMerchant_1", "STRegenMoreBuff", "SawTable", "SkillUpgrader", "SkillUpgrader2",
        "UpgradeRockMerchant_1", "WalkMerchant_1", "WanderingMerchant", "WorkTable", "Scroll2",
        "ArtiMaker_1", "ArtiMaker_2", "ArtiMaker_3", "ArtiMaker_4", "ArtiMaker_5", "ArtiMaker_6", "ArtiMaker_7", "ArtiMaker_8",
        "ArtiMaker_9", "ArtiMaker_10", "ArtiMaker_11", "ArtiMaker_12", "ArtiMaker_13", "ArtiMaker_14",
        "CoinThief_1", "CoinThief_2", "CoinThief_3", "CoinThief_4", "CoinThief_5", "HPThief_1", "HPThief_2", "HPThief_3",
        "HPThief_4", "HPThief_5", "ManaThief_1", "ManaThief_2", "ManaThief_3", "ManaThief_4", "ManaThief_5",
        "WalkThief_1", "WalkThief_2", "WalkThief_3", "WalkThief_4", "WalkThief_5",
    };

    private static bool IsBoxTile(string t) => t is "b1" or "b2" or "b3" or "b4" or "b5" or "a1";

    private static bool InRange(string t, char kind) => t.Length == 2 && t[0] == kind && t[1] >= '1' && t[1] <= '9';

    private string DollCellName => Num.I(Doll_Position_Y) + "_" + Num.I(Doll_Position_X);

    private string CellDetail
    {
        get => MAPMC != null && Doll_Position_Y < MAPMC.MapDetail.Count ? MAPMC.MapDetail[Doll_Position_Y][Doll_Position_X] ?? "" : "";
        set { if (MAPMC != null && Doll_Position_Y < MAPMC.MapDetail.Count) MAPMC.MapDetail[Doll_Position_Y][Doll_Position_X] = value; }
    }

    /// <summary>The arrival step, run by the step timer once the doll has reached its new cell.</summary>
    public void OnComplete_Move()
    {
        _arrivalLine = null;
        var keys = RunChecks.KeyTypes.ToDictionary(k => k, k => Prefs.GetInt(k + "_Count", 0));
        var cell = CellObject(Doll_Position_Y, Doll_Position_X);
        var doll = TMC?.Unit_Doll;
        if (doll != null && cell != null && doll.transform.parent != cell.transform) doll.transform.SetParent(cell.transform, true);
        if (Target_Tile_No == DollCellName) InitDollMove();
        // A floor shown on its own (the floor viewer) is only walked: its cells hold nothing to settle.
        if (!IsRunScene)
        {
            StopTileClick = "N";
            SaveStageData("DollPosition");
            return;
        }
        if (cell == null || cell.transform.childCount != 2)
        {
            SaveStageData("DollPosition");
            StopForOwnMessage();
            return;
        }
        string tile = Current_Tile_Type;
        string eventCode = "";
        bool openedOnArrival = false;
        if (InRange(tile, 'e') || InRange(tile, 'm'))
        {
            bool enemy = tile[0] == 'e';
            if (BMC != null)
            {
                BMC.Battle_Status = "ReadyBattle";
                BMC.Battle_EnemyType = enemy ? "Unit" : "Monster";
            }
            if (CurrentFloor > Data_Manager_Cntr.ChoboFloor) GoBattle();
            else
            {
                SMC?.SetAfterMessageClose("Black", 0.25f, "GoBattle");
                SMC?.OpenSystemTitleMessage(T(enemy ? "Stage_Manager_11" : "Monster"), T("Stage_Manager_12"), "On", "Red");
            }
            BMC?.BattleSetting("Y", enemy ? "Doll" : "Monster");
            RemoveObjectOnTile_Step_1(DollCellName);
        }
        else if (IsBoxTile(tile))
        {
            // A box opened here puts the store on the disk with the emptied cell and the step's walk points:
            // the party's new cell goes with them, or a game killed after it stands one cell back.
            SaveStageData("DollPosition");
            (eventCode, openedOnArrival) = ArriveOnBox(doll);
        }
        else if (InRange(tile, 't'))
        {
            RemoveObjectOnTile_Step_1(DollCellName);
            Log.Info("TileDetailInfo : " + CellDetail);
            string code = CellRecord.Get(CellDetail, "EventCode");
            int power = CellRecord.GetInt(CellDetail, "EventPower");
            code = DrawEligibleEvent(code, power);
            eventCode = code;
            EVENTC?.MarkDoingEvent(code);
            Prefs.SetString(StoreKeys.RunEventCode, code);
            if (PickUps.IsPickUp(code)) SettlePickUp(code);
            else if (EventBattles.Contains(code) && code != "1vs1") StartEventBattle(code);
            else if (ScreenEvents.Contains(code))
            {
                if (code == "Scroll2") SOMC?.CallClipByName("Scroll");
                EVENTC?.OpenEventScreen(code, "Y");
                ArrivalBonuses(code);
            }
        }
        else if (tile == "po") UsePortal();

        if (!IsBoxTile(tile)) CellDetail = "";
        if (!(tile.Contains('e') || tile.Contains('m') || EventBattles.Contains(eventCode)))
        {
            SaveStageData("MapDetail");
            SaveStageData("DollPosition");
        }
        WalkDecision(tile, eventCode, keys, openedOnArrival);
    }

    /// <summary>Draws until an event may happen; after <see cref="MaxEventDraws"/> draws it settles for the empty code.</summary>
    public string DrawEligibleEvent(string code, int power) =>
        EVENTC == null ? code : DrawEligibleEvent(code, power, c => EVENTC.CheckEventEnable(c, "Y"), EVENTC.GetEventCode);

    /// <summary>The redraw with its rules handed in: <paramref name="enable"/> answers "N" for an event that may not happen.</summary>
    public static string DrawEligibleEvent(string code, int power, Func<string, string> enable, Func<int, string> draw)
    {
        int draws = 0;
        while (enable(code) == "N")
        {
            if (draws++ >= MaxEventDraws)
            {
                Log.Error($"no event of power {power} could happen after {MaxEventDraws} draws; the cell stays empty");
                return "";
            }
            code = draw(power);
        }
        return code;
    }

    private (string code, bool opened) ArriveOnBox(GameObject? doll)
    {
        string code = "";
        bool opened = false;
        int power = 0;
        foreach (var piece in CellDetail.Split('^'))
        {
            var f = piece.Split(':');
            if (f.Length < 2) continue;
            if (f[0] == "BoxPower") int.TryParse(f[1], out power);
            else if (f[0] == "BoxCode")
            {
                code = f[1] + "_" + Num.I(power);
                EVENTC?.MarkDoingEvent(code);
                opened = OpenBox(f[1], power, doll);
            }
        }
        return (code, opened);
    }

    private void DollFirst(GameObject? doll) => doll?.transform.SetAsFirstSibling();

    private bool OpenBox(string boxCode, int g, GameObject? doll)
    {
        switch (boxCode)
        {
            case "WeaponBox":
                if (Prefs.GetInt(StoreKeys.KeyMode, 0) != 0 || g < 1 || g > 5)
                {
                    if (Prefs.GetInt(StoreKeys.KeyMode, 0) != 0) DollFirst(doll);
                    return false;
                }
                if (Common.CheckBoxKeyHave("WeaponBox_" + Num.I(g)) == "Y")
                {
                    if (g == 1 && Common.CheckArtifactIHave("DKey_DoubleKey", 0, 1, "") == "Y")
                    {
                        SMC?.OpenConfirm("OpenWeaponBox_1",
                            Num.Fmt(T("Stage_Manager_41"), Common.TextColorTag(T("Grade_1"), Common.GetColorCode("Normal"))) + "\n"
                            + Common.TextColorTag(Num.Fmt(T("Stage_Manager_42"), T("Grade_1")), "Red"), "N");
                        return false;
                    }
                    OpenAtOnce("OpenWeaponBox_" + Num.I(g));
                    return true;
                }
                DollSay(Num.Fmt(T("Stage_Manager_43"), T("Grade_" + Num.I(g))), 1f);
                DollFirst(doll);
                return false;
            case "ArtifactBox":
                if (g != 1) return false;
                if (Common.CheckBoxKeyHave("ArtifactBox_1") == "N")
                {
                    DollSay(T("Stage_Manager_44"), 1f);
                    DollFirst(doll);
                    return false;
                }
                if (Common.CheckArtifactIHave("DKey_ThireeKey", 0, 1, "") == "Y")
                {
                    SMC?.OpenConfirm("OpenArtifactBox_1", Num.Fmt(T("Stage_Manager_41"), T("Artifact")) + "\n" + Common.TextColorTag(T("Stage_Manager_47"), "Red"), "Y");
                    return false;
                }
                OpenAtOnce("OpenArtifactBox_1");
                return true;
            case "MonsterBox":
                if (g != 1) return false;
                OpenAtOnce("OpenMonsterBox_1");
                return true;
        }
        return false;
    }

    private void OpenAtOnce(string type)
    {
        SMC?.ConfirmAtOnce(type);
    }

    private void StartEventBattle(string code)
    {
        var (type, term, setting) = code switch
        {
            "SurpriseAttack" => ("Unit", "Stage_Manager_34", "Doll"),
            "MonsterAttack" => ("Monster", "Stage_Manager_34_2", "Monster"),
            _ => ("Unit", "Stage_Manager_36", "Doll"),
        };
        EventBattleCode = code;
        if (BMC != null)
        {
            BMC.Battle_Status = "ReadyBattle";
            BMC.Battle_EnemyType = type;
        }
        SMC?.SetAfterMessageClose("Black", 0.25f, "GoBattle");
        SMC?.OpenSystemTitleMessage(T(term), T("Stage_Manager_12"), "On", "Red");
        BMC?.BattleSetting("Y", setting);
    }

    private void ArrivalBonuses(string code)
    {
        if (code.StartsWith("ArtiMaker_", StringComparison.Ordinal))
        {
            if (Common.CheckArtiSetEnable("BPrint", "Stage", 0) && GameRandom.Range(1, 101) <= 15)
            {
                ArtiSetTwinkle("BPrint", "Y");
                Common.DiamondChange(1);
            }
            if (Acts("BPrint_BluePrintScroll")) { ArtifactTwinkle("BPrint_BluePrintScroll", "Y"); Common.SoulStoneChange(5); }
            if (Acts("BPrint_BluePrintBook")) { ArtifactTwinkle("BPrint_BluePrintBook", "Y"); DungeonCoinChange(1); }
        }
        else if (code == "Anvil")
        {
            if (Common.CheckArtiSetEnable("TheAnvil", "Stage", 0)) { ArtiSetTwinkle("TheAnvil", "Y"); foreach (var uc in PartyUnits()) uc.SkillReFill(0, 0); }
            if (Acts("AnvilCoin")) { ArtifactTwinkle("AnvilCoin", "Y"); DungeonCoinChange(3); }
            if (Acts("TheAnvil_MetailAnvil")) { ArtifactTwinkle("TheAnvil_MetailAnvil", "Y"); WalkChange(Max_Walk_Count); }
            if (Acts("TheAnvil_RockAnvil")) { ArtifactTwinkle("TheAnvil_RockAnvil", "Y"); foreach (var uc in PartyUnits()) uc.HPChange(uc.Max_HP, "N", "Y"); }
            if (Acts("TheAnvil_HighAnvil")) { ArtifactTwinkle("TheAnvil_HighAnvil", "Y"); foreach (var uc in PartyUnits()) uc.RegenBehavior(uc.Max_Behavior, "N", "Y"); }
        }
        else if (code == "WorkTable" && Acts("ToolPackage"))
        {
            ArtifactTwinkle("ToolPackage", "Y");
            DungeonCoinChange(3);
        }
    }

    /// <summary>A walk going on over empty cells stops at this one for a message the game raises of itself.</summary>
    private void StopForOwnMessage()
    {
        if (DollMoving_YN == "Y" && SMC != null && SMC.OwnMessageWaits()) InitDollMove();
    }

    private static bool Acts(string code) => Common.CheckArtifactIHave(code, 0, 1, "") == "Y";

    private void WalkDecision(string tile, string eventCode, Dictionary<string, int> keys, bool openedOnArrival)
    {
        if (Prefs.GetString(StoreKeys.WalkSpeed_YN, "") != "Y")
        {
            StopHere();
            return;
        }
        bool goOn = Common.IsSkipAbleEvent(eventCode);
        if (eventCode.StartsWith("WeaponBox_", StringComparison.Ordinal) && int.TryParse(eventCode["WeaponBox_".Length..], out int g) && g >= 1 && g <= 5)
        {
            if (keys["WeaponKey_" + Num.I(g)] < 1) goOn = true;
            if (Prefs.GetInt(StoreKeys.KeyMode, 0) == 1) goOn = true;
            if (Prefs.GetInt(StoreKeys.KeyMode, 0) == 0 && openedOnArrival
                && (Prefs.GetString("AutoWeaponSellGrade_" + Num.I(g) + "_YN", "") == "Y" || Prefs.GetString(StoreKeys.AutoWeaponSellGrade_6_YN, "") == "Y"
                    || Prefs.GetString(StoreKeys.AutoGet_YN, "") == "Y"))
                goOn = true;
        }
        if (eventCode == "ArtifactBox_1" && keys["ArtifactKey_1"] < 1) goOn = true;
        if (tile == "po" && Portal_YN == "N") goOn = true;
        // A message the game raises of itself (the disk, the cloud) stops the walk here, so it shows and nothing closes it.
        if (goOn && SMC != null && SMC.OwnMessageWaits()) goOn = false;
        if (goOn)
        {
            // The walk goes on, so nothing may wait for a tap: the messages close, but a line the doll said here (a box
            // it has no key for, a trap, a restorative) stays a moment and ends by itself, as does such a line of a step
            // just before; closing it at once, as the walk goes on, would have it never seen.
            var line = _arrivalLine;
            bool keep = line != null || (DollUnit?.SpeechEndsByItself ?? false);
            SMC?.ScreenTouchOnOff("Off", "None", keepDollSpeech: keep);
            SMC?.CloseAllSystemMessage(keepDollSpeech: keep);
            if (line is { } l) DollUnit?.Say(l.text, "Y", l.time, l.time / 2f + WalkOnLineSeconds);
        }
        else StopHere();

        // The walk stops on this cell: a line an earlier cell left standing gives way to what this one shows (an event
        // screen, a question); a line said here stays until the player taps.
        void StopHere()
        {
            if (_arrivalLine == null && DollUnit is { SpeechEndsByItself: true } doll) doll.Say_End();
            InitDollMove();
        }
    }
}
