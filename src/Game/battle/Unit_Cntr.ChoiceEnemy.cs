/*
 * Picks the next skill for a unit of the enemy side and starts its script once the skill is
 * committed. SetEnemyNextSkill rolls and hands over to CharacterChoice or MonsterChoice; both end
 * in ReadyAutoSkill or CancelNextSkill. WillSkillClass holds the candidate between calls while its
 * icon delay runs or points are short, and DoingSkillCode holds the committed skill. For
 * characters, the rule row's tests are reasons to drop the candidate, and its target kind is
 * resolved by EnemyRuleTarget. "Player" in the rule kinds means team 0, "Enemy" the unit's own
 * side.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The choice of a unit of the enemy side: one actor at a time, one roll per tick, the character's slot
// and rule row (or the monster's species row), and the start of the committed skill's script.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>One choice of one enemy-side unit.</summary>
    public void SetEnemyNextSkill()
    {
        if (Die_Status != "N" || Stun_Status == "Y" || Freezing_Status == "Y" || Sleep_Status == "Y") return;
        if (BMC == null) return;
        // EnemyLine includes this unit when it stands in a line slot, so a committed skill blocks
        // its owner as well as its neighbours until DoingSkillCode is empty again.
        foreach (var (_, other) in EnemyLine())
            if (other.DoingSkillCode != "") return;

        int roll = GameRandom.Range(1, 101);
        string tag = Tag;
        if (tag == "Unit") CharacterChoice(roll);
        else if (tag == "Monster") MonsterChoice(roll);

        // ReadyAutoSkill fills DoingSkillCode for this side only when it commits. Still empty
        // means the candidate was dropped, or is waiting for its icon delay or its points, and no
        // script may start.
        if (DoingSkillCode == "") return;
        SetSkillType(DoingSkillCode);
        StopSequence(nameof(IE_ResetBattleMotion));
        string script = tag == "Unit" ? nameof(IE_Skill) : tag == "Monster" ? nameof(IE_Monster_Skill) : "";
        if (script == "") return;
        HT.Clear();
        StopSequence(script);
        StartSequence(script, HT);
    }

    /// <summary>The slot a roll of 1 .. 100 draws: 1-19, 20-39, 40-59, 60-79, 80-100.</summary>
    public static int SlotOfRoll(int roll) => roll <= 19 ? 1 : roll <= 39 ? 2 : roll <= 59 ? 3 : roll <= 79 ? 4 : 5;

    /// <summary>The level of an enemy's skill: power x 0.1 x the skill's top level, in single precision, rounded up.</summary>
    public static int EnemySkillLevel(int enemyPower, int maxLevel)
    {
        // Ceiling turns any fraction into a whole level, so the order of the two single-precision
        // products matters. Power 15 with a top level of 5 gives 1.5, then 7.5, hence level 8.
        float tenth = enemyPower * 0.1f;
        float level = tenth * maxLevel;
        return (int)MathF.Ceiling(level);
    }

    /// <summary>
    /// Draws a candidate if none is pending, then judges it again on each call until it is
    /// committed or dropped. The roll counts only on the call that draws; a pending skill ignores
    /// it.
    /// </summary>
    private void CharacterChoice(int roll)
    {
        if (WillSkillClass.Code == "")
        {
            int slot = SlotOfRoll(roll);
            bool pvp = Prefs.GetString(StoreKeys.DungeonMode, "") == "PVP";
            string code;
            int lv;
            if (pvp)
            {
                code = RefSetSkillCode(slot);
                lv = RefSetSkillLV(slot);
            }
            else
            {
                // Outside PVP the slot number is only a key: tribe and class decide which skill it
                // stands for, and the level comes from EnemyPower instead of the unit's own slots.
                code = Common.GetEnemySkillCode(slot, Tribe, Class) ?? "";
                lv = EnemySkillLevel(EnemyPower, Num.ParseInt(Common.GetSkillInfo(code, "Max_LV", 1)));
            }
            WillSkillClass.LoadSkillInfo(code, lv);
            // Assigned after the load so that the slot's own cost is the one ReadyAutoSkill checks
            // and deducts.
            if (pvp) WillSkillClass.Need_Behavior = RefSetSkillNeedBehavior(slot);
            // A code without an entry in HT_EnemySkillCount is not limited by count here. Mere
            // presence in OD_SkillCool blocks the code, whatever time is stored with it.
            if ((HT_EnemySkillCount.TryGetValue(code, out int left) && left <= 0) || OD_SkillCool.ContainsKey(code))
            {
                CancelNextSkill("Y");
                return;
            }
        }

        // Runs on the drawing call too, so that call already counts towards the icon delay.
        // CancelNextSkill restores the full delay for the next candidate.
        Skill_Icon_Show_Time -= TickSeconds;

        string chosen = WillSkillClass.Code;
        var rule = EnemyRuleTable.Find(chosen);
        if (rule == null)
        {
            ReadyAutoSkill(WillSkillClass, 0, RandomSkillSlotNo);
            return;
        }
        // One test that holds is enough to drop the skill. The tests run again on every call, so a
        // skill waiting for points is still dropped when the battle changes under it.
        foreach (var test in rule.Tests)
        {
            if (!EnemyTestHolds(test, chosen)) continue;
            CancelNextSkill("Y");
            return;
        }
        if (rule.Target != EnemyTargetKind.None)
        {
            // The target is searched anew on each call, and clearing it first keeps an earlier one
            // from surviving a failed search.
            ClearTarget();
            if (!AimAt(EnemyRuleTarget(rule)))
            {
                CancelNextSkill("Y");
                return;
            }
        }
        // The reserve must be available beyond the cost but is not spent, and ReadyAutoSkill
        // shrinks it to fit the cap. With cost 6, reserve 5 and cap 10 it becomes 4: the unit
        // waits for 10 points and pays 6.
        ReadyAutoSkill(WillSkillClass, rule.Reserve, RandomSkillSlotNo);
    }

    /// <summary>The unit in the player side's Front slot, or null while it is empty.</summary>
    private Unit_Cntr? PlayerFront() => EnemyIn(BMC!.Team_Front, BMC.UC_Team_Front);

    /// <summary>
    /// True means the skill should be dropped. Comparisons with t.X are strict shares of the
    /// maximum: with X 0.5 and Max_HP 200, FrontHPAbove holds at 101 but not at 100.
    /// </summary>
    private bool EnemyTestHolds(EnemyTest t, string code)
    {
        var bmc = BMC!;
        // A rule about the player's Front unit never holds while that slot is empty.
        var front = PlayerFront();
        switch (t.Kind)
        {
            case EnemyTestKind.CountPlayerAtLeast: return bmc.CheckBuffUnitCount(0, t.Arg(0, code)) >= t.N;
            case EnemyTestKind.CountPlayerNone: return bmc.CheckBuffUnitCount(0, t.Arg(0, code)) == 0;
            case EnemyTestKind.CountEnemyAtLeast: return bmc.CheckBuffUnitCount(1, t.Arg(0, code)) >= t.N;
            case EnemyTestKind.FrontStatus: return front != null && front.StatusField(t.Arg(0, code)) == "Y";
            case EnemyTestKind.FrontHPAbove: return front != null && front.HP > t.X * front.Max_HP;
            case EnemyTestKind.FrontCarries: return front != null && front.Carries(t.Arg(0, code));
            case EnemyTestKind.EnemyMiddleEmpty: return bmc.Enemy_Middle == null;
            case EnemyTestKind.PlayerMiddleEmpty: return bmc.Team_Middle == null;
            case EnemyTestKind.SelfCarries: return Carries(t.Arg(0, code));
            case EnemyTestKind.SelfCarriesAny: return t.Args.Any(Carries);
            case EnemyTestKind.EnemyGlobal: return bmc.OD_Enemy_GlobalBuffCode.ContainsKey(t.Arg(0, code));
            case EnemyTestKind.TimeOver: return bmc.BattleTimeOver_YN == "Y";
            case EnemyTestKind.AnyEnemyHPBelow: return EnemyLine().Any(e => e.Unit.HP < t.X * e.Unit.Max_HP);
            case EnemyTestKind.SelfHPAbove: return HP > t.X * Max_HP;
            case EnemyTestKind.SelfHPBelow: return HP < t.X * Max_HP;
            case EnemyTestKind.SelfBehaviorAbove: return Behavior > t.X * Max_Behavior;
            // The "Fewer" kinds hold while less than two units of the enemy line qualify, this
            // unit included. With one of three units hurt the count is 1, so a skill meant for
            // several is dropped.
            case EnemyTestKind.FewerEnemyHPBelow: return EnemyLine().Count(e => e.Unit.HP < t.X * e.Unit.Max_HP) < 2;
            case EnemyTestKind.FewerEnemyBehaviorBelow: return EnemyLine().Count(e => e.Unit.Behavior < t.X * e.Unit.Max_Behavior) < 2;
            case EnemyTestKind.FewerEnemyHPBelowWithout:
                return EnemyLine().Count(e => e.Unit.HP < t.X * e.Unit.Max_HP && !e.Unit.Carries(t.Arg(0, code))) < 2;
            case EnemyTestKind.FewerEnemyHarmful: return EnemyLine().Count(e => e.Unit.CarriesHarmful()) < 2;
            case EnemyTestKind.SelfNoHarmful: return !CarriesHarmful();
        }
        return false;
    }

    /// <summary>
    /// Returns null when nobody qualifies, which makes the caller drop the skill.
    /// </summary>
    private (GameObject Obj, Unit_Cntr Unit)? EnemyRuleTarget(EnemyRule rule)
    {
        var bmc = BMC!;
        float x = rule.TargetX;
        switch (rule.Target)
        {
            case EnemyTargetKind.Front:
                return PlayerFront() is { } f ? (bmc.Team_Front!, f) : null;
            case EnemyTargetKind.EnemyClass:
            {
                string kind = rule.TargetArg(0), without = rule.TargetArg(1);
                return FirstOf(EnemyLine(), e => Common.isDamageOrMagic(e.Class) == kind && !e.Carries(without));
            }
            case EnemyTargetKind.EnemyHarmful:
                return FirstOf(EnemyLine(), e => e.CarriesHarmful());
            case EnemyTargetKind.EnemyLowestHP:
                // The share of HP decides who qualifies, but absolute HP decides who wins. With x
                // 0.5, a unit at 90 of 200 is taken over one at 60 of 100, because the latter is
                // not below half.
                return LowestHP(EnemyLine().Where(e => e.Unit.HP < x * e.Unit.Max_HP));
            case EnemyTargetKind.EnemyLowestHPWithout:
            {
                string without = rule.TargetArg(0);
                return LowestHP(EnemyLine().Where(e => e.Unit.HP < x * e.Unit.Max_HP && !e.Unit.Carries(without)));
            }
            case EnemyTargetKind.EnemyLowestHPOther:
            {
                // Leaves out the slot named by this unit's own Position, so it cannot pick itself.
                // Adding the slots one by one keeps the Front, Middle, Back order that settles
                // ties.
                var others = new List<(GameObject, Unit_Cntr)>(3);
                if (Position != "Front") others.AddRange(Line(bmc.Enemy_Front, bmc.UC_Enemy_Front, null, null, null, null));
                if (Position != "Middle") others.AddRange(Line(null, null, bmc.Enemy_Middle, bmc.UC_Enemy_Middle, null, null));
                if (Position != "Back") others.AddRange(Line(null, null, null, null, bmc.Enemy_Back, bmc.UC_Enemy_Back));
                return LowestHP(others.Where(e => e.Item2.HP < x * e.Item2.Max_HP));
            }
            case EnemyTargetKind.PlayerLowestHPFromBack:
            {
                var fromBack = PartyLine();
                // LowestHP keeps the first of equal candidates, so reversing gives ties to the
                // rearmost unit. PartyLine builds a new list per call, which makes the in-place
                // reversal harmless to others.
                fromBack.Reverse();
                return LowestHP(fromBack.Where(p => p.Unit.HP < x * p.Unit.Max_HP));
            }
            case EnemyTargetKind.PlayerHighestHPWithout:
            {
                string without = rule.TargetArg(0);
                (GameObject Obj, Unit_Cntr Unit)? best = null;
                foreach (var p in PartyLine())
                {
                    // Only units strictly above the share and without the mark compete. The strict
                    // comparison below keeps the earlier unit on equal HP, so ties go towards the
                    // Front.
                    if (!(p.Unit.HP > x * p.Unit.Max_HP) || p.Unit.Carries(without)) continue;
                    if (best == null || p.Unit.HP > best.Value.Unit.HP) best = p;
                }
                return best;
            }
        }
        return null;
    }
}
