/*
 * Checks what is drawn rather than what is stored: which picture a piece gets, how much of its box
 * it fills, the plate behind a star number and whether labels fit. Most tests open the weapon
 * screen in a WeaponWorld and then look up objects by path to read their sprites, sizes and
 * colours. The text test goes through each language and leaves the measuring to Spilling, which
 * returns a description of each misfit instead of asserting, so that one run can report them all.
 * The language is static state and is put back to English at the end.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The weapon screens as a player sees them: each piece's own picture, large in its box, and labels inside their buttons.</summary>
[Collection("Global")]
public class WeaponLookTests
{
    private static Image Picture(string path) => ShellWorld.At(path).GetComponent<Image>()!;

    [Fact]
    public void TheDetailShowsThePiecesOwnPictureWhateverListIsOpen()
    {
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_Sword_1", "Sword_80"); Piece("Unit_1_Weapon_2", "ArmorMail_7"); });
        w.Open(1);
        // The open list is Gun on purpose: the picture's folder must come from the piece's own
        // kind, not from the list. Sword_80 is a starred code and uses the picture of Sword_7.
        w.MMC.ChangeInvenType("Gun");
        w.MMC.OpenWeaponInfoDetail("Inven_Sword_1");
        var img = Picture(Screen + "/Info/ItemInfo/Img_Item/Mask/Img");
        Assert.True(img.gameObject.activeSelf);
        Assert.Equal("Sprite/Weapon/Sword/Sword_7", img.sprite?.path);
        // The same Image is read again after the second opening, so a picture left over from the
        // sword would show up here.
        w.MMC.OpenWeaponInfoDetail("Unit_1_Weapon_2");
        Assert.Equal("Sprite/Weapon/ArmorMail/ArmorMail_7", img.sprite?.path);
    }

    [Fact]
    public void APieceWithoutAPictureShowsNoPlainSquare()
    {
        var img = new GameObject("Img").AddComponent<Image>();
        // A code that gives no picture must switch the object off, since an Image without a sprite
        // draws as a plain rectangle. The second call reuses the same Image to show that a good
        // code switches it on again.
        WeaponTile.Picture(img, "Sword", "Sword_../x");
        Assert.Null(img.sprite);
        Assert.False(img.gameObject.activeSelf);
        WeaponTile.Picture(img, "Sword", "Sword_3");
        Assert.True(img.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Gun_3")]
    [InlineData("Sword_80")]
    [InlineData("Staff_2")]
    [InlineData("ArmorMail_7")]
    public void PicturesFillMostOfTheirTileAndTheDetailBox(string code)
    {
        string kind = code.Split('_')[0];
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_" + kind + "_1", code); });
        w.Open(1);
        w.MMC.ChangeInvenType(kind);
        w.MMC.ClickInvenWeaponSlot(1);
        foreach (var (pic, box) in new[] { ("Inven/Slot_1/Img_Weapon/Img", "Inven/Slot_1/Img_Weapon"), ("Info/ItemInfo/Img_Item/Mask/Img", "Info/ItemInfo/Img_Item/Mask") })
        {
            var img = Picture(Screen + "/" + pic);
            var size = img.transform.sizeDelta;
            // Only the box's width is taken as the room, and the picture's shorter side must reach
            // three quarters of it: in a box 100 wide, at least 75.
            float room = ShellWorld.At(Screen + "/" + box).transform.sizeDelta.X;
            Assert.True(img.gameObject.activeInHierarchy, pic);
            Assert.True(MathF.Min(size.X, size.Y) >= room * 0.75f, pic + " is " + size.X + "x" + size.Y + " in a box of " + room);
            Assert.Equal(0f, img.transform.localEulerAngles.Z);
        }
    }

    [Fact]
    public void AStarredTilesNumberSitsOnADarkPlateAndAPlainTileShowsNone()
    {
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_Sword_1", "Sword_80"); Piece("Inven_Sword_2", "Sword_7"); });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        Assert.True(Shows(Screen + "/Inven/Slot_1/Img_StarBack"));
        // Dark and translucent: alpha must be below 1, and red, the one colour channel checked,
        // below 0.2.
        Assert.True(Picture(Screen + "/Inven/Slot_1/Img_StarBack").color.a < 1f && Picture(Screen + "/Inven/Slot_1/Img_StarBack").color.r < 0.2f);
        Assert.False(Shows(Screen + "/Inven/Slot_2/Img_StarBack"));
    }

    /// <summary>Shown labels under <paramref name="root"/> whose drawn text spills out of their own box.</summary>
    private static List<string> Spilling(string root)
    {
        var bad = new List<string>();
        foreach (var t in ShellWorld.At(root).GetComponentsInChildren<Text>())
        {
            // Labels that are hidden, by themselves or through a parent, and labels without text
            // cannot spill.
            if (!t.gameObject.activeInHierarchy || t.PlainText.Length == 0) continue;
            var box = t.transform.sizeDelta;
            // A width of 0 stands for no wrapping, so an unwrapped label is measured at its full
            // line length. The 0.01 allowed below absorbs float rounding.
            var m = TextLayout.Measurer.Measure(t.Runs, t.wrap ? box.X : 0f, t.lineSpacing, t.font);
            if (m.X > box.X + 0.01f || m.Y > box.Y + 0.01f)
                bad.Add(t.gameObject.name + " \"" + t.PlainText + "\" " + m.X.ToString("0") + "x" + m.Y.ToString("0") + " in " + box.X + "x" + box.Y);
            // A wrapped label may not break a word in two ("Upgrad" over "e"). The headless estimate is a little
            // narrower than the desktop font's round letters, so a word must leave a tenth of its box free. Hangul, kana
            // and CJK lines may break between any two characters.
            var run = t.Runs[0] with { size = t.EffectiveFontSize };
            // A character at least 10 wide at size 10 counts as full width, and a word containing
            // one is skipped. For the others the limit is nine tenths: in a box 100 wide, a word
            // over 90 is reported.
            foreach (var word in t.PlainText.Split(' ', '\n'))
                if (word.Length > 0 && !word.Any(c => EstimatingTextMeasurer.CharWidth(c, 10) >= 10f) && TextLayout.Measurer.Measure(new[] { run with { text = word } }, 0f, t.lineSpacing, t.font).X > box.X * 0.9f)
                    bad.Add(t.gameObject.name + " breaks \"" + word + "\" in " + box.X);
        }
        return bad;
    }

    [Fact]
    public void EveryTextOfTheWeaponScreenAndItsDetailFitsItsBoxInEveryLanguage()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Sworder");
            // Value, range and upgrade are all set so that the value line takes its longest form,
            // with a total of 276.2 + 63.7 = 339.9.
            var p = Piece("Inven_Sword_1", "Sword_80", value: 276.2f, upgrade: 63.7f, upgrades: 3, rare: 5);
            p.MinValue = 180f; p.MaxValue = 240f;
            p.Option1 = "Critical_Damage"; p.OptionValue1 = 4.2f;
            p.SaveWeapon();
        });
        var bad = new List<string>();
        foreach (var lang in Localization.Languages)
        {
            // Set before Open, with the screen closed again at the end of each pass, so that its
            // texts are built anew in this language.
            Localization.Language = lang;
            w.Open(1);
            w.MMC.ChangeInvenType("Sword");
            w.MMC.ClickInvenWeaponSlot(1);
            bad.AddRange(Spilling(Screen).Select(s => lang + ": " + s));
            w.MMC.CloseWeaponScreen();
        }
        Localization.Language = "EN";
        // Asserted only after the loop, so a failure lists the misfits of all languages together.
        Assert.True(bad.Count == 0, string.Join("\n", bad.Distinct()));
    }
}
