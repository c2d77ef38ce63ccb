/*
 * Fills the choice screen for the merchants, buff sellers, gambler and skill scroll, and handles a
 * tap on an offered item or portrait. The wording sits in static tables of functions, so a text is
 * looked up when its screen opens and not once at load. SmallChoiceScreen picks the words by event
 * code, while Scroll2Screen draws the party through PortraitButtons. ClickMerchantItem reads the
 * button number back in the same front, middle, back order, so drawing and handling must change
 * together.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The screens of the small choices: three answers on layout 1 with a typed description, and the skill
// scroll's three portraits on layout 5.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The merchants and the gambler: the texts of the three answers and the description.</summary>
    public static readonly Dictionary<string, Func<(string One, string Two, string Three, string Desc)>> SmallChoiceScreens = new(StringComparer.Ordinal)
    {
        ["WanderingMerchant"] = () => ("[" + gt("Event_Manager_4") + "] - " + Red("[" + Fmt(gt("Event_Manager_5"), 5) + "]") + " "
                + Green("[" + Fmt(gt("Add_120"), 2) + "]"), "[" + gt("Event_Manager_6") + "]", "[" + gt("Event_Manager_7") + "]",
            AppearText("Event_Manager_9") + "\n" + gt("Event_Manager_10")),
        ["WalkMerchant_1"] = () => ("[" + gt("Event_Manager_78") + "] - " + Green("[" + gt("Event_Manager_79") + "]"),
            "[" + gt("Event_Manager_80") + "] - " + Green("[" + gt("Event_Manager_81") + "]"), "[" + gt("Event_Manager_72") + "]",
            AppearText("Event_Manager_82") + "\n" + gt("Event_Manager_83")),
        ["FloorMerchant_1"] = () => ("[" + gt("Event_Manager_84") + "]", "[" + gt("Event_Manager_85") + "]", "[" + gt("Event_Manager_72") + "]",
            AppearText("Event_Manager_86") + "\n" + gt("Event_Manager_87")),
        ["FloorMerchant_2"] = () => ("[" + gt("Event_Manager_88") + "]", "[" + gt("Event_Manager_89") + "]", "[" + gt("Event_Manager_72") + "]",
            AppearText("Event_Manager_198") + "\n" + gt("Event_Manager_91")),
        ["Gambler_1"] = () => ("[" + gt("Event_Manager_49") + "] - [" + gt("Event_Manager_50") + "]",
            "[" + gt("Event_Manager_51") + "] - [" + gt("Event_Manager_50") + "]", "[" + gt("Event_Manager_52") + "]",
            AppearText("Event_Manager_53") + "\n" + gt("Event_Manager_54")),
    };

    /// <summary>The stat word each buff seller's screen names.</summary>
    private static string BuffStatWord(string code) => code switch
    {
        "DamageMoreBuff" => StatPair("Damage", "MagicDamage"),
        "DefenceMoreBuff" => StatPair("Defence", "MagicDefence"),
        "CriticalMoreBuff" => StatPair("Critical_Percent", "MagicCritical_Percent"),
        "STRegenMoreBuff" => gt("Event_Manager_120"),
        _ => gt("Exp"),
    };

    /// <summary>
    /// The code must be a key of BuffWordTable or of SmallChoiceScreens; one found in neither
    /// throws at the table lookup.
    /// </summary>
    private void SmallChoiceScreen(string code)
    {
        EventSelectTypeSetting(1, 1, "N", "");
        // The gambler's picture carries no stage number, unlike its code; WalkMerchant_1, for one,
        // keeps the suffix and gives Event_WalkMerchant_1.
        LeftPicture(code == "Gambler_1" ? "Sprite/UI/Icon/Event/Event_Gambler" : "Sprite/UI/Icon/Event/Event_" + code);
        (string One, string Two, string Three, string Desc) t;
        // Buff sellers have no entry in SmallChoiceScreens, so this test has to come before that
        // lookup.
        if (BuffWordTable.ContainsKey(code))
        {
            string w = BuffStatWord(code);
            string t1 = Num.F(Data_Manager_Cntr.Event_Buff_Time_1), t2 = Num.F(Data_Manager_Cntr.Event_Buff_Time_2);
            // The prices 2 and 4 and the two times repeat what BuffSeller charges and hands to
            // AddBuff for buttons 1 and 2; changing one side alone would make the answers misstate
            // the deal.
            t = ("[" + Fmt(gt("Event_Manager_92"), "2") + "] - " + Green("[" + Fmt(gt("Event_Manager_116"), w, "10", t1) + "]"),
                "[" + Fmt(gt("Event_Manager_92"), "4") + "] - " + Green("[" + Fmt(gt("Event_Manager_116"), w, "10", t2) + "]"),
                "[" + gt("Event_Manager_111") + "]",
                Sentence(Fmt(gt("Event_Manager_8"), Fmt(gt("Event_Manager_117"), w))) + "\n" + Fmt(gt("Event_Manager_118"), w) + "\n"
                    + Fmt(gt("Event_Manager_119"), t1, 2) + "\n" + Red(gt("Event_Manager_116_2")));
        }
        else t = SmallChoiceScreens[code]();
        // The static table cannot ask for the party's walk points, so its second answer is
        // replaced here: with room for 12 more under the cap, WalkOffer names 12 instead of using
        // the text for the full 30.
        if (code == "WalkMerchant_1") t.Two = "[" + gt("Event_Manager_80") + "] - " + Green("[" + WalkOffer() + "]");
        SelectText(1, 1, t.One);
        SelectText(1, 2, t.Two);
        SelectText(1, 3, t.Three);
        TypeDescription(t.Desc);
    }

    private void Scroll2Screen()
    {
        EventSelectTypeSetting(5, 1, "Y", gt("Event_Manager_1"));
        LeftPicture("Sprite/UI/Icon/Event/Event_Scroll2");
        PortraitButtons();
        TypeDescription(gt("Event_Manager_2") + "\n" + gt("Event_Manager_3") + "\n" + Red(gt("Add_123_2")));
    }

    /// <summary>Layout 5: one portrait per party slot; an empty slot, or a fallen member, cannot be chosen.</summary>
    private void PortraitButtons()
    {
        // Without a battle manager all three slots are null, and the loop then hides every button.
        var slots = new[] { BMC?.UC_Team_Front, BMC?.UC_Team_Middle, BMC?.UC_Team_Back };
        for (int k = 0; k < 3; k++)
        {
            var btn = Child(Event_Type[5], "Btn_Select_" + (k + 1));
            var u = slots[k];
            if (u == null)
            {
                btn?.SetActive(false);
                continue;
            }
            // A look that IsKnownLook rejects becomes an empty string, so it names no picture or
            // text here: the portrait has no sprite and the name stays blank, but the slot can
            // still be chosen.
            string skin = CellRecord.IsKnownLook(u.SkinType) ? u.SkinType : "";
            var img = Child(btn, "Img")?.GetComponent<Image>();
            if (img != null) img.sprite = skin == "" ? null : Resources.LoadSprite("Sprite/Portrait/" + skin);
            var hp = Child(btn, "Mask/Slider_HP")?.GetComponent<Slider>();
            if (hp != null) { hp.maxValue = u.Max_HP; hp.value = u.HP; }
            var exp = Child(btn, "Mask/Slider_EXP")?.GetComponent<Slider>();
            // The bar runs to the value of the level above: a unit at LV 4 is measured against
            // GetMaxEXPValue(5).
            if (exp != null) { exp.maxValue = Common.GetMaxEXPValue(u.LV + 1); exp.value = u.EXP; }
            SetText(Child(btn, "Txt_Name"), skin == "" ? "" : gt(skin + "_Name"));
            var b = btn?.GetComponent<Button>();
            if (b != null) b.interactable = u.Die_Status == "N";
        }
    }

    /// <summary>A tap on an offered item: an information popup, or for the skill scroll the chosen member's skills refilled.</summary>
    public void ClickMerchantItem(int ButtonNo)
    {
        // OfferItemClick has first claim on the tap; the event code matters only when it returns
        // false.
        if (OfferItemClick(ButtonNo)) return;
        switch (DoingEventCode)
        {
            case "1vs1":
                DuelStart(ButtonNo);
                return;
            case "Scroll2":
            {
                var u = ButtonNo switch { 1 => BMC?.UC_Team_Front, 2 => BMC?.UC_Team_Middle, 3 => BMC?.UC_Team_Back, _ => null };
                // An empty slot or a number outside 1 to 3 closes the event, while a member who is
                // not at "N" leaves the screen open for another choice.
                if (u == null || u.Die_Status != "N")
                {
                    if (u == null) CloseEventScreen();
                    return;
                }
                u.SkillReFill(0, 0);
                Message(Fmt(gt("Event_Manager_216"), gt(u.SkinType + "_Name")));
                CloseEventScreen();
                return;
            }
        }
    }
}
