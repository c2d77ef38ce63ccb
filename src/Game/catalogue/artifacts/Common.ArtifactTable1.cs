namespace GloamHold.Game;

// Placeholder until the first artifact table lands: no rows.
public static partial class Common
{
    public static string GetArtifactInfoByCode_1(string ArtifactCode, string InfoType) => InfoType switch
    {
        "Grade" => "1",
        "LV" or "PartCount" or "Cost" or "NeedPartCount" or "PartPrice" or "MakePrice" or "UpgradePrice" or "MinFloor" or "MaxFloor" => "0",
        _ => "",
    };
}
