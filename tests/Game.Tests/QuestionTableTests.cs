using System.Reflection;
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The one table of question types: every question the game opens has a row, and the back key does on each what its row
/// says: a question whose no gives progress up stands (once, three times, held), every other one answers no or closes,
/// and none of them changes the store on the way.
/// </summary>
[Collection("Global")]
public class QuestionTableTests
{
    // ---------------- every question the game opens has a row ----------------

    private static string GameSources()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return Path.Combine(d.FullName, "src", "Game");
        throw new InvalidOperationException("no sources");
    }

    /// <summary>The game's sources, comments taken out.</summary>
    internal static readonly Lazy<(string File, string Text)[]> Sources = new(() => Directory
        .GetFiles(GameSources(), "*.cs", SearchOption.AllDirectories)
        .Select(f => (Path.GetFileName(f), Regex.Replace(File.ReadAllText(f), @"(?m)(^|\s)//.*$", "$1")))
        .ToArray());

    /// <summary>The calls that ask a question, with the popup that asks it.</summary>
    private static readonly (string Call, QuestionPopup Popup)[] Asks =
    {
        ("OpenConfirm", QuestionPopup.Confirm), ("ConfirmAtOnce", QuestionPopup.Confirm),
        ("OpenImageConfirm", QuestionPopup.ImageConfirm), ("OpenPopupInput", QuestionPopup.Input),
    };

    /// <summary>
    /// Pending types the game takes from its own data rather than writing them out: the shop's goods (the repeat of a draw
    /// buys at once and is never asked) and the pet's two upgrades.
    /// </summary>
    private static IEnumerable<string>? FromData(string expression) => expression switch
    {
        // The costume part a screen shows is one of the costume screen's parts.
        "part.Word" => CostumeParts.All.Select(p => p.Word),
        "p.Code" => ShopProduct.All.Where(p => p.Kind != ShopProductKind.Continue).Select(p => p.Code),
        "s.Pending" => typeof(Menu_Manager_Cntr).GetFields(BindingFlags.NonPublic | BindingFlags.Static)
            .Where(f => f.FieldType.GetProperty("Pending") != null)
            .Select(f => (string)f.FieldType.GetProperty("Pending")!.GetValue(f.GetValue(null))!),
        _ => null,
    };

    /// <summary>Every question the game's sources ask, with where and in which popup, as patterns of its type.</summary>
    private static readonly Lazy<(List<(string Where, QuestionPopup Popup, string Pattern)> Asked, List<string> Unread)> Scan = new(() =>
    {
        var asked = new List<(string Where, QuestionPopup Popup, string Pattern)>();
        var unread = new List<string>();
        foreach (var (file, text) in Sources.Value)
            foreach (var (call, popup) in Asks)
                foreach (Match m in Regex.Matches(text, @"\b" + call + @"\("))
                {
                    if (Regex.IsMatch(text[..m.Index], @"void\s+$")) continue; // the popup service's own declaration
                    string first = Arguments(text, m.Index + m.Length).FirstOrDefault() ?? "";
                    string where = file + " line " + (text[..m.Index].Count(c => c == '\n') + 1);
                    var patterns = Resolve(first, file, m.Index, 0);
                    if (patterns == null) unread.Add(where + ": " + first);
                    else asked.AddRange(patterns.Select(p => (where, popup, p)));
                }
        return (asked, unread);
    });

    [Fact]
    public void EveryQuestionTheGameOpensHasARow()
    {
        var (asked, unread) = Scan.Value;
        Assert.True(unread.Count == 0, "pending types the scan cannot read: " + string.Join("; ", unread));
        // Every popup's questions are found, some of them through the steps that hand their type on.
        foreach (var popup in Enum.GetValues<QuestionPopup>()) Assert.Contains(asked, a => a.Popup == popup);
        Assert.Contains(asked, a => a.Pattern == "MakeArti");
        Assert.Contains(asked, a => a.Pattern == "PurchaseSkin_Ticket");
        var missing = asked
            .Where(a => !QuestionTable.Rows.Any(q => q.Popup == a.Popup && Regex.IsMatch(q.Type, "^" + a.Pattern + "$")))
            .Select(a => a.Where + ": " + a.Popup + " " + a.Pattern)
            .ToList();
        Assert.True(missing.Count == 0, "questions with no row: " + string.Join("; ", missing));
    }

    /// <summary>Rows no step of the game asks, each with why it stands.</summary>
    private static readonly Dictionary<string, string> AskedElsewhere = new()
    {
    };

    [Fact]
    public void EveryRowIsAskedByTheGameOrSaysWhyNot()
    {
        var (asked, _) = Scan.Value;
        var unasked = QuestionTable.Rows
            .Where(q => !AskedElsewhere.ContainsKey(q.Type) && !asked.Any(a => a.Popup == q.Popup && Regex.IsMatch(q.Type, "^" + a.Pattern + "$")))
            .Select(q => q.Popup + " " + q.Type)
            .ToList();
        Assert.True(unasked.Count == 0, "rows nothing asks: " + string.Join("; ", unasked));
        var stale = AskedElsewhere.Keys.Where(t => asked.Any(a => Regex.IsMatch(t, "^" + a.Pattern + "$"))).ToList();
        Assert.True(stale.Count == 0, "rows said to be asked elsewhere that the game asks: " + string.Join("; ", stale));
    }

    /// <summary>The arguments of the call whose "(" ends at <paramref name="at"/>, split at the commas of its own level.</summary>
    internal static List<string> Arguments(string text, int at)
    {
        var args = new List<string>();
        int depth = 0, start = at;
        bool inString = false;
        for (int i = at; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                if (depth-- == 0) { args.Add(text[start..i].Trim()); return args; }
            }
            else if (c == ',' && depth == 0) { args.Add(text[start..i].Trim()); start = i + 1; }
        }
        return args;
    }

    /// <summary>Splits an expression at a character of its own level, outside strings.</summary>
    private static List<string> SplitTop(string e, char by)
    {
        var parts = new List<string>();
        int depth = 0, start = 0;
        bool inString = false;
        for (int i = 0; i < e.Length; i++)
        {
            char c = e[i];
            if (inString) { if (c == '\\') i++; else if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c is '(' or '[') depth++;
            else if (c is ')' or ']') depth--;
            else if (c == by && depth == 0) { parts.Add(e[start..i].Trim()); start = i + 1; }
        }
        parts.Add(e[start..].Trim());
        return parts;
    }

    /// <summary>
    /// The pending types an expression can give, as patterns: a literal, a join of literals and other parts (a number
    /// or a part the scan cannot read stands for any text), either branch of a choice, a constant, or a parameter of the step it is written in, read
    /// from every call of that step. Null when it cannot be read.
    /// </summary>
    private static List<string>? Resolve(string e, string file, int at, int depth)
    {
        if (depth > 6) return null;
        e = e.Trim();
        if (FromData(e) is { } data) return data.Select(Regex.Escape).ToList();
        // A costume screen purchase: what it sells, for diamonds or a ticket.
        var purchase = Regex.Match(e, @"^CostumePurchases\.Question\((.+), ticket: (true|false)\)$");
        if (purchase.Success)
            return Resolve(purchase.Groups[1].Value, file, at, depth + 1)?
                .Select(w => Regex.Escape(CostumePurchases.Question(Regex.Unescape(w), purchase.Groups[2].Value == "true"))).ToList();
        var choice = SplitTop(e, '?');
        if (choice.Count == 2)
        {
            var branches = SplitTop(choice[1], ':');
            if (branches.Count != 2) return null;
            var a = Resolve(branches[0], file, at, depth + 1);
            var b = Resolve(branches[1], file, at, depth + 1);
            return a == null || b == null ? null : a.Concat(b).ToList();
        }
        var joined = SplitTop(e, '+');
        if (joined.Count > 1)
        {
            var result = new List<string> { "" };
            foreach (var part in joined)
            {
                // A number stands for any digits; a name or a part the scan cannot read leaves the question unread.
                var options = IsNumber(part, file, at) ? new List<string> { "[0-9]+" }
                    : Resolve(part, file, at, depth + 1);
                if (options == null) return null;
                result = result.SelectMany(r => options.Select(o => r + o)).ToList();
            }
            return result;
        }
        var literal = Regex.Match(e, "^\"((?:[^\"\\\\]|\\\\.)*)\"$");
        if (literal.Success) return new List<string> { Regex.Escape(literal.Groups[1].Value) };
        // A constant, by its own name or its class's.
        var qualified = Regex.Match(e, @"^[A-Z][A-Za-z0-9_]*\.([A-Za-z_][A-Za-z0-9_]*)$");
        if (qualified.Success) e = qualified.Groups[1].Value;
        if (!Regex.IsMatch(e, "^[A-Za-z_][A-Za-z0-9_]*$")) return null;
        foreach (var (_, text) in Sources.Value)
        {
            var constant = Regex.Match(text, @"const\s+string\s+" + e + "\\s*=\\s*\"([^\"]*)\"");
            if (constant.Success) return new List<string> { Regex.Escape(constant.Groups[1].Value) };
        }
        var source = Sources.Value.First(s => s.File == file).Text;
        // A local of the step, set once: what it is set to.
        var local = Regex.Matches(source[..at], @"\bstring\s+" + e + @"\s*=\s*([^;]+);").LastOrDefault();
        if (local != null) return Resolve(local.Groups[1].Value, file, local.Index, depth + 1);
        // A parameter of the step (or local function) the question is asked in: what its callers hand it.
        var header = Regex.Matches(source[..at], @"\b(?:void|string|bool|int)\s+(\w+)\s*\(([^()]*)\)").LastOrDefault();
        if (header == null) return null;
        var parameters = header.Groups[2].Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int index = Array.FindIndex(parameters, p => Regex.IsMatch(p, @"\b" + e + "$"));
        if (index < 0) return null;
        string step = header.Groups[1].Value;
        var found = new List<string>();
        int calls = 0;
        foreach (var (callerFile, text) in Sources.Value)
            foreach (Match call in Regex.Matches(text, @"\b" + step + @"\("))
            {
                if (Regex.IsMatch(text[..call.Index], @"(void|string|bool|int)\s+$")) continue;
                var args = Arguments(text, call.Index + call.Length);
                // A call of another step of the same name (another count of arguments) hands this one nothing.
                if (args.Count < parameters.Count(p => !p.Contains('=')) || args.Count > parameters.Length) continue;
                // A caller handing on what the scan cannot read leaves the question unread.
                if (Resolve(args[index], callerFile, call.Index, depth + 1) is not { } handed) return null;
                found.AddRange(handed);
                calls++;
            }
        return calls == 0 ? null : found;
    }

    /// <summary>True when <paramref name="part"/> is a whole number the step holds: a name declared <c>int</c> before the call
    /// at <paramref name="at"/> (a loop's counter, a parameter), or it written out by <c>Num.I</c>.</summary>
    private static bool IsNumber(string part, string file, int at)
    {
        var name = Regex.Match(part, @"^(?:Num\.I\((\w+)\)|(\w+))$");
        if (!name.Success) return false;
        string n = name.Groups[1].Success ? name.Groups[1].Value : name.Groups[2].Value;
        return Regex.IsMatch(Sources.Value.First(s => s.File == file).Text[..at], @"\bint\s+" + n + @"\b");
    }

    // ---------------- a priced question shows the price its yes charges ----------------

    /// <summary>A way the game asks a priced question: what the store and the screen stand at, the step that asks it, and
    /// whether it is asked in a run (else at home).</summary>
    internal sealed record PricedCase(string Type, string Why, Action<PayWorld> Ready, Action<PayWorld> Ask, bool InRun = false)
    {
        public PayWorld World() => new(InRun);
    }

    /// <summary>Where a priced case is asked: a returning player's home past its opening, or a run entered on floor 3.</summary>
    internal sealed class PayWorld : IDisposable
    {
        private readonly CostumeWorld? _home;
        private readonly Run.RunWorld? _run;

        public PayWorld(bool inRun)
        {
            if (!inRun) { _home = new CostumeWorld(); return; }
            _run = new Run.RunWorld();
            Run.RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
            _run.Enter();
            Assert.True(Host.RunUntil(() => SMC.Black?.GetComponent<Image>() is not { } b || !SMC.Black!.activeInHierarchy || b.color.a <= 0f, 5), "the black did not lift");
        }

        /// <summary>The home of a case asked at home; null in a run.</summary>
        public CostumeWorld? Home => _home;
        public HeadlessHost Host => _home?.Host ?? _run!.Host;
        public System_Manager_Cntr SMC => _home?.SMC ?? _run!.SMC;
        public Menu_Manager_Cntr MMC => _home!.MMC;
        public Stage_Manager_Cntr Stage => _run!.Stage;

        public void CloseMessages()
        {
            if (_home != null) _home.CloseMessages();
            else if (ShellWorld.Shows("Canvas_System/Popup_Message")) { SMC.CloseSystemMessage(); Host.Frame(); }
        }

        public void Tap(string path)
        {
            Assert.True(Host.Tap(path), "nothing took the tap on " + path);
            Host.Frame();
        }

        public void Dispose()
        {
            _home?.Dispose();
            _run?.Dispose();
        }
    }

    /// <summary>
    /// How the game asks each priced row of the table, found by what the row sells: a shop good by its code, a costume
    /// part or the pet by its page, the deck and skill rows by their buttons' steps. A row this knows no way to ask fails
    /// the test. The deck slot is asked at slot 70 (600 diamonds, the next one 305) and at slot 200, the last.
    /// </summary>
    internal static IEnumerable<PricedCase> PricedCases()
    {
        foreach (var q in QuestionTable.Rows.Where(q => q.Priced))
        {
            string type = q.Type;
            if (ShopProduct.Find(type) is { } good)
            {
                yield return new(type, "", _ => { }, _ => Shop().Shop_Purchase_Step_1(good.Code));
                continue;
            }
            var sold = CostumePurchases.Words.SelectMany(w => new[] { false, true }.Select(t => (Word: w, Ticket: t)))
                .Where(c => CostumePurchases.Question(c.Word, c.Ticket) == type).ToList();
            if (sold.Count == 1)
            {
                var (word, ticket) = sold[0];
                string how = ticket ? "Ticket" : "Diamond";
                if (word == CostumePurchases.Pet)
                    yield return new(type, "", w => { w.MMC.OpenPetScreen("N"); w.MMC.PreviewPetByPetNo(5); }, w => w.MMC.PurchasePet_Step_1(how));
                else
                    yield return new(type, "", w => { Prefs.SetString("Unit_1_Class", "Sworder"); w.MMC.ClickSkinType(word); w.MMC.PreviewPart(word, "Next"); },
                        w => w.MMC.PurchasePart_Step_1(word, how));
                continue;
            }
            switch (type)
            {
                case "UnLockArtiSlot":
                    yield return new(type, "slot 70", _ => Prefs.SetInt("ArtiSlotUnLockCount", 59), w => w.MMC.ClickArtiSlotInPositionScreen(w.MMC.getArtiSlotCount() + 1));
                    yield return new(type, "slot 200", _ => Prefs.SetInt("ArtiSlotUnLockCount", 189), w => w.MMC.ClickArtiSlotInPositionScreen(w.MMC.getArtiSlotCount() + 1));
                    break;
                case "UnLockArtiDec":
                    yield return new(type, "", _ => { }, w => w.MMC.ChangeArtiDecNo(Prefs.GetInt("ArtiDecUnLockCount", 0) + 2));
                    break;
                case "ResetSkill":
                    yield return new(type, "", _ => { }, w => w.MMC.ResetSkill_Step_1());
                    break;
                case "ArtiPartReRoll":
                    yield return new(type, "", _ => { }, w => w.MMC.ReRollReward_Step_1("ArtiPart"));
                    break;
                case "WeaponReRoll":
                    yield return new(type, "", _ => { }, w => w.MMC.ReRollReward_Step_1("Weapon"));
                    break;
                case "StarUpgrade":
                    yield return new(type, "", w => { Prefs.SetInt("Unit_1_Grade", 3); w.MMC.ChangeScreenUnit(1); }, w => w.MMC.StarUpgrade_Step_1());
                    break;
                case "PetUpgrade":
                    yield return new(type, "", OnPet, w => w.MMC.PetUpgrade_Step_1());
                    break;
                case "PetUpgradeByPetStone":
                    yield return new(type, "", OnPet, w => w.MMC.PetUpgradeByPetStone_Step_1());
                    break;
                case "GivePetFood":
                    yield return new(type, "", OnPet, w => w.MMC.GivePetFood_Step_1());
                    break;
                case "PetReset":
                    yield return new(type, "", OnPet, w => w.MMC.PetReset_Step_1());
                    break;
                case "MakeArti":
                    yield return new(type, "", w => { MakeReady(w); ShowMakeReady(w); w.SMC.CloseAllSystemMessage(); w.SMC.Popup_Img_Confirm?.SetActive(false); }, ShowMakeReady);
                    break;
                case "UseUpgradeTicket":
                    yield return new(type, "", w => OnPiece(w, 0), w => w.MMC.UseUpgradeTicket_Step_1());
                    break;
                case "OptionChange_Normal":
                    yield return new(type, "rare grade 0", w => OnPiece(w, 0), w => w.MMC.WeaponOptionChange_Step_1("Normal"));
                    yield return new(type, "rare grade 2", w => OnPiece(w, 2), w => w.MMC.WeaponOptionChange_Step_1("Normal"));
                    break;
                case "OptionChange_Rune":
                    yield return new(type, "", w => OnPiece(w, 2), w => w.MMC.WeaponOptionChange_Step_1("Rune"));
                    break;
                case "InsertRune":
                    yield return new(type, "", w => { OnPiece(w, 0); w.MMC.OpenRuneInsert(2); w.MMC.Selected_Rune_Grade = 3; }, w => w.MMC.InsertRune_Step_1(3));
                    break;
                case "ReTry":
                    // The first retry of a run is free; a paid one is asked only where a run allows more than one.
                    if (Data_Manager_Cntr.MaxReTryCount > 1)
                        yield return new(type, "the second retry", _ => Prefs.SetInt("ReTryCount", 1), w => w.Stage.OpenRetryPopup("Battle"), InRun: true);
                    break;
                default:
                    throw new InvalidOperationException("a priced row the test knows no way to ask: " + type);
            }
        }
    }

    /// <summary>The weapon screen detailing a piece of the rare grade (its second socket takes rune 9).</summary>
    private static void OnPiece(PayWorld w, int rareGrade)
    {
        w.MMC.Screen_Weapon!.SetActive(true);
        EquipmentWorld.Put(w.MMC, "Inven_HelmetLeather_2", "HelmetLeather_20", rareGrade: rareGrade);
    }

    /// <summary>The pet screen on pet 8 of unit 1, owned at level 1 and grade 1.</summary>
    private static void OnPet(PayWorld w)
    {
        Prefs.SetString("Unit_1_Pet_8_YN", "Y");
        Prefs.SetInt("Unit_1_Pet_8_LV", 1);
        Prefs.SetInt("Unit_1_Pet_8_Grade", 1);
        w.MMC.OpenPetScreen("N");
        w.MMC.PreviewPetByPetNo(8);
    }

    /// <summary>An artifact made at home for gold from its parts.</summary>
    private static readonly string MadeHere = ArtiAllList.Codes.First(c => Num.ParseInt(Common.GetArtifactInfoByCode(c, "UpgradePrice")) > 0 && !Common.CheckOnlyHomeArtifact(c));

    /// <summary>The home's artifact list with every part of an artifact gathered and the artifact not yet made.</summary>
    private static void MakeReady(PayWorld w)
    {
        Prefs.SetInt("Artifact_" + MadeHere + "_PartCount", Num.ParseInt(Common.GetArtifactInfoByCode(MadeHere, "NeedPartCount")));
        Prefs.DeleteKey("Artifact_" + MadeHere + "_Make_YN");
        w.MMC.clickMenuObject("ArtiInven");
    }

    /// <summary>Taps the gathered artifact in the list, which offers to make it.</summary>
    private static void ShowMakeReady(PayWorld w)
    {
        int at = w.MMC.ListShowingArtiRecords.FindIndex(r => r.Code == MadeHere);
        Assert.True(at >= 0, MadeHere + " is not listed");
        w.MMC.ShowingArtiInvenPage = at / Menu_Manager_Cntr.ArtiInvenPageSize + 1;
        w.MMC.ClickArtiInInven(at % Menu_Manager_Cntr.ArtiInvenPageSize + 1);
    }

    private static Shop_Manager_Cntr Shop() => ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!;

    /// <summary>The store keys a priced yes changes beside what it pays with, read to see that a second yes changes none of
    /// them; what it pays with is each coin's key (the coin's own name).</summary>
    private static readonly string[] Bought =
    {
        "ArtiSlotUnLockCount", "ArtiDecUnLockCount", "UpgradeTicket", "OptionTicket", "RandomBoxCount", "Unit_1_Grade",
        "Unit_1_Pet_8_Grade", "Unit_1_Pet_8_LV", "PetStone", "PetFood", "Inven_HelmetLeather_2_UpgradeCanCount",
        "Inven_HelmetLeather_2_Rune_2_Grade", "Inven_HelmetLeather_2_RareGrade", "ReTryCount", "ReTry_YN",
    };

    /// <summary>What a priced yes changes beside its coin, read to see that a no, or a yes the wallet no longer pays,
    /// changes none of it.</summary>
    private static Dictionary<string, string> BoughtNow(string coinKey) => Bought.Where(k => k != coinKey)
        .Concat(new[] { "Unit_1_Hat_1_YN", "Unit_1_Pet_5_YN" }).Concat(CostumeParts.All.Select(p => "Unit_1_" + p.Word + "_1_YN"))
        .Distinct().ToDictionary(k => k, k => Prefs.GetString(k, "") + "|" + Prefs.GetInt(k, 0));

    private static string Popup(QuestionPopup popup) => popup == QuestionPopup.ImageConfirm ? "Canvas_System/Popup_Img_Confirm" : "Canvas_System/Popup_Confirm";

    /// <summary>
    /// Asks a priced case with the wallet holding its price, answers it with <paramref name="yes"/> once the wallet holds
    /// <paramref name="atAnswer"/>, and says what went wrong: the coin moved by anything but the price on a yes the wallet
    /// pays, anything at all otherwise, or something else bought.
    /// </summary>
    private static void Answered(PayWorld w, PricedCase c, Charge charge, bool yes, int atAnswer, List<string> wrong, string name)
    {
        string at = Popup(QuestionTable.Rows.First(q => q.Type == c.Type).Popup), key = charge.Price.Coin.ToString();
        int price = charge.Price.Amount;
        Prefs.SetInt(key, price);
        w.CloseMessages();
        w.Host.Advance(Input.DoubleClickSeconds);
        c.Ask(w);
        w.Host.Frame();
        if (!ShellWorld.Shows(at)) { wrong.Add(name + ": not asked"); return; }
        Prefs.SetInt(key, atAnswer);
        var before = BoughtNow(key);
        w.Host.Advance(QuestionTable.SeenSeconds + 0.1);
        w.Tap(at + (yes ? "/Btn_Yes" : "/Btn_No"));
        bool pays = yes && atAnswer >= price;
        int left = Prefs.GetInt(key, -1), expected = pays ? atAnswer - price : atAnswer;
        string how = yes ? "a yes with " + atAnswer + " held" : "a no";
        if (left != expected) wrong.Add(name + ": " + how + " took " + (atAnswer - left) + " of " + price);
        if (yes && !pays && CostumeWorld.Message != Wallet.Shortage(charge.Price.Coin)) wrong.Add(name + ": " + how + " said \"" + CostumeWorld.Message + "\"");
        if (pays) return;
        var after = BoughtNow(key);
        foreach (var k in before.Keys.Where(k => before[k] != after[k])) wrong.Add(name + ": " + how + " moved " + k + " from " + before[k] + " to " + after[k]);
    }

    /// <summary>
    /// Every priced row, asked as the game asks it: a no charges nothing and buys nothing, and a yes that comes once the
    /// wallet fell one short (spent elsewhere meanwhile) charges nothing, buys nothing and tells the coin's shortage.
    /// </summary>
    [Fact]
    public void APricedNoAndAYesTheWalletNoLongerPaysChargeAndBuyNothing()
    {
        var wrong = new List<string>();
        foreach (var c in PricedCases())
        {
            string name = c.Type + (c.Why == "" ? "" : " at " + c.Why);
            foreach (bool yes in new[] { false, true })
            {
                using var w = c.World();
                c.Ready(w);
                w.Host.Frame();
                var charge = QuestionTable.ChargeOf(w.SMC, QuestionTable.Rows.First(q => q.Type == c.Type).Popup, c.Type);
                if (charge == null || charge.Price.Amount <= 0) { wrong.Add(name + ": nothing to pay"); break; }
                Answered(w, c, charge, yes, yes ? charge.Price.Amount - 1 : charge.Price.Amount, wrong, name);
            }
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    /// <summary>
    /// A priced yes pays the charge its question was asked at, never a price worked out again: each row's charge is made
    /// one more than the row works out, the question is asked at that, and the yes must take exactly what it showed.
    /// </summary>
    [Fact]
    public void EveryPricedYesPaysExactlyTheChargeItsQuestionShowed()
    {
        var wrong = new List<string>();
        var field = typeof(Question).GetField("<Charge>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)!;
        foreach (var c in PricedCases())
        {
            string name = c.Type + (c.Why == "" ? "" : " at " + c.Why);
            var row = QuestionTable.Rows.First(q => q.Type == c.Type);
            var own = row.Charge!;
            field.SetValue(row, (Func<System_Manager_Cntr, Charge?>)(smc => own(smc) is { } ch ? ch with { Price = ch.Price with { Amount = ch.Price.Amount + 1 } } : null));
            try
            {
                using var w = c.World();
                c.Ready(w);
                w.Host.Frame();
                var shown = QuestionTable.ChargeOf(w.SMC, row.Popup, c.Type);
                if (shown == null) { wrong.Add(name + ": nothing to pay"); continue; }
                Answered(w, c, shown, yes: true, shown.Price.Amount, wrong, name);
                if (ShellWorld.TextOf(Popup(row.Popup) + "/Txt_Desc") is var text && !text.Contains(Num.I(shown.Price.Amount), StringComparison.Ordinal)
                    && !text.Contains(Wallet.Text(shown.Price), StringComparison.Ordinal))
                    wrong.Add(name + ": showed \"" + text + "\" for " + Wallet.Text(shown.Price));
            }
            finally { field.SetValue(row, own); }
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void EveryPricedQuestionNamesItsPriceAndItemTellsAShortWalletBeforeAskingAndPaysOnce()
    {
        var wrong = new List<string>();
        var cases = PricedCases().ToList();
        foreach (var c in cases)
        {
            string name = c.Type + (c.Why == "" ? "" : " at " + c.Why);
            using var w = c.World();
            c.Ready(w);
            w.Host.Frame();
            var popup = QuestionTable.Rows.First(q => q.Type == c.Type).Popup;
            string at = popup == QuestionPopup.ImageConfirm ? "Canvas_System/Popup_Img_Confirm" : "Canvas_System/Popup_Confirm";
            var charge = QuestionTable.ChargeOf(w.SMC, popup, c.Type);
            if (charge == null || charge.Price.Amount <= 0) { wrong.Add(name + ": nothing to pay"); continue; }
            string key = charge.Price.Coin.ToString();
            int price = charge.Price.Amount;

            // One short: the shortage is told, and nothing is asked or taken.
            Prefs.SetInt(key, price - 1);
            w.Host.Advance(Input.DoubleClickSeconds);
            c.Ask(w);
            w.Host.Frame();
            if (ShellWorld.Shows(at)) wrong.Add(name + ": asked of a wallet one short");
            if (CostumeWorld.Message != Wallet.Shortage(charge.Price.Coin)) wrong.Add(name + ": one short said \"" + CostumeWorld.Message + "\"");
            if (Prefs.GetInt(key, -1) != price - 1) wrong.Add(name + ": one short, took " + (price - 1 - Prefs.GetInt(key, -1)));
            w.CloseMessages();
            ShellWorld.At(at).SetActive(false);

            // Enough: the question names the price and the item, and its yes takes the price.
            Prefs.SetInt(key, price);
            w.Host.Advance(Input.DoubleClickSeconds);
            c.Ask(w);
            w.Host.Frame();
            string pending = popup == QuestionPopup.ImageConfirm ? w.SMC.ConfirmImgPopupType : w.SMC.ConfirmPopupType;
            if (pending != c.Type || !ShellWorld.Shows(at)) { wrong.Add(name + ": not asked"); continue; }
            string shown = ShellWorld.TextOf(at + "/Txt_Desc");
            // A question that names what it buys names its price in the wallet's words; one whose own words name what it
            // buys (a deck slot, a grade) names the price as a number of it.
            bool named = charge.Item == "" ? Regex.IsMatch(shown, @"(^|\D)" + Num.I(charge.Price.Amount) + @"(\D|$)") : shown.Contains(Wallet.Text(charge.Price), StringComparison.Ordinal);
            if (!named) wrong.Add(name + ": shows \"" + shown + "\", takes " + Wallet.Text(charge.Price));
            if (!shown.Contains(charge.Item, StringComparison.Ordinal)) wrong.Add(name + ": shows \"" + shown + "\", buys " + charge.Item);
            w.Host.Advance(QuestionTable.SeenSeconds + 0.1);
            w.Tap(at + "/Btn_Yes");
            if (Prefs.GetInt(key, -1) != 0) wrong.Add(name + ": took " + (price - Prefs.GetInt(key, -1)) + " of " + price);

            // A second yes to the one question pays nothing and buys nothing more.
            Prefs.SetInt(key, 100_000);
            var before = Bought.ToDictionary(k => k, k => Prefs.GetInt(k, 0));
            if (popup == QuestionPopup.ImageConfirm) w.SMC.ConfirmPopupImgConfirm("Y");
            else w.SMC.ConfirmPopupConfirm("Y");
            if (Prefs.GetInt(key, -1) != 100_000) wrong.Add(name + ": a second yes took " + (100_000 - Prefs.GetInt(key, -1)));
            foreach (var k in Bought.Where(k => k != key && Prefs.GetInt(k, 0) != before[k]))
                wrong.Add(name + ": a second yes moved " + k + " from " + before[k] + " to " + Prefs.GetInt(k, 0));
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    /// <summary>
    /// A priced row is asked only through the step that names its price and tells a shortage first, and that step asks
    /// only priced rows: the scan of the game's questions, both ways.
    /// </summary>
    [Fact]
    public void APricedQuestionIsAskedOnlyThroughThePricedAsk()
    {
        var (asked, _) = Scan.Value;
        string dispatch = Sources.Value.First(s => s.File == "System_Manager_Cntr.Dispatch.cs").Text;
        string Line(string call) => "System_Manager_Cntr.Dispatch.cs line " + (dispatch[..dispatch.IndexOf(call, StringComparison.Ordinal)].Count(ch => ch == '\n') + 1);
        var through = new[] { Line("OpenConfirm(type, words(charge)"), Line("OpenImageConfirm(type, title, words(charge)") };
        bool Priced(QuestionPopup popup, string pattern) => QuestionTable.Rows.Any(q => q.Priced && q.Popup == popup && Regex.IsMatch(q.Type, "^" + pattern + "$"));
        var plain = asked.Where(a => !through.Contains(a.Where) && Priced(a.Popup, a.Pattern)).Select(a => a.Where + ": " + a.Pattern).ToList();
        Assert.True(plain.Count == 0, "priced questions asked without their price: " + string.Join("; ", plain));
        var unpriced = asked.Where(a => through.Contains(a.Where) && !Priced(a.Popup, a.Pattern)).Select(a => a.Pattern).ToList();
        Assert.True(unpriced.Count == 0, "asked as priced with no price: " + string.Join("; ", unpriced));
        foreach (var q in QuestionTable.Rows.Where(q => q.Priced))
            Assert.True(asked.Any(a => through.Contains(a.Where) && a.Popup == q.Popup && Regex.IsMatch(q.Type, "^" + a.Pattern + "$")), q.Type + " is never asked as priced");
    }

    // ---------------- what the text input shows ----------------

    [Fact]
    public void EveryTextInputShowsItsRowsPromptStartAndLimitAndAnUnknownTypeLeavesThemAsTheyWere()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetString("Team_Name", "Lanterns");
        w.Load("Home");
        w.PastTheOpeningBlack();
        var smc = w.SMC;
        var field = ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!;
        var inputs = QuestionTable.Rows.Where(q => q.Popup == QuestionPopup.Input).ToList();
        Assert.NotEmpty(inputs);
        foreach (var q in inputs)
        {
            Assert.True(q.Entry != null, q.Type + " says nothing of what its field shows");
            // Over another question's leftovers.
            field.text = "left over";
            field.characterLimit = 3;
            smc.OpenPopupInput(q.Type);
            Assert.Equal(string.Join("\n", q.Entry!.Prompt.Select(ShellWorld.T)), ShellWorld.TextOf("Canvas_System/Popup_Input/Txt_Desc"));
            Assert.Equal(q.Entry.Limit, field.characterLimit);
            Assert.Equal(q.Entry.Start?.Invoke(smc) ?? "", field.text);
            smc.ConfirmPopupInput("N");
        }
        Assert.Equal("Lanterns", QuestionTable.Find(QuestionPopup.Input, "TeamName")!.Entry!.Start!(smc));
        smc.OpenPopupInput("DataReset");
        field.text = "abc";
        smc.OpenPopupInput("NoSuchEntry");
        Assert.Equal(6, field.characterLimit);
        Assert.Equal("abc", field.text);
    }

    // ---------------- the back key on every row ----------------

    /// <summary>A question of a row asked in home's popup service, as its first step asks it.</summary>
    private static void Ask(System_Manager_Cntr smc, Question q)
    {
        switch (q.Popup)
        {
            case QuestionPopup.Confirm: smc.OpenConfirm(q.Type, "?", "N"); break;
            case QuestionPopup.ImageConfirm: smc.OpenImageConfirm(q.Type, "T", "?", null, false, "", "", "N"); break;
            default: smc.OpenPopupInput(q.Type); break;
        }
    }

    private static string PopupPath(QuestionPopup popup) => "Canvas_System/" + popup switch
    {
        QuestionPopup.Confirm => "Popup_Confirm",
        QuestionPopup.ImageConfirm => "Popup_Img_Confirm",
        _ => "Popup_Input",
    };

    private static string Pending(System_Manager_Cntr smc, QuestionPopup popup) =>
        popup == QuestionPopup.ImageConfirm ? smc.ConfirmImgPopupType : smc.ConfirmPopupType;

    internal static string StoreText(MemoryPrefStore store) =>
        string.Join("\n", store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value));

    /// <summary>Escape held down for half a second, then let go.</summary>
    internal static void HoldBack(HeadlessHost host)
    {
        Input.QueueKeyDown(KeyCode.Escape);
        host.Advance(Input.DoubleClickSeconds);
        Input.QueueKeyUp(KeyCode.Escape);
        host.Frame();
    }

    /// <summary>Escape once, three times (each on its own, not half of a double press) and held.</summary>
    internal static void EscapeEveryWay(HeadlessHost host, Action check)
    {
        host.PressBack();
        check();
        for (int press = 1; press <= 3; press++)
        {
            host.Advance(Input.DoubleClickSeconds);
            host.PressBack();
            check();
        }
        host.Advance(Input.DoubleClickSeconds);
        HoldBack(host);
        check();
    }

    [Fact]
    public void EscapeOnEveryRowDoesWhatTheRowSaysAndChangesNothingStored()
    {
        var store = new MemoryPrefStore();
        using var w = new ShellWorld(store);
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Tuto_Home_No", 99);
        // A wallet every yes could spend from, so a yes taken for a no would show in the store.
        foreach (var key in new[] { "Diamond", "Gold", "SoulStone", "PetStone", "UpgradeTicket", "OptionTicket", "SkinTicket", "PetTicket", "PetResetTicket", "PetFood" })
            Prefs.SetInt(key, 100000);
        Prefs.Flush();
        w.Load("Home");
        w.PastTheOpeningBlack();
        w.Host.Advance(2.0);
        var smc = w.SMC;
        var wrong = new List<string>();
        foreach (var q in QuestionTable.Rows)
        {
            w.Host.Advance(Input.DoubleClickSeconds);
            Ask(smc, q);
            w.Host.Frame();
            string before = StoreText(store);
            string path = PopupPath(q.Popup);
            if (!ShellWorld.Shows(path)) { wrong.Add(q.Type + ": not asked"); continue; }
            if (q.Back == QuestionBack.LeavesStanding)
            {
                EscapeEveryWay(w.Host, () =>
                {
                    if (!ShellWorld.Shows(path) || Pending(smc, q.Popup) != q.Type) wrong.Add(q.Type + ": Escape answered it");
                });
                ShellWorld.At(path).SetActive(false);
            }
            else
            {
                w.Host.PressBack();
                if (ShellWorld.Shows(path)) wrong.Add(q.Type + ": Escape left it standing");
            }
            if (StoreText(store) != before) wrong.Add(q.Type + ": Escape changed the store");
            if (Time.timeScale != 1f) wrong.Add(q.Type + ": Escape left the game paused");
            if (ShellWorld.Shows("Canvas_System/Popup_Confirm") && smc.ConfirmPopupType == "ExitGameByESC" && q.Type != "ExitGameByESC")
                wrong.Add(q.Type + ": Escape went on to the quit question");
            foreach (var popup in Enum.GetValues<QuestionPopup>()) ShellWorld.At(PopupPath(popup)).SetActive(false);
            smc.CloseAllSystemMessage();
            smc.ScreenTouchOnOff("Off", "None");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Contains(QuestionTable.Rows, q => q.Back == QuestionBack.LeavesStanding);
        Assert.Empty(w.Errors);
    }
}
