/*
 * Builds the station screens whose presses Maker, Upgrader and RuneStation answer. Each screen
 * method sets layout 6, writes artifact codes into the numbered slots, derives the descriptions
 * from those slots, fills the visible rows and starts the typed text. Row k and slot k must hold
 * the same artifact, because a press is resolved through the slot alone. Makers show as many rows
 * as their stored unlock count allows, upgraders show a fixed stock, and the rune station shows a
 * random draw whose size stays in TempInt for later redraws and the offer record.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The screens of the fourteen artifact makers, the two upgraders and the rune station, on the artifact
// list of the crafting stations.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>Blueprint units an unlock takes at makers 1 to 14; the screen shows ten times as many.</summary>
    public static readonly int[] MakerBlueprintUnits = { 1, 1, 1, 1, 1, 2, 3, 5, 5, 10, 20, 30, 40, 50 };

    /// <summary>The blueprint of dungeon 1 to 5, which unlocks the makers' rows there.</summary>
    public static readonly string[] DungeonBlueprints = { "BluePrintSky", "BluePrintGreen", "BluePrintBlue", "BluePrintRed", "BluePrintBlack" };

    /// <summary>
    /// Entry k - 1 becomes row k, so the order here is the order on screen. These 20 entries use up
    /// the list's 20 rows; a longer array would run past them.
    /// </summary>
    public static readonly string[] SkillUpgraderStock =
    {
        "LeaderSkillSworderDamageUp", "LeaderSkillArcherSelfSPDUp", "LeaderSkillWhiteMageMagicUp", "LeaderSkillBlackMageDemonContract",
        "LeaderSkillShamanColorSmokeRed", "LeaderSkillShamanColorSmokeBlue", "LeaderSkillThiefPoisonWeapon", "LeaderSkillThiefIceWeapon",
        "LeaderSkillThiefFireWeapon", "LeaderSkillThiefSleepWeapon", "LeaderSkillThiefBleedingWeapon", "TankerSkillShieldSworderFireShield",
        "TankerSkillAxerAngerToBlood", "TankerSkillAxerRageBomb", "TankerSkillAxerGoRage", "DealerSkillShamanFoxTail",
        "DealerSkillGreatSworderOverPower", "DealerSkillGreatSworderChoPowerUp", "DealerSkillBlackMageDemonShieldRed",
        "DealerSkillBlackMageDemonShieldBlue",
    };

    /// <summary>
    /// Fourteen entries, so rows 15 to 20 stay hidden as the layout setup left them.
    /// </summary>
    public static readonly string[] SkillUpgrader2Stock =
    {
        "DealerSkillBlackMageMeteo", "DealerSkillShamanElecBall", "DealerSkillShamanIceDragon", "DealerSkillBlackMageBloodBomb",
        "DealerSkillBlackMagePoisonFloor", "ScrollWhiteMageReverse", "ScrollSworderSkyFloor", "ScrollSworderGreenFloor",
        "ScrollSworderBlueFloor", "ScrollSworderOrangeFloor", "ScrollSworderRedFloor", "ScrollSworderPurpleFloor",
        "ShieldScrollShieldSworderBladeShield", "ShieldScrollShieldSworderNanoOra",
    };

    /// <summary>The rune station's redraw price in dungeon coins.</summary>
    public const int RuneRedrawPrice = 5;

    /// <summary>1 to 14 for "ArtiMaker_1" to "ArtiMaker_14", 0 for any other code.</summary>
    public static int MakerOf(string code) =>
        code != null && code.StartsWith("ArtiMaker_", StringComparison.Ordinal) && int.TryParse(code["ArtiMaker_".Length..], out int n)
            && n is >= 1 and <= 14 && code == "ArtiMaker_" + n ? n : 0;

    /// <summary>
    /// 0 when there is no run controller, which in turn makes Blueprint empty.
    /// </summary>
    private int DungeonNo => STMC?.Selected_DungeonNo ?? 0;

    private string Blueprint => DungeonNo is >= 1 and <= 5 ? DungeonBlueprints[DungeonNo - 1] : "";

    /// <summary>The stored count of rows unlocked at maker n in the selected dungeon.</summary>
    private string UnlockKey(int n) => "ArtiMaker_" + n + "_" + Common.GetDungeonInfoByNo(DungeonNo, "Code") + "_Count";

    /// <summary>The highest level an upgrader raises an artifact to: its base, one more from floor 8000 and every 100 floors after.</summary>
    public int ArtiUpgradeMaxLV(string Type)
    {
        int floor = STMC?.CurrentFloor ?? Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        // Whole-number division gives the steps: floor 7999 adds 0, 8000 to 8099 add 1, 8100 adds
        // 2 and 8250 adds 3.
        int raise = floor >= 8000 ? (floor - 8000) / 100 + 1 : 0;
        return Type switch
        {
            "SkillUpgrader" => Data_Manager_Cntr.MaxArtifactlLV + raise,
            "SkillUpgrader2" => Data_Manager_Cntr.MaxArtifactlLV2 + raise,
            _ => 0,
        };
    }

    /// <summary>
    /// Shows maker n, which must be 1 to 14 because it indexes the unit table. Only the first
    /// unlocked rows of the pool are visible, and the next one is bought with blueprints through
    /// Btn_2.
    /// </summary>
    private void MakerScreen(int n)
    {
        var pool = MakerPool(n) ?? new List<string>();
        int units = MakerBlueprintUnits[n - 1], figure = units * 10;
        string code = "ArtiMaker_" + n, b = Blueprint;
        // Must come before the buttons are set up, since it hides Btn_2, Btn_3 and the twenty
        // rows.
        EventSelectTypeSetting(6, 1, "Y", gt("Event_Manager_29"));
        TempString = Common.GetDungeonInfoByNo(DungeonNo, "Code");
        TempInt = Prefs.GetInt(UnlockKey(n), 0);
        var more = Child(Screen_Event, "Btn_2");
        // One row is open from the start, so the button goes when TempInt + 1 reaches the pool
        // size or 20. A pool of 12 shows it up to a count of 10; at 11 all 12 rows are open.
        more?.SetActive(TempInt < pool.Count - 1 && TempInt < 19);
        var bar = Child(Screen_Event, "Btn_3");
        SetText(Child(bar, "Txt"), Fmt(gt("Event_Manager_61_5"), Data_Manager_Cntr.EventBlackListDay));
        bar?.SetActive(true);
        var moreButton = more?.GetComponent<Button>();
        // Asks for a single unit only; MakerUnlock checks the maker's full number on the press.
        if (moreButton != null) moreButton.interactable = b != "" && Common.CheckArtifactIHave(b, 0, 1, "") == "Y";
        SetText(Child(more, "Txt"), Lang_Manager_Cntr.Words(Josa(Fmt(gt("Event_Manager_235_2"), Common.ArtifactName(b), figure)),
            b == "" ? "" : Common.ShowArtifactPart(b, "R")));
        LeftPicture("Sprite/UI/Icon/Event/Event_" + code + "_" + DungeonNo);
        Log.Info("maker pool size: " + pool.Count);
        // Locked rows get their slots too, and this must precede DescsFromArtifacts, which reads
        // the slots.
        for (int j = 0; j < pool.Count && j < 20; j++) SetTempArtifact(j + 1, pool[j]);
        DescsFromArtifacts();
        for (int k = 1; k <= TempInt + 1 && k <= 20 && k <= pool.Count; k++)
        {
            FillArtifactRow(k, pool[k - 1], "MakePrice", "Resources", false);
            // EndOffers skips makers, so the book is marked here, and only for rows the player can
            // see, not for locked ones.
            Common.AddArtifactBook(pool[k - 1]);
        }
        TypeDescription(AppearText("Event_Manager_228") + "\n"
            + Fmt(gt("Event_Manager_227"), Common.GetDungeonInfoByNo(DungeonNo, "Name"), figure));
    }

    /// <summary>
    /// Any code but "SkillUpgrader" gets the second stock. The rows are the same at each visit;
    /// only the level ceiling in the text moves with the floor.
    /// </summary>
    private void UpgraderScreen(string code)
    {
        var stock = code == "SkillUpgrader" ? SkillUpgraderStock : SkillUpgrader2Stock;
        EventSelectTypeSetting(6, 1, "Y", gt("Event_Manager_29"));
        LeftPicture("Sprite/UI/Icon/Event/Event_" + code);
        for (int k = 1; k <= stock.Length; k++) SetTempArtifact(k, stock[k - 1]);
        DescsFromArtifacts();
        for (int k = 1; k <= stock.Length; k++) FillArtifactRow(k, stock[k - 1], "SkillUpgradePrice", "UpgradeResources", false);
        TypeDescription(AppearText("Event_Manager_228_2") + "\n" + Fmt(gt("Event_Manager_227_6"), ArtiUpgradeMaxLV(code)));
    }

    /// <summary>
    /// The rune station lists a tenth of the carried artifacts (at most twenty), drawn without repeats from the
    /// distinct artifacts the run carries; a redraw with "N" keeps the rows of the last draw.
    /// </summary>
    private void RuneStationScreen(string Update_YN)
    {
        EventSelectTypeSetting(6, 1, "Y", gt("Event_Manager_29"));
        var redraw = Child(Screen_Event, "Btn_2");
        redraw?.SetActive(true);
        SetText(Child(redraw, "Txt"), "[" + gt("Event_Manager_61_4") + "] - " + Common.TextColorTag("[" + Fmt(gt("Event_Manager_62"), RuneRedrawPrice) + "]", "white"));
        var redrawButton = redraw?.GetComponent<Button>();
        if (redrawButton != null) redrawButton.interactable = Wallet.Holds(InCoins(RuneRedrawPrice));
        LeftPicture("Sprite/UI/Icon/Event/Event_ArtiRuner_" + DungeonNo);
        int carried = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
        // A fresh draw needs "Y" and no restore under way. Otherwise the slots and TempInt already
        // hold the rows to show, and drawing would replace what a resumed player had seen.
        if (Update_YN == "Y" && !OfferStateRestored)
        {
            var distinct = new List<string>();
            for (int r = 1; r <= carried; r++)
            {
                string c = Common.GetArtifactInfoByNo(r, "Code");
                // Leaves each code in once, so an artifact carried several times has no better
                // chance and cannot fill two rows.
                if (RunChecks.IsArtifactCode(c) && Common.IsArti(c) && !distinct.Contains(c)) distinct.Add(c);
            }
            // Fisher-Yates shuffle: the upper bound of Range is exclusive, so i + 1 lets an entry
            // stay in place. Taking the first entries afterwards gives a draw without repeats.
            for (int i = distinct.Count - 1; i > 0; i--)
            {
                int j = GameRandom.Range(0, i + 1);
                (distinct[i], distinct[j]) = (distinct[j], distinct[i]);
            }
            // The tenth is of the carried count, duplicates included, then cut to the distinct
            // codes: 57 carried gives 5 rows, 9 gives none, and 250 with 12 distinct gives 12.
            TempInt = Math.Min(Math.Min(carried / 10, 20), distinct.Count);
            for (int k = 1; k <= TempInt; k++) SetTempArtifact(k, distinct[k - 1]);
        }
        // After a resume TempInt comes from the stored record, so it is held to the twenty slots
        // before the loop uses it.
        TempInt = Math.Clamp(TempInt, 0, 20);
        DescsFromArtifacts();
        for (int k = 1; k <= TempInt; k++) FillArtifactRow(k, TempArtifact(k), "MakePrice", "ArtiRuneResources", false);
        TypeDescription(AppearText("ArtiRuner") + "\n" + Fmt(gt("Event_Manager_227_7")));
    }
}
