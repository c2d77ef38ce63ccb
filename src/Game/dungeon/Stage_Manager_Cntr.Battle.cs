using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Entering and leaving a battle fought on the run's scene, the retry offer and the give-up.</summary>
public partial class Stage_Manager_Cntr
{
    public virtual void GoBattle()
    {
        foreach (var e in GameObject.FindGameObjectsWithTag("MapEnemy")) FreezeBody(e, true);
        if (BMC != null)
        {
            if (BMC.Battle_EnemyType == "Monster")
            {
                BMC.BattleTimeObj = Kid(Screen_MonsterInfo ?? BMC.Screen_MonsterInfo, "BattleTime");
                (Screen_MonsterInfo ?? BMC.Screen_MonsterInfo)?.SetActive(true);
                Screen_Status?.SetActive(false);
            }
            else
            {
                BMC.BattleTimeObj = Kid(Screen_Status, "BattleTime");
                (Screen_MonsterInfo ?? BMC.Screen_MonsterInfo)?.SetActive(false);
                Screen_Status?.SetActive(true);
            }
        }
        StartSequence(nameof(IE_GoBattle));
    }

    private static void FreezeBody(GameObject enemy, bool freeze)
    {
        var body = enemy.transform.Find("Body")?.gameObject;
        var anim = body?.GetComponent<SkeletonAnimation>() ?? body?.GetComponentInChildren<SkeletonAnimation>();
        if (anim != null) anim.timeScale = freeze ? 0f : 1f;
    }

    /// <summary>The music of an event's duel, of a battle against monsters in a dungeon, and the pieces (1 to
    /// <see cref="BattleMusicPieces"/>) one of which a battle against an enemy team plays.</summary>
    public const string DuelMusic = "1vs1";
    public const int BattleMusicPieces = 3;
    public static string MonsterBattleMusic(int dungeon) => "Battle_Monster_" + Num.I(dungeon);
    public static string BattleMusic(int dungeon, int piece) => "Dungeon_" + Num.I(dungeon) + "_Battle_" + Num.I(piece);

    /// <summary>The music a battle starts: an event's duel, a monster's tile, or one of the pieces at random.</summary>
    public static string BattleMusicFor(string eventBattleCode, string tileType, int dungeon) =>
        eventBattleCode != "" ? DuelMusic
        : tileType.Contains('m') ? MonsterBattleMusic(dungeon)
        : BattleMusic(dungeon, GameRandom.Range(1, BattleMusicPieces + 1));

    /// <summary>Every music a battle of the dungeon can start (under "Sound/BGM/").</summary>
    public static IEnumerable<string> BattleMusics(int dungeon)
    {
        for (int k = 1; k <= BattleMusicPieces; k++) yield return BattleMusic(dungeon, k);
        yield return MonsterBattleMusic(dungeon);
        yield return DuelMusic;
    }

    public IEnumerator IE_GoBattle()
    {
        foreach (var uc in PartyUnits()) uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        SMC?.BlackOnOff("Off", 0.25f, "");
        Screen_Map?.SetActive(false);
        Kid(Canvas_Map, "BG_Front")?.SetActive(false);
        string music = BattleMusicFor(EventBattleCode, Current_Tile_Type, Selected_DungeonNo);
        if (SMC != null) StartSequence(SMC.IE_MainBgmChange(music, 1f, "Y"));
        yield return Wait(0.25f);
        SMC?.CloseSystemTitleMessage();
        SMC?.OpenTipScreen("Battle");
        BMC?.BattleStart();
    }

    public virtual void GoMap()
    {
        BMC?.Screen_Status?.SetActive(true);
        Screen_Status?.SetActive(true);
        (BMC?.Screen_MonsterInfo ?? Screen_MonsterInfo)?.SetActive(false);
        BMC?.RestoreTempUnit();
        SMC?.BlackOnOff("Off", 0.25f, "");
        Screen_Map?.SetActive(true);
        Kid(Canvas_Map, "BG_Front")?.SetActive(true);
        // The battlefield stands apart from the floor: the view comes back to the map.
        LookAtMap();
        foreach (var e in GameObject.FindGameObjectsWithTag("MapEnemy")) FreezeBody(e, false);
        if (SMC != null) StartSequence(SMC.IE_MainBgmChange("Dungeon_" + Num.I(Selected_DungeonNo), 1f, "Y"));
        CheckBattleReward();
        BMC?.CloseUnitSkillScreen();
        InitDollMove();
    }

    /// <summary>The view on the floor, wherever the floor stands in the world.</summary>
    public void LookAtMap() => MCC?.TargetMove(Canvas_Map?.transform.position.X ?? 0f, 0f);

    /// <summary>True once the decided duel's stake has changed the coins; the map's return then only tells of it.</summary>
    private bool _duelStakeSettled;

