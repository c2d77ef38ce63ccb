/*
 * Adds the boss-dropped sets, the deep-floor element sets and the area sets to the artifact rows,
 * 58 rows in all. AddBossSets is the single entry point: it walks three static tables and passes
 * each entry to Add, then chains Set calls that fill the columns. Fixed columns such as Grade and
 * GetType are plain strings, while Name and Desc are functions, so their T and F lookups run when
 * those functions are called. Helpers such as T, F, AreaOf and PlaceTerms are shared with the rest
 * of the class.
 */
namespace GloamHold.Game;

// The sets that bosses drop, the deep-floor element sets and the area sets of two makers.
internal static partial class Artifact2Rows
{
    /// <summary>
    /// Bosses is read by position: piece n takes Bosses[n - 1], so each array needs five names, in
    /// piece order. Name receives the piece number, while Desc takes none because the five pieces
    /// of a set share one text.
    /// </summary>
    private static readonly (string Family, string Grade, Func<int, string> Name, Func<string> Desc, string[] Bosses)[] NumberedBossSets =
    {
        ("BLJW", "5", n => T(OrdinalTerm(n)) + Lang_Manager_Cntr.LabelSep + T("new_57"), () => F(T("ArtiSetDesc_42"), 10),
            new[] { "Sobek", "CommonDrake", "Snek", "OgreOut", "Hades" }),
        ("HVAR", "3", n => T("new_46") + Lang_Manager_Cntr.LabelSep + T(AreaOf(n)), () => F(T("Common_3782"), 100) + "\n" + F(T("new_42"), 1),
            new[] { "OriginatorAzathoth", "Incusk", "LivingArmor", "DragonDrakus", "ZeroMachina" }),
        ("MPAT", "4", n => T("new_41") + Lang_Manager_Cntr.LabelSep + T(AreaOf(n)), () => F(T("new_44"), 100) + "\n" + F(T("new_42"), 1),
            new[] { "Ydro", "Ouroboros", "Ravus", "SkeleDrake", "ShaccadDestroyer" }),
        ("PUZZ", "2", n => T("new_39") + Lang_Manager_Cntr.LabelSep + T(AreaOf(n)), () => T("new_40"),
            new[] { "WindTitanVentoss", "Beelzebub", "GrandShogun", "Ghalworn", "EldritchDoom" }),
        ("REBE", "2", n => T("new_43") + Lang_Manager_Cntr.LabelSep + T(AreaOf(n)), () => T("ArtiSet_141") + "\n" + F(T("new_42"), 1),
            new[] { "Titanoboa", "QBee", "Mantis", "YokaiTengu", "DarknessDragon" }),
    };

    /// <summary>
    /// BrdrArea feeds only the BRDR rows and HvrrBoss only the HVRR rows. An empty BrdrArea means
    /// the element has no BRDR row, so these seven entries give six BRDR rows and seven HVRR rows.
    /// </summary>
    private static readonly (string Element, string BrdrArea, string HvrrBoss)[] BossElements =
    {
        ("Bleeding", "Tower", "Warmoth"),
        ("Elec", "Beach", "Midgar"),
        ("Fire", "Volcano", "Draegith"),
        ("Freezing", "Snow", "IceWolf"),
        ("Poison", "Forest", "OrcKing"),
        ("Sleep", "Tower", "LegendaryKnightSerat"),
        ("Stun", "", "Asmodeus"),
    };

    /// <summary>The materials of an area: element word of its water and mushroom, colour words of its powder and blueprint.</summary>
    private static readonly (string Area, string Element, string Powder, string BluePrint)[] AreaMaterials =
    {
        ("Beach", "Elec", "SkyPowder", "BluePrintSky"),
        ("Forest", "Poison", "GreenPowder", "BluePrintGreen"),
        ("Snow", "Freezing", "BluePowder", "BluePrintBlue"),
        ("Volcano", "Bleeding", "RedPowder", "BluePrintRed"),
        ("Tower", "Sleep", "PurplePowder", "BluePrintBlack"),
    };

