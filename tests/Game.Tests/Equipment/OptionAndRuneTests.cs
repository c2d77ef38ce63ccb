/*
 * Drives the weapon detail's option, scroll and rune actions from the question to the stored
 * piece. A typical test puts a piece in the slot, stocks a counter in Prefs, runs a Step_1 that
 * checks and asks, and answers through ConfirmPopupConfirm, which runs the paid second step.
 * Pieces are then loaded from the slot again, so that only what was saved counts. Options 1 to 5
 * are the basic half and 6 to 10 the rune half, where socket n owns option n + 5. Draws scripts
 * the rolls, and an empty queue gives the lower end of the range.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The weapon detail's option re-rolls, the amplification scroll and rune insertion, through their confirms.</summary>
[Collection("Global")]
public class OptionAndRuneTests
{
    private const string Slot = "Inven_HelmetLeather_2";

    /// <summary>The fields no option action may change.</summary>
    private static object Kept(Weapon w) => (w.Code, w.Value, w.MinValue, w.MaxValue, w.UpgradeValue, w.UpgradeCount, w.UpgradeCanCount,
        w.Lock_YN, w.New_YN, w.Floor_Limit, w.LV_Limit, w.Price,
        (w.Rune_1_Code, w.Rune_1_Grade, w.Rune_2_Code, w.Rune_2_Grade, w.Rune_3_Code, w.Rune_3_Grade));

    /// <summary>
    /// Five options in a row, counted from the given one: 1 reads the basic half, 6 the rune half.
    /// </summary>
    private static string[] Options(Weapon w, int from) => Enumerable.Range(from, 5).Select(k => WeaponDetailPanel.Option(w, k)).ToArray();

    /// <summary>
    /// The price is five tickets per rare grade, and one at rare grade 0. A draw at or below the
    /// chance loses a grade: with the chance at 10, a draw of 10 takes grade 1 to 0 and a draw of
    /// 11 leaves grade 2 alone. With a stored 30, a draw of 30 loses and 31 keeps.
    /// </summary>
    [Theory]
    // rare grade, tuning value "DownGrade1" (-1: absent), the down-grade draw, the rare grade after, tickets paid
    [InlineData(0, -1, 1, 0, 1)]
    [InlineData(1, -1, 10, 0, 5)]
    [InlineData(2, -1, 11, 2, 10)]
    [InlineData(3, -1, 100, 2, 15)]  // without the tuning values a re-roll at rare grade 3 always loses a grade
    [InlineData(3, 0, 100, 2, 15)]
    [InlineData(5, -1, 100, 4, 25)]  // "DownGrade2" absent
    [InlineData(6, -1, 100, 5, 30)]
    [InlineData(3, 30, 30, 2, 15)]
    [InlineData(4, 30, 31, 4, 20)]
    public void ANormalReRollPaysByRareGradeAndMayLowerItOnce(int rare, int tuned, int draw, int rareAfter, int paid)
    {
        using var e = new EquipmentWorld();
        var before = e.Put(Slot, "HelmetLeather_20", grade: 3, rareGrade: rare);
        // For -1 nothing is written, so the key is really absent, which is a different case from a
        // stored 0.
        if (tuned >= 0) Prefs.SetInt("DownGrade1", tuned);
        Prefs.SetInt("OptionTicket", 40);
        e.MMC.WeaponOptionChange_Step_1("Normal");
        Assert.Equal("OptionChange_Normal", e.SMC.ConfirmPopupType);
        // The queue hands this number to the first roll made after the yes, which has to be the
        // down-grade roll. Later rolls find the queue empty and get their lowest value.
        e.Draws.Enqueue(draw);
        e.SMC.ConfirmPopupConfirm("Y");
        var after = EquipmentWorld.Load(Slot);
        Assert.Equal(rareAfter, after.RareGrade);
        Assert.Equal(40 - paid, e.Store.GetInt("OptionTicket", 0));
        Assert.Equal(Kept(before), Kept(after));
        // Three basic options drawn anew, none past the grade; the rune half untouched.
        Assert.All(Options(after, 1).Take(3), o => Assert.NotEqual("", o));
        Assert.Equal(new[] { "", "" }, Options(after, 1).Skip(3));
        Assert.Equal(Options(before, 6), Options(after, 6));
        // Korean particles depend on the word before them, so the expected text has to go through
        // the same replacement after the name is filled in.
        string said = Tolric.Korean.ReplaceJosa(Num.Fmt(EquipmentWorld.T("Stage_Manager_66"), EquipmentWorld.T("Screen_Shop_3")));
        Assert.Equal(rareAfter < rare ? said + "\n" + EquipmentWorld.T("new_252") : said, EquipmentWorld.Message);
    }

    [Fact]
    public void WithoutTuningValuesEveryReRollAtAHighRareGradeLosesOne()
    {
        using var e = new EquipmentWorld();
        Assert.Equal(100, Menu_Manager_Cntr.DownGradeChance(3));
        Assert.Equal(100, Menu_Manager_Cntr.DownGradeChance(6));
        Assert.Equal(10, Menu_Manager_Cntr.DownGradeChance(2));
        Assert.Equal(0, Menu_Manager_Cntr.DownGradeChance(0));
        // The fresh cloud stores 0: it counts as absent. Through the detail's buttons, 20 re-rolls at each grade, drawn 11 to 100.
        Prefs.SetInt("DownGrade1", 0);
        Prefs.SetInt("DownGrade2", 0);
        foreach (int rare in new[] { 3, 5, 6 })
        {
            for (int i = 0; i < 20; i++)
            {
                // The piece is put back every round because the round before lowered its grade.
                // The tickets are refilled too, since one re-roll at rare grade 6 takes 30 of the
                // 40.
                e.Put(Slot, "HelmetLeather_20", grade: 3, rareGrade: rare);
                Prefs.SetInt("OptionTicket", 40);
                e.MMC.WeaponOptionChange_Step_1("Normal");
                // Multiplying before dividing spreads the whole numbers evenly: i = 1 gives 11 + 4
                // = 15, and i = 19 gives 11 + 89 = 100. All the draws are above 10, so a chance as
                // low as that of rare grade 2 would not lose a grade.
                e.Draws.Enqueue(11 + i * 89 / 19);  // the down-grade draws 11 to 100
                e.SMC.ConfirmPopupConfirm("Y");
                Assert.Equal(rare - 1, EquipmentWorld.Load(Slot).RareGrade);
            }
        }
    }

    [Fact]
    public void ARuneReRollCostsOneTicketAndRedrawsOnlyTheFilledSockets()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "HelmetLeather_20", grade: 3, rareGrade: 5);
        // Only socket 2 gets a rune, so only option 7 may be drawn anew. Its value of 99 is a
        // marker: the same option name may come up again, but 99 must be gone afterwards.
        w.Rune_2_Grade = 4;
        w.Option7 = "Defence";
        w.OptionValue7 = 99f;
        w.SaveWeapon();
        var before = EquipmentWorld.Load(Slot);
        // Exactly one ticket is enough here, though a normal re-roll at rare grade 5 would take
        // 25.
        Prefs.SetInt("OptionTicket", 1);
        e.MMC.WeaponOptionChange_Step_1("Rune");
        Assert.StartsWith(Lang_Manager_Cntr.Counted("Menu_Manager_181", 1) + "\n" + EquipmentWorld.T("new_267"), EquipmentWorld.ConfirmText);
        e.SMC.ConfirmPopupConfirm("Y");
        var after = EquipmentWorld.Load(Slot);
        Assert.Equal(0, e.Store.GetInt("OptionTicket", 0));
        Assert.Equal(5, after.RareGrade);
        Assert.Equal(Options(before, 1), Options(after, 1));
        Assert.Equal(Kept(before), Kept(after));
        Assert.NotEqual("", after.Option7);
        Assert.NotEqual(99f, after.OptionValue7);
        Assert.Equal(new[] { "", "", "", "" }, new[] { after.Option6, after.Option8, after.Option9, after.Option10 });
    }

    [Fact]
    public void LockedPiecesTooFewTicketsAndNoConnectionSpendNothing()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "HelmetLeather_20", rareGrade: 2);
        // One short of the 10 that rare grade 2 costs, so the first step refuses and no question
        // opens.
        Prefs.SetInt("OptionTicket", 9);
        e.MMC.WeaponOptionChange_Step_1("Normal");
        Assert.Equal(EquipmentWorld.T("Wallet_ShortOptionTickets") + "\n" + EquipmentWorld.T("Menu_Manager_45"), EquipmentWorld.Message);
        Assert.Equal("", EquipmentWorld.ConfirmText);
        e.CloseMessage();

        w.Lock_YN = "Y";
        w.SaveWeapon();
        // A locked piece is refused in the first step, before a ticket or scroll is looked at: no
        // scroll was stocked, yet the message is about the lock.
        foreach (Action act in new Action[] { () => e.MMC.WeaponOptionChange_Step_1("Rune"), e.MMC.UseAmpScroll_Step_1 })
        {
            act();
            Assert.Equal(EquipmentWorld.T("Menu_Manager_45_2"), EquipmentWorld.Message);
            e.CloseMessage();
        }

        w.Lock_YN = "N";
        w.SaveWeapon();
        e.MMC.WeaponOptionChange_Step_1("Rune");
        // The question is asked while connected and only the answer comes offline, so it is the
        // second step that must check the connection before it spends.
        EquipmentWorld.Offline(() => e.SMC.ConfirmPopupConfirm("Y"));
        Assert.Equal(EquipmentWorld.T("FIREBASE_8"), EquipmentWorld.Message);
        Assert.Equal(9, Prefs.GetInt("OptionTicket", 0));
        Assert.Equal(Options(w, 1), Options(EquipmentWorld.Load(Slot), 1));
    }

    [Fact]
    public void AtTheHighestRareGradeTheScrollSaysSoAndSpendsNothing()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "HelmetLeather_20", grade: 3, rareGrade: 6);
        // The scroll's number is the rare grade plus one, so grade 6 would take number 7. One is
        // held, so the refusal comes from the grade and not from a missing scroll.
        Prefs.SetInt("Artifact_AmpScroll_7_Leather_PartCount", 1);
        var before = EquipmentWorld.Load(Slot);
        e.MMC.UseAmpScroll_Step_1();
        string said = EquipmentWorld.Message;
        Assert.Equal(EquipmentWorld.T("Equip_AmpScroll_TopRareGrade"), said);
        Assert.DoesNotContain("  ", said);
        Assert.Equal("", EquipmentWorld.ConfirmText);
        e.CloseMessage();
        // A question asked before the piece reached it (or answered twice) raises nothing either.
        e.MMC.UseAmpScroll_Step_2();
        Assert.Equal(EquipmentWorld.T("Equip_AmpScroll_TopRareGrade"), EquipmentWorld.Message);
        Assert.Equal(6, EquipmentWorld.Load(Slot).RareGrade);
        Assert.Equal(Options(before, 1), Options(EquipmentWorld.Load(Slot), 1));
        Assert.Equal(1, Prefs.GetInt("Artifact_AmpScroll_7_Leather_PartCount", 0));
        // The text reads in every language.
        foreach (var lang in Localization.Languages)
        {
            // A lookup that gives the key itself back counts as a missing text, just like a blank
            // one. The language is passed as the failure message, to show which one lacks it.
            string text = Localization.Get("Equip_AmpScroll_TopRareGrade", lang);
            Assert.False(string.IsNullOrWhiteSpace(text) || text == "Equip_AmpScroll_TopRareGrade", lang);
        }
    }

    [Fact]
    public void TheScrollOfTheRareGradeAndMaterialRaisesItAndKeepsTheRuneOptions()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "HelmetLeather_20", grade: 3, rareGrade: 2);
        w.Rune_1_Grade = 2;
        w.Option6 = "Fire_Reg";
        w.OptionValue6 = 3.5f;
        w.SaveWeapon();
        var before = EquipmentWorld.Load(Slot);
        // No scroll has been stocked yet, so the first step names the missing one instead of
        // asking.
        e.MMC.UseAmpScroll_Step_1();
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(EquipmentWorld.T("Event_Manager_157_2"), Common.GetAmpScrollInfo(w.Code, 2, "Name"))), EquipmentWorld.Message);
        e.CloseMessage();
        // Rare grade 2 plus one gives number 3, and the helmet's material gives "Leather". Two are
        // held so that the one left over shows that a single scroll was used.
        Prefs.SetInt("Artifact_AmpScroll_3_Leather_PartCount", 2);
        e.MMC.UseAmpScroll_Step_1();
        Assert.Equal("UseAmpScroll", e.SMC.ConfirmPopupType);
        e.SMC.ConfirmPopupConfirm("Y");
        var after = EquipmentWorld.Load(Slot);
        Assert.Equal(3, after.RareGrade);
        Assert.Equal(1, e.Store.GetInt("Artifact_AmpScroll_3_Leather_PartCount", 0));
        Assert.Equal(Options(before, 6), Options(after, 6));
        Assert.Equal(3.5f, after.OptionValue6);
        Assert.Equal(Kept(before), Kept(after));
        // The name is looked up with 2, the grade before the raise, because that is the scroll
        // that was used.
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(EquipmentWorld.T("Stage_Manager_66"), Common.GetAmpScrollInfo(w.Code, 2, "Name"))), EquipmentWorld.Message);
    }

    [Fact]
    public void ARuneOfTheSocketsNumberFillsItsOptionAndIsUsedUp()
    {
        using var e = new EquipmentWorld();
        // Put gives socket 2 the rune number 9, so only runes numbered 9 fit it.
        var before = e.Put(Slot, "HelmetLeather_20", grade: 3);
        const string Win = "Canvas_Weapon/Screen_Weapon/InsertRune";
        for (int g = 1; g <= 6; g++) Prefs.SetInt("Rune_9_Grade_" + g + "_Count", 0);
        Prefs.SetInt("Rune_9_Grade_3_Count", 2);
        e.MMC.OpenRuneInsert(2);
        Assert.True(ShellWorld.Shows(Win));
        Assert.Equal(9, e.MMC.Selected_Rune_No);
        Assert.Equal("0 / 1", ShellWorld.TextOf(Win + "/Rune_Grade_1/Slot/Txt_Count"));
        Assert.Equal("2 / 1", ShellWorld.TextOf(Win + "/Rune_Grade_3/Slot/Txt_Count"));
        Assert.Equal(EquipmentWorld.T("Grade_3") + " " + Num.Fmt(EquipmentWorld.T("TheNo"), "9") + " " + EquipmentWorld.T("Rune"),
            ShellWorld.TextOf(Win + "/Rune_Grade_3/Slot/Txt_Name"));

        // A grade with none held can still be tapped, but it answers with a message instead of a
        // question.
        Assert.True(e.W.Tap(Win + "/Rune_Grade_1/Slot"));
        e.Host.Frame();
        Assert.Equal(EquipmentWorld.T("Menu_Manager_138"), EquipmentWorld.Message);
        e.CloseMessage();

        string first = "";
        // The second round goes into a socket that is already filled: the rune is used up again
        // and the option must differ from the first round's. In the first round that comparison is
        // with an empty text. The count goes from 2 to 1 to 0.
        for (int round = 1; round <= 2; round++)
        {
            // A yes closes the window, so it has to be opened again for the second round.
            e.MMC.OpenRuneInsert(2);
            e.MMC.InsertRune_Step_1(3);
            Assert.Equal(EquipmentWorld.T("Menu_Manager_137") + "\n" + Num.Fmt(EquipmentWorld.T("Wallet_Uses"),
                Num.Fmt(EquipmentWorld.T("Wallet_Count"), ShellWorld.TextOf(Win + "/Rune_Grade_3/Slot/Txt_Name"), "1")), EquipmentWorld.ConfirmText);
            e.SMC.ConfirmPopupConfirm("Y");
            Assert.False(ShellWorld.Shows(Win));
            var after = EquipmentWorld.Load(Slot);
            Assert.Equal(3, after.Rune_2_Grade);
            Assert.NotEqual("", after.Option7);
            Assert.NotEqual(first, after.Option7);
            first = after.Option7;
            Assert.Equal(2 - round, e.Store.GetInt("Rune_9_Grade_3_Count", 0));
            Assert.Equal(Options(before, 1), Options(after, 1));
            Assert.Equal(new[] { "", "", "", "" }, new[] { after.Option6, after.Option8, after.Option9, after.Option10 });
        }
    }

    [Fact]
    public void TheRuneWindowStaysShutWhilePickingPiecesToSell()
    {
        using var e = new EquipmentWorld();
        e.Put(Slot, "HelmetLeather_20");
        // The piece is detailed just as in the test above, so this flag is what keeps the window
        // shut.
        e.MMC.SelectSell_YN = "Y";
        e.MMC.OpenRuneInsert(1);
        Assert.False(ShellWorld.Shows("Canvas_Weapon/Screen_Weapon/InsertRune"));
    }
}
