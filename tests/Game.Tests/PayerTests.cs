using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every price the game takes is taken by the one payer (<see cref="Wallet"/>): no other code lowers a coin's balance or
/// holds it against a price. The coins are read from the payer itself, so a coin added to it is scanned for too.
/// </summary>
public class PayerTests
{
    /// <summary>
    /// Where a coin's balance goes down for no price: what a thief takes, the gambler's lost stake, the minus coin's and the
    /// gold skull coin's loss. Each is a loss the run deals out, not a price shown and paid.
    /// </summary>
    private static readonly (string File, string Snippet, string Why)[] Losses =
    {
        ("Event_Manager_Cntr.Thieves.cs", "DungeonCoinChange(-Coins)", "a thief takes every coin"),
        ("Event_Manager_Cntr.SmallChoices.cs", "DungeonCoinChange(-stake)", "the gambler's lost stake"),
        ("Stage_Manager_Cntr.PickUps.cs", "DungeonCoinChange(-c)", "the minus coin's loss"),
        ("Stage_Manager_Cntr.PickUps.cs", "GoldChange(-g)", "the gold skull coin's loss"),
    };

    /// <summary>The literal pieces of each coin's store key, in order (a number of a grade or a rune in between).</summary>
    private static readonly string[][] CoinKeys = Enum.GetValues<CoinKind>()
        .Select(k => Regex.Split(new Coin(k, 7, 7).Key, "7")).ToArray();

    /// <summary>True when an expression names a coin's store key: its literal, its <c>StoreKeys</c> constant, or the pieces a
    /// key of a grade or a rune is joined from.</summary>
    private static bool NamesCoin(string expr) => CoinKeys.Any(parts => parts.Length == 1
        ? Regex.IsMatch(expr, "(\"" + parts[0] + "\"|\\bStoreKeys\\." + parts[0] + "\\b)")
        : expr.Contains('"' + parts[0], StringComparison.Ordinal) && parts.Skip(1).All(p => expr.Contains(p, StringComparison.Ordinal)));

    private const string Compare = @"(<=|>=|<|>)";

    /// <summary>
    /// Every place a source lowers a coin or holds one against an amount outside the payer, as "file line: what": a coin's
    /// key written lower, a coin's change handed an amount to take, and a coin's balance compared with an amount, read from
    /// the store, from the wallet, or through a member that only reads it (a helper of a partial class is read in its other
    /// files too). A balance kept in a local is not followed: the charge that comes of such a check is found by itself.
    /// </summary>
    internal static List<string> InlinePayments(IReadOnlyList<(string File, string Text)> sources)
    {
        var found = new List<string>();
        var readers = new List<string> { @"Wallet\.Held" };
        foreach (var (_, text) in sources)
            foreach (Match m in Regex.Matches(text, @"\b(\w+)(?:\([^()]*\))?\s*=>\s*(Prefs\.GetInt\(|Wallet\.Held\()"))
            {
                var args = QuestionTableTests.Arguments(text, m.Index + m.Length);
                if (m.Groups[2].Value.StartsWith("Wallet", StringComparison.Ordinal) || (args.Count > 0 && NamesCoin(args[0])))
                    readers.Add(m.Groups[1].Value);
            }
        foreach (var (file, text) in sources)
        {
            if (file == "Wallet.cs") continue;
            void Found(int at, string what)
            {
                if (!Losses.Any(l => l.File == file && what.Contains(l.Snippet, StringComparison.Ordinal)))
                    found.Add(file + " line " + (text[..at].Count(c => c == '\n') + 1) + ": " + what);
            }
            // A coin's key written lower than it was.
            foreach (Match m in Regex.Matches(text, @"\bPrefs\.SetInt\("))
            {
                var args = QuestionTableTests.Arguments(text, m.Index + m.Length);
                if (args.Count == 2 && NamesCoin(args[0]) && Regex.IsMatch(args[1], @"[\w)\]]\s*-\s*[\w(]"))
                    Found(m.Index, "Prefs.SetInt(" + args[0] + ", " + args[1] + ")");
            }
            // A coin's change handed an amount to take.
            foreach (Match m in Regex.Matches(text, @"\b(Gold|Diamond|SoulStone|PetStone|DungeonCoin)Change\(\s*-[^;]*"))
                Found(m.Index, m.Value);
            // A coin's balance held against an amount.
            foreach (Match m in Regex.Matches(text, @"\bPrefs\.GetInt\("))
            {
                var args = QuestionTableTests.Arguments(text, m.Index + m.Length);
                if (args.Count == 0 || !NamesCoin(args[0])) continue;
                int end = text.IndexOf(')', m.Index + m.Length + string.Join(",", args).Length);
                string before = text[Math.Max(0, m.Index - 4)..m.Index], after = end < 0 ? "" : text[(end + 1)..Math.Min(text.Length, end + 5)];
                if (Regex.IsMatch(after, @"^\s*" + Compare) || Regex.IsMatch(before, "(?<!=)" + Compare + @"\s*$"))
                    Found(m.Index, "Prefs.GetInt(" + string.Join(", ", args) + ") compared");
            }
            foreach (var reader in readers.Distinct())
                foreach (Match m in Regex.Matches(text, @"\b" + reader + @"\b(?!\s*=[^=>])(\([^;{]*?\))?\s*" + Compare + @"|" + Compare + @"\s*" + reader + @"\b(?!\s*\()"))
                    Found(m.Index, m.Value);
        }
        return found;
    }

