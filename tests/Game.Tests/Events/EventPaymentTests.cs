using System.Text.RegularExpressions;
using GloamHold.Engine;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>
/// The event screens' choices that take dungeon coins, found by pressing every button each screen shows: each names the
/// coins it takes, and one coin short it takes nothing and tells the coins' shortage.
/// </summary>
[Collection("Global")]
public class EventPaymentTests
{
    private const int Plenty = 500;

    /// <summary>The gambler's stake and what a thief takes are lost, not paid: no price is named for them.</summary>
    private static bool Loses(string code) => code == "Gambler_1" || code.Contains("Thief", StringComparison.Ordinal);

    /// <summary>Every material of the catalogue, so a workshop's rows get past their materials to their price.</summary>
    private static readonly string[] Materials = ArtiAllList.Codes.Where(Common.IsRes).ToArray();

    private static EventWorld Opened(string code, int coins)
    {
        var w = new EventWorld();
        w.Party();
        foreach (var m in Materials) WorkshopKit.Give(w.Stage, m, 20);
        Open(w, code, coins);
        return w;
    }

    /// <summary>The paths under the screen of every button it shows that takes a press.</summary>
    private static List<string> Buttons(Transform t, string path, List<string> into)
    {
        foreach (var child in t.Children)
        {
            if (!child.gameObject.activeSelf) continue;
            string at = path == "" ? child.name : path + "/" + child.name;
            if (child.gameObject.GetComponent<Button>() is { interactable: true }) into.Add(at);
            Buttons(child, at, into);
        }
        return into;
    }

    private static string Texts(Transform t) =>
        string.Join(" ", new[] { t.gameObject.GetComponent<Text>()?.text ?? "" }.Concat(t.Children.Where(c => c.gameObject.activeSelf).Select(Texts)));

    [Fact]
    public void EveryChoiceThatTakesCoinsNamesThemAndOneShortTakesNothing()
    {
        var wrong = new List<string>();
        var paying = new List<string>();
        foreach (var code in Event_Manager_Cntr.ScreenCodes.Where(c => !Loses(c)).Order(StringComparer.Ordinal))
        {
            List<string> buttons;
            using (Opened(code, Plenty)) buttons = Buttons(Screen.transform, "", new List<string>());
            foreach (var b in buttons)
            {
                int paid;
                string shown;
                using (var w = Opened(code, Plenty))
                {
                    var at = At(b)!.transform;
                    // The price is named on the button, else (a button naming no number) on the row or slot it stands in.
                    shown = Texts(at);
                    if (!Regex.IsMatch(shown, @"\d")) shown = Texts(at.parent!);
                    At(b)!.GetComponent<Button>()!.onClick.Invoke();
                    paid = Plenty - Prefs.GetInt("DungeonCoin", 0);
                }
                if (paid <= 0) continue;
                string name = code + " " + b;
                paying.Add(name);
                if (!Regex.IsMatch(shown, @"(^|\D)" + Num.I(paid) + @"(\D|$)")) wrong.Add(name + " took " + paid + " and shows \"" + shown + "\"");
                using (var w = Opened(code, paid - 1))
                {
                    // One short, the button either takes no press or refuses with the coins' shortage.
                    if (At(b)?.GetComponent<Button>() is not { interactable: true } button || !At(b)!.activeInHierarchy) continue;
                    button.onClick.Invoke();
                    if (Prefs.GetInt("DungeonCoin", -1) != paid - 1) wrong.Add(name + " one short took " + (paid - 1 - Prefs.GetInt("DungeonCoin", -1)));
                    if (w.Events.LastMessage != Wallet.Shortage(Coin.DungeonCoin)) wrong.Add(name + " one short said \"" + w.Events.LastMessage + "\"");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        // The presses reached the choices that pay: a screen that stopped taking presses would pass the checks above.
        Assert.Contains(paying, p => p.StartsWith("WanderingMerchant ", StringComparison.Ordinal));
    }
}
