namespace GloamHold.Game;

/// <summary>The catalogues the rules read, reached through one seam each so the rules can be run against a fixture.</summary>
public static partial class Common
{
    /// <summary>The artifact catalogue as the rules read it; the real lookup unless a fixture is installed.</summary>
    internal static Func<string, string, string> ArtifactInfoLookup { get; set; } = (code, type) => GetArtifactInfoByCode(code, type);

    /// <summary>The skill catalogue as the rules read it; the real lookup unless a fixture is installed.</summary>
    internal static Func<string, string, int, string> SkillInfoLookup { get; set; } = (code, type, lv) => GetSkillInfo(code, type, lv);

    private static string ArtifactInfo(string code, string type) => ArtifactInfoLookup(code, type) ?? "";

    private static string SkillInfo(string code, string type, int lv) => SkillInfoLookup(code, type, lv) ?? "";
}
