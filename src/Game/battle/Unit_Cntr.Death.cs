using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A unit's fall: revivals, kill passives and rewards, kill experience, the decision of the battle and the removal of the body.</summary>
public partial class Unit_Cntr : Behaviour
{
    private static readonly string[] ResurFeathers = { "ResurBeach", "ResurForest", "ResurSnow", "ResurVolcano", "ResurTower" };

    private IEnumerable<Unit_Cntr> PartyMembers()
    {
        if (BMC == null) yield break;
        foreach (var u in new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back })
            if (u != null) yield return u;
    }

    /// <summary>
    /// A once-per-battle flag is spent only when it holds "Y": the end of a battle writes "N", and a store
    /// that never saw a battle end has no key at all.
    /// </summary>
    private static bool FlagFree(string key) => Prefs.GetString(key, "") != "Y";

    /// <summary>The unit falls, unless a revival saves it; the number names the attacker, 0 for none.</summary>
    public void Die(int EnemyNo) => Die(EnemyNo, null);

    /// <summary>The unit falls to the given killer, which is credited only while it is still on the field.</summary>
    public void Die(int EnemyNo, Unit_Cntr? killer)
    {
        try
        {
            DieBody(killer != null && killer.IsAlive ? killer : null);
        }
        catch (Exception e)
        {
            Log.Error($"fall of {DebugName} stopped", e);
        }
    }

    private void DieBody(Unit_Cntr? killer)
    {
        if (Die_Status != "N") return;
        bool party = TeamNo == 0;

        if (TeamNo == 1) KillPassives();

        // The three revivals below save by healing. Past the battle's time limit nothing heals, so they would
        // leave the unit standing at 0 HP, hit after hit, without ever falling: they do not act then.
        bool healsAct = BMC == null || BMC.BattleTimeOver_YN != "Y";
        if (healsAct && Active("UndeadSkull", TeamNo) && GameRandom.Range(1, 101) <= 50)
        {
            STMC?.ArtifactTwinkle("UndeadSkull", "Y");
            Heal(0.3f * Max_HP, "N");
            Revived();
            return;
        }
        int dungeon = STMC?.Selected_DungeonNo ?? 0;
        if (healsAct && dungeon is >= 1 and <= 5 && Active(ResurFeathers[dungeon - 1], TeamNo) && FlagFree("ResurFeather_YN"))
        {
            Prefs.SetString(StoreKeys.ResurFeather_YN, "Y");
            STMC?.ArtifactTwinkle(ResurFeathers[dungeon - 1], "Y");
            foreach (var m in PartyMembers()) m.Heal(m.Max_HP, "N");
            Revived();
            return;
        }
        if (healsAct && Active("ResurCoin", TeamNo) && Wallet.Holds(Stage_Manager_Cntr.InCoins(10)))
        {
            STMC?.ArtifactTwinkle("ResurCoin", "Y");
            Stage_Manager_Cntr.TakeCoins(STMC, Stage_Manager_Cntr.InCoins(10));
            Heal(Max_HP, "N");
            Revived();
            return;
        }
        if (Active("InvinShield", TeamNo) && FlagFree("InvinShield_YN"))
        {
            InvinShield();
            return;
        }

        Die_Status = "Y";
        PlayAnimation("die", 1f, false, 0f);
        transform.KillTweens();
        // The body slides 20 units off its own side of the battlefield, wherever the field stands in the world
        // (a run's field stands beside the floor map): its bars go with it, clear of the line that closes up.
        float field = transform.parent?.position.X ?? 0f;
        if (party)
        {
            transform.MoveXTo(field - 20f, 1f);
            BattlePortrait?.transform.MoveXTo(-200f, 1f);
            foreach (var charm in new[] { "PCA_ProtectCharm1", "PCA_ProtectCharm2", "PCA_ProtectCharm3" })
                if (Active(charm) && GameRandom.Range(1, 101) <= 10) { STMC?.ArtifactTwinkle(charm, "Y"); break; }
        }
        else
        {
            transform.MoveXTo(field + 20f, 1f);
            PayKillExperience();
        }

        StopAllSequences();
        RemoveBuffAll("");
        ResetSkill("Y");
        StartSequence(nameof(IE_ColorEffect), "White");

        if (BMC != null)
        {
            string refill = party ? nameof(Battle_Manager_Cntr.TeamDieMove) : nameof(Battle_Manager_Cntr.EnemyDieMove);
            BMC.Invoke(refill, 0.01f);
            BMC.Invoke(refill, 0.01f);
        }

        if (TeamNo == 1) KillerRewards(killer);
        if (party && BMC != null) DecideLoss();
        if (TeamNo == 1 && BMC != null) DecideWin();

        SOMC?.CallClipByName(DeathClip());
        UpdateUI();
        CancelSkill("Y");
        ChangeDeBuffCount("Reset", 1);
        ChangeDoDeBuffCount("Reset", 1);
        Invoke(nameof(RemoveUnit), 1f);
    }

    /// <summary>The death sound of this unit: its own voice for a party member, one of ten for an enemy character, its species' clip for a monster.</summary>
    public string DeathClip()
    {
        if (TeamNo == 0) return "Character/" + SkinType + "/Die";
        if (Tag == "Monster") return HitTables.MonsterDeathClip(SkinType);
        return "EnemyUnitDie" + GameRandom.Range(1, 11);
    }

    private void Revived()
    {
        CallArtifact("InvinShield");
        foreach (var m in PartyMembers()) m.ResurrectionInvincible();
    }

    private void KillPassives()
    {
        string? killerPassive = null, eaterPassive = null;
        if (Tag == "Unit" && Leader_YN == "Y") (killerPassive, eaterPassive) = ("AceKiller", "HumanCarnivores");
        else if (Tag == "Monster") (killerPassive, eaterPassive) = ("MonsterKiller", "MonsterCarnivores");
        if (killerPassive == null) return;
        var members = PartyMembers().ToArray();
        foreach (var m in members)
            if (m.CheckHavePassive(killerPassive!) && GameRandom.Range(1, 101) <= 35)
            {
                m.SkillReFill(0, 1);
                PassiveToast(killerPassive!);
            }
        foreach (var m in members)
            if (m.CheckHavePassive(eaterPassive!))
            {
                m.RegenBehavior((int)Num.RoundEven(m.Max_Behavior * 0.5f), "Y", "Y");
                PassiveToast(eaterPassive!);
            }
    }

    private void PassiveToast(string passive)
    {
        if (Prefs.GetString(StoreKeys.BattleAlarm_YN, "") != "Y") return;
        SMC?.Alarm(Num.Fmt(Lang_Manager_Cntr.gt("Stage_Manager_83_2"), Lang_Manager_Cntr.gt(passive)), new Rgba32(255, 0, 215, 255), 0f);
    }

    /// <summary>The experience one fallen enemy pays each party member, in single precision, rounded half to even.</summary>
    public int KillExperience()
    {
        int diff = STMC?.Selected_DungeonDiff ?? 0;
        int floor = STMC?.CurrentFloor ?? 0;
        float amount = Num.RoundEven(((EnemyPower * 0.1f + 0.5f) + diff * 0.2f) * (floor + 10));
        if (Leader_YN == "Y") amount = Num.RoundEven(amount * 1.5f);
        return (int)amount;
    }

    private void PayKillExperience()
    {
        int amount = KillExperience();
        var members = PartyMembers().ToArray();
        if (Tag == "Monster")
        {
            Prefs.SetInt(StoreKeys.MonsterKill_Count, Prefs.GetInt(StoreKeys.MonsterKill_Count, 0) + 1);
            if (Active("BossDieDamageRing"))
            {
                STMC?.ArtifactTwinkle("BossDieDamageRing", "Y");
                foreach (var m in members) m.AddBuff("BossDieDamageRing", 1, 5f, "Blue", 0f);
            }
            if (Active("BossDieBehaviorRing"))
            {
                STMC?.ArtifactTwinkle("BossDieBehaviorRing", "Y");
                foreach (var m in members) m.RegenBehavior(10, "Y", "Y");
            }
            amount *= 10;
            if (Active("BossDieHPRing"))
            {
                STMC?.ArtifactTwinkle("BossDieHPRing", "Y");
                foreach (var m in members) { m.Heal(m.Max_HP * 0.5f, "N"); m.UpdateUI(); }
            }
        }
        foreach (var m in members) m.GetEXP(amount);
    }

    private void KillerRewards(Unit_Cntr? killer)
    {
        if (killer != null && killer.DoingSkillCode == "Hammerer_LastAttack")
        {
            int points = (int)killer.DoingSkillAmount;
            if (points >= 1) killer.RegenBehavior(points, "Y", "Y");
        }
        if (killer != null && Active("EatDeathRing")) killer.Heal(0.1f * killer.Max_HP, "N");
        if (Active("BloodJar"))
        {
            foreach (var (obj, m) in new[] { (BMC!.Team_Front, BMC.UC_Team_Front), (BMC.Team_Middle, BMC.UC_Team_Middle), (BMC.Team_Back, BMC.UC_Team_Back) })
                if (obj != null && m != null) m.Heal(0.03f * m.Max_HP, "N");
            STMC?.ArtifactTwinkle("BloodJar", "Y");
        }
    }

    private void DecideLoss()
    {
        if (Leader_YN == "Y" && BMC!.Battle_Status == "Battle") Lose();
        if (BMC!.CheckAliveCount(0, "Y") == 0 && BMC.Battle_Status == "Battle") Lose();
        if (BMC.SkillMenuUnitNo == UnitNo)
        {
            BMC.SkillMenuUnitNo = 0;
            BMC.CloseUnitSkillScreen();
        }

        void Lose()
        {
            BMC!.Battle_Status = "None";
            CancelInvoke(nameof(BattleEndLoss));
            Invoke(nameof(BattleEndLoss), 0.5f);
        }
    }

    private void DecideWin()
    {
        if (BMC!.CheckAliveCount(1, "Y") != 0 || BMC.Battle_Status != "Battle") return;
        if (BMC.Battle_EnemyType == "Monster")
            foreach (var coin in new[] { "MSCoin_MonsterCoinNeck", "MSCoin_MonsterCoin" })
                if (Active(coin) && GameRandom.Range(1, 101) <= 20)
                {
                    STMC?.ArtifactTwinkle(coin, "Y");
                    if (STMC != null) STMC.DungeonCoinChange(1);
                }
        BMC.Battle_Status = "None";
        CancelInvoke(nameof(BattleEndWin));
        Invoke(nameof(BattleEndWin), 0.5f);
    }

    /// <summary>Only "InvinShield" acts: the once-per-battle invincible shield on every living party member.</summary>
    public void CallArtifact(string ArtiCode)
    {
        if (ArtiCode == "InvinShield" && Active("InvinShield", TeamNo) && FlagFree("InvinShield_YN")) InvinShield();
    }

    private void InvinShield()
    {
        Prefs.SetString(StoreKeys.InvinShield_YN, "Y");
        STMC?.ArtifactTwinkle("InvinShield", "Y");
        SOMC?.CallClip(new List<object> { "ATKUp" });
        if (BMC == null) return;
        foreach (var (obj, m) in new[] { (BMC.Team_Front, BMC.UC_Team_Front), (BMC.Team_Middle, BMC.UC_Team_Middle), (BMC.Team_Back, BMC.UC_Team_Back) })
        {
            if (m == null || m.Die_Status != "N") continue;
            m.AddBuff("ShieldSworder_InvinShield", 1, 5f, "Blue", 0f);
            var holder = obj ?? m.gameObject;
            var shown = holder.transform.Find("Ani_InvinShield");
            if (shown != null) shown.gameObject.SetActive(true);
            else
                AMC?.CallAni(new List<object?>
                {
                    "Ani_InvinShield", m.GetPointPosition("Body", "Point") + new Vector3(2f, -0.7f, 0f), new Vector3(3f, 3f, 3f),
                    new Vector3(0f, 230f, 0f), holder,
                });
        }
    }

    /// <summary>One second of invincibility after a revival.</summary>
    public void ResurrectionInvincible() => AddBuff("ResurrectionInvincible", 1, 1f, "Blue", 0f);

    public void BattleEndWin() => BMC?.BattleEnd("Win");

    public void BattleEndLoss() => BMC?.BattleEnd("Loss");

    /// <summary>Takes the fallen body off the field; a fallen enemy makes room for the next reserve.</summary>
    public void RemoveUnit()
    {
        if (BMC == null) return;
        if (TeamNo == 0)
        {
            BMC.ClearRoleSlots(this);
            ClearOwnSlot();
            if (BattlePortrait != null) GameObject.Destroy(BattlePortrait);
            GameObject.Destroy(gameObject);
            return;
        }
        BMC.CallEnemy(this);
        BMC.ShowEnemyTotalCount();
        if (Tag == "Monster")
        {
            ClearOwnSlot();
            GameObject.Destroy(gameObject);
        }
        else UnCallEnemy();
    }

    /// <summary>Empties the line slot of this unit's place, when it still holds this unit.</summary>
    private void ClearOwnSlot()
    {
        BMC?.ClearLineUnit(TeamNo, Position, this);
    }

    /// <summary>Returns an enemy character to the pool for the next battle.</summary>
    public void UnCallEnemy()
    {
        // A fallen body pooled by the map's return before its removal came is off the field already: the removal
        // must not follow, or the body would wait in the pool twice and one unit would later stand in two places
        // (a reserve arriving fallen leaves a battle with nobody left that never ends), or it would take a living
        // enemy of the next battle off the field.
        CancelInvoke(nameof(RemoveUnit));
        ClearOwnSlot();
        gameObject.SetActive(false);
        ETMC?.StackEnemy.Push(gameObject);
        transform.SetParent(null, false);
    }
}
