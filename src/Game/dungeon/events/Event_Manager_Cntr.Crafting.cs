/*
 * Ties each workshop event code to its button handler and carries out a craft at the five
 * stations. Craft makes every check before it takes anything, so a refusal costs nothing and
 * leaves the screen open. The codes must match those of BuildWorkshopScreens, which draws the rows
 * these buttons belong to.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The make button of a crafting station's row: coins and materials in, the entry out, the screen redrawn.
public partial class Event_Manager_Cntr : Behaviour
{
    private void AddCraftingBranches(Dictionary<string, Action<int>> d)
    {
        foreach (var code in StationTerms.Keys) d[code] = Craft;
        for (int m = 1; m <= 14; m++)
        {
            // Each handler needs its own copy: a lambda capturing m itself would see 15 once the
            // loop has ended.
            int n = m;
            d["ArtiMaker_" + n] = b => Maker(n, b);
        }
        d["SkillUpgrader"] = Upgrader;
        d["SkillUpgrader2"] = Upgrader;
        d["ArtiRuner"] = RuneStation;
        d["1vs1"] = DuelButton;
    }

    private static int CataloguePrice(string code, string field) => Num.TryParseInt(Common.GetArtifactInfoByCode(code, field), out int v) ? v : 0;

    /// <summary>The artifact name in the legend colour, particle-fitted into a format term.</summary>
    private static string LegendNamed(string term, string code) =>
        Josa(Fmt(gt(term), Common.TextColorTag(Common.ArtifactName(code), Common.GetColorCode("Legend"))));

    private void Craft(int button)
    {
        if (button is < 1 or > 20) { EndClose(); return; }
        // StationScreen stored the code of each row, at most 20, so the button number is the row
        // number.
        string c = TempArtifact(button);
        var price = InCoins(CataloguePrice(c, "MakePrice"));
        if (!Affords(price)) return;
        string recipe = Common.GetArtifactInfoByCode(c, "Resources");
        if (!ResourceList.Affordable(recipe)) { EndRefuse(gt("Screen_Event_1")); return; }
        if (Common.IsArti(c))
        {
            // Only artifacts are limited to one and to the carrying maximum; other goods can be
            // made repeatedly.
            if (Common.CanUse(c, 1)) { EndRefuse(gt("Event_Manager_129_2")); return; }
            if (Common.CheckMaxArtiCount() == "N") { EndRefuse(gt("Event_Manager_129")); return; }
        }
        Charge(price);
        ResourceList.Pay(STMC, recipe);
        STMC?.GetArtifact(c, "Y");
        Message(LegendNamed("Event_Manager_237", c), "N");
        EventButtonClick_YN = "N";
        EndRedraw("Y");
    }
}
