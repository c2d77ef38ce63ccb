/*
 * Applies what the party's artifacts do at the start of a battle and, for the dealer spells,
 * during it. ScrollRows is an ordered table whose rows pair a number and a code with an action,
 * and UseMagicScrollArti runs them from first to last on this manager. Most rows share a helper
 * that checks ownership, blinks the artifact, plays effect and sound, and then gives a buff at the
 * artifact's level. CheckPositionBuff is separate and moves ring buffs to the unit now standing in
 * the right place. BattleScrollUpdate counts its own ticks.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One row of the battle-start artifacts: its number, the artifact (or set) it names, and what it does when it counts.</summary>
public sealed record ScrollRow(int No, string Code, Action<Battle_Manager_Cntr> Act);

/// <summary>The artifacts that act when a battle begins: position rings, scrolls, role skills, shields, dice, cannons, injections, jewels and cursed sets.</summary>
public partial class Battle_Manager_Cntr
{
    /// <summary>The line-position rings: each counted ring or set sits on whoever stands in its position.</summary>
    public void CheckPositionBuff(string Alarm_YN)
    {
        try
        {
            foreach (var (place, codes) in BattleManagerTables.PositionRings)
                foreach (var code in codes)
                {
                    // A code with an underscore names a single artifact; one without names a set,
                    // which counts only when SetOn accepts it. The blink below is chosen by the
                    // same rule.
                    bool counts = code.Contains('_') ? Owned(code) : SetOn(code);
                    // A ring that doesn't count is passed over entirely, so its buff is neither
                    // given nor taken away here.
                    if (!counts) continue;
                    if (code.Contains('_')) Twinkle(code, Alarm_YN);
                    else STMC?.ArtiSetTwinkle(code, Alarm_YN);
                    foreach (var other in LinePlaces)
                    {
                        var uc = LineUnit(0, other);
                        if (uc == null || !uc.IsAlive) continue;
                        // The buff is also removed from the other two places, so a unit that has
                        // left the ring's position loses it when this runs again.
                        if (other == place) uc.AddBuff(code, 0, 9999f, "Blue", 0f);
                        else uc.RemoveBuff(code, "N", "Y");
                    }
                }
        }
        catch (Exception e)
        {
            // An error ends the remaining rings of this pass but is only logged, so the battle
            // goes on.
            Log.Error("position rings: " + e);
        }
    }

    /// <summary>Every battle-start artifact, in its fixed order.</summary>
    public void UseMagicScrollArti()
    {
        // The order matters because rows change what later rows test: the coin in row 34 gives
        // behaviour that the mana shields in rows 37 and 38 can then spend.
        foreach (var row in ScrollRows) row.Act(this);
    }

    /// <summary>The one-second timer of the dealer spells.</summary>
    public void BattleScrollUpdate()
    {
        // A spell is due when the tick count divides evenly by its interval: an interval of 10 is
        // due at 0, 10 and 20. At a count of 0 every owned spell is due at once.
        foreach (var (artifact, spell, every) in BattleManagerTables.DealerSpells)
            if (BattleScrollTime % every == 0 && Owned(artifact) && UC_Team_Dealer != null && UC_Team_Dealer.IsAlive)
                UC_Team_Dealer.SecondSkill(spell, ArtifactLevel(artifact));
        // Rises even when nothing was cast, so the rhythm doesn't depend on the dealer being
        // alive.
        BattleScrollTime++;
    }

    /// <summary>
    /// Artifact values come as text, and 0 is passed as the fallback level.
    /// </summary>
    internal static int ArtifactLevel(string code) => Num.ParseInt(Common.GetArtifactInfoByCode(code, "LV"), 0);

    /// <summary>
    /// Looks up one value of a skill at a given level; the helpers below use it for durations and
    /// amounts, passing the artifact's level as the skill's.
    /// </summary>
    internal static float SkillValue(string skill, string type, int lv) => Num.ParseFloat(Common.GetSkillInfo(skill, type, lv), 0f);

    // ---------------- the rows ----------------

    private static ScrollRow Row(int no, string code, Action<Battle_Manager_Cntr> act) => new(no, code, act);

    /// <summary>The 51 battle-start rows, in the order they act.</summary>
    public static readonly ScrollRow[] ScrollRows =
    {
        Row(1, "FocusHunt", m => m.FocusHunt()),
        Row(2, "MBattleBook", m => m.IfMonster("MBattleBook", () => { foreach (var u in m.PartyPresent().ToArray()) u.AddBuff("MBattleBook", 0, 10f, "Blue", 0f); })),
        Row(3, "ShieldScrollShieldSworderBladeShield", m => m.PartyAura("ShieldScrollShieldSworderBladeShield", "ShieldSworder_BladeShield", "BladeShield", true, 0f,
            ("Ani_Effect729", "Unit_Position_2", new Vector2(0.67f, 3.98f), new Vector3(7, 8, 0), true))),
        Row(4, "ScrollWhiteMageReverse", m => m.PartyAura("ScrollWhiteMageReverse", "WhiteMage_Reverse", "Ani_Effect5642", true, 0f,
            ("Ani_Effect5642", "Center", new Vector2(1.36f, 1.23f), new Vector3(12, 12, 0), false))),
        Row(5, "ScrollSworderSkyFloor", m => m.FloorScroll("ScrollSworderSkyFloor", "Sworder_SkyFloor", "Ani_Effect5092", new Vector2(-0.08f, 0.07f))),
        Row(6, "ScrollSworderGreenFloor", m => m.FloorScroll("ScrollSworderGreenFloor", "Sworder_GreenFloor", "Ani_Effect5091", new Vector2(-0.1f, -0.05f))),
        Row(7, "ScrollSworderBlueFloor", m => m.FloorScroll("ScrollSworderBlueFloor", "Sworder_BlueFloor", "Ani_Effect5093", new Vector2(0.37f, 0.18f))),
        Row(8, "ScrollSworderOrangeFloor", m => m.FloorScroll("ScrollSworderOrangeFloor", "Sworder_OrangeFloor", "Ani_Effect5096", Vector2.Zero)),
        Row(9, "ScrollSworderPurpleFloor", m => m.FloorScroll("ScrollSworderPurpleFloor", "Sworder_PurpleFloor", "Ani_Effect5094", Vector2.Zero)),
        Row(10, "ScrollSworderRedFloor", m => m.FloorScroll("ScrollSworderRedFloor", "Sworder_RedFloor", "Ani_Effect5095", Vector2.Zero)),
        Row(11, "ScrollGreatSworderGreatFloor", m => m.PartyAura("ScrollGreatSworderGreatFloor", "GreatSworder_GreatFloor", "Ani_Effect5614", true, 0f,
            ("Ani_Effect5614", "Unit_Position_2", new Vector2(-0.12f, 7.77f), new Vector3(10, 10, 0), true))),
        Row(12, "LeaderSkillSworderDamageUp", m => m.RoleSkill("LeaderSkillSworderDamageUp", m.UC_Team_Leader, "Sworder_DamageUp", "CriticalUp", "Ani_Effect56")),
        Row(13, "LeaderSkillWhiteMageMagicUp", m => m.RoleSkill("LeaderSkillWhiteMageMagicUp", m.UC_Team_Leader, "WhiteMage_MagicUp", "MagicUp", "Ani_Effect373")),
        Row(14, "LeaderSkillArcherSelfSPDUp", m => m.RoleSkill("LeaderSkillArcherSelfSPDUp", m.UC_Team_Leader, "Archer_SelfSPDUp", "STRegenUp", "Ani_Speed_Up")),
        Row(15, "LeaderSkillBlackMageDemonContract", m => m.RoleSkill("LeaderSkillBlackMageDemonContract", m.UC_Team_Leader, "BlackMage_DemonContract", "ATKUp", "Ani_DemonWing")),
        Row(16, "LeaderSkillShamanColorSmokeRed", m => m.RoleSkill("LeaderSkillShamanColorSmokeRed", m.UC_Team_Leader, "Shaman_ColorSmokeRed", "", "Ani_ColorSmokeRed")),
        Row(17, "LeaderSkillShamanColorSmokeBlue", m => m.RoleSkill("LeaderSkillShamanColorSmokeBlue", m.UC_Team_Leader, "Shaman_ColorSmokeBlue", "", "Ani_ColorSmokeBlue")),
        Row(18, "LeaderSkillThiefPoisonWeapon", m => m.WeaponCoat("LeaderSkillThiefPoisonWeapon", "Thief_PoisonWeapon",
            new[] { "Thief_IceWeapon", "Thief_SleepWeapon", "Thief_FireWeapon", "Thief_BleedingWeapon" }, "Poison", "PoisonWeapon", "Ani_PoisonWeapon")),
        Row(19, "LeaderSkillThiefSleepWeapon", m => m.WeaponCoat("LeaderSkillThiefSleepWeapon", "Thief_SleepWeapon",
            new[] { "Thief_PoisonWeapon", "Thief_IceWeapon", "Thief_FireWeapon" }, "Sleep", "Ice", "Ani_SleepFrost")),
        Row(20, "LeaderSkillThiefBleedingWeapon", m => m.WeaponCoat("LeaderSkillThiefBleedingWeapon", "Thief_BleedingWeapon",
            new[] { "Thief_PoisonWeapon", "Thief_IceWeapon", "Thief_FireWeapon", "Thief_SleepWeapon" }, "Bleeding", "Ice", "Ani_BleedingFrost")),
        Row(21, "LeaderSkillThiefIceWeapon", m => m.WeaponCoat("LeaderSkillThiefIceWeapon", "Thief_IceWeapon",
            new[] { "Thief_PoisonWeapon", "Thief_SleepWeapon", "Thief_FireWeapon", "Thief_BleedingWeapon" }, "Freezing", "Ice", "Ani_IceFrost")),
        Row(22, "LeaderSkillThiefFireWeapon", m => m.WeaponCoat("LeaderSkillThiefFireWeapon", "Thief_FireWeapon",
            new[] { "Thief_PoisonWeapon", "Thief_IceWeapon", "Thief_SleepWeapon", "Thief_BleedingWeapon" }, "Fire", "Fire", "Ani_FireWeapon")),
        Row(23, "DealerSkillShamanFoxTail", m => m.RoleSkill("DealerSkillShamanFoxTail", m.UC_Team_Dealer, "Shaman_FoxTail", "FoxTail", "Ani_Effect2109")),
        Row(24, "DealerSkillGreatSworderOverPower", m => m.RoleSkill("DealerSkillGreatSworderOverPower", m.UC_Team_Dealer, "GreatSworder_OverPower", "ATKUp", "Ani_Energy11")),
        Row(25, "DealerSkillGreatSworderChoPowerUp", m => m.RoleSkill("DealerSkillGreatSworderChoPowerUp", m.UC_Team_Dealer, "GreatSworder_ChoPowerUp", "ChoPowerUp", "Ani_Effect431", shake: true)),
        Row(26, "DealerSkillBlackMageDemonShieldRed", m => m.RoleSkill("DealerSkillBlackMageDemonShieldRed", m.UC_Team_Dealer, "BlackMage_DemonShieldRed", "DemonShield", "Ani_DemonShieldRed")),
        Row(27, "DealerSkillBlackMageDemonShieldBlue", m => m.RoleSkill("DealerSkillBlackMageDemonShieldBlue", m.UC_Team_Dealer, "BlackMage_DemonShieldBlue", "", "Ani_DemonShieldBlue")),
        Row(28, "TankerSkillShieldSworderFireShield", m => m.RoleSkill("TankerSkillShieldSworderFireShield", m.UC_Team_Tanker, "ShieldSworder_FireShield", "DEFUp", "Ani_Effect139")),
        Row(29, "TankerSkillGreatSworderSelfATKUp", m => m.RoleSkill("TankerSkillGreatSworderSelfATKUp", m.UC_Team_Tanker, "GreatSworder_SelfATKUp", "ATKUp", "Ani_Attack_Up_Red")),
        Row(30, "TankerSkillAxerAngerToBlood", m => m.AngerToBlood()),
        Row(31, "TankerSkillAxerRageBomb", m => m.RoleSkill("TankerSkillAxerRageBomb", m.UC_Team_Tanker, "Axer_RageBomb", "RageBomb", "Ani_RageBomb")),
        Row(32, "TankerSkillAxerGoRage", m => m.RoleSkill("TankerSkillAxerGoRage", m.UC_Team_Tanker, "Axer_GoRage", "Rage", "Ani_Effect254")),
        Row(33, "ShieldScrollShieldSworderNanoOra", m => m.NanoScroll()),
        Row(34, "RBE_BehaviorCoin", m => m.BehaviorCoin()),
        Row(35, "SandClock", m => { if (Owned("SandClock")) m.Twinkle("SandClock"); }),
        Row(36, "BattleEnd_BattleStartBehaviorRing", m =>
        {
            if (!Owned("BattleEnd_BattleStartBehaviorRing")) return;
            m.Twinkle("BattleEnd_BattleStartBehaviorRing");
            foreach (var u in m.PartyPresent().ToArray()) u.RegenBehavior(1, "Y", "N");
        }),
        Row(37, "ManaShieldStone", m => m.ManaShield("ManaShieldStone", "ShieldSworder_CrystalShield", 2f, "CrystalShield", "Ani_CrystalShield")),
        Row(38, "ManaShieldPendant", m => m.ManaShield("ManaShieldPendant", "ShieldSworder_ProtectShield", 3f, "ProtectShield", "Ani_ProtectShield")),
        Row(39, "HornTrumpet", m =>
        {
            if (!Owned("HornTrumpet")) return;
            m.Twinkle("HornTrumpet");
            foreach (var u in m.PartyPresent().ToArray()) u.AddBuff("HornTrumpet", 0, 5f, "Blue", 0f);
        }),
        Row(40, "TheCan_Canon", m => m.Cannon()),
        Row(41, "TheInJec_ManaInject", m => m.Injection("TheInJec_ManaInject", "TheInJec_OtherMana",
            u => u.Behavior >= 10, u => u.RegenBehavior(-(int)MathF.Ceiling(u.Behavior * 0.3f), "Y", "N"))),
        Row(42, "TheInJec_LifeInject", m => m.Injection("TheInJec_LifeInject", "TheInJec_OtherBlood",
            u => u.HP >= 1000f, u => u.HPChange(-MathF.Ceiling(u.HP * 0.3f), "Y", "Y"))),
        Row(43, "TheInJec_PoisonInject", m => m.Injection("TheInJec_PoisonInject", "TheInJec_OtherPoison", _ => true, u => u.Poison(10f, "Y", "N", 0))),
        Row(44, "TheInJec_FreezingInject", m => m.Injection("TheInJec_FreezingInject", "TheInJec_OtherFreezing", _ => true, u => u.Freezing(5f, "Y", "N", 0))),
        Row(45, "JECR_Neck", m => { foreach (var j in new[] { "JECR_Neck", "JECR_Ring", "JECB_Neck", "JECB_Ring" }) m.Jewel(j); }),
        Row(46, "RBE_BehaviorDice", m =>
        {
            if (!Owned("RBE_BehaviorDice")) return;
            m.Twinkle("RBE_BehaviorDice");
            // Rolled once before the loop, so the whole party gains or loses the same amount; the
            // roll can be negative.
            int n = GameRandom.Range(-3, 6);
            foreach (var u in m.PartyPresent().ToArray()) u.RegenBehavior(n, "Y", "Y");
        }),
        Row(47, "DEPO", m => m.CursedSet("DEPO", "Poisoned", u => u.Poison(60f, "Y", "Y", 0))),
        Row(48, "DEFI", m => m.CursedSet("DEFI", "Fired", u => u.Fire(60f, "Y", "Y", 0))),
        Row(49, "DEFR", m => m.CursedSet("DEFR", "Freezinged", u => u.Freezing(1f, "Y", "Y", 0))),
        Row(50, "DEBL", m => m.CursedSet("DEBL", "Bleedinged", u => u.Bleeding(60f, "Y", "Y", 0))),
        Row(51, "DEEL", m => m.CursedSet("DEEL", "Eleced", u => u.Elec(60f, "Y", "Y", 0))),
    };

    // ---------------- row actions ----------------

    private void FocusHunt()
    {
        if (Battle_EnemyType != "Monster") return;
        // The party is copied before the loop, as in the other rows, so a change to the line-up
        // caused by an effect can't disturb the iteration.
        foreach (var u in PartyPresent().ToArray())
        {
            // The passive is checked per unit, so only its holders gain behaviour, and the alarm
            // is raised once for each holder.
            if (!u.CheckHavePassive("FocusHunt")) continue;
            u.RegenBehavior(10, "Y", "Y");
            PassiveAlarm("FocusHunt");
        }
    }

    /// <summary>
    /// Runs the action only in a monster battle with the artifact owned, and blinks it first;
    /// otherwise nothing happens.
    /// </summary>
    private void IfMonster(string code, Action act)
    {
        if (Battle_EnemyType != "Monster" || !Owned(code)) return;
        Twinkle(code);
        act();
    }

    private void LaidEffect(string effect, string anchor, Vector2 offset, Vector3 scale, bool once, Rgba32? tint = null)
    {
        // With once set, an effect already lying under TeamEffect is kept instead of being
        // stacked.
        if (once && Kid(TeamEffect, effect) != null) return;
        // CallAni takes its arguments by position: effect, place, scale, rotation, parent, and
        // then an optional tint. The tint can only be added at the end, so the parent must always
        // be in the list.
        var req = new List<object?> { effect, PointAt(anchor) + new Vector3(offset.X, offset.Y, 0f), scale, Vector3.Zero, TeamEffect };
        if (tint is { } t) req.Add(t);
        AMC?.CallAni(req);
    }

    /// <summary>
    /// The shared path of the party-wide scrolls. The duration comes from the aura's skill data at
    /// the artifact's level, while the amount is given by the row.
    /// </summary>
    private void PartyAura(string artifact, string aura, string sound, bool shake, float amount,
        (string effect, string anchor, Vector2 offset, Vector3 scale, bool once) fx)
    {
        if (!Owned(artifact)) return;
        Twinkle(artifact);
        LaidEffect(fx.effect, fx.anchor, fx.offset, fx.scale, fx.once);
        Sound(sound);
        if (shake) Shake();
        int lv = ArtifactLevel(artifact);
        AddGlobalBuff(aura, lv, SkillValue(aura, "Duration", lv), 0, "Blue", amount);
    }

    /// <summary>
    /// Effects missing from this table are laid without a tint.
    /// </summary>
    private static readonly Dictionary<string, Rgba32> FloorTints = new(StringComparer.Ordinal)
    {
        ["Ani_Effect5093"] = new(141, 160, 255, 255), ["Ani_Effect5096"] = new(255, 165, 76, 255), ["Ani_Effect5095"] = new(255, 78, 78, 255),
    };

    /// <summary>A floor scroll: it blinks when owned, and lays its floor while the party holds at most two floors.</summary>
    private void FloorScroll(string artifact, string floor, string effect, Vector2 offset)
    {
        if (!Owned(artifact)) return;
        Twinkle(artifact);
        // Tested after the blink, so an owned scroll still blinks when its floor isn't laid.
        // Counts of 0, 1 and 2 let the floor through; a count of 3 stops it.
        if (GetChainFloorCount() > 2) return;
        LaidEffect(effect, "Unit_Position_2", offset, new Vector3(6f, 4f, 0f), true, FloorTints.TryGetValue(effect, out var t) ? t : null);
        Sound(effect);
        int lv = ArtifactLevel(artifact);
        // Only the red floor carries an amount: 1 if at least one party unit is bleeding at this
        // moment, otherwise 0.
        float amount = floor == "Sworder_RedFloor" && PartyPresent().Any(u => u.Bleeding_Status == "Y") ? 1f : 0f;
        AddGlobalBuff(floor, lv, SkillValue(floor, "Duration", lv), 0, "Blue", amount);
    }

    /// <summary>
    /// Plays an effect attached to the unit. The effects named in the check are not repeated while
    /// the unit already carries one; others, such as the weapon coats, are played again each time.
    /// </summary>
    private void OnUnit(Unit_Cntr u, string effect, Vector3 at, Vector3 scale)
    {
        if (Kid(u.gameObject, effect) != null && effect is "Ani_Effect373" or "Ani_DemonWing" or "Ani_ColorSmokeRed" or "Ani_ColorSmokeBlue"
                or "Ani_DemonShieldRed" or "Ani_DemonShieldBlue") return;
        AMC?.CallAni(new List<object?> { effect, at, scale, Vector3.Zero, u.gameObject });
    }

    /// <summary>A role artifact: its holder takes the skill's buff at the artifact's level.</summary>
    private void RoleSkill(string artifact, Unit_Cntr? holder, string skill, string sound, string effect, bool shake = false)
    {
        // An empty role, a fallen holder or a missing artifact ends the row before anything blinks
        // or sounds.
        if (holder == null || !holder.IsAlive || !Owned(artifact)) return;
        Twinkle(artifact);
        OnUnit(holder, effect, holder.GetPointPosition("Body", "Point"), new Vector3(2f, 2f, 0f));
        if (sound != "") Sound(sound);
        if (shake) Shake();
        int lv = ArtifactLevel(artifact);
        // The amount is 0 here, so the strength of the buff rests on its code and level; compare
        // WeaponCoat, which passes an amount.
        holder.AddBuff(skill, lv, SkillValue(skill, "Duration", lv), "Blue", 0f);
    }

    /// <summary>
    /// A coat always goes to the leader, who must be alive. Each row brings the list of other coats
    /// that this one replaces.
    /// </summary>
    private void WeaponCoat(string artifact, string skill, string[] removes, string tint, string sound, string effect)
    {
        var leader = UC_Team_Leader;
        if (leader == null || !leader.IsAlive || !Owned(artifact)) return;
        Twinkle(artifact);
        OnUnit(leader, effect, leader.GetPointPosition("Body", "Point"), new Vector3(1f, 1f, 0f));
        // A leader with the WeaponMaster passive keeps the other coats, so several can be active
        // together; the tint set below is still that of the latest one.
        if (!leader.CheckHavePassive("WeaponMaster"))
            foreach (var r in removes) leader.RemoveBuff(r, "N", "Y");
        var c = Common.getColor(tint).ToFloat();
        // The leader may lack some of the four weapon images, and those are skipped.
        foreach (var w in new[] { leader.FrontWeapon, leader.FrontOhterWeapon, leader.BackWeapon, leader.BackOhterWeapon })
            if (w != null) w.color = new Color(c.r, c.g, c.b, c.a);
        Sound(sound);
        int lv = ArtifactLevel(artifact);
        leader.AddBuff(skill, lv, SkillValue(skill, "Duration", lv), "Blue", SkillValue(skill, "Amount", lv));
    }

    /// <summary>
    /// Heals the tanker once instead of giving a buff, so this row doesn't go through RoleSkill.
    /// </summary>
    private void AngerToBlood()
    {
        var t = UC_Team_Tanker;
        if (t == null || !t.IsAlive || !Owned("TankerSkillAxerAngerToBlood")) return;
        Twinkle("TankerSkillAxerAngerToBlood");
        OnUnit(t, "Ani_Transfer", t.GetPointPosition("Body", "Point") + new Vector3(-0.5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        Sound("Heal_1");
        int lv = ArtifactLevel("TankerSkillAxerAngerToBlood");
        // The share of Max_HP starts at 15% and grows by 0.75 points per level: level 10 gives
        // 0.075 + 0.15 = 0.225, so a tanker with 2000 Max_HP is healed for 450.
        t.Heal((lv * 0.0075f + 0.15f) * t.Max_HP, "Y");
    }

    /// <summary>
    /// Needs a living tanker, because the aura is for the whole party but its size comes from the
    /// tanker's Max_HP.
    /// </summary>
    private void NanoScroll()
    {
        var t = UC_Team_Tanker;
        if (t == null || !t.IsAlive || !Owned("ShieldScrollShieldSworderNanoOra")) return;
        Twinkle("ShieldScrollShieldSworderNanoOra");
        LaidEffect("Ani_Effect620", "Unit_Position_2", new Vector2(-0.22f, 3.99f), new Vector3(5f, 5f, 0f), true);
        Sound("Ora_4");
        int lv = ArtifactLevel("ShieldScrollShieldSworderNanoOra");
        // Level 0 gives exactly the tanker's Max_HP, and each level adds 5%: level 10 gives 1.5
        // times as much.
        AddGlobalBuff("ShieldSworder_NanoOra", lv, SkillValue("ShieldSworder_NanoOra", "Duration", lv), 0, "Blue", (lv * 0.05f + 1f) * t.Max_HP);
    }

    private void BehaviorCoin()
    {
        // The price is one coin, and without it the row does nothing, not even blink.
        if (!Owned("RBE_BehaviorCoin") || !Wallet.Holds(Stage_Manager_Cntr.InCoins(1))) return;
        Stage_Manager_Cntr.TakeCoins(STMC, Stage_Manager_Cntr.InCoins(1));
        Twinkle("RBE_BehaviorCoin");
        // One roll after the coin is taken, shared by the whole party.
        int n = GameRandom.Range(1, 6);
        foreach (var u in PartyPresent().ToArray()) u.RegenBehavior(n, "Y", "Y");
    }

    /// <summary>
    /// Each unit pays for its own shield with one behaviour, so some units can be shielded while
    /// others go without.
    /// </summary>
    private void ManaShield(string artifact, string buff, float amount, string sound, string effect)
    {
        if (!Owned(artifact)) return;
        bool any = false;
        foreach (var (obj, u) in new[] { (Team_Front, UC_Team_Front), (Team_Middle, UC_Team_Middle), (Team_Back, UC_Team_Back) })
        {
            // A unit with less than 1 behaviour is left out and isn't charged.
            if (obj == null || u == null || u.Behavior < 1) continue;
            u.AddBuff(buff, 0, 5f, "Blue", amount);
            // Taken at once, so that a later shield row tests the behaviour that is left after
            // this payment.
            u.RegenBehavior(-1, "Y", "N");
            AMC?.CallAni(new List<object?> { effect, u.GetPointPosition("Body", "Point"), new Vector3(1f, 1f, 1f), Vector3.Zero, obj });
            any = true;
        }
        // If nobody could pay, the artifact neither blinks nor sounds.
        if (!any) return;
        Twinkle(artifact);
        Sound(sound);
    }

    /// <summary>
    /// Hits each enemy present for a share of its own Max_HP, so the cannons scale with the enemy
    /// and not with the party.
    /// </summary>
    private void Cannon()
    {
        var parts = new[] { ("TheCan_Canon", 0.1f), ("TheCan_UpgradeCanon", 0.15f), ("TheCan_HighCanon", 0.2f) };
        // At least one cannon is needed; the cannon balls below do nothing without one.
        if (!parts.Any(p => Owned(p.Item1))) return;
        float fraction = 0f;
        foreach (var (code, share) in parts)
        {
            if (!Owned(code)) continue;
            Twinkle(code);
            // The shares add up: all three cannons together give 0.1 + 0.15 + 0.2 = 0.45 of Max_HP
            // as the damage passed on.
            fraction += share;
        }
        float stun = Owned("TheCan_CanonBall") ? 2f : 0f, bleed = Owned("TheCan_SpikeCanonBall") ? 5f : 0f;
        foreach (var u in EnemyPresent().ToArray())
        {
            // Built anew for each enemy, so a change made to it while one enemy is hurt can't
            // reach the next. A ball that isn't owned still has its entry, with 0.
            var amounts = new OrderedDictionary<string, float>(StringComparer.Ordinal) { ["Stun_Amount"] = stun, ["Bleeding_Amount"] = bleed };
            u.Hurt(new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["Damage"] = fraction * u.Max_HP, ["OD_RecieveDoingSkillAmount"] = amounts, ["FirstAttack_YN"] = "Y",
            });
        }
        AMC?.CallAni(new List<object?> { "Ani_Blast", PointAt("Enemy_Position_2"), new Vector3(4.5f, 4.5f, 0f), Vector3.Zero });
        SOMC?.CallClip(new List<object> { "Weapon_Bomb" });
        Sound("EarthQuake");
        Shake();
    }

    /// <summary>
    /// Offers a buff for a price that the row supplies: qualifies decides who can pay, and pay
    /// takes it. In row 41 a unit with 11 behaviour pays 3.3 rounded up, so 4; in row 42 a unit
    /// with 1001 HP pays 301.
    /// </summary>
    private void Injection(string code, string partner, Func<Unit_Cntr, bool> qualifies, Action<Unit_Cntr> pay)
    {
        if (Battle_EnemyType != "Monster" || !Owned(code)) return;
        // With the partner artifact owned, the whole party gets the buff free, and the qualifying
        // test is skipped too.
        if (Owned(partner))
        {
            Twinkle(code);
            Twinkle(partner);
            foreach (var u in PartyPresent().ToArray()) u.AddBuff(code, 0, 30f, "Blue", 0f);
            return;
        }
        bool paid = false;
        foreach (var u in PartyPresent().ToArray())
        {
            if (!qualifies(u)) continue;
            pay(u);
            u.AddBuff(code, 0, 30f, "Blue", 0f);
            paid = true;
        }
        // The blink waits for the loop, because only then is it known whether anyone paid.
        if (paid) Twinkle(code);
    }

    /// <summary>
    /// Costs 10% of current HP, rounded up, for a 30-long buff. Row 45 calls this for four jewels
    /// in turn, so each price is taken from the HP left by the one before.
    /// </summary>
    private void Jewel(string code)
    {
        if (!Owned(code)) return;
        bool paid = false;
        foreach (var u in PartyPresent().ToArray())
        {
            // Tested anew for each jewel: a unit with 1005 HP pays 101 for the first, and at 904
            // it is passed over by the next.
            if (u.HP < 1000f) continue;
            u.HPChange(-MathF.Ceiling(u.HP * 0.1f), "Y", "Y");
            u.AddBuff(code, 0, 30f, "Blue", 0f);
            paid = true;
        }
        if (paid) Twinkle(code);
    }

    /// <summary>
    /// Unlike the jewels, a cursed set asks for no minimum HP: once the set is on, every party unit
    /// present takes the affliction, and the set blinks in any case.
    /// </summary>
    private void CursedSet(string set, string sound, Action<Unit_Cntr> give)
    {
        if (!SetOn(set)) return;
        STMC?.ArtiSetTwinkle(set, "Y");
        Sound(sound);
        foreach (var u in PartyPresent().ToArray()) give(u);
    }
}
