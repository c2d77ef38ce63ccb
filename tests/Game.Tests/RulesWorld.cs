using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A fresh store, the English texts, a chosen scene and a small artifact catalogue of the test's own
/// (codes it does not set answer the catalogue's defaults). The world's services are put back on dispose.
/// </summary>
public sealed class RulesWorld : IDisposable
{
    private readonly Dictionary<(string, string), string> _arti = new();

    public string Scene { get; set; } = "Home";
    /// <summary>
    /// Keys match exactly, level included: a fact set for level 1 is not found at level 2.
    /// </summary>
    public Dictionary<(string Code, string Type, int Lv), string> Skills { get; } = new();

    public RulesWorld(string scene = "Home")
    {
        Scene = scene;
        Prefs.Use(new MemoryPrefStore());
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
        Common.ArtifactInfoLookup = Arti;
        // A missing fact is "0" so that numeric readers can parse it; only a missing name is
        // empty.
        Common.SkillInfoLookup = (c, t, l) => Skills.TryGetValue((c, t, l), out var v) ? v : (t == "Name" ? "" : "0");
        Common.ActiveSceneName = () => Scene;
    }

    /// <summary>Adds an artifact (or, with grade "0", a material) to the test catalogue.</summary>
    public RulesWorld Artifact(string code, string grade = "1", int need = 20, string resources = "",
        int minFloor = 1, int maxFloor = 99999, int cost = 5, string getType = "", string area = "")
    {
        // All eight fields are written, defaults included, so a second call for the same code also
        // overwrites earlier Set values for them.
        _arti[(code, "Grade")] = grade;
        _arti[(code, "NeedPartCount")] = Num.I(need);
        _arti[(code, "Resources")] = resources;
        _arti[(code, "MinFloor")] = Num.I(minFloor);
        _arti[(code, "MaxFloor")] = Num.I(maxFloor);
        _arti[(code, "Cost")] = Num.I(cost);
        _arti[(code, "GetType")] = getType;
        _arti[(code, "Area")] = area;
        return this;
    }

    public void Set(string code, string type, string value) => _arti[(code, type)] = value;

    private string Arti(string code, string type)
    {
        // A value set by the test wins over the store: after Set(code, "PartCount", "3"), later
        // calls to Parts no longer change what the lookup answers.
        if (_arti.TryGetValue((code, type), out var v)) return v;
        return type switch
        {
            "Grade" => "1",
            "NeedPartCount" => "20",
            "MinFloor" => "1",
            "MaxFloor" => "99999",
            "Cost" => "5",
            "PartCount" => Num.I(Prefs.GetInt("Artifact_" + code + "_PartCount", 0)),
            "LV" or "PartPrice" or "MakePrice" or "UpgradePrice" => "0",
            "Have_YN" => Prefs.GetString("Artifact_" + code + "_YN", ""),
            "Make_YN" => Prefs.GetString("Artifact_" + code + "_Make_YN", ""),
            "Favorite_YN" => Prefs.GetString("Artifact_" + code + "_Favorite_YN", ""),
            _ => "",
        };
    }

    public static void Made(string code) => Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
    public static void Carried(string code) => Prefs.SetString("Artifact_" + code + "_YN", "Y");
    public static void Parts(string code, int n) => Prefs.SetInt("Artifact_" + code + "_PartCount", n);
    public static int Parts(string code) => Prefs.GetInt("Artifact_" + code + "_PartCount", 0);

    public void Dispose()
    {
        // Localization is static, so texts a test replaced with Localization.Set would otherwise
        // reach later tests.
        Localization.LoadFolder(GameData.LangFolder);
        GameServices.Reset();
    }
}
