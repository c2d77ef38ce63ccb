using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Answers yes at once to a confirm of the type, as if it had been shown and accepted.</summary>
    public void ConfirmAtOnce(string type)
    {
        ConfirmPopupType = type;
        ConfirmPopupConfirm("Y");
    }

    /// <summary>The answer of the plain confirm: only "Y" is a yes. Acts on the recorded type's row, then hides the confirm.</summary>
    public void ConfirmPopupConfirm(string YN)
    {
        try { Answer(QuestionPopup.Confirm, ConfirmPopupType ?? "", YN, ""); }
        finally { Popup_Confirm?.SetActive(false); }
    }

    /// <summary>The answer of the image confirm: acts on the recorded type's row, then clears the artifact and hides the popup and its panels.</summary>
    public void ConfirmPopupImgConfirm(string YN)
    {
        try { Answer(QuestionPopup.ImageConfirm, ConfirmImgPopupType ?? "", YN, ""); }
        finally { CloseQuestion(QuestionPopup.ImageConfirm); }
    }

    /// <summary>The answer of the text input: stores a name or hands a code on; a no drops what was typed; always hides the popup last.</summary>
    public void ConfirmPopupInput(string YN)
    {
        try { Answer(QuestionPopup.Input, ConfirmPopupType ?? "", YN, InputField?.text ?? ""); }
        finally
        {
            if (YN != "Y") CloseQuestion(QuestionPopup.Input);
            else Popup_Input?.SetActive(false);
        }
    }

    /// <summary>
    /// Runs the answer a question's row gives: its no on anything but "Y", else its yes, refused with "FIREBASE_8" when
    /// the yes needs the network and it is down. A type no row names does nothing.
    /// </summary>
    private void Answer(QuestionPopup popup, string type, string YN, string typed)
    {
        var q = QuestionTable.Find(popup, type);
        if (q == null) return;
        // A priced question's answer takes the charge it was asked at, once: its yes pays that and nothing else.
        var shown = q.Priced ? TakeShownCharge(popup, type) : null;
        var asked = new Asked(this, type, typed, shown);
        if (YN != "Y")
        {
            q.No?.Invoke(asked);
            return;
        }
        if (q.NeedsNetwork && !Common.CheckInternet()) { Say("FIREBASE_8"); return; }
        // One question, one second step: a later answer without a new question finds nothing pending.
        if (q.OneAnswer && popup == QuestionPopup.Confirm && ConfirmPopupType == type) ConfirmPopupType = "";
        if (q.OneAnswer && popup == QuestionPopup.ImageConfirm && ConfirmImgPopupType == type) ConfirmImgPopupType = "";
        if (q.Priced && shown == null)
        {
            Log.Warn("a yes to \"" + SafeCode.Describe(type) + "\", never asked at a price, pays and buys nothing");
            return;
        }
        q.Yes(asked);
    }

    /// <summary>The charge each popup's priced question was asked at, with its type.</summary>
    private readonly Dictionary<QuestionPopup, (string Type, Charge Charge)> _shownCharges = new();

    /// <summary>The charge the popup's question of <paramref name="type"/> was asked at, let go as it is read; null when
    /// the popup asked no such question at a price.</summary>
    private Charge? TakeShownCharge(QuestionPopup popup, string type)
    {
        if (!_shownCharges.Remove(popup, out var shown)) return null;
        return shown.Type == type ? shown.Charge : null;
    }

    /// <summary>The charge the popup's priced question now shows, or null (tests read what a question asked at).</summary>
    internal Charge? ShownCharge(QuestionPopup popup) =>
        _shownCharges.TryGetValue(popup, out var shown) && shown.Type == PendingType(popup) ? shown.Charge : null;

    /// <summary>The yes of "Give up this run?": a paused game runs again and the run gives up.</summary>
    internal void GiveUpTheRun()
    {
        if (Time.timeScale == 0f) StartRunResume();
        STMC?.GiveUp_Step_2();
    }

    /// <summary>The yes of the portal's question, while the portal is open: the next floor, or home from the last.</summary>
    internal void TakePortal(bool home)
    {
        if (STMC is not { Portal_YN: "Y" } stage) return;
        if (home) stage.DungeonClear();
        else StartSequence(stage.IE_GoNextFloor(), nameof(Stage_Manager_Cntr.IE_GoNextFloor));
    }

    /// <summary>Picks artifact-part offer <paramref name="k"/> of the selected dungeon and rebuilds the dungeon screen.</summary>
    internal void PickRewardOther(int k)
    {
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        Prefs.SetString("Dungeon_" + d + "_SelectedReward_" + k + "_YN", "Y");
        MMC?.OpenDungeonScreen();
    }

    /// <summary>
    /// The no of the give-up and exit questions: a run's pause ends unless its options screen is open.
    /// Where no run controller resumes the game (the title), the time scale the question found comes back.
    /// </summary>
    internal void ResumeRule()
    {
        if (STMC != null)
        {
            if (!Shows(STMC.Screen_Option) && Time.timeScale == 0f) StartRunResume();
            return;
        }
        if (Time.timeScale == 0f) Time.timeScale = _exitQuestionTimeScale;
    }

    /// <summary>Runs the run controller's resume sequence on this object.</summary>
    private void StartRunResume()
    {
        if (STMC != null) StartSequence(STMC.IE_Resume(), nameof(Stage_Manager_Cntr.IE_Resume));
    }

    /// <summary>Pays a price, then runs what it buys; the wallet's shortage is said and nothing runs when it cannot.</summary>
    internal void PayThen(Payment price, Action then)
    {
        if (!Pay(price)) return;
        then();
    }

    /// <summary>Pays a price through the wallet, the header following; false, with the wallet's shortage said, when it cannot.</summary>
    public bool Pay(Payment price)
    {
        if (!Wallet.TryPay(price, out string shortage)) { OpenSystemMessage(shortage, "Y", "N", 0f, ""); return false; }
        MMC?.GoldAndDiamondUpdate();
        return true;
    }

    /// <summary>
    /// Asks a priced question in the words its opener makes of what the row's yes pays and buys as the store stands now.
    /// Nothing to buy asks nothing; a wallet short of the price says the shortage instead of asking, so the question is
    /// only ever asked of a yes that can pay.
    /// </summary>
    public void AskPriced(string type, PricedWords words)
    {
        if (PricedCharge(QuestionPopup.Confirm, type) is not { } charge) return;
        OpenConfirm(type, words(charge), "Y");
        _shownCharges[QuestionPopup.Confirm] = (type, charge);
    }

    /// <summary>Asks a priced question on the image confirm, as <see cref="AskPriced"/> does on the plain one; the rest of
    /// what the image confirm shows is handed on as it stands.</summary>
    public void AskPricedImage(string type, string title, PricedWords words, Sprite? sprite, bool twinkle, string upTitle, string topDown, string favorite)
    {
        if (PricedCharge(QuestionPopup.ImageConfirm, type) is not { } charge) return;
        OpenImageConfirm(type, title, words(charge), sprite, twinkle, upTitle, topDown, favorite);
        _shownCharges[QuestionPopup.ImageConfirm] = (type, charge);
    }

    /// <summary>The charge a priced question is asked at; null, with the wallet's shortage said, when it cannot pay, and null
    /// when there is nothing to buy.</summary>
    private Charge? PricedCharge(QuestionPopup popup, string type)
    {
        var charge = QuestionTable.ChargeOf(this, popup, type);
        if (charge == null) return null;
        if (Wallet.Holds(charge.Price)) return charge;
        OpenSystemMessage(Wallet.Shortage(charge.Price.Coin), "Y", "N", 0f, "");
        return null;
    }

    /// <summary>The price of unlocking the next deck slot for a count of slots unlocked so far.</summary>
    public static int ArtiSlotPrice(int unlocked)
    {
        int n = unlocked + 11;
        int p = Data_Manager_Cntr.UnLockArtiSlotPrice * (unlocked + 1);
        if (n >= 70 && n <= 200 && n % 10 == 0) p = 2 * Data_Manager_Cntr.UnLockArtiSlotPrice * (unlocked + 1);
        return p;
    }

    /// <summary>The price of unlocking the next deck for a count of decks unlocked so far.</summary>
    public static int ArtiDecPrice(int unlocked) => Data_Manager_Cntr.UnLockArtiDecPrice * (unlocked + 1);

    /// <summary>After an unlock is paid: one more unlocked under <paramref name="countKey"/>, its thanks, the deck screen again.</summary>
    internal void Unlocked(string countKey, string thanks)
    {
        Prefs.SetInt(countKey, Prefs.GetInt(countKey, 0) + 1);
        Say(thanks);
        MMC?.OpenPositionScreen();
        Prefs.Flush();
    }
}
