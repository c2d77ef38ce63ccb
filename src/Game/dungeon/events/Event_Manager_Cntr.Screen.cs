using GloamHold.Engine;

namespace GloamHold.Game;

// The event screen's frame: opening an event's screen, the six layouts, the typed description and closing.
public partial class Event_Manager_Cntr : Behaviour
{
    private GameObject? Child(GameObject? parent, string path) => parent?.transform.Find(path)?.gameObject;

    private static void SetText(GameObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    /// <summary>Opens (or redraws) the screen of an event. A failure is logged and closes the screen.</summary>
    public void OpenEventScreen(string EventCode, string Update_YN)
    {
        try
        {
            DoingEventCode = EventCode ?? "";
            BeginOffers();
            Text_Sfx?.SetActive(true);
            string clip = DoingEventCode == "1vs1" ? "Event_Battle" : "Event";
            if (SMC != null && SMC.GetMainBgmName() != clip) SMC.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), clip, 1f, "Y");
            for (int k = 1; k <= 5; k++) Event_Type[k]?.SetActive(false);
            if (SmallChoiceScreens.ContainsKey(DoingEventCode) || BuffWordTable.ContainsKey(DoingEventCode)) SmallChoiceScreen(DoingEventCode);
            else if (DoingEventCode == "Scroll2") Scroll2Screen();
            else if (ItemMerchantNames.ContainsKey(DoingEventCode)) ItemMerchantScreen(DoingEventCode);
            else if (IsArtiMerchant(DoingEventCode)) ArtiMerchantScreen(DoingEventCode, Update_YN);
            else if (WorkshopScreen(DoingEventCode, Update_YN)) { }
            else ThiefOrOtherScreen(DoingEventCode, Update_YN);
            EndOffers();
            Screen_Event?.SetActive(true);
        }
        catch (Exception ex)
        {
            Log.Error("the screen of event \"" + EventCode + "\" failed", ex);
            CloseEventScreen();
        }
    }

    /// <summary>Screens not built yet show only the frame and a way back.</summary>
    partial void ThiefOrOtherScreen(string EventCode, string Update_YN);

    /// <summary>Ends the event: music back, screen and effect text hidden, the event forgotten, the guard free.</summary>
    public void CloseEventScreen()
    {
        string battle = STMC?.EventBattleCode ?? "";
        if (battle is "" or "SurpriseAttack" or "EnemyTeamAttack" or "MonsterAttack")
        {
            int d = STMC?.Selected_DungeonNo ?? 0;
            SMC?.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), "Dungeon_" + d, 1f, "Y");
        }
        Text_Sfx?.SetActive(false);
        Screen_Event?.SetActive(false);
        if (DoingEventCode != "1vs1") Prefs.DeleteKey(StoreKeys.RunEventCode);
        ForgetOfferState();
        DoingEventCode = "";
        EventButtonClick_YN = "N";
    }

    /// <summary>Shows one layout with its description panel and, when asked, the description button with its caption.</summary>
    public void EventSelectTypeSetting(int SelectType, int DescType, string DescButton_YN, string DescButton_Str)
    {
        for (int k = 1; k <= 6; k++) Event_Type[k]?.SetActive(false);
        for (int k = 1; k <= 3; k++) Child(Screen_Event, "Desc_Type_" + k)?.SetActive(false);
        foreach (var b in new[] { "Btn_2", "Btn_3", "Btn_Check" }) Child(Screen_Event, b)?.SetActive(false);
        var btn = Child(Screen_Event, "Btn");
        if (SelectType >= 1 && SelectType <= 6)
        {
            // Layouts 3, 5 and 6 come with the description button, 2 and 4 without; layout 1 leaves it as it was.
            if (SelectType != 1) btn?.SetActive(SelectType is 3 or 5 or 6);
            var layout = Event_Type[SelectType];
            layout?.SetActive(true);
            int shown = SelectType switch { 1 => 3, 2 => 4, 3 => 6, 4 => 5, 5 => 3, _ => 0 };
            for (int k = 1; k <= shown; k++) Child(layout, "Btn_Select_" + k)?.SetActive(true);
            if (SelectType == 3)
                for (int k = 1; k <= 6; k++)
                {
                    var slot = Child(layout, "Btn_Select_" + k);
                    foreach (var part in new[] { "Img_BackColor", "Img_Star", "Txt_Star", "Btn_ResUpArti" }) Child(slot, part)?.SetActive(false);
                    var img = Child(slot, "Img_Weapon")?.GetComponent<Image>();
                    if (img != null)
                    {
                        img.color = new Color(1f, 1f, 1f, 1f);
                        img.transform.sizeDelta = new System.Numerics.Vector2(256f, 256f);
                    }
                    var price = Child(slot, "Btn/Txt")?.GetComponent<Text>();
                    if (price != null) price.color = new Color(1f, 1f, 1f, 1f);
                    var icon = Child(slot, "Btn/Img")?.GetComponent<Image>();
                    if (icon != null) icon.sprite = Resources.LoadSprite("Sprite/UI/Icon/DungeonCoin");
                }
            if (SelectType == 6)
            {
                var list = Child(layout, "ArtifactList");
                list?.SetActive(true);
                for (int k = 1; k <= 20; k++)
                {
                    Child(list, "Arti_" + k)?.SetActive(false);
                    Child(list, "Arti_" + k + "/Btn_ResUpArti")?.SetActive(false);
                }
            }
        }
        Child(Screen_Event, "Desc_Type_" + DescType)?.SetActive(true);
        if (DescButton_YN == "Y")
        {
            SetText(Child(btn, "Txt"), DescButton_Str);
            btn?.SetActive(true);
        }
        else if (DescButton_YN == "N") btn?.SetActive(false);
    }

    /// <summary>The description of the screen, typed into panel 1 over 2 seconds; the effect text goes when it ends.</summary>
    public string TypedDescription = "";

    private void TypeDescription(string text)
    {
        TypedDescription = text;
        var label = Child(Screen_Event, "Desc_Type_1/Txt")?.GetComponent<Text>();
        if (label == null)
        {
            TypingEnd();
            return;
        }
        StopSequence(nameof(IE_TypeText));
        label.text = "";
        StartSequence(nameof(IE_TypeText), label, text, 2f);
    }

    public System.Collections.IEnumerator IE_TypeText(Text label, string text, float seconds)
    {
        // Revealed by the letters a reader sees: a colour tag is never shown half typed.
        text = label.TypedLine(text, out int total);
        float t = 0f;
        while (t < seconds)
        {
            t += Time.deltaTime;
            label.ShowTypedPart(text, (int)(total * Math.Min(1f, t / seconds)), total);
            yield return null;
        }
        label.ShowTypedPart(text, total, total);
        TypingEnd();
    }

    /// <summary>When the typing ends the effect text is hidden.</summary>
    public void TypingEnd() => Text_Sfx?.SetActive(false);

    private void LeftPicture(string sprite)
    {
        var img = Child(Screen_Event, "Img_Left/Mask/Img")?.GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite(sprite);
    }

    private void SelectText(int layout, int n, string text) => SetText(Child(Event_Type[layout], "Btn_Select_" + n + "/Txt_Desc"), text);
}
