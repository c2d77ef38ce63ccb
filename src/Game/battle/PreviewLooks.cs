/*
 * Turns a look name into an ordered list of attachment paths for a figure. One table of looks is
 * built when the class is initialised and is not changed by the code here afterwards; Parts looks
 * a name up in it and joins each short value to its folder and, for some kinds, a fixed name
 * prefix. The table values are used verbatim, so changing the spelling of one changes the path
 * that comes out. Each call builds its own list, so a caller may alter the result without touching
 * the table.
 */
namespace GloamHold.Game;

/// <summary>
/// The fixed looks of the simple preview composer: human face and body parts chosen by the look name
/// alone, without cosmetic numbers ("Character_1" .. "Character_32", and "Test_1" .. "Test_23" for trying hairs).
/// </summary>
public static class PreviewLooks
{
    /// <summary>
    /// Eyebrow, Eyeshadow and Lips hold only the ending of an attachment name, while Hair, Eye,
    /// Costume, Body and Shoes hold the whole name below their folder. Eye has to be whole because
    /// the values do not share a prefix: "human_eye_blue", "vampire_eye" and "eye_skyblue" all
    /// occur. Two values mean that no part is added: empty Lips, and "-" for Shoes.
    /// </summary>
    public sealed record Look(string Hair, string Eyebrow, string Eye, string Eyeshadow, string Costume, string Body,
        string Shoes, bool IdleSet = false, bool NoBreast = false, string Lips = "");

    /// <summary>
    /// Holds 55 looks, 32 "Character_" and 23 "Test_", under case-sensitive keys.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Look> Table = Build();

    private static Dictionary<string, Look> Build()
    {
        // The index form of the initialiser lets a repeated key silently replace the earlier entry
        // instead of throwing, so a new row needs a name not yet used.
        var t = new Dictionary<string, Look>(StringComparer.Ordinal)
        {
            ["Character_1"] = new("cos_wedding_hair", "a", "human_eye_purple", "darkwizard", "cos_idle", "human_nude_legD_X", "cos_idle_shoes", IdleSet: true),
            ["Character_2"] = new("2201_devil_blue_hair", "a", "human_eye_blue", "darkwizard", "2201_devil_blue", "vampire_nude_foot_X", "2201_training_shoes_black", Lips: "ax"),
            ["Character_3"] = new("2201_mini_hair", "a", "human_eye_yellow", "a", "2201_school", "human_nude", "2201_school_shoes", NoBreast: true),
            ["Character_4"] = new("archer_hair_whitepink", "a", "human_eye_purple", "darkwizard", "2201_devil_glod", "human_nude_legD_X", "2201_devil_glod_shoes"),
            ["Character_5"] = new("sworder_hair_black", "a", "human_eye_bluegrey", "a", "2201_training", "human_nude", "2201_training_shoes", NoBreast: true, Lips: "ax"),
            ["Character_6"] = new("2201_doctor_hair", "a", "human_eye_blue", "a", "2201_mini", "human_nude", "2201_mini"),
            ["Character_7"] = new("2201_princess_hair", "a", "human_eye_blue", "darkwizard", "2201_princess", "human_nude_legD_X", "2201_princess_shoes"),
            ["Character_8"] = new("cos_devil_blackred_hair", "a", "vampire_eye", "darkwizard", "cos_devil_blackred", "human_nude", "cos_nurse_shoes", Lips: "princess"),
            ["Character_9"] = new("cos_alice_hair", "a", "human_eye_catgold", "darkwizard", "2201_assassin", "human_nude_foot_X", "2201_assassin_shoes", Lips: "o"),
            ["Character_10"] = new("cos_alice_hair_blue", "a", "human_eye_bluegrey", "a", "cos_alice", "human_nude_legD_X", "cos_alice_shoes", Lips: "o"),
            ["Character_11"] = new("hero_hair", "a", "human_eye_grey", "a", "cos_nurse", "human_nude", "cos_nurse_shoes"),
            ["Character_12"] = new("pincess_hair_black", "a", "human_eye_purple", "a", "cos_hanbok_black", "human_nude_foot_X", "cos_hanbok_shoes_black"),
            ["Character_13"] = new("hammerer_hair_pink", "a", "human_eye_purple", "a", "cos_school", "human_nude_foot_X", "2201_school_shoes"),
            ["Character_14"] = new("shieldsworder2_hair_sky", "a", "human_eye_blue", "a", "cos_school_sky", "human_nude_foot_X", "2201_school_shoes"),
            ["Character_15"] = new("2201_assassin_hair", "a", "human_eye_blue", "a", "sworder", "human_nude_legD_X", "sworder_shoes"),
            ["Character_16"] = new("cos_rabbit_hair", "a", "human_eye_grey", "hammer", "cos_rabbit", "human_nude_legU_X", "cos_rabbit_shoes"),
            ["Character_17"] = new("cos_idle_hair_blue", "a", "eye_skyblue", "a", "sorcerer_dragun", "human_nude", "sorcerer_dragon_shoes"),
            ["Character_18"] = new("whitemage_hair", "a", "human_eye_catgold", "a", "whitemage", "human_nude_legU_X", "whitemage_shoes"),
            ["Character_19"] = new("greatsworder_undead", "lancer", "human_eye_grey", "darkwizard", "shieldsworder2_undead", "human_nude_legD_X", "greatsworder_undead_shoes", Lips: "ax"),
            ["Character_20"] = new("sorcerer_hair_whitepupple", "a", "human_eye_purple", "a", "blackmage_vampire", "human_nude_legD_X", "blackmage_shoes"),
            ["Character_21"] = new("gunner_hair_greyblack", "lancer", "human_eye_black", "shieldsworder", "greatsworder", "human_nude_legD_X", "greatsworder_shoes"),
            ["Character_22"] = new("cos_school_hair_yellow", "axer", "human_eye_catgold", "a", "cos_swimsuit", "human_nude", "-"),
            ["Character_23"] = new("cos_nurse_hair", "axer", "human_eye_orange", "darkwizard", "cos_china", "human_nude", "cos_china_shoes"),
            ["Character_24"] = new("cos_china_hair", "axer", "human_eye_black", "a", "2201_punk", "human_nude_legU_X", "whitemage_vimpire_shoes"),
            ["Character_25"] = new("2201_punk_hair", "axer", "human_eye_orange", "a", "cos_maid", "human_nude_legD_X", "cos_maid_shoes"),
            ["Character_26"] = new("2201_devil_blue_hair_black", "axer", "human_eye_grey", "a", "hero", "human_nude_legD_X", "hero_shoes"),
            ["Character_27"] = new("blackmage_hair_whitepupple", "a", "human_eye_purple", "a", "2201_training_pink", "human_nude", "2201_training_shoes_pink", NoBreast: true),
            ["Character_28"] = new("2201_devil_glod_hair", "axer", "human_eye_orange", "a", "2201_devil_blue_white", "human_nude_foot_X", "2201_training_shoes_black"),
            ["Character_29"] = new("cos_maid_hair_white", "a", "human_eye_grey", "hammer", "2201_devil_glod_white", "human_nude_foot_X", "2201_school_shoes"),
            ["Character_30"] = new("pincess_hair_white", "axer", "human_eye_purple", "darkwizard", "pincess", "human_nude_legD_X", "pincess_shoes"),
            ["Character_31"] = new("cos_04_hair", "a", "human_eye_yellow2", "a", "cos_04", "human_nude_foot_X", "cos_04_shoes", Lips: "o"),
            ["Character_32"] = new("new/new_13", "a", "human_eye_purple", "shieldsworder", "2201_school_black", "human_nude_foot_X", "cos_school_shoes_white", NoBreast: true, Lips: "o"),
        };
        // The test looks differ only in hair, so hairs can be compared on the same face and
        // clothes: i = 7 gives "Test_7" with hair "new/new_7", which Parts turns into
        // "1.hair/new/new_7".
        for (int i = 1; i <= 23; i++)
            t["Test_" + i] = new("new/new_" + i, "a", "human_eye_purple", "darkwizard", "cos_idle", "human_nude_legD_X", "cos_idle_shoes", IdleSet: true);
        return t;
    }

