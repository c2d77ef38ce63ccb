/*
 * Makes battles harder by floor number, using the global buffs, unit statuses and spells that
 * ordinary skills use. Three entry points each test the floor for themselves: one adds enemy
 * auras, one afflicts the party and lets the enemy front cast, and one adds a last shield aura.
 * All of them stop in a 1vs1 event battle. Effects are placed by PenaltyEffect from a table, and
 * the auras go to side 1.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Deep-floor penalties: auras on the enemy side, the dungeon's element and extra spells on the party.</summary>
public partial class Battle_Manager_Cntr
{
    /// <summary>
    /// Without a stage manager the floor is 0, which is below every threshold here.
    /// </summary>
    private int Floor => STMC?.CurrentFloor ?? 0;
    private bool Duel => (STMC?.EventBattleCode ?? "") == "1vs1";

    /// <summary>The enemy auras of the floor.</summary>
    public void DungeonBattlePenalty()
    {
        if (Duel) return;
        int f = Floor;
        if (f is >= 1500 and <= 1999)
        {
            // The division is between whole numbers, so the amount rises once per 100 floors:
            // floor 1750 gives 1250 / 100 = 12, and the range runs from 10 to 14.
            float amount = (f - 500) / 100;
            if (GameRandom.Range(1, 3) == 1)
            {
                Sound("Ora_1");
                PenaltyEffect("Ani_Effect374");
                AddGlobalBuff("WhiteMage_YellowOra", 1, 999f, 1, "Blue", amount);
            }
            else
            {
                Sound("Ora_2");
                PenaltyEffect("Ani_Effect378");
                AddGlobalBuff("WhiteMage_BlueOra", 1, 999f, 1, "Blue", amount);
            }
        }
        // From here the thresholds add up: floor 5500 gets this aura and the one below. The amount
        // scales with the enemy front's Max_HP, so a living front is needed.
        if (f >= 2000 && UC_Enemy_Front != null && UC_Enemy_Front.IsAlive)
        {
            PenaltyEffect("Ani_Effect620");
            AddGlobalBuff("ShieldSworder_NanoOra", 1, 999f, 1, "Blue", ShieldFactor("ShieldHP_1") * UC_Enemy_Front.Max_HP);
        }
        if (f >= 5500)
        {
            Sound("Ora_3");
            PenaltyEffect("Ani_Effect382");
            // Also whole-number division, in steps of 200 floors: 5500 gives 5 and 5799 gives 6.
            AddGlobalBuff("WhiteMage_UpgradeOra", 1, 999f, 1, "Blue", (f - 4500) / 200);
        }
    }

    /// <summary>The dungeon's element on the party and the spells the enemy front casts on deep floors.</summary>
    public void DungeonBattlePenalty_2()
    {
        if (Duel) return;
        int f = Floor;
        int d = STMC?.Selected_DungeonNo ?? 0;
        // The check on d keeps the index d - 1 inside 0 to 4.
        if (f >= 1500 && d is >= 1 and <= 5)
        {
            var (sound, status, amount, _) = BattleManagerTables.DungeonElements[d - 1];
            Sound(sound);
            foreach (var uc in PartyPresent().ToArray())
            {
                switch (status)
                {
                    case "Elec": uc.Elec(amount, "Y", "N", 0); break;
                    case "Poison": uc.Poison(amount, "Y", "N", 0); break;
                    case "Freezing": uc.Freezing(amount, "Y", "N", 0); break;
                    case "Fire": uc.Fire(amount, "Y", "N", 0); break;
                    case "Bleeding": uc.Bleeding(amount, "Y", "N", 0); break;
                }
            }
        }
        var front = UC_Enemy_Front;
        if (front == null || !front.IsAlive) return;
        if (f >= 6000 && d is >= 1 and <= 5) front.SecondSkill(BattleManagerTables.DungeonElements[d - 1].spell, f / 100);
        // Die_Status is read again before each further spell, because the front may have died from
        // the one before.
        if (f >= 7000 && front.Die_Status != "Y")
            front.SecondSkill("Shaman_BlackCloud", ImpactEngine.CastLevel(ShieldFactor("ThunderDamage_1"), f));
        if (f >= 10000 && front.Die_Status != "Y") front.SecondSkill("BlackMage_RemoveShield", 1);
    }

    /// <summary>The great shield aura of the very deepest floors, against monsters only.</summary>
    public void DungeonBattlePenalty_Start()
    {
        if (Duel || Battle_EnemyType == "Unit") return;
        if (Floor < 8000 || UC_Enemy_Front == null || !UC_Enemy_Front.IsAlive) return;
        PenaltyEffect("Ani_Effect4258");
        AddGlobalBuff("ShieldSworder_BigNanoOra", 1, 999f, 1, "Blue", ShieldFactor("ShieldHP_2") * UC_Enemy_Front.Max_HP);
    }

    /// <summary>A penalty factor from the tuning values: 0 when absent, held within its range.</summary>
    private static float ShieldFactor(string key) => TuningRanges.ReadFloat(key);

    private void PenaltyEffect(string name)
    {
        // An effect already present under EnemyEffect isn't laid twice. A name missing from the
        // table shows nothing, yet the caller still adds its buff.
        if (Kid(EnemyEffect, name) != null) return;
        foreach (var (effect, offset, scale, rotation) in BattleManagerTables.PenaltyEffects)
        {
            if (effect != name) continue;
            var at = PointAt("Enemy_Position_2") + new Vector3(offset.X, offset.Y, 0f);
            AMC?.CallAni(new List<object?> { name, at, scale, rotation, EnemyEffect });
            return;
        }
    }
}
