using GloamHold.Engine;

namespace GloamHold.Game;

// The cosmetic catalogue: the shown name and the diamond price of every numbered part by kind.
// Number 0 is the unit's own part and costs nothing; every other number costs its kind's price.
public static partial class Common
{
    private static string CosmeticInfo(int no, string Type, string zeroTerm, string nTerm, string price) => Type switch
    {
        "Name" => no == 0 ? Lang_Manager_Cntr.gt(zeroTerm) : FormatPart(Lang_Manager_Cntr.gt(nTerm), no),
        "Price" => no == 0 ? "0" : price,
        _ => "",
    };

    /// <summary>A name term with the part number in its placeholder; an empty or broken term stays as it is.</summary>
    private static string FormatPart(string term, int no)
    {
        if (term == "") return "";
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, term, Num.I(no)); }
        catch (FormatException) { return term; }
    }

    public static string GetHatInfo(int HatNo, string Type) => CosmeticInfo(HatNo, Type, "Screen_Skin_16", "Screen_Skin_17", "300");
    public static string GetHairInfo(int HairNo, string Type) => CosmeticInfo(HairNo, Type, "Common_279", "Screen_Skin_20", "500");
    public static string GetHornInfo(int HornNo, string Type) => CosmeticInfo(HornNo, Type, "Screen_Skin_18", "Screen_Skin_19", "300");
    public static string GetEaringInfo(int EaringNo, string Type) => CosmeticInfo(EaringNo, Type, "Screen_Skin_25", "Screen_Skin_26", "300");
    public static string GetEyeInfo(int EyeNo, string Type) => CosmeticInfo(EyeNo, Type, "Screen_Skin_21", "Screen_Skin_22", "300");
    public static string GetHeadInfo(int HeadNo, string Type) => CosmeticInfo(HeadNo, Type, "Screen_Skin_23", "Screen_Skin_24", "300");
    public static string GetSkinInfo(int SkinNo, string Type) => CosmeticInfo(SkinNo, Type, "Screen_Skin_31", "Screen_Skin_32", "500");
    public static string GetWingInfo(int WingNo, string Type) => CosmeticInfo(WingNo, Type, "Screen_Skin_33", "Screen_Skin_34", "500");
    public static string GetShoesInfo(int ShoesNo, string Type) => CosmeticInfo(ShoesNo, Type, "Screen_Skin_35", "Screen_Skin_36", "500");
    public static string GetWSkin1Info(int WSkin1No, string Type) => CosmeticInfo(WSkin1No, Type, "Screen_Skin_37", "Screen_Skin_38", "300");
    public static string GetWSkin2Info(int WSkin2No, string Type) => CosmeticInfo(WSkin2No, Type, "Screen_Skin_37", "Screen_Skin_38", "300");

    /// <summary>The body: each of 0 to 3 has its own name term; other numbers have no name. Every non-zero number costs 500.</summary>
    public static string GetBodyInfo(int BodyNo, string Type) => Type switch
    {
        "Name" => BodyNo switch
        {
            0 => Lang_Manager_Cntr.gt("Screen_Skin_27"),
            1 => Lang_Manager_Cntr.gt("Screen_Skin_28"),
            2 => Lang_Manager_Cntr.gt("Screen_Skin_29"),
            3 => Lang_Manager_Cntr.gt("Screen_Skin_30"),
            _ => "",
        },
        "Price" => BodyNo == 0 ? "0" : "500",
        _ => "",
    };

    /// <summary>A fixed number that nothing in the game asks; the costume count walked is MaxSkinCount.</summary>
    public static int GetSkinMaxCount() => 102;
}
