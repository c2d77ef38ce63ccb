/*
 * Builds the party screen from the store: three positions, the roster, the current artifact deck
 * and its cost against the allowance of the placed units. OpenPositionScreen first fills
 * OD_AddedUnitNoList from the "Position_" keys, and the roster entries and the "Total" cost then
 * rely on that list, so its order of steps matters. A tap that places or removes a unit writes the
 * store and calls OpenPositionScreen again, which redraws the whole screen. Paging and marking the
 * main unit touch only their own controls. ClosePositionScreen undoes the change of music and the
 * camera lock made on opening.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The party screen: three positions, the main unit, the roster pages and the current deck against the party's allowance.</summary>
public partial class Menu_Manager_Cntr
{
    private static readonly Color Yellow = Color.Rgb(255, 235, 4), Dim = Color.Rgb(176, 164, 166), Red = Color.Rgb(255, 100, 100),
        Green = Color.Rgb(100, 255, 100), White = Color.Rgb(255, 255, 255);

    /// <summary>Roster list heights by page 1 to 15.</summary>
    private static readonly float[] PageHeights = { 0, 263, 520, 772, 1030, 1286, 1538, 1780, 2024, 2273, 2517, 2763, 3010, 3255, 3499 };

    /// <summary>
    /// Answers from the list and not from the store, so it is right only once OpenPositionScreen
    /// has filled the list.
    /// </summary>
    private bool IsPlaced(int unitNo) => OD_AddedUnitNoList.Any(p => p.Value == unitNo);

    /// <summary>
    /// Empty text means the roster place holds no unit, and callers use it as that test.
    /// </summary>
    private static string Skin(int unitNo) => Prefs.GetString("Unit_" + unitNo + "_SkinType", "");

    /// <summary>Builds the whole party screen from the store and shows it.</summary>
    public virtual void OpenPositionScreen()
    {
        var scr = Screen_Position;
        // The screen is rebuilt after each placing or removal, so the music change starts only
        // when another track is playing.
        if (SMC != null && SMC.GetMainBgmName() != "Position") SMC.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), "Position", 1f, "Y");
        var cam = MainCamera?.GetComponent<Camera_Cntr>();
        // Dragging stays off while the party screen is open; ClosePositionScreen turns it on
        // again.
        if (cam != null) cam.DragEnabled = false;
        // Starts from an empty list, so units taken out since the last build drop out of the
        // allowance.
        OD_AddedUnitNoList = new List<KeyValuePair<string, int>>();
        // An unset main position is stored as 1, so one of the three checkboxes is ticked from the
        // first opening.
        if (Prefs.GetInt(StoreKeys.MainUnit_PositionNo, 0) == 0) Prefs.SetInt(StoreKeys.MainUnit_PositionNo, 1);
        int main = Prefs.GetInt(StoreKeys.MainUnit_PositionNo, 0);
        for (int k = 1; k <= 3; k++)
        {
            int u = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
            var portrait = Child(scr, "Portrait/Portrait_" + k);
            if (u != 0)
            {
                // A unit stored in two positions enters the list once, so its allowance is not
                // counted twice.
                if (!IsPlaced(u)) OD_AddedUnitNoList.Add(new(Num.I(u), u));
                SetPortrait(portrait, Skin(u));
            }
            else SetPortrait(portrait, "");
            Show(portrait, "Btn_Passive", u != 0);
            Show(portrait, "Btn_MainUnit", u != 0);
            SetSprite(portrait, "Btn_MainUnit", k == main ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
        }
        // Needs the finished list, since each entry asks IsPlaced whether to show its selection
        // mark.
        for (int n = 1; n <= Data_Manager_Cntr.Max_UnitCount; n++) DrawRosterEntry(n);
        // An unset deck number becomes 1 before the costs and the deck slots are worked out.
        if (Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0) == 0) Prefs.SetInt(StoreKeys.Artifact_Dec_No, 1);
        int S = getArtiSlotCount(), total = getArtiCost("Total"), current = getArtiCost("Current");
        int d = CurrentDeck;
        var inven = Child(scr, "Right_Menu/ArtifactChoice/Scroll View/Viewport/Content/Inven");
        // Runs over the locked slots as well, which DrawDeckSlot recognises by s being above S.
        for (int s = 1; s <= Data_Manager_Cntr.Artifact_Max_Count; s++) DrawDeckSlot(Child(inven, "Slot_" + s), s, S, d);
        // The first deck needs no unlocking: a stored count of 0 opens deck 1, and a count of 2
        // opens decks 1 to 3.
        int openDecks = Prefs.GetInt(StoreKeys.ArtiDecUnLockCount, 0) + 1;
        for (int k = 1; k <= Data_Manager_Cntr.Max_Dec_Count; k++)
        {
            var b = Child(scr, "Right_Menu/ArtifactChoice/Btn_ArtiSet_" + k);
            bool locked = k > openDecks;
            Show(b, "Img_Lock", locked);
            SetSprite(b, "", !locked && k == d ? "Sprite/UI/Button/Button_Nemo_Green_Png" : "Sprite/UI/Button/Button_Nemo_Brown_Png");
            SetColor(b, "", Color.white);
        }
        // A cost equal to the allowance still shows green; only a higher one turns red.
        SetText(scr, "Right_Menu/ArtifactChoice/Txt_SkillCost",
            Common.TextColorTag(Num.Fmt(T("Menu_Manager_205"), Num.I(current), Num.I(total)), current > total ? "Red" : "Green"));
        SetText(scr, "Right_Menu/Btn_Enter/Txt_Title", Common.TextColorTag(T("Screen_Position_6"), "White"));
        // Empty text keeps the current page and only refreshes the buttons, the page number and
        // the list height.
        UnitListPageUpOrDown_Position("");
        scr?.SetActive(true);
    }

    /// <summary>A position's frame: the illustration of its unit's look, or nothing for an empty position.</summary>
    private void SetPortrait(GameObject? portrait, string skin)
    {
        // The position number is taken from the object's own name, "Portrait_2" giving 2, so
        // renaming these objects would break the drawing. An empty look falls through to the
        // removal below.
        if (skin != "" && portrait != null && portrait.name.StartsWith("Portrait_", StringComparison.Ordinal))
        {
            SetIllust_PositionScreen(skin, Num.ParseInt(portrait.name["Portrait_".Length..]));
            return;
        }
        var old = Child(Child(portrait, "Img_Portrait_Mask"), "Illust");
        if (old != null) GameObject.DestroyImmediate(old);
    }

    /// <summary>
    /// Draws one roster entry completely in either state. Entries are reused between rebuilds, so
    /// each branch must also undo what the other one may have left behind.
    /// </summary>
    private void DrawRosterEntry(int n)
    {
        var e = Child(Screen_Position, "Unit_List/Mask_UnitList/In/Unit_" + n);
        if (e == null) return;
        string skin = Skin(n);
        var portrait = Child(e, "Img_Unit/Img");
        bool placed = IsPlaced(n);
        if (skin != "")
        {
            // Loads just the three fields the entry shows instead of the unit's full information.
            var rec = new Unit { UnitNo = n };
            rec.LoadOne("LV");
            rec.LoadOne("EXP");
            rec.LoadOne("Grade");
            int lv = rec.LV, grade = rec.Grade;
            float exp = (float)rec.EXP;
            SetText(e, "Txt_Name", T(skin + "_Name"));
            SetSprite(e, "Img_Unit/Img", "Sprite/Portrait/" + skin);
            SetText(e, "Txt_LV", Num.I(lv));
            var bar = Child(e, "Img_EXP")?.GetComponent<Image>();
            int max = Common.GetMaxEXPValue(lv + 1);
            // The bar shows the experience as a share of what the lookup gives for the next level:
            // 30 of 120 fills 0.25. A limit of 0 or less gives an empty bar instead of a division
            // by zero, and the clamp keeps surplus experience at a full bar.
            if (bar != null) bar.fillAmount = max <= 0 ? 0f : Math.Clamp(exp / max, 0f, 1f);
            Show(e, "Img_Green_Circle", true);
            Show(e, "Img_Blue_Circle", true);
            SetSprite(e, "Img_Blue_Circle/Img_Class", "Sprite/UI/Icon/Class/" + Prefs.GetString("Unit_" + n + "_Class", ""));
            // Grades beyond five start again at one star in the colour for that grade: 5 lights
            // five, 6 lights one and 10 lights five. A grade of 0 or below lights none.
            int lit = (grade - 1) % 5 + 1;
            if (grade <= 0) lit = 0;
            for (int i = 1; i <= 5; i++)
            {
                SetSprite(e, "Star/Img_Star_" + i, i <= lit ? "Sprite/UI/Icon/Star_" + Common.GetStarColor(grade) + "_On_Png" : "Sprite/UI/Icon/Star_Off_Png");
                SetColor(e, "Star/Img_Star_" + i, i <= lit ? White : Color.Rgb(70, 64, 72));
            }
            e.SetActive(true);
            RemoveBlink(portrait);
            var sel = Child(e, "Img_Selected");
            // The mark is made only if the entry has none, because a rebuild meets the same entry
            // again and would stack a second one. If the prefab cannot be made, a plain rectangle
            // takes its place.
            if (placed && sel == null)
            {
                var made = GameObject.Instantiate("Prefab/UI/Img_Selected", e.transform) ?? SceneKit.Rect("Img_Selected", e, 0f, 0f, 1100f, 260f);
                made.name = "Img_Selected";
                made.transform.localScale = new Vector3(0.09f, 0.09f, 1f);
                made.transform.localPosition = new Vector3(0f, 41.03f, 0f);
            }
            else if (!placed && sel != null) GameObject.DestroyImmediate(sel);
            SetColor(e, "Img_Unit", placed ? Color.Rgb(120, 200, 255) : Color.Rgb(60, 55, 70));
        }
        else
        {
            SetText(e, "Txt_Name", T("Menu_Manager_4"));
            SetSprite(e, "Img_Unit/Img", "Sprite/Portrait/EmptyUnit");
            Show(e, "Img_Green_Circle", false);
            Show(e, "Img_Blue_Circle", false);
            SetText(e, "Txt_LV", "");
            // The bar, class icon and stars are cleared too, in case this entry showed a unit
            // before.
            var bar = Child(e, "Img_EXP")?.GetComponent<Image>();
            if (bar != null) bar.fillAmount = 0f;
            SetSprite(e, "Img_Blue_Circle/Img_Class", "");
            for (int i = 1; i <= 5; i++)
            {
                SetSprite(e, "Star/Img_Star_" + i, "Sprite/UI/Icon/Star_Off_Png");
                SetColor(e, "Star/Img_Star_" + i, Color.Rgb(70, 64, 72));
            }
            var sel = Child(e, "Img_Selected");
            if (sel != null) GameObject.DestroyImmediate(sel);
            SetColor(e, "Img_Unit", Color.Rgb(60, 55, 70));
            // An entry that is placed but has no look blinks; the component check keeps repeated
            // rebuilds from adding a second blink.
            if (placed) { if (portrait != null && portrait.GetComponent<Twinkle_Black_Cntr>() == null) portrait.AddComponent<Twinkle_Black_Cntr>(); }
            else RemoveBlink(portrait);
        }
    }

    private static void RemoveBlink(GameObject? o)
    {
        var tw = o?.GetComponent<Twinkle_Black_Cntr>();
        if (tw != null) GameObject.Destroy(tw);
        // The picture is set back to white whether or not a blink was running, so no tint stays
        // behind.
        if (o?.GetComponent<Image>() is { } img) img.color = Color.white;
    }

    /// <summary>
    /// Draws slot s of deck d, where S is the number of open slots. There are three outcomes:
    /// locked, filled, or empty with a plus sign.
    /// </summary>
    private static void DrawDeckSlot(GameObject? slot, int s, int S, int d)
    {
        if (slot == null) return;
        bool free = IsFreeSlot(s);
        // A slot above S shows only its lock, even if the store still holds an artifact for it;
        // getArtiCost leaves such slots out in the same way.
        if (s > S)
        {
            Show(slot, "Img", false); Show(slot, "Img_ArtiCost", false); Show(slot, "Txt_ArtiCost", false); Show(slot, "Img_Plus", false);
            Show(slot, "Img_Lock", true);
            SetColor(slot, "Img_Lock/Body", free ? Yellow : White);
            return;
        }
        string code = Prefs.GetString(DeckKey(d, s), "");
        Show(slot, "Img_Lock", false);
        if (code != "")
        {
            SetSprite(slot, "Img", "Sprite/UI/Icon/Artifact/Artifact_" + code);
            // A free slot shows cost 0 whatever artifact lies in it, matching getArtiCost, which
            // does not add its cost.
            SetText(slot, "Txt_ArtiCost", free ? "0" : Num.I(Num.ParseInt(Common.GetArtifactInfoByCode(code, "Cost"))));
            // The badge is a dark disc under the number, which takes the slot's colour.
            SetColor(slot, "Img_ArtiCost", free ? Color.Rgb(110, 96, 0) : Color.Rgb(50, 40, 50));
            SetColor(slot, "Txt_ArtiCost", free ? Yellow : White);
            Show(slot, "Img", true); Show(slot, "Img_ArtiCost", true); Show(slot, "Txt_ArtiCost", true); Show(slot, "Img_Plus", false);
        }
        else
        {
            Show(slot, "Img", false); Show(slot, "Img_ArtiCost", false); Show(slot, "Txt_ArtiCost", false);
            Show(slot, "Img_Plus", true);
            SetColor(slot, "Img_Plus", free ? Yellow : Dim);
        }
    }

    /// <summary>Hides the party screen and gives the home room its music and camera back.</summary>
    public virtual void ClosePositionScreen()
    {
        // Counterpart of the opening: the home track returns and the camera may be dragged again.
        MusicTo("Home", 0.25f);
        var cam = MainCamera?.GetComponent<Camera_Cntr>();
        if (cam != null) cam.DragEnabled = true;
        Screen_Position?.SetActive(false);
    }

    /// <summary>A tap on a position takes its unit out; the screen is rebuilt either way.</summary>
    public void SelectPosition(int Position_No)
    {
        int u = Prefs.GetInt("Position_" + Position_No + "_UnitNo", 0);
        if (u != 0)
        {
            SetPortrait(Child(Screen_Position, "Portrait/Portrait_" + Position_No), "");
            RemoveBlink(Child(Screen_Position, "Unit_List/Mask_UnitList/In/Unit_" + u + "/Img_Unit/Img"));
            OD_AddedUnitNoList.RemoveAll(p => p.Value == u);
            // Must be stored before the rebuild below, which reads the positions from the store.
            // The main position number is left alone, so the mark stays on the emptied position.
            Prefs.SetInt("Position_" + Position_No + "_UnitNo", 0);
        }
        OpenPositionScreen();
    }

    /// <summary>A tap on roster entry n: takes a placed unit out, or puts it into the first empty position.</summary>
    public void SelectPositionUnit(int UnitNo)
    {
        // A roster place without a unit only gives a message and changes nothing.
        if (Skin(UnitNo) == "") { Say("Menu_Manager_136"); return; }
        if (IsPlaced(UnitNo))
        {
            // Goes on through all three positions after a match, so a unit stored twice is removed
            // from both.
            for (int k = 1; k <= 3; k++)
            {
                if (Prefs.GetInt("Position_" + k + "_UnitNo", 0) != UnitNo) continue;
                SetPortrait(Child(Screen_Position, "Portrait/Portrait_" + k), "");
                Prefs.SetInt("Position_" + k + "_UnitNo", 0);
            }
            OD_AddedUnitNoList.RemoveAll(p => p.Value == UnitNo);
            OpenPositionScreen();
            return;
        }
        // The class limit is tested before a place is looked for, so with a full party the player
        // may hear of the class limit first.
        if (!CheckSameClassCountInTeam(UnitNo)) { SayClassLimit(UnitNo); return; }
        // Takes the lowest empty position: with 1 and 3 filled, the unit goes to 2. The return
        // ends the search after one placement.
        for (int k = 1; k <= 3; k++)
        {
            if (Prefs.GetInt("Position_" + k + "_UnitNo", 0) != 0) continue;
            Prefs.SetInt("Position_" + k + "_UnitNo", UnitNo);
            OpenPositionScreen();
            return;
        }
        // Reached only when all three positions are filled.
        Say("Menu_Manager_135");
    }

    /// <summary>
    /// The particles are fitted after the class name is inserted, since they depend on its ending.
    /// </summary>
    private void SayClassLimit(int unitNo) =>
        SayText(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Menu_Manager_134"), Common.GetUnitClassName(Prefs.GetString("Unit_" + unitNo + "_Class", "")))));

    /// <summary>Marks the main unit's position.</summary>
    public void ClickMainUnitBtn(int p_PositionNo)
    {
        Prefs.SetInt(StoreKeys.MainUnit_PositionNo, p_PositionNo);
        Say(KeptChange.Keep("Screen_Position_7"));
        // Redraws the three checkboxes directly; no placement has changed, so the full rebuild is
        // not needed.
        for (int k = 1; k <= 3; k++)
            SetSprite(Screen_Position, "Portrait/Portrait_" + k + "/Btn_MainUnit", k == p_PositionNo ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
    }

    /// <summary>"Up" and "Down" page the roster by four; empty text only redraws the paging state.</summary>
    public void UnitListPageUpOrDown_Position(string Type)
    {
        // Rounds up to whole pages of four: 57 units need (57 + 3) / 4 = 15 pages and 56 need 14.
        // PageHeights has 15 entries, so a maximum above 60 units needs more heights there.
        int P = (Data_Manager_Cntr.Max_UnitCount + 3) / 4;
        if (Type == "Up" && Unit_Page_No_Position > 1) Unit_Page_No_Position--;
        else if (Type == "Down" && Unit_Page_No_Position < P) Unit_Page_No_Position++;
        // Brings a page number from outside the range back into it, as the number is used below as
        // an index into PageHeights.
        if (Unit_Page_No_Position > P) Unit_Page_No_Position = P;
        if (Unit_Page_No_Position < 1) Unit_Page_No_Position = 1;
        var list = Child(Screen_Position, "Unit_List");
        var up = Child(list, "Btn_PageUp")?.GetComponent<Button>();
        var down = Child(list, "Btn_PageDown")?.GetComponent<Button>();
        if (up != null) up.interactable = Unit_Page_No_Position != 1;
        if (down != null) down.interactable = Unit_Page_No_Position != P;
        SetText(list, "Txt_Page", Unit_Page_No_Position + "/" + P);
        var inner = Child(list, "Mask_UnitList/In");
        if (inner == null) return;
        // Ends a move still running, so that quick taps do not leave two moves pulling the list to
        // different heights.
        inner.transform.KillTweens();
        inner.transform.LocalMoveYTo(PageHeights[Unit_Page_No_Position - 1], 0.1f);
    }

    /// <summary>Whether the unit's class may stand in the party as often as it would: once, or once more per same-class amulet in the deck.</summary>
    public bool CheckSameClassCountInTeam(int p_UnitNo)
    {
        // The deck list is refreshed first, so that an amulet just added or removed counts at
        // once.
        ResetArtiNowDecList();
        // The number of others of the same class that may already stand in the party: 0 without
        // amulets, 2 with both, which permits three alike.
        int allowed = (ArtiNowDecList.Contains("SameClassAmulet1") ? 1 : 0) + (ArtiNowDecList.Contains("SameClassAmulet2") ? 1 : 0);
        string cls = Prefs.GetString("Unit_" + p_UnitNo + "_Class", "");
        int count = 0;
        for (int k = 1; k <= 3; k++)
        {
            int u = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
            // The unit itself is left out, so only the others count. With one other of its class
            // and no amulet, 1 <= 0 fails and the unit is refused.
            if (u != p_UnitNo && Prefs.GetString("Unit_" + u + "_Class", "") == cls) count++;
        }
        return count <= allowed;
    }

    /// <summary>"Current": the current deck's cost (free slots count nothing); "Total": the placed units' allowance.</summary>
    public int getArtiCost(string Type)
    {
        if (Type == "Current")
        {
            int d = CurrentDeck, S = getArtiSlotCount(), sum = 0;
            // Adds only the open slots that are not free. Costs of 3, 5 and 4 with the second slot
            // free come to 7.
            for (int s = 1; s <= S; s++)
            {
                string code = Prefs.GetString(DeckKey(d, s), "");
                if (code != "" && !IsFreeSlot(s)) sum += Num.ParseInt(Common.GetArtifactInfoByCode(code, "Cost"));
            }
            return sum;
        }
        if (Type == "Total")
        {
            int sum = 0;
            // Adds up the placed units from the list, so OpenPositionScreen must have filled it;
            // an empty party gives 0.
            foreach (var p in OD_AddedUnitNoList)
            {
                var u = new Unit { UnitNo = p.Value };
                // The full information is loaded here, not single fields as in the roster entry,
                // before the allowance is read from the record.
                u.LoadInfo(UnitPlace.Home);
                sum += u.ArtiCost;
            }
            return sum;
        }
        // Any other text gives 0, without an error.
        return 0;
    }
}
