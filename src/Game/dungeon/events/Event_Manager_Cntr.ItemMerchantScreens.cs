/*
 * Builds a merchant's screen in two steps: ItemMerchantScreen sets up the shared layout, re-roll
 * button and texts, then one offer method per merchant fills the six slots. Offers are written to
 * the run controller's numbered fields, or follow from fixed tables, and taps and purchases later
 * read the same sources. Weapons and runes are rolled at random, but not while OfferStateRestored
 * is true, so restored offers are drawn as they were. Prices shown here must equal those charged
 * by the Buy methods.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The screens of the six item merchants: weapons, armour, keys, runes, upgrade stones and blueprints on
// the six-offer layout, with their prices in dungeon coins.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The name term of each item merchant (its description and its leave message name it).</summary>
    public static readonly Dictionary<string, string> ItemMerchantNames = new(StringComparer.Ordinal)
    {
        ["AttackMerchant_1"] = "Event_Manager_71",
        ["DefenceMerchant_1"] = "Event_Manager_70",
        ["KeyMerchant"] = "Event_Manager_58",
        ["RuneMerchant_1"] = "Event_Manager_75",
        ["UpgradeRockMerchant_1"] = "Event_Manager_77",
        ["BluePrintMerchant_1"] = "Event_Manager_63_3",
    };

    /// <summary>
    /// Slot k offers entry k - 1, so the order here is the order on the screen.
    /// </summary>
    public static readonly string[] BluePrintCodes = { "BluePrintSky", "BluePrintGreen", "BluePrintBlue", "BluePrintRed", "BluePrintBlack" };

    /// <summary>
    /// Colour words for key grades 1 to 5, indexed by grade - 1; GradeName passes them to the
    /// colour lookup.
    /// </summary>
    private static readonly string[] KeyGradeWords = { "Normal", "Magic", "Rare", "Epic", "Legend" };

    /// <summary>
    /// Indexed by slot - 1 and read by both KeyOffers and BuyKey. The first five are weapon keys by
    /// grade, the sixth is the artifact key.
    /// </summary>
    public static readonly int[] KeyPrices = { 1, 2, 3, 4, 5, 3 };
    public static readonly int[] UpgradeRockPrices = { 1, 2, 3, 4, 5, 10 };

    /// <summary>The price of a weapon offer: three (attack) or two (armour) times grade times (rare grade + 1).</summary>
    public static int WeaponOfferPrice(Weapon w, bool attack) => (attack ? 3 : 2) * w.Grade * (w.RareGrade + 1);

    /// <summary>The star count of a weapon offer, from all digits of its code (attack) or set code (armour).</summary>
    public static int WeaponOfferStars(Weapon w, bool attack)
    {
        // A missing set code, a code without digits or a number too large for int fails to parse
        // and gives 0 stars.
        string digits = new string((attack ? w.Code : w.SetCode ?? "").Where(char.IsDigit).ToArray());
        if (!int.TryParse(digits, out int n) || n < 1) return 0;
        // Integer division makes steps of 73 (attack) or 17 (armour): attack number 73 gives 72 /
        // 73 = 0 stars, 74 gives 1 and 147 gives 2; armour reaches its first star at 18.
        return (n - 1) / (attack ? 73 : 17);
    }

    /// <summary>
    /// The code must be a key of ItemMerchantNames, since the description at the end looks it up
    /// and would throw for another.
    /// </summary>
    private void ItemMerchantScreen(string code)
    {
        bool rune = code == "RuneMerchant_1";
        EventSelectTypeSetting(3, 1, "Y", gt(rune || code == "UpgradeRockMerchant_1" ? "Event_Manager_72" : "Event_Manager_29"));
        // The costs 20, 10 and 5 are repeated in the re-roll branch of ItemMerchant, so change
        // both together. The rune merchant offers a re-roll only from floor 2000; without a run
        // controller the floor counts as 0.
        if (code == "AttackMerchant_1") RerollButton("Event_Manager_61_6", 20);
        else if (code == "DefenceMerchant_1") RerollButton("Event_Manager_61_6", 10);
        else if (rune && (STMC?.CurrentFloor ?? 0) >= 2000) RerollButton("Event_Manager_61_7", 5);
        LeftPicture("Sprite/UI/Icon/Event/Event_" + code);
        switch (code)
        {
            case "AttackMerchant_1": WeaponOffers(true); break;
            case "DefenceMerchant_1": WeaponOffers(false); break;
            case "KeyMerchant": KeyOffers(); break;
            case "RuneMerchant_1": RuneOffers(); break;
            case "UpgradeRockMerchant_1": UpgradeRockOffers(); break;
            case "BluePrintMerchant_1": BluePrintOffers(); break;
        }
        TypeDescription(AppearText(ItemMerchantNames[code]) + "\n" + gt("Event_Manager_59") + "\n" + gt("Event_Manager_60"));
    }

    private void WeaponOffers(bool attack)
    {
        var imc = IMC ?? STMC?.IMC;
        // The flag sits in the loop condition, so restored offers skip every roll.
        for (int k = 1; k <= 6 && !OfferStateRestored; k++)
        {
            var w = imc?.GetRandomWeaponByGrade(attack ? "Attack" : "Defence", 0);
            // A roll that yields nothing leaves the field as it was.
            if (w != null) SetTempWeapon(k, w);
        }
        // Drawing reads the fields back, so rolled and restored offers take the same path.
        for (int k = 1; k <= 6; k++)
        {
            var w = TempWeapon(k);
            var slot = OfferSlot(k);
            if (!IsOfferWeapon(w))
            {
                slot?.SetActive(false);
                continue;
            }
            // Armour without a set code is drawn untinted and without stars. An armour piece of
            // grade 4 and rare grade 2 costs 2 * 4 * 3 = 24, the attack kind 36.
            WeaponSlot(k, w, attack, attack || !string.IsNullOrEmpty(w.SetCode), Num.I(WeaponOfferPrice(w, attack)));
        }
    }

    /// <summary>
    /// One weapon offer of layout 3: picture (attack kinds sized for the merchant place), name, grade back colour
    /// and stars when <paramref name="tinted"/>, and the price in the rare grade's colour.
    /// </summary>
    private void WeaponSlot(int k, Weapon w, bool attack, bool tinted, string price)
    {
        var slot = OfferSlot(k);
        string last = Common.GetLastWeaponNo(w.Code);
        var img = OfferPicture(k, "Sprite/Weapon/" + w.Type + "/" + last);
        if (attack && img?.sprite != null)
        {
            var l = Common.ConfigAttackWeaponIconImage(Common.BigCheck(w.Code) ? "Big" + w.Type : w.Type, "AttackMerchant");
            // Factor is a percentage of the sprite's own size: an 80 by 40 sprite with factor 50
            // becomes 40 by 20.
            if (l.Changes) img.transform.sizeDelta = new System.Numerics.Vector2(img.sprite.width * l.Factor / 100f, img.sprite.height * l.Factor / 100f);
        }
        OfferName(k, gt(last));
        // Stars are hidden first, because a redrawn slot may still show those of its previous
        // weapon.
        Child(slot, "Img_Star")?.SetActive(false);
        Child(slot, "Txt_Star")?.SetActive(false);
        if (tinted)
        {
            var back = Child(slot, "Img_BackColor");
            var backImg = back?.GetComponent<Image>();
            if (backImg != null)
            {
                var c = Common.GetGradeColorText(w.Grade).ToColor();
                // The grade colour is used at 35 percent opacity.
                backImg.color = new Color(c.r, c.g, c.b, 0.35f);
            }
            back?.SetActive(true);
            int n = WeaponOfferStars(w, attack);
            if (n >= 1)
            {
                var star = Child(slot, "Img_Star");
                var starImg = star?.GetComponent<Image>();
                if (starImg != null) starImg.sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_" + Common.GetStarColor(n) + "_On_Png");
                star?.SetActive(true);
                var txt = Child(slot, "Txt_Star");
                SetText(txt, Num.I(n));
                var t = txt?.GetComponent<Text>();
                if (t != null) t.color = Common.GetStarTextColor(n).ToColor();
                txt?.SetActive(true);
            }
        }
        OfferPrice(k, price, Common.getRareGradeColor(w.RareGrade, "Text").ToColor());
    }

    private void KeyOffers()
    {
        for (int k = 1; k <= 6; k++)
        {
            OfferPicture(k, k <= 5 ? "Sprite/UI/Icon/Box/WeaponKey_" + k : "Sprite/UI/Icon/Box/ArtifactKey_1");
            string desc = k <= 5
                ? Fmt(gt("Event_Manager_55"), GradeName(k, KeyGradeWords[k - 1]))
                : Fmt(gt("Event_Manager_56"), Common.TextColorTag(gt("Event_Manager_57"), Common.GetColorCode("Legend")));
            // Kept for OfferItemClick, which shows this text when the key is tapped.
            SetTempDesc(k, desc);
            OfferName(k, k <= 5 ? GradeName(k, KeyGradeWords[k - 1]) : gt("Event_Manager_57"));
            OfferPrice(k, Num.I(KeyPrices[k - 1]));
        }
    }

    private void RuneOffers()
    {
        // Rolls are skipped for restored offers, as with the weapons.
        for (int k = 1; k <= 6 && !OfferStateRestored; k++) SetTempRune(k, GetRandomRuneByGrade(0));
        for (int k = 1; k <= 6; k++)
        {
            var r = TempRune(k);
            if (!IsRune(r))
            {
                HideOffer(k);
                continue;
            }
            var img = OfferPicture(k, "Sprite/Rune/Rune_" + r!.RuneNo);
            if (img != null) img.color = Common.GetWeaponGradeColorBorder(r.Grade).ToColor();
            OfferName(k, Lang_Manager_Cntr.Words(GradeName(r.Grade), gt("Rune_" + r.RuneNo)));
            // BuyRune computes 2 * grade for itself, so a new price must be set in both places.
            OfferPrice(k, Num.I(2 * r.Grade));
        }
        UpdateEventScreen("RuneMerchant_1");
    }

    private void UpgradeRockOffers()
    {
        for (int g = 1; g <= 6; g++)
        {
            OfferPicture(g, "Sprite/UI/Icon/Item/UpgradeRock_" + g);
            string c = GradeName(g);
            // The slot number is also the stone's grade. This text becomes the top of the tap
            // popup, above the list of held stones.
            SetTempDesc(g, Fmt("[ " + gt("Menu_Manager_143") + " ]", c) + "\n" + Fmt(gt("Event_Manager_76"), c));
            OfferName(g, Fmt(gt("Menu_Manager_143"), c));
            OfferPrice(g, Num.I(UpgradeRockPrices[g - 1]));
        }
    }

    private void BluePrintOffers()
    {
        for (int k = 1; k <= 5; k++)
        {
            SetTempArtifact(k, BluePrintCodes[k - 1]);
            // ArtifactOffer hides the slot and returns false for an unknown code, so the price is
            // written only on a visible offer. The "2" must match InCoins(2) in BuyBluePrint.
            if (ArtifactOffer(k, TempArtifact(k))) OfferPrice(k, "2");
        }
        // There are five blueprints for six slots.
        HideOffer(6);
    }
}
