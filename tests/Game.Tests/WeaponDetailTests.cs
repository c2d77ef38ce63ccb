/*
 * Checks the panel that opens when a weapon or armour piece is tapped, by reading what the built
 * screen shows. Apart from the two theories that call a static formatter directly, each test seeds
 * a WeaponWorld with one unit and one piece, opens the unit's screen, switches the inventory to
 * the piece's kind and clicks its slot. That order matters, because the slot number is looked up
 * within the kind chosen before it. Prefs is shared static state, so the class sits in the Global
 * collection, whose tests run one after another.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The detail of one piece: its value line, marks, options, rune sockets and the buttons' counts.</summary>
[Collection("Global")]
public class WeaponDetailTests
{
    /// <summary>
    /// Object path of the detail panel; Screen comes from WeaponWorld through the static using.
    /// </summary>
    private const string Info = Screen + "/Info";

    /// <summary>
    /// The leading number is the sum, rounded to one decimal: 12.5 + 2.24 = 14.74 gives 14.7, with
    /// the upgrade itself shown as 2.2. The range comes next when there is one, and the base with
    /// its green addition only when the upgrade is not 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0f, 0f, "11(10<color=#31FF00>+1</color>)")]
    [InlineData(10f, 0f, 0f, 0f, "10")]
    [InlineData(12.5f, 0f, 10f, 15f, "12.5(10~15)")]
    [InlineData(12.5f, 2.24f, 10f, 15f, "14.7(10~15)(12.5<color=#31FF00>+2.2</color>)")]
    public void TheValueLineShowsTheRangeAndTheUpgradeWhereThereAreAny(float value, float upgrade, float min, float max, string text)
    {
        var w = new Weapon { Value = value, UpgradeValue = upgrade, MinValue = min, MaxValue = max };
        Assert.Equal(text, WeaponDetailPanel.ValueText(w));
    }

    /// <summary>
    /// A high code borrows the name of a lower one and shows stars instead: Sword_80 reads as
    /// Sword_7 with 1 star and Sword_147 as Sword_1 with 2. Both rows fit a step of 73 codes per
    /// star (80 - 73 = 7, 147 - 146 = 1).
    /// </summary>
    [Theory]
    [InlineData("Sword_80", "Sword_7", 1, 5, 2)]
    [InlineData("Sword_147", "Sword_1", 2, 8, 3)]
    [InlineData("ArmorMail_17", "ArmorMail_17", 0, 0, 1)]
    public void TheDetailShowsNameStarsAndUpgradeMark(string code, string look, int stars, int upgrades, int colourGrade)
    {
        // The part before the underscore names the inventory list and is built into the slot key,
        // so it must match the code.
        string kind = code.Split('_')[0];
        using var w = new WeaponWorld(() => { Unit(1, "ShieldSworder"); Piece("Inven_" + kind + "_1", code, upgrades: upgrades, grade: 3, lvLimit: 7, price: 55); });
        w.Open(1);
        w.MMC.ChangeInvenType(kind);
        w.MMC.ClickInvenWeaponSlot(1);
        Assert.Equal("Inven_" + kind + "_1", w.MMC.Weapon_Detail_Slot);
        Assert.Equal(ShellWorld.T(look), TextOf(Info + "/ItemInfo/Txt_Name"));
        Assert.Equal(stars >= 1, Shows(Info + "/ItemInfo/Img_Item/Img_Star"));
        if (stars >= 1) Assert.Equal(Num.I(stars), TextOf(Info + "/ItemInfo/Img_Item/Txt_Star"));
        Assert.Equal(upgrades != 0, Shows(Info + "/ItemInfo/Img_Item/Img_Upgrade"));
        // The mark's colour follows the upgrade count, not the piece's own grade, which is 3 in
        // each row: 5 upgrades expect colour grade 2. With 0 upgrades the mark is hidden and the
        // row's colour grade goes unused.
        if (upgrades != 0)
            Assert.Equal(Common.GetGradeColorText(colourGrade).ToColor(), ShellWorld.At(Info + "/ItemInfo/Img_Item/Txt_Upgrade").GetComponent<Text>()!.color);
        Assert.Equal(ShellWorld.T("Menu_Manager_16") + " : 7", TextOf(Info + "/ItemInfo/Txt_Floor_Limit"));
        Assert.Equal("Sell price : 55 gold", TextOf(Info + "/ItemInfo/Txt_Price"));
        // Only the Mail row has a set: ArmorMail_17 belongs to M17, while the sword rows must
        // leave the set line empty and the button hidden.
        bool armour = kind.EndsWith("Mail");
        Assert.Equal(armour, Shows(Info + "/Btn_SetOption"));
        // the set line names the set as its own screen does, not by its code alone
        Assert.Equal(armour ? ShellWorld.T("Menu_Manager_19") + " : " + ShellWorld.T("SetName_M17") + " (M17)" : "", TextOf(Info + "/ItemInfo/Txt_SetValue"));
    }

    [Fact]
    public void AnEmptySlotLeavesTheDetailClosedAndItsSlotAsItWas()
    {
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_Sword_1", "Sword_2"); });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        w.MMC.ClickInvenWeaponSlot(1);
        // Slot 9 holds nothing. Slot 1 is opened first so that there is a remembered slot to keep,
        // which the last assertion compares.
        w.MMC.OpenWeaponInfoDetail("Inven_Sword_9");
        Assert.False(Shows(Info));
        Assert.Equal("Inven_Sword_1", w.MMC.Weapon_Detail_Slot);
    }

    [Fact]
    public void RuneSocketsShowTheirRuneAndTheDoubledValueWhileTheArtifactActs()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Sworder");
            // Piece has already stored the record, so the fields changed below reach the store
            // only through SaveWeapon.
            var p = Piece("Inven_Sword_1", "Sword_2", rare: 6);
            p.Option1 = "Damage"; p.OptionValue1 = 3.21f;
            p.Rune_1_Code = 7; p.Rune_1_Grade = 0;
            // The second rune's effect is carried by Option7 and OptionValue7, apart from the
            // piece's ordinary options that start at Option1.
            p.Rune_2_Code = 9; p.Rune_2_Grade = 3; p.Option7 = "Critical_Percent"; p.OptionValue7 = 10f;
            p.SaveWeapon();
            Prefs.SetInt("OptionTicket", 4);
            // Stock is counted per grade, so all six counts of rune 7 are cleared to make the
            // first socket start out untappable.
            for (int g = 1; g <= 6; g++) Prefs.DeleteKey("Rune_7_Grade_" + g + "_Count");
        });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        w.MMC.ClickInvenWeaponSlot(1);
        Assert.Equal(Common.GetOptionName("Damage") + " +3.2", TextOf(Info + "/Option/Txt_1"));
        Assert.Equal("", TextOf(Info + "/Option/Txt_2"));
        Assert.True(Shows(Info + "/Rune/Slot_1"));
        // Rune 1 has grade 0: its picture is drawn black and it gets no option line, unlike rune 2
        // with grade 3.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ShellWorld.At(Info + "/Rune/Slot_1/Img_Rune").GetComponent<Image>()!.color);
        Assert.False(Shows(Info + "/Option/Txt_Rune_1"));
        // A socket can be tapped only while a rune of its number is in stock.
        Assert.False(ShellWorld.At(Info + "/Rune/Slot_1").GetComponent<Button>()!.interactable);
        Assert.False(Shows(Info + "/Rune/Slot_3"));
        string line = "[" + ShellWorld.T("Rune") + "] " + Common.GetOptionName("Critical_Percent") + " +";
        Assert.Equal(line + "10%", TextOf(Info + "/Option/Txt_Rune_2"));
        Assert.Equal("X 4", TextOf(Info + "/Btn_ChangeOption/Txt_Count"));
        Assert.False(Shows(Info + "/Btn_Amp"));

        // One rune 7 of a single grade is enough to enable its socket. The artifact concerns rune
        // 9 only, so it turns the second rune's 10% into 20% with a star mark. The slot is clicked
        // again because the panel has to be redrawn from the changed store.
        Prefs.SetInt("Rune_7_Grade_2_Count", 1);
        Prefs.SetString("Artifact_DoubleRune9_Make_YN", "Y");
        w.MMC.ClickInvenWeaponSlot(1);
        Assert.True(ShellWorld.At(Info + "/Rune/Slot_1").GetComponent<Button>()!.interactable);
        Assert.Equal(line + "20%<size=13>[<color=#FF00FF>★</color>]</size>", TextOf(Info + "/Option/Txt_Rune_2"));
    }

    [Fact]
    public void TheAmplificationScrollFollowsTheRareGrade()
    {
        // A rare grade of 0 on a Leather piece leads to the first Leather scroll, whose stock of 3
        // is the number on the button. The rare 6 sword in the rune test shows no such button.
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_BeltLeather_1", "BeltLeather_2", rare: 0); Prefs.SetInt("Artifact_AmpScroll_1_Leather_PartCount", 3); });
        w.Open(1);
        w.MMC.ChangeInvenType("BeltLeather");
        w.MMC.ClickInvenWeaponSlot(1);
        Assert.True(Shows(Info + "/Btn_Amp"));
        Assert.Equal("X 3", TextOf(Info + "/Btn_Amp/Txt_Count"));
        Assert.Equal("Sprite/UI/Icon/Artifact/Artifact_AmpScroll_1_Leather", ShellWorld.At(Info + "/Btn_Amp/Img").GetComponent<Image>()!.sprite!.path);
    }

    /// <summary>
    /// Either part can void the path: a bad code under a good kind and a bad kind with a good code
    /// both give the empty string.
    /// </summary>
    [Theory]
    [InlineData("Sword", "../../x", "")]
    [InlineData("Sword/../Gun", "Sword_2", "")]
    [InlineData("Sword", "Sword_2", "Sprite/Weapon/Sword/Sword_2")]
    public void OnlyKnownKindsAndPlainCodesReachAPicturePath(string kind, string code, string path) =>
        Assert.Equal(path, WeaponTile.PicturePath(kind, code));
}
