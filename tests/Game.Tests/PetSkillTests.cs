/*
 * Runs pet skills in a battle world of three party units against three enemies and reads back the
 * calls that a ScriptCallLog records for the pet's owner. Most cases build a Party, which writes
 * the pet level to Prefs and attaches the log before anything starts; Run then notes the time,
 * starts the skill and advances game time. Assertions compare the text, order, records and time
 * gaps of the logged calls. The schedule case drives the battle clock instead of starting the
 * skill itself, and the last two cases leave the log aside to check the pet figure.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Pet skills on the battle clock and over game time, against the log of their calls; the pet figure.</summary>
[Collection("Global")]
public class PetSkillTests
{
    private sealed class Party : IDisposable
    {
        public readonly HitWorld W = new("Unit");
        public readonly Unit_Cntr Owner;
        public readonly ScriptCallLog Log;
        public readonly Unit_Cntr[] Line;

        /// <summary>
        /// The owner number counts from 1 along Front, Middle, Back, so owner 3 picks Line[2].
        /// Damage and MagicDamage differ (200 and 500) so that a hit's amount shows which of the
        /// two it was built on.
        /// </summary>
        public Party(int pet, int lv = 0, int owner = 1)
        {
            Line = new[] { W.Party("Front"), W.Party("Middle"), W.Party("Back") };
            foreach (var e in new[] { "Front", "Middle", "Back" }) W.Enemy(e);
            Owner = Line[owner - 1];
            Owner.PetNo = pet;
            Owner.Damage = 200f;
            Owner.MagicDamage = 500f;
            Owner.EffectParent = new GameObject("EffectParent");
            Owner.TeamEffect = new GameObject("TeamEffect", Owner.EffectParent.transform);
            // The level is kept per unit and pet, for example Unit_1_Pet_3_LV, so a skill run with
            // another pet number does not find the level written here.
            Prefs.SetInt("Unit_" + Owner.UnitNo + "_Pet_" + pet + "_LV", lv);
            Log = new ScriptCallLog(Owner);
        }

        /// <summary>
        /// Without a record the owner starts its skill by the usual entry; with one, the sequence
        /// is started by name and the record's entries override values such as PetLV or PetNo.
        /// </summary>
        public void Start(Dictionary<string, object>? record = null)
        {
            if (record == null) Owner.PetSkill();
            else Owner.StartSequence(nameof(Unit_Cntr.IE_Pet_Skill), record);
        }

        /// <summary>
        /// Only Run sets this; after a bare Start it is still 0, and offsets measured from it would
        /// mean nothing.
        /// </summary>
        public float T0;
        /// <summary>
        /// The time is taken before the start so that log offsets include the first frame. Three
        /// seconds by default also cover the party circle's removal, which comes a second after its
        /// buffs.
        /// </summary>
        public void Run(double s = 3) { T0 = Time.time; Start(); W.Advance(s); }

        public List<ScriptCallLog.Call> Hits => Log.Of("hit").ToList();

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Pairs of pet number and the second of the battle clock at which that pet must jump.
    /// </summary>
    public static TheoryData<int, int> Schedule => new()
    {
        { 1, 1 }, { 2, 1 }, { 3, 5 }, { 4, 1 }, { 5, 1 }, { 6, 2 }, { 7, 3 }, { 8, 2 }, { 9, 5 }, { 10, 5 }, { 11, 1 }, { 12, 1 },
        { 13, 1 }, { 14, 1 }, { 15, 3 }, { 16, 2 }, { 17, 3 }, { 18, 5 }, { 19, 2 }, { 20, 5 }, { 21, 2 }, { 22, 5 }, { 23, 1 },
    };

    [Theory]
    [MemberData(nameof(Schedule))]
    public void EachPetJumpsOnceAtItsSecondOfTheBattleClock(int pet, int second)
    {
        using var p = new Party(pet);
        p.W.BMC.BattleTotalTime = 60f;
        var jumps = new List<int>();
        // The latest scheduled second is 5, so rounds 6 to 8 would expose a pet that jumps again.
        // Each round ticks the clock first and then lets a full second pass, because the jump is
        // logged a frame after the start and must still count for its own round.
        for (int s = 1; s <= 8; s++)
        {
            int before = p.Log.Of("pet jump").Count();
            p.W.BMC.BattleTimeUpdate();
            p.W.Advance(1.0);
            if (p.Log.Of("pet jump").Count() > before) jumps.Add(s);
        }
        Assert.Equal(new[] { second }, jumps);
    }

    [Fact]
    public void ADeadOwnersPetDoesNothing()
    {
        using var p = new Party(1);
        p.Owner.Die_Status = "Y";
        // The full three seconds pass, so an empty log rules out late calls as well as the jump.
        p.Run();
        Assert.Empty(p.Log.Calls);
    }

    [Fact]
    public void ACheerPetBuffsItsOwnerForItsDurationKeptAsANumber()
    {
        using var p = new Party(1, lv: 3);
        p.Run();
        // In the buff entry 3 is the pet's level and 5.3 the duration.
        Assert.Equal(new[] { "pet jump", "clip CriticalUp", "fx Ani_Effect4058", "buff Pet_CheerDamage Unit_1 3 5.3 Blue" }, p.Log.Whats);
        // The fifth logged argument ties the effect to an object: the owner here, the shared
        // TeamEffect for the party circle.
        Assert.Same(p.Owner.gameObject, p.Log.Of("fx").Single().Items![4]);
        // The jump comes one frame after the start; the rest 0.2 s later.
        var at = p.Log.Calls.Select(c => c.At - p.T0).ToArray();
        Assert.InRange(at[0], 0f, 0.04f);
        Assert.InRange(at[1], 0.2f, 0.25f);
    }

    [Fact]
    public void ThePartyCircleBuffsEveryHeldPlaceAndIsTakenOffASecondLater()
    {
        using var p = new Party(2, lv: 10);
        // With the middle place empty the expected log goes from Unit_1 straight to Unit_3.
        p.W.BMC.Team_Middle = null;
        p.Run();
        Assert.Equal(new[] { "pet jump", "clip CriticalUp", "fx Ani_Effect4218", "buff Pet_MagicCircle Unit_1 10 6 Blue",
            "buff Pet_MagicCircle Unit_3 10 6 Blue", "unfx Ani_Effect4218" }, p.Log.Whats);
        var c = p.Log.Calls;
        // Entry 4 is the last buff and entry 5 the removal; the margin above one second leaves
        // room for frame steps.
        Assert.InRange(c[5].At - c[4].At, 0.99f, 1.04f);
        Assert.Same(p.Owner.TeamEffect, c[2].Items![4]);
    }

    [Fact]
    public void StatusPetsCarryTheirAmountAsANumberOnTheFirstHitOnly()
    {
        using var p = new Party(20, lv: 1);
        p.Run();
        var hits = p.Hits;
        Assert.Equal(3, hits.Count);
        // A missing mark and an empty one both read as an empty string here.
        Assert.Equal(new[] { "Y", "", "" }, hits.Select(h => h.Record!.GetValueOrDefault("FirstAttack_YN") as string ?? ""));
        var amounts = (OrderedDictionary<string, float>)hits[0].Record!["OD_RecieveDoingSkillAmount"];
        // 2.5 + 0.05 x 1 stays 2.55; the card's text would say 2.6.
        Assert.Equal(2.5f + 0.05f * 1, amounts["Freezing_Amount"]);
        var kinds = (OrderedDictionary<string, string>)hits[0].Record!["OD_RecieveDoingSkillType"];
        Assert.Equal("Pet_IceCrystal", kinds["MagicAttack"]);
        // Magic damage at level 1: 500 x (0.008 + 0.166) = 87. The comparison is exact, so the
        // float expression is spelled out.
        Assert.Equal(500f * (0.008f * 1 + 0.166f), (float)hits[0].Record!["AttackDamage"]);
        Assert.InRange(hits[1].At - hits[0].At, 0.2f, 0.24f);
    }

    [Fact]
    public void FiveHitsMarkTheFirstAndTheWindBladeMarksBoth()
    {
        using var p = new Party(11, lv: 2);
        p.Run();
        Assert.Equal(new[] { "Y", "", "", "", "" }, p.Hits.Select(h => h.Record!.GetValueOrDefault("FirstAttack_YN") as string ?? ""));
        // The first hit trails the effect by 0.3 s, and Single also demands that the five hits
        // share one effect.
        Assert.InRange(p.Hits[0].At - p.Log.Of("fx").Single().At, 0.3f, 0.34f);

        using var q = new Party(19);
        q.Run();
        // The indexer throws if a hit has no mark at all, so both hits must carry the key.
        Assert.Equal(new[] { "Y", "Y" }, q.Hits.Select(h => h.Record!["FirstAttack_YN"]));
        // 200 x 0.25 = 50, built on Damage and not on MagicDamage.
        Assert.Equal(200f * 0.25f, (float)q.Hits[0].Record!["AttackDamage"]);
    }

    [Fact]
    public void TheThunderPetStrikesOneRandomPlaceAndShowsOverIt()
    {
        using var p = new Party(6);
        p.Run();
        var hit = p.Hits.Single().Record!;
        string type = (string)hit["AttackType"];
        Assert.Contains(type, new[] { "FrontAttack", "MiddleAttack", "BackAttack" });
        // The place is random, so the expected position is worked out from the hit's own attack
        // type. The check above has already limited it to three values, which makes 3 the right
        // fallback for BackAttack.
        int r = type == "FrontAttack" ? 1 : type == "MiddleAttack" ? 2 : 3;
        var at = (Vector3)p.Log.Of("fx").Single().Items![1]!;
        Assert.Equal(p.W.WorldPoint.transform.Find("Enemy_Position_" + r)!.position + new Vector3(0f, 6.7f, 0f), at);
        Assert.Equal(2.5f, ((OrderedDictionary<string, float>)hit["OD_RecieveDoingSkillAmount"])["Elec_Amount"]);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(34, 2)]
    public void TheCleaningPetRemovesItsCountFromEachFighter(int lv, int count)
    {
        using var p = new Party(22, lv: lv);
        p.Run();
        Assert.Equal(new[] { $"clean Unit_1 {count}", $"clean Unit_2 {count}", $"clean Unit_3 {count}" }, p.Log.Of("clean").Select(c => c.What));
        // One effect for each of the three fighters, whatever the count removed.
        Assert.Equal(3, p.Log.Of("fx Ani_Effect4191").Count());
    }

    [Fact]
    public void AStartRecordsLevelChangesTheValuesButNotTheCode()
    {
        // Prefs hold level 0, yet the buff must show the record's level 10 and its duration of 12.
        using var p = new Party(13, lv: 0);
        p.Start(new Dictionary<string, object> { ["PetLV"] = 10 });
        p.W.Advance(1);
        Assert.Equal("buff Pet_CheerDefence Unit_1 10 12 Blue", p.Log.Of("buff").Single().What);

        // The stored level 5 belongs to pet 1. Once the record switches to pet 14, whose level was
        // not written, the buff comes out at level 0, and the owner keeps the new pet number.
        using var q = new Party(1, lv: 5);
        q.Start(new Dictionary<string, object> { ["PetNo"] = 14 });
        q.W.Advance(1);
        Assert.Equal(14, q.Owner.PetNo);
        Assert.Equal("buff Pet_CheerBehavior Unit_1 0 5 Blue", q.Log.Of("buff").Single().What);
    }

    [Fact]
    public void TheMushroomAddsAStunOfHalfThePoison()
    {
        using var p = new Party(16, lv: 4);
        p.W.Artifact("CrazeMushroom");
        p.Run();
        var amounts = (OrderedDictionary<string, float>)p.Hits.Single().Record!["OD_RecieveDoingSkillAmount"];
        Assert.Equal(new[] { "Poison_Amount", "Stun_Amount" }, amounts.Keys);
        // Poison at level 4 is 5 + 0.05 x 4 = 5.2, so the stun is 2.6.
        Assert.Equal(0.5f * (5f + 0.05f * 4), amounts["Stun_Amount"]);
        Assert.Single(p.Log.Of("twinkle CrazeMushroom"));
    }

    [Fact]
    public void ANumberWithoutAPetEndsInThePrelude()
    {
        using var p = new Party(0);
        // The schedule's pets end at 23; number 24 must stop before even the jump is logged.
        p.Start(new Dictionary<string, object> { ["PetNo"] = 24 });
        p.W.Advance(1);
        Assert.Empty(p.Log.Calls);
    }

    /// <summary>
    /// Level 25 is the first grown one, and only with the skin setting "N"; an empty setting keeps
    /// the baby look just as "Y" does.
    /// </summary>
    public static TheoryData<int, string, bool> GrownLook => new()
    {
        { 24, "N", false }, { 25, "N", true }, { 30, "Y", false }, { 30, "", false },
    };

    [Theory]
    [MemberData(nameof(GrownLook))]
    public void APetLooksGrownFromItsGrowLevelUnlessItKeepsTheBabyLook(int lv, string babySkin, bool grown)
    {
        using var w = new HitWorld("Unit");
        FigureTemplates.Register();
        var u = w.Party("Front", unitNo: 4);
        Prefs.SetInt("Unit_4_Pet_3_LV", lv);
        // The skin setting is kept per unit, without a pet number, unlike the level.
        Prefs.SetString("Unit_4_Pet_BabySkin_YN", babySkin);
        u.PetNo = 3;
        u.SetPet();
        Assert.NotNull(u.pet_Cntr);
        var fig = u.pet_Cntr!.GetComponent<SkeletonAnimation>()!;
        Assert.Same(PetFigures.DataOf(3, baby: !grown), fig.skeletonData);
        Assert.Equal("Idle", u.pet_Cntr.animator!.GetCurrentAnimatorStateInfo().name);
        Assert.False(u.pet_Cntr.UICamera!.activeSelf);
        Assert.NotNull(u.pet_Cntr.Slider_EXP);
    }

    [Fact]
    public void ThePetFigureFindsItsPartsAndOnlyOnAndOffSwitchThem()
    {
        using var w = new HitWorld("Unit");
        FigureTemplates.Register();
        var pet = GameObject.Instantiate("Prefab/Pet/5")!;
        var pc = Pet_Cntr.Of(pet)!;
        Assert.Same(pet.transform.Find("MainCanvas")!.gameObject, pc.MainCanvas);
        string scene = pet.SceneName;
        // The layer depends on the scene the figure is loaded in: "Team" in Home, "Pet" elsewhere.
        string expectLayer = scene == "Stage" ? "Pet" : scene == "Home" ? "Team" : "Pet";
        Assert.All(pc.AllFigure, f => Assert.Equal(expectLayer, f.sortingLayerName));

        pc.CameraOnOff("On");
        Assert.True(pc.UICamera!.activeSelf);
        // The switch words are matched exactly; an unknown word such as "on" or "Maybe" must leave
        // the state as it was.
        pc.CameraOnOff("on");
        Assert.True(pc.UICamera.activeSelf);
        pc.CameraOnOff("Off");
        Assert.False(pc.UICamera.activeSelf);

        pc.PetLV = 7;
        var label = pc.MainCanvas!.transform.Find("Txt_LV")!.gameObject.GetComponent<Text>()!;
        // A marker text, to show whether switching the canvas on rewrites the label. Only in the
        // Home scene does it become "LV.7".
        label.text = "old";
        pc.MainCanvasOnOff("Off");
        Assert.False(pc.MainCanvas.activeSelf);
        pc.MainCanvasOnOff("Maybe");
        Assert.False(pc.MainCanvas.activeSelf);
        pc.MainCanvasOnOff("On");
        Assert.True(pc.MainCanvas.activeSelf);
        Assert.Equal(scene == "Home" ? "LV.7" : "old", label.text);

        pc.SetOrder(42);
        Assert.All(pc.AllFigure, f => Assert.Equal(42, f.sortingOrder));
        pc.PlayAnimation("jump", 1f);
        Assert.Equal("jump", pc.animator!.GetCurrentAnimatorStateInfo().name);
    }
}
