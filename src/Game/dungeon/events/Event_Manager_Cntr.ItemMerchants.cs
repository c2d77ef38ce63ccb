/*
 * Handles the button numbers of the merchant screens: 0 leaves, -1 re-rolls and 1 to 6 buy the
 * offer of that slot. AddItemMerchantBranches registers a handler per merchant code, and each
 * leads to ItemMerchant, which picks the Buy method. Payment comes before the slot is hidden or
 * goods are given, so a refused payment simply returns, whereas a missing offer closes the event.
 * Goods go to the run controller, to counts in Prefs or, for blueprints, to the artifact parts.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The buttons of the six item merchants: leave, the paid re-roll, and buying the offer of a slot.
// A purchase hides its slot and leaves the screen open.
public partial class Event_Manager_Cntr : Behaviour
{
    private void AddItemMerchantBranches(Dictionary<string, Action<int>> d)
    {
        foreach (var code in ItemMerchantNames.Keys)
        {
            string c = code;
            // Binds the merchant's code into the handler, so one method serves all six; assigning
            // by index replaces a handler already stored under that code.
            d[c] = n => ItemMerchant(c, n);
        }
    }

    private void ItemMerchant(string code, int button)
    {
        if (button == 0)
        {
            EndMessageClose(LeaveText(ItemMerchantNames[code]));
            return;
        }
        if (button == -1)
        {
            // These costs must equal the ones ItemMerchantScreen writes on the button. A merchant
            // without a re-roll gets 0, which closes the event and takes no coins.
            int cost = code switch { "AttackMerchant_1" => 20, "DefenceMerchant_1" => 10, "RuneMerchant_1" => 5, _ => 0 };
            if (cost == 0) { EndClose(); return; }
            if (!Pay(cost)) return;
            STMC?.UpdateStageStatus();
            EndRedraw("Y");
            return;
        }
        // Also keeps button - 1 inside the six-entry price tables that BuyKey and BuyUpgradeRock
        // index unchecked.
        if (button < 1 || button > 6) { EndClose(); return; }
        switch (code)
        {
            case "AttackMerchant_1": BuyWeapon(button, true); break;
            case "DefenceMerchant_1": BuyWeapon(button, false); break;
            case "KeyMerchant": BuyKey(button); break;
            case "RuneMerchant_1": BuyRune(button); break;
            case "UpgradeRockMerchant_1": BuyUpgradeRock(button); break;
            case "BluePrintMerchant_1": BuyBluePrint(button); break;
        }
    }

    private void BuyWeapon(int k, bool attack)
    {
        var w = TempWeapon(k);
        // An empty slot is caught before payment, so it costs nothing.
        if (!IsOfferWeapon(w)) { EndClose(); return; }
        // The price is worked out again from the stored weapon by the method that labelled the
        // slot.
        if (!Pay(WeaponOfferPrice(w, attack))) return;
        HideOffer(k);
        STMC?.UpdateStageStatus();
        string last = Common.GetLastWeaponNo(w.Code);
        ImageMessage(Fmt(gt("Event_Manager_178"), gt(attack ? "Event_Manager_180" : "Event_Manager_179")),
            Green(Josa(Fmt("[" + gt("Event_Manager_152") + "]", gt(last)))), "Sprite/Weapon/" + w.Type + "/" + last,
            attack ? last : "", WeaponOfferStars(w, attack));
        // The weapon is handed over last, after the slot is hidden and the message is shown.
        STMC?.GetWeapon(w);
    }

    private void BuyKey(int k)
    {
        if (!Pay(KeyPrices[k - 1])) return;
        // The artifact key goes through the key counter too, so the key artifacts re-evaluate as for any key.
        STMC?.KeyChange(k <= 5 ? "WeaponKey_" + k : "ArtifactKey_1", 1);
        HideOffer(k);
        STMC?.UpdateStageStatus();
        Message(k <= 5 ? Fmt(gt("Event_Manager_173"), GradeName(k, KeyGradeWords[k - 1])) : gt("Event_Manager_174"));
    }

    /// <summary>How many of a bought good the purchase gives: two while its copy artifact acts (which then flashes).</summary>
    private int CopyCount(string copyArtifact)
    {
        // Callers ask only after payment, so the artifact flashes for completed purchases alone.
        if (Common.CheckArtifactIHave(copyArtifact, 0, 1, "") != "Y") return 1;
        STMC?.ArtifactTwinkle(copyArtifact, "Y");
        return 2;
    }

    private void BuyRune(int k)
    {
        var r = TempRune(k);
        if (!IsRune(r)) { EndClose(); return; }
        if (!Pay(2 * r!.Grade)) return;
        int count = CopyCount("CopyRune");
        // Number 5 of grade 3 is counted under "Rune_5_Grade_3_Count".
        string key = RuneCountKey(r.RuneNo, r.Grade);
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + count);
        Message(Fmt(gt("Event_Manager_181"), GradeName(r.Grade), gt("Rune_" + r.RuneNo)), k == 6 ? "Y" : "N");
        HideOffer(k);
        STMC?.UpdateStageStatus();
        UpdateEventScreen(DoingEventCode);
    }

    private void BuyUpgradeRock(int g)
    {
        if (!Pay(UpgradeRockPrices[g - 1])) return;
        int count = CopyCount("CopyRock");
        // UpgradeRockPopupText reads this same key, so its spelling must stay equal in both
        // places.
        string key = "Upgrade_Rock_Grade_" + g + "_Count";
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + count);
        Message(Fmt(gt("Event_Manager_184"), GradeName(g)), "N");
        HideOffer(g);
    }

    private void BuyBluePrint(int k)
    {
        // Slot 6 holds no blueprint and is treated as an empty offer.
        string code = k <= 5 ? TempArtifact(k) : "";
        if (!RunChecks.IsArtifactCode(code)) { EndClose(); return; }
        var price = InCoins(2);
        // The price is tested first and charged only after the slot is hidden; a failed test
        // changes neither.
        if (!Affords(price)) return;
        HideOffer(k);
        Charge(price);
        int count = 1;
        // The set bonus and the two pieces below roll separately, each adding one on a roll of 30
        // or less, so a purchase gives 1 to 4 parts. No roll is made for a bonus that is not
        // active.
        if (Common.CheckArtiSetEnable("COBP", "Stage", 0) && GameRandom.Range(1, 101) <= 30)
        {
            count++;
            STMC?.ArtiSetTwinkle("COBP", "Y");
        }
        foreach (var piece in new[] { "COBP_BluePrint1", "COBP_BluePrint2" })
            if (Common.CheckArtifactIHave(piece, 0, 1, "") == "Y" && GameRandom.Range(1, 101) <= 30)
            {
                count++;
                STMC?.ArtifactTwinkle(piece, "Y");
            }
        // The whole count is granted in one call, before the message below asks for the part text.
        Common.GetArtifactPart(code, count);
        STMC?.UpdateStageStatus();
        STMC?.UpdateArtifactStatus();
        ArtifactImageMessage(gt("System_Manager_7_3"),
            Green(Josa(Fmt("[" + gt("System_Manager_3002_2") + "]", Common.ArtifactName(code), count))) + "\n"
                + Common.TextColorTag(Common.ArtifactDesc(code), Common.GetColorCode("Legend")),
            code, Common.ShowArtifactPart(code, "R"), "");
    }
}
