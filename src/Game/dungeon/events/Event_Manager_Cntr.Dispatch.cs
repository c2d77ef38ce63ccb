using GloamHold.Engine;

namespace GloamHold.Game;

// The choice buttons of the event screen: one click at a time, the branch of the running event, and the
// endings every outcome finishes with.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The last message an outcome showed (the message service shows it; tests read it here).</summary>
    public string LastMessage = "";

    /// <summary>The last title message an outcome showed, title and text.</summary>
    public (string Title, string Text) LastTitleMessage = ("", "");

    private static string gt(string term) => Lang_Manager_Cntr.gt(term);
    private static string Fmt(string t, params object[] a) => Num.Fmt(t, a.Select(x => x is int i ? Num.I(i) : x?.ToString() ?? "").ToArray());
    private static string Green(string s) => Common.TextColorTag(s, "Green");
    private static string Red(string s) => Common.TextColorTag(s, "Red");
    private static string Josa(string s) => Tolric.Korean.ReplaceJosa(s);

    /// <summary>
    /// A composed sentence with its particles fitted, starting with a capital where a name in lower case
    /// opens it ("crafting station appears!" reads "Crafting station appears!"); the texts that went into it stay as they are.
    /// </summary>
    internal static string Sentence(string s) => CapitalStart(Josa(s));

    /// <summary>The opening sentence of an event whose name is the term ("Crafting station appears!").</summary>
    private static string AppearText(string term) => Sentence(Fmt(gt("Event_Manager_8"), gt(term)));

    /// <summary>The farewell of an event whose name is the term ("Crafting station is left behind.").</summary>
    private static string LeaveText(string term) => Sentence(Fmt(gt("Event_Manager_196"), gt(term)));

    /// <summary>The text with its first letter in upper case when it is a lower-case letter; anything else unchanged.</summary>
    internal static string CapitalStart(string s) =>
        s.Length > 0 && char.IsLower(s[0]) ? char.ToUpper(s[0], System.Globalization.CultureInfo.InvariantCulture) + s[1..] : s;

    /// <summary>
    /// Two stat words named together ("Attack & Magic Attack"): joined by "&", with a blank on either side in
    /// the languages that part their words with blanks, so the join does not read as one word.
    /// </summary>
    internal static string StatPair(string a, string b) =>
        gt(a) + (Localization.Language is "EN" or "KO" ? " & " : "&") + gt(b);

    private static int Coins => Wallet.Held(Coin.DungeonCoin);

    /// <summary>The branches of the event families, by event code: each takes the button number.</summary>
    private Dictionary<string, Action<int>>? _branches;

    internal Dictionary<string, Action<int>> Branches => _branches ??= BuildBranches();

    private Dictionary<string, Action<int>> BuildBranches()
    {
        var d = new Dictionary<string, Action<int>>(StringComparer.Ordinal);
        foreach (var code in BuffWordTable.Keys) d[code] = n => BuffSeller(code, n);
        AddThiefBranches(d);
        AddCraftingBranches(d);
        AddItemMerchantBranches(d);
        AddArtiMerchantBranches(d);
        d["WanderingMerchant"] = WanderingMerchant;
        d["WalkMerchant_1"] = WalkMerchant;
        d["FloorMerchant_1"] = n => FloorMerchant(1, n);
        d["FloorMerchant_2"] = n => FloorMerchant(2, n);
        d["Gambler_1"] = Gambler;
        d["Scroll2"] = n => { if (n == 0) EndMessageClose(gt("Event_Manager_128")); else EndClose(); };
        return d;
    }

    /// <summary>
    /// A choice button. One click acts at a time; whatever an outcome does, the guard is free again
    /// afterwards, and an outcome that fails closes the screen so the next event still works.
    /// </summary>
    public void ClickEventButton(int ButtonNo)
    {
        if (EventButtonClick_YN != "N") return;
        // A bought offer is hidden from the offer layout: it is no longer on sale, so nothing is spent on it.
        if (ButtonNo is >= 1 and <= 6 && Event_Type[3]?.activeSelf == true && !OfferShown(ButtonNo)) return;
        EventButtonClick_YN = "Y";
        // What the click pays and grants reaches the disk in one flush with the kept offers and the cell: a piece of
        // grade 6 (flushed as it is stored) or a maker's own flush would otherwise put the grant there with the offer
        // still on sale.
        using var once = Prefs.OneFlush();
        try
        {
            if (Branches.TryGetValue(DoingEventCode ?? "", out var branch)) branch(ButtonNo);
            else EndClose();
        }
        catch (Exception ex)
        {
            Log.Error("event button " + ButtonNo + " of \"" + DoingEventCode + "\" failed", ex);
            try { CloseEventScreen(); } catch (Exception inner) { Log.Error("closing the event screen failed", inner); }
        }
        finally
        {
            EventButtonClick_YN = "N";
            // What the click took or changed is kept, so a restart does not offer it again; the kept offers reach
            // the disk with what the click paid and granted.
            if (DoingEventCode != "") KeepOfferState();
            Prefs.Flush();
        }
    }

    // ---------------- messages ----------------

    private void Message(string text, string twinkle = "Y")
    {
        LastMessage = text;
        SMC?.OpenSystemMessage(text, twinkle, "N", 0f, "");
    }

    private void TitleMessage(string title, string text)
    {
        LastTitleMessage = (title, text);
        SMC?.OpenSystemTitleMessage(title, text, "On", "");
    }

    // ---------------- endings ----------------

    private void EndClose() => CloseEventScreen();

    private void EndRefuse(string text) => Message(text);

    private void EndMessageClose(string text)
    {
        Message(text);
        EndClose();
    }

    private void EndTitleClose(string title, string text)
    {
        TitleMessage(title, text);
        EndClose();
    }

    private void EndBuffClose(string words)
    {
        STMC?.SaveStageData("UnitBuff");
        TitleMessage(gt("Event_Manager_207"),
            gt("Event_Manager_208") + "\n" + Green(Josa(Fmt("[" + gt("Event_Manager_209") + "]", Fmt(gt("Event_Manager_210"), words)))));
        EndClose();
    }

    private void EndNextFloor()
    {
        SMC?.SetAfterMessageClose("None", 0f, "NextFloor");
        NextFloorAsked = true;
        EndClose();
    }

    /// <summary>True once an outcome asked for the walk to the next floor (taken when its message closes).</summary>
    public bool NextFloorAsked;

    private void EndRedraw(string Update_YN) => OpenEventScreen(DoingEventCode, Update_YN);

    /// <summary>Pays a price in dungeon coins; false (and the coins' shortage shown) when the coins fall short.</summary>
    private bool Pay(int price)
    {
        var p = Stage_Manager_Cntr.InCoins(price);
        if (!Affords(p)) return false;
        Charge(p);
        return true;
    }

    /// <summary>True when the run's coins hold the price; false with the coins' shortage shown. A choice that refuses for
    /// other reasons too asks this among its checks and takes the price with <see cref="Charge"/> once it goes ahead.</summary>
    private bool Affords(Payment price)
    {
        if (Wallet.Holds(price)) return true;
        EndRefuse(Wallet.Shortage(price.Coin));
        return false;
    }

    /// <summary>Takes a price the checks found held through the wallet; the run's status follows the coins.</summary>
    private void Charge(Payment price) => Stage_Manager_Cntr.TakeCoins(STMC, price);

    private static Payment InCoins(int price) => Stage_Manager_Cntr.InCoins(price);
}