    /// <summary>The attachment names of a look, in the order they are added; empty for a look outside the table.</summary>
    public static List<string> Parts(string look)
    {
        var parts = new List<string>();
        // The null test comes first because a dictionary lookup throws on a null key. A name can
        // pass UnitCodes.IsPresetCharacter and still end here: "Character_40" is accepted there
        // but has no row, so its list is empty.
        if (look is null || !Table.TryGetValue(look, out var l)) return parts;
        // The idle set puts four fixed parts ahead of the hair, so "Test_1" comes to 13 parts in
        // all.
        if (l.IdleSet)
            parts.AddRange(new[] { "3.hat/hat_idle", "face_acc/face_acc/face_acc_bubblegum", "face_acc/tattoo_face/tattoo_face_hart",
                "body_acc/tattoo_body/tattoo_body_hart" });
        parts.Add("1.hair/" + l.Hair);
        if (l.Lips != "") parts.Add("face_acc/lips/human_lips_" + l.Lips);
        parts.Add("face/eyebrow/human_eyebrow_" + l.Eyebrow);
        parts.Add("face/eye/" + l.Eye);
        parts.Add("face/eyeshadow/human_eyeshadow_" + l.Eyeshadow);
        // The head is the same for all looks, even "Character_2" with its vampire body.
        parts.Add("face/head/human_head");
        parts.Add("0.costume/" + l.Costume);
        // Added by default; a row has to set NoBreast to leave it out, as "Character_3" does.
        if (!l.NoBreast) parts.Add("body/breast/human_breast");
        parts.Add("body/" + l.Body);
        // Only "-" leaves the shoes out, as for "Character_22", which ends with 8 parts. An empty
        // string would still add the bare folder "4.shoes/".
        if (l.Shoes != "-") parts.Add("4.shoes/" + l.Shoes);
        return parts;
    }
}