    [Fact]
    public void NoCodeButThePayerTakesACoinOrHoldsItAgainstAPrice()
    {
        var found = InlinePayments(QuestionTableTests.Sources.Value);
        Assert.True(found.Count == 0, "paid outside the one payer: " + string.Join("; ", found));
        // Every loss set aside is still in the sources (a loss mended away leaves no stale exception).
        foreach (var (file, snippet, why) in Losses)
            Assert.True(QuestionTableTests.Sources.Value.Any(s => s.File == file && s.Text.Contains(snippet, StringComparison.Ordinal)), file + ": " + why + " is gone");
    }

    /// <summary>The scan both ways: each inline check or charge of a coin is found, and gains and the payer's own calls beside
    /// them are not.</summary>
    [Fact]
    public void TheScanFindsEveryInlineCheckAndChargeAndPassesGainsAndThePayer()
    {
        var planted = new[]
        {
            ("Shop.cs", "if (Prefs.GetInt(StoreKeys.DungeonCoin, 0) < price) return;"),
            ("Shop.cs", "Prefs.SetInt(StoreKeys.OptionTicket, held - n);"),
            ("Shop.cs", "Prefs.SetInt(\"Rune_\" + Num.I(no) + \"_Grade_\" + Num.I(g) + \"_Count\", held - 1);"),
            ("Shop.cs", "Common.GoldChange(-cost);"),
            ("Shop.cs", "STMC?.DungeonCoinChange(-price);"),
            ("Shop.cs", "private static int Coins => Prefs.GetInt(StoreKeys.DungeonCoin, 0);\n if (Coins < 5) { return; }"),
            ("Shop.cs", "if (10 <= Prefs.GetInt(\"Upgrade_Rock_Grade_\" + g + \"_Count\", 0)) go();"),
            ("Shop.cs", "if (Wallet.Held(Coin.UpgradeTicket) <= 0) return;"),
            ("Shop.cs", "private static int RockCount(int grade) => Prefs.GetInt(\"Upgrade_Rock_Grade_\" + grade + \"_Count\", 0);\n if (RockCount(w.Grade) < 1) return;"),
        };
        foreach (var source in planted)
            Assert.True(InlinePayments(new[] { source }).Count == 1, "not found: " + source.Item2);
        var honest = new[]
        {
            ("Shop.cs", "if (!Wallet.TryPay(new Payment(Coin.Gold, cost), out var s)) return; Common.GoldChange(reward);"),
            ("Shop.cs", "Prefs.SetInt(StoreKeys.PetFood, Prefs.GetInt(StoreKeys.PetFood, 0) + food); Prefs.SetInt(\"Rune_\" + k + \"_Grade\", g - 1);"),
            ("Shop.cs", "SetText(t, Num.I(Prefs.GetInt(StoreKeys.Gold, 0)) + \" / \" + Num.I(cost)); STMC?.DungeonCoinChange(3);"),
            ("Shop.cs", "int held = Prefs.GetInt(StoreKeys.Gold, 0); SetText(t, Num.I(held)); int lv = Prefs.GetInt(\"Unit_1_LV\", 0); if (lv < 5) go();"),
            ("Event_Manager_Cntr.Thieves.cs", "case \"CoinThief\": STMC?.DungeonCoinChange(-Coins); break;"),
            ("Wallet.cs", "Prefs.SetInt(price.Coin.Key, Math.Max(0, Held(price.Coin) - price.Amount));"),
        };
        foreach (var source in honest)
            Assert.True(InlinePayments(new[] { source }).Count == 0, "found in honest code: " + source.Item2 + " " + string.Join(",", InlinePayments(new[] { source })));
    }
}
