/*
 * Lays out and stocks the screens of the events listed in ArtiMerchantTable. ArtiMerchantScreen
 * picks the layout, DrawArtiStock writes artifact codes into offer slots 1 to 6, and ShowArtiStock
 * reads them back to show names and prices, so drawing must come before showing. Those slots are
 * shared state: ArtiMerchant later reads the clicked code from them and works out the price again.
 * RandomArtifactBuyer has no stock and offers two answers instead. A restored run skips the
 * drawing and keeps the slots it had.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The screens of the artifact merchants and buyers: the stock rolled from the dungeon's pools or taken
// from what the party carries, the prices from the artifact catalogue, and the tick box of the buyers.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>
    /// The position is the dungeon number minus one: CoreOf(3) reads index 2, "MCoreSnow".
    /// Reordering would change which core "MonsterArtifactMerchant_2" takes as payment in a
    /// dungeon.
    /// </summary>
    public static readonly string[] DungeonCores = { "MCoreBeach", "MCoreForest", "MCoreSnow", "MCoreVolcano", "MCoreTower" };

    /// <summary>The core of dungeon 1..5; empty text for any other number.</summary>
    public static string CoreOf(int dungeonNo) => dungeonNo >= 1 && dungeonNo <= 5 ? DungeonCores[dungeonNo - 1] : "";

    /// <summary>The materials "ResBuyer" and "ResCoinBuyer" ask for (the doubled gear is twice as likely).</summary>
    public static readonly string[] MaterialListA =
    {
        "FreezingWater", "ElecWater", "FireWater", "PoisonWater", "BleedingWater", "SleepWater", "MetalBar", "GoldBar", "MetalNail",
        "GoldNail", "MetalGear", "GoldGear", "GoldGear", "MetalHammer", "GoldHammer", "ClothFabric", "LeatherFabric", "Niddle", "Line",
        "Wood", "Coal",
    };

    /// <summary>The materials "BigResBuyer" asks for.</summary>
    public static readonly string[] MaterialListB =
    {
        "TreeLog", "MetalRock", "GoldRock", "Rock", "CoalRock", "StunMushroom", "PoisonMushroom", "BleedingMushroom", "FreezingMushroom",
        "FireMushroom", "ElecMushroom", "SleepMushroom", "Bone", "BoneHead", "LeatherPart", "ClothPart", "BluePrintSky", "BluePrintGreen",
        "BluePrintBlue", "BluePrintRed", "BluePrintBlack",
    };

    /// <summary>
    /// Fragments rather than whole codes: MaterialMerchantStock drops a material whose code
    /// contains one of them anywhere, with case respected, so "BluePrint" also shuts out
    /// "BluePrintSky".
    /// </summary>
    private static readonly string[] MaterialMerchantExclusions = BuildMaterialExclusions();

    private static string[] BuildMaterialExclusions()
    {
        var l = new List<string> { "BluePrint", "Powder", "SkyGear", "GreenGear", "BlueGear", "RedGear", "FireGear", "PurpleGear", "MEgg", "MCore" };
        // Adds 6 x 4 = 24 entries, from "AmpScroll_1_Cloth" to "AmpScroll_6_Weapon", which with
        // the ten above makes 34.
        for (int g = 1; g <= 6; g++)
            foreach (var kind in new[] { "Cloth", "Leather", "Mail", "Weapon" }) l.Add("AmpScroll_" + g + "_" + kind);
        return l.ToArray();
    }

    /// <summary>The materials "ResMerchant_1" may sell: the material pool without the excluded kinds, in pool order.</summary>
    public List<string> MaterialMerchantStock() =>
        ArtiArr_Res.Where(c => !MaterialMerchantExclusions.Any(x => c.Contains(x, StringComparison.Ordinal))).ToList();

    /// <summary>Per event: the term naming it, the re-roll label term and cost (0: none), and the description lines after the first.</summary>
    private static readonly Dictionary<string, (string Name, string Reroll, int Cost, Func<string> Lines)> ArtiMerchantTable = new(StringComparer.Ordinal)
    {
        ["ArtifactMerchant_1"] = ("Event_Manager_63", "Event_Manager_61", 3, () => gt("Event_Manager_59") + "\n" + gt("Event_Manager_60")),
        ["ArtifactMerchant_2"] = ("Event_Manager_64", "Event_Manager_61_2", 5, () => gt("Event_Manager_65") + "\n" + Common.TextColorTag(gt("Event_Manager_66"), "red")),
        ["MonsterArtifactMerchant_1"] = ("Event_Manager_63", "Event_Manager_61", 10, () => gt("Event_Manager_59") + "\n" + gt("Event_Manager_60")),
        ["MonsterArtifactMerchant_2"] = ("Event_Manager_63", "Event_Manager_61", 30, () => ""),
        ["ResMerchant_1"] = ("Event_Manager_63_2", "Event_Manager_61_3", 3,
            () => gt("Event_Manager_59") + "\n" + gt("Event_Manager_60") + "\n" + gt("Event_Manager_229_2")),
        ["ArtifactBuyer"] = ("Event_Manager_67", "", 0, () => gt("Event_Manager_68") + "\n" + Red(gt("Event_Manager_69") + "\n" + gt("Event_Manager_69_2"))),
        ["ResBuyer"] = ("Event_Manager_67_2", "", 0, () => gt("Event_Manager_67_3") + "\n" + gt("Event_Manager_67_4") + "\n" + Red(gt("Event_Manager_69_2"))),
        ["ResCoinBuyer"] = ("Event_Manager_67_2", "", 0, () => gt("Event_Manager_67_3") + "\n" + Red(gt("Event_Manager_69_2"))),
        ["BigResBuyer"] = ("Event_Manager_67_5", "", 0, () => gt("Event_Manager_67_6") + "\n" + gt("Event_Manager_67_4") + "\n" + Red(gt("Event_Manager_69_2"))),
        ["RandomArtifactBuyer"] = ("Event_Manager_15", "", 0, () => gt("Event_Manager_16") + "\n" + Red(gt("Event_Manager_69") + "\n" + gt("Event_Manager_69_2"))),
    };

    /// <summary>
    /// ContainsKey throws on null, so a null code is looked up as empty text and gives false.
    /// </summary>
    public static bool IsArtiMerchant(string code) => ArtiMerchantTable.ContainsKey(code ?? "");

    /// <summary>
    /// The events where the party sells. A new buyer belongs here as well as in the table, because
    /// its sale goes through only while Ticked holds and this test is what brings up the tick box.
    /// </summary>
    private static bool IsBuyer(string code) => code is "ArtifactBuyer" or "ResBuyer" or "ResCoinBuyer" or "BigResBuyer" or "RandomArtifactBuyer";

    /// <summary>
    /// The code must be a key of ArtiMerchantTable, or the lookup throws; IsArtiMerchant tests for
    /// that. Update_YN matters only to "MonsterArtifactMerchant_2", where a value other than "Y"
    /// keeps the present offers unless a run is being restored.
    /// </summary>
    private void ArtiMerchantScreen(string code, string Update_YN)
    {
        var t = ArtiMerchantTable[code];
        // A resumed run lays the screen out afresh around the offers it kept.
        bool fresh = code != "MonsterArtifactMerchant_2" || Update_YN == "Y" || OfferStateRestored;
        // Three ways to lay out: the random buyer uses the answer rows of layout 1, a fresh screen
        // sets up layout 3 anew, and a kept one only switches layout 3 back on, so its offers are
        // not set up or drawn again.
        if (code == "RandomArtifactBuyer") EventSelectTypeSetting(1, 1, "N", "");
        else if (fresh) EventSelectTypeSetting(3, 1, "Y", gt("Event_Manager_29"));
        else Event_Type[3]?.SetActive(true);
        // A cost of 0 leaves the button out; ArtiMerchant makes the same test before it accepts
        // button -1.
        if (t.Cost > 0) RerollButton(t.Reroll, t.Cost);
        if (IsBuyer(code)) TickBox();
        LeftPicture("Sprite/UI/Icon/Event/Event_" + code);
        if (code == "ResBuyer") Prefs.SetString(StoreKeys.ResBuyer_YN, "Y");
        if (code == "BigResBuyer") Prefs.SetString(StoreKeys.BigResBuyer_YN, "Y");
        if (fresh)
        {
            // A restored run already has its codes in the slots, and drawing here would replace
            // them with other goods. They still have to be shown, so only the draw is skipped.
            if (!OfferStateRestored) DrawArtiStock(code);
            ShowArtiStock(code);
        }
        string lines = t.Lines();
        if (code == "MonsterArtifactMerchant_2")
        {
            // TempString is set by ShowArtiStock, which runs above on a fresh screen only. On a
            // kept screen it still holds the core from the earlier opening, so it must not be
            // overwritten in between. The part count is read anew each time and so reflects the
            // last purchase.
            string core = TempString;
            lines = Josa(Fmt(gt("Event_Manager_59_2"), Common.ArtifactName(core), Prefs.GetInt("Artifact_" + core + "_PartCount", 0)))
                + "\n" + gt("Event_Manager_60");
        }
        TypeDescription(AppearText(t.Name) + "\n" + lines);
    }

    /// <summary>Draws the stock into the offer slots (a resumed run keeps the stock it had instead).</summary>
    private void DrawArtiStock(string code)
    {
        int d = STMC?.Selected_DungeonNo ?? 0;
        switch (code)
        {
            case "ArtifactMerchant_1":
            case "ArtifactMerchant_2":
            case "MonsterArtifactMerchant_1":
            case "MonsterArtifactMerchant_2":
            {
                // The two events whose code starts with "Monster" pass that type to the draw; the
                // two plain merchants pass empty text.
                string type = code.StartsWith("Monster", StringComparison.Ordinal) ? "Monster" : "";
                for (int k = 1; k <= 6; k++)
                {
                    string c = GetRandomArtifactCode(d, type);
                    SetTempArtifact(k, c);
                    // An empty draw clears the description too, so the slot does not keep the text
                    // of an earlier stock.
                    SetTempDesc(k, c == "" ? "" : Common.ArtifactDesc(c));
                }
                return;
            }
            case "ResMerchant_1":
            {
                var stock = MaterialMerchantStock();
                // The six draws are independent, so one material can fill several slots. An empty
                // pool gives empty slots instead of an index into an empty list.
                for (int k = 1; k <= 6; k++) SetTempArtifact(k, stock.Count == 0 ? "" : stock[GameRandom.Range(0, stock.Count)]);
                return;
            }
            case "ArtifactBuyer":
                // The slots must be filled in rising order, since DrawCarriedArtifact(k) compares
                // its draw with slots 1 to k - 1 as already written.
                for (int k = 1; k <= 6; k++)
                {
                    string c = DrawCarriedArtifact(k);
                    SetTempArtifact(k, c);
                    SetTempDesc(k, c == "" ? "" : Common.ArtifactDesc(c));
                }
                return;
            case "ResBuyer":
            case "ResCoinBuyer":
            case "BigResBuyer":
            {
                var list = code == "BigResBuyer" ? MaterialListB : MaterialListA;
                // The upper bound is exclusive and both lists hold 21 entries, so indexes 0 to 20
                // are drawn. Change the bound whenever a list changes length: an added entry would
                // never come up, and a shorter list could be indexed past its end. Repeats are
                // possible.
                for (int k = 1; k <= 6; k++) SetTempArtifact(k, list[GameRandom.Range(0, 21)]);
                return;
            }
        }
    }

    /// <summary>Shows the stock of the offer slots: pictures, names, prices and their icons.</summary>
    private void ShowArtiStock(string code)
    {
        if (code == "RandomArtifactBuyer")
        {
            SelectText(1, 1, "[" + gt("Event_Manager_11") + "] - " + Red("[" + gt("Event_Manager_12") + "]") + " "
                + Green("[" + Fmt(gt("Event_Manager_3000"), 30) + "]"));
            SelectText(1, 2, "[" + gt("Event_Manager_14") + "]");
            // Layout 1 has three rows, but this event has two answers.
            Child(Event_Type[1], "Btn_Select_3")?.SetActive(false);
            return;
        }
        // Set before the loop because the price icons use it; it stays empty when the dungeon
        // number is outside 1 to 5, and then no core icon is set.
        if (code == "MonsterArtifactMerchant_2") TempString = CoreOf(STMC?.Selected_DungeonNo ?? 0);
        for (int k = 1; k <= 6; k++)
        {
            string c = TempArtifact(k);
            if (!ArtifactOffer(k, c)) continue;
            // These figures are for display only; ArtiMerchant and SellToBuyer compute the amount
            // again, so change both places together. With a PartPrice of 3, "ArtifactMerchant_2"
            // asks 36 and "ArtifactBuyer" pays 30. The last case divides whole numbers: a ResPrice
            // of 10 pays 3.
            int price = code switch
            {
                "ArtifactMerchant_1" => CatalogueInt(c, "PartPrice"),
                "ArtifactMerchant_2" => 12 * CatalogueInt(c, "PartPrice"),
                "MonsterArtifactMerchant_1" => CatalogueInt(c, "MonsterArtiPartPrice"),
                "MonsterArtifactMerchant_2" => 1,
                "ResMerchant_1" => CatalogueInt(c, "ResPrice"),
                "ArtifactBuyer" => 10 * CatalogueInt(c, "PartPrice"),
                "BigResBuyer" => 25,
                _ => CatalogueInt(c, "ResPrice") / 3,
            };
            OfferPrice(k, Num.I(price));
            if (code == "MonsterArtifactMerchant_2" && TempString != "") OfferPriceIcon(k, "Sprite/UI/Icon/Artifact/Artifact_" + TempString);
            if (code is "ResBuyer" or "BigResBuyer") OfferPriceIcon(k, "Sprite/UI/Icon/Diamond_R");
            if (code == "ResMerchant_1") Child(OfferSlot(k), "Btn_ResUpArti")?.SetActive(true);
        }
    }

    /// <summary>
    /// Up to 50 draws of a carried artifact for buyer offer k: not empty, not a starter-pack artifact and not
    /// already offered in an earlier slot of this opening; empty text when none qualifies.
    /// </summary>
    private string DrawCarriedArtifact(int k)
    {
        int carried = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
        // Leaves early because the draw below needs at least one numbered run slot.
        if (carried < 1) return "";
        // The limit ends the search when too few artifacts qualify: with two sellable ones, at
        // most two offers are filled and the others come back empty.
        for (int i = 0; i < 50; i++)
        {
            string c = Common.GetArtifactInfoByNo(GameRandom.Range(1, carried + 1), "Code");
            if (c == "" || Common.GetArtifactInfoByCode(c, "StarterPack_YN") == "Y") continue;
            bool taken = false;
            // Looks at earlier slots only, as later ones may still hold codes from a previous
            // stock.
            for (int j = 1; j < k; j++) if (TempArtifact(j) == c) taken = true;
            if (!taken) return c;
        }
        return "";
    }
}
