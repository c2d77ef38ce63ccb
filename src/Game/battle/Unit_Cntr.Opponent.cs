using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Opponents of player-versus-player mode: another player's unit document read into a data holder.</summary>
public partial class Unit_Cntr
{
    private enum DocKind { Text, Int, Float }

    /// <summary>The 64 keys of a unit document and how each is read.</summary>
    public static readonly IReadOnlyDictionary<string, string> PvpDocumentKeys = BuildPvpKeys();

    private static Dictionary<string, string> BuildPvpKeys()
    {
        var k = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in new[] { "Position", "FrontWeaponType", "FrontWeaponCode", "BackWeaponType", "BackWeaponCode", "SkinType", "Class" })
            k[t] = "text";
        foreach (var t in new[] { "Grade", "LV", "Max_Behavior", "Start_Behavior", "Rank" }) k[t] = "int";
        for (int i = 1; i <= 5; i++) k[$"SetSkill_{i}_No"] = "int";
        for (int i = 1; i <= 25; i++) k[$"Skill_{i}_LV"] = "int";
        foreach (var t in new[] { "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage",
                     "MagicCritical_Damage", "Boss_Add_Damage", "Leader_Add_Damage", "ST_Regen", "Max_HP", "HP", "Defence",
                     "MagicDefence", "DefenceWeapon_Percent", "Stun_Reg", "Freezing_Reg", "Bleeding_Reg", "Poison_Reg",
                     "Fire_Reg", "Elec_Reg", "Move_Reg", "Sleep_Reg" })
            k[t] = "float";
        return k;
    }

    /// <summary>Upper bound of every stat read from another player's document.</summary>
    public const float PvpStatCap = 100000000f;

    /// <summary>
    /// Fills this data holder from another player's unit document. The document is checked whole before
    /// anything is kept: a value that does not read as its kind, a look, class, place or weapon outside
    /// the catalogue refuses it (logged, answers false, the holder keeps a fresh record). Numbers are
    /// clamped to what a unit can have (its level to the top of the experience curve, each skill level to
    /// that skill's highest level), and a unit always has at least 1 HP of cap.
    /// </summary>
    public bool SetDataForPVP(IReadOnlyDictionary<string, object?> doc)
    {
        var u = new Unit();
        string pos = "", fwt = "", fwc = "", bwt = "", bwc = "";
        string? refuse = null;
        foreach (var (key, value) in doc)
        {
            if (!PvpDocumentKeys.TryGetValue(key, out var kind)) continue;
            string text = Num.Str(value);
            if (value is null) { refuse = $"\"{key}\" has no value"; break; }
            switch (kind)
            {
                case "text":
                    switch (key)
                    {
                        case "Position": pos = text; break;
                        case "FrontWeaponType": fwt = text; break;
                        case "FrontWeaponCode": fwc = text; break;
                        case "BackWeaponType": bwt = text; break;
                        case "BackWeaponCode": bwc = text; break;
                        case "SkinType": u.SkinType = text; break;
                        case "Class": u.Class = text; break;
                    }
                    break;
                case "int":
                    if (!Num.TryParseInt(text, out int iv)) { refuse = $"\"{key}\" is not a whole number"; break; }
                    SetRecordInt(u, key, iv);
                    break;
                default:
                    if (!Num.TryParseFloat(text, out float fv) || !float.IsFinite(fv)) { refuse = $"\"{key}\" is not a number"; break; }
                    SetRecordFloat(u, key, Math.Clamp(fv, 0f, PvpStatCap));
                    break;
            }
            if (refuse != null) break;
        }
        refuse ??= !UnitCodes.IsLook(u.SkinType) ? $"look \"{u.SkinType}\" is not in the catalogue"
            : !UnitCodes.IsClass(u.Class) ? $"class \"{u.Class}\" is not in the catalogue"
            : pos is not ("Front" or "Middle" or "Back" or "Ready") ? $"place \"{pos}\" is unknown"
            : !WeaponOk(fwt, fwc) ? $"front weapon \"{fwt}\"/\"{fwc}\" is not in the catalogue"
            : !WeaponOk(bwt, bwc) ? $"back weapon \"{bwt}\"/\"{bwc}\" is not in the catalogue"
            : null;
        if (refuse != null)
        {
            Log.Warn("opponent unit document refused: " + refuse);
            unitClass = new Unit();
            return false;
        }
        u.Grade = Math.Clamp(u.Grade, 1, Data_Manager_Cntr.Max_UnitGrade);
        u.LV = PeerLevel(u.LV);
        u.Max_Behavior = Math.Clamp(u.Max_Behavior, 0, 999);
        u.Start_Behavior = Math.Clamp(u.Start_Behavior, 0, u.Max_Behavior);
        u.Rank = Math.Max(0, u.Rank);
        for (int i = 1; i <= 5; i++) SetRecordInt(u, $"SetSkill_{i}_No", Math.Clamp(u.GetSetSkillNo(i), 0, 25));
        for (int i = 1; i <= 25; i++) u.SetSkillLV(i, Math.Clamp(u.GetSkillLV(i), 0, SkillTopLevel(u.SkinType, i)));
        u.Max_HP = Math.Max(1f, u.Max_HP);
        u.HP = Math.Clamp(u.HP, 0f, u.Max_HP);
        unitClass = u;
        Position = pos;
        FrontWeaponType = fwt; FrontWeaponCode = fwc; BackWeaponType = bwt; BackWeaponCode = bwc;
        SetAllStatFirst();
        LoadSkillInfoFirst();
        return true;
    }

    /// <summary>Another player's unit level as it is kept: held to 1..the top of the experience curve (the rank readers share it).</summary>
    public static int PeerLevel(int level) => Math.Clamp(level, 1, TopUnitLevel);

    /// <summary>The highest level of a character's skill in slot 1..25 of its skill list; 0 where the look has no skill there.</summary>
    private static int SkillTopLevel(string skinType, int slot)
    {
        string code = Common.GetCharacterInfo(skinType, "SkillCode", slot);
        return code == "" ? 0 : Math.Max(0, Num.ParseInt(Common.GetSkillInfo(code, "Max_LV", 1)));
    }

    private static bool WeaponOk(string kind, string code) =>
        (kind == "" || UnitCodes.IsWeaponKind(kind)) && (code == "" || UnitCodes.IsWeaponCode(code));

    private static void SetRecordInt(Unit u, string key, int v)
    {
        switch (key)
        {
            case "Grade": u.Grade = v; break;
            case "LV": u.LV = v; break;
            case "Max_Behavior": u.Max_Behavior = v; break;
            case "Start_Behavior": u.Start_Behavior = v; break;
            case "Rank": u.Rank = v; break;
            case "SetSkill_1_No": u.SetSkill_1_No = v; break;
            case "SetSkill_2_No": u.SetSkill_2_No = v; break;
            case "SetSkill_3_No": u.SetSkill_3_No = v; break;
            case "SetSkill_4_No": u.SetSkill_4_No = v; break;
            case "SetSkill_5_No": u.SetSkill_5_No = v; break;
            default:
                if (key.StartsWith("Skill_", StringComparison.Ordinal) && key.EndsWith("_LV", StringComparison.Ordinal)
                    && int.TryParse(key[6..^3], out int k))
                    u.SetSkillLV(k, v);
                break;
        }
    }

    private static readonly Dictionary<string, System.Reflection.FieldInfo> UnitFloatFields = new(StringComparer.Ordinal);

    private static void SetRecordFloat(Unit u, string key, float v)
    {
        System.Reflection.FieldInfo? f;
        lock (UnitFloatFields)
            if (!UnitFloatFields.TryGetValue(key, out f)) UnitFloatFields[key] = f = typeof(Unit).GetField(key)!;
        f.SetValue(u, v);
    }

    /// <summary>
    /// Data holders for another player's unit documents, in arrival order under "Unit_" + 1, 2, 3: each
    /// document is checked on its own, so a refused one (logged) leaves the others to load.
    /// </summary>
    public static Dictionary<string, Unit_Cntr> OpponentsFromDocuments(IEnumerable<IReadOnlyDictionary<string, object?>> docs)
    {
        var holders = new Dictionary<string, Unit_Cntr>(StringComparer.Ordinal);
        foreach (var doc in docs)
        {
            var holder = new Unit_Cntr();
            if (holder.SetDataForPVP(doc)) holders["Unit_" + Num.I(holders.Count + 1)] = holder;
        }
        return holders;
    }

    /// <summary>Makes this enemy battle unit a copy of an opponent data holder; both share one record.</summary>
    public void getValueFromDC_PVP(Unit_Cntr DC)
    {
        Position = DC.Position;
        FrontWeaponType = DC.FrontWeaponType;
        FrontWeaponCode = DC.FrontWeaponCode;
        BackWeaponType = DC.BackWeaponType;
        BackWeaponCode = DC.BackWeaponCode;
        unitClass = DC.unitClass;
        SetAllStatFirst();
        LoadSkillInfoFirst();
    }
}
