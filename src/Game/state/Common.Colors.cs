using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Tints of statuses, floating numbers, tiles and star rows.</summary>
public static partial class Common
{
    /// <summary>The tint of a status or colour word; white for any other word.</summary>
    public static Rgba32 getColor(string Type) => Type switch
    {
        "Fire" => new(255, 100, 0, 255),
        "Elec" => new(0, 255, 255, 255),
        "Sleep" => new(155, 0, 255, 255),
        "Stun" => new(255, 255, 0, 255),
        "Poison" => new(0, 200, 0, 255),
        "Freezing" => new(0, 150, 255, 255),
        "Bleeding" or "Red" => new(255, 0, 0, 255),
        "Blue" => new(0, 0, 255, 255),
        "Black" => new(0, 0, 0, 255),
        "Die" => new(50, 50, 50, 255),
        _ => Rgba32.White,
    };

    /// <summary>The colour of a floating number by its kind; white for any other kind.</summary>
    public static Rgba32 getDamageValueColor(string Type) => Type switch
    {
        "Fire" => new(255, 100, 0, 255),
        "Behavior" => new(0, 150, 255, 255),
        "Elec" => new(0, 255, 255, 255),
        "Sleep" => new(155, 0, 255, 255),
        "Stun" => new(255, 235, 4, 255),
        "Poison" => new(0, 100, 0, 255),
        "Freezing" => new(0, 0, 255, 255),
        "Bleeding" => new(255, 0, 0, 255),
        "Heal" => new(0, 255, 0, 255),
        "Stress" => new(128, 128, 128, 255),
        "Artifact" => new(255, 128, 0, 255),
        "CriWeapon" => new(255, 100, 100, 255),
        "CriMagic" => new(100, 100, 255, 255),
        "Die" => new(50, 50, 50, 255),
        _ => Rgba32.White,
    };

    /// <summary>The tile tint ("Origin" or "Highlight") of the stored "Selected_DungeonNo"; opaque white otherwise.</summary>
    public static Rgba32 GetTileColor(string Type)
    {
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        if (d < 1 || d > 5) return Rgba32.White;
        if (Type == "Highlight") return new(0, 150, 255, 100);
        if (Type != "Origin") return Rgba32.White;
        return d switch
        {
            1 => new(255, 219, 181, 100),
            2 => new(98, 81, 73, 100),
            3 => new(115, 150, 200, 100),
            4 => new(150, 150, 120, 100),
            _ => new(106, 115, 151, 100),
        };
    }

    /// <summary>The colour word of a grade's star sprites.</summary>
    public static string GetStarColor(int Grade) => Grade switch
    {
        >= 1 and <= 4 => "Silver",
        5 => "Gold",
        >= 6 and <= 9 => "Purple",
        10 => "Red",
        >= 11 and <= 14 => "Sky",
        _ => "Blue",
    };

    /// <summary>The float colour of texts of a grade.</summary>
    public static RgbaF GetStarTextColor(int Grade) => Grade switch
    {
        >= 1 and <= 4 => RgbaF.Rgb255(165, 165, 165),
        5 => RgbaF.Rgb255(255, 188, 35),
        >= 6 and <= 9 => RgbaF.Rgb255(255, 75, 255),
        10 => RgbaF.Rgb255(255, 0, 0),
        >= 11 and <= 14 => RgbaF.Rgb255(122, 166, 255),
        _ => RgbaF.Rgb255(0, 81, 255),
    };

    public const string StarOffSprite = "Sprite/UI/Icon/Star_Off_Png";

    /// <summary>The number of lit stars of a grade: ((grade − 1) mod 5) + 1, the remainder taking the dividend's sign.</summary>
    public static int LitStarCount(int p_Grade) => (p_Grade - 1) % 5 + 1;

    /// <summary>
    /// The sprites of the five star images "Img_Star_1".."Img_Star_5" under a star row's child
    /// "Star" for a grade: lit stars in the grade's colour word, then unlit ones.
    /// </summary>
    public static string[] ShowStar(int p_Grade)
    {
        int lit = LitStarCount(p_Grade);
        string on = "Sprite/UI/Icon/Star_" + GetStarColor(p_Grade) + "_On_Png";
        var sprites = new string[5];
        for (int i = 1; i <= 5; i++) sprites[i - 1] = i <= lit ? on : StarOffSprite;
        return sprites;
    }
}
