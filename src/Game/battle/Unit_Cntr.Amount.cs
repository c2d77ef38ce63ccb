/*
 * Turns the extra amounts of a hit into effects on the unit it struck, and works out the damage
 * and heals that run over time. CheckAmount runs on the victim: it reads named amounts from the
 * hit's map and passes each to a status method, a gas burst or a drain. A burst ends in a new Hurt
 * on the same unit, while a drain looks up the striker by number and calls the matching method
 * there, so one hit can change two units. Effect calls share the list arr, which has to be cleared
 * and refilled in the receiver's order just before each call.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What a hit carries besides its damage, damage and heals over time, gas bursts and drains.</summary>
public partial class Unit_Cntr
{
    /// <summary>
    /// The flag picks the formula for AddBuff's third argument in CheckAmount: true gives 5 plus
    /// 0.25 a level, false gives 10 plus 0.5 a level.
    /// </summary>
    private static readonly (string code, bool b)[] SkillMarks =
    {
        ("Gunner_PointShot", false), ("Sworder_SlashDownCombo", false), ("ShieldSworder_ShieldStun", false),
        ("ShieldSworder_ShockWave", false), ("ShieldSworder_ShieldBomb", false), ("ShieldSworder_GreenBomb", false),
        ("GreatSworder_ShieldBreak", false), ("GreatSworder_JumpAttack", false), ("GreatSworder_JumpSkull", false),
        ("BlackMage_FireSkull", false), ("Shaman_RedElec", false), ("WhiteMage_EnergyFall", false),
        ("WhiteMage_EnergyBomb", false), ("Sworder_SpinSting", false), ("BlackMage_MudHand", true),
        ("Spearer_PiercingWind", false), ("Spearer_MagicPiercing", false), ("Axer_BlueFire", false),
        ("Axer_BlueSlash", false), ("Axer_WhiteSmokeWave", false), ("Axer_BigOneShot", false), ("Axer_StunWave", true),
        ("Axer_RedMiniBomb", true),
    };

    private static readonly string[] BreakMarks = { "Axer_ThunderBreak", "Axer_BlueBreak", "Axer_RedBreak", "Axer_YellowBreak", "GreatSworder_ElecBomb" };
    private static readonly string[] WeaponMarks = { "AXET", "SHLT", "BOWT", "GUNT", "DAGT", "SPRT", "WSTT", "ELMT", "BMAT", "SWDT", "GSWT" };

    /// <summary>
    /// A missing map and a missing key both read as 0, so the tests in CheckAmount treat "not
    /// carried" and "carried as 0" alike.
    /// </summary>
    private static float AmountOf(IReadOnlyDictionary<string, float>? map, string key) => map != null && map.TryGetValue(key, out var v) ? v : 0f;

    private void Sound(string clip) => SOMC?.CallClipByName(clip);

    /// <summary>Turns the amounts of a received hit into drains, statuses and marks, in a fixed order.</summary>
    public void CheckAmount(OrderedDictionary<string, string>? OD_RecieveDoingSkillType,
        OrderedDictionary<string, float>? OD_RecieveDoingSkillAmount, int Enemy_No, string ResUp_YN)
    {
        // Without a map from the caller the unit's own OD_DoingSkillAmount is used. If that is
        // null too, every amount reads 0 and the method ends at the null check before the marks.
        var map = OD_RecieveDoingSkillAmount ?? OD_DoingSkillAmount;
        float v;
        if ((v = AmountOf(map, "Blood_Amount")) > 0f)
        {
            Sound("SuckBlood");
            // The burst comes before the drain and takes the mark off itself, so on a hit that
            // also carries bleeding the same check further down normally finds no mark left.
            if (HasBuff("Gunner_BloodGasShot")) BloodGasDo();
            SuckedBlood(v, Enemy_No);
        }
        if ((v = AmountOf(map, "Freezing_Amount")) > 0f)
        {
            Sound("Freezinged");
            if (HasBuff("Gunner_IceGasShot")) IceGasDo();
            Freezing(v, ResUp_YN, "N", Enemy_No);
        }
        if ((v = AmountOf(map, "Stun_Amount")) > 0f) { Sound("Stuned"); Stun(v, ResUp_YN, "N", Enemy_No); }
        if ((v = AmountOf(map, "Sleep_Amount")) > 0f) { Sound("Sleeped"); Sleep(v, ResUp_YN, "N", Enemy_No); }
        if ((v = AmountOf(map, "Fire_Amount")) > 0f) { Sound("Fired"); Fire(v, ResUp_YN, "N", Enemy_No); }
        if ((v = AmountOf(map, "Poison_Amount")) > 0f) { Sound("Poisoned"); Poison(v, ResUp_YN, "N", Enemy_No); }
        if ((v = AmountOf(map, "Bleeding_Amount")) > 0f)
        {
            Sound("Bleedinged");
            if (HasBuff("Gunner_BloodGasShot")) BloodGasDo();
            Bleeding(v, ResUp_YN, "N", Enemy_No);
        }
        if ((v = AmountOf(map, "Elec_Amount")) > 0f) { Sound("Eleced"); Elec(v, ResUp_YN, "N", Enemy_No); }
        // Tested against 0 rather than for being above it, so a negative amount reaches Slow as
        // well; the cast drops the fraction.
        if ((v = AmountOf(map, "Slow_Amount")) != 0f) { Sound("Slow"); Slow((int)v); }
        // The threshold is 1 because the cast drops the fraction: 2.7 pushes by 2, and 0.9 would
        // have become a push of 0.
        if ((v = AmountOf(map, "Push_Amount")) >= 1f) { Sound("Pushed"); Push((int)v, ResUp_YN, "N", Enemy_No); }
        // The lookups below call the map directly instead of going through AmountOf, so a null map
        // has to leave here.
        if (map == null) return;
        foreach (var (code, b) in SkillMarks)
        {
            if (!map.ContainsKey(code)) continue;
            // The amount is the mark's level, cut to a whole number. Level 8 gives 5 + 2 = 7 for a
            // flagged mark and 10 + 4 = 14 for the others, with 14 as the last argument in both
            // cases. A key that is present with 0 still adds its mark, at level 0.
            int l = (int)AmountOf(map, code);
            if (b) AddBuff(code, l, 5f + l * 0.25f, "Red", 10f + l * 0.5f);
            else AddBuff(code, l, 10f + l * 0.5f, "Red", 10f + l * 0.5f);
        }
        // The marks from here on are put only on units of team 1, the side that team 0 strikes.
        if (TeamNo != 1) return;
        // Either book is enough. The amount of a break mark is not read; the presence of its key
        // adds the buff at level 1.
        if (Common.CheckArtifactIHave("AxeDestBook", 0, 1, "") == "Y" || Common.CheckArtifactIHave("AxeAntiMagicBook", 0, 1, "") == "Y")
            foreach (var code in BreakMarks)
                if (map.ContainsKey(code)) AddBuff(code, 1, 30f, "Red", 0f);
        // Here the amount travels as AddBuff's last argument, while the level stays 1.
        foreach (var code in WeaponMarks)
            if (map.ContainsKey(code)) AddBuff(code, 1, 2f, "Red", AmountOf(map, code));
    }

    /// <summary>One second of poison.</summary>
    public void PoisonDo() => DamageOverTime(0.02f, new[] { "PoisonGloves", "PoisonGloves_2", "PoisonPendant" }, "PoisonStone",
        "PoisonHealRing", Floor <= 4499, "Poison");

    /// <summary>One second of bleeding.</summary>
    public void BleedingDo() => DamageOverTime(0.04f, new[] { "BleedingGloves" }, "BleedingStone", "BleedingHealRing", true, "Bleeding");

    /// <summary>
    /// Shared tick of poison and bleeding; the callers differ in the share of HP, the pieces that
    /// matter and whether the healing ring works on this floor.
    /// </summary>
    private void DamageOverTime(float share, string[] gloves, string stone, string healRing, bool ringWorksHere, string colour)
    {
        // The share is taken from current HP, not Max_HP, so ticks shrink as the unit weakens. At
        // 1000 HP bleeding starts from 40; with its gloves that becomes 52, and the stone halves
        // it to 26.
        float b = HP * share;
        float bonus = 0f;
        // Each piece adds 30 % of the unraised tick, so pieces add up instead of compounding: at
        // 1000 HP all three poison pieces make 20 + 3 * 6 = 38.
        if (TeamNo == 1)
            foreach (var g in gloves)
                if (Common.CheckArtifactIHave(g, 0, 1, "") == "Y") bonus += b * 0.3f;
        float a = b + bonus;
        if (Holds(stone)) a *= 0.5f;
        // For team 0 the ring turns the whole tick into a heal of at least 1, and no damage
        // follows. Poison passes a floor limit of 4499 for this, bleeding passes true.
        if (Common.CheckArtifactIHave(healRing, 0, 1, "") == "Y" && TeamNo == 0 && ringWorksHere)
        {
            DotHeal(MathF.Max(a, 1f));
            return;
        }
        // A tick below 1, or on a unit under 1 % of Max_HP, does nothing. With the shares passed
        // here a tick cannot empty HP: bleeding with gloves needs about 20 HP to reach 1 at all,
        // and takes 1 or 2 there.
        float damage = a < 1f || HP < Max_HP * 0.01f ? 0f : a;
        damage = MathF.Ceiling(damage);
        HP -= damage;
        // Party HP lost to poison or bleeding is run state like any other hit.
        if (damage > 0f) SaveUnitStageStatus("HP");
        // This runs for a tick of 0 as well; only the save above depends on real damage.
        FloatNumber("Drop", damage, GetPointPosition("Body", "Point"), 0.5f, colour);
    }

    /// <summary>A heal over time (regeneration, floor auras, rings).</summary>
    public void DotHeal(float HealAmount)
    {
        // Once battle time is over no HP is restored; a text in the bleeding colour takes the
        // place of the heal. The list is read by position, so the order of the Add calls matters.
        if (BMC != null && BMC.BattleTimeOver_YN == "Y")
        {
            arr.Clear();
            arr.Add("Text");
            arr.Add(0f);
            arr.Add(GetPointPosition("Body", "Point"));
            arr.Add(0.5f);
            arr.Add(ObjDamageValue);
            arr.Add(Lang_Manager_Cntr.gt("new_17"));
            arr.Add(Common.getDamageValueColor("Bleeding"));
            CallTextDamageValue_Step_1(arr);
            return;
        }
        if (Die_Status == "Y") return;
        // Both bonuses are taken from the plain HealAmount and then added. A heal of 100 with the
        // book and a level 4 contract gives 100 + 30 + 30 = 160.
        float bonus = Holds("HealUpgradeBook") ? HealAmount * 0.3f : 0f;
        if (OD_BuffLV.TryGetValue("WhiteMage_AngelContract", out int l)) bonus += (l * 0.0125f + 0.25f) * HealAmount;
        float total = HealAmount + bonus;
        // The set stops heals at half of Max_HP. With 1000 Max_HP, a heal of 60 at 480 HP shrinks
        // to 20.
        if (Common.CheckArtiSetEnable("BERK", "Stage", TeamNo) && HP + total >= Max_HP * 0.5f) total = Max_HP * 0.5f - HP;
        // Above half HP the cap before this yields a negative total, for example -200 at 700 of
        // 1000; raising it to 0 keeps a heal from taking HP away.
        float applied = MathF.Max(total, 0f);
        HP = MathF.Min(HP + applied, Max_HP);
        FloatNumber("Number", MathF.Ceiling(applied), GetPointPosition("Body", "Point"), 0.75f, "Heal");
        // Above 30 % the low-HP state ends and the blink on the slider's fill is removed. The
        // status test makes this run once per recovery instead of on every heal.
        if (HP > Max_HP * 0.3f && LowHp_Status != "N")
        {
            LowHp_Status = "N";
            var fill = Slider_HP == null ? null : Child(Slider_HP.gameObject, "Fill Area/Fill");
            var blink = fill?.GetComponent<Twinkle_Black_Cntr>();
            if (blink != null) GameObject.Destroy(blink);
        }
    }

    private void Launcher(Vector3 at, Vector3 scale, Rgba32 tint)
    {
        MCC?.CameraAction("Normal", null);
        if (AMC != null)
        {
            // CallAni gets its arguments by position, so the null has to stay in the list to keep
            // the tint in sixth place.
            arr.Clear();
            arr.Add("Ani_Launcher");
            arr.Add(at);
            arr.Add(scale);
            arr.Add(Vector3.Zero);
            arr.Add(null);
            arr.Add(tint);
            AMC.CallAni(arr);
        }
        SOMC?.CallClip(new List<object> { "Weapon_Bomb" });
    }

    /// <summary>The blood gas mark bursts on this unit.</summary>
    public void BloodGasDo()
    {
        // The level is read first because RemoveBuff takes the mark away further down.
        int l = BuffLV("Gunner_BloodGasShot");
        var body = GetPointPosition("Body", "Point");
        // The effect is mirrored by side: offset to the left for team 0, to the right with a
        // flipped x scale for the other.
        if (TeamNo == 0) Launcher(body - new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 0f), new Rgba32(255, 0, 0, 150));
        else Launcher(body + new Vector3(2f, 0f, 0f), new Vector3(-1f, 1f, 0f), new Rgba32(255, 0, 0, 150));
        // The burst costs 30 % of current HP plus 1.5 % a level: level 10 at 1000 HP makes 450.
        var record = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["Damage"] = HP * (l * 0.015f + 0.3f),
            ["SkillCode"] = "Gunner_BloodGasShot",
        };
        AddBuff("Gunner_BloodGasShot2", 1, l * 0.5f + 10f, "Red", 0f);
        // The mark goes before Hurt runs, so whatever that hit sets off no longer finds it and
        // cannot burst it again.
        RemoveBuff("Gunner_BloodGasShot", "N", "Y");
        Hurt(record);
    }

    /// <summary>The ice gas mark bursts on this unit.</summary>
    public void IceGasDo()
    {
        int l = BuffLV("Gunner_IceGasShot");
        // Offset and scale are the same for both sides here, unlike in BloodGasDo.
        Launcher(GetPointPosition("Body", "Point") - new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 0f), new Rgba32(40, 117, 255, 150));
        var record = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["Damage"] = HP * (l * 0.015f + 0.3f),
            ["SkillCode"] = "Gunner_IceGasShot",
        };
        AddBuff("Gunner_IceGasShot2", 1, l * 0.5f + 10f, "Red", 0f);
        // As with blood gas, the mark is removed before the hit, and its level had to be read
        // before that.
        RemoveBuff("Gunner_IceGasShot", "N", "Y");
        Hurt(record);
    }

    /// <summary>A fire burst (no rule of the game sets it off).</summary>
    public void FireGasDo()
    {
        Launcher(GetPointPosition("Body", "Point") - new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 0f), new Rgba32(255, 100, 0, 150));
        // A flat 30 % of current HP without a level; the record names no SkillCode and fixes the
        // critical part at 0.
        var record = new Dictionary<string, object>(StringComparer.Ordinal) { ["Damage"] = HP * 0.3f, ["Critical_Amount"] = 0f };
        RemoveBuff("Fire", "N", "Y");
        Hurt(record);
    }

    private void DrainEffect(Rgba32 tint)
    {
        if (AMC == null) return;
        var body = GetPointPosition("Body", "Point");
        arr.Clear();
        arr.Add("Ani_Blood");
        // Position and scale depend on who bleeds: team 0, a monster, which gets a wider offset
        // and a larger effect, or another unit.
        if (TeamNo == 0) { arr.Add(body + new Vector3(2f, 0f, 0f)); arr.Add(new Vector3(3f, -3f, 0f)); }
        else if (Tag == "Monster") { arr.Add(body - new Vector3(4f, 0f, 0f)); arr.Add(new Vector3(5f, 5f, 0f)); }
        else { arr.Add(body - new Vector3(2f, 0f, 0f)); arr.Add(new Vector3(3f, 3f, 0f)); }
        arr.Add(new Vector3(0f, 0f, 90f));
        arr.Add(null);
        arr.Add(tint);
        AMC.CallAni(arr);
    }

    /// <summary>
    /// Called on the victim, so the number is looked up on the opposite side: a team 0 victim
    /// struck by number 2 searches for "Enemy_2". The result is null when that child or its
    /// component is missing.
    /// </summary>
    private Unit_Cntr? Drainer(int Enemy_No) => TeamNo == 0
        ? Child(ObjEnemyTeam, "Enemy_" + Num.I(Enemy_No))?.GetComponent<Unit_Cntr>()
        : Child(ObjTeam, "Unit_" + Num.I(Enemy_No))?.GetComponent<Unit_Cntr>();

    /// <summary>On the victim of a draining hit: the drainer heals by the amount.</summary>
    public void SuckedBlood(float SuckedAmount, int Enemy_No)
    {
        DrainEffect(new Rgba32(255, 0, 0, 255));
        var d = Drainer(Enemy_No);
        if (d == null) return;
        d.SuckBlood(SuckedAmount);
        // Only drains from victims outside team 0 count toward this buff; a monster counts 3,
        // others 1. The buff is then added again at the level it already has.
        if (TeamNo != 0 && d.HasBuff("Ani_MoreBlood"))
        {
            d.ChangeDoDeBuffCount("Blood", Tag == "Monster" ? 3 : 1);
            d.AddBuff("Ani_MoreBlood", d.BuffLV("Ani_MoreBlood"), 0f, "Blue", 0f);
        }
    }

    /// <summary>On the drainer: the drain effect at its feet, then a heal.</summary>
    public void SuckBlood(float BloodAmount)
    {
        // Only the effect depends on being on the field; the heal below runs either way.
        if (AMC != null && OnField)
        {
            arr.Clear();
            arr.Add("Ani_Suck_Blood");
            arr.Add(GetPointPosition("Foot", "Point"));
            arr.Add(new Vector3(2f, 2f, 0f));
            arr.Add(Vector3.Zero);
            arr.Add(gameObject);
            arr.Add(new Rgba32(255, 0, 0, 255));
            AMC.CallAni(arr);
        }
        Heal(BloodAmount, "N");
    }

    /// <summary>On the victim of a behaviour drain.</summary>
    public void SuckedBehavior(int SuckedAmount, int Enemy_No, string Text_YN)
    {
        DrainEffect(new Rgba32(0, 170, 255, 255));
        Drainer(Enemy_No)?.SuckBehavior(SuckedAmount, Text_YN);
    }

    /// <summary>On the drainer of behaviour points.</summary>
    public void SuckBehavior(int BehaviorAmount, string Text_YN)
    {
        if (AMC != null && OnField)
        {
            arr.Clear();
            arr.Add("Ani_Suck_Blood");
            // Without a skeleton the unit's own position stands in for the body bone; both are
            // lowered by 3.
            arr.Add((skeletonAnimation?.BoneWorldPosition("body") ?? transform.position) - new Vector3(0f, 3f, 0f));
            arr.Add(new Vector3(2f, 2f, 0f));
            arr.Add(Vector3.Zero);
            arr.Add(gameObject);
            arr.Add(new Rgba32(0, 170, 255, 255));
            AMC.CallAni(arr);
        }
        RegenBehavior(BehaviorAmount, Text_YN, "N");
    }
}
