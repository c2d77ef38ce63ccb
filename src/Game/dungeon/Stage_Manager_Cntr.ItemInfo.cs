/*
 * Shows one weapon in detail and carries out what the player decides about it. The weapon sits in
 * Iteminfo_Weapon and its source in OpenWhere: empty for a box roll or an event offer,
 * "ResultReward_" plus a slot number for a result reward, or "TeamInfo". The button handlers read
 * both to decide whether to store, sell or merely close, and whether a pending record or a reward
 * slot must be emptied. OpenWhere therefore has to be set before the screen is used and reset only
 * after the slot has been handled.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The run's item-info screen: one weapon in detail, taken, taken locked or sold; the set panel; the weapon roll of a box.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>Events whose own buttons buy or grant the weapon shown: the screen only shows it.</summary>
    private static readonly HashSet<string> WeaponOffers = new(StringComparer.Ordinal)
    {
        "AttackMerchant_1", "DefenceMerchant_1", "HPThief_3", "HPThief_4", "HPThief_5", "CoinThief_3", "CoinThief_4", "CoinThief_5",
    };

    /// <summary>
    /// Rounds to at most one decimal and drops a trailing zero: 3.0 gives "3" and 2.54 gives "2.5".
    /// </summary>
    private static string F1(float v) => Num.Fmt("{0:0.#}", v);

    /// <summary>
    /// The value is held by MMC. Without it reads give an empty string and writes are dropped, so
    /// the weapon is handled as one not tied to a reward slot.
    /// </summary>
    private string OpenWhere
    {
        get => MMC?.ItemInfoOpenWhere ?? "";
        set { if (MMC != null) MMC.ItemInfoOpenWhere = value; }
    }

    private bool OfferShown => WeaponOffers.Contains(EVENTC?.DoingEventCode ?? "");

    /// <summary>Rolls a new weapon of the box's grade; in a run the item screen opens for it.</summary>
    public virtual Weapon? OpenWeaponBoxByGrade(int BoxGrade)
    {
        var imc = IMC ?? new Item_Manager_Cntr();
        // The roll runs from 0 to 500, so a box of grade 3 has 3 chances in 501 of a grade 6
        // weapon; otherwise the weapon has the box's own grade.
        int r = GameRandom.Range(0, 501);
        Weapon w;
        if (r < BoxGrade)
        {
            w = imc.GetRandomWeaponByGrade("", 6);
            // InitDollMove is called only when WalkSpeed_YN is on and neither of the two automatic
            // settings is.
            if (Prefs.GetString(StoreKeys.WalkSpeed_YN, "") == "Y" && Prefs.GetString(StoreKeys.AutoWeaponSellGrade_6_YN, "") != "Y" && Prefs.GetString(StoreKeys.AutoGet_YN, "") != "Y")
                InitDollMove();
        }
        else w = imc.GetRandomWeaponByGrade("", BoxGrade);
        string scene = ActiveScene;
        // At home the weapon is stored at once, with no choice offered. In a scene other than
        // these two it is only returned, and storing it is up to the caller.
        if (scene == "Home") imc.GetWeapon(w, "Y");
        else if (scene == "Stage")
        {
            Iteminfo_Weapon = w;
            // The weapon waits as a pending record until the screen takes or sells it: it is written with the
            // flush of the reward that rolled it, and a game killed before the choice still finds it.
            BoxOpening.KeepPendingWeapon(w);
            OpenWeaponInfoDetail(w);
        }
        return w;
    }

    /// <summary>
    /// Fills the screen from the given weapon but does not set Iteminfo_Weapon. Callers set that
    /// first, since the sell, lock and get buttons act on the field and not on what is displayed.
    /// </summary>
    public virtual void OpenWeaponInfoDetail(Weapon weapon)
    {
        var screen = Screen_ItemInfo;
        var info = Kid(screen, "Info");
        // The panel is hidden while its parts are filled and shown again at the end, so the
        // previous weapon's details are not seen changing.
        info?.SetActive(false);
        var item = Kid(info, "ItemInfo");
        SetText(item, "Txt_Name", T(Common.GetLastWeaponNo(weapon.Code)));
        var name = Kid(item, "Txt_Name")?.GetComponent<Text>();
        if (name != null) name.color = Common.GetGradeColorText(weapon.Grade).ToColor();
        var top = Kid(item, "Img_Item/Img_Top")?.GetComponent<Graphic>();
        if (top != null) top.color = Common.GetWeaponGradeColorBorder(weapon.Grade).ToColor();
        var back = Kid(item, "Img_Item/Mask/Img_BackColor")?.GetComponent<Image>();
        if (back != null) back.sprite = Resources.LoadSprite("Sprite/UI/Border/item_frame_" + Num.I(weapon.Grade));
        var pic = Kid(item, "Img_Item/Mask/Img")?.GetComponent<Image>();
        // The type becomes part of a resource path, so it is checked before use; with an invalid
        // type the picture is left as it was.
        if (pic != null && SafeCode.IsValid(weapon.Type))
        {
            pic.sprite = Resources.LoadSprite("Sprite/Weapon/" + weapon.Type + "/" + Common.GetLastWeaponNo(weapon.Code));
            RunIcons.Apply(pic, Common.BigCheck(weapon.Code) ? "Big" + weapon.Type : weapon.Type);
        }
        // The star and its number are switched in both directions, because the same widgets served
        // the weapon shown before.
        int stars = Stars(weapon.Code);
        Show(item, "Img_Item/Img_Star", stars >= 1);
        Show(item, "Img_Item/Txt_Star", stars >= 1);
        if (stars >= 1)
        {
            var st = Kid(item, "Img_Item/Img_Star")?.GetComponent<Image>();
            if (st != null) st.sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_" + Common.GetStarColor(stars) + "_On_Png");
            SetText(item, "Img_Item/Txt_Star", Num.I(stars));
            var stt = Kid(item, "Img_Item/Txt_Star")?.GetComponent<Text>();
            if (stt != null) stt.color = Common.GetStarTextColor(stars).ToColor();
        }
        Show(item, "Img_Item/Img_Lock", false);
        Show(item, "Img_Item/Img_Upgrade", false);
        SetText(item, "Img_Item/Txt_Upgrade", "");
        SetText(item, "Txt_RaceBonus", "");
        SetText(item, "Txt_Value_Type", Common.getItemValueType(weapon.Type, "Text"));
        // The value line as the weapon screens write it: the rolled range and the upgrade in the language's brackets.
        SetText(item, "Txt_Value", WeaponDetailPanel.ValueText(weapon));
        SetText(item, "Txt_Floor_Limit", T("Menu_Manager_16") + Lang_Manager_Cntr.LabelSep + Num.I(weapon.LV_Limit));
        SetText(item, "Txt_UpgradeCanCount", T("Menu_Manager_17") + Lang_Manager_Cntr.LabelSep + Num.I(weapon.UpgradeCanCount));
        SetText(item, "Txt_Price", T("Menu_Manager_18") + Lang_Manager_Cntr.LabelSep + WeaponDetailPanel.GoldAmount(weapon.Price));
        // Armour is recognised by the material named in its code. Only armour belongs to a set, so
        // other weapons get no set button and an empty set line.
        bool armour = weapon.Code.Contains("Cloth") || weapon.Code.Contains("Leather") || weapon.Code.Contains("Mail");
        Show(info, "Btn_SetOption", armour);
        SetText(item, "Txt_SetValue", armour ? T("Menu_Manager_19") + Lang_Manager_Cntr.LabelSep + Common.ArmourSetTitle(weapon.SetCode) : "");
        // Entries 0 to 4 are the weapon's own options and 5 to 9 belong to its runes, one for each
        // slot.
        string[] opts = { weapon.Option1, weapon.Option2, weapon.Option3, weapon.Option4, weapon.Option5, weapon.Option6, weapon.Option7, weapon.Option8, weapon.Option9, weapon.Option10 };
        float[] vals = { weapon.OptionValue1, weapon.OptionValue2, weapon.OptionValue3, weapon.OptionValue4, weapon.OptionValue5,
            weapon.OptionValue6, weapon.OptionValue7, weapon.OptionValue8, weapon.OptionValue9, weapon.OptionValue10 };
        var rare = Common.getRareGradeColor(weapon.RareGrade, "Text").ToColor();
        for (int k = 1; k <= 5; k++)
        {
            string o = opts[k - 1];
            // An empty option blanks its line, which also clears text left by an earlier weapon.
            SetText(info, "Option/Txt_" + Num.I(k), o == "" ? "" : Common.GetOptionName(o) + " +" + F1(vals[k - 1]) + Common.PercentCheck(o));
            var t = Kid(info, "Option/Txt_" + Num.I(k))?.GetComponent<Text>();
            if (t != null) t.color = rare;
        }
        int[] runes = { weapon.Rune_1_Code, weapon.Rune_2_Code, weapon.Rune_3_Code, weapon.Rune_4_Code, weapon.Rune_5_Code };
        int[] grades = { weapon.Rune_1_Grade, weapon.Rune_2_Grade, weapon.Rune_3_Grade, weapon.Rune_4_Grade, weapon.Rune_5_Grade };
        // Rune slots are hidden first, so that those filled by an earlier weapon do not linger;
        // the loop below brings back the slots that hold a rune.
        for (int k = 1; k <= 5; k++)
        {
            Show(info, "Rune/Slot_" + Num.I(k), false);
            Show(info, "Option/Txt_Rune_" + Num.I(k), false);
        }
        for (int k = 1; k <= 5; k++)
        {
            // A rune code of 0 marks an empty slot.
            if (runes[k - 1] == 0) continue;
            var img = Kid(info, "Rune/Slot_" + Num.I(k) + "/Img_Rune")?.GetComponent<Image>();
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/Rune/Rune_" + Num.I(runes[k - 1]));
            if (grades[k - 1] != 0)
            {
                if (img != null) img.color = Common.GetWeaponGradeColorBorder(grades[k - 1]).ToColor();
                // Rune slot k reads option k + 5, which is index 4 + k here: slot 1 uses Option6
                // and slot 5 uses Option10.
                string o = opts[4 + k];
                SetText(info, "Option/Txt_Rune_" + Num.I(k), "[" + T("Rune") + "] " + Common.GetOptionName(o) + " +" + F1(vals[4 + k]) + Common.PercentCheck(o));
                var t = Kid(info, "Option/Txt_Rune_" + Num.I(k))?.GetComponent<Text>();
                if (t != null)
                {
                    t.color = Common.GetGradeColorText(grades[k - 1]).ToColor();
                    t.outline = Text.OutlineOn(t.color, Text.DarkPlate);
                }
            }
            else if (img != null) img.color = new Color(0f, 0f, 0f, 1f);
            Show(info, "Rune/Slot_" + Num.I(k), true);
        }
        // For an event's offer the weapon is not the player's yet, so selling and locking are
        // hidden and the remaining button only closes the screen.
        bool offer = OfferShown;
        Show(info, "Btn_Sell", !offer);
        Show(info, "Btn_Lock", !offer);
        SetText(info, "Btn_Get/Txt", T("Screen_ItemInfo_4"));
        Show(info, "Btn_Get", true);
        info?.SetActive(true);
        screen?.SetActive(true);
    }

    /// <summary>
    /// Opens a weapon from the result's reward list. The slot number is stored in OpenWhere so that
    /// a later sale or locked take empties that same slot. A number outside 1 to 8 or an empty slot
    /// opens nothing.
    /// </summary>
    public void OpenRewardWeaponInfoDetail(int RewardWeaponSlotNo)
    {
        if (RewardWeaponSlotNo < 1 || RewardWeaponSlotNo > 8) return;
        var w = TempWeapon(RewardWeaponSlotNo);
        if (w == null) return;
        OpenWhere = "ResultReward_" + Num.I(RewardWeaponSlotNo);
        Iteminfo_Weapon = w;
        OpenWeaponInfoDetail(w);
    }

    public void OpenSetInfo()
    {
        var w = Iteminfo_Weapon;
        var set = Kid(Screen_ItemInfo, "SetInfo");
        if (w == null || set == null) return;
        string S = w.SetCode ?? "";
        // The set code goes into text and resource paths below, so an invalid one stops here.
        if (!SafeCode.IsValid(S)) return;
        // Removing the material letter leaves the set number, so "L20" gives 20 and the material
        // "Leather". A code without a readable number leaves N at 0.
        int.TryParse(S.Replace("C", "").Replace("L", "").Replace("M", ""), out int N);
        string material = S.Contains('M') ? "Mail" : S.Contains('L') ? "Leather" : S.Contains('C') ? "Cloth" : "";
        SetText(set, "Txt_Name", Common.ArmourSetTitle(S));
        string[] pieces = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
        // Every 17 set numbers add a star: 1 to 17 have none, 18 to 34 have one, and 35 starts the
        // second. The starred test below, N - 1 > 16, agrees with this by starting at 18.
        int stars = N >= 1 ? (N - 1) / 17 : 0;
        for (int i = 1; i <= 8; i++)
        {
            string kind = pieces[i - 1] + material;
            var img = Kid(set, "Img_Set_" + Num.I(i) + "/Mask/Img")?.GetComponent<Image>();
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/Weapon/" + kind + "/" + Common.GetLastWeaponNo(kind + "_" + Num.I(N)));
            bool starred = N - 1 > 16;
            Show(set, "Img_Set_" + Num.I(i) + "/Img_Star", starred);
            Show(set, "Img_Set_" + Num.I(i) + "/Txt_Star", starred);
            if (!starred) continue;
            var st = Kid(set, "Img_Set_" + Num.I(i) + "/Img_Star")?.GetComponent<Image>();
            if (st != null) st.sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_" + Common.GetStarColor(stars) + "_On_Png");
            SetText(set, "Img_Set_" + Num.I(i) + "/Txt_Star", Num.I(stars));
        }
        var imc = IMC ?? new Item_Manager_Cntr();
        // One line for each bonus step of 2, 4, 6 and 8 pieces, with the option name and value
        // looked up by set code and step.
        var lines = new[] { 2, 4, 6, 8 }.Select(c =>
        {
            string o = imc.getSetOption(S, c, "SetOption");
            return "[" + Num.I(c) + T("Screen_Weapon_43") + "] - " + Common.GetOptionName(o) + " +" + imc.getSetOption(S, c, "SetValue") + Common.PercentCheck(o);
        });
        SetText(set, "Txt_SetOption_Value", string.Join("\n", lines));
        set.SetActive(true);
    }

    public void CloseSetInfo() => Kid(Screen_ItemInfo, "SetInfo")?.SetActive(false);

    /// <summary>
    /// Only asks, naming the price; the sale itself is SellItemInfoItem_Step_2.
    /// </summary>
    public void SellItemInfoItem_Step_1()
    {
        if (Iteminfo_Weapon == null) return;
        SMC?.OpenConfirm("SellWeapon_Stage", Num.Fmt(T("Menu_Manager_46"), Num.I(Iteminfo_Weapon.Price)), "Y");
    }

    /// <summary>A reward slot the screen was opened from gives up its weapon.</summary>
    private void EmptyRewardSlot()
    {
        // Does nothing unless the source is "ResultReward_1" to "ResultReward_8". For those the
        // list entry, the temporary weapon and the stored reward are cleared together, so the
        // weapon cannot be claimed from the slot again.
        string where = OpenWhere;
        if (!where.StartsWith("ResultReward_", StringComparison.Ordinal) || !int.TryParse(where["ResultReward_".Length..], out int n) || n < 1 || n > 8) return;
        Show(ResultInfo, "Reward_Weapon/List/Slot_" + Num.I(n), false);
        SetTempWeapon(n, null);
        RunRewards.Clear(n);
    }

    /// <summary>
    /// Pays the price and removes the weapon from wherever it was waiting. The source is still
    /// needed for both clean-up steps, so OpenWhere is reset after them, and the flush comes last
    /// to cover the payment and the removal.
    /// </summary>
    public virtual void SellItemInfoItem_Step_2()
    {
        var w = Iteminfo_Weapon;
        if (w == null) return;
        Common.GoldChange(w.Price);
        Sound("Coin");
        CloseItemInfoDetail();
        if (OpenWhere == "") BoxOpening.ClearPendingWeapon();
        EmptyRewardSlot();
        OpenWhere = "";
        Prefs.Flush();
    }

    /// <summary>
    /// The get button stores a weapon only when it came from a box. For an event's offer, a result
    /// reward or the team screen it just closes, and a reward stays in its slot.
    /// </summary>
    public virtual void ClickItemInfoBtn()
    {
        string where = OpenWhere;
        if (where == "")
        {
            if (OfferShown) CloseItemInfoDetail();
            else GetItemInfoWeapon("N");
        }
        else if (where.Contains("ResultReward", StringComparison.Ordinal) || where == "TeamInfo") CloseItemInfoDetail();
        OpenWhere = "";
    }

    public void ClickItemInfoLockBtn()
    {
        // The locked piece and its reward slot emptied reach the disk in one flush: flushed apart, a game killed
        // between found the piece in the inventory and its reward still pending, and gave it again.
        using var once = Prefs.OneFlush();
        // The weapon is stored before its slot is emptied, and OpenWhere is cleared last because
        // both calls read it.
        GetItemInfoWeapon("Y");
        EmptyRewardSlot();
        OpenWhere = "";
    }

    public void GetItemInfoWeapon(string Lock_YN)
    {
        var w = Iteminfo_Weapon;
        if (w == null) return;
        // A grade-6 piece is flushed as it is stored: held to the end of the take, with its pending record gone.
        using var once = Prefs.OneFlush();
        // The lock is set before the weapon is handed over, so it is stored already locked.
        if (Lock_YN == "Y") w.Lock_YN = "Y";
        GetWeapon(w);
        // Only a weapon without a source screen can have a pending record; a reward from a slot is
        // cleared by EmptyRewardSlot instead.
        if (OpenWhere == "") BoxOpening.ClearPendingWeapon();
        // Has to follow GetWeapon, which still needs the weapon's data. Iteminfo_Weapon refers to
        // this same object, so it is reset as well.
        w.ResetInfo();
        Prefs.Flush();
    }

    /// <summary>
    /// Stores the weapon and closes the screen, but leaves the pending record and the reward slot
    /// to the caller.
    /// </summary>
    public void GetWeapon(Weapon weapon)
    {
        (IMC ?? new Item_Manager_Cntr()).GetWeapon(weapon, "Y");
        CloseItemInfoDetail();
    }

    /// <summary>
    /// Hides the screen and nothing more. Iteminfo_Weapon and OpenWhere keep their values, which
    /// the sale relies on when it reads the source after closing.
    /// </summary>
    public void CloseItemInfoDetail() => Screen_ItemInfo?.SetActive(false);
}
