/*
 * Gives lookup tests a known static state: xUnit builds a new instance of the test class for each
 * test, so the constructor runs before it and Dispose after it. The helpers then write prefs or
 * read answers through the same static classes the lookup uses. A rune or dungeon must therefore
 * be set before the answer is asked for.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Fresh store, English texts, and marker texts for the shared words that other areas supply
/// (areas, elements, classes, stats...), so compositions can be told apart. Disposing reloads
/// the shipped terms.
/// </summary>
public abstract class ArtifactLookupFixture : IDisposable
{
    internal static readonly string[] SharedTerms =
    {
        "Beach", "Forest", "Snow", "Volcano", "Tower", "ifBeach", "ifForest", "ifSnow", "ifVolcano", "ifTower", "Sixth",
        "Bleeding", "Elec", "Fire", "Freezing", "Poison", "Sleep", "Stun", "Rune",
        "Damage", "Defence", "MagicDamage", "HP", "MagicDefence", "Walk_Count", "Skill",
        "Axer", "BlackMage", "Archer", "Thief", "GreatSworder", "Gunner", "ShieldSworder", "Shaman", "Spearer", "Sworder", "WhiteMage",
        "Axe", "Staff", "Bow", "Dagger", "GreatSword", "Gun", "Shield", "Spear", "Sword", "Wand",
        "new_201", "new_204", "new_44", "new_136", "new_257", "new_259", "new_260", "new_261", "new_262", "new_263", "new_264",
        "Screen_Weapon_29", "Screen_Weapon_38", "Screen_Weapon_39", "Event_Manager_180",
        "Rune_1", "Rune_5", "Rune_6", "Rune_10", "Rune_24",
        "ArmorCloth_1", "ShoulderMail_17", "ShoesLeather_10", "BeltMail_4", "BeltCloth_4",
        "Common_3123", "Common_3121", "Common_3119", "Common_3382", "Common_3384", "Common_3372", "Common_3373",
        "Common_3374", "Common_3375", "Common_3376", "Common_3377",
    };

    protected ArtifactLookupFixture()
    {
        Log.Echo = false;
        Prefs.Use(new MemoryPrefStore());
        // The shipped terms must be loaded before the loop below, because it adds a marker only
        // where a term is missing.
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
        foreach (var t in SharedTerms)
        {
            if (Localization.Has(t)) continue;
            // Markers keep the placeholders their terms are filled through: new_201 becomes "<{0}
            // {1}>", new_44 becomes "<new_44 {0}>" and Beach becomes "<Beach>".
            string pattern = t switch
            {
                "new_201" => "<{0} {1}>",
                "new_204" or "new_44" or "new_136" => "<" + t + " {0}>",
                _ => "<" + t + ">",
            };
            Localization.Set(t, pattern, pattern, pattern, pattern, pattern);
        }
    }

    public void Dispose()
    {
        Localization.Language = "EN";
        // Needed because tests may overwrite terms, and the term table outlives the test.
        Localization.LoadFolder(GameData.LangFolder);
        Prefs.Use(new MemoryPrefStore());
        GC.SuppressFinalize(this);
    }

    internal static string A(string code, string info) => Common.GetArtifactInfoByCode(code, info);

    internal static string L(string term) => Lang_Manager_Cntr.gt(term);

    internal static string Fmt(string term, params object[] args) => Num.Fmt(L(term), args);

    /// <summary>
    /// The comma belongs to the prefix: Floor(8000) is new_254 filled with 8000, followed by ",".
    /// </summary>
    internal static string Floor(int floor) => Num.Fmt(L("new_254"), floor) + ",";

    /// <summary>
    /// The keys use rune numbers 1 to 5, and a rune counts as fitted when its flag is exactly "Y".
    /// </summary>
    internal static void Rune(string code, int k) => Prefs.SetString("Artifact_" + code + "_Rune_" + k + "_YN", "Y");

    internal static void AllRunes(string code)
    {
        for (int k = 1; k <= 5; k++) Rune(code, k);
    }

    internal static void Dungeon(int d) => Prefs.SetInt("Selected_DungeonNo", d);

    /// <summary>Every info type of the catalogue's vocabulary.</summary>
    internal static readonly string[] Vocabulary = Common.ArtifactInfoTypes;
}
