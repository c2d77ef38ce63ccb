using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game;

// The offer slots of the merchants' screens: the run controller's numbered offer fields and the six
// slots of the offer layout (picture, name, price and its icon).
public partial class Event_Manager_Cntr : Behaviour
{
    private static readonly FieldInfo?[] ArtifactSlots = OfferFields("Temp_Artifact_", 20);
    private static readonly FieldInfo?[] DescSlots = OfferFields("Temp_Desc_", 20);
    private static readonly FieldInfo?[] RuneSlots = OfferFields("Temp_Rune_", 6);

    private static FieldInfo?[] OfferFields(string prefix, int count)
    {
        var f = new FieldInfo?[count + 1];
        for (int k = 1; k <= count; k++) f[k] = typeof(Stage_Manager_Cntr).GetField(prefix + k);
        return f;
    }

    private T? OfferValue<T>(FieldInfo?[] slots, int k) where T : class =>
        STMC != null && k >= 1 && k < slots.Length ? slots[k]?.GetValue(STMC) as T : null;

    private void SetOfferValue(FieldInfo?[] slots, int k, object? value)
    {
        if (STMC != null && k >= 1 && k < slots.Length) slots[k]?.SetValue(STMC, value);
    }

    /// <summary>The artifact code of offer slot k (1..20); empty text when none.</summary>
    public string TempArtifact(int k) => OfferValue<string>(ArtifactSlots, k) ?? "";

    public void SetTempArtifact(int k, string code)
    {
        SetOfferValue(ArtifactSlots, k, code ?? "");
        if (k is >= 1 and <= 20) _filledThisOpening.Add(k);
    }

    /// <summary>The offer text of slot k (1..20); empty text when none.</summary>
    public string TempDesc(int k) => OfferValue<string>(DescSlots, k) ?? "";

    public void SetTempDesc(int k, string text) => SetOfferValue(DescSlots, k, text ?? "");

    /// <summary>The rune of offer slot k (1..6).</summary>
    public Rune? TempRune(int k) => OfferValue<Rune>(RuneSlots, k);

    public void SetTempRune(int k, Rune? rune) => SetOfferValue(RuneSlots, k, rune);

    /// <summary>A rune record that names a real rune: number 1..24 and grade 1..6.</summary>
    private static bool IsRune(Rune? r) => r != null && r.RuneNo >= 1 && r.RuneNo <= Data_Manager_Cntr.RunTypeCount && r.Grade >= 1 && r.Grade <= 6;

    /// <summary>The stored count key of a rune of that number and grade.</summary>
    private static string RuneCountKey(int runeNo, int grade) => "Rune_" + runeNo + "_Grade_" + grade + "_Count";

    /// <summary>A grade's name in its colour; the colour word is the grade number or a grade word ("Normal" ... "Legend").</summary>
    private static string GradeName(int grade, string colourWord) => Common.TextColorTag(gt("Grade_" + grade), Common.GetColorCode(colourWord));

    private static string GradeName(int grade) => GradeName(grade, grade.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---------------- the six slots of the offer layout ----------------

    private GameObject? OfferSlot(int k) => Child(Event_Type[3], "Btn_Select_" + k);

    private void HideOffer(int k) => OfferSlot(k)?.SetActive(false);

    /// <summary>True while offer k shows on the screen (a bought or empty offer is hidden).</summary>
    public bool OfferShown(int k) => OfferSlot(k)?.activeSelf == true;

    private Image? OfferPicture(int k, string sprite)
    {
        var img = Child(OfferSlot(k), "Img_Weapon")?.GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite(sprite);
        return img;
    }

    private void OfferPrice(int k, string price, Color? colour = null)
    {
        var label = Child(OfferSlot(k), "Btn/Txt");
        SetText(label, price);
        var t = label?.GetComponent<Text>();
        if (t != null) t.color = colour ?? new Color(1f, 1f, 1f, 1f);
    }

    private void OfferPriceIcon(int k, string sprite)
    {
        var icon = Child(OfferSlot(k), "Btn/Img")?.GetComponent<Image>();
        if (icon != null) icon.sprite = Resources.LoadSprite(sprite);
    }

    private void OfferName(int k, string name) => SetText(Child(OfferSlot(k), "Txt_Name"), name);

    /// <summary>An artifact offer: its picture and name; a code the catalogue does not know hides the offer.</summary>
    private bool ArtifactOffer(int k, string code)
    {
        if (!RunChecks.IsArtifactCode(code))
        {
            HideOffer(k);
            return false;
        }
        OfferPicture(k, "Sprite/UI/Icon/Artifact/Artifact_" + code);
        OfferName(k, Common.ArtifactName(code));
        return true;
    }

    /// <summary>The paid re-roll button "Btn_2": its label, and whether it reacts (only when the coins cover it now).</summary>
    private void RerollButton(string term, int cost)
    {
        var b = Child(Screen_Event, "Btn_2");
        if (b == null) return;
        SetText(Child(b, "Txt"), "[" + gt(term) + "] - " + Common.TextColorTag("[" + Fmt(gt("Event_Manager_62"), cost) + "]", "white"));
        var button = b.GetComponent<Button>();
        if (button != null) button.interactable = Wallet.Holds(InCoins(cost));
        b.SetActive(true);
    }

    /// <summary>Shows the agreement tick box, unticked.</summary>
    private void TickBox()
    {
        var b = Child(Screen_Event, "Btn_Check");
        if (b == null) return;
        b.SetActive(true);
        var box = b.GetComponent<CheckBox>();
        if (box != null) box.Check_YN = "N";
        SetText(Child(b, "Txt"), "");
    }

    /// <summary>True when the agreement tick box of the screen is ticked.</summary>
    private bool Ticked => Child(Screen_Event, "Btn_Check")?.GetComponent<CheckBox>()?.Check_YN == "Y";

    /// <summary>The image message of an artifact or material; the texts are read back by tests.</summary>
    private void ArtifactImageMessage(string title, string text, string code, string upTitle, string topDown, string favourite = "N")
    {
        LastMessage = text;
        LastTitleMessage = (title, text);
        SMC?.OpenSystemImgMessage(title, text, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", true, 0, upTitle, topDown, favourite);
    }

    private static int CatalogueInt(string code, string info) => Num.ParseInt(Common.GetArtifactInfoByCode(code, info));
}
