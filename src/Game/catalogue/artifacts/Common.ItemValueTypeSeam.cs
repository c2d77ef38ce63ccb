/*
 * Maps an equipment type name to the stat its value gives: a switch names the weapons,
 * IsArmourValueType recognises armour names built from a piece and a material, and rtnType picks
 * the localised "Text" or the bare "Code", with an empty string for an unknown type or form.
 */
namespace GloamHold.Game;

// The stat an equipment type's value gives. Kept here until the shared helpers take it over.
public static partial class Common
{
    public static string getItemValueType(string ItemType, string rtnType)
    {
        string code;
        switch (ItemType)
        {
            case "Sword": case "GreatSword": case "Axe": case "Spear": case "Dagger":
            case "Hammer": case "Bow": case "Gun": case "Arrow":
                code = "Damage";
                break;
            case "Staff": case "Wand":
                code = "MagicDamage";
                break;
            case "Shield":
                // A shield gives two stats, so it returns here and skips the single-code path
                // below.
                if (rtnType == "Text") return Lang_Manager_Cntr.gt("Damage") + "&" + Lang_Manager_Cntr.gt("Defence");
                return rtnType == "Code" ? "Damage&Defence" : "";
            default:
                if (!IsArmourValueType(ItemType)) return "";
                code = "Defence";
                break;
        }
        return rtnType switch
        {
            "Text" => Lang_Manager_Cntr.gt(code),
            "Code" => code,
            _ => "",
        };
    }

    private static readonly string[] ArmourValuePieces = { "Armor", "Belt", "Bracers", "Gloves", "Helmet", "Pants", "Shoes", "Shoulder" };

    private static bool IsArmourValueType(string? ItemType)
    {
        if (ItemType is null) return false;
        foreach (var piece in ArmourValuePieces)
        {
            if (!ItemType.StartsWith(piece, StringComparison.Ordinal)) continue;
            // "HelmetMail" leaves "Mail" and matches, while a bare "Helmet" leaves an empty rest
            // and does not.
            string rest = ItemType[piece.Length..];
            if (rest is "Cloth" or "Leather" or "Mail") return true;
        }
        return false;
    }
}
