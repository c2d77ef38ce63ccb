/*
 * Checks how an answer to a confirm question, an image confirm or the exit question becomes
 * payments, stored flags and calls on other managers. A test raises the question through
 * AskPriced, OpenConfirm, OpenImageConfirm, a purchase step or the back key, then answers it by a
 * tap or through ConfirmPopupConfirm. RecordingMenu takes the menu manager's place in w.SMC.MMC
 * before the answer is given, and its overrides log the second steps instead of carrying them out.
 * Several tests advance Input.DoubleClickSeconds between presses so that the next one counts on
 * its own.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellDispatchTests
{
    /// <summary>
    /// The day and the diamonds are written before Load so that the scene starts with them; without
    /// an argument the wallet is empty.
    /// </summary>
    private static ShellWorld Home(int diamonds = 0)
    {
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        Prefs.SetInt("Diamond", diamonds);
        w.Load("Home");
        return w;
    }

    /// <summary>
    /// The rows fit five diamonds times the unlock being bought, which is unlocked + 1: 0 gives 5,
    /// and 58 gives 59 * 5 = 295. At 59 the plain price of 300 doubles to 600, and at 189 the plain
    /// 950 doubles to 1900.
    /// </summary>
    [Theory]
    [InlineData(58, 295)]
    [InlineData(59, 600)]
    [InlineData(189, 1900)]
    [InlineData(0, 5)]
    public void DeckSlotPricesDoubleOnEveryTenthSlotFromSeventy(int unlocked, int price)
    {
        Assert.Equal(price, System_Manager_Cntr.ArtiSlotPrice(unlocked));
    }

    [Fact]
    public void DeckSlotYesPaysWithExactlyEnoughAndNoChangesNothing()
    {
        // 295 is the price at 58 unlocked slots, so a yes has to be accepted and leave exactly
        // zero.
        using var w = Home(295);
        Prefs.SetInt("ArtiSlotUnLockCount", 58);
        w.SMC.AskPriced("UnLockArtiSlot", _ => "?");
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_No"));
        Assert.Equal(295, Prefs.GetInt("Diamond"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));

        // Without this wait the Yes tap could be taken for the second half of a double click begun
        // by the No tap.
        w.Host.Advance(Input.DoubleClickSeconds);
        w.SMC.AskPriced("UnLockArtiSlot", _ => "?");
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Equal(0, Prefs.GetInt("Diamond"));
        Assert.Equal(59, Prefs.GetInt("ArtiSlotUnLockCount"));
        Assert.Equal(ShellWorld.T("Menu_Manager_203"), ShellWorld.Message);
        // One question, one answer: nothing stays pending for a second yes.
        Assert.Equal("", w.SMC.ConfirmPopupType);
    }

    /// <summary>
    /// The amounts sit on the edge of the prices. With 3 decks unlocked the next costs 400, so 399
    /// is refused and 400 leaves nothing; a skill reset costs 50 in the same way. Of the rerolls, 4
    /// diamonds are too few for ArtiPartReRoll and 5 pay for WeaponReRoll exactly.
    /// </summary>
    [Theory]
    [InlineData("UnLockArtiDec", 3, 399, false)]
    [InlineData("UnLockArtiDec", 3, 400, true)]
    [InlineData("ResetSkill", 0, 49, false)]
    [InlineData("ResetSkill", 0, 50, true)]
    [InlineData("ArtiPartReRoll", 0, 4, false)]
    [InlineData("WeaponReRoll", 0, 5, true)]
    public void PaymentsSettledInTheDispatchRefuseWithoutEnoughDiamonds(string type, int decks, int diamonds, bool pays)
    {
        using var w = Home(diamonds);
        Prefs.SetInt("ArtiDecUnLockCount", decks);
        var menu = ShellWorld.Find("Manager").AddComponentOn<RecordingMenu>("Menu_Manager");
        w.SMC.MMC = menu;
        // Asked while the wallet held the price, answered once it holds what the row gives.
        Prefs.SetInt("Diamond", 100_000);
        w.SMC.AskPriced(type, _ => "?");
        Prefs.SetInt("Diamond", diamonds);
        // The balance changed while the question was open, so a refusal here proves that the
        // wallet is checked again at the answer and not only when asking.
        w.SMC.ConfirmPopupConfirm("Y");
        if (pays)
        {
            Assert.Equal(0, Prefs.GetInt("Diamond"));
            // A paid answer refreshes the wallet display once and forwards one step; a refused one
            // keeps the balance, shows a message and forwards nothing.
            Assert.Equal(1, menu.WalletRefreshes);
            Assert.Single(menu.Calls);
        }
        else
        {
            Assert.Equal(diamonds, Prefs.GetInt("Diamond"));
            Assert.Equal(ShellWorld.T("Menu_Manager_85"), ShellWorld.Message);
            Assert.Empty(menu.Calls);
        }
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }

    [Fact]
    public void EveryPurchaseTheCostumeScreenAsksBuysItsOwnPartOnYes()
    {
        using var w = Home();
        var menu = ShellWorld.Find("Manager").AddComponentOn<RecordingMenu>("Menu_Manager");
        w.SMC.MMC = menu;
        // Each page shows a number the unit does not own yet, and the wallet holds its price and a ticket of each kind.
        Prefs.SetInt("Diamond", 100_000);
        Prefs.SetInt("SkinTicket", 1);
        Prefs.SetInt("PetTicket", 1);
        menu.PreviewPetNo = 1;
        // PreviewNo returns a reference, so this assignment writes the menu's own preview number
        // for the part.
        foreach (var part in CostumeParts.All) menu.PreviewNo(part.Word) = 1;
        // Mismatches are collected instead of asserted one by one, so a single run names each
        // wrong pairing of part and payment.
        var wrong = new List<string>();
        foreach (var word in CostumePurchases.Words)
            foreach (var way in new[] { "Diamond", "Ticket" })
            {
                menu.Calls.Clear();
                if (word == CostumePurchases.Pet) menu.PurchasePet_Step_1(way);
                else menu.PurchasePart_Step_1(word, way);
                // The type has to be read before the answer, because a yes can clear
                // ConfirmPopupType.
                string type = w.SMC.ConfirmPopupType;
                w.Host.Advance(Input.DoubleClickSeconds);
                Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"), word + " " + way + " asked nothing");
                // A hat bought with a ticket should log
                // "PurchasePart_Step_2:Hat:PurchaseHat_Ticket"; the pet has its own step, whose
                // entry carries no part word.
                string expected = word == CostumePurchases.Pet ? "PurchasePet_Step_2:" + type : "PurchasePart_Step_2:" + word + ":" + type;
                // The whole list is compared, so a missing call, a second call and a call for
                // another part each count as wrong.
                if (!menu.Calls.SequenceEqual(new[] { expected })) wrong.Add(word + " " + way + ": " + string.Join(",", menu.Calls));
            }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void ForwardedTypesReachTheirOwnerOnlyOnYesAndTheBackKeyIsANo()
    {
        using var w = Home();
        var menu = ShellWorld.Find("Manager").AddComponentOn<RecordingMenu>("Menu_Manager");
        w.SMC.MMC = menu;
        w.SMC.OpenConfirm("SellWeapon", "Sell?", "Y");
        w.Host.PressBack();
        Assert.Empty(menu.Calls);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        w.SMC.OpenConfirm("SellWeapon", "Sell?", "Y");
        // The answer is case-sensitive: a small "y" is not a yes, and nothing is forwarded.
        w.SMC.ConfirmPopupConfirm("y");
        Assert.Empty(menu.Calls);
        // A priced type pays and buys only once asked at its price: opened bare, its yes forwards nothing.
        Prefs.SetInt("SkinTicket", 1);
        menu.PreviewNo("Hat") = 1;
        w.SMC.OpenConfirm("PurchaseHat_Ticket", "Buy?", "Y");
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Empty(menu.Calls);
        w.Host.Advance(Input.DoubleClickSeconds);
        // This is the same type as the bare question above, but now raised by the purchase step,
        // so its yes goes through to the menu.
        menu.PurchasePart_Step_1("Hat", "Ticket");
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Equal(new[] { "PurchasePart_Step_2:Hat:PurchaseHat_Ticket" }, menu.Calls);
    }

    [Fact]
    public void ATypeNoRowNamesAndARowWhoseOwnerTheSceneLacksOnlyClose()
    {
        using var w = Home(500);
        var before = Prefs.GetInt("Gold");
        // With SHMC null the gold_100 row has no owner to forward to; its yes must close the
        // question without throwing or touching the 500 diamonds.
        w.SMC.SHMC = null;
        w.SMC.OpenConfirm("gold_100", "?", "N");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        // No row carries this type, so the dispatch finds nothing to run and still has to close
        // the popup.
        w.SMC.OpenConfirm("MyNewThing", "?", "N");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.Equal(500, Prefs.GetInt("Diamond"));
        Assert.Equal(before, Prefs.GetInt("Gold"));
    }

    [Fact]
    public void GuardedTypesNeedTheNetwork()
    {
        using var w = Home();
        var menu = ShellWorld.Find("Manager").AddComponentOn<RecordingMenu>("Menu_Manager");
        w.SMC.MMC = menu;
        ConnectivityProbe.Use(new DownProbe());
        w.SMC.OpenConfirm("UseAmpScroll", "?", "N");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Empty(menu.Calls);
        Assert.Equal(ShellWorld.T("FIREBASE_8"), ShellWorld.Message);
        ConnectivityProbe.Use(new EmbeddedCloudProbe());
        // The yes is repeated without asking again, which works because an answer refused for the
        // network leaves the question's type pending.
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(new[] { "UseAmpScroll_Step_2" }, menu.Calls);
    }

    [Fact]
    public void ImageConfirmAnswersAlwaysClearTheArtifactAndHideThePanels()
    {
        using var w = Home();
        Prefs.SetInt("Selected_DungeonNo", 2);
        var menu = ShellWorld.Find("Manager").AddComponentOn<RecordingMenu>("Menu_Manager");
        w.SMC.MMC = menu;
        w.SMC.MessageArtiCode = "Foo";
        w.SMC.OpenImageConfirm("RewardOther_3_Click", "T", "M", null, false, "", "", "N");
        Assert.True(w.Tap("Canvas_System/Popup_Img_Confirm/Btn_No"));
        // The key joins the dungeon from Selected_DungeonNo, 2, with the reward number in the
        // type, 3. A no leaves the flag empty, a yes writes "Y".
        Assert.Equal("", Prefs.GetString("Dungeon_2_SelectedReward_3_YN"));
        Assert.Equal("", w.SMC.MessageArtiCode);
        // The no has already cleared the code, so it is set again to show that a yes clears it
        // too.
        w.SMC.MessageArtiCode = "Foo";
        w.SMC.OpenImageConfirm("RewardOther_3_Click", "T", "M", null, false, "", "", "N");
        Assert.True(w.Tap("Canvas_System/Popup_Img_Confirm/Btn_Yes"));
        Assert.Equal("Y", Prefs.GetString("Dungeon_2_SelectedReward_3_YN"));
        Assert.Equal(new[] { "OpenDungeonScreen" }, menu.Calls);
        Assert.Equal("", w.SMC.MessageArtiCode);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_RuneArti"));
    }

    [Fact]
    public void BackKeyOnTheTitleAsksToQuitAndNoRestoresTheTimeAndTheGateGoesOn()
    {
        using var w = new ShellWorld();
        w.Load("Title");
        w.PastTheOpeningBlack();
        w.Title.TitleClick();
        // Half speed is neither paused nor normal, so restoring the earlier scale can be told
        // apart from merely setting it to 1.
        Time.timeScale = 0.5f;
        // The gate's message closes first; the title has no tip popup, so the next press asks.
        w.Host.PressBack();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Equal(0.5f, Time.timeScale);
        w.Host.Advance(2 * Input.DoubleClickSeconds); // game time runs at half speed; the guard counts real time
        w.Host.PressBack();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("ExitGameByESC", w.SMC.ConfirmPopupType);
        Assert.Equal(ShellWorld.T("System_Manager_116"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_No"));
        Assert.Equal(0.5f, Time.timeScale);
        Time.timeScale = 1f;
        // The title was clicked before the question came up; answering no does not cancel that
        // start, and Home still loads.
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(0, w.App.QuitCount);
    }

    [Fact]
    public void ExitQuestionYesQuits()
    {
        using var w = Home();
        w.PastTheOpeningBlack();
        w.Host.PressBack();
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Equal(1, w.App.QuitCount);
    }

    [Fact]
    public void BackKeyClosesOnePopupAtATimeTopmostFirst()
    {
        using var w = Home();
        w.PastTheOpeningBlack();
        // The message opens first and the image question over it, so the presses must close them
        // in reverse order. Only a third press, with nothing left to close, raises the exit
        // question.
        w.SMC.OpenSystemMessage("under", "N", "N", 0f, "");
        w.SMC.OpenImageConfirm("MakeArti", "T", "M", null, false, "", "", "N");
        w.Host.PressBack();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        w.Host.Advance(Input.DoubleClickSeconds); // each press on its own, not half of a double press
        w.Host.PressBack();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        w.Host.Advance(Input.DoubleClickSeconds);
        w.Host.PressBack();
        Assert.Equal("ExitGameByESC", w.SMC.ConfirmPopupType);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }

    [Fact]
    public void BackKeyInARunClosesTheSkillDescriptionThenAsks()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        w.PastTheOpeningBlack();
        // The run's own skill description, a layer of the table.
        var screen = w.SMC.BMC!.Screen_SkillInfo!;
        screen.SetActive(true);
        w.Host.PressBack();
        Assert.False(screen.activeInHierarchy);
        // One press does one thing: the press that closed the description must not also raise the
        // question.
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        w.Host.Advance(Input.DoubleClickSeconds);
        w.Host.PressBack();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }

    /// <summary>
    /// Asking always pauses the run. A no sets the scale back to 1 when the options are closed, but
    /// leaves it at 0 when they are open, since that screen keeps the run paused.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void NoToTheExitQuestionInARunResumesUnlessTheOptionsAreOpen(bool optionsOpen, float after)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        var stage = ShellWorld.Find("Manager").AddComponentOn<RecordingStage>("Stage_Manager");
        // A bare object stands for the options screen; the test varies only whether it is active.
        stage.Screen_Option = new GameObject("Run_Screen_Option");
        stage.Screen_Option.SetActive(optionsOpen);
        w.SMC.STMC = stage;
        w.SMC.ExitGameExitGameByESC_Step_1();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_No"));
        w.Host.Frames(2);
        Assert.Equal(after, Time.timeScale);
    }

    /// <summary>
    /// Both rows send the same yes and differ only in Portal_YN, so FloorChanges shows that "N"
    /// turns the answer into nothing.
    /// </summary>
    [Theory]
    [InlineData("Y", 1)]
    [InlineData("N", 0)]
    public void ThePortalAnswerActsOnlyWhileThePortalIsOpen(string open, int changes)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        var stage = ShellWorld.Find("Manager").AddComponentOn<RecordingStage>("Stage_Manager", s => s.Portal_YN = open);
        w.SMC.STMC = stage;
        w.SMC.OpenConfirm("PortalNextFloor", "?", "N");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(changes, stage.FloorChanges);
    }

    private sealed class DownProbe : ICloudProbe
    {
        /// <summary>
        /// The task is already completed with false, so the check learns at once that the cloud is
        /// out of reach.
        /// </summary>
        public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(false);
    }
}

/// <summary>A menu manager that records what the dispatch calls on it.</summary>
public class RecordingMenu : Menu_Manager_Cntr
{
    /// <summary>
    /// Entries stand in call order as the method name, followed by its arguments after colons where
    /// they are logged. Tests compare these strings exactly, so changing a format here changes what
    /// they must expect.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Counted apart from Calls, so that a payment's wallet refresh does not disturb the checks on
    /// which step was forwarded.
    /// </summary>
    public int WalletRefreshes;
    /// <summary>
    /// A fixed shown unit lets tests predict keys that hold its number, such as Unit_4_Name.
    /// </summary>
    public RecordingMenu() => Screen_Unit_UnitNo = 4;
    public override void GoldAndDiamondUpdate() => WalletRefreshes++;
    public override void OpenPositionScreen() => Calls.Add("OpenPositionScreen");
    public override void ResetSkill_Step_2() => Calls.Add("ResetSkill_Step_2");
    public override void ReRollReward_Step_2(string Type) => Calls.Add("ReRollReward_Step_2:" + Type);
    public override void SellWeapon_Step_2() => Calls.Add("SellWeapon_Step_2");
    public override void UseAmpScroll_Step_2() => Calls.Add("UseAmpScroll_Step_2");
    /// <summary>
    /// The charge is accepted but neither used nor logged, so a matching entry says which part was
    /// bought and not what was taken for it.
    /// </summary>
    public override void PurchasePart_Step_2(string word, string Type, Charge charge) => Calls.Add("PurchasePart_Step_2:" + word + ":" + Type);
    public override void PurchasePet_Step_2(string Type, Charge charge) => Calls.Add("PurchasePet_Step_2:" + Type);
    public override void OpenDungeonScreen() => Calls.Add("OpenDungeonScreen");
    public override void OpenUnitScreen() => Calls.Add("OpenUnitScreen");
}
