/*
 * Draws and drives the pet screen from the stored settings of ShownUnit, with PreviewPetNo as the
 * shared state that says which pet is on view. OpenPetScreen chooses that number and hands over to
 * PreviewPet, which redraws the list, prices, buttons and texts and then has MakeSkinPet build the
 * live figure. The equip and baby actions write the store first, then bring the home room figure
 * up to date through CheckWorldPet and reopen the screen with "Y", so the previewed pet stays in
 * view. ClosePetScreen has to remove the preview figure itself, because the figure hangs under
 * Team and not under the screen.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The pet screen of the shown unit: the list of the 23 pets with the unit's level and grade of each, the
/// previewed pet as a live figure "Pet_Skin", its bonus, stat and skill, the actions that fit its state, the
/// baby look, taking a pet along, and the pet at the unit's side in the home room.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The render texture the pet preview's camera draws into and the screen shows.</summary>
    public const string PetTexture = "RawImage/Pet";

    /// <summary>"Y" while the pet preview figure exists.</summary>
    public string Pet_Skin_YN = "N";

    /// <summary>
    /// Reads the one stored field through a Unit record that has only its number set; callers take
    /// 0 as no pet.
    /// </summary>
    private int EquippedPet(int n) => Num.ParseInt(new Unit { UnitNo = n }.GetOne("PetNo"));

    /// <summary>"N" starts on the unit's equipped pet (pet 1 without one); any other text keeps the previewed pet.</summary>
    public void OpenPetScreen(string KeepPreviewPetNo_YN)
    {
        // Must come first, because the store keys used from here on are built from ShownUnit.
        EnsureShownUnit();
        if (SMC != null && SMC.GetMainBgmName() != "Shop_Pet") SMC.MainBgmChange("Shop_Pet");
        if (KeepPreviewPetNo_YN == "N")
        {
            // Without an equipped pet the number is 0, which no pet has, so the preview starts at
            // pet 1.
            PreviewPetNo = EquippedPet(ShownUnit);
            if (PreviewPetNo == 0) PreviewPetNo = 1;
        }
        // The screen is filled before it is shown, so the previous unit's pets do not appear for a
        // moment.
        PreviewPet("");
        Screen_Pet?.SetActive(true);
    }

    public virtual void ClosePetScreen()
    {
        // The name check leaves the track running undisturbed when the home music already plays.
        if (SMC != null && SMC.GetMainBgmName() != "Home") SMC.MainBgmChange("Home");
        // Hiding the screen would leave the figure and its camera alive under Team.
        MakeSkinPet("Off");
        Screen_Pet?.SetActive(false);
    }

    public void PreviewPetByPetNo(int PetNo)
    {
        // The number is not checked here; PreviewPet turns one outside the range into 1.
        PreviewPetNo = PetNo;
        PreviewPet("");
    }

    /// <summary>"Next" or "Prev" steps the previewed pet (with wrap-around); any other text redraws it.</summary>
    public void PreviewPet(string NextOrPrev)
    {
        int max = Data_Manager_Cntr.MaxPetCount;
        // With 23 pets, "Next" on 23 gives 1 and "Prev" on 1 gives 23.
        if (NextOrPrev == "Next") PreviewPetNo = PreviewPetNo == max ? 1 : PreviewPetNo + 1;
        else if (NextOrPrev == "Prev") PreviewPetNo = PreviewPetNo == 1 ? max : PreviewPetNo - 1;
        // Only pets 1 to 23 exist: a number outside them (never set by the screen) shows pet 1.
        if (PreviewPetNo < 1 || PreviewPetNo > max) PreviewPetNo = 1;
        int n = ShownUnit, p = PreviewPetNo;
        int equipped = Prefs.GetInt(CostumeKeys.PetNo(n), 0);
        var list = Child(Screen_Pet, "PetButtons");
        // Counts by the number of children but looks each button up by name, so a child with
        // another name leaves a gap that is skipped.
        for (int i = 1; list != null && i <= list.transform.childCount; i++)
        {
            var b = Child(list, "Btn_" + Num.I(i));
            if (b == null) continue;
            bool has = Prefs.GetString(CostumeKeys.Pet(n, i, "_YN"), "") == "Y";
            Color label = has ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
            SetText(b, "Txt_PetLV", has ? "LV." + Num.I(Prefs.GetInt(CostumeKeys.Pet(n, i, "_LV"), 0)) : T("Screen_Pet_5"));
            SetColor(b, "Img_Icon", has ? Color.white : Color.black);
            var btn = b.GetComponent<Button>();
            if (btn != null) btn.interactable = i == p;
            string sprite;
            // The equipped test comes first, so a pet that is both equipped and previewed shows
            // green, not purple. Both cases also replace the white or grey label colour chosen
            // above.
            if (i == equipped) { sprite = "Sprite/UI/Button/Button_Nemo_Green_Png"; label = new Color(0f, 1f, 0f, 1f); }
            else if (i == p) { sprite = "Sprite/UI/Button/Button_Nemo_Purple_Png"; label = new Color(215f / 255f, 80f / 255f, 219f / 255f, 1f); }
            else sprite = "Sprite/UI/Button/Button_Nemo_Brown_Png";
            SetSprite(b, "", sprite);
            SetColor(b, "Txt_PetLV", label);
            Show(b, "Img_Star", false);
            Show(b, "Txt_Star", false);
            // The star was hidden just above, so a pet without a grade keeps no star from an
            // earlier unit or reset.
            int g = Prefs.GetInt(CostumeKeys.Pet(n, i, "_Grade"), 0);
            if (g >= 1)
            {
                Show(b, "Img_Star", true);
                Show(b, "Txt_Star", true);
                SetSprite(b, "Img_Star", "Sprite/UI/Icon/Star_" + Common.GetStarColor(g) + "_On_Png");
                SetColor(b, "Txt_Star", Common.GetStarTextColor(g).ToColor());
                SetText(b, "Txt_Star", Num.I(g));
            }
        }
        int grade = Prefs.GetInt(CostumeKeys.Pet(n, p, "_Grade"), 0);
        // Five stars are reused for higher grades, with the colour telling the tiers apart: grade
        // 5 lights five, grade 7 gives (7 - 1) % 5 + 1 = 2, and grade 0 lights none.
        for (int k = 1; k <= 5; k++)
            SetSprite(Screen_Pet, "Visual/Star/Img_Star_" + Num.I(k),
                grade >= 1 && k <= (grade - 1) % 5 + 1 ? "Sprite/UI/Icon/Star_" + Common.GetStarColor(grade) + "_On_Png" : "Sprite/UI/Icon/Star_Off_Png");

        SetText(Screen_Pet, "Btn_Purchase/Txt_Count", Num.I(PetPrice(p)));
        SetText(Screen_Pet, "Btn_PetTicket/Txt_Count", "X " + Num.I(Prefs.GetInt(StoreKeys.PetTicket, 0)));
        SetText(Screen_Pet, "Btn_PetResetTicket/Txt_Count", "X " + Num.I(Prefs.GetInt(StoreKeys.PetResetTicket, 0)));
        SetText(Screen_Pet, "Btn_PetFood/Txt_Count", "X " + Num.I(Prefs.GetInt(StoreKeys.PetFood, 0)));

        bool owned = Prefs.GetString(CostumeKeys.Pet(n, p, "_YN"), "") == "Y";
        Show(Screen_Pet, "Btn_PetTicket", !owned);
        foreach (var name in new[] { "Btn_PetResetTicket", "Btn_SoulStone", "Btn_PetStone", "Btn_PetFood" }) Show(Screen_Pet, name, owned);

        string lvKey = CostumeKeys.Pet(n, p, "_LV");
        // Looking at a pet is enough to store level 1 for it, owned or not, so the level lookups
        // below do not get 0.
        if (Prefs.GetInt(lvKey, 0) == 0) Prefs.SetInt(lvKey, 1);
        int L = Prefs.GetInt(lvKey, 0);

        if (owned)
        {
            bool wears = EquippedPet(n) == p;
            Show(Screen_Pet, "Btn_Equip", !wears);
            Show(Screen_Pet, "Btn_UnEquip", wears);
            Show(Screen_Pet, "Btn_Purchase", false);
            string babyKey = CostumeKeys.PetBaby(n);
            // An unset baby look is stored as "N" before MakeSkinPet runs, since that method shows
            // the grown look only for an exact "N".
            if (Prefs.GetString(babyKey, "") == "") Prefs.SetString(babyKey, "N");
            Show(Screen_Pet, "BabyMode/Btn_Baby/Img_Check", Prefs.GetString(babyKey, "") == "Y");
            // The switch appears only from the growing level on; below it the pet has the baby
            // look whatever the setting says.
            Show(Screen_Pet, "BabyMode", L >= Data_Manager_Cntr.PetGrowLV);
        }
        else
        {
            Show(Screen_Pet, "Btn_Equip", false);
            Show(Screen_Pet, "Btn_UnEquip", false);
            Show(Screen_Pet, "Btn_Purchase", true);
            Show(Screen_Pet, "BabyMode", false);
        }

        // Adds up the bonus of the owned pets only. A pet priced 500 brings 500 * 0.01 = 5 times
        // PercentPerDiamond, and the shown total stops at MaxPetBonus.
        float sum = 0f;
        for (int j = 1; j <= Data_Manager_Cntr.MaxPetCount; j++)
            if (Prefs.GetString(CostumeKeys.Pet(n, j, "_YN"), "") == "Y") sum += PetPrice(j) * 0.01f * Data_Manager_Cntr.PercentPerDiamond;
        float total = sum > Data_Manager_Cntr.MaxPetBonus ? Data_Manager_Cntr.MaxPetBonus : sum;
        string petName = Common.GetPetInfo(p, "Name", 1);
        SetText(Screen_Pet, "Pet_Desc/Txt_Skin_Name", Num.Fmt("LV.{0} {1}", Num.I(L), petName));
        string unitName = T(Prefs.GetString(CostumeKeys.SkinType(n), "") + "_Name");
        string stat = Common.GetPetInfo(p, "Stat", 1);
        // Sets the stat's value at the present level beside its value at the top level. The Korean
        // particles are fitted after the names are filled in, because their form depends on the
        // word before them.
        string line3 = Tolric.Korean.ReplaceJosa(Num.Fmt(T("Menu_Manager_215"), petName, unitName, Common.TextColorTag(T(stat), "Green"),
            Common.GetPetInfo(p, "StatValue", L) + Common.PercentCheck(stat),
            Common.GetPetInfo(p, "StatValue", Data_Manager_Cntr.MaxPetLV) + Common.PercentCheck(stat)));
        SetText(Screen_Pet, "Pet_Desc/Txt_Skin_Desc", string.Join("\n",
            Num.Fmt(T("Menu_Manager_213"), unitName, Num.F(PetPrice(p) * 0.01f * Data_Manager_Cntr.PercentPerDiamond)),
            Num.Fmt(T("Menu_Manager_214"), Num.F(total), Num.F(Data_Manager_Cntr.MaxPetBonus)),
            line3));

        // Comes after the level and baby defaults are stored, as the figure's look is read from
        // both.
        MakeSkinPet("On");

        string code = Common.GetPetSkillInfo(p, "Code", L);
        // Only a valid code becomes part of a sprite path; otherwise the path is empty.
        SetSprite(Screen_Pet, "Skill/SkillImg/Img_Skill/In", SafeCode.IsValid(code) ? "Sprite/UI/Icon/Skill/Skill_" + code : "");
        SetText(Screen_Pet, "Skill/Txt_Name", Common.GetPetSkillInfo(p, "Name", L));
        SetText(Screen_Pet, "Skill/Txt_Desc", Common.GetPetSkillInfo(p, "Desc", L));
    }

    private static int PetPrice(int p) => Num.ParseInt(Common.GetPetInfo(p, "Price", 1));

    /// <summary>"On" makes the pet preview figure afresh in its grown or baby look; any other text removes it.</summary>
    public void MakeSkinPet(string Onoff)
    {
        // The old figure is renamed before it is destroyed, so a search for "Pet_Skin" cannot find
        // it again once the new one takes that name.
        if (Pet_Skin_YN == "Y")
        {
            Pet_Skin_YN = "N";
            var old = Team?.transform.Find("Pet_Skin")?.gameObject;
            if (old != null) { old.name = "Destroy"; GameObject.Destroy(old); }
        }
        if (Onoff != "On" || Team == null) return;
        Pet_Skin_YN = "Y";
        int n = ShownUnit, p = PreviewPetNo;
        int lv = Prefs.GetInt(CostumeKeys.Pet(n, p, "_LV"), 0);
        // Both conditions are needed: a pet at the growing level still looks like a baby while the
        // unit's setting is anything but "N".
        bool grown = lv >= Data_Manager_Cntr.PetGrowLV && Prefs.GetString(CostumeKeys.PetBaby(n), "") == "N";
        string path = LookNumbers.PetTemplate(p, grown);
        var pet = path == "" ? null : GameObject.Instantiate(path, Team.transform);
        // The flag goes back to "N" when there is no template or the figure cannot be made, so it
        // keeps telling whether a figure exists.
        if (pet == null) { Pet_Skin_YN = "N"; return; }
        pet.name = "Pet_Skin";
        var mark = WorldPoint?.transform.Find("Pet_Skin");
        if (mark != null) pet.transform.position = mark.position;
        Child(pet, "MainCanvas")?.SetActive(false);
        Pet_Cntr.Of(pet)?.PlayAnimation("Idle", 1f);
        var cam = Child(pet, "Pet/Camera");
        PreviewCamera.Film(cam, PetTexture, new Vector3(0f, 0.7f, 0f), 1.15f);
        cam?.SetActive(true);
    }

    public void ClickPetBabyButton()
    {
        // The key holds the unit and no pet number, so the choice applies to whichever pet that
        // unit previews or takes along.
        string key = CostumeKeys.PetBaby(ShownUnit);
        Prefs.SetString(key, Prefs.GetString(key, "") == "Y" ? "N" : "Y");
        OpenPetScreen("Y");
        RefreshUnitScreen();
        CheckWorldPet();
    }

    /// <summary>Gives the shown unit's figure in the home room the pet the store names; nothing without that figure.</summary>
    public void CheckWorldPet()
    {
        int n = ShownUnit;
        var uc = Team?.transform.Find("Unit_" + Num.I(n))?.gameObject.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        uc.PetNo = Prefs.GetInt(CostumeKeys.PetNo(n), 0);
        var old = Child(uc.gameObject, "Pet");
        // The old pet is renamed and removed, and the new number is already set on the figure,
        // before SetPet is called.
        if (old != null) { old.name = "Destroy"; GameObject.Destroy(old); }
        uc.SetPet();
    }

    public void EquipPet() => TakePet(PreviewPetNo, "Screen_Skin_12");

    /// <summary>
    /// Stores 0, the number that stands for no pet.
    /// </summary>
    public void UnEquipPet() => TakePet(0, "Screen_Skin_11");

    private void TakePet(int petNo, string term)
    {
        // The store is written first because CheckWorldPet and PreviewPet both read the equipped
        // number back from it.
        Prefs.SetInt(CostumeKeys.PetNo(ShownUnit), petNo);
        Say(term);
        CheckWorldPet();
        RefreshUnitScreen();
        OpenPetScreen("Y");
    }
}
