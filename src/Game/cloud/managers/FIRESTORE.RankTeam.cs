/*
 * Shows one ranked team in detail: three filmed figures with their deck, then the weapons and
 * skills of one unit, then a single piece. OpenRankTeamView turns a slot into the place
 * TeamViewNo, and TeamDoc resolves that place against SS_Rank for the views after it.
 * OpenRankTeamWeaponView fills the ten RankTeam_Weapon fields that OpenRankTeamWeaponDetail reads,
 * so it has to run first. The data is another player's, so codes are checked against known ones
 * and numbers clamped before they reach a figure, a tile or a resource path.
 */
using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The rank team view (three figures, the deck) and the rank weapon views of one ranked unit.</summary>
public partial class FIRESTORE
{
    /// <summary>
    /// Same order as UnitPrefixes; index + 1 is the figure's number and the number of its render
    /// texture.
    /// </summary>
    private static readonly string[] Positions = { "Front", "Middle", "Back" };

    /// <summary>Where the view's figures stand, each before its own camera, far from what the home camera shows.</summary>
    public static Vector3 TeamViewPlace(int k) => new(-600f - 20f * k, 0f, 0f);

    /// <summary>
    /// TeamViewNo is a place counted from 1. The row is looked up anew on each call, so it follows
    /// whatever list SS_Rank holds at that moment; no list or a place outside it gives null.
    /// </summary>
    private DbDoc? TeamDoc() => SS_Rank != null && TeamViewNo >= 1 && TeamViewNo <= SS_Rank.Count ? SS_Rank[TeamViewNo - 1] : null;

    /// <summary>The artifact code of each deck icon of the team on show, slot 1 first; a tap on one is the menus' <see cref="Menu_Manager_Cntr.ClickArtiInRank"/>.</summary>
    public readonly string[] TeamViewArtifacts = new string[Data_Manager_Cntr.Artifact_Max_Count];

