/*
 * Shows the collection book in two layouts, a character grid and an artifact grid that also serves
 * materials. OpenListBook is the common entry: it settles the type, lets BuildCharacterPage or
 * BuildArtifactPage fill the slots, then reveals that page. The type and page number live in
 * fields, so the tab and page handlers change those and open the book again. In "Home" the whole
 * catalogue is browsed, while OpenResUpArtiList narrows it to artifacts using one material. Taps
 * turn a slot number back into a code or character with the same page arithmetic the builders use.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The collection book: every character, artifact and material, marked as met or not; it only reads the store.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>
    /// Each size must match the number of slot objects on its page, since the builders loop over
    /// that many.
    /// </summary>
    public const int ListBookCharacterPageSize = 60, ListBookArtifactPageSize = 90;

    /// <summary>
    /// Empty until the book is first opened, when OpenListBook falls back to "Character".
    /// </summary>
    public string ShowingListBookType = "";
    /// <summary>
    /// The page builders recompute the total, and ChangeListBookPage relies on the value of the
    /// last build.
    /// </summary>
    public int ShowingListBookPage = 1, ListBookTotalPage;
    /// <summary>
    /// The codes behind the artifact slots, in slot order, rebuilt on each artifact page build.
    /// </summary>
    public List<string> arr_FilteredArti = new();
    /// <summary>
    /// The material filter, with the keys "Filter" and "ResCode"; kept in a field so that turning a
    /// page in "Stage" can apply it again.
    /// </summary>
    public Dictionary<string, object> HT_ResUpArti = new(StringComparer.Ordinal);

    private static readonly Color Unmet = new(30f / 255f, 30f / 255f, 30f / 255f, 1f);

    /// <summary>
    /// Looks for the character among the roster units' stored looks, reading the store for each
    /// unit until one matches.
    /// </summary>
    private static bool Owned(string skinType) =>
        Enumerable.Range(1, Data_Manager_Cntr.Max_UnitCount).Any(n => Prefs.GetString("Unit_" + n + "_SkinType", "") == skinType);

    /// <summary>
    /// May hand out the event controller's own list, so callers must read it or copy it, not change
    /// it. Without a controller or list the book is simply empty.
    /// </summary>
    private List<string> BookSource(string type) =>
        (type == "Res" ? EVENTC?.ArtiArr_Res : EVENTC?.ArtiArr_NormalArti) ?? new List<string>();

    /// <summary>Builds and shows the book; an empty type keeps the current one; a material filter narrows the artifact page.</summary>
    public void OpenListBook(string p_Type, IDictionary<string, object>? p_HT)
    {
        var scr = Screen_ListBook;
        // Both pages are hidden first, so switching type can't leave the previous grid showing
        // behind the new one.
        Show(scr, "Character_Page", false);
        Show(scr, "Artifact_Page", false);
        if (ShowingListBookType == "") ShowingListBookType = "Character";
        if (p_Type != "") ShowingListBookType = p_Type;
        string type = ShowingListBookType;
        if (type == "Character") BuildCharacterPage();
        else if (type is "Artifact" or "Res") BuildArtifactPage(type, p_HT);
        if (type == "Character") Show(scr, "Character_Page", true);
        else if (type is "Artifact" or "Res") Show(scr, "Artifact_Page", true);
        scr?.SetActive(true);
    }

    private void BuildCharacterPage()
    {
        var page = Child(Screen_ListBook, "Character_Page");
        // Rounds up: 60 characters fit on 1 page, 61 need 2. A page number beyond the total,
        // perhaps left from a longer list, returns to page 1.
        ListBookTotalPage = (Data_Manager_Cntr.ToTal_UnitCount + ListBookCharacterPageSize - 1) / ListBookCharacterPageSize;
        if (ShowingListBookPage > ListBookTotalPage) ShowingListBookPage = 1;
        SetText(Screen_ListBook, "Page/Txt_Page", ShowingListBookPage + " / " + ListBookTotalPage);
        for (int k = 1; k <= ListBookCharacterPageSize; k++)
        {
            var slot = Child(page, "Inven/SlotList/Slot_" + k);
            // Characters are numbered from 1 across pages, so slot 1 of page 2 is "Character_61".
            int n = (ShowingListBookPage - 1) * ListBookCharacterPageSize + k;
            if (n > Data_Manager_Cntr.ToTal_UnitCount) { slot?.SetActive(false); continue; }
            string skin = "Character_" + n;
            var img = Child(slot, "Img_Artifact/Img");
            SetSprite(img, "", "Sprite/Portrait/" + skin);
            if (img != null) img.transform.localScale = new Vector3(1f, 1f, 0f);
            // A character counts as met while a roster unit has its look, whereas artifacts use a
            // stored book mark.
            SetColor(img, "", Owned(skin) ? Color.white : Unmet);
            Show(slot, "Img_Artifact/Img_Blue_Circle", true);
            SetSprite(slot, "Img_Artifact/Img_Blue_Circle/Img_Class", "Sprite/UI/Icon/Class/" + Common.GetCharacterInfo(skin, "Class", 0));
            SetText(slot, "Img_Artifact/Txt_ArtifactName", "No." + n);
            slot?.SetActive(true);
        }
    }

    private void BuildArtifactPage(string type, IDictionary<string, object>? filter)
    {
        var scr = Screen_ListBook;
        var page = Child(scr, "Artifact_Page");
        // Outside "Home" the type buttons disappear and the title and description are replaced,
        // because the book then serves as a lookup.
        bool home = Scene == "Home";
        var source = BookSource(type);
        foreach (var b in new[] { "Btn_Character", "Btn_Artifact", "Btn_Res" }) Show(scr, b, home);
        if (!home)
        {
            SetText(scr, "Txt_Title", T("Menu_Manager_220"));
            SetText(scr, "Txt_Desc", T("Menu_Manager_221"));
        }
        arr_FilteredArti = new List<string>();
        // Without a filter of exactly this kind, the whole source list is shown.
        if (filter != null && filter.TryGetValue("Filter", out var f) && f as string == "ResUpArti")
        {
            // A missing material code becomes empty and then matches nothing. The check in the
            // loop is needed because every string contains the empty string.
            string res = filter.TryGetValue("ResCode", out var r) ? r as string ?? "" : "";
            // Searches the normal artifacts whatever type is shown, as they are the ones whose
            // "Resources" are compared, and keeps those already met.
            foreach (var code in BookSource("Artifact"))
                if (res != "" && Common.GetArtifactInfoByCode(code, "Resources").Contains(res, StringComparison.Ordinal)
                    && Prefs.GetString("ArtifactBook_" + code + "_YN", "") == "Y")
                    arr_FilteredArti.Add(code);
        }
        else arr_FilteredArti.AddRange(source);
        int count = arr_FilteredArti.Count;
        // Rounds up with at least one page, so 0 entries read "1 / 1" and 91 give 2 pages.
        ListBookTotalPage = Math.Max(1, (count + ListBookArtifactPageSize - 1) / ListBookArtifactPageSize);
        if (ShowingListBookPage > ListBookTotalPage) ShowingListBookPage = 1;
        SetText(scr, "Page/Txt_Page", ShowingListBookPage + " / " + ListBookTotalPage);
        for (int k = 1; k <= ListBookArtifactPageSize; k++)
        {
            var slot = Child(page, "Inven/Slot_" + k);
            int i = (ShowingListBookPage - 1) * ListBookArtifactPageSize + k;
            if (i > count) { slot?.SetActive(false); continue; }
            string code = arr_FilteredArti[i - 1];
            // An unmet entry keeps its slot and number behind a question mark, so numbers don't
            // shift as entries are met.
            bool met = Prefs.GetString("ArtifactBook_" + code + "_YN", "") == "Y";
            var img = Child(slot, "Img_Artifact/Img");
            SetSprite(img, "", met ? "Sprite/UI/Icon/Artifact/Artifact_" + code : "Sprite/UI/Icon/Question_Png");
            if (img != null) img.transform.localScale = met ? new Vector3(0.7f, 0.7f, 0f) : new Vector3(0.4f, 0.4f, 0f);
            SetText(slot, "Img_Artifact/Txt_ArtifactName", home ? "No." + i : "");
            slot?.SetActive(true);
        }
        // The empty note can appear only outside "Home"; it is hidden again on the next build that
        // has entries.
        bool none = !home && count == 0;
        if (none) SetText(page, "Txt_NoArti", T("Event_Manager_236"));
        Show(page, "Txt_NoArti", none);
    }

    public void ChangeListBookType(string ListBookType)
    {
        // Set before opening, because the empty type passed below means "keep the current one".
        // The page restarts at 1 since the lists differ in length.
        ShowingListBookType = ListBookType;
        ShowingListBookPage = 1;
        foreach (var t in new[] { "Character", "Artifact", "Res" })
        {
            SetSprite(Screen_ListBook, "Btn_" + t, t == ListBookType ? "Sprite/UI/Button/Button_Mini_Green_Png" : "Sprite/UI/Button/Button_Mini_Brown_Png");
            SetColor(Screen_ListBook, "Btn_" + t, t == ListBookType ? Color.Rgb(60, 150, 70) : Color.Rgb(110, 80, 55));
        }
        OpenListBook("", (IDictionary<string, object>?)null);
    }

    public void ChangeListBookPage(string PrevOrNext)
    {
        if (PrevOrNext == "Prev" && ShowingListBookPage >= 2) ShowingListBookPage--;
        else if (PrevOrNext == "Next" && ShowingListBookPage < ListBookTotalPage) ShowingListBookPage++;
        // Each opening rebuilds the filtered list, so "Stage" must pass the filter again or the
        // second page would come from the whole catalogue.
        if (Scene == "Home") OpenListBook("", (IDictionary<string, object>?)null);
        else if (Scene == "Stage") OpenListBook("Artifact", HT_ResUpArti);
    }

    public void OpenListBookCharacter()
    {
        // The page number is kept; BuildCharacterPage returns it to 1 if it is too high for the
        // characters.
        ShowingListBookType = "Character";
        OpenListBook("", (IDictionary<string, object>?)null);
    }

    /// <summary>The book narrowed to the met artifacts whose recipe needs the material offered in a map-event slot.</summary>
    public void OpenResUpArtiList(int ArtiSlotNo)
    {
        // The range check keeps the index into the twenty offers valid, from slot 1 at index 0 to
        // slot 20 at index 19.
        if (ArtiSlotNo < 1 || ArtiSlotNo > 20 || STMC == null) return;
        var s = STMC;
        string[] offers =
        {
            s.Temp_Artifact_1, s.Temp_Artifact_2, s.Temp_Artifact_3, s.Temp_Artifact_4, s.Temp_Artifact_5, s.Temp_Artifact_6, s.Temp_Artifact_7,
            s.Temp_Artifact_8, s.Temp_Artifact_9, s.Temp_Artifact_10, s.Temp_Artifact_11, s.Temp_Artifact_12, s.Temp_Artifact_13, s.Temp_Artifact_14,
            s.Temp_Artifact_15, s.Temp_Artifact_16, s.Temp_Artifact_17, s.Temp_Artifact_18, s.Temp_Artifact_19, s.Temp_Artifact_20,
        };
        // A slot with no offer gives an empty code, which leads to an empty list with its note.
        string code = offers[ArtiSlotNo - 1] ?? "";
        HT_ResUpArti.Clear();
        HT_ResUpArti["Filter"] = "ResUpArti";
        HT_ResUpArti["ResCode"] = code;
        OpenListBook("Artifact", HT_ResUpArti);
    }

    /// <summary>A tap on a slot of the page shown: a character's illustration, or a met entry's description.</summary>
    public void ClickListBookIcon(int SlotNo)
    {
        string type = ShowingListBookType;
        if (type == "Character")
        {
            // Slot 5 on page 2 opens "Character_65".
            OpenIllustInListBook("Character_" + ((ShowingListBookPage - 1) * ListBookCharacterPageSize + SlotNo));
            return;
        }
        if (type is not ("Artifact" or "Res") || SMC == null) return;
        // Outside "Home" the slots may show a narrowed list, so the tap must look in that list to
        // reach the artifact drawn there.
        var list = Scene == "Home" ? BookSource(type) : arr_FilteredArti;
        int i = (ShowingListBookPage - 1) * ListBookArtifactPageSize + SlotNo;
        // Taps on a slot past the end of the list do nothing.
        if (i < 1 || i > list.Count) return;
        string code = list[i - 1];
        if (Prefs.GetString("ArtifactBook_" + code + "_YN", "") == "Y")
        {
            // The set information and the material part are configured before the message opens,
            // and its "SetInfo,Res" argument names the same two.
            SMC.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
            SMC.ConfigSystemMessage(code, "Res", "ImgMessage");
            SMC.OpenSystemImgMessage(T(type == "Artifact" ? "Menu_Manager_194" : "Menu_Manager_194_2"),
                Common.TextColorTag(Common.ArtifactName(code), Common.GetColorCode("Legend")) + "\n" + Common.ArtifactDesc(code),
                Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", false, 0, Common.ShowArtifactPart(code, "A"), "SetInfo,Res", "N");
        }
        else SMC.OpenSystemMessage(Num.Fmt(T("Menu_Manager_195"), T(type == "Artifact" ? "Artifact" : "Screen_ArtifactInven_4")), "Y", "N", 0f, "");
    }

    /// <summary>The character's full picture beside its passive skills, dark when no roster unit is of that character.</summary>
    public void OpenIllustInListBook(string SkinType)
    {
        var panel = Child(Screen_ListBook, "CharacterIllust");
        var old = Child(panel, "Illust");
        if (old != null)
        {
            // SetIllustPosition returns early when it finds an "Illust" of the same look. Removing
            // the old one at once forces a new one, so a dark tint from an earlier view can't
            // remain after the character joins the roster.
            old.name = "Delete";
            GameObject.DestroyImmediate(old);
        }
        SetIllustPosition(SkinType, "ListBook");
        var illust = Child(panel, "Illust");
        // Tinting waits until the picture has been placed, since that call creates it; a look
        // without an illustration leaves nothing to tint.
        if (illust != null && !Owned(SkinType))
        {
            var graphic = illust.GetComponent<IllustGraphic>();
            if (graphic != null) graphic.color = Unmet;
            SetColor(illust, "Image", Unmet);
        }
        OpenPassiveScreen(SkinType, "ListBook");
        panel?.SetActive(true);
    }

    public void CloseIllustInListBook()
    {
        // The picture is destroyed rather than just hidden with its panel, and the passive screen
        // opened beside it is closed too.
        var panel = Child(Screen_ListBook, "CharacterIllust");
        var old = Child(panel, "Illust");
        if (old != null) GameObject.DestroyImmediate(old);
        panel?.SetActive(false);
        ClosePassiveScreen();
    }

    public void CloseListBook() => Screen_ListBook?.SetActive(false);
}
