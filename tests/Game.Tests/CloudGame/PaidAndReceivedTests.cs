using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A payment and what it bought travel together: the player quits at any frame of any purchase and starts on a new
/// folder of the account, and gets the purchase whole or not at all, whatever save the cloud held then.
/// </summary>
[Collection("Global")]
public class PaidAndReceivedTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>Frames watched from the press at least: 3 s (and on until the saves settle).</summary>
    private const int Watched = 180;

    /// <summary>What the store holds of the player: every held key and counter (<see cref="SaveChain.Owes"/>).</summary>
    private static Dictionary<string, string> Held(IPrefStore store) =>
        store.Entries.Where(kv => SaveChain.Owes(kv.Key)).ToDictionary(kv => kv.Key, kv => AsSaved(kv.Value), StringComparer.Ordinal);

    /// <summary>A value as the save carries it: a float in the store text's seven digits, as every device reads it back.</summary>
    private static string AsSaved(PrefValue v) => v.Kind == PrefKind.Float ? StoreText.FormatFloat(v.Float) : v.AsText();

    /// <summary>A held key's value as the game reads it: one never written reads as none, as 0 does.</summary>
    private static string Text(Dictionary<string, string> held, string key) => held.TryGetValue(key, out var v) && v != "0" ? v : "";

    /// <summary>
    /// The saves the cloud held at every frame of a purchase, from its press to 3 s after, with the held keys before and
    /// after the press: one purchase of the table's priced questions (<see cref="QuestionTableTests.PricedCases"/>), pressed
    /// with the chain at rest or while it builds a save (<paramref name="midBuild"/>).
    /// </summary>
    private static (Dictionary<string, string> Before, Dictionary<string, string> After, List<Dictionary<string, object?>> Saves, string Problem)
        Purchase(QuestionTableTests.PricedCase c, bool midBuild)
    {
        using var pw = c.World();
        var w = pw.Home!;
        var db = w.Home.W.Cloud;
        c.Ready(pw);
        w.Host.Frame();
        var popup = QuestionTable.Rows.First(q => q.Type == c.Type).Popup;
        string at = popup == QuestionPopup.ImageConfirm ? "Canvas_System/Popup_Img_Confirm" : "Canvas_System/Popup_Confirm";
        var charge = QuestionTable.ChargeOf(w.SMC, popup, c.Type);
        if (charge == null) return (new(), new(), new(), "nothing to pay");
        Prefs.SetInt(charge.Price.Coin.ToString(), charge.Price.Amount);
        w.Host.Advance(Input.DoubleClickSeconds);
        c.Ask(pw);
        w.Host.Frame();
        if (!ShellWorld.Shows(at)) return (new(), new(), new(), "not asked");
        // The cloud holds the store as it stands before the press.
        if (!w.Host.RunUntil(() => CloudWorld.Rests && db.Peek("UserData", Id) != null, 30)) return (new(), new(), new(), "the saves before the press never settled: " + State(db));
        w.Host.Advance(QuestionTable.SeenSeconds + 0.1);
        if (midBuild)
        {
            // Another change the player made a moment before: its save is being built when the purchase is pressed.
            Prefs.SetInt("Tuto_Battle_No", Prefs.GetInt("Tuto_Battle_No", 0) + 1);
            for (int f = 0; f < 30; f++) w.Host.Frame();
            if (!SaveChain.Building) return (new(), new(), new(), "no save was being built at the press");
        }
        var before = Held(w.Store);
        var saves = new List<Dictionary<string, object?>>();
        void Keep()
        {
            var doc = db.Peek("UserData", Id)!;
            if (saves.Count == 0 || !Equals(saves[^1]["SaveCount"], doc.Fields["SaveCount"])) saves.Add(new Dictionary<string, object?>(doc.Fields));
        }
        Keep();
        Assert.True(w.Host.Tap(at + "/Btn_Yes"), "nothing took the yes of " + c.Type);
        var after = Held(w.Store);
        Keep();
        for (int f = 0; f < Watched || (!CloudWorld.Rests && f < 60 * 30); f++)
        {
            w.Host.Frame();
            Keep();
        }
        return (before, after, saves, saves.Count >= 2 ? "" : "no save of the purchase reached the cloud: " + State(db));
    }

    private static string State(MemoryDocumentDatabase db) =>
        "building " + SaveChain.Building + ", stopped " + SaveChain.Stopped + ", in flight " + GloamHold.Game.CloudDb.InFlight + ", put off " + SaveChain.AsksPutOff
        + ", owed " + Prefs.GetString("UserDataSaving") + " " + SaveChain.OwedMark + ", cloud " + db.Peek("UserData", Id)?.GetText("SaveCount") + ", local "
        + Prefs.GetInt("SaveCount") + ", asked " + string.Join(", ", db.Requests.TakeLast(5)) + "; " + string.Join(" | ", Log.Lines.TakeLast(3));

    /// <summary>A new folder of the account starts on the cloud's save <paramref name="save"/>: what it holds at home.</summary>
    private static Dictionary<string, string> Restored(Dictionary<string, object?> save)
    {
        var store = new MemoryPrefStore();
        using var w = new ShellWorld(store);
        w.Cloud.AdminSet("UserData", Id, save);
        Prefs.SetString("FIREBASE_ID", Id);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), "the new folder did not reach home: " + ShellWorld.Message);
        return Held(store);
    }

    /// <summary>
    /// Every priced question of the game, bought; the player quits at any frame from the press to 3 s after (and on until
    /// the saves settle), and a new folder takes the cloud's save: every key the purchase changed comes back as it was
    /// before the press or as it was after it, all of them the one way (the price paid if and only if the goods received);
    /// the last save, which the chain sent of itself, carries the purchase. Pressed with the chain at rest, and pressed
    /// while the save of another change is being built.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingAtAnyFrameOfAnyPurchaseGivesItWholeOrNotAtAllOnANewFolder(bool midBuild)
    {
        var wrong = new List<string>();
        int tried = 0;
        // The run's own price (a paid retry) is left out: a run has one retry and it is free, so no player meets it.
        foreach (var c in QuestionTableTests.PricedCases().Where(c => !c.InRun))
        {
            string name = c.Type + (c.Why == "" ? "" : " at " + c.Why);
            var (before, after, saves, problem) = Purchase(c, midBuild);
            if (problem != "") wrong.Add(name + ": " + problem);
            if (saves.Count == 0) continue;
            var changed = after.Keys.Union(before.Keys).Where(k => Text(before, k) != Text(after, k)).ToList();
            if (changed.Count == 0) { wrong.Add(name + ": the yes changed nothing held"); continue; }
            foreach (var save in saves)
            {
                tried++;
                var got = Restored(save);
                bool paid = changed.All(k => Text(got, k) == Text(after, k));
                bool none = changed.All(k => Text(got, k) == Text(before, k));
                // The last save the cloud holds carries the purchase whole: the change reached the cloud by itself.
                if (paid || (none && save != saves[^1])) continue;
                var torn = changed.Where(k => Text(got, k) != Text(after, k))
                    .Select(k => k + " " + Text(before, k) + "→" + Text(after, k) + " came back " + Text(got, k));
                wrong.Add(name + ", save " + save["SaveCount"] + ": " + string.Join(", ", torn.Take(4)));
            }
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        Assert.True(tried > 0);
    }
}
