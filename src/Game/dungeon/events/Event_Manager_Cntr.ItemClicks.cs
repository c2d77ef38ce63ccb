/*
 * Answers a tap by looking up DoingEventCode: a set of codes or a switch case decides which
 * numbered offer field of the run controller to read for slot n. Those fields must already be
 * filled, as the merchant screens do while drawing. Weapons open the detail window, keys, stones
 * and runes become plain messages, and artifacts go through ArtifactPopup, which configures the
 * message window before opening it. The returned flag concerns the event, not the popup, so an
 * empty slot of a known event still gives true.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

// Taps on an offered item: an information popup about the weapon, key, stone, rune or artifact of the
// slot. They buy nothing and leave the event screen as it is.
public partial class Event_Manager_Cntr : Behaviour
{
    private static readonly HashSet<string> WeaponInfoEvents = new(StringComparer.Ordinal)
    {
        "AttackMerchant_1", "DefenceMerchant_1", "HPThief_3", "HPThief_4", "HPThief_5", "CoinThief_3", "CoinThief_4", "CoinThief_5",
    };

    /// <summary>
    /// For these events the popup body is the slot's TempDesc text, not the catalogue description,
    /// so a screen listed here has to fill both the artifact and the text field of a slot.
    /// </summary>
    private static readonly HashSet<string> OfferTextArtifactEvents = new(StringComparer.Ordinal)
    {
        "ArtifactMerchant_1", "ArtifactMerchant_2", "MonsterArtifactMerchant_1", "MonsterArtifactMerchant_2", "ArtifactBuyer",
    };

    private static readonly HashSet<string> ResourceArtifactEvents = BuildResourceArtifactEvents();

    private static HashSet<string> BuildResourceArtifactEvents()
    {
        // BluePrintMerchant_1 belongs here because BluePrintOffers stores its blueprints in the
        // artifact fields, so a tap can show them like other artifacts.
        var s = new HashSet<string>(StringComparer.Ordinal)
        {
            "Pot", "Kiln", "Anvil", "SawTable", "WorkTable", "ResMerchant_1", "ResBuyer", "BigResBuyer", "ResCoinBuyer", "BluePrintMerchant_1",
        };
        // Adds ArtiMaker_1 up to and including ArtiMaker_14.
        for (int n = 1; n <= 14; n++) s.Add("ArtiMaker_" + n);
        return s;
    }

    /// <summary>The title and text of the last information popup a tap opened (tests read them).</summary>
    public (string Title, string Text, string UpTitle) LastInfoPopup = ("", "", "");

    /// <summary>
    /// An information popup for the tapped offer; true when the running event has one. A slot that
    /// holds no offer (or an unknown code) shows nothing.
    /// </summary>
    private bool OfferItemClick(int n)
    {
        // With no running event the code becomes empty text, which matches no set or case, and the
        // method ends in false.
        string code = DoingEventCode ?? "";
        if (WeaponInfoEvents.Contains(code))
        {
            var w = TempWeapon(n);
            if (IsOfferWeapon(w) && STMC != null)
            {
                // The weapon is stored on the controller before the detail window opens.
                STMC.Iteminfo_Weapon = w;
                STMC.OpenWeaponInfoDetail(w);
            }
            return true;
        }
        switch (code)
        {
            case "KeyMerchant":
                // TempDesc accepts slots up to 20, so the check on n limits taps to this layout's
                // six slots. KeyOffers wrote the text.
                if (n >= 1 && n <= 6 && TempDesc(n) != "") Message(TempDesc(n));
                return true;
            case "UpgradeRockMerchant_1":
                if (n >= 1 && n <= 6 && TempDesc(n) != "") Message(UpgradeRockPopupText(TempDesc(n)), "N");
                return true;
            case "RuneMerchant_1":
            {
                // No range check on n is needed: TempRune gives null outside 1..6 and IsRune
                // rejects null.
                var r = TempRune(n);
                if (IsRune(r)) Message(RuneOfferText(r!, gt("TheNumber")), "N");
                return true;
            }
        }
        if (OfferTextArtifactEvents.Contains(code)) { ArtifactPopup(TempArtifact(n), "offer", n); return true; }
        if (ResourceArtifactEvents.Contains(code)) { ArtifactPopup(TempArtifact(n), "resource", n); return true; }
        if (code is "SkillUpgrader" or "SkillUpgrader2") { ArtifactPopup(TempArtifact(n), "upgrade", n); return true; }
        if (code == "ArtiRuner") { ArtifactPopup(TempArtifact(n), "rune", n); return true; }
        return false;
    }

    /// <summary>
    /// Adds to the offer's text how many stones of each grade the player holds. The counts come
    /// from the same Prefs keys that BuyUpgradeRock raises, so a tap after a purchase shows the new
    /// number; a missing key counts as 0.
    /// </summary>
    private static string UpgradeRockPopupText(string offer)
    {
        var sb = new StringBuilder(offer);
        sb.Append("\n\n[ ").Append(gt("Event_Manager_74")).Append(" ]");
        for (int g = 1; g <= 6; g++)
            sb.Append('\n').Append(Fmt(gt("Menu_Manager_143"), GradeName(g))).Append(Lang_Manager_Cntr.LabelSep).Append(Num.I(Prefs.GetInt("Upgrade_Rock_Grade_" + g + "_Count", 0)));
        return sb.ToString();
    }

    /// <summary>The four artifact popups: the offer's own text, its materials, its next level's materials, or its rune panel.</summary>
    private void ArtifactPopup(string artifact, string kind, int n)
    {
        // An empty or unknown code leaves before anything is set, so LastInfoPopup keeps the text
        // of the earlier popup.
        if (!RunChecks.IsArtifactCode(artifact)) return;
        // Matters for the "resource" kind only, where a material gets its own title and mode "R"
        // instead of "A".
        bool material = Common.IsRes(artifact);
        string title = kind == "resource" && material ? gt("Menu_Manager_194_2") : gt("Menu_Manager_194");
        (string panel, string first, string second, string mode, bool rune) = kind switch
        {
            "offer" => ("", Common.ArtifactName(artifact), TempDesc(n), "A", true),
            "resource" => ("Res", Common.ArtifactName(artifact), Common.ArtifactDesc(artifact), material ? "R" : "A", false),
            "upgrade" => ("UpgradeRes", Common.GetArtifactInfoByCode(artifact, "NextName"), Common.GetArtifactInfoByCode(artifact, "NextDesc"), "R", false),
            _ => ("ArtiRuneRes", Common.ArtifactName(artifact), Common.ArtifactDesc(artifact), "A", true),
        };
        // The window receives "SetInfo" and then the extra panel, and the same names go along
        // joined in the final call: "resource" gives "SetInfo,Res", while "offer" has no panel and
        // gives just "SetInfo".
        SMC?.ConfigSystemMessage(artifact, "SetInfo", "ImgMessage");
        if (panel != "") SMC?.ConfigSystemMessage(artifact, panel, "ImgMessage");
        // Set just for the "offer" and "rune" kinds, the same two that pass "Y" as the last
        // argument below.
        if (rune && SMC != null) SMC.MessageArtiCode = artifact;
        string text = Common.TextColorTag("[" + first + "]", "Orange") + "\n" + second;
        string upTitle = Common.ShowArtifactPart(artifact, mode);
        LastInfoPopup = (title, text, upTitle);
        ArtifactImageMessage(title, text, artifact, upTitle, panel == "" ? "SetInfo" : "SetInfo," + panel, rune ? "Y" : "N");
    }
}
