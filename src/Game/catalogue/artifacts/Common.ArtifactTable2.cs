namespace GloamHold.Game;

/// <summary>The second artifact table: its rows under the shared frame and fallback.</summary>
public static partial class Common
{
    public static string GetArtifactInfoByCode_2(string ArtifactCode, string InfoType)
    {
        ArtifactCode ??= "";
        Artifact2Rows.All.TryGetValue(ArtifactCode, out var row);
        return ArtifactTableAnswer(ArtifactCode, InfoType, row, 2);
    }
}

/// <summary>
/// The rows of the second artifact table, generated from the family rules at start-up.
/// Each family is recorded with its codes so the catalogue's make-up can be checked.
/// </summary>
internal static partial class Artifact2Rows
{
    /// <summary>Every row by its code (exact, case-sensitive).</summary>
    public static readonly Dictionary<string, ArtifactRow> All = new(StringComparer.Ordinal);

    /// <summary>The codes of each family, in the order the family lists them.</summary>
    public static readonly Dictionary<string, List<string>> Families = new(StringComparer.Ordinal);

    public static readonly string[] Areas = { "Beach", "Forest", "Snow", "Volcano", "Tower" };
    public static readonly string[] Ordinals = { "First", "Second", "Third", "Fourth", "Fifth", "Sixth" };
    public static readonly string[] PlaceTerms = { "ifBeach", "ifForest", "ifSnow", "ifVolcano", "ifTower" };

    static Artifact2Rows()
    {
        AddArmourPieces();
        AddRuneBooks();
        AddAmpScrolls();
        AddElementRuneSets();
        AddStatPotions();
        AddFloorSets();
        AddWeaponAndClassSets();
        AddBossSets();
        AddNamedArtifacts();
        AddBoxes();
    }

    private static ArtifactRow Add(string family, string code)
    {
        if (All.ContainsKey(code)) throw new InvalidOperationException("artifact row listed twice: " + code);
        var row = new ArtifactRow();
        All.Add(code, row);
        if (!Families.TryGetValue(family, out var list)) Families[family] = list = new List<string>();
        list.Add(code);
        return row;
    }

    // Composition helpers for the rows.
    internal static string T(string term) => Lang_Manager_Cntr.gt(term);

    internal static string F(string pattern, params object?[] args) => Engine.Num.Fmt(pattern, args);

    internal static string Particles(string text) => Tolric.Korean.ReplaceJosa(text);

    internal static int OwnLevel(string code) =>
        int.Parse(Common.GetArtifactInfoByCode(code, "LV"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);

    internal static string AreaOf(int n) => Areas[n - 1];

    internal static string OrdinalTerm(int n) => Ordinals[n - 1];
}
