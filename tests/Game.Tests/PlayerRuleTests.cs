/*
 * Checks for each kind of automatic skill rule whether a unit readies or skips a skill in a given
 * field, and that the rule table is complete. Every Case holds a skill code, a mode, a setup and
 * the expected result. The theory builds a fresh Field, puts the code into slot 1, applies the
 * setup, calls SetTeamNextSkill once and reads the icon, the chosen code and sometimes the target.
 * The remaining tests look at PlayerRuleTable itself: its totals, its match with the rules written
 * in Unit_Cntr, and the parameters each kind carries.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class PlayerRuleTests
{
    /// <summary>A party of one unit (Front) facing a monster in the enemy Front slot, unless the case changes that.</summary>
    public sealed class Field : IDisposable
    {
        public BattleTickWorld W { get; } = new();
        public Unit_Cntr Me { get; }
        /// <summary>
        /// The enemy in the Front slot; null once NoFront has run, so a setup that calls it must
        /// not use Foe afterwards.
        /// </summary>
        public Unit_Cntr? Foe { get; private set; }

        public Field()
        {
            // The unit under test is Unit_1, a WhiteMage with 10 points. That covers the cost of 1
            // the theory gives each skill, so a case only runs short where its setup lowers the
            // points.
            Me = W.Party("Front", behavior: 10, cls: "WhiteMage");
            Foe = W.Monster("Ghost");
            Foe.Stun_Status = "N";
        }

        /// <summary>
        /// The unit number follows the position, 2 for Middle and otherwise 3, which is why cases
        /// expect the target names Unit_2 and Unit_3.
        /// </summary>
        public Unit_Cntr Ally(string position, string cls = "Sworder", float hp = 100f)
        {
            var a = W.Party(position, unitNo: position == "Middle" ? 2 : 3, hp: hp, cls: cls);
            a.AutoBattle_YN = "N";
            return a;
        }

        /// <summary>
        /// Adds a further monster; the cases know it by its place, Enemy_2 for Middle and Enemy_3
        /// for Back.
        /// </summary>
        public Unit_Cntr Foe2(string position) => W.Monster("Ghost", position);

        /// <summary>
        /// Empties the front but leaves a monster in the middle, so a skip is due to the missing
        /// front enemy and not to an empty field. The object and its unit are held in separate
        /// fields and have to be cleared together.
        /// </summary>
        public void NoFront()
        {
            W.BMC.Enemy_Front = null;
            W.BMC.UC_Enemy_Front = null;
            W.Monster("Ghost", "Middle");
            Foe = null;
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Target has three meanings: null leaves the target unchecked, "none" demands that there is
    /// none, and any other text is the name of the expected target object.
    /// </summary>
    public record Case(string Name, string Code, string Mode, Action<Field> Setup, bool Ready, string? Target = null)
    {
        /// <summary>
        /// Gives each theory row a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Level 1 for 10 seconds. The default "Red" is used for harmful marks and statuses, and cases
    /// pass "Blue" for helpful buffs; the amount matters only to the stacking buff.
    /// </summary>
    private static void Buff(Unit_Cntr u, string code, string color = "Red", float amount = 0f) => u.AddBuff(code, 1, 10f, color, amount);

    /// <summary>
    /// Setups are stored as delegates and run later, each on its own Field, so no row affects
    /// another. Many rows come in pairs around a limit: a healing strike is readied at 70 of 100
    /// health but not at 71, or at 35 but not at 36 with the set worn; a last attack at 30 percent
    /// but not at 31; last power at 3 points but not at 4. When a limit changes, both rows of its
    /// pair must move with it.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        // status spread
        new("bleeding skill, both enemies bleed, control on", "Sworder_BleedingBlade", "", f =>
        { f.Me.DeBuffControl_YN = "Y"; Buff(f.Foe!, "Bleeding"); Buff(f.Foe2("Middle"), "Bleeding"); }, false),
        new("bleeding skill, both bleed, control off", "Sworder_BleedingBlade", "", f =>
        { Buff(f.Foe!, "Bleeding"); Buff(f.Foe2("Middle"), "Bleeding"); }, true),
        new("bleeding skill, one of two bleeds", "Sworder_BleedingBlade", "", f =>
        { f.Me.DeBuffControl_YN = "Y"; Buff(f.Foe!, "Bleeding"); f.Foe2("Middle"); }, true),
        new("status skill with no front enemy", "Shaman_ElecBall", "", f => f.NoFront(), false),
        // own mark spread
        new("own mark on every enemy, no mode", "Axer_RedBreak", "", f => Buff(f.Foe!, "Axer_RedBreak"), false),
        new("own mark on every enemy, attack mode", "Axer_RedBreak", "Attack", f => Buff(f.Foe!, "Axer_RedBreak"), true),
        // front status
        new("fire arrow at a frozen front, control on", "Archer_FireArrow", "", f => { f.Me.DeBuffControl_YN = "Y"; f.Foe!.Freezing_Status = "Y"; }, false),
        new("fire arrow at a burning front, control on", "Archer_FireArrow", "", f => { f.Me.DeBuffControl_YN = "Y"; f.Foe!.Fire_Status = "Y"; }, false),
        new("fire arrow at a burning front, control off", "Archer_FireArrow", "", f => f.Foe!.Fire_Status = "Y", true),
        // front mark
        new("front carries the mark", "Sworder_SpinSting", "", f => Buff(f.Foe!, "Sworder_SpinSting"), false),
        new("front carries the mark, attack mode", "Sworder_SpinSting", "Attack", f => Buff(f.Foe!, "Sworder_SpinSting"), true),
        // front and middle mark
        new("no middle, front marked", "Sworder_SlashDownCombo", "", f => Buff(f.Foe!, "Sworder_SlashDownCombo"), false),
        new("middle present, only front marked", "Sworder_SlashDownCombo", "", f => { Buff(f.Foe!, "Sworder_SlashDownCombo"); f.Foe2("Middle"); }, true),
        new("front and middle marked", "Sworder_SlashDownCombo", "", f => { Buff(f.Foe!, "Sworder_SlashDownCombo"); Buff(f.Foe2("Middle"), "Sworder_SlashDownCombo"); }, false),
        // lingering gas
        new("gas already on the front", "Gunner_IceGasShot", "Attack", f => Buff(f.Foe!, "Gunner_IceGasShot"), false),
        new("second gas on the front", "Gunner_IceGasShot", "", f => Buff(f.Foe!, "Gunner_IceGasShot2"), false),
        new("second gas on the front, attack mode", "Gunner_IceGasShot", "Attack", f => Buff(f.Foe!, "Gunner_IceGasShot2"), true),
        // marking shot
        new("marking shot aims at an unmarked front", "Archer_TargetArrow", "", _ => { }, true, "Enemy_1"),
        new("marking shot at a marked front leaves no target", "Archer_TargetArrow", "", f =>
        { Buff(f.Foe!, "Archer_TargetArrow"); f.Me.SkillTargetUnit = f.Foe!.gameObject; f.Me.UC_SkillTargetUnit = f.Foe; }, false, "none"),
        // self buff, side-wide buff
        new("self buff already on", "Sworder_DamageUp", "", f => Buff(f.Me, "Sworder_DamageUp", "Blue"), false),
        new("self buff not on", "Sworder_DamageUp", "", _ => { }, true),
        new("side-wide floor already laid", "Sworder_RedFloor", "", f => f.W.BMC.OD_GlobalBuffCode["Sworder_RedFloor"] = "Sworder_RedFloor", false),
        // nobody has it, not everyone has it
        new("an ally carries the rage bomb", "Axer_AllRageBomb", "", f => Buff(f.Ally("Back"), "Axer_RageBomb", "Blue"), false),
        new("nobody carries the rage bomb", "Axer_AllRageBomb", "", f => f.Ally("Back"), true),
        new("one of two living allies shielded", "ShieldSworder_CrystalShield", "", f => { f.Ally("Back"); Buff(f.Me, "ShieldSworder_CrystalShield", "Blue"); }, true),
        new("both living allies shielded", "ShieldSworder_CrystalShield", "", f =>
        { Buff(f.Ally("Back"), "ShieldSworder_CrystalShield", "Blue"); Buff(f.Me, "ShieldSworder_CrystalShield", "Blue"); }, false),
        // field effect
        new("the cloud is still on the field", "Shaman_BlackCloud", "", f =>
        { var fx = new GameObject("TeamEffect"); new GameObject("Ani_Effect4240", fx.transform); f.Me.TeamEffect = fx; }, false),
        new("the cloud has gone", "Shaman_BlackCloud", "", f => f.Me.TeamEffect = new GameObject("TeamEffect"), true),
        // needs a front enemy
        new("a trap with only a middle enemy", "Archer_Trap", "", f => f.NoFront(), false),
        // healing strike
        new("healing strike at 70 of 100", "Sworder_BloodSlash", "Heal", f => f.Me.HP = 70f, true),
        new("healing strike at 71 of 100", "Sworder_BloodSlash", "Heal", f => f.Me.HP = 71f, false),
        new("healing strike after the time ran out", "Sworder_BloodSlash", "", f => { f.Me.HP = 10f; f.W.BMC.BattleTimeOver_YN = "Y"; }, false),
        new("healing strike in attack mode at full health", "Sworder_BloodSlash", "Attack", _ => { }, true),
        new("healing strike with the set at 36", "Sworder_BloodSlash", "Heal", f => { Berk(f); f.Me.HP = 36f; }, false),
        new("healing strike with the set at 35", "Sworder_BloodSlash", "Heal", f => { Berk(f); f.Me.HP = 35f; }, true),
        new("anger needs no front enemy", "Axer_AngerToBlood", "Heal", f => { f.NoFront(); f.Me.HP = 50f; }, true),
        // class buff
        new("magic up aims at the first magic ally without it", "WhiteMage_MagicUp", "", f =>
        { Buff(f.Me, "WhiteMage_MagicUp", "Blue"); f.Ally("Middle", "Sworder"); f.Ally("Back", "Shaman"); }, true, "Unit_3"),
        new("damage up with no weapon ally left", "WhiteMage_DamageUp", "", f => Buff(f.Ally("Back", "Sworder"), "WhiteMage_DamageUp", "Blue"), false),
        // stacking side buff
        new("more tries: 2.7 stacks under three auras", "BuffUpOne", "MoreTry", f => Stacking(f, 2.7f, 3), true),
        new("more tries: 2.7 stacks under two auras", "BuffUpOne", "MoreTry", f => Stacking(f, 2.7f, 2), false),
        new("one try while an ally carries it", "BuffUpOne", "OneTry", f => Buff(f.Ally("Back"), "BuffUpOne", "Blue"), false),
        // shared weapon enchant
        new("a weapon master ally still lacks the enchant", "Thief_IceWeapon", "", f =>
        {
            // The artifact lets the enchant be shared. The unit already has it, so only the weapon
            // master ally without it can make the skill ready; the next row drops artifact and
            // ally and expects a skip.
            f.W.Artifact("SkillShareThiefIceWeapon");
            Buff(f.Me, "Thief_IceWeapon", "Blue");
            f.Ally("Back").PassiveList = new[] { "WeaponMaster" };
        }, true),
        new("enchant on and nobody to share it with", "Thief_IceWeapon", "", f => Buff(f.Me, "Thief_IceWeapon", "Blue"), false),
        // always
        new("the last explosion is always readied", "WhiteMage_LastExplo", "", f => f.Me.HP = 1f, true),
        // rules of their own
        new("white heal: a tie keeps the earlier slot", "WhiteMage_WhiteHeal", "", f => { f.Me.HP = 30f; f.Ally("Back", hp: 30f); }, true, "Unit_1"),
        new("white heal: half health is no candidate", "WhiteMage_WhiteHeal", "", f => f.Me.HP = 50f, false, "none"),
        new("sacrifice heal never aims at its own slot", "WhiteMage_SacrificeHeal", "", f =>
        {
            // Only the health set at the end of this setup counts, 100 for the unit and 20 for its
            // ally.
            f.Me.HP = 10f;
            var mid = f.Ally("Middle", hp: 100f);
            // The two units trade places: the ally goes to the front and the unit under test to
            // the middle. This shows that the rule leaves out the caster's own slot wherever it
            // stands, not simply the first one.
            f.W.BMC.UC_Team_Front = null; f.W.BMC.Team_Front = null;
            f.W.BMC.Team_Front = mid.gameObject; f.W.BMC.UC_Team_Front = mid;
            f.W.BMC.Team_Middle = f.Me.gameObject; f.W.BMC.UC_Team_Middle = f.Me;
            // The unit's own position has to agree with the slot it now holds.
            f.Me.Position = "Middle";
            // The caster must be healthy, since the next row shows the skill being skipped when it
            // is at 60 itself.
            f.Me.HP = 100f;
            mid.HP = 20f;
        }, true, "Unit_2"),
        new("sacrifice heal while itself hurt", "WhiteMage_SacrificeHeal", "", f => { f.Me.HP = 60f; f.Ally("Back", hp: 10f); }, false),
        new("flower with one ally short of points", "WhiteMage_Flower", "", f => { f.Me.Behavior = 4; f.Ally("Back").Behavior = 9; }, false),
        new("flower with two allies short of points", "WhiteMage_Flower", "", f => { f.Me.Behavior = 4; f.Ally("Back").Behavior = 4; }, true),
        new("reverse against monsters at full health", "WhiteMage_Reverse", "", _ => { }, true),
        new("reverse already on the side", "WhiteMage_Reverse", "", f => f.W.BMC.OD_GlobalBuffCode["WhiteMage_Reverse"] = "WhiteMage_Reverse", false),
        new("shield break against the great nano aura", "ShieldSworder_ShieldBreak", "RemoveShield", f =>
        {
            // The nano aura alone makes the skill ready, as the next row shows; adding the great
            // one turns that into a skip.
            f.W.BMC.OD_Enemy_GlobalBuffCode["ShieldSworder_NanoOra"] = "ShieldSworder_NanoOra";
            f.W.BMC.OD_Enemy_GlobalBuffCode["ShieldSworder_BigNanoOra"] = "ShieldSworder_BigNanoOra";
        }, false),
        new("shield break against the nano aura", "ShieldSworder_ShieldBreak", "RemoveShield", f =>
            f.W.BMC.OD_Enemy_GlobalBuffCode["ShieldSworder_NanoOra"] = "ShieldSworder_NanoOra", true),
        new("point shot aims at the first enemy without its mark", "Gunner_PointShot", "Debuff", f =>
        { Buff(f.Foe!, "Gunner_PointShot"); f.Foe2("Back"); }, true, "Enemy_3"),
        new("heart break skips an enemy with the second mark", "BlackMage_HeartBreak", "", f =>
        { Buff(f.Foe!, "BlackMage_HeartBreak2"); f.Foe2("Middle"); }, true, "Enemy_2"),
        new("last attack at 30 percent", "Hammerer_LastAttack", "", f => { f.Foe!.Max_HP = 100f; f.Foe.HP = 30f; }, true),
        new("last attack at 31 percent", "Hammerer_LastAttack", "", f => { f.Foe!.Max_HP = 100f; f.Foe.HP = 31f; }, false),
        new("last power with few points", "GreatSworder_LastPower", "", f => f.Me.Behavior = 3, true),
        new("last power with many points", "GreatSworder_LastPower", "", f => f.Me.Behavior = 4, false),
        new("a demon shield in a mode it does not know aims at nobody", "BlackMage_DemonShieldBlue", "Other", _ => { }, true, "none"),
        new("red demon shield in a mode it does not know", "BlackMage_DemonShieldRed", "Other", _ => { }, false),
        new("yellow shield waits for a debuff", "ShieldSworder_YellowShield", "", _ => { }, false),
        new("yellow shield answers a debuff", "ShieldSworder_YellowShield", "", f => Buff(f.Me, "Poison"), true),
    };

    /// <summary>
    /// Puts on both pieces of the set, under which the healing strike's limit falls from 70 to 35
    /// of 100 health, half its usual value.
    /// </summary>
    private static void Berk(Field f)
    {
        f.W.Artifact("BERK_Neck1");
        f.W.Artifact("BERK_Neck2");
    }

    /// <summary>
    /// Gives the unit a stack amount and the side a number of auras. The same 2.7 stacks are
    /// readied under three auras and skipped under two, so the auras raise the limit that the
    /// amount is compared with. At most three can be asked for, the length of the list.
    /// </summary>
    private static void Stacking(Field f, float amount, int auras)
    {
        Buff(f.Me, "BuffUpOne", "Blue", amount);
        string[] listed = { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra" };
        // Side-wide buffs are stored with the code as both key and value, the same form the other
        // setups use.
        for (int i = 0; i < auras; i++) f.W.BMC.OD_GlobalBuffCode[listed[i]] = listed[i];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRuleReadiesOrSkipsItsSlotByTheField(Case c)
    {
        using var f = new Field();
        // The slot is filled before the setup runs, so a setup starts from a usable skill and only
        // has to change the field around it.
        BattleTickWorld.Slot(f.Me, 1, c.Code, cost: 1, autoType: c.Mode);
        c.Setup(f);
        // One call is enough: with the delay at its starting value a ready skill is shown but not
        // yet used, so the icon and the chosen code can still be read.
        f.Me.SetTeamNextSkill();
        Assert.Equal(c.Ready, f.Me.Img_WillSkill!.enabled);
        // Checked as well as the icon, so that an icon shown for some other skill does not pass.
        Assert.Equal(c.Ready, f.Me.WillSkillClass.Code == c.Code);
        // An absent target is checked on the unit reference, a named one on the game object. The
        // null-conditional access makes a missing object fail as a plain mismatch instead of an
        // exception.
        if (c.Target == "none") Assert.Null(f.Me.UC_SkillTargetUnit);
        else if (c.Target != null) Assert.Equal(c.Target, f.Me.SkillTargetUnit?.name);
    }

    /// <summary>
    /// The totals depend on each other: 1 always, 28 with their own rule and 196 shared make 225.
    /// Adding a skill therefore means raising several numbers; a new self buff, for example,
    /// changes 225, 196 and 44.
    /// </summary>
    [Fact]
    public void TheTableHoldsEveryCodeOnceWithItsKind()
    {
        var rules = PlayerRuleTable.Rules;
        Assert.Equal(225, rules.Count);
        var kinds = rules.Values.GroupBy(r => r.Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(1, kinds[PlayerRuleKind.Always]);
        Assert.Equal(28, kinds[PlayerRuleKind.Own]);
        Assert.Equal(196, rules.Values.Count(r => r.Kind is not PlayerRuleKind.Always and not PlayerRuleKind.Own));
        Assert.Equal(19, kinds.Count);   // seventeen shared kinds, always, and their own
        Assert.Equal(57, kinds[PlayerRuleKind.StatusSpread]);
        Assert.Equal(44, kinds[PlayerRuleKind.SelfBuff]);
        Assert.Equal(21, kinds[PlayerRuleKind.SideBuff]);
    }

    /// <summary>
    /// Both lists are sorted and compared as sequences, so the test fails for a table entry without
    /// a written rule, for a written rule without an entry, and for a code listed twice. Ordinal
    /// order keeps the result independent of the machine's culture.
    /// </summary>
    [Fact]
    public void EveryCodeWithARuleOfItsOwnHasOne()
    {
        var own = PlayerRuleTable.Rules.Values.Where(r => r.Kind == PlayerRuleKind.Own).Select(r => r.Code).OrderBy(c => c, StringComparer.Ordinal);
        Assert.Equal(own, Unit_Cntr.OwnRuleCodes.OrderBy(c => c, StringComparer.Ordinal));
    }

    [Fact]
    public void KindsWithAParameterCarryOne()
    {
        foreach (var r in PlayerRuleTable.Rules.Values)
        {
            // Zero or more is the exact number of parameters, -1 asks for at least one, and -2
            // leaves the kind unchecked.
            int expected = r.Kind switch
            {
                PlayerRuleKind.StatusSpread or PlayerRuleKind.FieldEffect or PlayerRuleKind.SharedEnchant => 1,
                PlayerRuleKind.ClassBuff => 2,
                PlayerRuleKind.StackingSideBuff => -1,
                PlayerRuleKind.FrontStatus => -1,
                _ => -2,
            };
            // The rule's code is passed as the message, so a failure names the entry at fault.
            if (expected >= 0) Assert.True(r.Param.Length == expected, r.Code);
            else if (expected == -1) Assert.True(r.Param.Length >= 1, r.Code);
        }
        // Spot checks on the contents, which the lengths alone cannot cover: the size of one long
        // list, the order of two statuses, and the artifact name that a shared enchant depends on.
        Assert.Equal(12, PlayerRuleTable.Find("BuffUpThree")!.Param.Length);
        Assert.Equal(new[] { "Fire_Status", "Freezing_Status" }, PlayerRuleTable.Find("Archer_IceArrow")!.Param);
        Assert.Equal("SkillShareThiefBleedingWeapon", PlayerRuleTable.Find("Thief_BleedingWeapon")!.Param[0]);
    }
}
