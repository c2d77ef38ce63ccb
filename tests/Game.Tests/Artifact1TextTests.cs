/*
 * Checks the texts that rows of the first artifact table give for a field such as Name or Desc,
 * and how a single cell expression is evaluated on its own. Tests put counters, levels or unit
 * classes into Prefs, ask a row, and compare with a string composed from the same localisation
 * keys, so they pin keys, arguments and joins more than wording. Prefs and Localization are static
 * state shared between tests, so the class joins the "Global" collection, and a stored value must
 * be set before the row is asked.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class Artifact1TextTests : Artifact1Fixture
{
    /// <summary>
    /// Parses and evaluates a cell without a table row behind it; the code passed in only serves
    /// cells that read per-artifact state, such as LV.
    /// </summary>
    private static string Eval(string cell) => ArtiExpr.Parse(cell).Text("NoSuchArtifact");

    /// <summary>
    /// A text that cannot be formatted comes back as it stands, and a placeholder without an
    /// argument stays visible: Two(7) fills {0} and leaves {1}. Doubled braces still collapse to
    /// single ones when the call has no arguments.
    /// </summary>
    [Theory]
    [InlineData("Arti1Test_Open(1)", "{0")]
    [InlineData("Arti1Test_Open()", "{0")]
    [InlineData("Arti1Test_Two()", "{0} and {1}")]
    [InlineData("Arti1Test_Two(7)", "7 and {1}")]
    [InlineData("Arti1Test_Braces()", "{x}")]
    public void MalformedOrUnfilledTermTextsNeverThrow(string cell, string expected)
    {
        Localization.Set("Arti1Test_Open", "{0", "{0", "{0", "{0", "{0");
        Localization.Set("Arti1Test_Two", "{0} and {1}", "{0} and {1}", "{0} and {1}", "{0} and {1}", "{0} and {1}");
        Localization.Set("Arti1Test_Braces", "{{x}}", "{{x}}", "{{x}}", "{{x}}", "{{x}}");
        Assert.Equal(expected, Eval(cell));
    }

    [Fact]
    public void RowsOverMalformedTextsStillAnswer()
    {
        string[] langs = Localization.Languages;
        // ToDictionary runs at once, so the texts of each language are copied before the first Set
        // below. The arrays follow the order of Localization.Languages, which the restore relies
        // on being the parameter order of Set.
        var saved = new[] { "Common_3638", "Common_3459", "Common_3937" }
            .ToDictionary(t => t, t => langs.Select(l => Localization.Get(t, l)).ToArray());
        try
        {
            Localization.Set("Common_3638", "{0", "{0", "{0", "{0", "{0");
            Localization.Set("Common_3459", "{0} coins {{x}}", "{0} coins {{x}}", "{0} coins {{x}}", "{0} coins {{x}}", "{0} coins {{x}}");
            Localization.Set("Common_3937", "}{", "}{", "}{", "}{", "}{");
            Assert.Equal("{0", Ask("ABAG_Bag1", "Desc"));
            Assert.Equal("{0} coins {x}", Ask("MSCoin_MonsterCoin", "Desc"));
            Assert.Equal(T("Axer") + " }{", Ask("BadgeAxer", "Name"));
        }
        finally
        {
            // Runs even when an assertion fails, so the broken texts do not reach other tests
            // through the shared localisation.
            foreach (var (t, v) in saved) Localization.Set(t, v[0], v[1], v[2], v[3], v[4]);
        }
    }

    [Fact]
    public void NumbersAndTextsKeepTheirForms()
    {
        Localization.Set("Arti1Test_Num", "{0:0.00}|{1:0.00}|{2:0.00}", "{0:0.00}|{1:0.00}|{2:0.00}", "{0:0.00}|{1:0.00}|{2:0.00}", "{0:0.00}|{1:0.00}|{2:0.00}", "{0:0.00}|{1:0.00}|{2:0.00}");
        // The numeric format applies to numbers only: 2.5 becomes 2.50 and 5 becomes 5.00, while
        // the quoted "2.5" is text and passes unchanged.
        Assert.Equal("2.50|2.5|5.00", Eval("Arti1Test_Num(2.5, \"2.5\", 5)"));
        Assert.Equal("3", Eval("LV + 2"));        // a level of 1 is stored and read
        // The cell itself holds a backslash followed by n, and the expression parser turns that
        // pair into a line break.
        Assert.Equal("a\nb", Eval("\"a\" + \"\\n\" + \"b\""));
    }

    /// <summary>
    /// The gain is three per kill, capped at 50: 16 kills give 48, 17 would give 51 and show 50.
    /// The cap must also survive products beyond 32 bits: int.MaxValue / 2 times three is
    /// 3221225469, which as a wrapped int would be negative and slip under the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 21)]
    [InlineData(16, 48)]
    [InlineData(17, 50)]
    [InlineData(1000, 50)]
    [InlineData(int.MaxValue / 2, 50)]
    [InlineData(int.MaxValue, 50)]
    public void KillCounterRingSaturatesAtItsCap(int kills, int gain)
    {
        Prefs.SetInt("MonsterKill_Count", kills);
        Assert.Equal(F("Common_3617", T("Damage"), 3, gain, 50), Ask("BRR_Ring1", "Desc"));
    }

    /// <summary>
    /// Five per kill with a cap of 100, reached at 20 kills. int.MaxValue / 3 times five is
    /// 3579139410, again too large for an int.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 100)]
    [InlineData(int.MaxValue / 3, 100)]
    public void KillCounterAxeAddsItsSecondLine(int kills, int gain)
    {
        Prefs.SetInt("MonsterKill_Count", kills);
        Assert.Equal(F("Common_3617", T("Damage"), 5, gain, 100) + "\n" + T("Common_3836"), Ask("BAXE_Axe3", "Desc"));
        // The staff shares the counter, rate and cap of the axe but raises magic damage and has no
        // second line.
        Assert.Equal(F("Common_3617", T("MagicDamage"), 5, gain, 100), Ask("BAST_Staff1", "Desc"));
        Assert.Equal(F("Common_3834", T("Third")), Ask("BAXE_Axe3", "Name"));
    }

    /// <summary>
    /// Ten per tomb up to 30, so the cap is met at three tombs and 50 tombs still show 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(50, 30)]
    public void TombCounterTextsAtTheirSteps(int tombs, int shown)
    {
        // The zero case leaves the key unwritten, so it covers a counter that is missing rather
        // than stored as 0.
        if (tombs > 0) Prefs.SetInt("Tomb_Count", tombs);
        // Codes come from the table by prefix, so a new row starting with UndeadBone is held to
        // the same text.
        foreach (var code in ArtifactTable1Rows.Codes.Where(c => c.StartsWith("UndeadBone", StringComparison.Ordinal)))
            Assert.Equal(F("Add_7", shown), Ask(code, "Desc"));
    }

    [Fact]
    public void LevelledDealerSkillAtFirstLevel()
    {
        const string code = "DealerSkillShamanElecBall";
        Assert.Equal(F("Common_3678", 1, T("Common_256")), Ask(code, "Name"));
        // Asking for the name above is what stores the level. The default here is 0, so reading 1
        // shows that the key was written.
        Assert.Equal(1, Prefs.GetInt("Artifact_" + code + "_LV", 0));
        Assert.Equal(F("Common_3678", 2, T("Common_256")), Ask(code, "NextName"));
        Assert.Equal(F("Common_3909", 6, 1, T("Common_256")) + "\n" + Common.GetSkillInfo("Shaman_ElecBall", "Desc", 1), Ask(code, "Desc"));
        Assert.Equal(F("Common_3909", 6, 2, T("Common_256")) + "\n" + Common.GetSkillInfo("Shaman_ElecBall", "Desc", 2), Ask(code, "NextDesc"));
        // Only the heading and its line break are compared; the slice length is that of the
        // expected heading plus one. The skill text after it is left unchecked.
        Assert.Equal(F("Common_3909", 5, 1, T("Common_3180")) + "\n", Ask("DealerSkillBlackMageMeteo", "Desc")[..(F("Common_3909", 5, 1, T("Common_3180")).Length + 1)]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void LevelledTextsFollowTheStoredLevel(int level)
    {
        // Levels are kept under "Artifact_" + code + "_LV" and must be stored before asking, or
        // the rows answer for level 1.
        Prefs.SetInt("Artifact_LeaderSkillSworderDamageUp_LV", level);
        Prefs.SetInt("Artifact_TankerSkillAxerGoRage_LV", level);
        Prefs.SetInt("Artifact_ShieldScrollShieldSworderNanoOra_LV", level);
        Assert.Equal(F("Common_3675", level, T("Common_3029")), Ask("LeaderSkillSworderDamageUp", "Name"));
        Assert.Equal(F("Common_3675", level + 1, T("Common_3029")), Ask("LeaderSkillSworderDamageUp", "NextName"));
        Assert.Equal(F("Common_3676", T("Leader"), level + 1, T("Common_3029")) + "\n" + Common.GetSkillInfo("Sworder_DamageUp", "Desc", level + 1),
            Ask("LeaderSkillSworderDamageUp", "NextDesc"));
        Assert.Equal(F("Common_3676", T("MainTanker"), level, T("Common_3231")) + "\n" + Common.GetSkillInfo("Axer_GoRage", "Desc", level),
            Ask("TankerSkillAxerGoRage", "Desc"));
        Assert.Equal(F("Common_3680", level, T("Common_3278")) + "\n" + Common.GetSkillInfo("ShieldSworder_NanoOra", "Desc", level) + "\n" + T("Common_3681"),
            Ask("ShieldScrollShieldSworderNanoOra", "Desc"));
        // The Next texts use level + 1 for display only; asking for them must not raise the stored
        // level.
        Assert.Equal(level, Prefs.GetInt("Artifact_LeaderSkillSworderDamageUp_LV", 0));
    }

    [Fact]
    public void BadgeCountsTheRosterOfItsClass()
    {
        // Slots 1 and 9 hold Axers and slot 3 a Thief, so the badge counts 2: slots need not be
        // adjacent, and other classes are left out.
        Prefs.SetString("Unit_1_Class", "Axer");
        Prefs.SetString("Unit_9_Class", "Axer");
        Prefs.SetString("Unit_3_Class", "Thief");
        string expected = F("Common_3940", T("Axer"), 15) + "\n" +
            F("Common_3941", T("Axer"), 2, Common.CheckNoneMemberTypeCount("Class", "Axer"));
        Assert.Equal(expected, Ask("BadgeAxer", "Desc"));
        Assert.Equal(T("Sworder") + " " + T("Common_3937"), Ask("BadgeSworder", "Name"));
    }

    [Fact]
    public void CompositionsOfSeveralKinds()
    {
        Assert.Equal(Tolric.Korean.ReplaceJosa(F("ArtiInfo_89", T("ArtiInfo_144"))), Ask("CoalRock", "Desc"));
        Assert.Equal(F("Artifact_106", "100"), Ask("DefenceKit", "Desc"));
        // Filling the ordinal with an empty text and trimming leaves just the weapon kind, and the
        // two kinds are joined with "&".
        Assert.Equal(F("Common_3853", F("Common_3834", "").Trim() + "&" + F("Common_3835", "").Trim()), Ask("BoneAxeBox", "Desc"));
        Assert.Equal(Num.Fmt(T("Common_3459")), Ask("MSCoin_MonsterCoin", "Desc"));
        Assert.Equal(F("upShieldSworder", T("Damage") + "&" + T("Defence"), 50), Ask("MWSS_Tower", "Desc"));
        Assert.Equal(T("Common_3820") + " : " + T("Tower"), Ask("MWSS_Tower", "Name"));
        Assert.Equal(T("ifArcher") + F("ArtiSet_220", 10), Ask("ClawArcher", "Desc"));
        Assert.Equal(F("Common_3841", 2.5, T("Bleeding")), Ask("DealerBleedingRing", "Desc"));
        Assert.Equal(F("Common_3534", "2.5", T("Bleeding")), Ask("GBullet_BleedingBullet", "Desc"));
        Assert.Equal(T("MainDealer") + " : " + T("ArtiInfo_238"), Ask("DSet_Helmet", "Name"));
        Assert.Equal(T("Res") + "\n" + F("ArtiInfo_20", T("Event_Manager_233")), Ask("Wood", "Desc"));
        // The order of the six names is part of the expected text.
        Assert.Equal(F("Common_3762", 50) + "\n(" + string.Join(", ", new[] { "Common_3258", "Common_3253", "Common_261", "Common_3254", "Common_3259", "Common_3261" }.Select(T)) + ")",
            Ask("IceMagicBook", "Desc"));
        Assert.Equal(T("Artifact_217") + "\n" + T("Common_3040") + " : " + string.Join(", ",
            new[] { "Archer_ShotArrow", "Archer_Shot5Arrow", "Archer_BloodArrow", "Archer_FireArrow", "Archer_IceArrow" }.Select(k => Common.GetSkillInfo(k, "Name", 1))),
            Ask("ShadowArrow", "Desc"));
    }

    /// <summary>
    /// The first code is spelled as in the table, the second is a near miss. EyeTower and EYEBeach
    /// show that case counts too, so tidying a code in the table would make lookups by the present
    /// spelling miss.
    /// </summary>
    [Theory]
    [InlineData("ElecAP_ElcAmpEarring", "ElecAP_ElecAmpEarring")]
    [InlineData("EyeTower", "EYETower")]
    [InlineData("EYEBeach", "EyeBeach")]
    [InlineData("WhitchHat", "WitchHat")]
    [InlineData("ThreepleFeather", "TripleFeather")]
    [InlineData("TheBleedingR_Pandent", "TheBleedingR_Pendant")]
    [InlineData("TheAnvil_MetailAnvil", "TheAnvil_MetalAnvil")]
    [InlineData("SHLD_PupleShield", "SHLD_PurpleShield")]
    [InlineData("DKey_ThireeKey", "DKey_ThreeKey")]
    [InlineData("LegendArcher_Helmet", "LegendArcher1_Helmet")]
    [InlineData("LegendArcher_Helmet", "legendArcher_Helmet")]
    [InlineData("MACR_Tower", "MACR_Volcano")]
    [InlineData("SHDM_Sleep", "SEDE_Sleep")]
    public void CodesMatchByExactSpelling(string inTable, string notInTable)
    {
        Assert.True(ArtifactTable1Rows.HasRow(inTable));
        Assert.NotEqual("", Ask(inTable, "Name"));
        Assert.NotEqual("", Ask(inTable, "GetType"));
        Assert.False(ArtifactTable1Rows.HasRow(notInTable));
        // An unknown code does not throw: Name and GetType are empty, while Grade falls back to
        // "1".
        Assert.Equal("", Ask(notInTable, "Name"));
        Assert.Equal("1", Ask(notInTable, "Grade"));
        Assert.Equal("", Ask(notInTable, "GetType"));
    }
}
