/*
 * Advances the battle by one second per call of BattleTimeUpdate and lets artifacts, pets and the
 * time limit act on it. BattleTime moves first because the timetable and the display both read the
 * new value; the walk drain and the status charges follow and do not look at the time. Generators
 * and bombs ask EnemyShieldStops before they touch the enemy line. The flags BattleTimeTwinkle_YN
 * and BattleTimeOver_YN persist between calls, so the blink and sudden death are not started again
 * on every later second.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The one-second battle clock: the timetable, the display and sudden death, the walk drain and stored status charges.</summary>
public partial class Battle_Manager_Cntr
{
    /// <summary>One second of the battle.</summary>
    public void BattleTimeUpdate()
    {
        BattleTime = MathF.Min(BattleTime + 1f, BattleTotalTime);
        int t = (int)BattleTime;
        // Only a whole second runs the timetable. With a total of 7.5 the clock goes from 7 to
        // 7.5, which still truncates to 7, and this test keeps second 7 from firing twice.
        if (BattleTime == t) Timetable(t);
        ClockDisplay();
        WalkDrain();
        StatusCharges();
    }

    /// <summary>
    /// Seconds without a case, such as 6 or 9, do nothing here. The two bombs mirror each other:
    /// the one at 4 takes 0.3 of a unit's HP but 0.15 of a shield, the one at 8 the reverse.
    /// </summary>
    private void Timetable(int t)
    {
        switch (t)
        {
            case 1: PetSkills(1); break;
            case 2: PetSkills(2); Generator("TheGen_PoisonGen"); break;
            case 3: EmptyEnemyLineCheck(); PetSkills(3); Generator("TheGen_FreezingGen"); break;
            case 4: Bomb("TheBomb_TimeBomb", 0.3f, 0.15f, 2f); break;
            case 5: PetSkills(5); Generator("TheGen_FireGen"); break;
            case 7: GeneratorSet(); break;
            case 8: Bomb("TheBomb_Bomb", 0.15f, 0.3f, 1f); break;
        }
    }

    private void PetSkills(int second)
    {
        // Pets act in the table's order, not the party's. The party is copied first, so a skill
        // that changes the line cannot disturb the loop.
        foreach (int pet in BattleManagerTables.PetsAt(second))
            foreach (var uc in PartyPresent().ToArray())
                if (uc.PetNo == pet) uc.PetSkill();
    }

    private void EmptyEnemyLineCheck()
    {
        if (Battle_Status != "Battle" || Battle_EnemyType != "Unit") return;
        // The living enemies are counted rather than the shown line compared, so a count term worded
        // without its number can never make a full enemy line look empty.
        if (CheckAliveCount(1, "Y") != 0) return;
        SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("Battle_Manager_17"), "Y", "N", 0f, "");
        BattleStop();
        foreach (var uc in PartyPresent().ToArray())
        {
            // A reset already under way is stopped first, so two runs of the same sequence do not
            // move one unit.
            uc.StopSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
            uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        }
        // The map and the doll's position are saved before the retry is asked for, so it starts
        // with both already stored.
        STMC?.SaveStageData("MapDetail");
        STMC?.SaveStageData("DollPosition");
        SMC?.ReTry("Y");
    }

    /// <summary>A generator of the timetable: a status on each enemy line unit unless an enemy shield stops it.</summary>
    private void Generator(string code)
    {
        if (!Owned(code)) return;
        Twinkle(code);
        var enemies = EnemyPresent().ToArray();
        // A shield spares the whole line, but the effect, sound and shake below play either way.
        // The share is 0 because shield hit points are charged only for bombs.
        if (!EnemyShieldStops(false, 0f))
            foreach (var uc in enemies)
            {
                if (code == "TheGen_PoisonGen") uc.Poison(5f, "Y", "N", 0);
                else if (code == "TheGen_FreezingGen") uc.Freezing(2.5f, "Y", "N", 0);
                else uc.Fire(5f, "Y", "N", 0);
            }
        // Fire is the fallback both here and in the status choice above, so a new generator code
        // needs its own branch in both places.
        switch (code)
        {
            case "TheGen_PoisonGen":
                Effect("Ani_Effect3171", PointAt("Enemy_Position_2") + new Vector3(-0.11f, 2.79f, 0f), new Vector3(10f, 10f, 0f));
                Sound("Weapon_Bomb_2");
                break;
            case "TheGen_FreezingGen":
                Effect("Ani_Effect3166", PointAt("Enemy_Position_2") + new Vector3(-0.24f, 1.31f, 0f), new Vector3(2f, 2f, 0f));
                Sound("FreezingAttack");
                break;
            default:
                Effect("Ani_Effect3173", PointAt("Enemy_Position_2") + new Vector3(0f, 1.15f, 0f), new Vector3(6f, 6f, 0f));
                Sound("FireExplosion5");
                break;
        }
        Shake();
    }

    private void GeneratorSet()
    {
        if (!SetOn("TheGen")) return;
        STMC?.ArtiSetTwinkle("TheGen", "Y");
        foreach (var uc in PartyPresent().ToArray()) uc.AddBuff("TheGen", 0, 5f, "Blue", 0f);
    }

    /// <summary>A bomb of the timetable: a share of each enemy's HP and a stun, unless an enemy shield takes it.</summary>
    private void Bomb(string code, float hpShare, float shieldShare, float stun)
    {
        if (!Owned(code)) return;
        Twinkle(code);
        bool powder = Owned("TheBomb_WaterPowder");
        if (powder) Twinkle("TheBomb_WaterPowder");
        // The set's behaviour gain comes before the shield check, so the party receives it even
        // when the bomb is stopped.
        if (SetOn("TheBomb"))
        {
            STMC?.ArtiSetTwinkle("TheBomb", "Y");
            foreach (var uc in PartyPresent().ToArray()) uc.RegenBehavior(1, "Y", "N");
        }
        if (!EnemyShieldStops(true, shieldShare))
            foreach (var uc in EnemyPresent().ToArray())
            {
                // The damage is a share of maximum HP, not of what is left: at Max_HP 200 the bomb
                // of second 4 deals 60. Water powder adds 1 to the stun, making 2 into 3.
                uc.Hurt(new Dictionary<string, object>(StringComparer.Ordinal) { ["Damage"] = uc.Max_HP * hpShare });
                uc.Stun(stun + (powder ? 1f : 0f), "Y", "N", 0);
            }
        Effect("Ani_Blast", PointAt("Enemy_Position_2"), new Vector3(4.5f, 4.5f, 0f));
        Sound("Weapon_Bomb");
        Sound("EarthQuake");
        Shake();
    }

    /// <summary>The first enemy side-wide shield present answers a generator or bomb and pays its cost; answers whether one did.</summary>
    private bool EnemyShieldStops(bool bomb, float shieldShare)
    {
        // Table order decides which shield answers; later ones are left untouched.
        foreach (var row in BattleManagerTables.EnemyShields)
        {
            if (!OD_Enemy_GlobalBuffCode.ContainsKey(row.Code)) continue;
            Effect("Ani_NanoShield", PointAt("Center") + row.Offset, row.Scale);
            Sound("NanoShield");
            // A charge shield pays one charge for a bomb as well as for a generator. A hit-point
            // shield pays only for bombs and stops a generator at no cost.
            if (row.ChargeVsGenerator) ChangeGlobalBuffCount(row.Code, -1, "Y", 1);
            else if (bomb && row.HitPointsVsBomb)
            {
                // An amount of 200 with a share of 0.3 costs the shield 60; a missing amount
                // counts as 0.
                float a = OD_Enemy_GlobalBuffAmount.GetValueOrDefault(row.Code) * shieldShare;
                ChangeGlobalBuffHP(row.Code, -a, "Y", 1);
                var canvas = DVMC?.CanvasDamage_Transform;
                var at = canvas?.transform.Find("Point/Enemy_Shield")?.position ?? Vector3.Zero;
                DVMC?.CallDamageValue(new List<object?> { "Number", a, at, 0.75f, canvas, "", Common.getDamageValueColor("White") });
            }
            return true;
        }
        return false;
    }

    private void Effect(string name, Vector3 at, Vector3 scale) =>
        AMC?.CallAni(new List<object?> { name, at, scale, Vector3.Zero });

    private void ClockDisplay()
    {
        float r = BattleTotalTime - BattleTime;
        var value = ClockText("Txt_Value");
        if (r > 0f)
        {
            if (r < 10f && BattleTimeTwinkle_YN == "N")
            {
                BattleTimeTwinkle_YN = "Y";
                ClockBlink(true);
            }
            // Halves round to the even number, so 2.5 seconds left reads as 2.
            if (value != null) value.text = Common.ChangeToStringNumber((int)Num.RoundEven(r), 2);
            return;
        }
        // BattleTime is capped at the total, so the time left stays at 0 on later calls; this flag
        // lets the steps below run once.
        if (BattleTimeOver_YN != "N") return;
        BattleTimeOver_YN = "Y";
        var title = ClockText("Txt_Title");
        if (title != null)
        {
            title.text = Lang_Manager_Cntr.gt("Battle_Manager_16");
            title.color = new Color(1f, 0f, 0f, 1f);
        }
        if (value != null)
        {
            value.text = Lang_Manager_Cntr.gt("Battle_Manager_16");
            SetLargestSize(value, 50);
        }
        if (SMC != null)
        {
            StopSequence(nameof(System_Manager_Cntr.IE_MainBgmChange));
            StartSequence(SMC.IE_MainBgmChange("SuddenDeath", 1f, "Y"), nameof(System_Manager_Cntr.IE_MainBgmChange));
        }
        // An empty name means the dungeon has no such set. When the set is on, it is the party's
        // own units that die, not the enemy's.
        string set = BattleManagerTables.SuddenDeathSet(STMC?.Selected_DungeonNo ?? 0);
        if (set != "" && SetOn(set))
        {
            STMC?.ArtiSetTwinkle(set, "Y");
            foreach (var uc in PartyPresent().ToArray()) uc.Die(0);
        }
    }

    private void WalkDrain()
    {
        if (STMC == null || STMC.Walk_Count < 1) return;
        // Levels add up until the first one missing: levels 1 to 3 drain 1 + 2 + 3 = 6 a second,
        // while 1 and 3 without 2 drain only 1.
        for (int level = 1; level <= 5; level++)
        {
            if (!Present("POEA_" + level, "BOXPOEA")) return;
            STMC.WalkChange(-level);
        }
    }

    /// <summary>Owned, or crafted while the family's box is owned.</summary>
    internal static bool Present(string code, string box) => Owned(code) || (Common.CheckArtiMake(code) && Owned(box));

    private void StatusCharges()
    {
        foreach (var row in BattleManagerTables.StatusCharges)
            foreach (var uc in PartyPresent().ToArray())
            {
                if (!uc.OD_BuffCode.ContainsKey(row.Mark)) continue;
                int n = 0;
                for (int i = 1; i <= 5; i++)
                {
                    // Each step can add two, so n runs from 0 to 10, and unlike the walk drain a
                    // gap does not end the count. Only the first family accepts a crafted piece
                    // through its box.
                    if (Present(row.PresentFamily + "_" + i, row.Box)) n++;
                    if (Owned(row.OwnedFamily + "_" + i)) n++;
                }
                uc.ChangeDoDeBuffCount(row.Status, n);
                // The mark is added again at the level it already has, so this step does not raise
                // it.
                uc.AddBuff(row.Mark, uc.OD_BuffLV.GetValueOrDefault(row.Mark), 0f, "Blue", 0f);
            }
    }
}
