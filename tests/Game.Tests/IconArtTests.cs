/*
 * Checks the painted icon sprites by reading their raw RGBA bytes: shapes are compared through a
 * mask of the opaque pixels, colours through differences per channel, both as a share of the
 * picture. The tests hand sprite paths to ItemIconArt, EventPictureArt, CommonIconArt and
 * MaterialIconArt and expect null for a path the painter does not serve. Tests that also need the
 * placeholders, the artifact catalogue or the event screens first start a headless host or an
 * event world and dispose of it at the end. The class belongs to the "Global" collection, so xUnit
 * does not run it in parallel with other classes of that collection.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Events;

namespace GloamHold.Game.Tests;

/// <summary>The generated equipment icons, event pictures and common icons: each kind its own silhouette, every shown code a picture of its family, the same pixels every time.</summary>
[Collection("Global")]
public class IconArtTests
{
    /// <summary>The covered pixels of a picture.</summary>
    private static bool[] Mask(Sprite s) => Enumerable.Range(0, s.width * s.height).Select(i => s.Rgba[i * 4 + 3] > 127).ToArray();

    /// <summary>
    /// Share of positions where one mask is covered and the other is not. Zip stops at the shorter
    /// mask while the divisor is the length of the first, so both must come from pictures of one
    /// size. For 64 by 64 pixels, a share above 0.04 means at least 164 of 4096 differ.
    /// </summary>
    private static double Apart(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;

    /// <summary>The share of pixels whose colour differs clearly between two pictures of one size.</summary>
    private static double ColourApart(Sprite a, Sprite b) =>
        Enumerable.Range(0, a.width * a.height).Count(i => Enumerable.Range(0, 3).Any(ch => Math.Abs(a.Rgba[i * 4 + ch] - b.Rgba[i * 4 + ch]) > 48)) / (double)(a.width * a.height);

    /// <summary>
    /// The kind serves as folder and as file name: WeaponPath("Bow", 7) gives
    /// "Sprite/Weapon/Bow/Bow_7".
    /// </summary>
    private static string WeaponPath(string kind, int n = 1) => "Sprite/Weapon/" + kind + "/" + kind + "_" + n;

    [Fact]
    public void Every_catalogue_weapon_kind_and_armour_piece_has_a_silhouette_of_its_own()
    {
        // Hammer is added by hand to the catalogue's list. ToDictionary throws on a duplicate key,
        // so the test breaks if that list comes to hold Hammer itself.
        var kinds = Common.GetTypeList("AttackWeapon").Append("Hammer").ToArray();
        // The null-forgiving mark checks nothing at run time: a kind without a picture ends in a
        // NullReferenceException inside Mask, not in a failed assertion.
        var masks = kinds.ToDictionary(k => k, k => Mask(ItemIconArt.Paint(WeaponPath(k))!));
        // The ordinal comparison lets each unordered pair through once and keeps a kind from being
        // compared with itself.
        foreach (var a in kinds)
        foreach (var b in kinds.Where(b => string.CompareOrdinal(a, b) < 0))
            Assert.True(Apart(masks[a], masks[b]) > 0.04, a + " and " + b + " look alike");

        // Pieces are compared only within one material. The kind in the path is the piece followed
        // by the material, as in "HelmetMail".
        foreach (var material in Common.GetTypeList("DefenceWeaponMaterial"))
        {
            var pieces = Common.GetTypeList("DefenceWeapon");
            var pm = pieces.ToDictionary(p => p, p => Mask(ItemIconArt.Paint(WeaponPath(p + material))!));
            foreach (var a in pieces)
            foreach (var b in pieces.Where(b => string.CompareOrdinal(a, b) < 0))
                Assert.True(Apart(pm[a], pm[b]) > 0.04, a + " and " + b + " in " + material + " look alike");
        }

        // The plain placeholders the kinds had before: a blade for every weapon, a shield for every piece of armour.
        var sword = Mask(ItemIconArt.Paint(WeaponPath("Sword"))!);
        // The three names index the masks built from the catalogue above, so one that leaves the
        // catalogue throws here instead of failing the comparison.
        Assert.True(Apart(sword, masks["Bow"]) > 0.04 && Apart(sword, masks["Staff"]) > 0.04 && Apart(sword, masks["Axe"]) > 0.04);
    }

    [Fact]
    public void Materials_paint_one_piece_apart_and_every_kind_of_the_catalogue_is_drawn()
    {
        foreach (var kind in Common.GetTypeList("WeaponAllType"))
        {
            // The number 40 replaces the default 1, so the kind has to be found in front of a
            // two-digit number too.
            Assert.Equal(kind, ItemIconArt.KindOf(WeaponPath(kind, 40)));
            Assert.NotNull(ItemIconArt.Paint(WeaponPath(kind, 40)));
        }
        // The attack merchant's icon names the kind alone, a big one with "Big" before it.
        Assert.Equal("Sword", ItemIconArt.KindOf("Sprite/Weapon/BigSword"));
        Assert.Equal("Axe", ItemIconArt.KindOf("Sprite/Weapon/Axe"));
        // This path is formed like a valid one and only its kind is unknown, so the null has to
        // come from the kind's name.
        Assert.Null(ItemIconArt.KindOf("Sprite/Weapon/Broom/Broom_1"));
        Assert.Null(ItemIconArt.Paint("Sprite/Weapon/Broom/Broom_1"));

        // Average colour of the covered pixels only, so that the transparent surroundings do not
        // pull it towards their own values. A picture with no covered pixel divides by zero and
        // gives NaN, which fails the threshold checks below because comparisons with NaN are
        // false.
        static (float r, float g, float b) Mean(Sprite s)
        {
            double r = 0, g = 0, b = 0, n = 0;
            for (int i = 0; i < s.width * s.height; i++)
                if (s.Rgba[i * 4 + 3] > 127) { r += s.Rgba[i * 4]; g += s.Rgba[i * 4 + 1]; b += s.Rgba[i * 4 + 2]; n++; }
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
        // All three pieces carry the number 2, because the number changes the colour as well; what
        // differs here then comes from the material.
        var cloth = Mean(ItemIconArt.Paint(WeaponPath("ArmorCloth", 2))!);
        var leather = Mean(ItemIconArt.Paint(WeaponPath("ArmorLeather", 2))!);
        var mail = Mean(ItemIconArt.Paint(WeaponPath("ArmorMail", 2))!);
        // Leather is brown (red over blue), mail is grey (its channels close together).
        Assert.True(leather.r > leather.b + 30);
        // Red and green are each held within 40 of blue. Means of 150, 140 and 130 would pass with
        // distances of 20 and 10.
        Assert.True(Math.Abs(mail.r - mail.b) < 40 && Math.Abs(mail.g - mail.b) < 40);
        Assert.NotEqual(cloth, leather);
    }

    [Fact]
    public void Pictures_are_the_same_on_every_paint_and_the_resources_hand_them_out()
    {
        using var host = new GameServices().StartHeadless();
        string[] paths =
        {
            WeaponPath("Bow", 7), WeaponPath("HelmetMail", 3), "Sprite/UI/Icon/Event/Event_HPThief", "Sprite/UI/Icon/Event/Event_ArtiMaker_3_4",
            "Sprite/UI/Icon/Gold", "Sprite/Rune/Rune_12", "Sprite/UI/Icon/Box/WeaponKey_3",
        };
        foreach (var path in paths)
        {
            // The picture is asked for twice and compared by its bytes, so both a cached sprite
            // and a fresh paint satisfy the check if the pixels are equal.
            var first = Placeholders.Sprite(path);
            Assert.Equal(first.Rgba, Placeholders.Sprite(path).Rgba);
            // The first painter that does not answer null supplies the expected picture, and the
            // placeholder lookup has to hand out exactly those bytes.
            var own = ItemIconArt.Paint(path) ?? EventPictureArt.Paint(path) ?? CommonIconArt.Paint(path);
            Assert.NotNull(own);
            Assert.Equal(own!.Rgba, first.Rgba);
        }
        // Two codes of one kind share the silhouette and differ in colour.
        var a = ItemIconArt.Paint(WeaponPath("Sword", 1))!;
        var b = ItemIconArt.Paint(WeaponPath("Sword", 2))!;
        Assert.NotEqual(a.Rgba, b.Rgba);
        // The masks may differ in fewer than 2 percent of the pixels, half the share that
        // separates two kinds, so the outline need not match to the pixel.
        Assert.True(Apart(Mask(a), Mask(b)) < 0.02);
    }

    [Fact]
    public void Every_event_screen_shows_a_picture_of_its_family()
    {
        using var w = new EventWorld();
        // Cached resources outlive a single test, so the cache is emptied before the first picture
        // is looked up.
        Resources.ClearCache();
        // The image component is fetched once and read after every opening, which relies on the
        // screen reusing the same component for each code.
        var img = MerchantScreen.At("Img_Left/Mask/Img")!.GetComponent<Image>()!;
        var shown = new List<string>();
        foreach (var code in Event_Manager_Cntr.ScreenCodes.Where(c => c != "1vs1").OrderBy(c => c, StringComparer.Ordinal))
        {
            // Without this reset, a code that sets no picture would pass with the one left by the
            // code before it.
            img.sprite = null;
            MerchantScreen.Open(w, code, 50);
            var sprite = img.sprite;
            Assert.True(sprite != null, code + " shows no picture");
            // The picture is painted again from the path the shown sprite carries. A plain
            // placeholder fails, either because the painter gives null for its path or because the
            // bytes differ.
            Assert.True(EventPictureArt.Paint(sprite!.path) is { } own && own.Rgba.SequenceEqual(sprite.Rgba), code + " shows " + sprite.path);
            shown.Add(sprite.path);
            w.Events.CloseEventScreen();
        }
        // Families look apart: a merchant, a thief, a station and the scroll.
        var scenes = new[] { "AttackMerchant_1", "HPThief", "Anvil", "Scroll2" }.Select(c => EventPictureArt.Paint(EventPictureArt.Prefix + c)!).ToArray();
        // The inner loop starts after the outer index, so four scenes give six pairs and none is
        // compared with itself.
        for (int i = 0; i < scenes.Length; i++)
        for (int j = i + 1; j < scenes.Length; j++)
            Assert.True(ColourApart(scenes[i], scenes[j]) > 0.1, scenes[i].path + " and " + scenes[j].path + " look alike");
        // The trailing underscore demands a code with a suffix, such as ArtiMaker_3_4; the bare
        // station name would not match.
        Assert.Contains(shown, p => p.StartsWith(EventPictureArt.Prefix + "ArtiMaker_", StringComparison.Ordinal));
        Assert.Contains(shown, p => p.StartsWith(EventPictureArt.Prefix + "ArtiRuner_", StringComparison.Ordinal));
    }

    [Fact]
    public void Makers_and_the_rune_station_take_their_dungeon_and_unknown_codes_stay_plain()
    {
        // The last number alone gives the dungeon: ArtiMaker_14_5 and ArtiMaker_1_5 both yield
        // ("Maker", 5). The loops cover 14 × 5 = 70 codes.
        for (int n = 1; n <= 14; n++)
        for (int d = 1; d <= 5; d++)
            Assert.Equal(("Maker", d), EventPictureArt.FamilyOf("ArtiMaker_" + n + "_" + d));
        var beach = EventPictureArt.Paint(EventPictureArt.Prefix + "ArtiRuner_1")!;
        var volcano = EventPictureArt.Paint(EventPictureArt.Prefix + "ArtiRuner_4")!;
        // The corner of the backdrop shows the dungeon's colour.
        int corner = (10 * beach.width + 10) * 4;
        // The offset points at the red byte of pixel (10, 10), and blue lies two bytes further. In
        // a picture 64 wide that is (640 + 10) × 4 = 2600 for red and 2602 for blue.
        Assert.True(beach.Rgba[corner + 2] > beach.Rgba[corner], "the beach is blue");
        Assert.True(volcano.Rgba[corner] > volcano.Rgba[corner + 2], "the volcano is red");
        Assert.Null(EventPictureArt.FamilyOf("NoSuchEvent"));
        Assert.Null(EventPictureArt.Paint(EventPictureArt.Prefix + "NoSuchEvent"));
    }

    /// <summary>
    /// A path passes when the painter serves it, names the sprite by that same path and leaves both
    /// covered and open pixels. Rune_0 lies outside the 1 to 24 of RuneNumbers and has to be drawn
    /// all the same.
    /// </summary>
    [Theory]
    [InlineData("Sprite/UI/Icon/Gold")]
    [InlineData("Sprite/UI/Icon/Gold2")]
    [InlineData("Sprite/UI/Icon/Item/Gold")]
    [InlineData("Sprite/UI/Icon/DungeonCoin")]
    [InlineData("Sprite/UI/Icon/Diamond")]
    [InlineData("Sprite/UI/Icon/Diamond_R")]
    [InlineData("Sprite/UI/Shop/Diamond_1")]
    [InlineData("Sprite/UI/Icon/Soul_Stone")]
    [InlineData("Sprite/UI/Icon/Soul_Stone_2")]
    [InlineData("Sprite/UI/Icon/Pet_Stone")]
    [InlineData("Sprite/UI/Icon/UpgradeTicket")]
    [InlineData("Sprite/UI/Icon/OptionTicket")]
    [InlineData("Sprite/UI/Icon/SkinTicket")]
    [InlineData("Sprite/UI/Icon/PetTicket")]
    [InlineData("Sprite/UI/Icon/PetResetTicket")]
    [InlineData("Sprite/UI/Icon/PetFood")]
    [InlineData("Sprite/UI/Icon/RandomBox")]
    [InlineData("Sprite/UI/Icon/Artifact")]
    [InlineData("Sprite/UI/Icon/Step_Png")]
    [InlineData("Sprite/UI/Icon/Stair 1")]
    [InlineData("Sprite/UI/Icon/Question_Png")]
    [InlineData("Sprite/UI/Icon/Lock_On_Png")]
    [InlineData("Sprite/UI/Icon/Lock_Off_Png")]
    [InlineData("Sprite/UI/Icon/btn_icon_refresh")]
    [InlineData("Sprite/UI/Icon/1vs1")]
    [InlineData("Sprite/UI/Icon/Monster/MonsterIcon")]
    [InlineData("Sprite/UI/Icon/Item/UpgradeRock_1")]
    [InlineData("Sprite/UI/Icon/Item/UpgradeRock_12")]
    [InlineData("Sprite/UI/Icon/Box/WeaponKey_1")]
    [InlineData("Sprite/UI/Icon/Box/WeaponKey_5")]
    [InlineData("Sprite/UI/Icon/Box/ArtifactKey_1")]
    [InlineData("Sprite/UI/Icon/Pet/Pet_4")]
    [InlineData("Sprite/Rune/Rune_0")]
    [InlineData("Sprite/Rune/Rune_24")]
    public void Common_icons_are_drawn_as_what_they_are(string path)
    {
        var s = CommonIconArt.Paint(path);
        Assert.NotNull(s);
        Assert.Equal(path, s!.path);
        Assert.Contains(Mask(s), covered => covered);
        Assert.Contains(Mask(s), covered => !covered); // a shape, not a full panel
    }

    /// <summary>
    /// Range takes a start and a count, so this yields 1 to 24 inclusive.
    /// </summary>
    public static TheoryData<int> RuneNumbers() => new(Enumerable.Range(1, 24));

    /// <summary>An empty rune socket shows the picture of the rune that fits it tinted black, so only the picture's outline
    /// tells that rune: each rune's outline has its glyph open inside the stone.</summary>
    [Theory]
    [MemberData(nameof(RuneNumbers))]
    public void An_empty_rune_socket_in_black_still_shows_which_rune_fits_it(int rune)
    {
        var s = CommonIconArt.Paint("Sprite/Rune/Rune_" + rune)!;
        var mask = Mask(s);
        bool At(int x, int y) => mask[y * s.width + x];
        // Open pixels enclosed by the stone along their row and their column.
        int open = 0;
        // A pixel counts when it is uncovered and has covered pixels somewhere to its left, right,
        // top and bottom. On the picture's border one of these ranges is empty, so Any gives false
        // and the pixel is not counted.
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
                if (!At(x, y) && Enumerable.Range(0, x).Any(k => At(k, y)) && Enumerable.Range(x + 1, s.width - x - 1).Any(k => At(k, y))
                    && Enumerable.Range(0, y).Any(k => At(x, k)) && Enumerable.Range(y + 1, s.height - y - 1).Any(k => At(x, k)))
                    open++;
        // The bound grows with the picture: at a width of 64, at least 65 enclosed pixels are
        // needed.
        Assert.True(open > s.width, $"rune {rune}: only {open} open pixels inside its stone");
    }

    /// <summary>In black the outline is all a socket shows, so every two of the 24 runes have outlines of their own.</summary>
    [Fact]
    public void No_two_runes_share_an_outline_in_black()
    {
        var masks = Enumerable.Range(1, 24).ToDictionary(n => n, n => Mask(CommonIconArt.Paint("Sprite/Rune/Rune_" + n)!));
        var alike = new List<string>();
        int pairs = 0;
        // Starting b at a + 1 visits 23 + 22 + ... + 1 = 276 pairs, which the count below
        // confirms. Look-alikes are collected first, so a failure lists all of them at once.
        for (int a = 1; a <= 24; a++)
            for (int b = a + 1; b <= 24; b++, pairs++)
                if (Apart(masks[a], masks[b]) <= 0.01) alike.Add(a + " and " + b);
        Assert.Equal(276, pairs);
        Assert.Empty(alike);
    }

    [Fact]
    public void Icons_of_other_families_are_left_to_theirs()
    {
        // The icon "Sprite/UI/Icon/Artifact" itself is served by this painter while the paths
        // below a folder of that name are not, so matching by a mere path prefix would break this.
        Assert.Null(CommonIconArt.Paint("Sprite/UI/Icon/Artifact/Artifact_Sword1"));
        Assert.Null(CommonIconArt.Paint("Sprite/UI/Icon/Skill/Skill_Heal"));
        Assert.Null(CommonIconArt.Paint("Sprite/UI/Icon/NoSuchIcon"));
        Assert.Null(CommonIconArt.Paint("Sprite/Rune/Rune_x"));
        // Keys of different grades differ; runes of different numbers carry different glyphs.
        Assert.NotEqual(CommonIconArt.Paint("Sprite/UI/Icon/Box/WeaponKey_1")!.Rgba, CommonIconArt.Paint("Sprite/UI/Icon/Box/WeaponKey_4")!.Rgba);
        Assert.True(ColourApart(CommonIconArt.Paint("Sprite/Rune/Rune_1")!, CommonIconArt.Paint("Sprite/Rune/Rune_7")!) > 0.02);
    }

    [Fact]
    public void Every_crafting_material_is_drawn_as_its_thing_and_other_artifacts_keep_their_gem()
    {
        using var host = new GameServices().StartHeadless();
        var materials = Common.AllArtifactCodes.Where(Common.IsRes).ToArray();
        // An empty material list would let the check for undrawn ones pass without testing
        // anything.
        Assert.NotEmpty(materials);
        var undrawn = materials.Where(m => MaterialIconArt.Paint(MaterialIconArt.Prefix + m) == null).ToArray();
        Assert.Empty(undrawn);
        var artifact = Common.AllArtifactCodes.First(Common.IsArti);
        // For an artifact that is no material the painter has to answer null, and the placeholder
        // shape stays the gem.
        Assert.Null(MaterialIconArt.Paint(MaterialIconArt.Prefix + artifact));
        Assert.Equal(Placeholders.Shape.Gem, Placeholders.ShapeOf(MaterialIconArt.Prefix + artifact));
        Assert.Null(MaterialIconArt.Paint(MaterialIconArt.Prefix + "../Rock"));
        // The status word colours the thing: a fire water is red, a freezing water blue.
        var fire = MaterialIconArt.Paint(MaterialIconArt.Prefix + "FireWater")!;
        var ice = MaterialIconArt.Paint(MaterialIconArt.Prefix + "FreezingWater")!;
        Assert.True(ColourApart(fire, ice) > 0.1);
        // Both names share the status word, so the colour proves nothing here; the outline has to
        // tell the water from the mushroom.
        Assert.True(Apart(Mask(fire), Mask(MaterialIconArt.Paint(MaterialIconArt.Prefix + "FireMushroom")!)) > 0.04);
    }
}
