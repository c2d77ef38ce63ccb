/*
 * Decides whether a status lands on this unit, how long it lasts and what it sets off, and keeps
 * the counts of statuses received and dealt. The seven public status methods all go through
 * ApplyStatus, which reads a per-status rule, tests immunity, protection and resistance, then
 * raises the flag, works out the duration and hands it to AddBuff. The received count doubles as
 * the buff's level, so it must be raised before the buff is added. Push, Slow and Tired take
 * shorter paths of their own, and Cleaning removes red buffs through their icons. TeamNo 1 is the
 * enemy side and 0 the party; many rules hold for one side only.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The seven statuses, Push, Slow, Tired, the status counters and cleansing.</summary>
public partial class Unit_Cntr
{
    /// <summary>What sets the seven statuses apart from each other.</summary>
    private sealed record StatusRule(
        string Name,
        string[] Protect, bool ProtectEvenForced,
        string[] Longer, string LongerSet, float LongerSetSeconds,
        string Weather,
        (string code, float seconds, Func<Unit_Cntr, bool> when)[] Reactions,
        string Rc);

    /// <summary>
    /// Must stay above StatusRules: static fields are initialised in textual order, so if declared
    /// below it the table would capture null and the first held reaction would throw when called.
    /// </summary>
    private static readonly Func<Unit_Cntr, bool> Always = _ => true;

    /// <summary>The statuses a fighter can take, each a term of its own word.</summary>
    internal static IEnumerable<string> StatusKinds => StatusRules.Keys;

    /// <summary>
    /// Reactions that need two or three statuses are listed under each status involved, so the last
    /// one to land triggers them: FireBleedingNeck works whether Fire or Bleeding came first. A
    /// condition names only the other statuses, since the flag of the landing one is already up.
    /// The cast on the first lambda of an array gives the compiler the tuple type for the rest.
    /// Poison and Freezing are the two whose protection a forced hit ignores.
    /// </summary>
    private static readonly Dictionary<string, StatusRule> StatusRules = new(StringComparer.Ordinal)
    {
        ["Poison"] = new("Poison", new[] { "AntiPoisonPotion", "ProPoison" }, false,
            new[] { "PoisonUpgradeBook", "PoisonLong_PoisonRune1", "PoisonLong_PoisonRune2", "PoisonLong_PoisonRune3" }, "PoisonLong", 3f,
            "notRain",
            new[] { ("PoisonBleedingFreezingNeck", 20f, (Func<Unit_Cntr, bool>)(u => u.Freezing_Status == "Y" && u.Bleeding_Status == "Y")),
                    ("SHDM_Poison", 15f, Always) }, "RCPO"),
        ["Bleeding"] = new("Bleeding", new[] { "ProBleeding" }, true,
            new[] { "BleedingUpgradeTrophy", "BleedingLong_BledingRing1", "BleedingLong_BledingRing2", "BleedingLong_BledingRing3" }, "BleedingLong", 3f,
            "",
            new[] { ("FreezingBleedingNeck", 20f, (Func<Unit_Cntr, bool>)(u => u.Freezing_Status == "Y")),
                    ("PoisonBleedingFreezingNeck", 20f, u => u.Freezing_Status == "Y" && u.Poison_Status == "Y"),
                    ("FireBleedingNeck", 20f, u => u.Fire_Status == "Y"),
                    ("SHDM_Bleeding", 15f, Always) }, "RCBL"),
        ["Freezing"] = new("Freezing", new[] { "AntiFreezingHelmet", "ProFreezing" }, false,
            new[] { "FreezingUpgradeBook", "FreezingLong_FreezingRune1", "FreezingLong_FreezingRune2", "FreezingLong_FreezingRune3" }, "FreezingLong", 3f,
            "Rain",
            new[] { ("DEFR_Neck1", 30f, Always), ("DEFR_Neck2", 30f, Always), ("SEDE_Freezing", 20f, Always),
                    ("StoneFreezing", 30f, Always),
                    ("FreezingBleedingNeck", 20f, (Func<Unit_Cntr, bool>)(u => u.Bleeding_Status == "Y")),
                    ("PoisonBleedingFreezingNeck", 20f, u => u.Poison_Status == "Y" && u.Bleeding_Status == "Y"),
                    ("SHDM_Freezing", 15f, Always) }, "RCFR"),
        ["Stun"] = new("Stun", new[] { "AntiStunHelmet", "ProStun" }, true, Array.Empty<string>(), "", 0f, "",
            Array.Empty<(string, float, Func<Unit_Cntr, bool>)>(), "RCST"),
        ["Sleep"] = new("Sleep", new[] { "AntiSleepEaring", "ProSleep" }, true,
            new[] { "SLPR_1", "SLPR_2", "SLPR_3" }, "SLPR", 1f, "",
            new[] { ("SHDM_Sleep", 15f, Always) }, "RCSL"),
        ["Fire"] = new("Fire", new[] { "ProFire" }, true,
            new[] { "FireUpgradeBook", "FireLong_Gasolin", "FireLong_FireStone", "FireLong_FireRune" }, "FireLong", 3f,
            "notRain",
            new[] { ("FireBleedingNeck", 20f, (Func<Unit_Cntr, bool>)(u => u.Bleeding_Status == "Y")), ("SHDM_Fire", 15f, Always) }, "RCFI"),
        ["Elec"] = new("Elec", new[] { "ProElec" }, true,
            new[] { "ElecUpgradeBook", "ElecLong_BlueBattery", "ElecLong_OrangeBattery", "ElecLong_GreenBattery", "ElecLong_RedBattery" }, "ElecLong", 3f,
            "Rain",
            new[] { ("SHDM_Elec", 15f, Always) }, "RCEL"),
    };

    /// <summary>
    /// In all seven methods the first number is a duration in seconds, even where it is called an
    /// amount. ResUp_YN "Y" raises the received count and with it the buff level; Must_YN "Y" skips
    /// immunity and resistance. Enemy_No is the unit number used to find the attacker when an enemy
    /// is hit.
    /// </summary>
    public void Poison(float Poison_Duration, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Poison", Poison_Duration, ResUp_YN, Must_YN, Enemy_No);
    public void Bleeding(float Bleeding_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Bleeding", Bleeding_Amount, ResUp_YN, Must_YN, Enemy_No);
    public void Freezing(float Freezing_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Freezing", Freezing_Amount, ResUp_YN, Must_YN, Enemy_No);
    public void Stun(float Duration, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Stun", Duration, ResUp_YN, Must_YN, Enemy_No);
    public void Sleep(float Duration, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Sleep", Duration, ResUp_YN, Must_YN, Enemy_No);
    public void Fire(float Fire_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Fire", Fire_Amount, ResUp_YN, Must_YN, Enemy_No);
    public void Elec(float Elec_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => ApplyStatus("Elec", Elec_Amount, ResUp_YN, Must_YN, Enemy_No);

    /// <summary>The current floor of the run (0 outside one).</summary>
    private int Floor => STMC?.CurrentFloor ?? 0;

    private string Immune(string s) => s switch
    {
        "Poison" => Poison_Immune, "Bleeding" => Bleeding_Immune, "Freezing" => Freezing_Immune, "Stun" => Stun_Immune,
        "Sleep" => Sleep_Immune, "Fire" => Fire_Immune, "Elec" => Elec_Immune, _ => "N",
    };

    private float Resistance(string s) => s switch
    {
        "Poison" => Poison_Reg, "Bleeding" => Bleeding_Reg, "Freezing" => Freezing_Reg, "Stun" => Stun_Reg,
        "Sleep" => Sleep_Reg, "Fire" => Fire_Reg, "Elec" => Elec_Reg, _ => 0f,
    };

    /// <summary>
    /// Only raises a flag; nothing in this method lowers one. The flags are what the reaction
    /// conditions and the Fire and Freezing exchange read.
    /// </summary>
    private void SetStatus(string s)
    {
        switch (s)
        {
            case "Poison": Poison_Status = "Y"; break;
            case "Bleeding": Bleeding_Status = "Y"; break;
            case "Freezing": Freezing_Status = "Y"; break;
            case "Stun": Stun_Status = "Y"; break;
            case "Sleep": Sleep_Status = "Y"; break;
            case "Fire": Fire_Status = "Y"; break;
            case "Elec": Elec_Status = "Y"; break;
        }
    }

    private void Twinkle(string artifact) => STMC?.ArtifactTwinkle(artifact, "Y");

    private static int RollPercent() => GameRandom.Range(1, 101);

    /// <summary>
    /// Each early return comes before SetStatus, so a blocked status leaves no flag, count or buff
    /// behind. From there on the status lands for certain and only its duration and side effects
    /// remain to be settled.
    /// </summary>
    private void ApplyStatus(string s, float d, string ResUp_YN, string Must_YN, int Enemy_No)
    {
        if (Die_Status == "Y") return;
        // The name must be a key of the table; any other throws here.
        var rule = StatusRules[s];
        bool forced = Must_YN == "Y";
        // The deep-floor cut is applied once per status, here or just before AddBuff. Up to floor
        // 8999 it comes before the artifact seconds, which then count in full: on floor 4500, 10 s
        // of Poison with 3 s of artifacts gives 10 * 0.2 + 3 = 5 s. Above 8999 the bonus is cut
        // too: (10 + 3) * 0.2 = 2.6 s. Stun has no such bonus and takes the cut here on every
        // floor.
        if (s == "Stun" || Floor <= 8999) d = DeBuffPenalty(d);
        if (Immune(s) == "Y" && !forced)
        {
            StatusWord(Num.Fmt(Lang_Manager_Cntr.gt("Unit_Cntr_2"), Lang_Manager_Cntr.gt(s)), s);
            return;
        }
        // The first protecting item held stops the status with a twinkle and no status word. A
        // forced hit gets past this only where the rule has ProtectEvenForced false.
        if (!forced || rule.ProtectEvenForced)
            foreach (var a in rule.Protect)
                if (Holds(a)) { Twinkle(a); return; }
        int r = RollPercent();
        // The comparison is strict: a resistance of 30 stops a roll of 29 but not one of 30.
        if (Resistance(s) > r && !forced)
        {
            StatusWord(Lang_Manager_Cntr.gt(s + "_Reg"), s);
            return;
        }

        // Raised before the reactions, the effects and the Fire and Freezing exchange below, which
        // test the flags.
        SetStatus(s);
        if (TeamNo == 1)
        {
            // Each owned piece adds one second and the full set adds its own bonus on top, so Elec
            // can gain 5 + 3 = 8 s and Sleep 3 + 1 = 4 s. Only statuses on enemies are lengthened.
            foreach (var a in rule.Longer)
                if (Common.CheckArtifactIHave(a, 0, 1, "") == "Y") d += 1f;
            if (rule.LongerSet != "" && Common.CheckArtiSetEnable(rule.LongerSet, "Stage", 0)) d += rule.LongerSetSeconds;
        }
        // Without a stage manager the weather is empty text, which counts as "notRain", so Poison
        // and Fire still get the weather factor. The factor multiplies the artifact seconds as
        // well, as they are already in the duration.
        string weather = STMC?.Weather ?? "";
        if ((rule.Weather == "notRain" && weather != "Rain") || (rule.Weather == "Rain" && weather == "Rain"))
            d *= Data_Manager_Cntr.WeatherPercent;
        Last_Color_Status = s;
        // These three break off the skill in progress; the other four leave it alone.
        if (s is "Stun" or "Sleep" or "Freezing") ResetSkill("N");
        if (s == "Poison" && Holds("PoisonShield"))
        {
            RegenBehavior(2, "Y", "Y");
            Twinkle("PoisonShield");
        }
        if (s == "Fire" && TeamNo == 0 && Common.CheckArtifactIHave("TheFC_FireEarRing", 0, 1, "") == "Y")
        {
            RegenBehavior(2, "Y", "Y");
            Twinkle("TheFC_FireEarRing");
        }
        foreach (var (code, seconds, when) in rule.Reactions)
            if (Holds(code) && when(this))
            {
                Twinkle(code);
                AddBuff(code, 1, seconds, "Blue", 0f);
            }
        // Poison and Bleeding show their effect before the colour change and the buff, the other
        // five at the very end. Either way StatusEffects runs once.
        bool effectFirst = s is "Poison" or "Bleeding";
        if (effectFirst) StatusEffects(s);
        if (Prefs.GetString(StoreKeys.ColorChange_YN, "") == "Y" && OnField)
        {
            // Stopped first so that a new status restarts the tint instead of running a second
            // sequence beside it.
            StopSequence(nameof(IE_ColorEffect));
            StartSequence(nameof(IE_ColorEffect), s);
        }
        // Must come before AddBuff below, which takes this count as the buff's level: with
        // ResUp_YN "Y" the first Poison after a reset lands at level 1, without it at level 0.
        if (ResUp_YN == "Y") ChangeDeBuffCount(s, 1);
        if (TeamNo == 1)
        {
            // Credits the attacker, found by name under the opposing team's object. A number that
            // matches no unit, or an attacker without the "Ani_More" buff for this status, simply
            // earns nothing.
            var attacker = Child(ObjTeam, "Unit_" + Num.I(Enemy_No))?.GetComponent<Unit_Cntr>();
            string mark = "Ani_More" + s;
            if (attacker != null && attacker.HasBuff(mark))
            {
                // A monster target is worth 3 and any other 1, plus one for each of the five
                // numbered artifacts owned: a monster hit with two of them adds 5, subject to the
                // cap in ChangeDoDeBuffCount.
                int n = Tag == "Monster" ? 3 : 1;
                for (int k = 1; k <= 5; k++)
                    if (Common.CheckArtifactIHave(rule.Rc + "_" + Num.I(k), 0, 1, "") == "Y") n++;
                attacker.ChangeDoDeBuffCount(s, n);
                if (attacker.HasBuff(mark)) attacker.AddBuff(mark, attacker.BuffLV(mark), 0f, "Blue", 0f);
            }
        }
        // The other half of the deep-floor rule: the same cut, taken after the artifact and
        // weather changes.
        if (s != "Stun" && Floor > 8999) d = DeBuffPenalty(d);
        AddBuff(s, ReceivedCount(s), d, "Red", 0f);
        StatusWord(Lang_Manager_Cntr.gt(s), s);
        // Fire ends Freezing, and below Freezing ends Fire, so the newer one stays. The exception
        // is an enemy target while FreezingMagma is owned, where both remain. On a party unit they
        // always cancel.
        if (s == "Fire" && Freezing_Status == "Y" && !(TeamNo == 1 && Common.CheckArtifactIHave("FreezingMagma", 0, 1, "") == "Y"))
            RemoveBuff("Freezing", "N", "Y");
        if (s == "Freezing")
        {
            if (Fire_Status == "Y" && !(TeamNo == 1 && Common.CheckArtifactIHave("FreezingMagma", 0, 1, "") == "Y"))
                RemoveBuff("Fire", "N", "Y");
            // The pending motion reset is stopped before the animation is held at time scale 0, so
            // that it can't carry on under the freeze.
            if (OnField) StopSequence(nameof(IE_ResetBattleMotion));
            if (Tag == "Unit" && UnitTrack != null) UnitTrack.TimeScale = 0f;
            else if (Tag == "Monster" && DragonBonesAnimation != null) DragonBonesAnimation.timeScale = 0f;
        }
        if (!effectFirst) StatusEffects(s);
    }

    /// <summary>
    /// Supplies the buff level from the counts that ChangeDeBuffCount keeps.
    /// </summary>
    private int ReceivedCount(string s) => s switch
    {
        "Stun" => Stun_Count, "Freezing" => Freezing_Count, "Fire" => Fire_Count, "Poison" => Poison_Count,
        "Bleeding" => Bleeding_Count, "Elec" => Elec_Count, "Sleep" => Sleep_Count, "Move" => Move_Count, _ => 0,
    };

    /// <summary>The effect objects of a status that has just landed, each made once and hung on its bone.</summary>
    private void StatusEffects(string s)
    {
        // Monsters hang effects on their own numbered bones, while other figures use "body" and
        // "head". The side mostly decides the sign of the x offset, so that an effect sits
        // correctly on figures facing opposite ways.
        bool party = TeamNo == 0, monster = Tag == "Monster";
        switch (s)
        {
            case "Poison":
                ShowEffect("Ani_Poison", null, null, monster ? "pBody2" : "body", Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f));
                break;
            case "Bleeding":
                ShowEffect("Ani_Bleeding2", null, new Rgba32(255, 255, 255, 200), monster ? "pBody3" : "body",
                    new Vector3(0f, -2f, 0f), new Vector3(2f, 2f, 2f));
                break;
            case "Stun":
                // Stun is the one status with two effects, each checked and made separately. The
                // negative x scale mirrors this one for the party side.
                ShowEffect("Ani_Confusion", null, null, monster && !party ? "pHead3" : "head",
                    party ? new Vector3(0f, 1.5f, 0f) : new Vector3(-0.5f, 1.5f, 0f),
                    party ? new Vector3(-2f, 2f, 2f) : monster ? new Vector3(3f, 3f, 3f) : new Vector3(2f, 2f, 2f));
                ShowEffect("Ani_Stun", null, null, monster ? "pHead2" : "head", new Vector3(0f, 1f, 0f),
                    monster ? new Vector3(3f, 3f, 3f) : new Vector3(2f, 2f, 2f));
                break;
            case "Sleep":
                ShowEffect("Ani_Sleep", Vector3.Zero, null, monster && !party ? "pHead4" : "head",
                    party ? new Vector3(0.5f, 1.5f, 0f) : new Vector3(-0.5f, 1.5f, 0f), new Vector3(2f, 2f, 2f));
                break;
            case "Fire":
                ShowEffect("Ani_Fire", Vector3.Zero, null, monster && !party ? "pBody5" : "body",
                    party ? new Vector3(-0.2f, 0.5f, 0f) : new Vector3(0.2f, 0.5f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
                break;
            case "Elec":
                ShowEffect("Ani_Elec", null, null, monster && !party ? "pBody4" : "body",
                    party ? new Vector3(-0.32f, 0f, 0f) : new Vector3(0.32f, 0f, 0f), Vector3.One);
                break;
        }
    }

    private void ShowEffect(string name, Vector3? rotation, Rgba32? tint, string bone, Vector3 offset, Vector3 size)
    {
        // The child's name is the test for "already shown", so a status that lands again while its
        // effect exists adds no second one.
        if (!OnField || AMC == null || Child(gameObject, name) != null) return;
        // arr is a shared list cleared for each call, and CallAni receives the values by position:
        // keep this order, with the tint last and only when there is one.
        arr.Clear();
        arr.Add(name);
        arr.Add(null);
        arr.Add(new Vector3(1f, 1f, 0f));
        arr.Add(rotation);
        arr.Add(gameObject);
        if (tint.HasValue) arr.Add(tint.Value);
        AMC.CallAni(arr);
        // Looks the effect up again by name, so it depends on CallAni having already created a
        // child called exactly that.
        FollowerBone(Child(gameObject, name), bone, offset, size);
    }

    /// <summary>The enemy side's deep-floor cut of a status's duration.</summary>
    public float DeBuffPenalty(float DeBuffTime)
    {
        if (TeamNo != 1) return DeBuffTime;
        int f = Floor;
        // The arms are tried from the top, so the highest threshold must stay first. Floor 4250
        // passes over 4500, 4400 and 4300 and stops at 4200, turning 10 s into 4 s; below 4000
        // nothing is cut.
        return f switch
        {
            >= 4500 => DeBuffTime * 0.2f,
            >= 4400 => DeBuffTime * 0.3f,
            >= 4300 => DeBuffTime * 0.35f,
            >= 4200 => DeBuffTime * 0.4f,
            >= 4100 => DeBuffTime * 0.45f,
            >= 4000 => DeBuffTime * 0.5f,
            _ => DeBuffTime,
        };
    }

    /// <summary>Adds to a received-status count ("Reset" clears all eight).</summary>
    public void ChangeDeBuffCount(string DeBuffType, int DeBuffCount)
    {
        // Received counts have no cap, unlike the dealt ones, and an unknown name changes nothing.
        switch (DeBuffType)
        {
            case "Stun": Stun_Count += DeBuffCount; break;
            case "Freezing": Freezing_Count += DeBuffCount; break;
            case "Fire": Fire_Count += DeBuffCount; break;
            case "Poison": Poison_Count += DeBuffCount; break;
            case "Bleeding": Bleeding_Count += DeBuffCount; break;
            case "Elec": Elec_Count += DeBuffCount; break;
            case "Sleep": Sleep_Count += DeBuffCount; break;
            case "Move": Move_Count += DeBuffCount; break;
            case "Reset":
                Stun_Count = Freezing_Count = Fire_Count = Poison_Count = Bleeding_Count = Elec_Count = Sleep_Count = Move_Count = 0;
                break;
        }
    }

    /// <summary>
    /// Suffixes that complete the "RC", "BB" and "BOXBB" codes below. Move and Blood are absent
    /// because their cap is fixed at 20 and they return before the lookup.
    /// </summary>
    private static readonly Dictionary<string, string> DealtSets = new(StringComparer.Ordinal)
    {
        ["Stun"] = "ST", ["Freezing"] = "FR", ["Fire"] = "FI", ["Poison"] = "PO", ["Bleeding"] = "BL", ["Elec"] = "EL", ["Sleep"] = "SL",
    };

    /// <summary>Adds to a dealt-status count, within its cap ("Reset" clears all nine).</summary>
    public void ChangeDoDeBuffCount(string DeBuffType, int DoDeBuffCount)
    {
        switch (DeBuffType)
        {
            case "Move": Do_Move_Count = Math.Min(Do_Move_Count + DoDeBuffCount, 20); return;
            case "Blood": Do_Blood_Count = Math.Min(Do_Blood_Count + DoDeBuffCount, 20); return;
            case "Reset":
                Do_Stun_Count = Do_Freezing_Count = Do_Fire_Count = Do_Poison_Count = Do_Blood_Count = Do_Bleeding_Count =
                    Do_Elec_Count = Do_Sleep_Count = Do_Move_Count = 0;
                return;
        }
        if (!DealtSets.TryGetValue(DeBuffType ?? "", out var xx)) return;
        // The cap is 20, or 40 with the RC set. The BB set, or its box version together with the
        // box artifact, adds 20 once even if both hold, so the cap ends at 20, 40 or 60.
        int cap = Common.CheckArtiSetEnable("RC" + xx, "Stage", 0) ? 40 : 20;
        if (Common.CheckArtiSetEnable("BB" + xx, "Stage", 0)
            || (Common.CheckArtiSetEnable("BB" + xx, "ArtiBox", 0) && Common.CheckArtifactIHave("BOXBB" + xx, 0, 1, "") == "Y"))
            cap += 20;
        // Sleep can be the default here and in the switch below because the lookup above has
        // already turned away every name outside the seven.
        int v = DeBuffType switch
        {
            "Stun" => Do_Stun_Count, "Freezing" => Do_Freezing_Count, "Fire" => Do_Fire_Count, "Poison" => Do_Poison_Count,
            "Bleeding" => Do_Bleeding_Count, "Elec" => Do_Elec_Count, _ => Do_Sleep_Count,
        };
        // With a cap of 40, 38 + 5 stops at 40. If a set is no longer active, the next addition
        // also pulls a higher count down to the new cap.
        v = Math.Min(v + DoDeBuffCount, cap);
        switch (DeBuffType)
        {
            case "Stun": Do_Stun_Count = v; break;
            case "Freezing": Do_Freezing_Count = v; break;
            case "Fire": Do_Fire_Count = v; break;
            case "Poison": Do_Poison_Count = v; break;
            case "Bleeding": Do_Bleeding_Count = v; break;
            case "Elec": Do_Elec_Count = v; break;
            default: Do_Sleep_Count = v; break;
        }
    }

    /// <summary>Knock-back by places; monsters take the word but never move.</summary>
    public void Push(int Push_Amount, string ResUp_YN, string Must_YN, int Enemy_No)
    {
        if (Die_Status == "Y") return;
        if (Push_Immune == "Y")
        {
            StatusWord(Num.Fmt(Lang_Manager_Cntr.gt("Unit_Cntr_2"), Lang_Manager_Cntr.gt("Push")), "White");
            return;
        }
        // Resistance is rolled only after immunity, with the same strict comparison as for the
        // statuses. Both exits come before the count and the skill reset.
        if (Move_Reg > RollPercent())
        {
            StatusWord(Lang_Manager_Cntr.gt("Move_Reg"), "White");
            return;
        }
        if (ResUp_YN == "Y") ChangeDeBuffCount("Move", 1);
        ResetSkill("N");
        StatusWord(Lang_Manager_Cntr.gt("Push"), "White");
        // A monster has by now had its count raised and its skill broken off; only the change of
        // place is left out.
        if (Tag != "Unit") return;
        // An amount of 1 moves one place back and 2 moves two, as both lines then run. Any other
        // amount interrupts the skill but moves nobody.
        if (Push_Amount is 1 or 2) Move("Back");
        if (Push_Amount == 2) Move("Back");
    }

    /// <summary>Behaviour points taken (or given) by a hit.</summary>
    public void Slow(int Slow_Amount)
    {
        if (Die_Status == "Y") return;
        // The amount is passed on with its sign unchanged, so the caller decides whether points
        // are taken or given.
        RegenBehavior(Slow_Amount, "Y", "N");
    }

    /// <summary>Marks the unit tired; the mark ends with its buff.</summary>
    public void Tired(float Tired_Amount)
    {
        if (Die_Status == "Y") return;
        // Tired has no immunity, protection or resistance test: any living unit takes it, at buff
        // level 0 and for the duration given.
        Tired_Status = "Y";
        AddBuff("Tired", 0, Tired_Amount, "Red", 0f);
    }

    /// <summary>Stress has no effect in battle.</summary>
    public void Stressed(float StressAmount, string Text_YN, string Save_YN) { }

    /// <summary>A freeze that lands after a delay.</summary>
    public IEnumerator IE_Freezing(float Freezing_Amount, float Delay)
    {
        yield return Wait(Delay);
        // The checks run after the wait, so a unit that died or became immune in the meantime is
        // not frozen.
        Freezing(Freezing_Amount, "Y", "N", 0);
    }

    /// <summary>Removes up to <paramref name="Count"/> red buffs, in the order of their icons.</summary>
    public void Cleaning(int Count)
    {
        if (Buff == null || Count <= 0) return;
        // The child count is taken once at the start, so each icon present at that moment is
        // looked at no more than once.
        int n = Buff.transform.childCount, removed = 0;
        for (int i = 0; i < n; i++)
        {
            // Steps back by the number removed, because the later icons move up. With red, blue,
            // red and a Count of 2, the positions read are 0, 0 and 1. This relies on RemoveBuff
            // having taken the icon out of the list by the time it returns.
            int at = i - removed;
            if (at >= Buff.transform.childCount) break;
            var icon = Buff.transform.GetChild(at).gameObject.GetComponent<BuffIcon_Cntr>();
            if (icon != null && icon.BuffColor == "Red")
            {
                RemoveBuff(icon.BuffCode, "Y", "Y");
                removed++;
            }
            if (removed == Count) break;
        }
    }
}
