/*
 * Turns a preview look's name into the list of part names that dress it. Rows holds short names
 * for each look, and Sets finds the row, puts the folder and any fixed prefix before each name and
 * returns the result. The numbered test looks have no rows of their own: Sets parses the number,
 * borrows their shared row and works out the hair. The tables are only read here and each call
 * builds a new list, so calls don't affect one another.
 */
namespace GloamHold.Game;

/// <summary>
/// The fixed preview looks built from the look name alone, with human face and body parts: hair,
/// eyebrow, eye, eye shadow, costume, body, shoes ("-" none) and extras ("idle set", "lips ax",
/// "no breast"). "Test_1" .. "Test_23" share one row whose hair is "new/new_" + the look's number.
/// </summary>
public static class PreviewLooks
{
    /// <summary>
    /// The values are fragments that Sets completes, and not all in the same way: Eyebrow and
    /// Eyeshadow get a folder and a "human_" prefix, while Hair, Eye, Costume, Body and Shoes get
    /// only a folder and must otherwise be whole names. Also is free text searched for fixed
    /// phrases, so a misspelt extra is passed over without an error.
    /// </summary>
    public sealed record Row(string Hair, string Eyebrow, string Eye, string Eyeshadow, string Costume, string Body, string Shoes, string Also);

    /// <summary>
    /// Keys match exactly, case included. The last key isn't the name of a single look but the text
    /// by which Sets fetches the shared test row, so it must stay the same in both places or that
    /// lookup throws. The hair written in that row is a description, which Sets replaces with a
    /// numbered name.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Row> Rows = new Dictionary<string, Row>(StringComparer.Ordinal)
    {
        ["Character_1"] = new("cos_wedding_hair", "a", "human_eye_purple", "darkwizard", "cos_idle", "human_nude_legD_X", "cos_idle_shoes", "idle set"),
        ["Character_2"] = new("2201_devil_blue_hair", "a", "human_eye_blue", "darkwizard", "2201_devil_blue", "vampire_nude_foot_X", "2201_training_shoes_black", "lips ax"),
        ["Character_3"] = new("2201_mini_hair", "a", "human_eye_yellow", "a", "2201_school", "human_nude", "2201_school_shoes", "no breast"),
        ["Character_4"] = new("archer_hair_whitepink", "a", "human_eye_purple", "darkwizard", "2201_devil_glod", "human_nude_legD_X", "2201_devil_glod_shoes", ""),
        ["Character_5"] = new("sworder_hair_black", "a", "human_eye_bluegrey", "a", "2201_training", "human_nude", "2201_training_shoes", "no breast, lips ax"),
        ["Character_6"] = new("2201_doctor_hair", "a", "human_eye_blue", "a", "2201_mini", "human_nude", "2201_mini", ""),
        ["Character_7"] = new("2201_princess_hair", "a", "human_eye_blue", "darkwizard", "2201_princess", "human_nude_legD_X", "2201_princess_shoes", ""),
        ["Character_8"] = new("cos_devil_blackred_hair", "a", "vampire_eye", "darkwizard", "cos_devil_blackred", "human_nude", "cos_nurse_shoes", "lips princess"),
        ["Character_9"] = new("cos_alice_hair", "a", "human_eye_catgold", "darkwizard", "2201_assassin", "human_nude_foot_X", "2201_assassin_shoes", "lips o"),
        ["Character_10"] = new("cos_alice_hair_blue", "a", "human_eye_bluegrey", "a", "cos_alice", "human_nude_legD_X", "cos_alice_shoes", "lips o"),
        ["Character_11"] = new("hero_hair", "a", "human_eye_grey", "a", "cos_nurse", "human_nude", "cos_nurse_shoes", ""),
        ["Character_12"] = new("pincess_hair_black", "a", "human_eye_purple", "a", "cos_hanbok_black", "human_nude_foot_X", "cos_hanbok_shoes_black", ""),
        ["Character_13"] = new("hammerer_hair_pink", "a", "human_eye_purple", "a", "cos_school", "human_nude_foot_X", "2201_school_shoes", ""),
        ["Character_14"] = new("shieldsworder2_hair_sky", "a", "human_eye_blue", "a", "cos_school_sky", "human_nude_foot_X", "2201_school_shoes", ""),
        ["Character_15"] = new("2201_assassin_hair", "a", "human_eye_blue", "a", "sworder", "human_nude_legD_X", "sworder_shoes", ""),
        ["Character_16"] = new("cos_rabbit_hair", "a", "human_eye_grey", "hammer", "cos_rabbit", "human_nude_legU_X", "cos_rabbit_shoes", ""),
        ["Character_17"] = new("cos_idle_hair_blue", "a", "eye_skyblue", "a", "sorcerer_dragun", "human_nude", "sorcerer_dragon_shoes", ""),
        ["Character_18"] = new("whitemage_hair", "a", "human_eye_catgold", "a", "whitemage", "human_nude_legU_X", "whitemage_shoes", ""),
        ["Character_19"] = new("greatsworder_undead", "lancer", "human_eye_grey", "darkwizard", "shieldsworder2_undead", "human_nude_legD_X", "greatsworder_undead_shoes", "lips ax"),
        ["Character_20"] = new("sorcerer_hair_whitepupple", "a", "human_eye_purple", "a", "blackmage_vampire", "human_nude_legD_X", "blackmage_shoes", ""),
        ["Character_21"] = new("gunner_hair_greyblack", "lancer", "human_eye_black", "shieldsworder", "greatsworder", "human_nude_legD_X", "greatsworder_shoes", ""),
        ["Character_22"] = new("cos_school_hair_yellow", "axer", "human_eye_catgold", "a", "cos_swimsuit", "human_nude", "-", ""),
        ["Character_23"] = new("cos_nurse_hair", "axer", "human_eye_orange", "darkwizard", "cos_china", "human_nude", "cos_china_shoes", ""),
        ["Character_24"] = new("cos_china_hair", "axer", "human_eye_black", "a", "2201_punk", "human_nude_legU_X", "whitemage_vimpire_shoes", ""),
        ["Character_25"] = new("2201_punk_hair", "axer", "human_eye_orange", "a", "cos_maid", "human_nude_legD_X", "cos_maid_shoes", ""),
        ["Character_26"] = new("2201_devil_blue_hair_black", "axer", "human_eye_grey", "a", "hero", "human_nude_legD_X", "hero_shoes", ""),
        ["Character_27"] = new("blackmage_hair_whitepupple", "a", "human_eye_purple", "a", "2201_training_pink", "human_nude", "2201_training_shoes_pink", "no breast"),
        ["Character_28"] = new("2201_devil_glod_hair", "axer", "human_eye_orange", "a", "2201_devil_blue_white", "human_nude_foot_X", "2201_training_shoes_black", ""),
        ["Character_29"] = new("cos_maid_hair_white", "a", "human_eye_grey", "hammer", "2201_devil_glod_white", "human_nude_foot_X", "2201_school_shoes", ""),
        ["Character_30"] = new("pincess_hair_white", "axer", "human_eye_purple", "darkwizard", "pincess", "human_nude_legD_X", "pincess_shoes", ""),
        ["Character_31"] = new("cos_04_hair", "a", "human_eye_yellow2", "a", "cos_04", "human_nude_foot_X", "cos_04_shoes", "lips o"),
        ["Character_32"] = new("new/new_13", "a", "human_eye_purple", "shieldsworder", "2201_school_black", "human_nude_foot_X", "cos_school_shoes_white", "no breast, lips o"),
        ["Test_1 .. Test_23"] = new("new/new_ + the look's number", "a", "human_eye_purple", "darkwizard", "cos_idle", "human_nude_legD_X", "cos_idle_shoes", "idle set"),
    };

