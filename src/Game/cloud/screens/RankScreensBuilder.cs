/*
 * Creates the objects of three ranking screens in code and adds what the item detail lacks for
 * ranked pieces. Build registers the tier badges, then makes the ranking, the team view and the
 * weapon view, and completes the item detail last. The screens begin inactive and mostly with
 * blank texts; nothing here fills or opens them. Their controls reach the cloud component through
 * the function given to Build, which is asked again at each press, so a press does nothing while
 * it returns null.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The ranking screens of the home scene, each under its own canvas and hidden until opened: the ranking
/// ("Canvas_Rank" 34), the rank team view ("Canvas_TeamView" 36) and the rank weapon view
/// ("Canvas_WeaponView" 38), below the shared item detail (40). Every control calls its operation on the
/// scene's cloud component; the tier badges are the templates "Prefab/Rank/" + tier code.
/// </summary>
public static class RankScreensBuilder
{
    private static readonly Color Panel = Color.Rgb(22, 20, 30), Row = Color.Rgb(44, 40, 56), Cell = Color.Rgb(60, 54, 72), Gold = Color.Rgb(240, 210, 120);

    public static void Build(Func<FIRESTORE?> fs)
    {
        // Only the recipe for a badge is registered here; no badge is created until a template is
        // asked for.
        RegisterTierBadges();
        BuildRank(fs);
        BuildTeamView(fs);
        BuildWeaponView(fs);
        CompleteItemInfo(fs);
    }

    /// <summary>
    /// The shared item detail gains what a ranked piece shows and the home menus' pieces do not: the rune
    /// lines and pictures, the option lines' rules, and a close control of its own (each only where missing).
    /// </summary>
    private static void CompleteItemInfo(Func<FIRESTORE?> fs)
    {
        // With the canvas or the path below it missing, nothing is added and nothing is reported,
        // so the item detail has to exist before Build runs.
        var info = SceneFind.Any("Canvas_ItemInfo")?.transform.Find("Screen_ItemInfo/Info")?.gameObject;
        if (info == null) return;
        // An existing holder is kept and only a missing one is made. The parts below are checked
        // in the same way, so a second run adds no duplicates.
        var option = info.transform.Find("Option")?.gameObject ?? Rect("Option", info, 0f, -80f, 500f, 140f);
        for (int r = 1; r <= 5; r++)
            if (option.transform.Find("Txt_Rune_" + r) == null) Txt("Txt_Rune_" + r, option, 0f, -80f - (r - 1) * 22f, 480f, 22f, "", 16).gameObject.SetActive(false);
        if (option.transform.Find("Img_Line_Left") == null) Img("Img_Line_Left", option, -150f, 60f, 90f, 2f, Color.Rgb(120, 110, 130));
        if (option.transform.Find("Img_Line_Right") == null) Img("Img_Line_Right", option, 150f, 60f, 90f, 2f, Color.Rgb(120, 110, 130));
        var rune = info.transform.Find("Rune")?.gameObject ?? Rect("Rune", info, 0f, -80f, 10f, 10f);
        // The pictures use the same heights as the rune lines. When both holders are made here
        // they also share one position, so picture r stands beside line r.
        for (int r = 1; r <= 5; r++)
        {
            // The check is for the slot as a whole: one that already exists is left as it is, even
            // if a picture inside it is missing.
            if (rune.transform.Find("Slot_" + r) != null) continue;
            var slot = Rect("Slot_" + r, rune, 215f, -80f - (r - 1) * 22f, 20f, 20f, active: false);
            Img("Img_Inlay", slot, 0f, 0f, 20f * CommonIconArt.RuneInlayWidth, 20f * CommonIconArt.RuneInlayHeight, CommonIconArt.RuneInlay);
            Img("Img_Rune", slot, 0f, 0f, 20f, 20f, Color.white);
        }
        // Starts hidden, so the item detail keeps its usual look until this control is switched on
        // for a ranked piece.
        if (info.transform.Find("Btn_RankClose") == null)
            BtnTerm("Btn_RankClose", info, 200f, 250f, 100f, 40f, "Home_Close", () => fs()?.CloseRankTeamWeaponDetail()).Informs().gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the inner screen object, not the canvas. That inner object is the inactive one, so
    /// it is what must be activated to show the screen. The back covers the full 1280 by 720 and
    /// takes taps itself.
    /// </summary>
    private static GameObject Screen(string word, int order)
    {
        var canvas = Canvas("Canvas_" + word, order);
        var scr = Rect("Screen_" + word, canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", scr, 0f, 0f, 1280f, 720f, Panel, taps: true);
        return scr;
    }

    private static void RegisterTierBadges()
    {
        // One code is enough to test, because the registration below covers every path with this
        // prefix. It keeps a repeated Build from registering twice.
        if (Templates.Has("Prefab/Rank/Masters_1")) return;
        Templates.RegisterPrefix("Prefab/Rank/", path =>
        {
            // "Prefab/Rank/Gold_2" leaves "Gold_2", which names the template, picks its label and,
            // by the part before the underscore, its colour.
            string tier = path["Prefab/Rank/".Length..];
            var t = GameObject.CreateTemplate(tier);
            t.transform.sizeDelta = new Vector2(62f, 62f);
            t.AddComponent<Image>().color = TierColor(tier);
            var txt = Txt("Txt", t, 0f, 0f, 62f, 62f, FIRESTORE.TierLabel(tier), 12);
            txt.color = Color.Rgb(20, 16, 24);
            return t;
        });
    }

    /// <summary>
    /// Only the word before the first underscore counts, so "Gold_1" and "Gold_2" share a colour. A
    /// word not listed takes the last colour instead of failing.
    /// </summary>
    private static Color TierColor(string tier) => tier.Split('_')[0] switch
    {
        "Masters" => Color.Rgb(230, 90, 230),
        "Diamond" => Color.Rgb(120, 200, 255),
        "Platinum" => Color.Rgb(150, 230, 200),
        "Gold" => Color.Rgb(240, 200, 80),
        "Silver" => Color.Rgb(200, 200, 210),
        _ => Color.Rgb(200, 130, 80),
    };

    /// <summary>
    /// Five stars centred on the holder: a size of 14 puts them at -28, -14, 0, 14 and 28, each
    /// drawn 12 wide so that a gap of 2 remains. All five are made white and visible; no grade is
    /// applied here.
    /// </summary>
    private static void Stars(GameObject parent, float x, float y, float size)
    {
        var star = Rect("Star", parent, x, y, size * 5f, size);
        for (int j = 1; j <= 5; j++) Img("Img_Star_" + j, star, (j - 3) * size, 0f, size - 2f, size - 2f, Color.white);
    }

    // ---------------- ranking ----------------

    private static void BuildRank(Func<FIRESTORE?> fs)
    {
        var scr = Screen("Rank", CanvasOrders.Rank);
        Term(Txt("Txt_Title", scr, -480f, 325f, 300f, 44f, "", 30), "Cloud_RankTitle").color = Gold;
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => fs()?.CloseRankScreen()).Informs();
        var types = Rect("DungeonTypeButtons", scr, 0f, 262f, 1000f, 60f);
        string[] codes = { "Beach", "Forest", "Snow", "Volcano", "Tower" };
        // The position in codes follows the button number, so button 1 is labelled "Beach" and
        // sends 1. Reordering the codes changes the labels but not the numbers sent.
        for (int n = 1; n <= 5; n++)
        {
            // The press needs its own copy: a for loop has one variable for all its rounds, and
            // every button would otherwise send 6, its value after the loop.
            int no = n;
            var b = Btn("Btn_Dungeon_" + n, types, -400f + (n - 1) * 200f, 0f, 184f, 54f, "", () => fs()?.ClickRankDungeonType(no), Color.white);
            b.gameObject.GetComponent<Image>()!.sprite = Resources.LoadSprite(FIRESTORE.SkullGray);
            var label = Txt("Txt", b.gameObject, 0f, 0f, 184f, 54f, "", 22);
            label.color = Color.Rgb(240, 234, 224);
            Term(label, codes[n - 1]);
        }
        Txt("Txt_Guide", scr, 0f, 0f, 900f, 60f, "", 26);
        var list = Rect("RankObj", scr, 0f, 0f, 1200f, 470f);
        // Four rows 112 apart and 104 high, at 170, 58, -54 and -166. The number their buttons
        // send is the row on the screen, 1 to 4, not the team's rank.
        for (int s = 1; s <= 4; s++)
        {
            int slotNo = s;
            var slot = Img("Slot_" + s, list, 0f, 170f - (s - 1) * 112f, 1200f, 104f, Row).gameObject;
            // An empty holder 64 square, which has room for a tier badge of 62.
            Rect("Rank", slot, -548f, 0f, 64f, 64f);
            Txt("Txt_Rank", slot, -440f, 0f, 130f, 40f, "", 24).color = Gold;
            Txt("Txt_TeamName", slot, -195f, 14f, 360f, 36f, "", 20, TextAnchor.MiddleLeft);
            Txt("Txt_Floor", slot, -195f, -22f, 360f, 30f, "", 20, TextAnchor.MiddleLeft).color = Color.Rgb(190, 200, 220);
            // The units stand at 40, 162 and 284. The last one ends at 342 and the reward button
            // begins at 345, so wider units would run into it.
            for (int k = 1; k <= 3; k++)
            {
                var unit = Rect("Unit_" + k, slot, 40f + (k - 1) * 122f, 0f, 116f, 100f);
                // The frame is 70 and the picture inside it 66, which leaves a border of 2 on each
                // side.
                var portrait = Img("Img_Unit", unit, -20f, 6f, 70f, 70f, Cell).gameObject;
                Img("Img", portrait, 0f, 0f, 66f, 66f, Color.white).preserveAspect = true;
                var circle = Img("Img_Blue_Circle", unit, 22f, 30f, 26f, 26f, Color.Rgb(60, 110, 200)).gameObject;
                Img("Img_Class", circle, 0f, 0f, 22f, 22f, Color.white);
                Txt("Txt_LV", unit, 36f, -12f, 46f, 26f, "", 18);
                Stars(unit, -20f, -40f, 14f);
            }
            // Hidden in every row at first; a row has to switch its own button on.
            BtnTerm("Btn_RankReward", slot, 400f, 0f, 110f, 46f, "Cloud_RankReward", () => fs()?.RankReward_Step_1(slotNo)).gameObject.SetActive(false);
            BtnTerm("Btn_TeamView", slot, 525f, 0f, 120f, 46f, "Cloud_TeamView", () => fs()?.OpenRankTeamView(slotNo)).Informs();
        }
        var page = Rect("Page", scr, -80f, -318f, 560f, 48f);
        (string Name, string Label, string Word, float X)[] controls = { ("Btn_First", "«", "First", -220f), ("Btn_Prev", "‹", "Prev", -130f), ("Btn_Next", "›", "Next", 130f), ("Btn_Last", "»", "Last", 220f) };
        // The four buttons share one operation and differ only in the word they send, so these
        // words must stay the ones RankPage knows.
        foreach (var c in controls)
        {
            string word = c.Word;
            Btn(c.Name, page, c.X, 0f, 76f, 44f, c.Label, () => fs()?.RankPage(word)).Informs();
        }
        Txt("Txt_Page", page, 0f, 0f, 160f, 44f, "1/1", 24);
        BtnTerm("Btn_RankSearch", scr, 430f, -318f, 200f, 48f, "Cloud_MyTeam", () => fs()?.RankSearch());
        // The player's team name, as the board shows it, is changed here.
        BtnTerm("Btn_TeamName", scr, -500f, -318f, 150f, 48f, "Roster_Rename", () => fs()?.RenameTeam());
    }

    // ---------------- team view ----------------

    private static void BuildTeamView(Func<FIRESTORE?> fs)
    {
        var scr = Screen("TeamView", CanvasOrders.TeamView);
        Rect("Rank", scr, -560f, 325f, 64f, 64f);
        Txt("Txt_Desc", scr, 0f, 325f, 700f, 44f, "", 28).color = Gold;
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => fs()?.CloseRankTeamView()).Informs();
        // The press sends the position word, not the number: frame 1 asks for "Front", frame 2 for
        // "Middle" and frame 3 for "Back".
        string[] positions = { "Front", "Middle", "Back" };
        for (int k = 1; k <= 3; k++)
        {
            string pos = positions[k - 1];
            float x = -300f + (k - 1) * 300f;
            var frame = Btn("Btn_Unit_" + k, scr, x, 130f, 240f, 250f, "", () => fs()?.OpenRankTeamWeaponView(pos), Cell).Informs().gameObject;
            var pic = Rect("RawImg", frame, 0f, 0f, 236f, 246f);
            var raw = pic.AddComponent<RawImage>();
            raw.texture = RenderTexture.Load("RawImage/TeamView_" + k);
            // The picture nearly covers its button, so it must let presses through to the button
            // beneath.
            raw.raycastTarget = false;
            // A child of the screen, not of the frame, so hiding the frame does not hide it. Its
            // top edge at 3 lies just below the frame's bottom edge at 5.
            var info = Rect("Unit_" + k + "_Info", scr, x, -22f, 240f, 50f);
            Txt("Txt_LV", info, -60f, 0f, 110f, 36f, "", 22);
            Stars(info, 50f, 0f, 20f);
        }
        var arti = Rect("Arti", scr, 0f, -200f, 1200f, 250f);
        for (int j = 1; j <= Data_Manager_Cntr.Artifact_Max_Count; j++)
        {
            // Rows of 25: icon 25 ends the first row at 552, and icon 26 starts the second at
            // -552, 30 lower. Eight rows, or 200 icons, fit in the holder's height of 250.
            int slotNo = j, col = (j - 1) % 25, row = (j - 1) / 25;
            // Both the cloud component and its MMC may be null at the press, and the press is then
            // dropped.
            var icon = Btn("Arti_" + j, arti, -552f + col * 46f, 105f - row * 30f, 28f, 28f, "", () => fs()?.MMC?.ClickArtiInRank(slotNo), Color.white).gameObject;
            icon.GetComponent<Image>()!.preserveAspect = true;
            icon.SetActive(false);
        }
        // Lies at the centre of the artifact holder and starts hidden; shown together with visible
        // icons, it would overlap them.
        Term(Txt("Txt_DeckSecret", scr, 0f, -200f, 900f, 50f, "", 24), "Cloud_DeckSecret").gameObject.SetActive(false);
    }

    // ---------------- weapon view ----------------

    private static void BuildWeaponView(Func<FIRESTORE?> fs)
    {
        var scr = Screen("WeaponView", CanvasOrders.WeaponView);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => fs()?.CloseRankTeamWeaponView()).Informs();
        Term(Txt("Txt_Title", scr, 240f, 325f, 400f, 40f, "", 26), "Cloud_Equipment").color = Gold;
        var visual = Rect("Visual", scr, 0f, 0f, 1280f, 720f);
        Txt("Txt_Name", visual, -380f, 300f, 360f, 40f, "", 28);
        Stars(visual, -380f, 262f, 24f);
        var pic = Img("Img_Figure", visual, -380f, 40f, 340f, 400f, Cell).gameObject;
        var raw = Rect("RawImg_UI", visual, -380f, 40f, 336f, 396f).AddComponent<RawImage>();
        raw.raycastTarget = false;
        // Moves the backing in front of the name and the stars in child order, so it is drawn
        // behind everything else in this group, the figure's picture included.
        pic.transform.SetAsFirstSibling();
        for (int k = 1; k <= 10; k++)
        {
            int slotNo = k;
            // Two rows of five. The whole-number division gives row 0 for slots 1 to 5 and row 1
            // for 6 to 10, so slot 5 is at 516, 190 and slot 6 at 20, 40. Made fractional, it
            // would set every slot at its own height.
            float x = 20f + ((k - 1) % 5) * 124f, y = 190f - ((k - 1) / 5) * 150f;
            var slot = Btn("Slot_" + k, visual, x, y, 112f, 136f, "", () => fs()?.OpenRankTeamWeaponDetail(slotNo), Cell).Informs().gameObject;
            Img("Img_Weapon_Top", slot, 0f, 64f, 112f, 8f, Color.white);
            var w = Rect("Img_Weapon", slot, 0f, 6f, 104f, 104f);
            Img("Img_Back", w, 0f, -46f, 104f, 12f, Color.white);
            Img("Img_BackColor", w, 0f, 0f, 96f, 96f, Color.white);
            Img("Img", w, 0f, 0f, 80f, 80f, Color.white).preserveAspect = true;
            Legible(Txt("Txt_SetCode", w, -30f, 40f, 50f, 20f, "", 14));
            Txt("Txt_Value", w, 0f, -62f, 110f, 22f, "", 16);
            Img("Img_Upgrade", slot, 36f, 44f, 34f, 20f, Color.Rgb(30, 30, 30, 200));
            Txt("Txt_Upgrade", slot, 36f, 44f, 40f, 20f, "", 14);
            Img("Img_Lock", slot, -40f, -30f, 18f, 18f, Color.Rgb(220, 200, 120));
            Img("Img_Star", slot, 36f, -30f, 22f, 22f, Color.white);
            Txt("Txt_Star", slot, 36f, -30f, 22f, 22f, "", 12);
        }
        // Centred at 268, the middle of the weapon columns, which run from 20 to 516.
        var skills = Rect("SkillView", scr, 268f, -230f, 620f, 110f);
        for (int k = 1; k <= 5; k++)
        {
            var s = Rect("Skill_Slot_" + k, skills, -248f + (k - 1) * 124f, 0f, 100f, 100f);
            // The frame and the picture inside it have the same name, so a search by that name
            // from the slot finds the frame; the picture is "Img_Skill/Img_Skill".
            var icon = Img("Img_Skill", s, 0f, 10f, 72f, 72f, Cell).gameObject;
            Img("Img_Skill", icon, 0f, 0f, 68f, 68f, Color.white).preserveAspect = true;
            var cost = Img("Img_SkillCost", s, 0f, -38f, 60f, 24f, Color.Rgb(30, 30, 30, 200)).gameObject;
            Txt("Txt_SkillCost", cost, 0f, 0f, 60f, 24f, "", 16);
        }
        // Has the same centre as the skill row and starts hidden, so the row should be hidden when
        // this notice is shown.
        Term(Txt("Txt_SkillSecret", scr, 268f, -230f, 620f, 50f, "", 22), "Cloud_SkillSecret").gameObject.SetActive(false);
    }
}
