using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A fresh headless world for the stat-step and weapon tests: an empty store, seeded rolls, and
/// artifact answers taken from the sets below instead of the rules catalogue.
/// </summary>
internal sealed class UnitStepWorld : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();

    /// <summary>Artifacts that act for side 0 (in the run; at home except for "OnlyStage" questions).</summary>
    public readonly HashSet<string> Active = new(StringComparer.Ordinal);
    /// <summary>Sets complete in the run.</summary>
    public readonly HashSet<string> Sets = new(StringComparer.Ordinal);
    /// <summary>Sets whose pieces are all made.</summary>
    public readonly HashSet<string> MadeSets = new(StringComparer.Ordinal);
    /// <summary>Made artifacts.</summary>
    public readonly HashSet<string> Made = new(StringComparer.Ordinal);
    /// <summary>Skill lists of characters by skin type.</summary>
    public readonly Dictionary<string, string[]> Skills = new(StringComparer.Ordinal);
    /// <summary>Pets by number: price, stat and the stat's value text by level.</summary>
    public readonly Dictionary<int, (string price, string stat, Func<int, string> value)> Pets = new();
    /// <summary>Every artifact question asked, in order.</summary>
    public readonly List<string> Asked = new();

    public UnitStepWorld(string scene = "Stage")
    {
        Localization.Language = "EN";
        StatSources.HaveSource = (code, side, need, type, place) =>
        {
            Asked.Add(code);
            if (side != 0 || !Active.Contains(code)) return "N";
            if (type == "OnlyStage" && place != UnitPlace.Run) return "N";
            return "Y";
        };
        StatSources.SetOnSource = (set, where, side, _) =>
            side == 0 && (where == "Stage" ? Sets.Contains(set) : MadeSets.Contains(set));
        StatSources.MadeSource = code => Made.Contains(code);
        StatSources.SkillCode = (skin, no) => Skills.TryGetValue(skin, out var list) && no >= 1 && no <= list.Length ? list[no - 1] : "";
        StatSources.PetInfo = (no, type, lv) => !Pets.TryGetValue(no, out var p) ? "" : type switch
        {
            "Price" => p.price, "Stat" => p.stat, "StatValue" => p.value(lv), _ => "",
        };
        StatSources.PetArtiCost = g => g switch { >= 1 and <= 5 => 1, >= 6 and <= 10 => 2, >= 11 and <= 15 => 3, _ => 0 };
        Enter(scene);
    }

    public void Enter(string scene)
    {
        SceneManager.Register(scene, _ => { });
        _host.LoadScene(scene);
    }

    public void Dispose()
    {
        StatSources.Reset();
        _host.Dispose();
    }

    /// <summary>Stores a piece in a unit's equipment slot.</summary>
    public static Weapon Equip(int unitNo, int slot, string code, float value = 0f, Action<Weapon>? more = null)
    {
        int cut = code.IndexOf('_');
        var w = new Weapon
        {
            Slot = "Unit_" + unitNo + "_Weapon_" + slot,
            Code = code,
            Type = code[..cut],
            SetCode = Common.GetSetCode(code),
            Grade = 1,
            Value = value,
        };
        more?.Invoke(w);
        w.SaveWeapon();
        return w;
    }

    /// <summary>A unit with every stat the steps add to at a round value.</summary>
    public static Unit Plain(string cls = "Sworder", int unitNo = 1) => new()
    {
        UnitNo = unitNo, Class = cls, Damage = 100f, MagicDamage = 100f, Defence = 100f, MagicDefence = 100f,
        Max_HP = 1000f, ST_Regen = 300f, Walk_Count = 100, Max_Behavior = 20, Start_Behavior = 15, ArtiCost = 50,
        SkillCost = 15, EXPMore = 30f,
    };
}
