/*
 * Drives the menu manager against a seeded EquipmentWorld and compares the text, sprites and
 * visibility it produces with values taken from translations, freshly loaded units or the item
 * manager. Each test makes its own world, writes pieces through Weapon or straight into Prefs,
 * then calls a manager method or taps a button and reads the result through ShellWorld. Where a
 * test taps, a Host.Frame follows before the outcome is read. The change marks depend on call
 * order, since one fill of the panel is the baseline for the next.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The unit info panel with its change marks and set list, the stat glossary and the armour set card.</summary>
[Collection("Global")]
public class StatSheetTests
{
    private const string Panel = "Canvas_Weapon/Screen_Weapon/UnitInfo";

    /// <summary>
    /// Single makes the lookup an assertion too: it throws when no line, or more than one, starts
    /// with the translated term and its colon.
    /// </summary>
    private static string Line(string block, string term) =>
        ShellWorld.TextOf(Panel + "/" + block).Split('\n').Single(l => l.StartsWith(EquipmentWorld.T(term) + " : ", StringComparison.Ordinal));

    /// <summary>
    /// Loads a separate Unit from the stored pieces, so the expected defence does not come from the
    /// panel under test.
    /// </summary>
    private static float DefenceOf(int unitNo)
    {
        var u = new Unit { UnitNo = unitNo };
        u.LoadInfo();
        return u.Defence;
    }

    /// <summary>
    /// Follows one armour piece through four fills of the panel: baseline without it, gain,
    /// unchanged, loss.
    /// </summary>
    [Fact]
    public void EquippingAndTakingOffAPieceMarksTheChangeOnceInGreenThenRed()
    {
        using var e = new EquipmentWorld();
        var mmc = e.MMC;
        mmc.Screen_Unit_UnitNo = 1;
        // The first fill sets the values that the second one compares against, so the second has
        // no difference to mark.
        mmc.OpenUnitInfo("N", null);
        mmc.OpenUnitInfo("Y", null);
        // Nothing changed since the last fill: every line of the change form ends with its blank.
        Assert.All(ShellWorld.TextOf(Panel + "/Txt_DEF_Detail").Split('\n'), l => Assert.EndsWith(" ", l));
        Assert.DoesNotContain("<Color", ShellWorld.TextOf(Panel + "/Txt_MainInfo"));

        // The first weapon type listed for the unit's class is used, so the piece is one this unit
        // can wear and counts towards its defence.
        string armour = Common.GetUnitWeaponTypeList(Prefs.GetString("Unit_1_Class", ""))[0];
        new Weapon { Slot = "Unit_1_Weapon_1" }.DeleteWeapon();
        // Slot 1 was just emptied, so the panel is filled once more to move the baseline to the
        // bare unit. Without this the later mark could include the loss of whatever the slot held
        // before.
        mmc.OpenUnitInfo("Y", null);
        float before = DefenceOf(1);
        var piece = new Weapon { Slot = "Unit_1_Weapon_1", Code = armour + "_30", Type = armour, Grade = 5, Value = 40f, LV_Limit = 1, SetCode = Common.GetSetCode(armour + "_30") };
        piece.SaveWeapon();
        float after = DefenceOf(1);
        Assert.True(after > before, "the piece should raise the defence");
        mmc.OpenUnitInfo("Y", null);
        string up = Line("Txt_DEF_Detail", "Defence");
        // The line is checked whole: term, new value with at most one decimal, a space, then the
        // mark for after minus before.
        Assert.Equal(EquipmentWorld.T("Defence") + " : " + Num.Fmt("{0:0.#}", after) + " " + Common.ShowChangeValue(after - before), up);
        Assert.Contains("<Color=Green>(+", up);

        // The previous fill has become the baseline, so the same value now shows no mark and the
        // line ends in the blank that would precede one.
        mmc.OpenUnitInfo("Y", null);
        Assert.EndsWith(Num.Fmt("{0:0.#}", after) + " ", Line("Txt_DEF_Detail", "Defence"));

        piece.DeleteWeapon();
        mmc.OpenUnitInfo("Y", null);
        string down = Line("Txt_DEF_Detail", "Defence");
        Assert.Contains("<Color=Red>(-", down);
        // The operands are swapped because the unit goes from after back to before, which gives a
        // negative change and the red mark.
        Assert.EndsWith(Common.ShowChangeValue(before - after), down);
    }

    /// <summary>
    /// The "N" form ends with the boss damage line. The "Y" form puts the leader damage line after
    /// it, so boss moves from last to second last.
    /// </summary>
    [Fact]
    public void TheAttackBlockEndsWithTheLeaderLineOnlyInTheChangeForm()
    {
        using var e = new EquipmentWorld();
        e.MMC.OpenUnitInfo("N", null);
        string last = ShellWorld.TextOf(Panel + "/Txt_ATK_Detail").Split('\n')[^1];
        Assert.StartsWith(EquipmentWorld.T("Boss_Add_Damage") + " : ", last);
        Assert.StartsWith(Num.Fmt(EquipmentWorld.T("Menu_Manager_28"), e.MMC.ScreenUnitClass.Start_Behavior, e.MMC.ScreenUnitClass.Max_Behavior),
            ShellWorld.TextOf(Panel + "/Txt_ATK_Detail"));
        e.MMC.OpenUnitInfo("Y", null);
        var lines = ShellWorld.TextOf(Panel + "/Txt_ATK_Detail").Split('\n');
        // These three counts pin the layout of the change form: 8 attack lines, 6 main lines and
        // 12 defence lines. Adding or removing a stat line means updating the matching number.
        Assert.Equal(8, lines.Length);
        Assert.StartsWith(EquipmentWorld.T("Leader_Add_Damage") + " : ", lines[^1]);
        Assert.StartsWith(EquipmentWorld.T("Boss_Add_Damage") + " : ", lines[^2]);
        Assert.Equal(6, ShellWorld.TextOf(Panel + "/Txt_MainInfo").Split('\n').Length);
        Assert.Equal(12, ShellWorld.TextOf(Panel + "/Txt_DEF_Detail").Split('\n').Length);
    }

    /// <summary>
    /// Refilling the panel must not reset the tab: attack shows first, and after a tap on the
    /// defence tab a new fill keeps defence showing.
    /// </summary>
    [Fact]
    public void TheChosenTabStaysChosenWhenThePanelIsFilledAgain()
    {
        using var e = new EquipmentWorld();
        e.MMC.OpenUnitInfo("Y", null);
        Assert.True(ShellWorld.Shows(Panel + "/Txt_ATK_Detail"));
        Assert.True(e.W.Tap(Panel + "/Btn_DEFTab"));
        e.Host.Frame();
        e.MMC.OpenUnitInfo("Y", null);
        Assert.Equal("DEF", e.MMC.UnitInfoDetailTabType);
        Assert.False(ShellWorld.Shows(Panel + "/Txt_ATK_Detail"));
        Assert.True(ShellWorld.Shows(Panel + "/Txt_DEF_Detail"));
        Assert.Equal("Sprite/UI/Button/shop_tab_on", ShellWorld.At(Panel + "/Btn_DEFTab").GetComponent<Image>()!.sprite!.path);
        // A tab name that is neither block's leaves the current choice as it was.
        e.MMC.OpenUnitInfoDetailTab("Other");
        Assert.Equal("DEF", e.MMC.UnitInfoDetailTabType);
    }

    /// <summary>
    /// Lines appear in the order in which slots complete a step of a set. In the first row slot 3
    /// completes the L7 pair before slot 4 completes the L5 pair, so L7 comes first although L5
    /// started earlier. A third M3 piece adds no line, while eight C9 pieces list the steps 2, 4, 6
    /// and 8 together.
    /// </summary>
    [Theory]
    // set codes of slots 1 to 10 ("-" for a piece without one), the set list's lines by their brackets
    [InlineData("L5 L7 L7 L5 - - - - - -", "[L7 2|[L5 2")]
    [InlineData("L5 L7 - L5 - - - - - -", "[L5 2")]
    [InlineData("M3 M3 M3 - - - - - - -", "[M3 2")]
    [InlineData("C9 C9 C9 C9 C9 C9 C9 C9 - -", "[C9 2|[C9 4|[C9 6|[C9 8")]
    [InlineData("- - - - - - - - - -", "")]
    public void TheSetListFollowsTheLastCountedPieceOfEachSet(string sets, string expected)
    {
        using var e = new EquipmentWorld();
        var codes = sets.Split(' ');
        for (int k = 1; k <= 10; k++)
        {
            string slot = "Unit_1_Weapon_" + k;
            // All ten slots get the same item code, so only the set codes can make the rows
            // differ.
            Prefs.SetString(slot + "_Code", "HelmetLeather_5");
            Prefs.SetString(slot + "_SetCode", codes[k - 1] == "-" ? "" : codes[k - 1]);
        }
        e.MMC.Screen_Unit_UnitNo = 1;
        e.MMC.ShowAddedSetEffect();
        string text = ShellWorld.TextOf("Canvas_Weapon/Screen_Weapon/Visual/SetOption/Txt_SetOption_Value");
        // Cuts each line at the translated Menu_Manager_42 text, so a line is reduced to its
        // opening such as "[L7 2". Blank lines are dropped, which lets an empty list compare equal
        // to an empty expectation.
        Assert.Equal(expected, string.Join("|", text.Split('\n').Where(l => l.Length > 0).Select(l => l[..l.IndexOf(EquipmentWorld.T("Menu_Manager_42"), StringComparison.Ordinal)])));
        if (expected.Length == 0) return;
        var imc = new Item_Manager_Cntr();
        // Takes the set code from between the bracket and the first space, so "[L7 2" gives "L7".
        string first = text.Split('\n')[0], set = first[1..first.IndexOf(' ')];
        string option = imc.getSetOption(set, 2, "SetOption");
        // Rebuilds the whole first line from the item manager's option and value for two pieces,
        // covering the part that the comparison above cut away.
        Assert.Equal("[" + set + " 2" + EquipmentWorld.T("Menu_Manager_42") + "] " + Common.GetOptionName(option) + " +" + imc.getSetOption(set, 2, "SetValue") + Common.PercentCheck(option), first);
    }

    [Fact]
    public void TheGlossaryBlinksOneNameAndExplainsIt()
    {
        using var e = new EquipmentWorld();
        const string Detail = "Canvas_Detail/Screen_Detail";
        // Reaches the blinker on one glossary label; its enabled flag is what tells whether that
        // name blinks.
        Twinkle_Cntr Blink(string group, string label) => ShellWorld.At(Detail + "/Stat/" + group + "/List/" + label).GetComponent<Twinkle_Cntr>()!;
        Assert.True(e.W.Tap(Panel + "/Btn_StatDetail"));
        e.Host.Frame();
        Assert.True(ShellWorld.Shows(Detail));
        Assert.False(ShellWorld.Shows(Detail + "/Stat_Desc"));
        Assert.Equal(27, Menu_Manager_Cntr.StatGlossary.Length);

        Assert.True(e.W.Tap(Detail + "/Stat/Offence/List/Txt_Damage"));
        e.Host.Frame();
        Assert.True(Blink("Offence", "Txt_Damage").enabled);
        // Choosing another stat has to switch the earlier blinker off as well as its own on, even
        // across groups.
        e.MMC.ShowStatDesc("Stun_Reg");
        Assert.False(Blink("Offence", "Txt_Damage").enabled);
        Assert.True(Blink("Defence", "Txt_Stun_Reg").enabled);
        Assert.Equal(EquipmentWorld.T("Stun_Reg"), ShellWorld.TextOf(Detail + "/Stat_Desc/Txt_Stat_Name"));
        // This description is a template filled with the translated name of the stun effect, so
        // the raw term alone would not match.
        Assert.Equal(Num.Fmt(EquipmentWorld.T("Menu_Manager_124"), EquipmentWorld.T("Stun")), ShellWorld.TextOf(Detail + "/Stat_Desc/Txt_Stat_Desc"));

        e.MMC.ShowStatDesc("DefenceWeapon");
        Assert.Equal(EquipmentWorld.T("Menu_Manager_121") + "\n" + EquipmentWorld.T("Menu_Manager_122") + "\n" + EquipmentWorld.T("Menu_Manager_123"),
            ShellWorld.TextOf(Detail + "/Stat_Desc/Txt_Stat_Desc"));
        // Max_HP leaves all the glossary's blinkers off, including the one lit before, and the
        // title becomes the Menu_Manager_120 text.
        e.MMC.ShowStatDesc("Max_HP");
        Assert.All(Menu_Manager_Cntr.StatGlossary, s => Assert.False(Blink(s.Group, s.Label).enabled));
        Assert.Equal(EquipmentWorld.T("Menu_Manager_120"), ShellWorld.TextOf(Detail + "/Stat_Desc/Txt_Stat_Name"));

        // Closing and reopening must not bring back the last description.
        e.MMC.CloseUnitDetailScreen();
        e.MMC.OpenStatDetailScreen();
        Assert.False(ShellWorld.Shows(Detail + "/Stat_Desc"));
    }

    /// <summary>
    /// The rows agree with 17 base sets per letter: the base is (n - 1) % 17 + 1 and the tier is (n
    /// - 1) / 17 in whole numbers. C34 gives 33, so base 17 and tier 1; C35 gives 34, so base 1 and
    /// tier 2.
    /// </summary>
    [Theory]
    // set code, base set name term, tier (0: no star), first piece's sprite
    [InlineData("L5", "SetName_L5", 0, "Sprite/Weapon/HelmetLeather/HelmetLeather_5")]
    [InlineData("M22", "SetName_M5", 1, "Sprite/Weapon/HelmetMail/HelmetMail_5")]
    [InlineData("C17", "SetName_C17", 0, "Sprite/Weapon/HelmetCloth/HelmetCloth_17")]
    [InlineData("C18", "SetName_C1", 1, "Sprite/Weapon/HelmetCloth/HelmetCloth_1")]
    [InlineData("C34", "SetName_C17", 1, "Sprite/Weapon/HelmetCloth/HelmetCloth_17")]
    [InlineData("C35", "SetName_C1", 2, "Sprite/Weapon/HelmetCloth/HelmetCloth_1")]
    public void TheSetCardShowsTheBaseSetsNamePiecesAndTier(string set, string nameTerm, int tier, string helmet)
    {
        using var e = new EquipmentWorld();
        const string Card = "Canvas_SetInfo/Screen_SetInfo";
        e.Put("Inven_HelmetLeather_1", "HelmetLeather_5");
        // The stored piece stays HelmetLeather_5 in each row and only its set code changes, so the
        // expected helmet sprite must follow from the set code and not from the item.
        Prefs.SetString("Inven_HelmetLeather_1_SetCode", set);
        e.MMC.OpenSetInfo("Inven");
        Assert.True(ShellWorld.Shows(Card));
        Assert.Equal(Num.Fmt(EquipmentWorld.T("Menu_Manager_147"), EquipmentWorld.T(nameTerm), set), ShellWorld.TextOf(Card + "/Txt_Name"));
        // Guards the name check above, which would still pass if the set's name were missing and
        // both sides used the same empty text.
        Assert.NotEqual("", EquipmentWorld.T(nameTerm));
        Assert.Equal(helmet, ShellWorld.At(Card + "/Img_Set_1/Mask/Img").GetComponent<Image>()!.sprite!.path);
        Assert.Contains("Shoes", ShellWorld.At(Card + "/Img_Set_8/Mask/Img").GetComponent<Image>()!.sprite!.path);
        // The star appears on all eight pictures or on none, depending on whether the tier is
        // above 0.
        for (int i = 1; i <= 8; i++) Assert.Equal(tier > 0, ShellWorld.Shows(Card + "/Img_Set_" + i + "/Txt_Star"));
        if (tier > 0) Assert.Equal(tier.ToString(), ShellWorld.TextOf(Card + "/Img_Set_8/Txt_Star"));
        var rows = ShellWorld.TextOf(Card + "/Txt_SetOption_Value").Split('\n');
        Assert.Equal(new[] { "[2", "[4", "[6", "[8" }, rows.Select(r => r[..2]));
        Assert.All(rows, r => Assert.Contains(EquipmentWorld.T("Menu_Manager_148") + "] - ", r));
    }

    [Fact]
    public void TheDungeonsArmourOfferOpensItsSetCardOverTheDetail()
    {
        using var e = new EquipmentWorld();
        e.MMC.OpenDungeonScreen();
        e.MMC.ClickRewardArmorIcon(1);
        Assert.True(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
        string set = e.MMC.RewardArmorDetail_Weapon!.SetCode;
        // Without this guard an empty set code would reduce the later title check to a bare pair
        // of brackets.
        Assert.NotEqual("", set);
        Assert.True(e.W.Tap("Canvas_ItemInfo/Screen_ItemInfo/Info/Btn_SetOption"));
        e.Host.Frame();
        Assert.True(ShellWorld.Shows("Canvas_SetInfo/Screen_SetInfo"));
        Assert.EndsWith("(" + set + ")", ShellWorld.TextOf("Canvas_SetInfo/Screen_SetInfo/Txt_Name"));
        Assert.True(e.W.Tap("Canvas_SetInfo/Screen_SetInfo/Btn_Close"));
        e.Host.Frame();
        Assert.False(ShellWorld.Shows("Canvas_SetInfo/Screen_SetInfo"));
        // Closing the card shuts only the card; the item detail it was opened from is still
        // showing.
        Assert.True(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
    }

    [Fact]
    public void AnAttackWeaponOrAMissingPieceLeavesTheSetCardShut()
    {
        using var e = new EquipmentWorld();
        // A sword in the inventory, two sources with no piece prepared and an unknown word are
        // tried in turn, and none may open the card.
        e.Put("Inven_Sword_1", "Sword_5");
        e.MMC.OpenSetInfo("Inven");
        e.MMC.OpenSetInfo("TempInven");
        e.MMC.OpenSetInfo("Rank");
        e.MMC.OpenSetInfo("Elsewhere");
        Assert.False(ShellWorld.Shows("Canvas_SetInfo/Screen_SetInfo"));
        // The ranking's weapon detail: "Rank" reads it; another word reads it while the ranking's weapon view shows.
        var fs = e.MMC.FIRESTORE!;
        fs.Weapon_RankTeamView_Detail = new Weapon { Code = "HelmetMail_22", SetCode = "M22" };
        e.MMC.OpenSetInfo("ItemInfo");
        Assert.False(ShellWorld.Shows("Canvas_SetInfo/Screen_SetInfo"));
        fs.Screen_WeaponView!.SetActive(true);
        e.MMC.OpenSetInfo("ItemInfo");
        Assert.EndsWith("(M22)", ShellWorld.TextOf("Canvas_SetInfo/Screen_SetInfo/Txt_Name"));
        // The card is closed before each new source is tried, so a later visible card can only
        // come from that call.
        e.MMC.CloseSetInfo();
        // With the weapon view hidden again, the next call shows that "Rank" does not depend on
        // it.
        fs.Screen_WeaponView.SetActive(false);
        e.MMC.OpenSetInfo("Rank");
        Assert.True(ShellWorld.Shows("Canvas_SetInfo/Screen_SetInfo"));
        e.MMC.CloseSetInfo();
        // Only the set code is filled in, which is enough for the card to open from the dungeon's
        // offer.
        e.MMC.RewardArmorDetail_Weapon = new Weapon { SetCode = "L3" };
        e.MMC.OpenSetInfo("Dungeon");
        Assert.True(ShellWorld.Shows("Canvas_SetInfo/Screen_SetInfo"));
    }
}
