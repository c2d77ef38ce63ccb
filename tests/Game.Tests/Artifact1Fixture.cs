/*
 * Resets the static preference store and language in a constructor that xUnit runs before each
 * test case, and offers helpers that ask for an answer, build its expected text or show a cell
 * unevaluated.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Fresh store and English texts for every artifact table test.</summary>
public abstract class Artifact1Fixture
{
    protected Artifact1Fixture()
    {
        Prefs.Use(new MemoryPrefStore());
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
    }

    protected static string Ask(string code, string infoType) => Common.GetArtifactInfoByCode(code, infoType);

    protected static string T(string term) => Lang_Manager_Cntr.gt(term);

    protected static string F(string term, params object[] args) => Num.Fmt(T(term), args);

    protected static string Red(string term, string floor) => Num.Fmt(Common.TextColorTag(T(term), "Red"), floor);

    protected static void Runes(string code, params int[] flags)
    {
        foreach (int k in flags) Prefs.SetString("Artifact_" + code + "_Rune_" + k + "_YN", "Y");
    }

    /// <summary>
    /// Skips the fallbacks that Ask goes through, so a missing cell shows as its marker text.
    /// </summary>
    protected static string Raw(string code, string infoType) =>
        ArtifactTable1Rows.TryGet(code, infoType, out var cell) ? cell.Raw : "<no cell>";
}
