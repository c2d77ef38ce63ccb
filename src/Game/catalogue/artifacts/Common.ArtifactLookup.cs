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
        if (!ArtifactFacts.IsFixed(InfoType)) return Route(ArtifactCode, InfoType);
        var key = (ArtifactCode, InfoType);
        if (ArtifactFacts.Known.TryGetValue(key, out var known)) return known;
        string answer = Route(ArtifactCode, InfoType);
        ArtifactFacts.Remember(key, answer);
        return answer;
    }

    private static string Route(string ArtifactCode, string InfoType) =>
        Artifact2Rows.All.ContainsKey(ArtifactCode)
            ? GetArtifactInfoByCode_2(ArtifactCode, InfoType)
            : GetArtifactInfoByCode_1(ArtifactCode, InfoType);

    /// <summary>
    /// The facts of an artifact that depend on its code alone — not on the store, the selected
    /// dungeon or the language — are worked out once: the stat pipeline asks them for every
    /// artifact of the deck, for every unit, on every computation.
    /// </summary>
    internal static class ArtifactFacts
    {
        private static readonly HashSet<string> Fixed = new(StringComparer.Ordinal)
        {
            "Grade", "Resources", "MinFloor", "MaxFloor", "GetType", "Area", "NeedPartCount",
        };

        internal static readonly Dictionary<(string, string), string> Known = new();

        internal static bool IsFixed(string InfoType) => Fixed.Contains(InfoType);

        internal static void Remember((string, string) key, string answer)
        {
            // Codes come from data and the store; keep the table bounded should a caller ask about junk.
            if (Known.Count < 50000) Known[key] = answer;
        }
    }

    /// <summary>The codes that the second table answers (exact, case-sensitive).</summary>
    internal static IReadOnlyCollection<string> ArtifactRoutingSet => Artifact2Rows.All.Keys;

    /// <summary>Every artifact code with a row in either table: the second table's, then the first table's.</summary>
    internal static IEnumerable<string> AllArtifactCodes => Artifact2Rows.All.Keys.Concat(ArtifactTable1Rows.Codes);

    /// <summary>True when the code is answered by the second table.</summary>
    public static bool IsSecondTableArtifact(string ArtifactCode) =>
        ArtifactCode is not null && Artifact2Rows.All.ContainsKey(ArtifactCode);
}
