/*
 * Plays the thief encounters, in which the party gives something up at first and may be paid back
 * at a later stage. AddThiefBranches registers a handler per kind and stage, all leading to Thief,
 * while ThiefOrOtherScreen draws the matching screen. Both treat HPThief and CoinThief from stage
 * 3 on as weapon offers and the rest as up to three text answers. The offers pass from screen to
 * handler through the six Temp_Weapon slots of the stage manager, so the screen has to fill them
 * before a button is handled. Progress is kept in Prefs and written through Key.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The four thief chains: each stage's screen and the outcome of its buttons, carried from one event to
// the next by the chain keys (code + "_YN": empty, "Y" to go on, "E" over).
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>
    /// These names also form the stored keys and the picture paths, so renaming one would cut a
    /// running chain off from its saved progress.
    /// </summary>
    public static readonly string[] ThiefKinds = { "ManaThief", "HPThief", "CoinThief", "WalkThief" };

    /// <summary>The diamonds the mana thief gives at stages 3, 4 and 5; stage 4 shows and grants the same 10.</summary>
    public static int ManaThiefDiamonds(int stage) => stage switch { 3 => 5, 4 => 10, 5 => 50, _ => 0 };

    private static string E(string n) => gt("Event_Manager_" + n);

    /// <summary>
    /// Splits at the last underscore: "ManaThief_3" gives kind ManaThief and stage 3. "ManaThief_6"
    /// fails on the range and "AttackMerchant_1" on the kind, yet the out values may be filled by
    /// then, so they count only when the result is true.
    /// </summary>
    private static bool IsThief(string code, out string kind, out int stage)
    {
        kind = ""; stage = 0;
        int cut = code.LastIndexOf('_');
        if (cut < 0 || !int.TryParse(code[(cut + 1)..], out stage) || stage < 1 || stage > 5) return false;
        kind = code[..cut];
        return Array.IndexOf(ThiefKinds, kind) >= 0;
    }

    private void AddThiefBranches(Dictionary<string, Action<int>> d)
    {
        foreach (var kind in ThiefKinds)
            for (int s = 1; s <= 5; s++)
            {
                // The loop variable s is shared by all the lambdas made in one inner loop; without
                // this copy each of them would run with stage 6, the value s ends on.
                string k = kind; int stage = s;
                d[kind + "_" + s] = n => Thief(k, stage, n);
            }
    }

    private static void Key(string kind, int stage, string value)
    {
        // Stage 3 of HPThief is stored under "HPThief_3_YN"; a stage outside 1 to 5 writes
        // nothing.
        if (stage >= 1 && stage <= 5) Prefs.SetString(kind + "_" + stage + "_YN", value);
    }

    private IEnumerable<Unit_Cntr> Present() => PartyUnits();

    private void SaveParty(string type)
    {
        // Fallen members are skipped, so their stored status stays as it was.
        foreach (var u in Present())
            if (u.Die_Status != "Y") u.SaveUnitStageStatus(type);
    }

    private string Line196 => Josa(Fmt(E("196"), E("20")));

    private void ThiefMessage(params string[] terms) => EndMessageClose(string.Join("\n", terms));

    /// <summary>
    /// Applies one answer: the effect, the chain keys, then the message or popup and the close.
    /// Weapon stages are settled first because their button numbers mean offer slots, not text
    /// answers.
    /// </summary>
    private void Thief(string kind, int stage, int button)
    {
        // ThiefOrOtherScreen makes the same test to choose its layout; if the two differed, a slot
        // number would be read as a text answer.
        bool weaponStage = (kind is "HPThief" or "CoinThief") && stage >= 3;
        // Closes the stage before and marks this one, so a single "Y" moves along the chain: going
        // on from stage 3 leaves stage 2 at "E" and stage 3 at "Y".
        void Ends(string value) { Key(kind, stage - 1, "E"); Key(kind, stage, value); }
        // The roll must beat 80, or 85 at stage 4 for the kinds other than WalkThief: an 83
        // carries ManaThief on from stage 3 but ends its chain at stage 4.
        bool Forward() => GameRandom.Range(1, 101) > (stage == 4 && kind != "WalkThief" ? 85 : 80);

        if (weaponStage)
        {
            // Buttons 1 to 6 take that slot's weapon and 0 declines. The chain ends after a pick
            // even if TakeThiefWeapon found nothing to give.
            if (button >= 1 && button <= 6)
            {
                TakeThiefWeapon(kind, button);
                Ends("E");
                EndClose();
            }
            else if (button == 0 && stage <= 4)
            {
                // Rolled once and kept, so that the stored key and the message agree. A success
                // replaces the "E" that the screen stored on opening.
                bool on = Forward();
                Ends(on ? "Y" : "E");
                if (on) ThiefMessage(E("156"), E("150")); else ThiefMessage(E("156"));
            }
            else EndClose();
            return;
        }

        // HPThief and CoinThief get here only at stages 1 and 2, as the weapon branch has already
        // returned for their later ones.
        switch (kind, stage, button)
        {
            case (_, 1, 1):
                switch (kind)
                {
                    case "ManaThief":
                        foreach (var u in Present()) { u.Behavior = 0; u.UpdateUI(); }
                        SaveParty("Behavior");
                        break;
                    case "HPThief": DrainHealth(); break;
                    case "CoinThief": STMC?.DungeonCoinChange(-Coins); break;
                    case "WalkThief": WalkLoss(); break;
                }
                // Stage 1 has no stage before it to close, so the key is set directly and not
                // through Ends.
                Key(kind, 1, "Y");
                if (kind is "ManaThief" or "HPThief") ThiefMessage(E("142"), E("143"), E("144")); else ThiefMessage(E("142"), E("143"));
                return;
            case (_, 1, 2):
                Key(kind, 1, "E");
                if (kind is "ManaThief" or "HPThief") ThiefMessage(E("145"), E("146")); else ThiefMessage(E("145"));
                return;

            case ("ManaThief", 2, 1):
                foreach (var u in Present()) { u.HP = u.Max_HP; u.UpdateUI(); }
                Ends("E"); ThiefMessage(E("147"), E("148")); return;
            case ("ManaThief", 2, 2):
                foreach (var u in Present()) { u.Behavior = u.Max_Behavior; u.UpdateUI(); }
                Ends("E"); ThiefMessage(E("147"), E("148")); return;
            case ("ManaThief", 2, 3):
                Ends("Y"); ThiefMessage(E("149"), E("150")); return;
            // Taking the diamonds ends the chain at any of the stages 3 to 5; the amount comes
            // from the same method that words the button, so the two match.
            case ("ManaThief", >= 3, 1):
                Ends("E");
                DiamondGift(ManaThiefDiamonds(stage));
                EndClose();
                return;
            // Declining stakes the present gift on a larger one: 5 diamonds given up at stage 3
            // for a chance to meet the 10 of stage 4.
            case ("ManaThief", 3 or 4, 2):
            {
                bool on = Forward();
                Ends(on ? "Y" : "E");
                ThiefMessage(on ? E("150") : E("151"), Line196);
                return;
            }

            case ("HPThief", 2, 1):
                DrainHealth(); Ends("Y"); ThiefMessage(E("142"), E("143"), E("153")); return;
            case ("CoinThief", 2, 1):
                STMC?.DungeonCoinChange(-Coins); Ends("Y"); ThiefMessage(E("142"), E("143")); return;
            // Each of these stages halves what the last one left: 40 walk points become 20 at
            // stage 2 and 10 at stage 3.
            case ("WalkThief", 2 or 3, 1):
                WalkLoss(); Ends("Y"); ThiefMessage(E("142"), E("143")); return;
            case ("HPThief", 2, 2):
                Ends("E"); ThiefMessage(E("154"), E("155")); return;
            case ("CoinThief" or "WalkThief", 2, 2):
                Ends("E"); ThiefMessage(E("154")); return;
            case ("WalkThief", 3, 2):
                Ends("E"); ThiefMessage(E("154_2")); return;

            case ("WalkThief", 4 or 5, 1):
                // Adds a full maximum and relies on the cap to hold back the excess, so the walk
                // points end up full from any starting count.
                STMC?.WalkChange(STMC.Max_Walk_Count);
                Ends("E"); ThiefMessage(E("147"), E("148")); return;
            case ("WalkThief", 4, 2):
                foreach (var u in Present()) { u.HP = u.Max_HP; u.UpdateUI(); }
                Ends("E"); ThiefMessage(E("147"), E("148")); return;
            case ("WalkThief", 4, 3):
            {
                bool on = Forward();
                Ends(on ? "Y" : "E");
                if (on) ThiefMessage(E("149"), E("150")); else ThiefMessage(E("149"));
                return;
            }
            // The 30 coins here and the 100 soul stones of the next answer are written again in
            // the stage 5 button texts, so a change must be made in both places.
            case ("WalkThief", 5, 2):
                STMC?.DungeonCoinChange(30);
                Ends("E");
                ImageMessage(gt("DungeonCoin"), E("130") + "\n" + Lang_Manager_Cntr.Counted("Stage_Manager_40", 30), "Sprite/UI/Icon/DungeonCoin");
                EndClose();
                return;
            case ("WalkThief", 5, 3):
                Common.SoulStoneChange(100);
                Ends("E");
                ImageMessage(gt("Menu_Manager_157"), E("130") + "\n" + Fmt(gt("Stage_Manager_15"), 100), "Sprite/UI/Icon/Soul_Stone_2");
                EndClose();
                return;
            // Catches buttons that a stage does not offer, such as 2 at ManaThief stage 5; the
            // event closes and the keys stay as they are.
            default:
                EndClose();
                return;
        }
    }

    private void DrainHealth()
    {
        // Health is set to 30% of the maximum, not reduced by a share of what is left: a unit with
        // Max_HP 200 stands at 60 after a first drain and after a second.
        foreach (var u in Present()) { u.HP = u.Max_HP * 0.3f; u.UpdateUI(); }
        SaveParty("HP");
    }

    private void WalkLoss()
    {
        if (STMC == null) return;
        // Rounding up makes an odd count lose the larger half: of 15 points 8 go and 7 stay, and a
        // last single point is lost too.
        STMC.WalkChange(-(int)Math.Ceiling(STMC.Walk_Count * 0.5));
    }

    private void DiamondGift(int d)
    {
        Common.DiamondChange(d);
        ImageMessage(E("20_2"), Fmt(E("3000"), d), "Sprite/UI/Shop/Diamond_1");
    }

    private void ImageMessage(string title, string text, string sprite, string weaponCode = "", int stars = 0)
    {
        // Kept before the popup is asked for, so the text is there even when there is no system
        // manager to show it.
        LastMessage = text;
        SMC?.OpenSystemImgMessage(title, text, Resources.LoadSprite(sprite), weaponCode, true, stars, "", "", "N");
    }

    /// <summary>The weapon of offer slot n joins the inventory; a slot holding no weapon, or an unknown kind, gives nothing.</summary>
    private void TakeThiefWeapon(string kind, int n)
    {
        var w = TempWeapon(n);
        if (!IsOfferWeapon(w)) { Log.Warn("thief offer " + n + " holds no weapon"); return; }
        // This code only names and pictures the weapon in the popup; what joins the inventory is w
        // itself.
        string last = Common.GetLastWeaponNo(w.Code);
        int stars = WeaponOfferStars(w, kind == "HPThief");
        ImageMessage(Fmt(E("178"), gt(kind == "HPThief" ? "Event_Manager_180" : "Event_Manager_179")),
            E("130") + "\n" + Green(Josa(Fmt("[" + E("152") + "]", gt(last)))), "Sprite/Weapon/" + w.Type + "/" + last,
            kind == "HPThief" ? last : "", stars);
        STMC?.GetWeapon(w);
    }

    /// <summary>
    /// A number outside 1 to 6, or a missing stage manager, gives null, which IsOfferWeapon turns
    /// down.
    /// </summary>
    private Weapon? TempWeapon(int n) => n switch
    {
        1 => STMC?.Temp_Weapon_1, 2 => STMC?.Temp_Weapon_2, 3 => STMC?.Temp_Weapon_3,
        4 => STMC?.Temp_Weapon_4, 5 => STMC?.Temp_Weapon_5, 6 => STMC?.Temp_Weapon_6, _ => null,
    };

    private void SetTempWeapon(int n, Weapon? w)
    {
        if (STMC == null) return;
        switch (n)
        {
            case 1: STMC.Temp_Weapon_1 = w; break;
            case 2: STMC.Temp_Weapon_2 = w; break;
            case 3: STMC.Temp_Weapon_3 = w; break;
            case 4: STMC.Temp_Weapon_4 = w; break;
            case 5: STMC.Temp_Weapon_5 = w; break;
            case 6: STMC.Temp_Weapon_6 = w; break;
        }
    }

    /// <summary>
    /// Read from the catalogue once, when the class is initialised; the comparison is ordinal, so
    /// "sword" does not match "Sword".
    /// </summary>
    private static readonly HashSet<string> WeaponKinds = new(Common.GetTypeList("WeaponAllType"), StringComparer.Ordinal);

    /// <summary>A weapon kind of the catalogue (an attack kind, or an armour piece with its material), checked before it names a picture.</summary>
    public static bool IsWeaponKind(string? type) => !string.IsNullOrEmpty(type) && WeaponKinds.Contains(type);

    /// <summary>
    /// An offered weapon that may be drawn, taken or bought: a catalogue kind and a code of that kind ("Sword_80").
    /// Kept offers come back from the store, and the code names the weapon's picture.
    /// </summary>
    public static bool IsOfferWeapon([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Weapon? w)
    {
        if (w == null || !IsWeaponKind(w.Type) || w.Code == null || !w.Code.StartsWith(w.Type + "_", StringComparison.Ordinal)) return false;
        string number = w.Code[(w.Type.Length + 1)..];
        // Only ASCII digits pass after the prefix: "Sword_80" holds, while "Sword_" and "Sword_8a"
        // fail. Nine digits at most also keep the number within an int.
        return number.Length is >= 1 and <= 9 && number.All(char.IsAsciiDigit);
    }

    /// <summary>
    /// Red marks what an answer takes; Gain uses green for what it brings.
    /// </summary>
    private static string Cost(string a, string b) => "[" + a + "] - " + Red("[" + b + "]");
    private static string Gain(string a, string b) => "[" + a + "] - " + Green("[" + b + "]");
    private static string Plain(string t) => "[" + t + "]";
    private static string Amount(string t, int k) => "[" + Fmt(t, k) + "]";
    private static string Intro(string x) => Josa(Fmt(E("8"), E(x)));

    partial void ThiefOrOtherScreen(string EventCode, string Update_YN)
    {
        // Codes of other events leave here before anything on the screen or in the keys is
        // touched.
        if (!IsThief(EventCode, out string kind, out int stage)) return;
        string warning = Red(E("21_2"));
        bool weaponStage = (kind is "HPThief" or "CoinThief") && stage >= 3;
        if (weaponStage)
        {
            EventSelectTypeSetting(3, 1, stage <= 4 ? "Y" : "N", stage <= 4 ? E("29") : "");
            // The chain counts as over once the offer is shown, so leaving without an answer
            // cannot bring it back; only a lucky decline in Thief sets "Y" again.
            Key(kind, stage, "E");
            // When the offer state was restored no weapon is drawn, and the slots keep what they
            // hold instead of being rerolled.
            for (int n = 1; n <= 6 && !OfferStateRestored; n++)
            {
                // The grade is one above the stage, so stages 3, 4 and 5 offer grades 4, 5 and 6:
                // attack weapons from HPThief, defence from CoinThief. A draw that returns null
                // leaves its slot unchanged.
                var w = (IMC ?? STMC?.IMC)?.GetRandomWeaponByGrade(kind == "HPThief" ? "Attack" : "Defence", stage + 1);
                if (w != null) SetTempWeapon(n, w);
            }
            LeftPicture("Sprite/UI/Icon/Event/Event_" + kind);
            for (int n = 1; n <= 6; n++)
            {
                var slot = Child(Event_Type[3], "Btn_Select_" + n);
                var w = TempWeapon(n);
                // A slot without a valid weapon is hidden but not closed up, so button n still
                // stands for slot n when TakeThiefWeapon reads it.
                if (!IsOfferWeapon(w)) { slot?.SetActive(false); continue; }
                // Drawn as the merchants draw theirs, always on the grade colour, and free.
                WeaponSlot(n, w, kind == "HPThief", true, "0");
            }
            TypeDescription(E("38_2") + "\n" + warning);
            return;
        }
        // The gift stages of WalkThief are closed on opening as well; only its third answer at
        // stage 4 can set "Y" again.
        if (kind == "WalkThief" && stage >= 4) Key(kind, stage, "E");
        EventSelectTypeSetting(1, 1, "N", "");
        LeftPicture("Sprite/UI/Icon/Event/Event_" + kind);
        (string? One, string? Two, string? Three, string Desc) t = (kind, stage) switch
        {
            ("ManaThief", 1) => (Cost(E("17"), E("18")), Plain(E("19")), null, Intro("20") + "\n" + E("21")),
            ("ManaThief", 2) => (Gain(E("22"), E("23")), Gain(E("24"), E("25")), Plain(E("26")), E("27") + "\n" + E("28")),
            ("ManaThief", 3 or 4) => (Amount(E("17_2"), ManaThiefDiamonds(stage)), Plain(E("26")), null, E("31")),
            ("ManaThief", _) => (Amount(E("17_2"), ManaThiefDiamonds(5)), null, null, E("31_2")),
            ("HPThief", 1) => (Cost(E("17"), E("33")), Plain(E("19")), null, Intro("34") + "\n" + E("35")),
            ("HPThief", _) => (Cost(E("17"), E("33")), Plain(E("19")), null, E("36") + "\n" + Josa(Fmt(E("37"), gt("HP")))),
            ("CoinThief", 1) => (Cost(E("17"), E("33_2")), Plain(E("19")), null, Intro("34_2") + "\n" + E("35_2")),
            ("CoinThief", _) => (Cost(E("17"), E("33_2")), Plain(E("19")), null, E("36") + "\n" + E("37_2")),
            ("WalkThief", 1) => (Cost(E("17"), E("33_3")), Plain(E("19")), null, Intro("34_3") + "\n" + E("35_3")),
            ("WalkThief", 2 or 3) => (Cost(E("17"), E("33_3")), Plain(E("19")), null, E("36") + "\n" + E("37_3")),
            ("WalkThief", 4) => (Gain(E("22_2"), E("23_2")), Gain(E("22"), E("23")), Plain(E("26")), E("27") + "\n" + E("28_2")),
            _ => (Gain(E("22_2"), E("23_2")), Amount(E("17_3"), 30), Amount(E("17_4"), 100), E("31_2")),
        };
        string?[] texts = { t.One, t.Two, t.Three };
        for (int n = 1; n <= 3; n++)
        {
            // A null text means that the stage has no such answer: ManaThief at stage 5 shows
            // button 1 alone.
            if (texts[n - 1] == null) Child(Event_Type[1], "Btn_Select_" + n)?.SetActive(false);
            else SelectText(1, n, texts[n - 1]!);
        }
        TypeDescription(t.Desc + "\n" + warning);
    }
}
