using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The end of a decided battle: heals and gains of a win, the reward, the loss paths and the save of the run.</summary>
public partial class Battle_Manager_Cntr
{
    /// <summary>Ends the battle with "Win" or "Loss" (any other text only stops, saves and resets).</summary>
    public void BattleEnd(string WinOrLoss)
    {
        // The revival flags, the enemy power and the save timer must be settled even when a step fails:
        // a skipped reset would carry a spent revival into the next battle and pay the next reward twice.
        try
        {
            BattleStop();
            if (WinOrLoss == "Win") Win();
            else if (WinOrLoss == "Loss") Loss();
            if (LeaderLives() && Battle_EnemyType == "Monster")
            {
                if (BattleManagerTables.MonsterWinReloads.Any(Owned))
                    foreach (var uc in PartyLine())
                        uc?.LoadInfo_UC();
                STMC?.CheckPortal("", "Y");
            }
        }
        catch (Exception e)
        {
            Log.Error("battle end: " + e);
        }
        finally
        {
            if (LeaderLives()) Invoke(nameof(SaveStageDataAll), 0.5f);
            try
            {
                BattleUpdate();
                foreach (var uc in PartyLine()) uc?.UpdateUI();
            }
            catch (Exception e)
            {
                Log.Error("battle end redraw: " + e);
            }
            Prefs.SetString(StoreKeys.ResurFeather_YN, "N");
            Prefs.SetString(StoreKeys.InvinShield_YN, "N");
            ToTal_Enemy_Power = 0;
        }
    }

    private bool LeaderLives() => (UC_Team_Leader ?? GetLeaderUCAfter1vs1()).Die_Status != "Y";

    private bool FastWalk => Prefs.GetString(StoreKeys.WalkSpeed_YN, "") == "Y";

    private void PassiveAlarm(string passiveTerm)
    {
        if (Prefs.GetString(StoreKeys.BattleAlarm_YN, "") == "Y")
            SMC?.Alarm(Num.Fmt(Lang_Manager_Cntr.gt("Stage_Manager_83_2"), Lang_Manager_Cntr.gt(passiveTerm)), new Rgba32(255, 0, 215, 255), 0f);
    }

