using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The catalogue questions asked most, typed: the question's word is written once, here.</summary>
public static partial class Common
{
    /// <summary>An artifact's name in the current language.</summary>
    public static string ArtifactName(string code) => GetArtifactInfoByCode(code, "Name");

    /// <summary>An artifact's description in the current language.</summary>
    public static string ArtifactDesc(string code) => GetArtifactInfoByCode(code, "Desc");

    /// <summary>An artifact's grade (0 for a material).</summary>

    /// <summary>How many parts make the artifact.</summary>
    public static int ArtifactNeedPartCount(string code) => Num.ParseInt(GetArtifactInfoByCode(code, "NeedPartCount"));

    /// <summary>A skill's name in the current language at a level.</summary>
    public static string SkillName(string code, int lv) => GetSkillInfo(code, "Name", lv);
}
