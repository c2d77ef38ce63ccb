using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The artifact decks: the current deck, the slot count, the free slots and the deck operations of the party screen.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The deck taken by the copy button; one paste uses it up.</summary>
    public string[] CopyArtiDecList = Array.Empty<string>();

    /// <summary>Open deck slots of every deck: the bought slots plus ten.</summary>
    public int getArtiSlotCount() => Prefs.GetInt(StoreKeys.ArtiSlotUnLockCount, 0) + 10;

    /// <summary>Every tenth slot from 70 to 200 costs nothing in the deck.</summary>
    public static bool IsFreeSlot(int slot) => slot >= 70 && slot <= Data_Manager_Cntr.Artifact_LimitSlotNo && slot % 10 == 0;

    /// <summary>The store key of a deck slot.</summary>
    public static string DeckKey(int deck, int slot) => "Artifact_Dec_" + deck + "_Code_" + slot;

    private static int CurrentDeck => Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0);

    /// <summary>The current deck's codes of slots 1 to 200, empty slots and locked slots included.</summary>
    public void ResetArtiNowDecList()
    {
        ArtiNowDecList.Clear();
        int d = CurrentDeck;
        for (int i = 1; i <= Data_Manager_Cntr.Artifact_Max_Count; i++) ArtiNowDecList.Add(Prefs.GetString(DeckKey(d, i), ""));
    }

    /// <summary>A tap on deck slot s: a locked slot offers the next slot, an empty one opens the inventory, a filled one offers to take it out.</summary>
    public void ClickArtiSlotInPositionScreen(int SlotNo)
    {
        int c = getArtiSlotCount();
        int d = CurrentDeck;
        if (SlotNo > c)
        {
            if (SlotNo > Data_Manager_Cntr.Artifact_LimitSlotNo) { Say("Menu_Manager_226"); return; }
            SMC?.AskPriced("UnLockArtiSlot", c => Num.Fmt(T("Menu_Manager_201"), Num.I(c.Price.Amount)));
            return;
        }
        if (SlotNo < 1) return;
        SelectedArtiSlotNo = SlotNo;
        string code = Prefs.GetString(DeckKey(d, SlotNo), "");
        if (code == "")
        {
            ArtiInvenWhere = "Position";
            ArtiInvenFilterType = "Arti";
            OpenArtifactScreen();
            return;
        }
        if (SMC == null) return;
        SMC.ConfigSystemMessage(code, "SetInfo", "ImgConfirm");
        SMC.MessageArtiCode = code;
        string text = Common.TextColorTag(Common.ArtifactName(code), "#FF8000") + "\n"
            + Common.ArtifactDesc(code) + "\n" + Common.TextColorTag(T("Menu_Manager_199_2"), "Red");
        SMC.OpenImageConfirm("UnDecArti", T("Menu_Manager_194"), text, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code),
            false, Common.ShowArtifactPart(code, "A"), "SetInfo", "Y");
    }

    /// <summary>Puts the artifact offered from the inventory into the selected slot of the current deck.</summary>
    public void EquipArti()
    {
        string code = SelectedInvenArti;
        if (!CanGoIntoDeck(code, SelectedArtiSlotNo)) return;
        Prefs.SetString(DeckKey(CurrentDeck, SelectedArtiSlotNo), code);
        CloseArtifactScreen();
        OpenPositionScreen();
    }

    /// <summary>Empties the selected slot of the current deck.</summary>
    public void UnDecArti()
    {
        Prefs.SetString(DeckKey(CurrentDeck, SelectedArtiSlotNo), "");
        OpenPositionScreen();
    }

    /// <summary>
    /// Whether an artifact may go into an open slot of the current deck: a known artifact that is ready to
    /// use, not one for the home only, and not held by the deck in another slot.
    /// </summary>
    internal bool CanGoIntoDeck(string code, int slot)
    {
        if (code == "" || slot < 1 || slot > getArtiSlotCount()) return false;
        if (!Common.AllArtifactCodes.Contains(code) || !Common.IsArti(code)) return false;
        if (!Common.CanUse(code, 1) || Common.CheckOnlyHomeArtifact(code)) return false;
        int d = CurrentDeck;
        for (int s = 1; s <= Data_Manager_Cntr.Artifact_Max_Count; s++)
            if (s != slot && Prefs.GetString(DeckKey(d, s), "") == code) return false;
        return true;
    }

    /// <summary>A deck button: switches the current deck, or offers the next deck when a locked one is tapped.</summary>
    public void ChangeArtiDecNo(int ArtiDecNo)
    {
        if (ArtiDecNo == CurrentDeck || ArtiDecNo < 1 || ArtiDecNo > Data_Manager_Cntr.Max_Dec_Count) return;
        int bought = Prefs.GetInt(StoreKeys.ArtiDecUnLockCount, 0);
        if (ArtiDecNo > bought + 1)
        {
            SMC?.AskPriced("UnLockArtiDec", c => Num.Fmt(T("Menu_Manager_202"), Num.I(c.Price.Amount)));
            return;
        }
        Prefs.SetInt(StoreKeys.Artifact_Dec_No, ArtiDecNo);
        int c = getArtiSlotCount();
        for (int i = 1; i <= c; i++) Prefs.SetString("Artifact_" + i + "_Code", Prefs.GetString(DeckKey(ArtiDecNo, i), ""));
        OpenPositionScreen();
    }

    public void ResetArtiEquip_Step_1() => SMC?.OpenConfirm("ResetArtiEquip", T("Screen_Dungeon_14"), "Y");

    /// <summary>Empties the open slots of the current deck and the run slots.</summary>
    public void ResetArtiEquip_Step_2()
    {
        int c = getArtiSlotCount(), d = CurrentDeck;
        for (int i = 1; i <= c; i++)
        {
            Prefs.SetString("Artifact_" + i + "_Code", "");
            Prefs.SetString(DeckKey(d, i), "");
        }
        OpenPositionScreen();
    }

    /// <summary>Takes the open slots of the current deck for one paste.</summary>
    public void CopyArtiDec()
    {
        int c = getArtiSlotCount(), d = CurrentDeck;
        CopyArtiDecList = new string[c];
        for (int k = 0; k < c; k++) CopyArtiDecList[k] = Prefs.GetString(DeckKey(d, k + 1), "");
        Say("Screen_Dungeon_15");
    }

    public void PasteArtiEquip_Step_1()
    {
        if (CopyArtiDecList.Length == 0) { Say("Screen_Dungeon_17"); return; }
        SMC?.OpenConfirm("PasteArti", T("Screen_Dungeon_16"), "Y");
    }

    /// <summary>
    /// Writes the copy into the current deck. Each pasted artifact passes the same checks as one placed by
    /// hand; one that fails (unknown, not made, already in the deck) leaves its slot empty.
    /// </summary>
    public void PasteArtiEquip_Step_2()
    {
        int c = getArtiSlotCount(), d = CurrentDeck;
        var copy = CopyArtiDecList;
        for (int i = 1; i <= c && i - 1 < copy.Length; i++) Prefs.SetString(DeckKey(d, i), "");
        for (int i = 1; i <= c && i - 1 < copy.Length; i++)
            if (CanGoIntoDeck(copy[i - 1], i)) Prefs.SetString(DeckKey(d, i), copy[i - 1]);
        CopyArtiDecList = Array.Empty<string>();
        OpenPositionScreen();
    }
}
