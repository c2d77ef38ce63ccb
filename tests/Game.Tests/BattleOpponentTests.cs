/*
 * Checks how another player's unit is read from a document and put on the field as an opponent.
 * SetDataForPVP tests the fields and either refuses the document with a log line and false, or
 * fills the holder, pulling numbers that are too high or too low into range. PlaceOpponent then
 * builds the fighting unit around the holder's record. Most tests take the good Document, change a
 * field or two and look at the holder.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleOpponentTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A good document with its numbers written as long, double, int and string, since each must be
    /// read. It has 49 entries against 64 known keys, so missing keys are allowed. The keys are
    /// compared by case: the lower-case damage of 999 must not replace Damage, 120.
    /// </summary>
    internal static Dictionary<string, object?> Document()
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["Position"] = "Middle", ["FrontWeaponType"] = "Sword", ["FrontWeaponCode"] = "Sword_80", ["BackWeaponType"] = "Sword",
            ["BackWeaponCode"] = "Skin_Sword_4", ["SkinType"] = "Human_Sworder", ["Class"] = "Sworder", ["Grade"] = 3L, ["LV"] = 40.0,
            ["Max_Behavior"] = 12, ["Start_Behavior"] = 4, ["Rank"] = 2, ["Damage"] = 120L, ["Max_HP"] = 3000.0, ["HP"] = 1200.5,
            ["Defence"] = "35.5", ["Stun_Reg"] = 10, ["Extra"] = "kept out", ["damage"] = 999,
        };
        for (int i = 1; i <= 5; i++) d[$"SetSkill_{i}_No"] = i;
        for (int i = 1; i <= 25; i++) d[$"Skill_{i}_LV"] = 2;
        return d;
    }

    [Fact]
    public void TheDocumentHasSixtyFourKeys() => Assert.Equal(64, Unit_Cntr.PvpDocumentKeys.Count);

    /// <summary>
    /// With DoingDungeon_YN at N the opponent starts with full HP, 3000, and its Start_Behavior of
    /// 4. At Y it goes on with the HP written in the document, 1200.5.
    /// </summary>
    [Theory]
    [InlineData("N", 3000f, 4)]
    [InlineData("Y", 1200.5f, 0)]
    public void AGoodDocumentMakesAnOpponentThatSharesItsRecord(string doing, float hp, int behavior)
    {
        Prefs.SetString("DoingDungeon_YN", doing);
        var holder = new Unit_Cntr();
        Assert.True(holder.SetDataForPVP(Document()));
        Assert.Equal((40, 3, 120f, 35.5f, 10f), (holder.LV, holder.Grade, holder.Damage, holder.Defence, holder.Stun_Reg));
        Assert.Equal((hp, behavior), (holder.HP, holder.Behavior));
        Assert.Equal("Middle", holder.Position);
        var uc = Battlefield.PlaceOpponent(holder)!;
        // The placed unit uses the holder's record itself, not a copy, so a change made through
        // one is seen through the other.
        Assert.Same(holder.unitClass, uc.unitClass);
        Assert.Equal(("Enemy_2", 1, 0), (uc.gameObject.name, uc.TeamNo, uc.EnemyPower));
        Assert.Same(uc, _w.BMC.UC_Enemy_Middle);
        Assert.NotNull(uc.FrontWeapon?.attachment);
        Assert.NotNull(uc.BackOhterWeapon?.attachment);
    }

    /// <summary>
    /// Each row spoils one field of the good document: names outside the known lists, paths, text
    /// that is no number, a number too large for a double, NaN and a grade that is not whole. A key
    /// present with null is refused, although a missing key is not.
    /// </summary>
    public static TheoryData<string, object?> BadFields => new()
    {
        { "SkinType", "../../Prefab/Unit" },
        { "SkinType", "Character_59" },
        { "SkinType", "Human_Princes" },
        { "Class", "Hammerer" },
        { "Class", "" },
        { "FrontWeaponType", "Sword/../Axe" },
        { "FrontWeaponCode", "Sword_1/../../x" },
        { "BackWeaponCode", "Laser_3" },
        { "Position", "Sky" },
        { "LV", "forty" },
        { "Max_HP", "1e400" },
        { "Damage", double.NaN },
        { "Grade", 2.5 },
        { "HP", null },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void ADocumentWithABadFieldIsRefusedWithALogLine(string key, object? value)
    {
        var d = Document();
        d[key] = value;
        var holder = new Unit_Cntr();
        // Emptied first, so that the refusal found below comes from this call.
        Log.ClearRecent();
        Assert.False(holder.SetDataForPVP(d));
        Assert.Contains(Log.Lines, l => l.Contains("opponent unit document refused"));
        Assert.Equal("", holder.Class);
        // A good document must still load after a refusal.
        Assert.True(new Unit_Cntr().SetDataForPVP(Document()));
    }

    [Fact]
    public void ARefusedDocumentLeavesTheOthersToLoad()
    {
        var bad = Document();
        bad["Class"] = "Wizard";
        var second = Document();
        second["Position"] = "Back";
        var holders = Unit_Cntr.OpponentsFromDocuments(new[] { Document(), bad, second });
        // The refused document uses up no number: the third one in the list becomes Unit_2.
        Assert.Equal(new[] { "Unit_1", "Unit_2" }, holders.Keys.ToArray());
        Assert.Equal("Back", holders["Unit_2"].Position);
    }

    /// <summary>
    /// The rows stand at each limit and one past it. A readable number out of range is moved to the
    /// nearest limit, and the document is still accepted.
    /// </summary>
    [Theory]
    [InlineData("LV", 40, 40)]
    [InlineData("LV", 130, 130)]
    [InlineData("LV", 131, 130)]
    [InlineData("LV", 999, 130)]
    [InlineData("LV", 0, 1)]
    [InlineData("Grade", 10, 10)]
    [InlineData("Grade", 15, 15)]
    [InlineData("Grade", 16, 15)]
    public void AnOpponentsLevelAndGradeStayWithinWhatAUnitCanReach(string key, int written, int kept)
    {
        // The experience curve prices levels up to 130; unit grades go up to 15.
        var d = Document();
        d[key] = written;
        var holder = new Unit_Cntr();
        Assert.True(holder.SetDataForPVP(d));
        Assert.Equal(kept, key == "LV" ? holder.LV : holder.Grade);
    }

    [Fact]
    public void AnOpponentsSkillLevelsStayWithinEachSkillsHighestLevelSoItsSkillsStillCoolDown()
    {
        var d = Document();
        // The look decides which skill list, and so which highest levels, apply; the default look
        // has none.
        d["SkinType"] = "Character_1";
        d["Class"] = "Gunner";
        for (int i = 1; i <= 25; i++) d[$"Skill_{i}_LV"] = 999;
        d["Skill_3_LV"] = 4;
        var holder = new Unit_Cntr();
        Assert.True(holder.SetDataForPVP(d));
        // Character_1's second skill, "Gunner_GunShot3", goes no higher than 20; the third keeps its 4.
        Assert.Equal(20, holder.unitClass.GetSkillLV(2));
        Assert.Equal(4, holder.unitClass.GetSkillLV(3));
        Assert.All(new[] { holder.SetSkill_1_CoolTime, holder.SetSkill_2_CoolTime, holder.SetSkill_3_CoolTime,
            holder.SetSkill_4_CoolTime, holder.SetSkill_5_CoolTime }, c => Assert.True(c >= 0f, c.ToString()));
        // A look without a skill list has no skill to raise.
        Assert.True(holder.SetDataForPVP(Document()));
        Assert.Equal(0, holder.unitClass.GetSkillLV(1));
    }

    /// <summary>
    /// Without Max_HP the cap becomes 1, and the HP of 50 comes down to it. Grade 99 becomes 15,
    /// Defence -40 becomes 0, Damage stops at PvpStatCap, and Start_Behavior of 500 falls to
    /// Max_Behavior, 12.
    /// </summary>
    [Fact]
    public void NumbersAreClampedAndAMissingCapNeverEmptiesABarByZero()
    {
        var d = Document();
        d.Remove("Max_HP");
        d["HP"] = 50.0;
        d["Grade"] = 99;
        d["Defence"] = -40.0;
        d["Damage"] = 1e12;
        d["Start_Behavior"] = 500;
        var holder = new Unit_Cntr();
        Assert.True(holder.SetDataForPVP(d));
        Assert.Equal((1f, 1f, 15, 0f, Unit_Cntr.PvpStatCap), (holder.Max_HP, holder.HP, holder.Grade, holder.Defence, holder.Damage));
        Assert.Equal(holder.Max_Behavior, holder.Start_Behavior);
        var uc = Battlefield.PlaceOpponent(holder)!;
        // Set by hand after loading, to make the bar divide by zero; the fill must come out as 0
        // and not as NaN.
        uc.Max_Behavior = 0;
        uc.UpdateUI();
        Assert.Equal(0f, uc.Img_Behavior!.fillAmount);
        Assert.False(float.IsNaN(uc.Slider_HP!.normalizedValue));
    }
}
