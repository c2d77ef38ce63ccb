/*
 * Turns a damage record into lost hit points, a cheap block or a swallowed hit. Hurt guards
 * HurtBody, which reads the record, finds the attacker, lets charge shields end the hit, applies
 * defence and the received-hit modifiers, and then decides on a block. Block cannot kill;
 * StrikeHome takes the full loss and calls Die at zero. The order matters: shields act before any
 * damage is worked out, and buffs granted while a hit lands serve only later hits. Buffs, statuses
 * and DoingSkillCode are shared with the rest of the unit and steer the outcome.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The receiver's side of one hit: charge shields, defence, the block, the hit point loss and what it shows.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// Tried in this order, and the first held shield that fits takes the hit alone. An empty kind
    /// fits any hit, the others need that kind among the attack's types. A magic hit on a unit
    /// holding both CrystalShield and ColorShieldBlue therefore spends only CrystalShield.
    /// </summary>
    private static readonly (string code, string kind)[] ChargeShields =
    {
        ("ShieldSworder_InvinShield", ""), ("ShieldSworder_ProtectShield", "WeaponAttack"),
        ("BlackMage_ColorShieldRed", "WeaponAttack"), ("BlackMage_DemonShieldRed", "WeaponAttack"),
        ("ShieldSworder_CrystalShield", "MagicAttack"), ("BlackMage_ColorShieldBlue", "MagicAttack"),
        ("BlackMage_DemonShieldBlue", "MagicAttack"),
    };

    /// <summary>
    /// Indexed by dungeon number minus 1 and used as the ending of artifact codes, so both the
    /// order and the spelling matter.
    /// </summary>
    private static readonly string[] DungeonAreas = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>
    /// The artifact that lets a party member of each class earn a short WeaponDefence buff after a
    /// weapon hit; a class not listed gets none.
    /// </summary>
    private static readonly Dictionary<string, string> ClassBlockArtifacts = new(StringComparer.Ordinal)
    {
        ["Sworder"] = "CBS_Sworder", ["Thief"] = "CBS_Thief", ["GreatSworder"] = "CBS_GreatSworder",
        ["Spearer"] = "CBS_Spearer", ["Axer"] = "CBS_Axer",
    };

    /// <summary>
    /// Each owned code gets its own roll on a block, and its prefix picks the effect in Block:
    /// FRSD_, PSSD_ and FIRESD_ strike the attacker, HealShield heals, and any other becomes a buff
    /// under its own code.
    /// </summary>
    private static readonly string[] BlockBuffArtifacts =
    {
        "DLSD_DragonShield", "DLSD_LionShield", "HealShield", "MASD_MagicShield1", "MASD_MagicShield2", "RKSD_RockShield1",
        "RKSD_RockShield2", "RKSD_RockShield3", "HLSD_HolyShield1", "HLSD_HolyShield2", "FRSD_IceShield1", "FRSD_IceShield2",
        "PSSD_PoisonShield1", "PSSD_PoisonShield2", "FIRESD_FireShield1", "FIRESD_FireShield2",
    };

    /// <summary>A record value of the stated type, the default when absent; a value of another type fails the hit.</summary>
    private static T RecordValue<T>(Dictionary<string, object> r, string key, T fallback)
    {
        if (!r.TryGetValue(key, out var v)) return fallback;
        // The type must match exactly, with no number conversion: an int 5 stored under "Damage"
        // throws, because a float is expected. A key that is present but holds null throws as
        // well; only an absent key gives the fallback.
        return v is T t ? t : throw new InvalidCastException($"damage record key {key} holds {v?.GetType().Name ?? "nothing"}");
    }

    private Vector3 BodyPoint() => GetPointPosition("Body", "Point");

    /// <summary>One hit on this unit. A failure inside is logged and ends the hit where it happened.</summary>
    public void Hurt(Dictionary<string, object> HT_Damage)
    {
        // Nothing is rolled back on a failure: hit points already taken stay taken, and the
        // closing UpdateUI is skipped.
        try
        {
            HurtBody(HT_Damage);
        }
        catch (Exception e)
        {
            Log.Error($"hit on {DebugName} stopped", e);
        }
    }

    private void HurtBody(Dictionary<string, object> rec)
    {
        // A missing battle manager also fails the last test, so the code past this line,
        // StrikeHome included, can rely on BMC. Once a win or loss has set the status to "None",
        // late hits are dropped here.
        if (OD_BuffCode.ContainsKey("ResurrectionInvincible") || Die_Status != "N" || BMC?.Battle_Status != "Battle") return;

        float damage = RecordValue(rec, "Damage", 0f);
        float critical = RecordValue(rec, "Critical_Amount", 0f);
        float boss = RecordValue(rec, "Boss_Amount", 0f);
        float leader = RecordValue(rec, "Leader_Amount", 0f);
        // The boss share counts only against monsters and the leader share only against a leader;
        // otherwise they are cleared before any arithmetic.
        if (Tag != "Monster") boss = 0f;
        if (Leader_YN != "Y") leader = 0f;
        bool hasEnemyNo = rec.ContainsKey("Enemy_No");
        int enemyNo = RecordValue(rec, "Enemy_No", 0);
        string skillCode = RecordValue(rec, "SkillCode", "");
        string textYN = RecordValue(rec, "Text_YN", "Y");
        string motionYN = RecordValue(rec, "Motion_YN", "Y");
        string firstYN = RecordValue(rec, "FirstAttack_YN", "");
        string resUpYN = RecordValue(rec, "ResUp_YN", "");
        string defenceApplyYN = RecordValue(rec, "DefenceApply_YN", "Y");
        string textDivisionYN = RecordValue(rec, "TextDivision_YN", "N");

        Unit_Cntr? attacker = hasEnemyNo ? HitAttacker(rec, enemyNo) : null;
        // With no attacker found the number falls back to 0, the value Die takes for "no
        // attacker".
        int attackerNo = attacker != null ? enemyNo : 0;
        // The types and amounts carried by the record win over the attacker's current ones, which
        // may belong to a later skill by the time the hit lands. With neither, the lists are empty
        // and the hit is neither weapon nor magic, so it cannot be blocked.
        var K = RecordValue<OrderedDictionary<string, string>?>(rec, "OD_RecieveDoingSkillType", null)
                ?? attacker?.OD_DoingSkillType ?? new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var A = RecordValue<OrderedDictionary<string, float>?>(rec, "OD_RecieveDoingSkillAmount", null)
                ?? attacker?.OD_DoingSkillAmount ?? new OrderedDictionary<string, float>(StringComparer.Ordinal);
        bool weapon = K.ContainsKey("WeaponAttack");
        bool magic = K.ContainsKey("MagicAttack");
        bool party = TeamNo == 0;

        // Charge shields swallow the whole hit.
        foreach (var (code, kind) in ChargeShields)
        {
            if (!OD_BuffCode.ContainsKey(code) || (kind != "" && !K.ContainsKey(kind))) continue;
            HitEffect("Ani_NanoShield", BodyPoint() + new Vector3(party ? -1f : 1f, 0f, 0f), new Vector3(party ? 1.2f : -1.2f, 1.2f, 0f), gameObject);
            SOMC?.CallClipByName("NanoShield");
            // From floor 4000 on, in a monster battle, one hit strips a party member's whole
            // shield, InvinShield included. Elsewhere a hit costs one charge, except that
            // InvinShield loses none and lasts until its buff ends.
            bool deep = (STMC?.CurrentFloor ?? 0) >= 4000 && party && BMC.Battle_EnemyType == "Monster";
            if (deep) RemoveBuff(code, "N", "Y");
            else if (code != "ShieldSworder_InvinShield") ChangeBuffCount(code, -1, "Y");
            return;
        }

        var ownCodes = party ? BMC.OD_GlobalBuffCode : BMC.OD_Enemy_GlobalBuffCode;
        if (ownCodes.ContainsKey("WaterShield")) SOMC?.CallClipByName("WaterShieldHit");

        // The electric answer comes before defence and the block roll, so the attacker is struck
        // back even when the hit is then blocked. Follow-up hits of the same attack do not trigger
        // it.
        if (firstYN == "Y" && attacker != null && OD_BuffCode.ContainsKey("ShieldSworder_ElecShield"))
            attacker.Elec(OD_BuffAmount.TryGetValue("ShieldSworder_ElecShield", out float ea) ? ea : 0f, "Y", "N", 0);

        if (defenceApplyYN == "Y")
        {
            // A hit that is both weapon and magic is measured against Defence, as is one that is
            // neither. All four parts shrink by the same share: with Defence 1000 the ratio is
            // 0.5, so 200 damage becomes 100.
            float r = DefenceRatio(weapon ? Defence : magic ? MagicDefence : Defence);
            damage -= damage * r;
            critical -= critical * r;
            boss -= boss * r;
            leader -= leader * r;
        }

        // Changes the four parts in place and returns a flat extra that joins only the base
        // damage. As this follows the defence step, defence does not reduce the extra.
        float E = ReceivedHitModifiers(ref damage, ref critical, ref boss, ref leader, attacker, weapon, magic,
            Common.CheckAddDamageSkill(skillCode));

        // Skipped while BattlePortraitMove is playing, since the shake begins by killing the
        // portrait's tweens.
        if (party && BattlePortrait != null && !(BattlePortraitMove is { IsPlaying: true }))
        {
            BattlePortrait.transform.KillTweens();
            BattlePortrait.transform.ShakePosition(0.1f, 10f, 10, 90f, true).OnComplete(UnitPortraitPositionReset);
        }

        // Only the base with its extra is rounded up, before the halving below: 12.1 becomes 13,
        // and a burning attacker's hit then counts 6.5. A burning attacker whose side owns
        // DEFI_Neck3 keeps full strength.
        float B = MathF.Ceiling(damage + E);
        if (attacker != null && attacker.Fire_Status == "Y" && !Active("DEFI_Neck3", attacker.TeamNo))
        {
            B *= 0.5f; critical *= 0.5f; boss *= 0.5f; leader *= 0.5f;
        }

        // Weapon hits can be blocked anywhere, magic ones only when the side owns the DefenceMagic
        // piece of the current dungeon.
        bool gate = weapon || (magic && HitOwnsArea("DefenceMagic", TeamNo));
        int n = GameRandom.Range(1, 101);
        // The roll runs from 1 to 100, so a percentage of 25 blocks 25 values in 100 and 0 blocks
        // none. The WeaponDefence buff replaces only this roll: the unit must still be a "Unit",
        // idle, and neither stunned, frozen nor asleep.
        bool block = (DefenceWeapon_Percent >= n || OD_BuffCode.ContainsKey("WeaponDefence")) && gate
                     && Stun_Status == "N" && Freezing_Status == "N" && Sleep_Status == "N" && DoingSkillCode == ""
                     && Tag == "Unit";
        // Only the base damage reaches Block; the critical, boss and leader parts are dropped.
        if (block) Block(B, weapon, magic, attacker, textYN, textDivisionYN);
        else StrikeHome(B, critical, boss, leader, weapon, magic, attacker, attackerNo, K, A, firstYN, resUpYN, textYN, motionYN, textDivisionYN);
        UpdateUI();
    }

    /// <summary>
    /// The share of a hit that defence takes away. Positive defence approaches but never reaches all of it;
    /// negative defence adds to the hit, at most doubling it, and never divides by zero.
    /// </summary>
    public static float DefenceRatio(float Def)
    {
        // At -500 the formula itself gives -500 / 500 = -1, so the cut-off joins it without a jump
        // and keeps the divisor at 500 or more. For example, 250 gives 0.2 and -200 gives -0.25,
        // which adds a quarter to the hit.
        if (Def <= -500f) return -1f;
        return MathF.Min(Def / (Def + 1000f), 1f);
    }

    /// <summary>The attacker of a hit: the unit the record carries while it is still on the field, else none.</summary>
    private Unit_Cntr? HitAttacker(Dictionary<string, object> rec, int enemyNo)
    {
        // A record that carries the attacker key settles the matter: a fallen unit or any other
        // value means no attacker, with no search by number. Only records without the key look for
        // a child such as "Enemy_7" in the opposing team.
        if (rec.TryGetValue(AttackerKey, out var a))
            return a is Unit_Cntr u && u.IsAlive ? u : null;
        var team = TeamNo == 0 ? ObjEnemyTeam : ObjTeam;
        var obj = team?.transform.Find((TeamNo == 0 ? "Enemy_" : "Unit_") + enemyNo)?.gameObject;
        return obj?.GetComponent<Unit_Cntr>();
    }

    /// <summary>Whether the side owns the piece of the current dungeon named prefix + area ("DefenceMagicBeach" ...).</summary>
    private bool HitOwnsArea(string prefix, int side)
    {
        // Outside dungeons 1 to 5, or with no stage manager, nothing is owned. In dungeon 3 the
        // prefix "DefenceMagic" asks for "DefenceMagicSnow".
        int d = STMC?.Selected_DungeonNo ?? 0;
        return d is >= 1 and <= 5 && Active(prefix + DungeonAreas[d - 1], side);
    }

    private void HitEffect(string name, Vector3 position, Vector3 scale, GameObject? parent, float rotationZ = 0f) =>
        AMC?.CallAni(new List<object?> { name, position, scale, new Vector3(0f, 0f, rotationZ), parent });

    private void HitNumber(string kind, float value, Vector3 position, float size, string text, string colour, bool rows)
    {
        // The request is read by position, so the order of its entries must stay. The rows flag
        // sends it through the unit's own CallTextDamageValue_Step_1 instead of straight to the
        // number display.
        var req = new List<object?> { kind, value, position, size, ObjDamageValue, text, Common.getDamageValueColor(colour) };
        if (rows) CallTextDamageValue_Step_1(req);
        else DVMC?.CallDamageValue(req);
    }

    private void RestartResetMotion()
    {
        // Stopping first restarts the wait, so the reset left over from an earlier hit does not
        // cut the new motion short.
        StopSequence(nameof(IE_ResetBattleMotion));
        StartSequence(nameof(IE_ResetBattleMotion));
    }

    private void Block(float B, bool weapon, bool magic, Unit_Cntr? attacker, string textYN, string textDivisionYN)
    {
        bool party = TeamNo == 0;
        PlayAnimation("defense_hit", 2f, false, 0f);
        RestartResetMotion();
        if (Prefs.GetString(StoreKeys.DebuffAlarm_YN, "") == "Y")
            HitNumber("Text", 0f, GetPointPosition("Head", "Point"), 0.5f, Lang_Manager_Cntr.gt("DefenceWeapon_Percent_2"), "White", true);
        HitEffect("Ani_DefenceByShield", BodyPoint() + new Vector3(party ? 1f : -1f, 0f, 0f), new Vector3(party ? 2f : -2f, 2f, 0f), gameObject);
        // A block costs a tenth of the base damage and leaves at least 1 hit point. With 3 HP and
        // B = 50 the cost is 5 and HP ends at 1, while the number shown is still 5.
        float cost = 0.1f * MathF.Max(B, 0f);
        HP = MathF.Max(HP - cost, 1f);
        if (textYN == "Y") HitNumber("Number", cost, BodyPoint(), 0.5f, "", magic ? "Freezing" : "Bleeding", textDivisionYN == "Y");
        SOMC?.CallClip(new List<object> { "Sword_Defence" });

        foreach (var code in BlockBuffArtifacts)
        {
            // Ownership is tested before the roll, and each owned code succeeds on 30 of 100
            // values independently, so one block can set off several. A success aimed at the
            // attacker is dropped when there is none.
            if (!Active(code, TeamNo) || GameRandom.Range(1, 101) > 30) continue;
            bool onAttacker = code.StartsWith("FRSD_", StringComparison.Ordinal) || code.StartsWith("PSSD_", StringComparison.Ordinal)
                              || code.StartsWith("FIRESD_", StringComparison.Ordinal);
            if (onAttacker && attacker == null) continue;
            STMC?.ArtifactTwinkle(code, "Y");
            // Goes through Heal, so heal bonuses apply and nothing is restored after the battle
            // time is over.
            if (code == "HealShield") Heal(0.1f * Max_HP, "N");
            else if (code.StartsWith("FRSD_", StringComparison.Ordinal)) attacker!.Freezing(2.5f, "Y", "N", 0);
            else if (code.StartsWith("PSSD_", StringComparison.Ordinal)) attacker!.Poison(5f, "Y", "N", 0);
            else if (code.StartsWith("FIRESD_", StringComparison.Ordinal)) attacker!.Fire(5f, "Y", "N", 0);
            else AddBuff(code, 0, 10f, "Blue", 0f);
        }

        // A hit of both kinds counts as a weapon hit here, whereas StrikeHome handles the two
        // kinds separately.
        if (weapon) DamageOrDefence("WeaponAttack");
        else if (magic) DamageOrDefence("MagicAttack");
        DamageOrDefence("");
    }

    private void StrikeHome(float B, float critical, float boss, float leader, bool weapon, bool magic, Unit_Cntr? attacker,
        int attackerNo, OrderedDictionary<string, string> K, OrderedDictionary<string, float> A, string firstYN, string resUpYN,
        string textYN, string motionYN, string textDivisionYN)
    {
        bool party = TeamNo == 0;
        // The attack's side effects are applied once per attack, on its first hit, and before the
        // hit points are taken.
        if (firstYN == "Y") CheckAmount(K, A, attackerNo, resUpYN);

        if (party)
        {
            if (UnitNo == BMC!.SkillMenuUnitNo)
            {
                var bg = BMC.Screen_UnitSkill?.transform.Find("Background")?.gameObject.GetComponent<Image>();
                if (bg != null) { bg.KillTweens(); bg.ColorTo(new Color(1f, 0f, 0f, 0.5f), 0.1f); }
            }
            var face = BattlePortrait?.transform.Find("Img_Unit/Illust/Image")?.gameObject.GetComponent<Image>();
            if (face != null)
            {
                // The pained face stays until the red tint finishes; its completion callback then
                // restores the portrait.
                face.sprite = Resources.Load<Sprite>("Sprite/Portrait/Pain/" + SkinType);
                face.KillTweens();
                face.ColorTo(new Color(1f, 0.5f, 0.5f, 1f), 0.2f).OnComplete(BattlePortraitColorReset_ChangeFace);
            }
        }

        if (weapon)
        {
            if (party)
            {
                DamageOrDefence("WeaponAttack");
                // The block for this hit is already decided, so the buff helps only against hits
                // of the next 2 seconds, where it stands in for the roll in HurtBody.
                if (ClassBlockArtifacts.TryGetValue(Class, out var cbs) && Active(cbs, TeamNo)) AddBuff("WeaponDefence", 0, 2f, "Blue", 0f);
            }
            else if (TeamNo == 1 && Active("ChangeAttackNeck", 0)) AddBuff("ChangeAttackNeck_Weapon", 0, 1f, "Red", 0f);
        }
        if (magic)
        {
            if (party) DamageOrDefence("MagicAttack");
            else if (TeamNo == 1 && Active("ChangeAttackNeck", 0)) AddBuff("ChangeAttackNeck_Magic", 0, 1f, "Red", 0f);
        }
        // The empty type matches neither attack kind, so even an untyped hit gives a party member
        // the BoneWing buff.
        if (party) DamageOrDefence("");

        // Each part is held at zero or more on its own, so a negative one neither heals nor eats
        // into the others: 10 base with -3 critical still takes 10.
        float C = MathF.Max(critical, 0f), Bo = MathF.Max(boss, 0f), L = MathF.Max(leader, 0f), B0 = MathF.Max(B, 0f);
        // A critical adds to the base rather than replacing it: 40 base and 20 critical take 60,
        // shown as one larger number in its own colour.
        if (C > 0f)
        {
            float T = B0 + C + Bo + L;
            HP -= T;
            if (OD_BuffCode.ContainsKey("Axer_Immortality") && HP < 1f) HP = 1f;
            SaveUnitStageStatus("HP");
            if (textYN == "Y") HitNumber("Number", T, BodyPoint(), 1.25f, "", magic ? "CriMagic" : "CriWeapon", textDivisionYN == "Y");
        }
        else
        {
            float T = B0 + Bo + L;
            HP -= T;
            // Immortality holds the unit at 1 hit point, which also keeps it out of the death
            // branch below.
            if (OD_BuffCode.ContainsKey("Axer_Immortality") && HP < 1f) HP = 1f;
            var at = Tag == "Monster" && MonsterPoint_Body != null ? MonsterPoint_Body.transform.position : BodyPoint();
            if (textYN == "Y") HitNumber("Number", T, at, 0.75f, "", magic ? "Freezing" : "Bleeding", textDivisionYN == "Y");
        }

        if (motionYN == "Y")
        {
            if (party) HitEffect("Ani_Blood_1", BodyPoint() + new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 0f), null, GameRandom.Range(-40f, 0f));
            else if (Tag == "Monster")
                HitEffect("Ani_Blood_1", (MonsterPoint_Body?.transform.position ?? BodyPoint()) + new Vector3(-7f, 1f, 0f), new Vector3(-1.4f, 1.4f, 0f), null, GameRandom.Range(0f, 40f));
            else HitEffect("Ani_Blood_1", BodyPoint() + new Vector3(-3f, 0f, 0f), new Vector3(-1f, 1f, 0f), null, GameRandom.Range(0f, 40f));
        }

        var fill = Slider_HP?.transform.Find("Fill Area/Fill")?.gameObject;
        // LowHp_Status changes only when the 30% line is crossed, so the blink is added or removed
        // once per crossing. With 200 Max_HP, exactly 60 already counts as low. Heal clears the
        // same status.
        if (HP <= 0.3f * Max_HP && LowHp_Status != "Y")
        {
            LowHp_Status = "Y";
            if (party && fill != null && fill.GetComponent<Twinkle_Black_Cntr>() == null) fill.AddComponent<Twinkle_Black_Cntr>();
        }
        else if (HP > 0.3f * Max_HP && LowHp_Status != "N")
        {
            LowHp_Status = "N";
            if (party && fill?.GetComponent<Twinkle_Black_Cntr>() is { } blink) GameObject.Destroy(blink);
        }

        if (HP <= 0f)
        {
            // The overkill is wiped before Die because a revival heals from the current value: at
            // -50 of 100, a 30% heal would leave -20 instead of 30.
            HP = 0f;
            SaveUnitStageStatus("HP");
            if (Die_Status == "N")
            {
                SOMC?.CallClip(new List<object> { "Sword_Hurt" });
                Die(attackerNo, attacker);
            }
            // Leaves even when a revival saved the unit, so a saved unit gets no hit motion, tint
            // or shield roll from this hit.
            return;
        }

        // The motion is held back while a skill runs, while the unit is frozen, or when the record
        // asks for none, so a running skill's animation is not replaced.
        if (DoingSkillCode == "" && Freezing_Status != "Y" && motionYN != "N")
        {
            PlayAnimation("hit", 1f, false, 0f);
            RestartResetMotion();
        }
        StopSequence(nameof(IE_ColorEffect));
        if (motionYN == "Y")
        {
            StartSequence(nameof(IE_ColorEffect), "Bleeding");
            SOMC?.CallClip(new List<object> { "Sword_Hurt" });
        }
        else StartSequence(nameof(IE_ColorEffect), "White");

        if (OD_BuffCode.ContainsKey("ShieldSworder_RandomProtectShield"))
        {
            int LV = OD_BuffLV.TryGetValue("ShieldSworder_RandomProtectShield", out int l) ? l : 0;
            // The comparison is strict, so the chance is 2 * LV + 9 percent: at level 3 the roll
            // must be below 16, which is 15 values in 100. From level 46 it succeeds every time.
            if (GameRandom.Range(1, 101) < 2 * LV + 10)
            {
                // Granted after the loss, so it catches a later weapon hit through ChargeShields.
                // The buff is added again on each success, but the visible shield is created only
                // if the unit has none.
                AddBuff("ShieldSworder_ProtectShield", 0, 5f, "Blue", 1f);
                if (transform.Find("Ani_ProtectShield") == null)
                {
                    SOMC?.CallClipByName("ProtectShield");
                    var fx = AMC?.CallAni(new List<object?>
                    {
                        "Ani_ProtectShield", BodyPoint() + new Vector3(0f, -1f, 0f), new Vector3(1f, 1f, 0f), Vector3.Zero, gameObject,
                    });
                    if (fx != null) FollowerBone(fx, "body", new Vector3(0f, -1f, 0f), new Vector3(1f, 1.5f, 1.5f));
                }
            }
        }
    }

    /// <summary>The dungeon-bound defence buffs a struck party member receives.</summary>
    public void DamageOrDefence(string DamageType)
    {
        int d = STMC?.Selected_DungeonNo ?? 0;
        if (d is < 1 or > 5) return;
        // Magic codes are spelled "EYE" for dungeons 1 to 3 but "Eye" for 4 and 5, so they cannot
        // all be built from one prefix. Weapon codes use "RESH" throughout, as in "RESHForest" for
        // dungeon 2.
        string? code = DamageType switch
        {
            "WeaponAttack" => "RESH" + DungeonAreas[d - 1],
            "MagicAttack" => d switch { 4 => "EyeVolcano", 5 => "EyeTower", _ => "EYE" + DungeonAreas[d - 1] },
            _ => null,
        };
        if (code != null && Active(code, TeamNo)) AddBuff(code, 0, 10f, "Blue", 0f);
        string wing = "BoneWing" + DungeonAreas[d - 1];
        // Asked on every call whatever the type, so the wing does not depend on the kind of
        // attack.
        if (Active(wing, TeamNo)) AddBuff(wing, 0, 10f, "Blue", 0f);
    }
}
