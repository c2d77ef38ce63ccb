using GloamHold.Engine;

namespace GloamHold.Game;

// Stand-in for the unit record until the unit code lands: the stored fields the character
// catalogue reads, the basic skills of a new unit and the passive list.
public class Unit
{
    private static readonly HashSet<string> SkillClasses = new(StringComparer.Ordinal)
    {
        "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage",
        "Spearer", "Thief", "Archer", "Shaman", "Hammerer",
    };

    public int UnitNo;
    public string SkinType = "";
    public string Class = "";
    public int Grade;

    /// <summary>Levels of the 25 skill slots (index 1..25).</summary>
    public int[] Skill_LV = new int[26];

    /// <summary>Equipped slot per position 1..5 (index 1..5; 0 for none).</summary>
    public int[] SetSkill_No = new int[6];

    /// <summary>The unit's passive codes.</summary>
    public List<string> PassiveList = new();

    /// <summary>All 25 skills at level 1; the listed classes equip slots 1 to 5 in positions 1 to 5.</summary>
    public void SetBasicSkill()
    {
        for (int k = 1; k <= 25; k++) Skill_LV[k] = 1;
        if (SkillClasses.Contains(Class))
            for (int s = 1; s <= 5; s++) SetSkill_No[s] = s;
    }

    /// <summary>Splits the character's "Passive" answer at "," into the passive list.</summary>
    public void addPassive()
    {
        PassiveList.Clear();
        foreach (var p in Common.GetCharacterInfo(SkinType, "Passive", 0).Split(','))
            if (p.Length > 0) PassiveList.Add(p);
    }

    /// <summary>True when the unit carries exactly this passive code.</summary>
    public bool HasPassive(string code) => PassiveList.Contains(code);

    public void Save()
    {
        string u = "Unit_" + UnitNo;
        Prefs.SetString(u + "_SkinType", SkinType);
        Prefs.SetString(u + "_Class", Class);
        Prefs.SetInt(u + "_Grade", Grade);
        for (int k = 1; k <= 25; k++) Prefs.SetInt(u + "_Skill_" + k + "_LV", Skill_LV[k]);
        for (int s = 1; s <= 5; s++) Prefs.SetInt(u + "_SetSkill_" + s + "_No", SetSkill_No[s]);
    }

    public void Load(int unitNo)
    {
        UnitNo = unitNo;
        string u = "Unit_" + UnitNo;
        SkinType = Prefs.GetString(u + "_SkinType", "");
        Class = Prefs.GetString(u + "_Class", "");
        Grade = Prefs.GetInt(u + "_Grade", 0);
        for (int k = 1; k <= 25; k++) Skill_LV[k] = Prefs.GetInt(u + "_Skill_" + k + "_LV", 0);
        for (int s = 1; s <= 5; s++) SetSkill_No[s] = Prefs.GetInt(u + "_SetSkill_" + s + "_No", 0);
    }

    /// <summary>Removes every key of the unit's record ("Unit_" + n + "_…", its equipment included).</summary>
    public void Delete()
    {
        string prefix = "Unit_" + UnitNo + "_";
        var keys = Prefs.Store.Entries.Select(e => e.Key).Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        foreach (var k in keys) Prefs.DeleteKey(k);
    }
}
