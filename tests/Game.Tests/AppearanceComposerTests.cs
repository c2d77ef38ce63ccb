/*
 * Checks which named skin sets a character look is composed of, and in what order. Each test
 * builds a table of SkinType and part numbers, runs AppearanceComposer.Compose and reads the list
 * of set names it fills; a few go through Common.SkinCombine_New to see how failures end. A look's
 * row supplies its own parts, and a valid number replaces or adds to them. The order matters
 * because a missing set stops the composition at that point. Log and the memory of reported
 * numbers are shared state, so tests clear them before counting lines.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The preset-character composer: the order of the sets it adds, the tribe word, the numbering rule and its failure guard.</summary>
[Collection("Global")]
public class AppearanceComposerTests
{
    /// <summary>
    /// Values are boxed as they come, which lets a test pass a float or a string where the composer
    /// wants an int. A repeated key overwrites the earlier value.
    /// </summary>
    private static Dictionary<string, object> Table(string skinType, params (string key, object value)[] numbers)
    {
        var t = new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = skinType };
        foreach (var (k, v) in numbers) t[k] = v;
        return t;
    }

    /// <summary>
    /// Compose records each set name in the list as it goes, so after a failure the list still
    /// shows how far it came. The skin it returns is dropped here.
    /// </summary>
    private static List<string> Added(Dictionary<string, object>? table, SkeletonData? data = null)
    {
        var added = new List<string>();
        AppearanceComposer.Compose(data ?? UnitFigures.Data, table, added);
        return added;
    }

    /// <summary>
    /// The positions serve as a map for the numbered cases: eye 0, head 3, hair 4, costume 5, shoes
    /// 8. A set placed after the whole look therefore has index 9, and one placed before it has
    /// index 0.
    /// </summary>
    private static readonly string[] Character1 =
    {
        "face/eye/human_eye_purple", "face/eyebrow/human_eyebrow_a", "face/eyeshadow/human_eyeshadow_darkwizard", "face/head/human_head",
        "1.hair/cos_wedding_hair", "0.costume/cos_idle", "body/breast/human_breast", "body/human_nude_legD_X", "4.shoes/cos_idle_shoes",
    };

    [Fact]
    public void ACharacterWithNoNumbersWearsItsOwnLookInSlotOrder()
    {
        Assert.Equal(Character1, Added(Table("Character_1")));
    }

    /// <summary>
    /// Numbers 1 to 3 name a tribe, and both 4 and -1 fall back to human. The word goes into the
    /// eyebrow, shadow, head, breast and body names, while eye, hair, costume and shoes keep the
    /// row's names.
    /// </summary>
    [Theory]
    [InlineData(3, "dragun")]
    [InlineData(1, "undead")]
    [InlineData(2, "vampire")]
    [InlineData(4, "human")]
    [InlineData(-1, "human")]
    public void TheBodyNumberGivesTheTribeWordOfTheBuiltNames(int body, string word)
    {
        var added = Added(Table("Character_1", ("BodyNo", body)));
        // Undead is the exception: its shadow changes style as well as tribe word.
        string shadow = word == "undead" ? "_eyeshadow_a" : "_eyeshadow_darkwizard";
        Assert.Equal(new[]
        {
            "face/eye/human_eye_purple", "face/eyebrow/" + word + "_eyebrow_a", "face/eyeshadow/" + word + shadow, "face/head/" + word + "_head",
            "1.hair/cos_wedding_hair", "0.costume/cos_idle", "body/breast/" + word + "_breast", "body/" + word + "_nude_legD_X", "4.shoes/cos_idle_shoes",
        }, added);
    }

    /// <summary>
    /// Each case holds look, numbers, expected set and its index in the list. The numbered runs are
    /// offsets: hat 48 is file 1 and 147 is 100 (n - 47). Hair has two runs split by named entries,
    /// 72 to 104 giving 1 to 33 (n - 71) and 128 to 177 giving 34 to 83 (n - 94). Wings from 8 use
    /// n - 7. The cases sit on the edges of these runs, where a wrong offset shows first.
    /// </summary>
    public static IEnumerable<object[]> NumberedCases() => new[]
    {
        // Hats: the first set; named entries, the numbered run and out-of-list numbers.
        new object[] { "Character_1", new[] { ("HatNo", 1) }, "3.hat/cos_01_hat", 0 },
        new object[] { "Character_1", new[] { ("HatNo", 47) }, "3.hat/priness_pin", 0 },
        new object[] { "Character_1", new[] { ("HatNo", 48) }, "3.hat/hat1-100/1", 0 },
        new object[] { "Character_1", new[] { ("HatNo", 147) }, "3.hat/hat1-100/100", 0 },
        // Hair numbers replace the own hair wherever they point.
        new object[] { "Character_1", new[] { ("HairNo", 71) }, "1.hair/whitemage_hair_red", 4 },
        new object[] { "Character_1", new[] { ("HairNo", 72) }, "1.hair/new/new_1", 4 },
        new object[] { "Character_1", new[] { ("HairNo", 104) }, "1.hair/new/new_33", 4 },
        new object[] { "Character_1", new[] { ("HairNo", 105) }, "1.hair/cos_wedding_hair", 4 },
        new object[] { "Character_1", new[] { ("HairNo", 127) }, "1.hair/hero_hair", 4 },
        new object[] { "Character_1", new[] { ("HairNo", 128) }, "1.hair/new/new_34", 4 },
        new object[] { "Character_1", new[] { ("HairNo", 177) }, "1.hair/new/new_83", 4 },
        new object[] { "Character_15", new[] { ("HairNo", 1) }, "1.hair/2201_assassin_hair", 4 },
        new object[] { "", new[] { ("HairNo", 3) }, "1.hair/2201_devil_blue_hair_black", 0 },
        // Eyes and face accessories.
        new object[] { "Character_1", new[] { ("EyeNo", 27) }, "face/eye/human_eye_purple", 0 },
        new object[] { "Character_17", Array.Empty<(string, int)>(), "face/eye/eye_skyblue", 0 },
        new object[] { "Character_2", Array.Empty<(string, int)>(), "face_acc/lips/human_lips_ax", 1 },
        new object[] { "Character_2", new[] { ("HeadNo", 15) }, "face_acc/tattoo_face/tattoo_hart_black", 1 },
        new object[] { "Character_1", new[] { ("EaringNo", 7) }, "face_acc/earring/earring_7", 0 },
        new object[] { "Character_1", new[] { ("HornNo", 15) }, "face_acc/horn/new_4", 0 },
        new object[] { "Character_1", new[] { ("WingNo", 8) }, "body_acc/wings/new_1", 9 },
        new object[] { "Character_1", new[] { ("WingNo", 27) }, "body_acc/wings/new_20", 9 },
        new object[] { "Character_1", new[] { ("CapeNo", 3) }, "cape/hero_cape_cape_yellow", 9 },
        new object[] { "Character_1", new[] { ("TailNo", 10) }, "body_acc/tail/dragon_tail_yellow", 9 },
    };

    [Theory]
    [MemberData(nameof(NumberedCases))]
    public void ANumberPicksItsEntryAtItsPlace(string look, (string, int)[] numbers, string expected, int index)
    {
        var added = Added(Table(look, numbers.Select(n => (n.Item1, (object)n.Item2)).ToArray()));
        Assert.Equal(expected, added[index]);
        // The set must occur exactly once. That catches an own part left in beside its
        // replacement, as with eye 27 or hair 105, which name what Character_1 already wears.
        Assert.Single(added, expected);
    }

    /// <summary>
    /// Several numbers lie one past a last valid entry, such as hat 148, hair 178 and wing 28. Such
    /// a number counts as not given, so the own part comes back instead of a gap.
    /// </summary>
    [Theory]
    [InlineData("Character_1", "HatNo", 148)]
    [InlineData("Character_1", "HatNo", -1)]
    [InlineData("Character_1", "HornNo", 22)]
    [InlineData("Character_1", "HornNo", -1)]
    [InlineData("Character_1", "CapeNo", 7)]
    [InlineData("Character_1", "WingNo", 28)]
    [InlineData("Character_1", "TailNo", 11)]
    [InlineData("Character_1", "EaringNo", 115)]
    [InlineData("Character_1", "EaringNo", -1)]
    [InlineData("Character_1", "EaringNo", 999)]
    [InlineData("Character_15", "EyeNo", 38)]
    [InlineData("Character_15", "EyeNo", -1)]
    [InlineData("Character_15", "HairNo", 178)]
    [InlineData("Character_15", "HairNo", -1)]
    [InlineData("Character_2", "HeadNo", 51)]
    [InlineData("Character_1", "SkinNo", 112)]
    [InlineData("Character_1", "SkinNo", -1)]
    [InlineData("Character_1", "ShoesNo", 136)]
    [InlineData("Character_7", "BodyNo", 4)]
    public void ANumberOutsideItsPartsRangeDrawsTheOwnLook(string look, string key, int n)
    {
        Log.ClearRecent();
        Assert.Equal(Added(Table(look)), Added(Table(look, (key, n))));
        // A bad number may be reported, but not as an error, since the composition goes on to its
        // end.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOutOfRangeNumberIsLoggedOncePerPartAndNumber()
    {
        // The memory of reported numbers outlives a composition. Without this reset an earlier
        // test that used EaringNo 999 would already have spent the one line expected here.
        LookNumbers.ForgetReported();
        Log.ClearRecent();
        for (int i = 0; i < 3; i++) Added(Table("Character_1", ("EaringNo", 999), ("HairNo", 999)));
        Assert.Single(Log.Lines, l => l.Contains("EaringNo 999", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("HairNo 999", StringComparison.Ordinal));
    }

    [Fact]
    public void HornsOneToElevenComeTwiceAndTheClosingStepsKeepTheirOrder()
    {
        var horn5 = Added(Table("Character_1", ("HornNo", 5)));
        // The first horn goes ahead of the nine own sets and the second follows them, so the
        // indexes are 0 and 1 + 9 = 10.
        Assert.Equal(new[] { 0, 10 }, horn5.Select((n, i) => (n, i)).Where(p => p.n == "face_acc/horn/horn_green").Select(p => p.i));
        var closing = Added(Table("Character_1", ("BodyNo", 0), ("ShoesNo", 2), ("CapeNo", 1), ("WingNo", 1), ("HornNo", 1), ("TailNo", 1)));
        Assert.Equal("face_acc/horn/horn_axer", closing[0]);
        // Cape, wings, horn and tail follow the shoes in this fixed order, however the table lists
        // them.
        Assert.Equal(new[]
        {
            "0.costume/cos_idle", "body/breast/human_breast", "body/human_nude_legD_X", "4.shoes/2201_devil_blue_shoes",
            "cape/hero_cape", "body_acc/wings/wing_bat_blue", "face_acc/horn/horn_axer", "body_acc/tail/dragon_tail_axer",
        }, closing.Skip(closing.Count - 8));
    }

    [Fact]
    public void EyebrowsShadowAndFaceShapeFollowTheRowsOrder()
    {
        var c8 = Added(Table("Character_8"));
        // This row puts the head before eyebrow and shadow, where Character_1 has it after them.
        Assert.Equal(new[] { "face/eye/vampire_eye", "face/head/human_head", "face/eyebrow/human_eyebrow_a", "face/eyeshadow/human_eyeshadow_darkwizard" }, c8.Take(4));
        var c21 = Added(Table("Character_21", ("BodyNo", 2)));
        // The tribe word and the row's style combine: vampire comes from BodyNo 2, lancer and
        // shieldsworder from the row.
        Assert.Equal(new[] { "face/eyebrow/vampire_eyebrow_lancer", "face/eyeshadow/vampire_eyeshadow_shieldsworder", "face/head/vampire_head" }, c21.Skip(1).Take(3));
        var earring = Added(Table("Character_1", ("EaringNo", 7)));
        Assert.Equal(new[] { "face_acc/earring/earring_7", "face/eye/human_eye_purple" }, earring.Take(2));
        var tribeLook = Added(Table("Human_Sworder", ("EyeNo", 3), ("HeadNo", 9)));
        // This look has no row here, so only the two numbers give sets, eye before face accessory.
        Assert.Equal(new[] { "face/eye/dragun_eye_blue", "face_acc/lips/human_lips_ax" }, tribeLook);
    }

    /// <summary>
    /// Columns are look, SkinNo, ShoesNo, BodyNo and the sets from the costume on. The shoes decide
    /// which body shape goes under them: most here want legD_X, shoes 13 want legU_X, and shoes 80
    /// bring the full body and no shoe set. Costume 54 with shoes 5 adds its own body and shoes
    /// first and then the numbered pair. Costumes 75 and 13 keep a vampire body whether BodyNo is 1
    /// or 2, while the breast set of 75 follows the number.
    /// </summary>
    public static IEnumerable<object[]> CostumeCases() => new[]
    {
        new object[] { "Character_7", 0, 0, 0, new[] { "0.costume/2201_princess", "body/breast/human_breast", "body/human_nude_legD_X", "4.shoes/2201_princess_shoes" } },
        new object[] { "Character_7", 0, 7, 0, new[] { "0.costume/2201_princess", "body/breast/human_breast", "body/human_nude_legD_X", "4.shoes/2201_princess_shoes" }.Take(2).Concat(new[] { "body/human_nude_legD_X", "4.shoes/2201_princess_shoes" }).ToArray() },
        new object[] { "Character_7", 0, 0, 3, new[] { "0.costume/2201_princess", "body/breast/dragun_breast", "body/dragun_nude_legD_X", "4.shoes/2201_princess_shoes" } },
        new object[] { "Character_22", 0, 3, 0, new[] { "0.costume/cos_swimsuit", "body/human_nude_legD_X", "4.shoes/2201_devil_glod_shoes" } },
        new object[] { "Character_22", 0, 0, 0, new[] { "0.costume/cos_swimsuit", "body/breast/human_breast", "body/human_nude" } },
        new object[] { "Character_1", 54, 5, 0, new[] { "0.costume/cos_china_blue", "body/breast/human_breast", "body/human_nude", "4.shoes/cos_china_shoes_blue", "body/human_nude_legD_X", "4.shoes/2201_doctor_shoes" } },
        new object[] { "Character_1", 75, 0, 1, new[] { "0.costume/2201_devil_blue", "body/breast/undead_breast", "body/vampire_nude_foot_X", "4.shoes/2201_training_shoes_black" } },
        new object[] { "Character_1", 13, 0, 2, new[] { "0.costume/shieldsworder2", "body/breast/human_breast_nomove", "body/vampire_nude_legD_X", "4.shoes/shieldsworder_shoes" } },
        new object[] { "Character_33", 0, 0, 0, new[] { "0.costume/cos_02", "body/breast/human_breast", "body/human_nude" } },
        new object[] { "Character_1", 0, 80, 0, new[] { "0.costume/cos_idle", "body/breast/human_breast", "body/human_nude" } },
        new object[] { "Character_1", 0, 13, 3, new[] { "0.costume/cos_idle", "body/breast/dragun_breast", "body/dragun_nude_legU_X", "4.shoes/archer_dragon_shoes" } },
    };

    [Theory]
    [MemberData(nameof(CostumeCases))]
    public void CostumeBodyAndShoesFollowTheShoesNumber(string look, int skin, int shoes, int body, string[] expected)
    {
        var added = Added(Table(look, ("SkinNo", skin), ("ShoesNo", shoes), ("BodyNo", body)));
        // The slash in "body/" matters: it keeps "body_acc/" sets such as wings from being taken
        // for the body.
        int from = added.FindIndex(a => a.StartsWith("0.costume/", StringComparison.Ordinal) || a.StartsWith("body/", StringComparison.Ordinal));
        Assert.Equal(expected, from < 0 ? Array.Empty<string>() : added.Skip(from).ToArray());
    }

    [Fact]
    public void ShoesOneAndNineAndCostumes57And74AreTheSameSets()
    {
        Assert.Equal(Added(Table("Character_3", ("ShoesNo", 1))), Added(Table("Character_3", ("ShoesNo", 9))));
        Assert.Equal(Added(Table("Character_3", ("SkinNo", 57))), Added(Table("Character_3", ("SkinNo", 74))));
    }

    /// <summary>
    /// Row names match exactly: a lower-case letter or a leading zero is enough to miss. Having no
    /// row is a normal outcome and not a failure, so numbers still apply and no failure is logged.
    /// </summary>
    [Theory]
    [InlineData("Human_Sworder")]
    [InlineData("")]
    [InlineData("character_1")]
    [InlineData("Character_01")]
    [InlineData("Character_59")]
    public void ALookWithoutARowGetsOnlyItsNumbers(string look)
    {
        Log.ClearRecent();
        Assert.Empty(Added(Table(look)));
        Assert.Equal(new[] { "3.hat/cos_03_hat" }, Added(Table(look, ("HatNo", 2))));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("SkinCombine_New", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingNameEndsTheCompositionWithWhatItHasAndLogsIt()
    {
        // A data without earring 7 or the own hair: what comes before the missing set is dressed, nothing after it.
        var lacking = UnitDoll.Build(UnitFigures.AllSetNames().Where(n => n != "1.hair/cos_wedding_hair" && n != "face_acc/earring/earring_7"));
        Log.ClearRecent();
        var skin = AppearanceComposer.Compose(lacking, Table("Character_1", ("HatNo", 2), ("EaringNo", 7)));
        Assert.Equal("UnitSkin", skin.name);
        // The hat comes first and the earring next, so the missing earring leaves just the hat's
        // attachments in the skin.
        Assert.Equal(lacking.FindSkin("3.hat/cos_03_hat")!.Count, skin.Count);
        Assert.Contains(Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("face_acc/earring/earring_7", StringComparison.Ordinal));
        // The own hair is the fifth set of Character_1, so four names get in before the stop.
        Assert.Equal(Character1.Take(4), Added(Table("Character_1"), lacking));
    }

    /// <summary>
    /// Numbers must be boxed ints. Even 2.0f and 1L, whole and in range, are refused and not
    /// converted, and the outcome is an empty skin rather than the own look.
    /// </summary>
    [Theory]
    [InlineData("HatNo", "3")]
    [InlineData("HairNo", 2.0f)]
    [InlineData("BodyNo", 1L)]
    [InlineData("SkinType", 7)]
    public void AValueOfTheWrongKindGivesTheEmptySkin(string key, object value)
    {
        Log.ClearRecent();
        var table = Table("Character_1");
        table[key] = value;
        var skin = Common.SkinCombine_New(UnitFigures.Data, table);
        Assert.Equal(0, skin.Count);
        Assert.Contains(Log.Lines, l => l.Contains("SkinCombine_New", StringComparison.Ordinal));
    }

    [Fact]
    public void IgnoredKeysAndMissingArgumentsNeverThrow()
    {
        var withWeapons = Table("Character_1");
        withWeapons["WSkin1No"] = "text";
        withWeapons["WSkin2No"] = 3.5;
        withWeapons["Infect_YN"] = "N";
        // Weapon skins and the infection flag aren't read by this composer, so even values of odd
        // types under those keys do no harm.
        Assert.Equal(Character1, Added(withWeapons));
        Log.ClearRecent();
        Assert.Equal(0, Common.SkinCombine_New(UnitFigures.Data, null!).Count);
        Assert.Equal(0, Common.SkinCombine_New(null!, Table("Character_1")).Count);
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("SkinCombine_New", StringComparison.Ordinal)));
        Log.ClearRecent();
        // With no row and no numbers there is no set to look up, so the null data is never needed
        // and nothing is logged.
        Assert.Equal(0, Common.SkinCombine_New(null!, Table("Human_Sworder")).Count);
        Assert.Empty(Log.Lines);
    }
}
