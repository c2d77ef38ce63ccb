/*
 * Answers unit, party and price questions through static lookups. The passive, artifact and party
 * checks build store keys from their arguments and compare the stored text exactly, with a missing
 * key read as empty text or 0. The pet lookups return fixed values, and the cosmetic getters share
 * one helper that fills in only the price.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// Until the rules catalogue lands: whether a unit's character lists a passive, whether an artifact
// is made, party counts and the pet catalogue. Until the cosmetic catalogue lands: cosmetic prices.
public static partial class Common
{
    public static bool HavePassive(int p_UnitNo, string p_Passive)
    {
        // The character comes from the unit's stored skin type. The comma-separated entries are
        // compared whole, case and spaces included, so "A, B" does not match "B".
        var list = GetCharacterInfo(Prefs.GetString("Unit_" + p_UnitNo + "_SkinType", ""), "Passive", 0);
        return Array.IndexOf(list.Split(','), p_Passive) >= 0;
    }

    public static bool CheckArtiMake(string ArtifactCode) =>
        Prefs.GetString("Artifact_" + ArtifactCode + "_Make_YN", "") == "Y";

    public static int CheckTeamTypeCount(string Type, string Name)
    {
        int n = 0;
        for (int k = 1; k <= 3; k++)
        {
            // An empty position reads as unit 0 and is still compared, so an empty Name also
            // counts positions whose field is missing.
            int unitNo = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
            if (Prefs.GetString("Unit_" + unitNo + "_" + Type, "") == Name) n++;
        }
        return n;
    }

    public static string GetPetInfo(int PetNo, string Type, int PetLV) => "";

    public static int GetPetArtiCost(int PetGrade) => 0;

    // Cosmetic prices in diamonds; item 0 is "no item".
    private static string CosmeticInfo(int no, string Type, string price) => Type == "Price" ? (no == 0 ? "0" : price) : "";
    /// <summary>
    /// With "Price", item 0 gives "0" and item 7 gives "300"; another Type gives empty text.
    /// </summary>
    public static string GetHatInfo(int HatNo, string Type) => CosmeticInfo(HatNo, Type, "300");
    public static string GetHornInfo(int HornNo, string Type) => CosmeticInfo(HornNo, Type, "300");
    public static string GetEaringInfo(int EaringNo, string Type) => CosmeticInfo(EaringNo, Type, "300");
    public static string GetEyeInfo(int EyeNo, string Type) => CosmeticInfo(EyeNo, Type, "300");
    public static string GetHeadInfo(int HeadNo, string Type) => CosmeticInfo(HeadNo, Type, "300");
    public static string GetWSkin1Info(int WSkin1No, string Type) => CosmeticInfo(WSkin1No, Type, "300");
    public static string GetWSkin2Info(int WSkin2No, string Type) => CosmeticInfo(WSkin2No, Type, "300");
    public static string GetHairInfo(int HairNo, string Type) => CosmeticInfo(HairNo, Type, "500");
    public static string GetSkinInfo(int SkinNo, string Type) => CosmeticInfo(SkinNo, Type, "500");
    public static string GetWingInfo(int WingNo, string Type) => CosmeticInfo(WingNo, Type, "500");
    public static string GetBodyInfo(int BodyNo, string Type) => CosmeticInfo(BodyNo, Type, "500");
}