    private void Win()
    {
        var line = PartyLine();
        var (healArt, _, _) = BattleManagerTables.RewardsOf(STMC?.Selected_DungeonNo ?? 0);
        if (healArt != "" && Owned(healArt))
        {
            Twinkle(healArt);
            float factor = 0.5f;
            if (SetOn("HRLR"))
            {
                STMC?.ArtiSetTwinkle("HRLR", "Y");
                factor = 1f;
            }
            foreach (var uc in line) uc?.Heal(factor * uc.Max_HP, "N");
        }
        foreach (var carrier in line)
        {
            if (carrier == null || !carrier.CheckHavePassive("FirstAid")) continue;
            foreach (var uc in line) uc?.Heal(uc.Max_HP * 0.1f, "N");
            PassiveAlarm("FirstAid");
        }
        foreach (var carrier in line)
        {
            if (carrier == null || !carrier.CheckHavePassive("ShoutVictory")) continue;
            carrier.RegenBehavior(1, "Y", "N");
            PassiveAlarm("ShoutVictory");
        }
        if (Owned("BattleEnd_BattleEndBehaviorRing"))
        {
            Twinkle("BattleEnd_BattleEndBehaviorRing");
            foreach (var uc in line) uc?.RegenBehavior(1, "Y", "N");
        }
        if (UC_Team_Dealer != null && UC_Team_Dealer.CheckHavePassive("SkillPower") && GameRandom.Range(1, 101) <= 20)
        {
            UC_Team_Dealer.SkillReFill(0, 1);
            PassiveAlarm("SkillPower");
        }
        if (Owned("SkillReFillGem1") && GameRandom.Range(1, 101) <= 10 && UC_Team_Leader != null)
        {
            Twinkle("SkillReFillGem1");
            UC_Team_Leader.SkillReFill(0, 1);
        }
        foreach (var uc in line)
        {
            if (uc == null || !uc.CheckHavePassive("SkillRecovery")) continue;
            if (GameRandom.Range(1, 101) > 10) continue;
            uc.SkillReFill(0, 1);
            PassiveAlarm("SkillRecovery");
        }
        if (Owned("SkillReFillGem2") && GameRandom.Range(1, 101) <= 10)
        {
            Twinkle("SkillReFillGem2");
            foreach (var uc in line) uc?.SkillReFill(0, 1);
        }
        foreach (var uc in line)
        {
            if (uc == null) continue;
            uc.RemoveBuffAll("BattleEnd");
            uc.ResetSkillAndMotion();
        }
        SMC?.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), "Win", 0.25f, "N");
        if (STMC != null) STMC.EventBattleResult = "Win";
        // A won duel's stake is paid now, with the battle's own reward.
        STMC?.SettleDuelStake();
        // The beaten enemy's cell is stored before the reward, so the reward's flush makes both durable together:
        // a game killed after it neither meets the enemy again nor keeps a reward without the cleared cell.
        STMC?.SaveStageData("All");
        if (Battle_EnemyType == "Unit") UnitReward();
        else if (Battle_EnemyType == "Monster") MonsterReward();
    }

    /// <summary>The gold of a won enemy-team battle: (floor × 0.05 + r) × (power × 0.1), halves to even.</summary>
    public static int GoldReward(int floor, int power, int r) =>
        (int)Num.RoundEven((floor * 0.05f + r) * (power * 0.1f));

    /// <summary>The dungeon coins of a won enemy-team battle.</summary>
    public static int CoinReward(int power) => power < 45 ? power / 15 + 1 : 3;

    private void UnitReward()
    {
        int floor = STMC?.CurrentFloor ?? 0;
        if (GameRandom.Range(1, 101) <= 40)
        {
            int g = GoldReward(floor, ToTal_Enemy_Power, GameRandom.Range(5, 11));
            if (FastWalk)
            {
                STMC?.GoMap();
                FloatReward(Num.Fmt(Lang_Manager_Cntr.gt("Stage_Manager_16"), Num.I(g)), new Rgba32(255, 235, 4, 255));
            }
            else
            {
                SMC?.SetAfterMessageClose("Black", 0.25f, "GoMap");
                SMC?.OpenSystemImgMessage(Lang_Manager_Cntr.gt("Battle_Manager_3"), Num.Fmt(Lang_Manager_Cntr.gt("Battle_Manager_4"), Num.I(g)),
                    Resources.LoadSprite("Sprite/UI/Icon/Gold2"), "", false, 0, "", "", "N");
            }
            Common.GoldChange(g);
        }
        else
        {
            int c = CoinReward(ToTal_Enemy_Power);
            if (FastWalk)
            {
                STMC?.GoMap();
                FloatReward(Num.Fmt(Lang_Manager_Cntr.gt("Event_Manager_13"), Num.I(c)), new Rgba32(255, 255, 255, 255));
            }
            else
            {
                SMC?.SetAfterMessageClose("Black", 0.25f, "GoMap");
                SMC?.OpenSystemImgMessage(Lang_Manager_Cntr.gt("Battle_Manager_3"), Lang_Manager_Cntr.Counted("Battle_Manager_5", c),
                    Resources.LoadSprite("Sprite/UI/Icon/DungeonCoin"), "", false, 0, "", "", "N");
            }
            STMC?.DungeonCoinChange(c);
        }
        // A granted reward reaches the disk now, so a crash before the next save cannot take it back.
        Prefs.Flush();
    }

    /// <summary>The weapon box grade of a roll from 1 to 100, capped at the difficulty + 1.</summary>
    public static int BoxGrade(int roll, int difficulty)
    {
        int g = roll <= Data_Manager_Cntr.Normal_Percent ? 1 : roll <= Data_Manager_Cntr.Magic_Percent ? 2 : roll <= Data_Manager_Cntr.Rare_Percent ? 3
            : roll <= Data_Manager_Cntr.Epic_Percent ? 4 : roll <= Data_Manager_Cntr.Legend_Percent ? 5 : roll <= Data_Manager_Cntr.Unique_Percent ? 6 : 1;
        return Math.Min(g, difficulty + 1);
    }

    /// <summary>
    /// The chance in 100000 that a won monster battle gives artifact parts instead of a weapon box on this floor; the
    /// same odds make a floor's random box a monster box and let the monster artifact merchant come. Worked out in
    /// doubles (exact at every floor), so no deep floor wraps "always" round to "never".
    /// </summary>
    public static long PartChance(int floor) =>
        (long)Math.Floor(TuningRanges.Read(StoreKeys.MonsterDrop_Number_1) * 1000d + TuningRanges.Read(StoreKeys.MonsterDrop_Number_2) * floor);

    private void MonsterReward()
    {
        // The reward reaches the disk in one flush, after the cleared cell: a weapon box taken at once (a grade-6
        // piece is flushed as it is stored) goes there with its pending record gone, a whole artifact with the rest.
        using var once = Prefs.OneFlush();
        int floor = STMC?.CurrentFloor ?? 0;
        int d = GameRandom.Range(1, 100001);
        if (d > PartChance(floor)) WeaponBox();
        else ArtifactParts();
        STMC?.GoMap();
        Prefs.Flush();
    }

    private void WeaponBox()
    {
        int g = BoxGrade(GameRandom.Range(1, 101), STMC?.Selected_DungeonDiff ?? 1);
        var weapon = STMC?.OpenWeaponBoxByGrade(g);
        if (!FastWalk || weapon == null) return;
        if (Prefs.GetString("AutoWeaponSellGrade_" + Num.I(weapon.Grade) + "_YN", "") == "Y") STMC?.SellItemInfoItem_Step_2();
        else if (Prefs.GetString(StoreKeys.AutoGet_YN, "") == "Y") STMC?.ClickItemInfoBtn();
    }

    private void ArtifactParts()
    {
        int dungeon = STMC?.Selected_DungeonNo ?? 0;
        var (_, core, egg) = BattleManagerTables.RewardsOf(dungeon);
        int v = GameRandom.Range(1, 1001);
        int t = TuningRanges.ReadInt(StoreKeys.MonsterDrop_Number_3);
        if (v <= t)
        {
            string code = EVENTC?.GetRandomArtifactCode(dungeon, "MonsterOnly") ?? "";
            if (code == "" || Common.isCollectPart(code)) CorePart(core, true);
            else
            {
                STMC?.GetArtifact(code, "Y");
                STMC?.UpdateStageStatus();
                STMC?.UpdateArtifactStatus();
                string msg = Green("[" + Lang_Manager_Cntr.gt("Event_Manager_152") + "]", Common.ArtifactName(code))
                             + "\n" + Common.TextColorTag(Common.ArtifactDesc(code), "Orange");
                PartPopup(code, "System_Manager_7_2", msg, "", true);
                Prefs.Flush();
            }
        }
        else if (v <= 100) CorePart(core, false);
        else if (v <= 400)
        {
            string code = "";
            for (int i = 0; i < 50; i++)
            {
                code = EVENTC?.GetRandomArtifactCode(dungeon, "MonsterOnly") ?? "";
                if (code != "" && !Common.isCollectPart(code)) break;
            }
            int n = GameRandom.Range(1, 4);
            if (code == "") return;
            Common.GetArtifactPart(code, n);
            string msg = Green("[" + Lang_Manager_Cntr.gt("System_Manager_3002") + "]", Common.ArtifactName(code), Num.I(n))
                         + "\n" + Common.TextColorTag(Common.ArtifactDesc(code), Common.GetColorCode("Legend"));
            PartPopup(code, "System_Manager_7", msg, Common.ShowArtifactPart(code, "R"), true);
        }
        else MaterialPart(egg, GameRandom.Range(1, 6), "Common_3811", new Rgba32(155, 155, 255, 255), false);
    }

    private void CorePart(string core, bool afterFullDraw) =>
        MaterialPart(core, GameRandom.Range(1, 3), "Common_3812", new Rgba32(255, 0, 0, 255), afterFullDraw);

    private void MaterialPart(string code, int n, string materialTerm, Rgba32 colour, bool setPanel)
    {
        if (code == "") return;
        Common.GetArtifactPart(code, n);
        if (FastWalk)
        {
            FloatReward(Num.Fmt(Lang_Manager_Cntr.gt("System_Manager_3002_2"), Lang_Manager_Cntr.gt(materialTerm), Num.I(n)), colour);
            return;
        }
        string msg = Green("[" + Lang_Manager_Cntr.gt("System_Manager_3002_2") + "]", Common.ArtifactName(code), Num.I(n))
                     + "\n" + Common.TextColorTag(Common.ArtifactDesc(code), Common.GetColorCode("Legend"));
        PartPopup(code, "System_Manager_7_3", msg, Common.ShowArtifactPart(code, "R"), setPanel);
    }

    private static string Green(string pattern, params object[] args) =>
        Common.TextColorTag(Tolric.Korean.ReplaceJosa(Num.Fmt(pattern, args)), "Green");

    private void PartPopup(string code, string titleTerm, string message, string upTitle, bool setPanel)
    {
        if (setPanel) SMC?.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
        SMC?.OpenSystemImgMessage(Lang_Manager_Cntr.gt(titleTerm), message, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code),
            "", true, 0, upTitle, setPanel ? "SetInfo" : "", "N");
    }

    /// <summary>A reward shown as a floating text over the party's figure on the map.</summary>
    private void FloatReward(string text, Rgba32 colour)
    {
        var doll = TMC?.UnitForDoll;
        var uc = doll?.GetComponent<Unit_Cntr>();
        if (doll == null || uc == null) return;
        var at = doll.transform.Find("UnitPoint/Knee")?.position ?? doll.transform.position;
        uc.CallTextDamageValue_Step_1(new List<object?> { "Text", 0f, at, 0.5f, uc.ObjDamageValue, text, colour });
    }

    private void Loss()
    {
        var leader = UC_Team_Leader ?? GetLeaderUCAfter1vs1();
        if (leader.Die_Status == "Y")
        {
            SMC?.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), "Loss", 0.25f, "N");
            STMC?.OpenRetryPopup("Battle");
        }
        else
        {
            if (STMC != null) STMC.EventBattleResult = "Loss";
            SMC?.SetAfterMessageClose("Black", 0.25f, "GoMap");
            SMC?.OpenSystemTitleMessage(Lang_Manager_Cntr.gt("Battle_Manager_11"), Lang_Manager_Cntr.gt("Battle_Manager_12"), "On", "Red");
        }
    }

    // ---------------- tuning values copied from the cloud ----------------

    /// <summary>A float tuning value from the store, in any stored form; absent, zero, negative, not finite or above the cap reads as the default.</summary>
    internal static float TuningFloat(string key, float fallback, float max)
    {
        double? stored = TuningRanges.Stored(key);
        if (stored is not { } d) return fallback;
        float v = (float)d;
        return !float.IsFinite(v) || v <= 0f || v > max ? fallback : v;
    }
}
