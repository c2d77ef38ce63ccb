using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The run's reward offers: picks (two per row), the weapon detail, the paid re-roll and the confirmation of the choice.</summary>
public partial class Menu_Manager_Cntr
{
    public int RewardArmorDetail_No;
    public Weapon? RewardArmorDetail_Weapon;

    /// <summary>Walks a dungeon's pick flags: true when the tap un-picked slot n; else the number of picks.</summary>
    private bool UnpickOrCount(string flagStem, string flagEnd, int n, out int picks)
    {
        picks = 0;
        for (int k = 1; k <= 8; k++)
        {
            string key = flagStem + k + flagEnd;
            if (Prefs.GetString(key, "") != "Y") continue;
            if (k == n)
            {
                Click("Button_Click_2");
                Prefs.SetString(key, "N");
                OpenDungeonScreen();
                return true;
            }
            picks++;
        }
        return false;
    }

    /// <summary>A tap on an artifact-part offer: un-picks a picked one, or offers it in the image confirm.</summary>
    public void ClickRewardOtherIcon(int otherRewardNo)
    {
        var offer = OtherRewardAt(otherRewardNo);
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        if (UnpickOrCount("Dungeon_" + d + "_SelectedReward_", "_YN", otherRewardNo, out int picks)) return;
        if (picks >= 2) { Say("Screen_Dungeon_13"); return; }
        Click("Button_Click_1");
        if (offer.Type != "ArtifactPart" || SMC == null) return;
        string code = offer.Code;
        SMC.ConfigSystemMessage(code, "SetInfo", "ImgConfirm");
        string text = Common.TextColorTag(Common.ArtifactName(code), "#FF8000") + "\n" + Common.ArtifactDesc(code)
            + "\n" + Common.TextColorTag(T("Menu_Manager_197"), "Green");
        SMC.OpenImageConfirm("RewardOther_" + otherRewardNo + "_Click", T("Menu_Manager_194"), text,
            Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), false, Common.ShowArtifactPart(code, "R"), "SetInfo", "N");
    }

    /// <summary>A tap on a weapon offer: un-picks a picked one, or shows it in the detail panel whose confirm picks it.</summary>
    public void ClickRewardArmorIcon(int ArmorRewardNo)
    {
        var offer = WeaponRewardAt(ArmorRewardNo);
        int d = Selected_DungeonNo;
        if (UnpickOrCount("Dungeon_" + d + "_Weapon_", "_YN", ArmorRewardNo, out int picks)) return;
        Click("Button_Click_1");
        if (picks >= 2) { Say("Screen_Dungeon_13"); return; }
        RewardArmorDetail_No = ArmorRewardNo;
        RewardArmorDetail_Weapon = offer;
        OpenRewardWeaponInfoDetail(offer);
    }

    /// <summary>Fills the item panel with a weapon offer: name, picture, frame, stars and the armour set line.</summary>
    public void OpenRewardWeaponInfoDetail(Weapon weapon)
    {
        var p = Screen_ItemInfo;
        if (p == null) return;
        Show(p, "Info", false);
        string look = Common.GetLastWeaponNo(weapon.Code);
        SetText(p, "Info/ItemInfo/Txt_Name", T(look));
        SetColor(p, "Info/ItemInfo/Txt_Name", ToColor(Common.GetGradeColorText(weapon.Grade)));
        SetColor(p, "Info/ItemInfo/Img_Item/Img_Top", ToColor(Common.GetWeaponGradeColorBorder(weapon.Grade)));
        SetSprite(p, "Info/ItemInfo/Img_Item/Mask/Img", "Sprite/Weapon/" + weapon.Type + "/" + look);
        SetSprite(p, "Info/ItemInfo/Img_Item/Mask/Img_BackColor", "Sprite/UI/Border/item_frame_" + weapon.Grade);
        Show(p, "Info/ItemInfo/Img_Item/Img_Lock", weapon.Lock_YN == "Y");
        Show(p, "Info/ItemInfo/Img_Item/Img_Upgrade", weapon.UpgradeCount != 0);
        SetText(p, "Info/ItemInfo/Img_Item/Txt_Upgrade", weapon.UpgradeCount == 0 ? "" : "+" + weapon.UpgradeCount);
        int stars = StarsOf(weapon.Code);
        Show(p, "Info/ItemInfo/Img_Item/Img_Star", stars >= 1);
        Show(p, "Info/ItemInfo/Img_Item/Txt_Star", stars >= 1);
        if (stars >= 1)
        {
            SetSprite(p, "Info/ItemInfo/Img_Item/Img_Star", "Sprite/UI/Icon/Star_" + Common.GetStarColor(stars) + "_On_Png");
            SetText(p, "Info/ItemInfo/Img_Item/Txt_Star", Num.I(stars));
        }
        foreach (var t in new[] { "Txt_Value_Type", "Txt_Value", "Txt_Floor_Limit", "Txt_UpgradeCanCount", "Txt_RaceBonus", "Txt_Price" })
            SetText(p, "Info/ItemInfo/" + t, "");
        bool armour = weapon.Code.Contains("Cloth") || weapon.Code.Contains("Leather") || weapon.Code.Contains("Mail");
        Show(p, "Info/Btn_SetOption", armour);
        SetText(p, "Info/ItemInfo/Txt_SetValue", armour ? T("Menu_Manager_19_2") + Lang_Manager_Cntr.LabelSep + Common.ArmourSetTitle(weapon.SetCode) : "");
        for (int i = 1; i <= 5; i++) SetText(p, "Info/Option/Txt_" + i, "");
        // The option header and its rules stand over a piece's own lines, which an offer does not have.
        foreach (var h in new[] { "Txt_Title", "Img_Line_Left", "Img_Line_Right" }) Show(p, "Info/Option/" + h, false);
        WeaponDetailPanel.Runes(Child(p, "Info"), weapon);
        SetText(p, "Info/Txt_CantConfirm", T("Menu_Manager_94") + "\n" + Common.TextColorTag(T("Menu_Manager_197"), "Green"));
        Show(p, "Info/Txt_CantConfirm", true);
        Show(p, "Info/Btn_O", true);
        Show(p, "Info/Btn_X", true);
        Show(p, "Info/Btn_Sell", false);
        Show(p, "Info/Btn_Get", false);
        Show(p, "Info", true);
        p.SetActive(true);
    }

    /// <summary>The answer of the weapon detail: "Y" picks the offer shown; the panel closes either way.</summary>
    public virtual void ConfirmRewardArmor(string YN)
    {
        if (YN == "Y")
        {
            Prefs.SetString("Dungeon_" + Selected_DungeonNo + "_Weapon_" + RewardArmorDetail_No + "_YN", "Y");
            OpenDungeonScreen();
        }
        CloseRewardWeaponInfoDetail();
    }

    public void CloseRewardWeaponInfoDetail() => Screen_ItemInfo?.SetActive(false);

    /// <summary>Asks whether to draw a row of offers anew for its row's price in diamonds.</summary>
    public void ReRollReward_Step_1(string Type)
    {
        string first = Type switch { "ArtiPart" => "Menu_Manager_216", "Weapon" => "Menu_Manager_217", _ => "" };
        if (first == "") return;
        string type = Type == "ArtiPart" ? "ArtiPartReRoll" : "WeaponReRoll";
        SMC?.AskPriced(type, c => Num.Fmt(T(first) + "\n" + T("Menu_Manager_218"), Num.I(c.Price.Amount)));
    }

    /// <summary>After the row's diamonds are paid: forgets the row's draw so the rebuild draws it anew; the spend is kept at once.</summary>
    public virtual void ReRollReward_Step_2(string Type)
    {
        Click("Pickup");
        if (Type == "ArtiPart")
            for (int k = 1; k <= 8; k++) Prefs.DeleteKey("Dungeon_Reward_RandomNo_" + k);
        else if (Type == "Weapon") Prefs.DeleteKey(StoreKeys.Dungeon_1_Weapon_1_Type);
        OpenDungeonScreen();
        Prefs.Flush();
    }

    /// <summary>Stores the dungeon choice and the run's reward list, checks the pick and difficulty rules, then opens the party screen.</summary>
    public void DungeonSelectComplete()
    {
        int d = Selected_DungeonNo;
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, Selected_DungeonNo);
        Prefs.SetInt(StoreKeys.Dungeon_Floor, Selected_DungeonFloor);
        Prefs.SetInt(StoreKeys.Dungeon_Diff, Selected_DungeonDiff);
        for (int k = 1; k <= 8; k++)
            foreach (var f in new[] { "_Type", "_Code", "_Grade", "_Count" }) Prefs.DeleteKey("Selected_Reward_" + k + f);
        int c = 0;
        for (int k = 1; k <= 8; k++)
        {
            if (Prefs.GetString("Dungeon_" + d + "_SelectedReward_" + k + "_YN", "") != "Y") continue;
            var r = OtherRewardAt(k);
            c++;
            Prefs.SetString("Selected_Reward_" + c + "_Type", r.Type);
            Prefs.SetString("Selected_Reward_" + c + "_Code", r.Code);
            Prefs.SetInt("Selected_Reward_" + c + "_Grade", r.Grade);
            Prefs.SetInt("Selected_Reward_" + c + "_Count", r.Count);
        }
        for (int k = 1; k <= 8; k++)
            foreach (var f in new[] { "_Type", "_Code", "_SetCode", "_Grade" }) Prefs.DeleteKey("Selected_RewardWeapon_" + k + f);
        int w = 0;
        for (int k = 1; k <= 8; k++)
        {
            if (Prefs.GetString("Dungeon_" + d + "_Weapon_" + k + "_YN", "") != "Y") continue;
            var r = WeaponRewardAt(k);
            w++;
            Prefs.SetString("Selected_RewardWeapon_" + w + "_Type", r.Type);
            Prefs.SetString("Selected_RewardWeapon_" + w + "_Code", r.Code);
            Prefs.SetString("Selected_RewardWeapon_" + w + "_SetCode", r.SetCode);
            Prefs.SetInt("Selected_RewardWeapon_" + w + "_Grade", r.Grade);
        }
        if (Selected_DungeonFloor <= 999)
        {
            if (c == 0) { SayText(Num.Fmt(T("Screen_Dungeon_5_2"), "2")); return; }
            if (w == 0) { SayText(Num.Fmt(T("Screen_Dungeon_6_2"), "2")); return; }
        }
        if (Selected_DungeonFloor >= Data_Manager_Cntr.GosuFloor && Selected_DungeonDiff <= 4)
        {
            SayText(Num.Fmt(T("Menu_Manager_229"), Num.I(Data_Manager_Cntr.GosuFloor)));
            return;
        }
        CloseDungeonScreen();
        OpenPositionScreen();
    }
}
