using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The rank team view (three figures, the deck) and the rank weapon views of one ranked unit.</summary>
public partial class FIRESTORE
{
    private static readonly string[] Positions = { "Front", "Middle", "Back" };

    /// <summary>Where the view's figures stand, each before its own camera, far from what the home camera shows.</summary>
    public static Vector3 TeamViewPlace(int k) => new(-600f - 20f * k, 0f, 0f);

    private DbDoc? TeamDoc() => SS_Rank != null && TeamViewNo >= 1 && TeamViewNo <= SS_Rank.Count ? SS_Rank[TeamViewNo - 1] : null;

    /// <summary>The artifact code of each deck icon of the team on show, slot 1 first.</summary>
    public readonly string[] TeamViewArtifacts = new string[Data_Manager_Cntr.Artifact_Max_Count];

    /// <summary>A tap on deck icon j of the team view shows that artifact.</summary>
    public void ClickRankArtifact(int slotNo)
    {
        if (slotNo < 1 || slotNo > TeamViewArtifacts.Length || string.IsNullOrEmpty(TeamViewArtifacts[slotNo - 1])) return;
        MMC?.ClickArtifactImg(TeamViewArtifacts[slotNo - 1]);
    }

    public void OpenRankTeamView(int RankSlotNo)
    {
        TeamViewNo = RankSlotNo + 4 * RankingPage - 4;
        if (TeamDoc() is not { } doc) return;
        MakeTeamViewUnit("On");
        bool secret = doc.GetText("DeckSecret_YN") == "Y";
        for (int j = 1; j <= Data_Manager_Cntr.Artifact_Max_Count; j++)
        {
            var icon = Find(Screen_TeamView, "Arti/Arti_" + j);
            if (icon == null) continue;
            string code = doc.GetText("Artifact_" + j);
            // Another player's deck shows only codes of the catalogue.
            bool shown = !secret && code != "" && Common.AllArtifactCodes.Contains(code);
            TeamViewArtifacts[j - 1] = shown ? code : "";
            if (shown)
            {
                var img = icon.GetComponent<Image>();
                if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code);
            }
            icon.SetActive(shown);
        }
        Show(Screen_TeamView, "Txt_DeckSecret", secret);
        Screen_TeamView?.SetActive(true);
    }

    public void MakeTeamViewUnit(string Onoff)
    {
        var team = GameObject.Find("Team");
        void Remove()
        {
            Unit_Team_YN = "N";
            for (int k = 1; k <= 3; k++)
            {
                var o = team?.transform.Find("Unit_TeamView_" + k)?.gameObject;
                if (o != null) { o.name = "Destroy"; o.SetActive(false); GameObject.Destroy(o); }
                GameObject.Find("TeamView_Stage_" + k)?.SetActive(false);
            }
        }
        if (Onoff != "On")
        {
            if (Unit_Team_YN == "Y") Remove();
            return;
        }
        if (Unit_Team_YN == "Y") Remove();
        if (TeamDoc() is not { } doc) return;
        Unit_Team_YN = "Y";
        Text(Screen_TeamView, "Txt_Desc", PeerTeamName(doc));
        var tier = Find(Screen_TeamView, "Rank/TierIcon");
        if (tier != null) GameObject.Destroy(tier);
        for (int k = 1; k <= 3; k++) SetUpTeamFigure(team, doc, k);
    }

    private void SetUpTeamFigure(GameObject? team, DbDoc doc, int k)
    {
        string P = UnitPrefixes[k - 1];
        string skin = doc.GetText(P + "SkinType");
        int grade = PeerInt(doc, P + "Grade", 0, 15), lv = PeerInt(doc, P + "LV", 0, 9999);
        Text(Screen_TeamView, "Unit_" + k + "_Info/Txt_LV", "LV " + lv.ToString(CultureInfo.InvariantCulture));
        Stars(Find(Screen_TeamView, "Unit_" + k + "_Info/Star"), grade);
        // Another player's look must be one of the catalogue's before it names a skin.
        if (!UnitCodes.IsLook(skin) || team == null) return;
        var fig = GameObject.Instantiate("Prefab/Unit/Unit", team.transform);
        if (fig == null) return;
        fig.name = "Unit_TeamView_" + k;
        fig.transform.position = TeamViewPlace(k);
        Film(k);
        var uc = fig.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        uc.SkinType = skin;
        uc.Grade = grade;
        uc.LV = lv;
        int Look(string f, int keep, int max = 999) => doc.Fields.ContainsKey(P + f) ? PeerInt(doc, P + f, 0, max) : keep;
        uc.HatNo = Look("HatNo", uc.HatNo); uc.HairNo = Look("HairNo", uc.HairNo); uc.SkinNo = Look("SkinNo", uc.SkinNo);
        uc.CapeNo = Look("CapeNo", uc.CapeNo); uc.WingNo = Look("WingNo", uc.WingNo); uc.ShoesNo = Look("ShoesNo", uc.ShoesNo);
        uc.HornNo = Look("HornNo", uc.HornNo); uc.TailNo = Look("TailNo", uc.TailNo); uc.EaringNo = Look("EaringNo", uc.EaringNo);
        uc.EyeNo = Look("EyeNo", uc.EyeNo); uc.HeadNo = Look("HeadNo", uc.HeadNo); uc.BodyNo = Look("BodyNo", uc.BodyNo);
        uc.WSkin1No = Look("WSkin1No", uc.WSkin1No, Data_Manager_Cntr.MaxWeaponSkinCount);
        uc.WSkin2No = Look("WSkin2No", uc.WSkin2No, Data_Manager_Cntr.MaxWeaponSkinCount);
        uc.SpineSetting();
        HT.Clear();
        HT["SkinType"] = skin;
        HT["Grade"] = uc.Grade; HT["LV"] = uc.LV; HT["HatNo"] = uc.HatNo; HT["HairNo"] = uc.HairNo; HT["SkinNo"] = uc.SkinNo;
        HT["CapeNo"] = uc.CapeNo; HT["WingNo"] = uc.WingNo; HT["ShoesNo"] = uc.ShoesNo; HT["HornNo"] = uc.HornNo; HT["TailNo"] = uc.TailNo;
        HT["EaringNo"] = uc.EaringNo; HT["EyeNo"] = uc.EyeNo; HT["HeadNo"] = uc.HeadNo; HT["BodyNo"] = uc.BodyNo;
        uc.SkinCombine(HT);
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.SetCameraType("TeamView_" + k);
        uc.CameraOnOff("On");
        uc.SetPetForRankTeamShow(PeerInt(doc, P + "PetNo", 0, Data_Manager_Cntr.MaxPetCount), PeerInt(doc, P + "PetLV", 0, 9999), doc.GetText(P + "PetBabySkin_YN"));
        string fk = doc.GetText(P + "FrontWeaponType"), bk = doc.GetText(P + "BackWeaponType");
        if (!UnitCodes.IsWeaponKind(fk)) fk = "";
        if (!UnitCodes.IsWeaponKind(bk)) bk = "";
        string fc = uc.WSkin1No != 0 ? "Skin_" + fk + "_" + uc.WSkin1No : PeerWeaponCode(doc.GetText(P + "FrontWeaponCode"));
        string bc = uc.WSkin2No != 0 ? "Skin_" + bk + "_" + uc.WSkin2No : PeerWeaponCode(doc.GetText(P + "BackWeaponCode"));
        uc.ChangeWeapon(fk, fc, bk, bc);
        uc.UIOnOff("Off");
    }

    private static string PeerWeaponCode(string code) => code == "" || UnitCodes.IsWeaponCode(code) ? code : "";

    /// <summary>The camera that films figure k into "RawImage/TeamView_" + k.</summary>
    private static void Film(int k)
    {
        string name = "TeamView_Stage_" + k;
        var stage = GameObject.Find(name) ?? new GameObject(name);
        stage.SetActive(true);
        stage.transform.position = TeamViewPlace(k);
        if (stage.transform.Find("Camera") != null) return;
        var camObj = new GameObject("Camera", stage.transform);
        camObj.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 2.4f;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.targetTexture = RenderTexture.Load("RawImage/TeamView_" + k);
    }

    public void CloseRankTeamView()
    {
        Screen_TeamView?.SetActive(false);
        MakeTeamViewUnit("Off");
    }

    private Weapon RankTeamWeapon(int k) => k switch
    {
        1 => RankTeam_Weapon_1, 2 => RankTeam_Weapon_2, 3 => RankTeam_Weapon_3, 4 => RankTeam_Weapon_4, 5 => RankTeam_Weapon_5,
        6 => RankTeam_Weapon_6, 7 => RankTeam_Weapon_7, 8 => RankTeam_Weapon_8, 9 => RankTeam_Weapon_9, _ => RankTeam_Weapon_10,
    };

    private void SetRankTeamWeapon(int k, Weapon w)
    {
        switch (k)
        {
            case 1: RankTeam_Weapon_1 = w; break; case 2: RankTeam_Weapon_2 = w; break; case 3: RankTeam_Weapon_3 = w; break;
            case 4: RankTeam_Weapon_4 = w; break; case 5: RankTeam_Weapon_5 = w; break; case 6: RankTeam_Weapon_6 = w; break;
            case 7: RankTeam_Weapon_7 = w; break; case 8: RankTeam_Weapon_8 = w; break; case 9: RankTeam_Weapon_9 = w; break;
            default: RankTeam_Weapon_10 = w; break;
        }
    }

    private static readonly HashSet<string> PieceKinds = new(Common.GetTypeList("WeaponAllType"), StringComparer.Ordinal);

    /// <summary>A weapon or armour code of a kind the game has ("Sword_80", "HelmetLeather_20").</summary>
    public static bool IsPieceCode(string code)
    {
        int cut = code.LastIndexOf('_');
        return cut > 0 && cut < code.Length - 1 && code.Length - cut <= 7 && PieceKinds.Contains(code[..cut]) && code[(cut + 1)..].All(char.IsAsciiDigit);
    }

    /// <summary>Another player's piece as it may be shown: a code or kind outside the catalogue makes an empty slot, numbers are kept to what a piece holds.</summary>
    public static Weapon PeerWeapon(string text)
    {
        var w = ParseWeapon(text);
        if (w.Code != "" && (!IsPieceCode(w.Code) || !PieceKinds.Contains(w.Type))) return new Weapon();
        w.Grade = Math.Clamp(w.Grade, 0, 10);
        w.RareGrade = Math.Clamp(w.RareGrade, 0, 6);
        w.UpgradeCount = Math.Clamp(w.UpgradeCount, 0, 999);
        return w;
    }

    private static string Dec(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    public void OpenRankTeamWeaponView(string UnitPosition)
    {
        if (TeamDoc() is not { } doc || Array.IndexOf(Positions, UnitPosition) is var pos && pos < 0) return;
        string P = UnitPosition + "Unit_";
        string skin = doc.GetText(P + "SkinType");
        var kinds = UnitCodes.IsLook(skin) ? Common.GetUnitWeaponTypeList(Common.GetCharacterInfo(skin, "Class", 0)) : Array.Empty<string>();
        for (int k = 1; k <= 10; k++) SetRankTeamWeapon(k, PeerWeapon(doc.GetText(P + "Weapon_" + k)));
        var visual = Find(Screen_WeaponView, "Visual");
        Text(visual, "Txt_Name", UnitCodes.IsLook(skin) ? Common.GetCharacterInfo(skin, "BasicName", 0) : "");
        Stars(Find(visual, "Star"), PeerInt(doc, P + "Grade", 0, 15));
        var raw = Find(visual, "RawImg_UI")?.GetComponent<RawImage>();
        if (raw != null) raw.texture = RenderTexture.Load("RawImage/TeamView_" + (pos + 1));
        for (int k = 1; k <= 10; k++)
        {
            var slot = Find(visual, "Slot_" + k);
            if (slot == null) continue;
            string kind = kinds.Length >= k ? kinds[k - 1] : "";
            var w = RankTeamWeapon(k);
            slot.SetActive(kind != "");
            if (kind == "") continue;
            if (w.Code == "")
            {
                Show(slot, "Img_Weapon/Img", false);
                Show(slot, "Img_Weapon/Img_BackColor", false);
                Text(slot, "Img_Weapon/Txt_SetCode", "");
                Text(slot, "Txt_Upgrade", "");
                Text(slot, "Img_Weapon/Txt_Value", "");
                foreach (var h in new[] { "Img_Upgrade", "Img_Weapon/Img_Back", "Img_Lock", "Img_Star", "Txt_Star" }) Show(slot, h, false);
                Tint(slot, "Img_Weapon_Top", Common.GetWeaponGradeColorBorder(0).ToColor());
                continue;
            }
            PiecePicture(slot, w, kind, "Img_Weapon/Img", "Img_Weapon/Img_BackColor", "Img_Upgrade", "Txt_Upgrade", "Img_Weapon_Top", "Img_Lock", "Img_Star", "Txt_Star");
            Show(slot, "Img_Weapon/Img", true);
            Show(slot, "Img_Weapon/Img_BackColor", true);
            Text(slot, "Img_Weapon/Txt_SetCode", w.SetCode);
            var bar = Common.getRareGradeColor(w.RareGrade, "Bar");
            Tint(slot, "Img_Weapon/Img_Back", new Color(bar.r / 255f, bar.g / 255f, bar.b / 255f, bar.a / 255f));
            Show(slot, "Img_Weapon/Img_Back", true);
            Text(slot, "Img_Weapon/Txt_Value", Dec(w.Value + w.UpgradeValue));
        }
        bool skills = doc.Fields.ContainsKey("SkillSecret_YN") && doc.GetText("SkillSecret_YN") != "Y";
        var view = Find(Screen_WeaponView, "SkillView");
        for (int k = 1; k <= 5 && skills; k++)
        {
            string code = doc.GetText(P + "SetSkill_" + k + "_Code");
            bool has = code != "" && SafeCode.IsValid(code);
            if (has) Sprite(view, "Skill_Slot_" + k + "/Img_Skill/Img_Skill", "Sprite/UI/Icon/Skill/Skill_" + code);
            Show(view, "Skill_Slot_" + k + "/Img_Skill/Img_Skill", has);
            Text(view, "Skill_Slot_" + k + "/Img_SkillCost/Txt_SkillCost", has ? PeerInt(doc, P + "SetSkill_" + k + "_LV", 0, 999).ToString(CultureInfo.InvariantCulture) : "");
        }
        view?.SetActive(skills);
        Show(Screen_WeaponView, "Txt_SkillSecret", !skills);
        Screen_WeaponView?.SetActive(true);
    }

    private static void Tint(GameObject? root, string path, Color c)
    {
        var g = Find(root, path)?.GetComponent<Graphic>();
        if (g != null) g.color = c;
    }

    /// <summary>The digits of a code as one number; the star tier is (n − 1) ÷ 73 for weapons, ÷ 17 for armour.</summary>
    public static int StarTier(string code)
    {
        string digits = new(code.Where(char.IsAsciiDigit).ToArray());
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) return 0;
        return (n - 1) / (Common.IsAttackWeapon(code) ? 73 : 17);
    }

    private static void PiecePicture(GameObject slot, Weapon w, string kind, string img, string frame, string upImg, string upTxt, string top, string lockMark, string starImg, string starTxt)
    {
        var pic = Find(slot, img)?.GetComponent<Image>();
        if (pic != null && PieceKinds.Contains(kind))
        {
            pic.sprite = Resources.LoadSprite("Sprite/Weapon/" + kind + "/" + Common.GetLastWeaponNo(w.Code));
            RunIcons.Apply(pic, Common.BigCheck(w.Code) ? "Big" + kind : kind);
        }
        Sprite(slot, frame, "Sprite/UI/Border/item_frame_" + w.Grade.ToString(CultureInfo.InvariantCulture));
        Show(slot, upImg, w.UpgradeCount != 0);
        Text(slot, upTxt, w.UpgradeCount == 0 ? "" : "+" + w.UpgradeCount.ToString(CultureInfo.InvariantCulture));
        if (w.UpgradeCount != 0) Tint(slot, upTxt, Common.GetGradeColorText(w.UpgradeCount / 4 + 1).ToColor());
        Tint(slot, top, Common.GetWeaponGradeColorBorder(w.Grade).ToColor());
        Show(slot, lockMark, w.Lock_YN == "Y");
        Show(slot, starImg, false);
        Show(slot, starTxt, false);
        int t = StarTier(w.Code);
        if (t < 1) return;
        Sprite(slot, starImg, "Sprite/UI/Icon/Star_" + Common.GetStarColor(t) + "_On_Png");
        Text(slot, starTxt, t.ToString(CultureInfo.InvariantCulture));
        Tint(slot, starTxt, Common.GetStarTextColor(t).ToColor());
        Show(slot, starImg, true);
        Show(slot, starTxt, true);
    }

    public void CloseRankTeamWeaponView() => Screen_WeaponView?.SetActive(false);

    /// <summary>The rank detail's own close control.</summary>
    public void CloseRankTeamWeaponDetail()
    {
        Show(Screen_ItemInfo, "Info/Btn_RankClose", false);
        Screen_ItemInfo?.SetActive(false);
    }

    /// <summary>The value line of a piece: value plus upgrade, the roll's range, and the upgrade's share in green.</summary>
    public static string ValueLine(Weapon w)
    {
        float v = w.Value, u = w.UpgradeValue;
        string range = "(" + Dec(w.MinValue) + "~" + Dec(w.MaxValue) + ")";
        string up = "(" + Dec(v) + "<color=#31FF00>+" + Dec(u) + "</color>)";
        return (w.MinValue > 0f, u > 0f) switch
        {
            (true, true) => Dec(v + u) + range + up,
            (true, false) => Dec(v) + range,
            (false, true) => Dec(v + u) + up,
            _ => Dec(v),
        };
    }

    public void OpenRankTeamWeaponDetail(int SlotNo)
    {
        if (SlotNo is < 1 or > 10) return;
        var doc = TeamDoc();
        var w = RankTeamWeapon(SlotNo);
        Weapon_RankTeamView_Detail = w;
        var info = Find(Screen_ItemInfo, "Info");
        info?.SetActive(false);
        if (w.Code != "")
        {
            var item = Find(info, "ItemInfo");
            Text(item, "Txt_Name", Lang_Manager_Cntr.gt(Common.GetLastWeaponNo(w.Code)));
            Tint(item, "Txt_Name", Common.GetGradeColorText(w.Grade).ToColor());
            if (item != null) PiecePicture(item, w, w.Type, "Img_Item/Mask/Img", "Img_Item/Mask/Img_BackColor", "Img_Item/Img_Upgrade", "Img_Item/Txt_Upgrade", "Img_Item/Img_Top", "Img_Item/Img_Lock", "Img_Item/Img_Star", "Img_Item/Txt_Star");
            Text(item, "Txt_Value_Type", Common.getItemValueType(w.Type, "Text"));
            Text(item, "Txt_Value", ValueLine(w));
            Text(item, "Txt_Floor_Limit", T("Menu_Manager_16") + " : " + w.LV_Limit.ToString(CultureInfo.InvariantCulture));
            Text(item, "Txt_UpgradeCanCount", T("Menu_Manager_17") + " : " + w.UpgradeCanCount.ToString(CultureInfo.InvariantCulture));
            Text(item, "Txt_RaceBonus", "");
            Text(item, "Txt_Price", T("Menu_Manager_18") + " : " + w.Price.ToString(CultureInfo.InvariantCulture) + T("Gold"));
            bool set = w.Code.Contains("Cloth") || w.Code.Contains("Leather") || w.Code.Contains("Mail");
            Show(info, "Btn_SetOption", set);
            Text(item, "Txt_SetValue", set ? T("Menu_Manager_19") + " : " + w.SetCode : "");
            var text = Common.getRareGradeColor(w.RareGrade, "Text");
            string[] options = { w.Option1, w.Option2, w.Option3, w.Option4, w.Option5, w.Option6, w.Option7, w.Option8, w.Option9, w.Option10 };
            float[] values = { w.OptionValue1, w.OptionValue2, w.OptionValue3, w.OptionValue4, w.OptionValue5, w.OptionValue6, w.OptionValue7, w.OptionValue8, w.OptionValue9, w.OptionValue10 };
            var option = Find(info, "Option");
            for (int k = 1; k <= 5; k++)
            {
                string o = options[k - 1];
                Text(option, "Txt_" + k, o == "" ? "" : Common.GetOptionName(o) + " +" + Dec(values[k - 1]) + Common.PercentCheck(o));
                Tint(option, "Txt_" + k, new Color(text.r / 255f, text.g / 255f, text.b / 255f, text.a / 255f));
            }
            int[] codes = { w.Rune_1_Code, w.Rune_2_Code, w.Rune_3_Code, w.Rune_4_Code, w.Rune_5_Code };
            int[] grades = { w.Rune_1_Grade, w.Rune_2_Grade, w.Rune_3_Grade, w.Rune_4_Grade, w.Rune_5_Grade };
            for (int r = 1; r <= 5; r++)
            {
                Show(info, "Rune/Slot_" + r, false);
                Show(option, "Txt_Rune_" + r, false);
            }
            for (int r = 1; r <= 5; r++)
            {
                int code = codes[r - 1], grade = grades[r - 1];
                if (code == 0) continue;
                Sprite(info, "Rune/Slot_" + r + "/Img_Rune", "Sprite/Rune/Rune_" + code.ToString(CultureInfo.InvariantCulture));
                Show(info, "Rune/Slot_" + r, true);
                if (grade == 0) { Tint(info, "Rune/Slot_" + r + "/Img_Rune", Color.black); continue; }
                Tint(info, "Rune/Slot_" + r + "/Img_Rune", Common.GetWeaponGradeColorBorder(grade).ToColor());
                Tint(option, "Txt_Rune_" + r, Common.GetGradeColorText(grade).ToColor());
                Text(option, "Txt_Rune_" + r, RuneLine(doc, code, options[4 + r], values[4 + r]));
                Show(option, "Txt_Rune_" + r, true);
            }
            info?.SetActive(true);
        }
        foreach (var h in new[] { "Txt_CantConfirm", "Btn_O", "Btn_X" }) Show(info, h, false);
        Show(info, "Btn_RankClose", true);
        foreach (var s in new[] { "Option/Txt_Title", "Option/Img_Line_Left", "Option/Img_Line_Right" }) Show(info, s, true);
        Screen_ItemInfo?.SetActive(true);
    }

    /// <summary>A rune's line: its option and value, doubled with a mark when the uploader made that rune's double and mystic artifacts.</summary>
    public static string RuneLine(DbDoc? doc, int code, string option, float value)
    {
        string c = code.ToString(CultureInfo.InvariantCulture), marks = "";
        if (doc != null && doc.Fields.ContainsKey("Artifact_MysticRune" + c + "_Make_YN"))
        {
            bool dbl = doc.GetText("Artifact_DoubleRune" + c + "_Make_YN") == "Y";
            if (dbl) { value *= 2f; marks += "<color=#FF00FF>★</color>"; }
            if (doc.GetText("Artifact_MysticRune" + c + "_Make_YN") == "Y") marks += "<color=#651CFF>★</color>";
        }
        string line = "[" + T("Rune") + "] " + Common.GetOptionName(option) + " +" + Dec(value) + Common.PercentCheck(option);
        return marks == "" ? line : line + "<size=13>[" + marks + "]</size>";
    }
}
