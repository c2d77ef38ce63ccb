namespace GloamHold.Game;

/// <summary>
/// The one way into the artifact catalogue. The code alone picks the table: the codes the
/// second table lists go there, every other code (also one the first table does not know)
/// goes to the first table. The info type is handed on unchanged.
/// </summary>
public static partial class Common
{
    public static string GetArtifactInfoByCode(string ArtifactCode, string InfoType)
    {
        ArtifactCode ??= "";
        InfoType ??= "";
        return Artifact2Rows.All.ContainsKey(ArtifactCode)
            ? GetArtifactInfoByCode_2(ArtifactCode, InfoType)
            : GetArtifactInfoByCode_1(ArtifactCode, InfoType);
    }

    /// <summary>The codes that the second table answers (exact, case-sensitive).</summary>
    internal static IReadOnlyCollection<string> ArtifactRoutingSet => Artifact2Rows.All.Keys;

    /// <summary>Every artifact code with a row in either table: the second table's, then the first table's.</summary>
    internal static IEnumerable<string> AllArtifactCodes => Artifact2Rows.All.Keys.Concat(ArtifactTable1Rows.Codes);

    /// <summary>True when the code is answered by the second table.</summary>
    public static bool IsSecondTableArtifact(string ArtifactCode) =>
        ArtifactCode is not null && Artifact2Rows.All.ContainsKey(ArtifactCode);
}