    private static void AddBossSets()
    {
        foreach (var (family, grade, name, desc, bosses) in NumberedBossSets)
        {
            for (int n = 1; n <= 5; n++)
            {
                // A for loop has one variable for all its passes, and the Name function outlives
                // the loop. Without this copy all five names would be built from n = 6, the value
                // that ends the loop.
                int piece = n;
                // For BLJW and n = 2 this gives the code BLJW_2 with GetType CommonDrake. Area is
                // empty here, even for the families whose name includes AreaOf(n).
                Add("BossSets", family + "_" + n)
                    .Set("Name", () => name(piece))
                    .Set("Desc", desc)
                    .Set("Grade", grade)
                    .Set("GetType", bosses[n - 1])
                    .Set("Area", "")
                    .Set("Resources", "");
            }
        }

        foreach (var (element, brdrArea, _) in BossElements)
        {
            string el = element;
            // Stun has the empty area, so BRDR_Stun is not added; its HVRR row still comes from
            // the next loop.
            if (brdrArea != "")
            {
                Add("BossElementSets", "BRDR_" + el)
                    .Set("Name", () => T("new_21") + Lang_Manager_Cntr.LabelSep + T(el))
                    .Set("Desc", () => F(T("new_22"), T(el), 10))
                    .Set("Grade", "10")
                    .Set("GetType", "Monster_4000~100000")
                    .Set("Area", brdrArea)
                    .Set("Resources", "");
            }
        }
        // The second pass over the same table adds the HVRR rows after all BRDR rows, and without
        // the area test.
        foreach (var (element, _, hvrrBoss) in BossElements)
        {
            string el = element;
            Add("BossElementSets", "HVRR_" + el)
                .Set("Name", () => T("new_45") + Lang_Manager_Cntr.LabelSep + T(el))
                .Set("Desc", () => F(T("Common_3866"), T(el), 300) + "\n" + F(T("new_42"), 1))
                .Set("Grade", "5")
                .Set("GetType", hvrrBoss)
                .Set("Area", "")
                .Set("Resources", "");
        }

        // The loop runs by index because PlaceTerms is matched to AreaMaterials by position.
        // Reorder or extend both together, or a row will describe the wrong place or the index
        // will run out of range.
        for (int i = 0; i < AreaMaterials.Length; i++)
        {
            // These variables are declared inside the body, so the functions below keep the values
            // of their own pass. Volcano pairs with Bleeding here, though BossElements lists it
            // for Fire; the element only builds material names such as BleedingWater.
            var (area, element, powder, bluePrint) = AreaMaterials[i];
            string place = PlaceTerms[i];
            string core = "MCore" + area;
            // For Beach the recipe becomes
            // MCoreBeach_20,SkyPowder_10,ElecWater_10,ElecMushroom_10,BluePrintSky_10. The parts
            // are comma-separated, each a material and its amount.
            Add("BossAreaSets", "HRLR_" + area)
                .Set("Name", () => T("new_23") + Lang_Manager_Cntr.LabelSep + T(area))
                .Set("Desc", () => T(place) + " " + F(T("new_24"), 50))
                .Set("Grade", "6")
                .Set("GetType", "ArtiMaker_10")
                .Set("Area", area)
                .Set("Resources", core + "_20," + powder + "_10," + element + "Water_10," + element + "Mushroom_10," + bluePrint + "_10");
            Add("BossAreaSets", "HRRN_" + area)
                .Set("Name", () => T("new_135") + Lang_Manager_Cntr.LabelSep + T(area))
                .Set("Desc", () => F(T("ArtiSetDesc_42"), 20))
                .Set("Grade", "10")
                .Set("GetType", "Monster_6900~100000")
                .Set("Area", area);
            // Half the cores of the HRLR recipe and no mushroom, but three materials that are the
            // same for each area: MetalGear, Rock and GoldHammer.
            Add("BossAreaSets", "TERR_" + area)
                .Set("Name", () => T("new_119") + Lang_Manager_Cntr.LabelSep + T(area))
                .Set("Desc", () => T(place) + " " + T("new_118"))
                .Set("Grade", "10")
                .Set("GetType", "ArtiMaker_6")
                .Set("Area", area)
                .Set("Resources", core + "_10," + element + "Water_10," + powder + "_10,MetalGear_10,Rock_30,GoldHammer_10," + bluePrint + "_10")
                .Set("MakePrice", "100")
                .Set("StarterPack_YN", "Y");
            Add("BossAreaSets", "UNMR_" + area)
                .Set("Name", () => T("new_134") + Lang_Manager_Cntr.LabelSep + T(area))
                .Set("Desc", () => T(place) + " " + F(T("new_136"), 1))
                .Set("Grade", "20")
                .Set("GetType", "Monster_6900~100000")
                .Set("Area", area);
        }
    }
}
