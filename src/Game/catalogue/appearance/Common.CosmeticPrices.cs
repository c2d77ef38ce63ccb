/*
 * Gives the diamond price of a cosmetic item as text: each public method fixes its kind's price,
 * 300 or 500, and hands it with the item number to the shared helper. The helper compares Type
 * exactly, so GetHatInfo(4, "Price") gives "300", GetHatInfo(0, "Price") gives "0" and
 * GetHatInfo(4, "Name") gives an empty string. Item numbers are not range checked: a negative one
 * costs the same as a positive one.
 */
namespace GloamHold.Game;

// The diamond price of each owned cosmetic item, until the appearance catalogue with its names and looks lands.
public static partial class Common
{
    // Cosmetic prices in diamonds; item 0 is "no item".
    private static string CosmeticInfo(int no, string Type, string price) => Type == "Price" ? (no == 0 ? "0" : price) : "";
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
    public static string GetShoesInfo(int ShoesNo, string Type) => CosmeticInfo(ShoesNo, Type, "500");
}