    /// <summary>
    /// Pays the stake of a won duel, or takes that of a lost one, once. A won duel pays as its battle ends, so the
    /// stake reaches the disk in the same flush as the win's reward and the cleared cell.
    /// </summary>
    public void SettleDuelStake()
    {
        if (EventBattleCode != "1vs1" || _duelStakeSettled || EventBattleResult is not ("Win" or "Loss")) return;
        _duelStakeSettled = true;
        int c = EVENTC?.DoingEventUnit_DungeonCoin ?? 0;
        DungeonCoinChange(EventBattleResult == "Win" ? c : -c);
    }

    /// <summary>Settles the stake of a duel when the map returns, and clears the event battle.</summary>
    public void CheckBattleReward()
    {
        if (EventBattleCode == "") return;
        if (EventBattleCode == "1vs1")
        {
            int c = EVENTC?.DoingEventUnit_DungeonCoin ?? 0;
            (string title, string text, string colour)? row = EventBattleResult switch
            {
                "Win" => ("Stage_Manager_5", "Stage_Manager_7", "Green"),
                "Loss" => ("Stage_Manager_6", "Stage_Manager_8", "Red"),
                _ => null,
            };
            if (row is { } r)
            {
                SettleDuelStake();
                string msg = Common.TextColorTag(Tolric.Korean.ReplaceJosa(Num.Fmt(Lang_Manager_Cntr.gt(r.text), c)), r.colour);
                SMC?.OpenSystemImgMessage(Lang_Manager_Cntr.gt(r.title), msg, Resources.LoadSprite("Sprite/UI/Icon/DungeonCoin"), "", true, 0, "", "", "N");
            }
        }
        EVENTC?.MarkDoingEvent("");
        EventBattleCode = "";
        EventBattleResult = "";
        _duelStakeSettled = false;
    }

    /// <summary>Waits one frame and sets game time back to 1.</summary>
    public virtual IEnumerator IE_Resume()
    {
        yield return NextFrame;
        Time.timeScale = 1f;
    }

    // ---- retry and give-up ----

    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>Offers the run's retry after a lost battle ("Battle") or when the walk points no longer pay a step ("Walk").</summary>
    public void OpenRetryPopup(string Type)
    {
        StopTileClick = "Y";
        int used = Prefs.GetInt(StoreKeys.ReTryCount, 0);
        if (used >= Data_Manager_Cntr.MaxReTryCount)
        {
            OpenResultScreen("N");
            return;
        }
        int left = Data_Manager_Cntr.MaxReTryCount - used;
        // A paid retry is only offered while the wallet holds its price: short of it the shortage is told, and the run ends
        // on the lost result.
        var price = new Payment(Coin.Diamond, Common.GetReTryDiamondCount());
        if (!Wallet.Holds(price))
        {
            OpenResultScreen("N");
            SMC?.OpenSystemMessage(Wallet.Shortage(price.Coin), "Y", "N", 0f, "");
            return;
        }
        Prefs.SetString(StoreKeys.RunEventCode, "ReTry");
        string retryLine = T("Battle_Manager_9") + Lang_Manager_Cntr.SpacedOpen + Num.Fmt(T("Battle_Manager_10"), left) + Lang_Manager_Cntr.Close;
        string message = Type == "Walk"
            ? T("Battle_Manager_7_3") + "\n" + T("Battle_Manager_7_5") + Lang_Manager_Cntr.Open + Num.Fmt(T("Battle_Manager_8"), Wallet.Held(Coin.Diamond)) + Lang_Manager_Cntr.Close + "\n" + retryLine
            : T("Battle_Manager_7_2") + "\n" + retryLine;
        // A paid retry names its price; the first of a run is free and names none.
        SMC?.AskPricedImage("ReTry", T("Battle_Manager_6"), c => c.Price.Amount == 0 ? message : message + "\n" + Num.Fmt(T("Wallet_Uses"), Wallet.Text(c.Price)),
            Resources.LoadSprite("Sprite/UI/Icon/btn_icon_refresh"), true, "", "", "N");
    }

    public void GiveUp_Step_1()
    {
        Time.timeScale = 0f;
        int left = Data_Manager_Cntr.MaxReTryCount - Prefs.GetInt(StoreKeys.ReTryCount, 0);
        SMC?.OpenConfirm("GiveUp", T("Stage_Manager_76") + "\n" + Lang_Manager_Cntr.Open + Num.Fmt(T("Battle_Manager_10"), left) + Lang_Manager_Cntr.Close, "Y");
    }

    public virtual void GiveUp_Step_2()
    {
        if (Screen_Option != null && Screen_Option.activeSelf) Screen_Option.SetActive(false);
        if (BMC == null || BMC.Battle_Status == "None")
        {
            OpenRetryPopup("Battle");
            return;
        }
        StopSequence(nameof(IE_GoBattle));
        if (Time.timeScale == 0f) StartSequence(nameof(IE_Resume));
        BMC.BattleStop();
        var leader = BMC.GetLeaderUCAfter1vs1();
        if (leader != null) leader.Die_Status = "Y";
        BMC.BattleEnd("Loss");
    }
}
