/*
 * Answers the rules' questions about characters, monsters, artifact sets and ownership, mostly
 * with fixed neutral values. The lookups return constants whatever code they are given, and the
 * members built on them inherit those answers. Only the unit counter reads saved preferences, and
 * the crafted check asks the artifact catalogue.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// Placeholders until the rules catalogue lands: empty tables, nothing owned.
public static partial class Common
{
    public static string GetCharacterInfo(string SkinType, string InfoType, int SkillNo) => "";
    public static string GetMonsterInfoByCode(string MonsterCode, string InfoType) => "";
    public static string GetArtifactSetInfoBySetCode(string ArtiSetCode, string InfoType) => InfoType == "NeedPartCount" ? "0" : "";
    public static string GetArtiSetInfoByArtiCode(string ArtifactCode, string InfoType)
    {
        // The set code is the text before the first underscore: "Abc_Def_1" asks for set "Abc",
        // and a code without an underscore asks with empty text.
        int cut = ArtifactCode.IndexOf('_');
        return GetArtifactSetInfoBySetCode(cut < 0 ? "" : ArtifactCode[..cut], InfoType);
    }
    /// <summary>
    /// Asks the catalogue directly, not through ArtifactInfoLookup, so an installed fixture does
    /// not change this answer.
    /// </summary>
    public static bool IsProduceArti(string ArtifactCode) => GetArtifactInfoByCode(ArtifactCode, "Resources") != "";
    public static bool isBossOnlyArti(string GetType) => GetMonsterInfoByCode(GetType, "Power") != "";
    public static int CheckAllMemberTypeCount(string Type, string Name)
    {
        // Unit slots are numbered from 1 with the maximum included. A slot with nothing saved
        // reads as empty text, so an empty Name counts those slots.
        int n = 0;
        for (int i = 1; i <= Data_Manager_Cntr.Max_UnitCount; i++)
            if (Prefs.GetString("Unit_" + i + "_" + Type, "") == Name) n++;
        return n;
    }
    public static int CheckNoneMemberTypeCount(string Type, string Name)
    {
        // Since GetCharacterInfo answers empty text, an empty Name matches on each pass and any
        // other Name gives 0.
        int n = 0;
        for (int i = 1; i <= Data_Manager_Cntr.ToTal_UnitCount; i++)
            if (GetCharacterInfo("Character_" + i, Type, 0) == Name) n++;
        return n;
    }
    public static string CheckArtifactIHave(string ArtifactCode, int Param_TeamNo, int NeedCount, string Type) => "N";
    public static bool CheckArtiSetEnable(string ArtiSetCode, string Where, int Param_Teamno) => false;
    public static bool CanUse(string ArtifactCode, int NeedCount) => false;
    public static void GetArtifactPart(string ArtifactCode, int PartCount) { }
    public static bool isCollectPart(string ArtifactCode) => false;
    public static string ShowArtifactPart(string ArtifactCode, string Type) => "";
    public static string[] GetTypeList(string Type) => Type switch
    {
        "AttackWeapon" => new[] { "Sword", "GreatSword", "Axe", "Spear", "Dagger", "Wand", "Staff", "Shield", "Bow", "Gun", "Arrow" },
        "DefenceWeapon" => new[] { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" },
        "DefenceWeaponMaterial" => new[] { "Cloth", "Leather", "Mail" },
        _ => Array.Empty<string>(),
    };
    public static string[] GetUnitWeaponTypeList(string Class) => Array.Empty<string>();
}
