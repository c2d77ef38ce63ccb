/*
 * Handles button presses on the merchant and buyer screens. AddArtiMerchantBranches registers one
 * handler for each key of ArtiMerchantTable, and they all lead to ArtiMerchant, which deals with
 * leaving and re-rolling, then reads the code in the clicked offer slot and buys or, through
 * SellToBuyer, sells. RandomArtifactBuyer has its own path because it has no offer slots. Checks
 * and refusals come before payment, and a sold offer is hidden.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The buttons of the artifact merchants and buyers: leave, the paid re-roll, buying parts, whole
// artifacts and materials, and selling carried artifacts and materials once the tick box agrees.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>
    /// A new table row is registered here without further work, but it also needs its own case in
    /// ArtiMerchant. Otherwise it falls through to SellToBuyer, whose default branch would treat it
    /// as a coin buyer of materials.
    /// </summary>
    private void AddArtiMerchantBranches(Dictionary<string, Action<int>> d)
    {
        foreach (var code in ArtiMerchantTable.Keys)
        {
            string c = code;
            d[c] = n => ArtiMerchant(c, n);
        }
    }

    /// <summary>
    /// Button 0 leaves, -1 is the paid re-roll and 1 to 6 are the offer slots.
    /// </summary>
    private void ArtiMerchant(string code, int button)
    {
        if (code == "RandomArtifactBuyer")
        {
            RandomArtifactBuyer(button);
            return;
        }
        var t = ArtiMerchantTable[code];
        if (button == 0)
        {
            EndMessageClose(code == "ArtifactMerchant_2" ? gt("Event_Manager_175") : LeaveText(t.Name));
            return;
        }
        if (button == -1 && t.Cost > 0)
        {
            // When Pay returns false nothing is redrawn and the stock stays as it was.
            if (!Pay(t.Cost)) return;
            STMC?.UpdateStageStatus();
            EndRedraw("Y");
            return;
        }
        // Also catches -1 on an event without a re-roll.
        if (button < 1 || button > 6) { EndClose(); return; }
        string a = TempArtifact(button);
        // An empty slot, or one holding something that is not an artifact code, closes the event
        // before a price is looked up.
        if (!RunChecks.IsArtifactCode(a)) { EndClose(); return; }
        switch (code)
        {
            case "ArtifactMerchant_1":
            case "MonsterArtifactMerchant_1":
            {
                // Uses the same catalogue column that ShowArtiStock displayed for this event, so
                // the amount charged equals the one shown.
                int price = CatalogueInt(a, code == "ArtifactMerchant_1" ? "PartPrice" : "MonsterArtiPartPrice");
                if (!Pay(price)) return;
                HideOffer(button);
                Common.GetArtifactPart(a, 1);
                STMC?.UpdateStageStatus();
                STMC?.UpdateArtifactStatus();
                PartMessage(a);
                return;
            }
            case "MonsterArtifactMerchant_2":
            {
                string core = CoreOf(STMC?.Selected_DungeonNo ?? 0);
                string key = "Artifact_" + core + "_PartCount";
                // Payment is one part of the dungeon's core. An empty core, from a dungeon number
                // outside 1 to 5, is refused before it could be used as a key.
                if (core == "" || Prefs.GetInt(key, 0) <= 0)
                {
                    EndRefuse(Josa(Fmt(gt("Event_Manager_157_2"), Common.ArtifactName(core))));
                    return;
                }
                HideOffer(button);
                Prefs.SetInt(key, Prefs.GetInt(key, 0) - 1);
                Common.GetArtifactPart(a, 1);
                PartMessage(a);
                // "N" keeps the remaining offers while the description is written again with the
                // lowered core count; "Y" would draw a new stock.
                EndRedraw("N");
                return;
            }
            case "ArtifactMerchant_2":
            {
                var price = InCoins(12 * CatalogueInt(a, "PartPrice"));
                // Only tests the price. The money is taken by Charge further down, after the
                // artifact limit and the already-made check, so a refused purchase costs nothing.
                if (!Affords(price)) return;
                if (Common.CheckMaxArtiCount() == "N") { EndRefuse(gt("Event_Manager_129")); return; }
                if (Common.GetArtifactInfoByCode(a, "Make_YN") == "Y") { EndRefuse(gt("Event_Manager_129_2")); return; }
                Prefs.SetInt(StoreKeys.ArtifactMerchant_2_Count, Prefs.GetInt(StoreKeys.ArtifactMerchant_2_Count, 0) + 1);
                Charge(price);
                STMC?.GetArtifact(a, "Y");
                HideOffer(button);
                STMC?.UpdateStageStatus();
                STMC?.UpdateArtifactStatus();
                SMC?.ConfigSystemMessage(a, "SetInfo", "ImgMessage");
                ArtifactImageMessage(gt("System_Manager_7_2"),
                    Green(Josa(Fmt("[" + gt("Event_Manager_152") + "]", Common.ArtifactName(a)))) + "\n"
                        + Common.TextColorTag(Common.ArtifactDesc(a), "Orange"), a, "", "SetInfo");
                Prefs.Flush();
                // One whole artifact per visit: this case ends the event after the sale.
                EndClose();
                return;
            }
            case "ResMerchant_1":
            {
                if (!Pay(CatalogueInt(a, "ResPrice"))) return;
                HideOffer(button);
                Common.GetArtifactPart(a, 1);
                STMC?.UpdateStageStatus();
                STMC?.UpdateArtifactStatus();
                ArtifactImageMessage(gt("System_Manager_7_3"),
                    Green(Josa(Fmt("[" + gt("System_Manager_3002_2") + "]", Common.ArtifactName(a), 1))) + "\n"
                        + Common.TextColorTag(Common.ArtifactDesc(a), Common.GetColorCode("Legend")),
                    a, Common.ShowArtifactPart(a, "R"), "");
                return;
            }
            default:
                SellToBuyer(code, button, a);
                return;
        }
    }

    /// <summary>
    /// Shared by the merchants that sell single artifact parts. Callers add the part first, so the
    /// message is built from the updated parts.
    /// </summary>
    private void PartMessage(string a)
    {
        SMC?.ConfigSystemMessage(a, "SetInfo", "ImgMessage");
        ArtifactImageMessage(gt("System_Manager_7"),
            Green(Josa(Fmt("[" + gt("System_Manager_3002") + "]", Common.ArtifactName(a), 1))) + "\n"
                + Common.TextColorTag(Common.ArtifactDesc(a), "Orange"),
            a, Common.ShowArtifactPart(a, "R"), "SetInfo");
    }

    private void SaleMessage(string code, string a)
    {
        // Materials get their own title and skip the SetInfo set-up that artifacts need.
        bool artifact = code == "ArtifactBuyer";
        if (artifact) SMC?.ConfigSystemMessage(a, "SetInfo", "ImgMessage");
        ArtifactImageMessage(gt(artifact ? "Event_Manager_176" : "Event_Manager_176_2"),
            Red(Josa(Fmt("[" + gt("Event_Manager_177") + "]", Common.ArtifactName(a)))), a, "", "");
    }

    private void SellToBuyer(string code, int k, string a)
    {
        // Comes first, so without the tick nothing is paid out or removed.
        if (!Ticked) { EndRefuse(gt("Stage_Manager_54_2")); return; }
        string parts = "Artifact_" + a + "_PartCount";
        switch (code)
        {
            case "ArtifactBuyer":
                STMC?.DungeonCoinChange(10 * CatalogueInt(a, "PartPrice"));
                STMC?.RemoveArtifact(a, 0.4f, "Y", 1);
                break;
            case "BigResBuyer":
                // Exactly 500 parts are enough and leave 0; 499 are refused. The payout of 25 is
                // the number ShowArtiStock displays.
                if (Prefs.GetInt(parts, 0) < 500) { EndRefuse(gt("Screen_Event_1")); return; }
                Common.DiamondChange(25);
                Prefs.SetInt(parts, Prefs.GetInt(parts, 0) - 500);
                break;
            default: // "ResBuyer", "ResCoinBuyer": one batch of the material
                if (Common.CheckArtifactIHave(a, 0, 1, "") != "Y") { EndRefuse(gt("Screen_Event_1")); return; }
                // Whole-number division as on the price label: a ResPrice of 20 pays 6, in
                // diamonds for "ResBuyer" and in dungeon coins for "ResCoinBuyer".
                int pay = CatalogueInt(a, "ResPrice") / 3;
                if (code == "ResBuyer") Common.DiamondChange(pay);
                else STMC?.DungeonCoinChange(pay);
                STMC?.RemoveArtifact(a, 0.4f, "Y", 1);
                break;
        }
        // Reached only after a completed sale; the refusals above return earlier and leave the
        // offer in place.
        HideOffer(k);
        SaleMessage(code, a);
    }

    /// <summary>
    /// Answer 1 sells a random carried artifact for 30 diamonds, answer 2 declines with a message,
    /// and other buttons just close. The artifact is picked only at the moment of sale, so the
    /// player does not see it beforehand.
    /// </summary>
    private void RandomArtifactBuyer(int button)
    {
        switch (button)
        {
            case 1:
            {
                if (!Ticked) { EndRefuse(gt("Stage_Manager_54_2")); return; }
                int carried = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
                // Run slots count from 1, so 0 can stand for "nothing found".
                int slot = 0;
                // An empty run slot is never sold: a party carrying nothing gets no diamonds for nothing.
                for (int i = 0; i < 50 && carried >= 1 && slot == 0; i++)
                {
                    int n = GameRandom.Range(1, carried + 1);
                    // Starter-pack artifacts are passed over, as in DrawCarriedArtifact.
                    if (Common.GetArtifactInfoByNo(n, "Code") != "" && Common.GetArtifactInfoByNo(n, "StarterPack_YN") != "Y") slot = n;
                }
                // Fifty draws without a match, or an empty party, end the event with no payment.
                if (slot == 0) { EndClose(); return; }
                // The code is read before the removal because the message and RemoveArtifact both
                // work from it, not from the slot number.
                string a = Common.GetArtifactInfoByNo(slot, "Code");
                Common.DiamondChange(30);
                Message(gt("Event_Manager_138") + "\n" + Red(Josa(Fmt(gt("Event_Manager_139"), Common.ArtifactName(a)))));
                STMC?.RemoveArtifact(a, 0.4f, "Y", 1);
                EndClose();
                return;
            }
            case 2:
                EndMessageClose(gt("Event_Manager_140") + "\n" + Josa(Fmt(gt("Event_Manager_136"), gt("Event_Manager_141"))));
                return;
            default:
                EndClose();
                return;
        }
    }
}
