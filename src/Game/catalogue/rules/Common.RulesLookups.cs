using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The catalogues the rules read, reached through one seam each so the rules can be run against a fixture.</summary>
public static partial class Common
{
    private static readonly Func<string, string, string> RealArtifactLookup = (code, type) => GetArtifactInfoByCode(code, type);
    private static readonly Func<string, string, int, string> RealSkillLookup = (code, type, lv) => GetSkillInfo(code, type, lv);
    private static string RealActiveSceneName() => SceneManager.ActiveSceneName;

    /// <summary>The artifact catalogue as the rules read it; the real lookup unless a fixture is installed.</summary>
    internal static Func<string, string, string> ArtifactInfoLookup { get; set; } = RealArtifactLookup;

    /// <summary>The skill catalogue as the rules read it; the real lookup unless a fixture is installed.</summary>
    internal static Func<string, string, int, string> SkillInfoLookup { get; set; } = RealSkillLookup;

    /// <summary>Puts the real catalogues and the real active scene back under the rules.</summary>
    internal static void UseRealLookups()
    {
        ArtifactInfoLookup = RealArtifactLookup;
        SkillInfoLookup = RealSkillLookup;
        ActiveSceneName = RealActiveSceneName;
    }

    private static string ArtifactInfo(string code, string type) => ArtifactInfoLookup(code, type) ?? "";

    /// <summary>What the ownership rules need of one artifact's catalogue row, and its store keys.</summary>
    private sealed class ArtifactKind
    {
        public required string Code;
        public required bool IsRes, IsArti, IsProduce;
        public required string MinFloor, MaxFloor;
        public required string KeyHave, KeyMake, KeyParts;

        private string? _need;

        /// <summary>Asked only when needed: the catalogue's own answer asks back whether the artifact is crafted.</summary>
        public string NeedPartCount => _need ??= ArtifactInfo(Code, "NeedPartCount");
    }

    private static readonly Dictionary<string, ArtifactKind> KindByCode = new(StringComparer.Ordinal);

    /// <summary>
    /// The catalogue facts of an artifact the ownership rules read on every question. With the real
    /// catalogue they depend on the code alone and are worked out once; a fixture is asked every time.
    /// </summary>
    private static ArtifactKind KindOf(string code)
    {
        bool real = ReferenceEquals(ArtifactInfoLookup, RealArtifactLookup);
        if (real && KindByCode.TryGetValue(code, out var known)) return known;
        string grade = ArtifactInfo(code, "Grade");
        var kind = new ArtifactKind
        {
            Code = code,
            IsRes = grade == "0",
            IsArti = grade != "0",
            IsProduce = ArtifactInfo(code, "Resources") != "",
            MinFloor = ArtifactInfo(code, "MinFloor"),
            MaxFloor = ArtifactInfo(code, "MaxFloor"),
            KeyHave = "Artifact_" + code + "_YN",
            KeyMake = "Artifact_" + code + "_Make_YN",
            KeyParts = "Artifact_" + code + "_PartCount",
        };
        if (real && KindByCode.Count < 50000) KindByCode[code] = kind;
        return kind;
    }

    private static string SkillInfo(string code, string type, int lv) => SkillInfoLookup(code, type, lv) ?? "";
}