    public void OpenRankTeamView(int RankSlotNo)
    {
        // The place across pages: slot 2 on page 3 is 2 + 12 - 4 = 10. It is set before TeamDoc
        // and MakeTeamViewUnit, which both read it.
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
            // A hidden icon stores an empty code, so the code of the team viewed before does not
            // stay behind it.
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

    /// <summary>
    /// "On" rebuilds the three figures for TeamViewNo, and another word takes them down.
    /// Unit_Team_YN remembers whether a set stands, so a repeated "Off" does nothing and a second
    /// "On" clears the first set before building.
    /// </summary>
    public void MakeTeamViewUnit(string Onoff)
    {
        var team = GameObject.Find("Team");
        void Remove()
        {
            Unit_Team_YN = "N";
            for (int k = 1; k <= 3; k++)
            {
                var o = team?.transform.Find("Unit_TeamView_" + k)?.gameObject;
                // The old figure gives up its name before new ones are made under the same names,
                // so a later lookup cannot return the one being destroyed.
                if (o != null) { o.name = "Destroy"; o.SetActive(false); GameObject.Destroy(o); }
                // Stages are switched off and not destroyed; Film takes one up again when it finds
                // it by name.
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
        // Set before the figures are built, so a set that is only partly built is still taken down
        // by the next call.
        Unit_Team_YN = "Y";
        Text(Screen_TeamView, "Txt_Desc", PeerTeamName(doc));
        var tier = Find(Screen_TeamView, "Rank/TierIcon");
        if (tier != null) GameObject.Destroy(tier);
        for (int k = 1; k <= 3; k++) SetUpTeamFigure(team, doc, k);
    }

    /// <summary>
    /// Builds figure k from the document. Level and stars are written first, so they show even when
    /// the look is unknown or the "Team" object is missing and no figure follows.
    /// </summary>
    private void SetUpTeamFigure(GameObject? team, DbDoc doc, int k)
    {
        string P = UnitPrefixes[k - 1];
        string skin = doc.GetText(P + "SkinType");
        int grade = PeerInt(doc, P + "Grade", 0, 15), lv = PeerLevel(doc, P);
        Text(Screen_TeamView, "Unit_" + k + "_Info/Txt_LV", "LV " + lv.ToString(CultureInfo.InvariantCulture));
        Stars(Find(Screen_TeamView, "Unit_" + k + "_Info/Star"), grade);
        // Another player's look must be one of the catalogue's before it names a skin.
        if (!UnitCodes.IsLook(skin) || team == null) return;
        var fig = GameObject.Instantiate("Prefab/Unit/Unit", team.transform);
        if (fig == null) return;
        fig.name = "Unit_TeamView_" + k;
        // Film places the stage at the same TeamViewPlace(k), which is what puts the figure before
        // its own camera.
        fig.transform.position = TeamViewPlace(k);
        Film(k);
        var uc = fig.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        uc.SkinType = skin;
        uc.Grade = grade;
        uc.LV = lv;
        // A field the document lacks keeps the figure's own value; one that is there is clamped,
        // so 1500 becomes 999, and one that does not read becomes 0.
        int Look(string f, int keep, int max = 999) => doc.Fields.ContainsKey(P + f) ? PeerInt(doc, P + f, 0, max) : keep;
        uc.HatNo = Look("HatNo", uc.HatNo); uc.HairNo = Look("HairNo", uc.HairNo); uc.SkinNo = Look("SkinNo", uc.SkinNo);
        uc.CapeNo = Look("CapeNo", uc.CapeNo); uc.WingNo = Look("WingNo", uc.WingNo); uc.ShoesNo = Look("ShoesNo", uc.ShoesNo);
        uc.HornNo = Look("HornNo", uc.HornNo); uc.TailNo = Look("TailNo", uc.TailNo); uc.EaringNo = Look("EaringNo", uc.EaringNo);
        uc.EyeNo = Look("EyeNo", uc.EyeNo); uc.HeadNo = Look("HeadNo", uc.HeadNo); uc.BodyNo = Look("BodyNo", uc.BodyNo);
        // Weapon skins have their own upper limit. They are left out of HT and take effect through
        // ChangeWeapon below.
        uc.WSkin1No = Look("WSkin1No", uc.WSkin1No, Data_Manager_Cntr.MaxWeaponSkinCount);
        uc.WSkin2No = Look("WSkin2No", uc.WSkin2No, Data_Manager_Cntr.MaxWeaponSkinCount);
        uc.SpineSetting();
        // HT is a shared table, so it is emptied first to keep entries of the previous figure out.
        // It is refilled from uc, which by now holds the clamped numbers.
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
        // An unknown kind becomes empty before it is used to build a skin code or handed to
        // ChangeWeapon.
        if (!UnitCodes.IsWeaponKind(fk)) fk = "";
        if (!UnitCodes.IsWeaponKind(bk)) bk = "";
        // A chosen weapon skin goes before the weapon itself: kind "Sword" with skin 3 gives
        // "Skin_Sword_3", and skin 0 falls back to the checked weapon code.
        string fc = uc.WSkin1No != 0 ? "Skin_" + fk + "_" + uc.WSkin1No : PeerWeaponCode(doc.GetText(P + "FrontWeaponCode"));
        string bc = uc.WSkin2No != 0 ? "Skin_" + bk + "_" + uc.WSkin2No : PeerWeaponCode(doc.GetText(P + "BackWeaponCode"));
        uc.ChangeWeapon(fk, fc, bk, bc);
        uc.UIOnOff("Off");
    }

    /// <summary>
    /// An unknown code turns into an empty one, which callers handle like a missing weapon.
    /// </summary>
    private static string PeerWeaponCode(string code) => code == "" || UnitCodes.IsWeaponCode(code) ? code : "";

    /// <summary>The camera that films figure k into "RawImage/TeamView_" + k.</summary>
    private static void Film(int k)
    {
        string name = "TeamView_Stage_" + k;
        // Reuses the stage if Find returns one and otherwise makes it; the camera below is added
        // only to a stage that has none.
        var stage = GameObject.Find(name) ?? new GameObject(name);
        stage.SetActive(true);
        stage.transform.position = TeamViewPlace(k);
        if (stage.transform.Find("Camera") != null) return;
        var camObj = new GameObject("Camera", stage.transform);
        camObj.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 2.4f;
        // Alpha 0 leaves the background of the filmed picture transparent.
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        // OpenRankTeamWeaponView loads this texture by the same name to show the unit, so the two
        // names have to change together.
        cam.targetTexture = RenderTexture.Load("RawImage/TeamView_" + k);
    }

    public void CloseRankTeamView()
    {
        Screen_TeamView?.SetActive(false);
        MakeTeamViewUnit("Off");
    }

    /// <summary>
    /// Numbers outside 1 to 9 all mean slot 10, here and in SetRankTeamWeapon, so callers must
    /// check the range themselves.
    /// </summary>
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

    /// <summary>A weapon or armour code of a kind the game has ("Sword_80", "HelmetLeather_20").</summary>
    public static bool IsPieceCode(string code)
    {
        // For "Sword_80" the cut is 5, the kind "Sword" and the number "80". The tests ask for a
        // kind, at least one digit and at most six; splitting at the last underscore allows a kind
        // that contains one itself.
        int cut = code.LastIndexOf('_');
        return cut > 0 && cut < code.Length - 1 && code.Length - cut <= 7 && WeaponTile.IsKnownKind(code[..cut]) && code[(cut + 1)..].All(char.IsAsciiDigit);
    }

    /// <summary>Another player's piece as it may be shown: a code or kind outside the catalogue makes an empty slot, numbers are kept to what a piece holds.</summary>
    public static Weapon PeerWeapon(string text)
    {
        var w = ParseWeapon(text);
        // An empty code skips this test, since it already means an empty slot; callers ask only
        // whether Code is empty.
        if (w.Code != "" && (!IsPieceCode(w.Code) || !WeaponTile.IsKnownKind(w.Type))) return new Weapon();
        w.Grade = Math.Clamp(w.Grade, 0, 10);
        w.RareGrade = Math.Clamp(w.RareGrade, 0, 6);
        w.UpgradeCount = Math.Clamp(w.UpgradeCount, 0, 999);
        return w;
    }

    /// <summary>
    /// At most one decimal, and none when it is zero: 2.5 stays "2.5" and 3 becomes "3", with a
    /// point in every language.
    /// </summary>
    private static string Dec(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    public void OpenRankTeamWeaponView(string UnitPosition)
    {
        // Leaves before anything is drawn when no team is chosen or the position is not one of the
        // three; past this line both doc and pos are set.
        if (TeamDoc() is not { } doc || Array.IndexOf(Positions, UnitPosition) is var pos && pos < 0) return;
        string P = UnitPosition + "Unit_";
        string skin = doc.GetText(P + "SkinType");
        // The kinds come from the unit's class and decide which slots exist. An unknown look gives
        // no kinds, so all ten slots are hidden below.
        var kinds = UnitCodes.IsLook(skin) ? Common.GetUnitWeaponTypeList(Common.GetCharacterInfo(skin, "Class", 0)) : Array.Empty<string>();
        // All ten fields are overwritten, empty pieces included, so no piece of the unit viewed
        // before can open in the detail.
        for (int k = 1; k <= 10; k++) SetRankTeamWeapon(k, PeerWeapon(doc.GetText(P + "Weapon_" + k)));
        var visual = Find(Screen_WeaponView, "Visual");
        Text(visual, "Txt_Name", UnitCodes.IsLook(skin) ? Common.GetCharacterInfo(skin, "BasicName", 0) : "");
        Stars(Find(visual, "Star"), PeerInt(doc, P + "Grade", 0, 15));
        var raw = Find(visual, "RawImg_UI")?.GetComponent<RawImage>();
        // "Back" has pos 2 and so shows "TeamView_3", the picture Film's third camera draws.
        if (raw != null) raw.texture = RenderTexture.Load("RawImage/TeamView_" + (pos + 1));
        for (int k = 1; k <= 10; k++)
        {
            var slot = Find(visual, "Slot_" + k);
            if (slot == null) continue;
            string kind = kinds.Length >= k ? kinds[k - 1] : "";
            var w = RankTeamWeapon(k);
            // A slot without a kind is hidden, while one with a kind but no piece stays visible
            // and is drawn empty.
            slot.SetActive(kind != "");
            if (kind == "") continue;
            if (w.Code == "") WeaponTile.DrawEmpty(slot);
            else WeaponTile.Draw(slot, w, kind, WeaponTile.Look.UnitSlot);
        }
        // A document without the field counts as secret here, unlike DeckSecret_YN, where only "Y"
        // hides the deck.
        bool skills = doc.Fields.ContainsKey("SkillSecret_YN") && doc.GetText("SkillSecret_YN") != "Y";
        var view = Find(Screen_WeaponView, "SkillView");
        for (int k = 1; k <= 5 && skills; k++)
        {
            string code = doc.GetText(P + "SetSkill_" + k + "_Code");
            // The code becomes part of a sprite path, so an invalid one is treated as no skill:
            // its icon is hidden and its level left blank.
            bool has = code != "" && SafeCode.IsValid(code);
            if (has) Sprite(view, "Skill_Slot_" + k + "/Img_Skill/Img_Skill", "Sprite/UI/Icon/Skill/Skill_" + code);
            Show(view, "Skill_Slot_" + k + "/Img_Skill/Img_Skill", has);
            Text(view, "Skill_Slot_" + k + "/Img_SkillCost/Txt_SkillCost", has ? PeerInt(doc, P + "SetSkill_" + k + "_LV", 0, 999).ToString(CultureInfo.InvariantCulture) : "");
        }
        view?.SetActive(skills);
        Show(Screen_WeaponView, "Txt_SkillSecret", !skills);
        Screen_WeaponView?.SetActive(true);
    }

    public void CloseRankTeamWeaponView() => Screen_WeaponView?.SetActive(false);

    /// <summary>The rank detail's own close control.</summary>
    public void CloseRankTeamWeaponDetail()
    {
        // OpenRankTeamWeaponDetail turns this button on, so it is turned off again before the item
        // screen is used for something else.
        Show(Screen_ItemInfo, "Info/Btn_RankClose", false);
        Screen_ItemInfo?.SetActive(false);
    }

    public void OpenRankTeamWeaponDetail(int SlotNo)
    {
        // Needed because RankTeamWeapon would answer slot 10 for a number out of range.
        if (SlotNo is < 1 or > 10) return;
        var doc = TeamDoc();
        var w = RankTeamWeapon(SlotNo);
        Weapon_RankTeamView_Detail = w;
        var info = Find(Screen_ItemInfo, "Info");
        // Hidden first and shown again only for a real piece, so an empty slot does not show the
        // details of the piece before.
        info?.SetActive(false);
        if (w.Code != "")
        {
            // Runs before the rune loop, which writes its own text over the rune lines. Rune r has
            // its option at 5 + r, so runes 1 to 5 use options 6 to 10, and a rune with code 0 or
            // grade 0 is skipped.
            WeaponDetailPanel.Fill(info, w, w.Type, true);
            // The rune lines follow the uploader's rune artifacts, which the ranked document carries, not this player's.
            for (int r = 1; r <= 5; r++)
                if (WeaponDetailPanel.RuneCode(w, r) is int code and > 0 && WeaponDetailPanel.RuneGrade(w, r) != 0)
                    Text(info, "Option/Txt_Rune_" + r, RuneLine(doc, code, WeaponDetailPanel.Option(w, 5 + r), WeaponDetailPanel.OptionValue(w, 5 + r)));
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
        // The mystic field decides whether the document carries rune artifacts at all; without it
        // the value is neither doubled nor marked, whatever the double field says.
        if (doc != null && doc.Fields.ContainsKey("Artifact_MysticRune" + c + "_Make_YN"))
        {
            bool dbl = doc.GetText("Artifact_DoubleRune" + c + "_Make_YN") == "Y";
            // With both artifacts made, a value of 4.5 is shown as 9 with two stars; the mystic
            // one alone adds a star and leaves the value as it is.
            if (dbl) { value *= 2f; marks += "<color=#FF00FF>★</color>"; }
            if (doc.GetText("Artifact_MysticRune" + c + "_Make_YN") == "Y") marks += "<color=#651CFF>★</color>";
        }
        string line = "[" + T("Rune") + "] " + Common.GetOptionName(option) + " +" + Dec(value) + Common.PercentCheck(option);
        return marks == "" ? line : line + "<size=13>[" + marks + "]</size>";
    }
}
