/*
 * Covers the looks named after a tribe, the step that dresses a figure, and the names and prices
 * of cosmetics. TribeComposer.Compose fills a list of set names in merge order, which most tests
 * compare directly. UnitFigures.Dress picks the composer from SkinType and puts the skin on a
 * figure, where slot attachments show the result. Catalogue lookups depend on the static language,
 * so each of those tests loads the texts and selects EN first.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The tribe look composers, the dressing step's choice of composer and the cosmetic catalogue.</summary>
[Collection("Global")]
public class AppearanceTribeAndCatalogueTests
{
    private static List<string> Merged(string tribe, Dictionary<string, object>? table, SkeletonData? data = null)
    {
        var added = new List<string>();
        TribeComposer.Compose(tribe, data ?? UnitFigures.Data, table, added);
        return added;
    }

    /// <summary>
    /// Unlike an indexer fill, ToDictionary throws on a repeated key, so a case can't silently
    /// override itself.
    /// </summary>
    private static Dictionary<string, object> T(params (string k, object v)[] e) => e.ToDictionary(x => x.k, x => x.v, StringComparer.Ordinal);

    /// <summary>
    /// The full merge order of an infected princess. Two hat sets count as one hat, and the eye is
    /// the only entry that infection changes.
    /// </summary>
    private static readonly string[] Princess =
    {
        "1.hair/pincess_hair_purplewhite", "3.hat/priness_hat", "3.hat/priness_pin", "face/head/human_head", "face/eyebrow/human_eyebrow_a",
        "face/eyeshadow/human_eyeshadow_darkwizard", "face/eye/dragun_eye_blackred", "face_acc/lips/human_lips_princess", "0.costume/pincess",
        "body/breast/human_breast", "body/human_nude_legD_X", "4.shoes/pincess_shoes",
    };

    /// <summary>
    /// A missing key counts as infected, but a key that is present must be exactly "Y". Lower case
    /// and empty text both give the look's own eye.
    /// </summary>
    [Theory]
    [InlineData(null, "face/eye/dragun_eye_blackred")]
    [InlineData("Y", "face/eye/dragun_eye_blackred")]
    [InlineData("N", "face/eye/human_eye_purple")]
    [InlineData("y", "face/eye/human_eye_purple")]
    [InlineData("", "face/eye/human_eye_purple")]
    public void OnlyYInfectsTheEye(string? infect, string eye)
    {
        var table = T(("SkinType", "Human_Princess"), ("HatNo", 0), ("HairNo", 0));
        if (infect != null) table["Infect_YN"] = infect;
        var merged = Merged("Human", table);
        Assert.Equal(Princess.Select(n => n == "face/eye/dragun_eye_blackred" ? eye : n), merged);
    }

    [Fact]
    public void HatAndHairAreTheLooksOwnOnlyAtZeroAndOtherNumbersChangeNothing()
    {
        var noHat = Merged("Dragon", T(("SkinType", "Dragon_Princess"), ("HatNo", 3)));
        Assert.DoesNotContain(noHat, n => n.StartsWith("3.hat/", StringComparison.Ordinal));
        Assert.Equal(noHat, Merged("Dragon", T(("SkinType", "Dragon_Princess"), ("HatNo", -1))));
        // A missing HatNo acts like 0 and keeps the own hat, which for this look is two sets; any
        // other number just removes them.
        Assert.Equal(Merged("Dragon", T(("SkinType", "Dragon_Princess"))).Count - 2, noHat.Count);
        var archer = Merged("Undead", T(("SkinType", "Undead_Archer"), ("HairNo", 5), ("SkinNo", 7), ("ShoesNo", 2)));
        Assert.DoesNotContain(archer, n => n.StartsWith("1.hair/", StringComparison.Ordinal));
        // Hair 5 drops the own hair and puts nothing in its place, so the list opens with the
        // head. SkinNo 7 leaves the archer's costume as it is.
        Assert.Equal(new[] { "face/head/undead_head", "face/eyebrow/undead_eyebrow_a", "face/eyeshadow/undead_eyeshadow_a", "face/eye/dragun_eye_blackred", "0.costume/archer_undead" }, archer.Take(5));
    }

    [Fact]
    public void EarsAndTheShieldSworderEarringSitAtTheirPlaces()
    {
        var human = Merged("Human", T(("SkinType", "Human_ShieldSworder")));
        // The human earring comes straight after the head, while the vampire one comes before it
        // and leaves the place after the head to the ear.
        Assert.Equal(human.IndexOf("face/head/human_head") + 1, human.IndexOf("face_acc/earring/earring_lozenge"));
        var vampire = Merged("Vampire", T(("SkinType", "Vampire_ShieldSworder")));
        Assert.True(vampire.IndexOf("face_acc/earring/earring_lozenge_red") < vampire.IndexOf("face/head/vampire_head_slim"));
        Assert.Equal(vampire.IndexOf("face/head/vampire_head_slim") + 1, vampire.IndexOf("face/ear/ear_vampire"));
        var dragon = Merged("Dragon", T(("SkinType", "Dragon_Axer"), ("Infect_YN", "N")));
        Assert.Equal(new[] { "face/head/dragun_head", "face/ear/ear_dragun", "face/eyebrow/dragun_eyebrow_lancer" }, dragon.Skip(1).Take(3));
        Assert.Contains("face/eye/human_eye_orange", dragon);
    }

    /// <summary>
    /// The look must carry the composer's own tribe, in the same case. A mismatch or a missing
    /// SkinType is no error: the result is a named skin with no attachments.
    /// </summary>
    [Theory]
    [InlineData("Human", "Vampire_Sworder")]
    [InlineData("Human", "human_Sworder")]
    [InlineData("Undead", "Character_3")]
    [InlineData("Dragon", null)]
    public void ALookOfAnotherTribeOrCaseIsTheEmptySkinWithoutALogLine(string tribe, string? look)
    {
        Log.ClearRecent();
        var table = look == null ? T() : T(("SkinType", look));
        var skin = TribeComposer.Compose(tribe, UnitFigures.Data, table);
        Assert.Equal(("UnitSkin", 0), (skin.name, skin.Count));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void AMissingNameOrAWrongValueEndsTheMergeWithOneLogLine()
    {
        var lacking = UnitDoll.Build(UnitFigures.AllSetNames().Where(n => n != "face/head/vampire_head"));
        Log.ClearRecent();
        // The hair precedes the missing head, so it stays in the list and everything after it is
        // left out.
        Assert.Equal(new[] { "1.hair/axer_vampire_hair" }, Merged("Vampire", T(("SkinType", "Vampire_Axer")), lacking));
        Assert.Single(Log.Lines);
        Log.ClearRecent();
        Assert.Empty(Merged("Human", T(("SkinType", "Human_Axer"), ("HatNo", "0"))));
        // The list is empty although the eye comes late in the merge, so a wrong flag stops the
        // work before the first set is added.
        Assert.Empty(Merged("Human", T(("SkinType", "Human_Axer"), ("Infect_YN", 1))));
        Assert.Equal(2, Log.Lines.Count);
    }

    [Fact]
    public void TheDressingStepChoosesTheComposerByTheLook()
    {
        var go = new GameObject("Unit");
        var fig = UnitFigures.NewFigure(go.transform);
        UnitFigures.Dress(fig, T(("SkinType", "Undead_Gunner")));
        Assert.Equal("UnitSkin", fig.skeleton!.skin!.name);
        Assert.NotNull(fig.skeleton.FindSlot("costume_torso")!.attachment);
        UnitFigures.Dress(fig, T(("SkinType", "Goblin")));
        Assert.Equal(0, fig.skeleton.skin!.Count);
        // Dressing replaces the whole skin, so the torso of the previous look must be gone and not
        // linger on its slot.
        Assert.Null(fig.skeleton.FindSlot("costume_torso")!.attachment);
        // A look that holds "Character_" anywhere goes to the character composer, which knows only exact names.
        UnitFigures.Dress(fig, T(("SkinType", "xCharacter_1"), ("HatNo", 1)));
        // Only the character composer turns HatNo 1 into a hat; the tribe one would drop it. The
        // missing head shows that no row matched.
        Assert.NotNull(fig.skeleton.FindSlot("hat")!.attachment);
        Assert.Null(fig.skeleton.FindSlot("head")!.attachment);
        GameObject.DestroyImmediate(go);
    }

    [Fact]
    public void WeaponsHangOnTheSlotsOfTheirKind()
    {
        var go = new GameObject("Unit");
        var fig = UnitFigures.NewFigure(go.transform);
        UnitFigures.Dress(fig, T(("SkinType", "Character_5")));
        Assert.Equal(new[] { "weapon_bowA" }, UnitFigures.AddWeapon(fig, true, "Gun", "Gun_75"));
        // The flag chooses between the A and B slots of the same kind, and an empty skin name
        // still hangs a weapon.
        Assert.Equal(new[] { "weapon_bowB" }, UnitFigures.AddWeapon(fig, false, "Gun", ""));
        Assert.Equal(new[] { "weapon_shield" }, UnitFigures.AddWeapon(fig, true, "Shield", "Skin_Shield_3"));
        // One dagger fills two slots, so callers get a list of slot names and not a single one.
        Assert.Equal(new[] { "weapon_swordB", "weapon_swordBB" }, UnitFigures.AddWeapon(fig, false, "Dagger", "Dagger_9"));
        // Without a kind there is no slot to choose, whatever the skin name says.
        Assert.Empty(UnitFigures.AddWeapon(fig, true, "", "Sword_1"));
        var shown = fig.skeleton!.slots.Where(s => s.attachment != null).Select(s => s.name).ToList();
        // The bow hung first is still there after the later calls: weapons add to the dressed
        // figure and don't replace each other or the look.
        Assert.Contains("weapon_bowA", shown);
        Assert.Contains("weapon_shield", shown);
        Assert.Contains("head", shown);
        GameObject.DestroyImmediate(go);
    }

    /// <summary>
    /// The casts turn the method groups into delegates, which an object array can't hold otherwise.
    /// Type words are case-sensitive, so "price" gives empty text. Numbers outside a list still get
    /// an answer, such as "Eyes -2" or a price of 500; body names are the exception and are empty
    /// for 4 and -1.
    /// </summary>
    public static IEnumerable<object[]> CatalogueCases() => new[]
    {
        new object[] { (Func<int, string, string>)Common.GetHatInfo, 0, "Price", "0" },
        new object[] { (Func<int, string, string>)Common.GetHatInfo, 147, "Price", "300" },
        new object[] { (Func<int, string, string>)Common.GetHatInfo, 12, "Name", "Hat 12" },
        new object[] { (Func<int, string, string>)Common.GetHairInfo, 0, "Name", "Own hair" },
        new object[] { (Func<int, string, string>)Common.GetHairInfo, 3, "Price", "500" },
        new object[] { (Func<int, string, string>)Common.GetSkinInfo, -2, "Price", "500" },
        new object[] { (Func<int, string, string>)Common.GetEyeInfo, -2, "Name", "Eyes -2" },
        new object[] { (Func<int, string, string>)Common.GetShoesInfo, 135, "Price", "500" },
        new object[] { (Func<int, string, string>)Common.GetWingInfo, 0, "Name", "No wings" },
        new object[] { (Func<int, string, string>)Common.GetBodyInfo, 4, "Name", "" },
        new object[] { (Func<int, string, string>)Common.GetBodyInfo, -1, "Name", "" },
        new object[] { (Func<int, string, string>)Common.GetBodyInfo, 4, "Price", "500" },
        new object[] { (Func<int, string, string>)Common.GetBodyInfo, 3, "Name", "Dragon" },
        new object[] { (Func<int, string, string>)Common.GetEaringInfo, 5, "price", "" },
        new object[] { (Func<int, string, string>)Common.GetHornInfo, 5, "name", "" },
        new object[] { (Func<int, string, string>)Common.GetHeadInfo, 5, "", "" },
    };

    [Theory]
    [MemberData(nameof(CatalogueCases))]
    public void TheCatalogueAnswersNamesAndPrices(Func<int, string, string> lookup, int no, string type, string expected)
    {
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
        Assert.Equal(expected, lookup(no, type));
    }

    [Fact]
    public void TheTwoWeaponSkinsAnswerAlikeAndTheCostumeCountIsFixed()
    {
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
        // Four numbers by three type words, with 0, a negative number and the unknown word "x"
        // among them, so the two lookups must agree on odd input too.
        foreach (var n in new[] { 0, 1, 15, -3 })
        foreach (var type in new[] { "Name", "Price", "x" })
            Assert.Equal(Common.GetWSkin1Info(n, type), Common.GetWSkin2Info(n, type));
        Assert.Equal(102, Common.GetSkinMaxCount());
    }
}
