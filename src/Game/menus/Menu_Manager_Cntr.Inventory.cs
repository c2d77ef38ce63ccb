/*
 * Redraws the artifact inventory from the saved store each time something about it changes.
 * OpenArtifactScreen does the whole job: it picks candidate codes, filters them into records,
 * sorts them, clamps the page and fills the slots through DrawInvenSlot. The sort, filter and page
 * handlers just change a stored setting or the page number and then call it again, so no handler
 * edits the slots itself. ArtiInvenFilterType decides between artifacts ("Arti") and materials
 * ("Res"), and ArtiInvenWhere decides whether the current deck's artifacts are left out.
 */
using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The artifact inventory: the held artifacts or materials, filtered, searched, sorted and shown ninety a page.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>
    /// Also the number of slot objects the fill loop visits, Slot_1 to Slot_90, so a change here
    /// needs the same number of slots in the screen.
    /// </summary>
    public const int ArtiInvenPageSize = 90;

    /// <summary>The shown list's records, in shown order.</summary>
    public List<Artifact> ListShowingArtiRecords = new();

    /// <summary>
    /// Bar colours chosen in DrawInvenSlot: blue when the artifact can be used, green when its
    /// parts are complete, red while parts are missing.
    /// </summary>
    private static readonly Color UsableFill = new(90f / 255f, 90f / 255f, 1f, 1f), FullFill = new(90f / 255f, 1f, 90f / 255f, 1f),
        PartialFill = new(1f, 90f / 255f, 90f / 255f, 1f);

    /// <summary>
    /// Null becomes empty, and the invariant culture keeps search results the same whatever
    /// language the device is set to.
    /// </summary>
    private static string Lower(string s) => (s ?? "").ToLower(CultureInfo.InvariantCulture);

    /// <summary>The search text the inventory's input holds now.</summary>
    private string SearchText => Child(Screen_ArtifactInven, "Btn_Search/Input_Search")?.GetComponent<InputField>()?.text ?? "";

    /// <summary>Builds the list, the page and the slots from the catalogue and the store, and shows the screen.</summary>
    public void OpenArtifactScreen()
    {
        var scr = Screen_ArtifactInven;
        // Works on a copy, because the deck step below removes codes and must not shorten the
        // shared catalogue.
        var candidates = new List<string>(EVENTC?.Arti_All_List ?? ArtiAllList.Codes);
        if (ArtiInvenWhere == "Position")
        {
            // Opened for a deck position, the list leaves out what the current deck's slots
            // already hold; empty slots are skipped.
            int d = CurrentDeck, c = getArtiSlotCount();
            for (int j = 1; j <= c; j++)
            {
                string code = Prefs.GetString(DeckKey(d, j), "");
                if (code != "") candidates.Remove(code);
            }
        }
        if (Prefs.GetString(StoreKeys.ArtiSortType, "") == "") Prefs.SetString(StoreKeys.ArtiSortType, "Cost");
        // An empty stored value counts as off here; the "N" default is written further down.
        bool onlyFull = Prefs.GetString(StoreKeys.OnlyFullArti_YN, "") == "Y", onlyFavourite = Prefs.GetString(StoreKeys.OnlyFavoriteArti_YN, "") == "Y";
        // Both lists start empty, so a filter type other than "Arti" or "Res" ends as an empty
        // first page.
        ListShowingArtiRecords = new List<Artifact>();
        ListShowingArtiInven = new List<string>();
        string[] buttons = { "Btn_Sort", "Btn_OnlyFullArti", "Btn_Favorit", "Btn_Search" };
        if (ArtiInvenFilterType == "Arti")
        {
            SetText(scr, "Txt_Title", T("Artifact"));
            SetText(scr, "Txt_Desc", T("Screen_ArtifactInven_1"));
            string search = Lower(SearchText);
            foreach (var code in candidates)
            {
                // Grade "0" marks a material, which belongs to the "Res" branch.
                if (Common.GetArtifactInfoByCode(code, "Grade") == "0") continue;
                int parts = Prefs.GetInt("Artifact_" + code + "_PartCount", 0);
                if (parts < 1) continue;
                // With 5 parts needed, 4 held is dropped and 5 held stays.
                if (onlyFull && parts < Common.ArtifactNeedPartCount(code)) continue;
                if (onlyFavourite && Prefs.GetString("Artifact_" + code + "_Favorite_YN", "") != "Y") continue;
                // One hit in the name, the description or the dungeon name is enough to keep the
                // artifact. Both sides are already lower-cased, so an ordinal comparison suffices.
                if (search != "" && !Lower(Common.ArtifactName(code)).Contains(search, StringComparison.Ordinal)
                    && !Lower(Common.ArtifactDesc(code)).Contains(search, StringComparison.Ordinal)
                    && !Lower(Common.GetDungeonNameByCode(Common.GetArtifactInfoByCode(code, "Area"))).Contains(search, StringComparison.Ordinal))
                    continue;
                var a = new Artifact();
                a.LoadInfo(code);
                ListShowingArtiRecords.Add(a);
            }
            foreach (var b in buttons) Show(scr, b, true);
            // Sorting has to come before the codes are copied and the page is cut, or slots and
            // codes would disagree. Materials skip it and keep catalogue order.
            SortArtifacts(ListShowingArtiRecords, Prefs.GetString(StoreKeys.ArtiSortType, ""));
        }
        else if (ArtiInvenFilterType == "Res")
        {
            SetText(scr, "Txt_Title", T("Screen_ArtifactInven_4"));
            SetText(scr, "Txt_Desc", T("Menu_Manager_200_2"));
            foreach (var code in candidates)
            {
                if (Common.GetArtifactInfoByCode(code, "Grade") != "0" || Prefs.GetInt("Artifact_" + code + "_PartCount", 0) <= 0) continue;
                var a = new Artifact();
                a.LoadInfo(code);
                ListShowingArtiRecords.Add(a);
            }
            foreach (var b in buttons) Show(scr, b, false);
        }
        // Taken from the sorted records, so the same index means the same artifact in both lists.
        ListShowingArtiInven = ListShowingArtiRecords.Select(a => a.Code).ToList();
        int count = ListShowingArtiRecords.Count;
        // Rounds up and gives an empty list one page: 0 records make 1 page, 90 make 1, 91 make 2.
        ArtiInvenTotalPage = count / ArtiInvenPageSize + (count % ArtiInvenPageSize != 0 || count == 0 ? 1 : 0);
        // A filter or search may have shortened the list since the last draw, so page 3 of a list
        // now one page long becomes page 1.
        if (ShowingArtiInvenPage > ArtiInvenTotalPage) ShowingArtiInvenPage = ArtiInvenTotalPage;
        if (ShowingArtiInvenPage < 1) ShowingArtiInvenPage = 1;
        SetText(scr, "Page/Txt_Page", ShowingArtiInvenPage + " / " + ArtiInvenTotalPage);
        Show(scr, "Txt_Empty", count == 0);
        for (int i = 1; i <= ArtiInvenPageSize; i++)
        {
            var slot = Child(scr, "Inven/Slot_" + i);
            // One-based position in the whole list: slot 1 of page 2 is 91, read at index 90.
            int k = (ShowingArtiInvenPage - 1) * ArtiInvenPageSize + i;
            // Slots are reused between draws, so those past the end must be hidden or they would
            // keep showing earlier artifacts.
            if (k > count) { slot?.SetActive(false); continue; }
            DrawInvenSlot(slot, ListShowingArtiRecords[k - 1]);
            slot?.SetActive(true);
        }
        string emptyWhat = ArtiInvenFilterType == "Res" ? T("Screen_ArtifactInven_4") : T("Artifact");
        // The particle is fixed after formatting because its Korean form depends on the last sound
        // of the word just inserted.
        if (ArtiInvenFilterType is "Arti" or "Res")
            SetText(scr, "Txt_Empty", Tolric.Korean.ReplaceJosa(Num.Fmt(T("Screen_ArtifactInven_7"), emptyWhat)));
        // ClickFullArtiButton switches only between "Y" and "N", so an unset value must become "N"
        // before its first press can take effect.
        if (Prefs.GetString(StoreKeys.OnlyFullArti_YN, "") == "") Prefs.SetString(StoreKeys.OnlyFullArti_YN, "N");
        if (Prefs.GetString(StoreKeys.OnlyFavoriteArti_YN, "") == "") Prefs.SetString(StoreKeys.OnlyFavoriteArti_YN, "N");
        SetSprite(scr, "Btn_OnlyFullArti", Prefs.GetString(StoreKeys.OnlyFullArti_YN, "") == "Y" ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
        SetSprite(scr, "Btn_Favorit", Prefs.GetString(StoreKeys.OnlyFavoriteArti_YN, "") == "Y" ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
        scr?.SetActive(true);
    }

    /// <summary>"Cost": dearest first, then code descending; "PartPercent": fullest first, then code ascending; else catalogue order.</summary>
    public static void SortArtifacts(List<Artifact> list, string sortType)
    {
        // List.Sort doesn't keep the order of equal items, so both sorts fall back on the code to
        // give the same order every time.
        var cmp = CultureInfo.InvariantCulture.CompareInfo;
        if (sortType == "Cost")
            list.Sort((a, b) => a.Cost != b.Cost ? b.Cost.CompareTo(a.Cost) : cmp.Compare(b.Code, a.Code));
        else if (sortType == "PartPercent")
        {
            // Needed over held parts, so smaller means fuller: 10 needed with 20 held gives 0.5
            // and comes before 10 with 5 held, which gives 2. None held goes last instead of
            // dividing by zero.
            static float Ratio(Artifact a) => a.PartCount == 0 ? float.MaxValue : (float)a.NeedPartCount / a.PartCount;
            list.Sort((a, b) =>
            {
                int c = Ratio(a).CompareTo(Ratio(b));
                return c != 0 ? c : cmp.Compare(a.Code, b.Code);
            });
        }
    }

    /// <summary>
    /// The same slot serves both filter types, so each branch sets the badge's sprite, place and
    /// number and the slider's visibility again.
    /// </summary>
    private void DrawInvenSlot(GameObject? slot, Artifact r)
    {
        var art = Child(slot, "Img_Artifact");
        SetSprite(art, "Img", "Sprite/UI/Icon/Artifact/Artifact_" + r.Code);
        var badge = Child(art, "Img_ArtiCost");
        var badgeText = Child(art, "Txt_ArtiCost");
        var slider = Child(art, "Slider_PartCount");
        if (ArtiInvenFilterType == "Arti")
        {
            var s = slider?.GetComponent<Slider>();
            if (s != null)
            {
                // The maximum is at least 1 and is set first, because the next line caps the value
                // by it: 8 held of 5 needed shows a full bar at 5.
                s.maxValue = Math.Max(1, r.NeedPartCount);
                s.SetValueWithoutNotify(Math.Min(r.PartCount, s.maxValue));
            }
            SetSprite(badge, "", "Sprite/UI/Border/20221018_212307_2");
            if (badge != null) badge.transform.localPosition = new Vector3(26f, 26f, 0f);
            if (badgeText != null) badgeText.transform.localPosition = new Vector3(26f, 26f, 0f);
            SetText(badgeText, "", Num.I(r.Cost));
            var fill = Child(slider, "Fill Area/Fill")?.GetComponent<Image>();
            // Being usable is tested first, so blue wins over green when both apply.
            if (fill != null) fill.color = Common.CanUse(r.Code, 1) ? UsableFill : r.PartCount >= r.NeedPartCount ? FullFill : PartialFill;
            slider?.SetActive(true);
        }
        else
        {
            SetSprite(badge, "", "Sprite/UI/Border/Icon_frame2unlock");
            if (badge != null) badge.transform.localPosition = new Vector3(24.8f, -24f, 0f);
            if (badgeText != null) badgeText.transform.localPosition = new Vector3(24.8f, -24f, 0f);
            // For a material the badge shows the amount held, where an artifact shows its cost.
            SetText(badgeText, "", Num.I(r.PartCount));
            slider?.SetActive(false);
        }
    }

    public void CloseArtifactScreen() => Screen_ArtifactInven?.SetActive(false);
    public void OpenArtiType() => Show(Screen_ArtifactInven, "Window_ArtiType", true);
    public void CloseArtiType() => Show(Screen_ArtifactInven, "Window_ArtiType", false);
    public void OpenArtiSortType() => Show(Screen_ArtifactInven, "Window_ArtiSortType", true);
    public void CloseArtiSortType() => Show(Screen_ArtifactInven, "Window_ArtiSortType", false);

    public void ChangeArtiSort(string Type)
    {
        // A type SortArtifacts doesn't know leaves the list in catalogue order.
        Prefs.SetString(StoreKeys.ArtiSortType, Type);
        CloseArtiSortType();
        OpenArtifactScreen();
    }

    public void ClickFullArtiButton()
    {
        string v = Prefs.GetString(StoreKeys.OnlyFullArti_YN, "");
        if (v == "Y") { Prefs.SetString(StoreKeys.OnlyFullArti_YN, "N"); Click("Button_Click_2"); }
        else if (v == "N") { Prefs.SetString(StoreKeys.OnlyFullArti_YN, "Y"); Click("Button_Click_1"); }
        OpenArtifactScreen();
    }

    public void ChangeFavoriteOnly()
    {
        // Anything but "Y" counts as off, so the first press on an unset value turns the filter
        // on.
        bool on = Prefs.GetString(StoreKeys.OnlyFavoriteArti_YN, "") == "Y";
        Prefs.SetString(StoreKeys.OnlyFavoriteArti_YN, on ? "N" : "Y");
        Click(on ? "Button_Click_2" : "Button_Click_1");
        OpenArtifactScreen();
    }

    /// <summary>The favourite mark of the artifact whose popup is open.</summary>
    public void ClickFavorite()
    {
        string code = SMC?.MessageArtiCode ?? "";
        if (code == "") return;
        string key = "Artifact_" + code + "_Favorite_YN";
        bool on = Prefs.GetString(key, "") == "Y";
        Prefs.SetString(key, on ? "N" : "Y");
        SetSprite(SMC?.Popup_Btn_Favorite, "", on ? "Sprite/UI/Button/checkbox_off" : "Sprite/UI/Button/checkbox_on");
        Click(on ? "Button_Click_2" : "Button_Click_1");
        // The mark affects which artifacts are listed only while the favourites filter is on, so
        // otherwise the visible list needs no redraw.
        if (Screen_ArtifactInven != null && Screen_ArtifactInven.activeInHierarchy && Prefs.GetString(StoreKeys.OnlyFavoriteArti_YN, "") == "Y")
            OpenArtifactScreen();
    }

    public void ChangeArtiInvenPage(string PrevOrNext)
    {
        // The upper limit is the page count of the last build; at either end the same page is
        // drawn again.
        if (PrevOrNext == "Prev" && ShowingArtiInvenPage > 1) ShowingArtiInvenPage--;
        else if (PrevOrNext == "Next" && ShowingArtiInvenPage < ArtiInvenTotalPage) ShowingArtiInvenPage++;
        OpenArtifactScreen();
    }

    /// <summary>
    /// Clears the text without rebuilding the list itself; OpenArtifactScreen reads the input again
    /// when it next runs.
    /// </summary>
    public void ResetSearchText()
    {
        var input = Child(Screen_ArtifactInven, "Btn_Search/Input_Search")?.GetComponent<InputField>();
        if (input != null) input.text = "";
    }
}