    /// <summary>
    /// Unlike the values in Rows, these names already carry their folders, because Sets adds them
    /// as they stand.
    /// </summary>
    public static readonly string[] IdleSet = { "3.hat/hat_idle", "face_acc/face_acc/face_acc_bubblegum", "face_acc/tattoo_face/tattoo_face_hart", "body_acc/tattoo_body/tattoo_body_hart" };

    /// <summary>The named sets of a preview look, in the order they are added; empty for a look outside the table.</summary>
    public static List<string> Sets(string? look)
    {
        var sets = new List<string>();
        if (look == null) return sets;
        Row? row = null;
        string hair = "";
        // The table is tried first, then the test names. NumberStyles.None takes digits only, so
        // "Test_+7" fails, and the range and leading-zero checks refuse "Test_24" and "Test_07".
        // The read of look[5] comes last because a successful parse proves that a character is
        // there; a bare "Test_" fails the parse and never reaches it.
        if (Rows.TryGetValue(look, out var r)) { row = r; hair = r.Hair; }
        else if (look.StartsWith("Test_", StringComparison.Ordinal) && int.TryParse(look[5..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 23 && look[5] != '0')
        {
            row = Rows["Test_1 .. Test_23"];
            // "Test_7" gives "new/new_7", which becomes "1.hair/new/new_7" below.
            hair = "new/new_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // An unknown name gives an empty list, not null, so callers can loop over the result
        // unchecked.
        if (row == null) return sets;
        // The order of the calls from here on is the order of the result. "Character_1" gives 13
        // names: these four, then hair, eyebrow, eye, eye shadow, head, costume, breast, body and
        // shoes.
        if (row.Also.Contains("idle set", StringComparison.Ordinal)) sets.AddRange(IdleSet);
        sets.Add("1.hair/" + hair);
        int lips = row.Also.IndexOf("lips ", StringComparison.Ordinal);
        // The 5 skips "lips " itself, and the split ends the word at the next comma, so "lips" may
        // stand anywhere among the extras. In "no breast, lips ax" it is found at 11, the text
        // from 16 is "ax", and the name ends in "human_lips_ax". Without the phrase no lips are
        // added.
        if (lips >= 0) sets.Add("face_acc/lips/human_lips_" + row.Also[(lips + 5)..].Split(',')[0].Trim());
        sets.Add("face/eyebrow/human_eyebrow_" + row.Eyebrow);
        // The eye gets no "human_" prefix because some rows name other kinds, such as
        // "vampire_eye" and "eye_skyblue".
        sets.Add("face/eye/" + row.Eye);
        sets.Add("face/eyeshadow/human_eyeshadow_" + row.Eyeshadow);
        // The head is the same for each look and has no column in the table.
        sets.Add("face/head/human_head");
        sets.Add("0.costume/" + row.Costume);
        // This part is on by default, and a row has to opt out of it, as "Character_3" does.
        if (!row.Also.Contains("no breast", StringComparison.Ordinal)) sets.Add("body/breast/human_breast");
        sets.Add("body/" + row.Body);
        // "-" has to be caught here, or it would be added as a part called "4.shoes/-".
        // "Character_22" relies on this and ends with its body.
        if (row.Shoes != "-") sets.Add("4.shoes/" + row.Shoes);
        return sets;
    }
}
