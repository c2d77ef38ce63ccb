using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A tap on a listed artifact: information, the offer to make it, or the offer to put it into the deck slot; browsing; making.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The 1-based place in the whole shown list of the artifact whose popup is open.</summary>
    public int ShowingArtiInvenSlotNo;

    /// <summary>The record of the artifact whose popup is open.</summary>
    public Artifact? SelectedInvenArtiRecord;

    public void ClickArtiInInven(int SlotNo)
    {
        ShowingArtiInvenSlotNo = (ShowingArtiInvenPage - 1) * ArtiInvenPageSize + SlotNo;
        ShowArtiAt(ShowingArtiInvenSlotNo);
    }

    /// <summary>Steps to the previous or next listed artifact, wrapping round the whole list.</summary>
    public void PrevNextArtiInArtiInven(string Type)
    {
        int n = ListShowingArtiRecords.Count;
        if (n == 0) return;
        if (Type == "Prev") ShowingArtiInvenSlotNo = ShowingArtiInvenSlotNo - 1 < 1 ? n : ShowingArtiInvenSlotNo - 1;
        else if (Type == "Next") ShowingArtiInvenSlotNo = ShowingArtiInvenSlotNo + 1 > n ? 1 : ShowingArtiInvenSlotNo + 1;
        SMC?.CloseAllSystemMessage();
        SMC?.Popup_Img_Confirm?.SetActive(false);
        ShowArtiAt(ShowingArtiInvenSlotNo);
    }

    private void ShowArtiAt(int p)
    {
        try
        {
            if (SMC == null || p < 1 || p > ListShowingArtiRecords.Count) return;
            var r = ListShowingArtiRecords[p - 1];
            r.LoadInfo(r.Code);
            SelectedInvenArtiRecord = r;
            SelectedInvenArti = r.Code;
            string code = r.Code;
            string baseText = ArtiBaseText(r);
            string equip = Common.TextColorTag(T("Menu_Manager_198"), "Green");
            string notMade = Common.TextColorTag(T("Screen_ArtifactInven_1"), "Red");
            var sprite = Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code);
            bool arti = Common.IsArti(code), usable = Common.CanUse(code, 1), complete = Common.isCollectPart(code);
            if (arti) SMC.MessageArtiCode = code;
            void Info(string text)
            {
                SMC.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
                SMC.OpenSystemImgMessage(T("Menu_Manager_194"), text, sprite, "", false, 0, Common.ShowArtifactPart(code, "A"), "SetInfo", "Y");
            }
            void Ask(string type, string text)
            {
                SMC.ConfigSystemMessage(code, "SetInfo", "ImgConfirm");
                SMC.OpenImageConfirm(type, T("Menu_Manager_194"), text, sprite, false, Common.ShowArtifactPart(code, "A"), "SetInfo", "Y");
            }
            // Making it is priced: its gold is named, and too little gold is told instead of the question.
            void AskMake()
            {
                SMC.ConfigSystemMessage(code, "SetInfo", "ImgConfirm");
                SMC.AskPricedImage("MakeArti", T("Menu_Manager_194"),
                    c => baseText + "\n" + Common.TextColorTag(Num.Fmt(T("Menu_Manager_199"), Num.I(c.Price.Amount)), "Green"),
                    sprite, false, Common.ShowArtifactPart(code, "A"), "SetInfo", "Y");
            }
            if (ArtiInvenWhere == "Lobby")
            {
                if (!arti)
                {
                    SMC.ConfigSystemMessage(code, "Res", "ImgMessage");
                    SMC.OpenSystemImgMessage(T("Menu_Manager_194_2"), baseText, sprite, "", false, 0, Common.ShowArtifactPart(code, "R"), "Res", "N");
                }
                else if (usable) Info(baseText);
                else if (complete) AskMake();
                else Info(baseText + "\n" + notMade);
            }
            else if (ArtiInvenWhere == "Position")
            {
                if (usable && Common.CheckOnlyHomeArtifact(code)) Info(baseText);
                else if (usable) Ask("EquipArti", baseText + "\n" + equip);
                else if (complete) AskMake();
                else Info(baseText + "\n" + notMade);
            }
        }
        catch (Exception e)
        {
            Log.Error("artifact popup", e);
        }
    }

    /// <summary>An artifact popup's text: the name in the legend colour over the description.</summary>
    private static string ArtiBaseText(Artifact r) => Common.TextColorTag(r.Name, Common.GetColorCode("Legend")) + "\n" + r.Desc;

    /// <summary>
    /// A tap on deck slot <paramref name="slotNo"/> (1 to 200) of a ranked team's view: that artifact's
    /// information, with its set panel and part line, and no favourite mark (the deck is another player's).
    /// </summary>
    public void ClickArtiInRank(int slotNo)
    {
        var shown = FIRESTORE?.TeamViewArtifacts;
        if (SMC == null || shown == null || slotNo < 1 || slotNo > shown.Length || string.IsNullOrEmpty(shown[slotNo - 1])) return;
        try
        {
            var r = new Artifact();
            r.LoadInfo(shown[slotNo - 1]);
            SMC.ConfigSystemMessage(r.Code, "SetInfo", "ImgMessage");
            SMC.OpenSystemImgMessage(T("Menu_Manager_194"), ArtiBaseText(r), Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + r.Code), "", false, 0,
                Common.ShowArtifactPart(r.Code, "A"), "SetInfo", "N");
        }
        catch (Exception e)
        {
            Log.Error("ranked artifact popup: " + e.Message);
        }
    }

    /// <summary>The gold making the selected artifact takes; null when none is selected.</summary>
    internal Charge? MakeArtiCharge() =>
        SelectedInvenArti == "" ? null : new Charge(new Payment(Coin.Gold, Num.ParseInt(Common.GetArtifactInfoByCode(SelectedInvenArti, "UpgradePrice"))), "");

    /// <summary>Makes the selected artifact for the gold its question showed.</summary>
    public void MakeArti(Charge charge)
    {
        string code = SelectedInvenArti;
        if (code == "") return;
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SMC?.OpenSystemMessage(shortage, "Y", "N", 0f, ""); return; }
        Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
        GoldAndDiamondUpdate();
        SMC?.OpenSystemMessage(T(KeptChange.Keep("Screen_ArtifactBook_3")), "Y", "N", 0f, "");
        OpenArtifactScreen();
    }

    /// <summary>The description of the artifact an image names.</summary>
    public void ClickArtifactImg(string ArtifactCode)
    {
        if (!Common.AllArtifactCodes.Contains(ArtifactCode)) return;
        SMC?.OpenSystemImgMessage(Common.ArtifactName(ArtifactCode), Common.ArtifactDesc(ArtifactCode),
            Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + ArtifactCode), "", true, 0, "", "", "N");
    }
}
