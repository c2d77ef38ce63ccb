using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

// The rune merchant's offer texts: each offered rune with its grade, its name line and how many runes of
// that number the player holds at every grade.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The rune merchant's six offer texts, rebuilt from the offers and the owned counts; other events are left alone.</summary>
    public void UpdateEventScreen(string EventCode)
    {
        if (EventCode != "RuneMerchant_1") return;
        for (int k = 1; k <= 6; k++)
        {
            var r = TempRune(k);
            if (IsRune(r)) SetTempDesc(k, RuneOfferText(r!, "번"));
        }
    }

    /// <summary>
    /// The text of a rune offer: heading, name line, and the owned counts of its number at grades 1 to 6.
    /// The number word follows the rune's number ("번" in the stored offer texts, the "TheNumber" term in the popup).
    /// </summary>
    public static string RuneOfferText(Rune r, string numberWord)
    {
        string rune = gt("Rune");
        string number = Num.I(r.RuneNo) + numberWord;
        var sb = new StringBuilder();
        sb.Append(Fmt("[ {0} {1}" + rune + " ]", GradeName(r.Grade), number));
        sb.Append('\n').Append(Fmt(gt("Event_Manager_73"), gt("Rune_" + r.RuneNo)));
        sb.Append("\n\n[ ").Append(gt("Event_Manager_74")).Append(" ]");
        for (int g = 1; g <= 6; g++)
            sb.Append('\n').Append(Fmt("{0} {1}" + rune, GradeName(g), number)).Append(Lang_Manager_Cntr.LabelSep).Append(Num.I(Prefs.GetInt(RuneCountKey(r.RuneNo, g), 0)));
        return sb.ToString();
    }
}
