/*
 * Adds what a unit wears and owns to its base stats: equipment with its runes, set bonuses,
 * cosmetics and pets, and the cost allowance of the artifact deck. The public steps run after
 * AddUnitStat, which loads the Class and SkinType they rely on, and in a fixed order, since later
 * percentages are taken from what earlier steps have summed. Equipment is first totalled into an
 * array indexed by Stat and then added to the fields, with extra skill levels travelling in a map
 * keyed by skill code. Static caches shared by all units hold parsed names, read-back numbers and
 * set bonuses.
 */
using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

// Equipment, cosmetics and the home deck steps of the stat pipeline.
public partial class Unit
{
    // ---- shared helpers ----

    /// <summary>The fields the equipment and artifact steps add to.</summary>
    internal enum Stat
    {
        /// <summary>
        /// The members serve as indexes into the float arrays of StatCount entries, and their names
        /// are the texts StatByName matches, so renaming one changes which option names are
        /// recognised.
        /// </summary>
        Damage, MagicDamage, Critical_Percent, MagicCritical_Percent, Critical_Damage, MagicCritical_Damage,
        Boss_Add_Damage, Leader_Add_Damage, Defence, MagicDefence, Max_HP, ST_Regen, EXPMore, DefenceWeapon_Percent,
        Stun_Reg, Freezing_Reg, Bleeding_Reg, Poison_Reg, Fire_Reg, Elec_Reg, Move_Reg, Sleep_Reg,
        Max_Behavior, Start_Behavior, Walk_Count, SkillCost, ArtiCost,
        /// <summary>Each of the 25 skill levels by the same amount.</summary>
        AllSkill,
        /// <summary>Each of the eight resistances by the same amount.</summary>
        AllReg,
    }

    /// <summary>
    /// Derived from the last member, so AllReg must stay last: its value is 28, which makes 29
    /// entries.
    /// </summary>
    internal const int StatCount = (int)Stat.AllReg + 1;

    /// <summary>
    /// Built from the enum itself, so a new member is found by name at once. It holds the group
    /// names AllSkill and AllReg too, which is why callers filter with their own name sets.
    /// </summary>
    internal static readonly Dictionary<string, Stat> StatByName =
        Enum.GetValues<Stat>().ToDictionary(s => s.ToString(), s => s, StringComparer.Ordinal);

    /// <summary>The current value of a field (0 for the two group names).</summary>
    internal float Get(Stat s) => s switch
    {
        Stat.Damage => Damage, Stat.MagicDamage => MagicDamage, Stat.Critical_Percent => Critical_Percent,
        Stat.MagicCritical_Percent => MagicCritical_Percent, Stat.Critical_Damage => Critical_Damage,
        Stat.MagicCritical_Damage => MagicCritical_Damage, Stat.Boss_Add_Damage => Boss_Add_Damage,
        Stat.Leader_Add_Damage => Leader_Add_Damage, Stat.Defence => Defence, Stat.MagicDefence => MagicDefence,
        Stat.Max_HP => Max_HP, Stat.ST_Regen => ST_Regen, Stat.EXPMore => EXPMore,
        Stat.DefenceWeapon_Percent => DefenceWeapon_Percent, Stat.Stun_Reg => Stun_Reg, Stat.Freezing_Reg => Freezing_Reg,
        Stat.Bleeding_Reg => Bleeding_Reg, Stat.Poison_Reg => Poison_Reg, Stat.Fire_Reg => Fire_Reg, Stat.Elec_Reg => Elec_Reg,
        Stat.Move_Reg => Move_Reg, Stat.Sleep_Reg => Sleep_Reg, Stat.Max_Behavior => Max_Behavior,
        Stat.Start_Behavior => Start_Behavior, Stat.Walk_Count => Walk_Count, Stat.SkillCost => SkillCost,
        Stat.ArtiCost => ArtiCost, _ => 0f,
    };

    /// <summary>Adds to a float field.</summary>
    private void AddFloat(Stat s, float v)
    {
        // There is no default case: a whole-number stat or a group name passed here is ignored
        // without an error, so a new float stat needs its own line.
        switch (s)
        {
            case Stat.Damage: Damage += v; break;
            case Stat.MagicDamage: MagicDamage += v; break;
            case Stat.Critical_Percent: Critical_Percent += v; break;
            case Stat.MagicCritical_Percent: MagicCritical_Percent += v; break;
            case Stat.Critical_Damage: Critical_Damage += v; break;
            case Stat.MagicCritical_Damage: MagicCritical_Damage += v; break;
            case Stat.Boss_Add_Damage: Boss_Add_Damage += v; break;
            case Stat.Leader_Add_Damage: Leader_Add_Damage += v; break;
            case Stat.Defence: Defence += v; break;
            case Stat.MagicDefence: MagicDefence += v; break;
            case Stat.Max_HP: Max_HP += v; break;
            case Stat.ST_Regen: ST_Regen += v; break;
            case Stat.EXPMore: EXPMore += v; break;
            case Stat.DefenceWeapon_Percent: DefenceWeapon_Percent += v; break;
            case Stat.Stun_Reg: Stun_Reg += v; break;
            case Stat.Freezing_Reg: Freezing_Reg += v; break;
            case Stat.Bleeding_Reg: Bleeding_Reg += v; break;
            case Stat.Poison_Reg: Poison_Reg += v; break;
            case Stat.Fire_Reg: Fire_Reg += v; break;
            case Stat.Elec_Reg: Elec_Reg += v; break;
            case Stat.Move_Reg: Move_Reg += v; break;
            case Stat.Sleep_Reg: Sleep_Reg += v; break;
        }
    }

    /// <summary>Adds to a whole-number field.</summary>
    private void AddInt(Stat s, int v)
    {
        // Counterpart of AddFloat with the same rule: a stat that is not one of these five is
        // dropped silently.
        switch (s)
        {
            case Stat.Max_Behavior: Max_Behavior += v; break;
            case Stat.Start_Behavior: Start_Behavior += v; break;
            case Stat.Walk_Count: Walk_Count += v; break;
            case Stat.SkillCost: SkillCost += v; break;
            case Stat.ArtiCost: ArtiCost += v; break;
        }
    }

    /// <summary>
    /// Has to list the same five stats that AddInt handles.
    /// </summary>
    private static bool IsIntStat(Stat s) => s is Stat.Max_Behavior or Stat.Start_Behavior or Stat.Walk_Count or Stat.SkillCost or Stat.ArtiCost;

    /// <summary>Adds to skill level k (1..25).</summary>
    private void AddSkillLV(int k, int v)
    {
        // A k outside 1 to 25 matches no case and changes nothing.
        switch (k)
        {
            case 1: Skill_1_LV += v; break; case 2: Skill_2_LV += v; break; case 3: Skill_3_LV += v; break;
            case 4: Skill_4_LV += v; break; case 5: Skill_5_LV += v; break; case 6: Skill_6_LV += v; break;
            case 7: Skill_7_LV += v; break; case 8: Skill_8_LV += v; break; case 9: Skill_9_LV += v; break;
            case 10: Skill_10_LV += v; break; case 11: Skill_11_LV += v; break; case 12: Skill_12_LV += v; break;
            case 13: Skill_13_LV += v; break; case 14: Skill_14_LV += v; break; case 15: Skill_15_LV += v; break;
            case 16: Skill_16_LV += v; break; case 17: Skill_17_LV += v; break; case 18: Skill_18_LV += v; break;
            case 19: Skill_19_LV += v; break; case 20: Skill_20_LV += v; break; case 21: Skill_21_LV += v; break;
            case 22: Skill_22_LV += v; break; case 23: Skill_23_LV += v; break; case 24: Skill_24_LV += v; break;
            case 25: Skill_25_LV += v; break;
        }
    }

    private void AddAllSkillLV(int v)
    {
        // Skips 25 additions that would change nothing.
        if (v == 0) return;
        for (int k = 1; k <= 25; k++) AddSkillLV(k, v);
    }

    /// <summary>A float rounded to the nearest whole number, a half to the even neighbour.</summary>
    private static double Round(float v) => Math.Round((double)v, MidpointRounding.ToEven);

    /// <summary>
    /// Keyed by the raw float; the result depends on nothing else, so an entry does not go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<float, float> ReadBackCache = new();

    /// <summary>A stored float as its text (7 significant digits) reads back.</summary>
    internal static float ReadBack(float v)
    {
        // Shortcut: a whole number below a million fits into seven digits, so the trip through
        // text would return the same value.
        if (v == MathF.Floor(v) && MathF.Abs(v) < 1e6f) return v;
        if (ReadBackCache.TryGetValue(v, out float r)) return r;
        r = Num.ParseFloat(Num.F(v));
        // Keeps the cache bounded. Dropping the entries costs just a recomputation.
        if (ReadBackCache.Count > 4096) ReadBackCache.Clear();
        ReadBackCache[v] = r;
        return r;
    }

    /// <summary>A stored float's text read as a whole number; text that is not one counts as 0.</summary>
    internal static int ReadBackInt(float v)
    {
        float r = ReadBack(v);
        // A fraction is not truncated but rejected: 2.5 gives 0, not 2. The size check keeps the
        // cast within the int range.
        return r == MathF.Floor(r) && MathF.Abs(r) < int.MaxValue ? (int)r : 0;
    }

    /// <summary>
    /// Keyed by the item code as stored, so a hit saves both the replacement and the number
    /// wrapping.
    /// </summary>
    private static readonly ConcurrentDictionary<string, string> ReinforceCache = new(StringComparer.Ordinal);

    /// <summary>The reinforcing artifact of an item: its code without "_", the number wrapped into 1..17 (HelmetMail_35 → "HelmetMail1").</summary>
    private static string ReinforcingArtifact(string code)
    {
        // The result depends on the code alone, so clearing the cache when it grows past 4096
        // entries loses nothing but time.
        if (ReinforceCache.TryGetValue(code, out var r)) return r;
        r = Common.Get17No(code.Replace("_", "", StringComparison.Ordinal));
        if (ReinforceCache.Count > 4096) ReinforceCache.Clear();
        ReinforceCache[code] = r;
        return r;
    }

    /// <summary>
    /// Prebuilt so that the per-option loop in EquipmentTotals does not build a new string for each
    /// rune question.
    /// </summary>
    private static readonly string[] MysticRunes = Enumerable.Range(0, 25).Select(i => "MysticRune" + i).ToArray();
    private static readonly string[] DoubleRunes = Enumerable.Range(0, 25).Select(i => "DoubleRune" + i).ToArray();

    private static string RuneArtifact(string kind, int runeNo)
    {
        // Within 0 to 24 a kind other than "MysticRune" is answered from the DoubleRune table, so
        // callers must pass one of these two names. Larger or negative numbers are built as text.
        if (runeNo is >= 0 and <= 24) return kind == "MysticRune" ? MysticRunes[runeNo] : DoubleRunes[runeNo];
        return kind + Num.I(runeNo);
    }

    /// <summary>
    /// The two doublings multiply: neither gives 1, one of them 2, both 4.
    /// </summary>
    private static int Mult(bool doubled, bool reinforced) => doubled ? (reinforced ? 4 : 2) : (reinforced ? 2 : 1);

    // ---- weapons ----

    /// <summary>Skill code of the unit's character (positions 1..25, in order) to extra levels, all 0.</summary>
    public OrderedDictionary<string, int> GetAllSkillPlusOD()
    {
        // TryAdd keeps a repeated code as a single entry at its first position. The entries with 0
        // matter: a skill option counts only if its code is already a key here.
        var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        foreach (string code in StatSources.SkillCodes(SkinType))
            if (code != "") map.TryAdd(code, 0);
        return map;
    }

    /// <summary>Adds the map's extra levels to the skill levels of the character's skill positions.</summary>
    private void AddSkillPlus(OrderedDictionary<string, int> map)
    {
        // Walks positions, not map entries, so a code found at two positions raises both skill
        // levels by the full amount. It relies on SkillCodes giving at least 25 entries.
        if (map.Count == 0) return;
        string[] codes = StatSources.SkillCodes(SkinType);
        for (int s = 1; s <= 25; s++)
        {
            string code = codes[s - 1];
            if (code != "" && map.TryGetValue(code, out int v) && v != 0) AddSkillLV(s, v);
        }
    }

    /// <summary>
    /// Limits which names count as plain stat options. AllSkill and AllReg are left out although
    /// StatByName knows them, so "AllSkill" falls through to its own branch in EquipmentTotals.
    /// </summary>
    private static readonly HashSet<string> WeaponStatOptions = new(StringComparer.Ordinal)
    {
        "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage", "MagicCritical_Damage",
        "Boss_Add_Damage", "Leader_Add_Damage", "Max_HP", "ST_Regen", "Defence", "MagicDefence", "DefenceWeapon_Percent",
        "Stun_Reg", "Freezing_Reg", "Bleeding_Reg", "Poison_Reg", "Fire_Reg", "Elec_Reg", "Move_Reg", "Sleep_Reg",
        "EXPMore", "Start_Behavior", "Max_Behavior", "Walk_Count", "SkillCost", "ArtiCost",
    };

    /// <summary>What an equipment option's name means to the stat step, worked out once per name.</summary>
    private sealed record OptionMeaning(string? OneSkill, Stat? Stat, bool AllSkill, string SkillClass);

    /// <summary>
    /// Filled through OptionOf, so the string searches in MeaningOf run once per distinct name
    /// while the entry is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<string, OptionMeaning> OptionMeanings = new(StringComparer.Ordinal);

    private static OptionMeaning OptionOf(string name)
    {
        if (OptionMeanings.TryGetValue(name, out var m)) return m;
        // Clears before storing, so the entry just worked out survives. A cleared meaning is
        // derived again from the name.
        if (OptionMeanings.Count > 4096) OptionMeanings.Clear();
        return OptionMeanings[name] = MeaningOf(name);
    }

    /// <summary>
    /// "OneSkill_X" yields the skill code "X", and "SworderSkill" yields the class "Sworder".
    /// SkillClass is filled for other names as well ("Damage" stays "Damage"), which does no harm
    /// because EquipmentTotals tests OneSkill, then Stat, before it looks at the class.
    /// </summary>
    private static OptionMeaning MeaningOf(string n) => new(

        n.Contains("OneSkill", StringComparison.Ordinal) ? n.Replace("OneSkill_", "", StringComparison.Ordinal) : null,
        StatByName.TryGetValue(n, out var stat) && WeaponStatOptions.Contains(n) ? stat : null,
        n == "AllSkill",
        n.Replace("Skill", "", StringComparison.Ordinal));

    /// <summary>
    /// Selects what Take in EquipmentTotals raises with a class weapon's value.
    /// </summary>
    private enum ClassWeaponTarget { Damage, DamageAndDefence, MagicDamage }

    /// <summary>Class → artifact prefix (and set code), inventory type, factor, what the value raises.</summary>
    private static readonly Dictionary<string, (string prefix, string type, float factor, ClassWeaponTarget target)> ClassWeapons =
        new(StringComparer.Ordinal)
        {
            ["Sworder"] = ("WSRD", "Sword", 2f, ClassWeaponTarget.Damage),
            ["Thief"] = ("WDAG", "Dagger", 2f, ClassWeaponTarget.Damage),
            ["Gunner"] = ("WGUN", "Gun", 2f, ClassWeaponTarget.Damage),
            ["Archer"] = ("WBOW", "Bow", 2f, ClassWeaponTarget.Damage),
            ["ShieldSworder"] = ("WSHD", "Shield", 2f, ClassWeaponTarget.DamageAndDefence),
            ["GreatSworder"] = ("WGRE", "GreatSword", 1f, ClassWeaponTarget.Damage),
            ["Axer"] = ("WAXE", "Axe", 1f, ClassWeaponTarget.Damage),
            ["Spearer"] = ("WSPE", "Spear", 1f, ClassWeaponTarget.Damage),
            ["WhiteMage"] = ("WWGE", "Wand", 1f, ClassWeaponTarget.MagicDamage),
            ["BlackMage"] = ("WBKM", "Staff", 1f, ClassWeaponTarget.MagicDamage),
            ["Shaman"] = ("WSHM", "Staff", 1f, ClassWeaponTarget.MagicDamage),
        };

    /// <summary>
    /// Endings that turn a set code into its first five artifact codes, such as "WSRD" into
    /// "WSRD_1".
    /// </summary>
    private static readonly string[] ClassWeaponCodes1To5 = Enumerable.Range(1, 5).Select(k => "_" + k).ToArray();

    /// <summary>The float fields the equipment sums are added to as they are.</summary>
    private static readonly Stat[] WeaponSums =
    {
        Stat.Damage, Stat.MagicDamage, Stat.Critical_Percent, Stat.MagicCritical_Percent, Stat.Critical_Damage,
        Stat.MagicCritical_Damage, Stat.Defence, Stat.MagicDefence, Stat.Boss_Add_Damage, Stat.Leader_Add_Damage,
        Stat.EXPMore, Stat.DefenceWeapon_Percent, Stat.Stun_Reg, Stat.Freezing_Reg, Stat.Bleeding_Reg,
        Stat.Poison_Reg, Stat.Fire_Reg, Stat.Elec_Reg, Stat.Move_Reg, Stat.Sleep_Reg,
    };

    /// <summary>Adds what the ten equipment slots give: base values, options, rune options, artifact cost and skill levels.</summary>
    public void AddWeaponStat()
    {
        // Place is read once, so that all questions of this step are asked for the same place.
        var place = Place;
        var record = Record;
        // The totals depend on the record, the class, the character and what the store says besides (the artifact
        // answers, the class weapons in the inventory): kept with the record, with the keys they read among the
        // answers' keys.
        var (sum, arti, map) = StatSources.KeptWith(record.EquipmentTotals, ref record.TotalsAnswers,
            (place, Class ?? "", SkinType ?? ""), (unit: this, record, place), static s => s.unit.EquipmentTotals(s.record, s.place));

        // These sums keep their fractions. HP, regeneration and the whole-number stats are left
        // out of WeaponSums because the lines below round them.
        foreach (var s in WeaponSums) AddFloat(s, sum[(int)s]);
        // Rounds the new total, not the addition, with a half going to the even neighbour: 1000 +
        // 12.5 becomes 1012.
        Max_HP = (float)Round(Max_HP + sum[(int)Stat.Max_HP]);
        ST_Regen = (float)Round(ST_Regen + sum[(int)Stat.ST_Regen]);
        Start_Behavior = (int)Round(Start_Behavior + sum[(int)Stat.Start_Behavior]);
        Max_Behavior = (int)Round(Max_Behavior + sum[(int)Stat.Max_Behavior]);
        Walk_Count = (int)Round(Walk_Count + sum[(int)Stat.Walk_Count]);
        SkillCost = (int)Round(SkillCost + sum[(int)Stat.SkillCost]);
        // The artifact cost comes from arti, not from the sum array, since EquipmentTotals routes
        // "ArtiCost" options there together with the tier, upgrade and rune amounts.
        ArtiCost = (int)Round(arti + ArtiCost);
        // Reads the map without changing it. The totals are kept with the record, so altering map
        // or sum here would leak into a later computation.
        AddSkillPlus(map);
    }

    /// <summary>The sums of the ten slots and the class weapons, the artifact cost they add and the extra skill levels.</summary>
    private (float[] sum, float arti, OrderedDictionary<string, int> map) EquipmentTotals(UnitRecord record, UnitPlace place)
    {
        // Works on fresh objects and leaves the unit's stats alone, which is what allows the
        // result to be kept. Whatever else it depends on must be part of the key or of the answers
        // AddWeaponStat hands over.
        var map = GetAllSkillPlusOD();
        var sum = new float[StatCount];
        float arti = 0f;

        for (int k = 0; k < 10; k++)
        {
            var piece = record.Pieces[k];
            string code = piece.Code;
            // An empty slot is skipped whole, including its options and runes.
            if (code == "") continue;
            string type = piece.Type;
            // The base value and its upgrade part are added as they are; the rune and artifact
            // doublings further down apply to options only.
            float baseValue = piece.Value + piece.UpgradeValue;
            int upgrades = piece.UpgradeCount;

            // A type with another answer gives no base value here, but its upgrades and options
            // still count.
            switch (Common.getItemValueType(type, "Code"))
            {
                case "Damage": sum[(int)Stat.Damage] += baseValue; break;
                case "MagicDamage": sum[(int)Stat.MagicDamage] += baseValue; break;
                case "Defence": sum[(int)Stat.Defence] += baseValue; break;
                case "Damage&Defence": sum[(int)Stat.Damage] += baseValue; sum[(int)Stat.Defence] += baseValue; break;
            }

            long u = Common.CodeNumber(code);
            // Integer division makes steps: an attack weapon gains 5 for each 73 numbers, other
            // items 1 for each 17. Weapon 73 gives 0 and weapon 74 gives 5; another item numbered
            // 35 gives 34 / 17 = 2.
            long t = Common.IsAttackWeapon(code) ? ((u - 1) / 73) * 5 : (u - 1) / 17;
            int bonus = upgrades >= 30 ? 3 : upgrades >= 25 ? 2 : upgrades >= 20 ? 1 : 0;
            // An item with t = 2 and 25 upgrades adds 4 + 5 + 2 = 11. The division drops the rest,
            // so 24 upgrades count as 4, plus a bonus of 1.
            arti += 2 * t + upgrades / 5 + bonus;

            // The item's reinforcing artifact, asked at most once per kind of question.
            string reinforce = ReinforcingArtifact(code);
            // -1 means not asked yet, 0 no, 1 yes. Both are declared inside the slot loop because
            // the reinforcing artifact differs from item to item.
            int inStage = -1, anywhere = -1;

            // Options 1 to 5 are the item's own. Options 6 to 10 belong to the runes, whose arrays
            // are indexed from 0, hence j - 6.
            for (int j = 1; j <= 10; j++)
            {
                int runeNo = 0;
                if (j > 5)
                {
                    // A rune of grade 0 contributes nothing: neither its option nor the extra
                    // artifact cost is looked at.
                    if (piece.RuneGrade[j - 6] == 0) continue;
                    runeNo = piece.RuneCode[j - 6];
                }
                // Options 1 to 5 carry no rune; "MysticRune0" and "DoubleRune0" do not exist.
                bool hasRune = runeNo != 0;
                // Asked before the option's name is checked, so a rune with an empty option still
                // brings its 2 points of artifact cost.
                if (hasRune && StatSources.Have(RuneArtifact("MysticRune", runeNo), 0, 1, "OnlyHome", place) == "Y") arti += 2f;
                string name = piece.Option[j - 1];
                if (name == "") continue;
                float stored = piece.OptionValue[j - 1];

                var option = OptionOf(name);
                if (option.OneSkill != null)
                {
                    string c = option.OneSkill;
                    // An option for a skill the character does not have is dropped here, before
                    // the artifact questions are asked.
                    if (map.TryGetValue(c, out int cur))
                    {
                        bool doubled = hasRune && StatSources.Have(RuneArtifact("DoubleRune", runeNo), 0, 1, "OnlyHome", place) == "Y";
                        if (inStage < 0) inStage = StatSources.Have(reinforce, 0, 1, "OnlyStage", place) == "Y" ? 1 : 0;
                        // A stored value of 2 with both doublings adds 2 * 4 = 8 levels. Text that
                        // does not read as a whole number adds 0.
                        map[c] = cur + ReadBackInt(stored) * Mult(doubled, inStage == 1);
                    }
                }
                else if (option.Stat is { } stat)
                {
                    bool doubled = hasRune && StatSources.Have(RuneArtifact("DoubleRune", runeNo), 0, 1, "OnlyHome", place) == "Y";
                    // Shares the answer with the single-skill branch above, as both ask the same
                    // "OnlyStage" question about this item.
                    if (inStage < 0) inStage = StatSources.Have(reinforce, 0, 1, "OnlyStage", place) == "Y" ? 1 : 0;
                    float v = ReadBack(stored);
                    int m = Mult(doubled, inStage == 1);
                    float effective = m == 1 ? v : v * m;
                    // Kept apart from the sums so that the option is rounded together with the
                    // other artifact cost in AddWeaponStat.
                    if (stat == Stat.ArtiCost) arti += effective;
                    else sum[(int)stat] += effective;
                }
                else if (option.AllSkill || (Class != "" && option.SkillClass == Class))
                {
                    bool doubled = hasRune && StatSources.Have(RuneArtifact("DoubleRune", runeNo), 0, 1, "OnlyHome", place) == "Y";
                    // This question has an empty mode where the branches above pass "OnlyStage",
                    // so it needs a variable of its own.
                    if (anywhere < 0) anywhere = StatSources.Have(reinforce, 0, 1, "", place) == "Y" ? 1 : 0;
                    int w = ReadBackInt(stored) * Mult(doubled, anywhere == 1);
                    // Raises all of the character's skills. Going by index allows the values to be
                    // changed during the walk, which a foreach over the map would not.
                    for (int e = 0; e < map.Count; e++) map.SetAt(e, map.GetAt(e).Value + w);
                }
            }
        }

        // A class without an entry, such as "Hammerer", gets nothing from the inventory.
        if (ClassWeapons.TryGetValue(Class, out var cw))
        {
            var (codeKeys, valueKeys) = UnitKeys.InvenKeys(cw.type);
            // Adds one inventory weapon's value times the class factor: a stored 30 gives a
            // Sworder 60 Damage and an Axer 30. The default case is the shield class, which raises
            // Damage and Defence by the same amount.
            void Take(int slot)
            {
                float v = Prefs.GetFloat(valueKeys[slot], 0f) * cw.factor;
                switch (cw.target)
                {
                    case ClassWeaponTarget.Damage: sum[(int)Stat.Damage] += v; break;
                    case ClassWeaponTarget.MagicDamage: sum[(int)Stat.MagicDamage] += v; break;
                    default: sum[(int)Stat.Damage] += v; sum[(int)Stat.Defence] += v; break;
                }
            }
            // Each of the first five inventory slots needs its own artifact, slot k being paired
            // with code k + 1, and must hold an item.
            for (int k = 0; k < 5; k++)
                if (StatSources.Have(cw.prefix + ClassWeaponCodes1To5[k], 0, 1, "", place) == "Y" && Prefs.GetString(codeKeys[k], "") != "")
                    Take(k);
            // The sixth slot depends on the whole set being on, not on a single artifact.
            if (StatSources.SetOn(cw.prefix, "Stage", 0, place) && Prefs.GetString(codeKeys[5], "") != "")
                Take(5);
        }
        return (sum, arti, map);
    }

    // ---- weapon sets ----

    private static readonly HashSet<string> SetFloatOptions = new(StringComparer.Ordinal)
    {
        "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage", "MagicCritical_Damage",
        "Boss_Add_Damage", "Leader_Add_Damage", "Defence", "MagicDefence", "DefenceWeapon_Percent", "EXPMore",
        "Stun_Reg", "Freezing_Reg", "Bleeding_Reg", "Poison_Reg", "Fire_Reg", "Elec_Reg", "Move_Reg",
    };

    /// <summary>
    /// Piece counts of the tiers, in rising order; SetBonuses takes the first entries up to the
    /// tier reached.
    /// </summary>
    private static readonly int[] SetTiers = { 2, 4, 6, 8 };

    /// <summary>The bonuses of the sets worn in the ten slots, at 2, 4, 6 and 8 pieces.</summary>
    public void AddWeaponSetEffect()
    {
        // Counts the worn pieces per set code in a map that remembers order, so that the bonuses
        // are added in a repeatable sequence.
        var counts = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        var record = Record;
        for (int k = 0; k < 10; k++)
        {
            string set = record.Pieces[k].SetCode;
            if (set == "") continue;
            // Removing and adding again moves the set to the end, so sets are ordered by their
            // last worn piece: A, B, A gives B, A. For a set not seen yet, n comes out as 0.
            counts.Remove(set, out int n);
            counts.Add(set, n + 1);
        }
        if (counts.Count == 0) return;

        // Stays null until a class skill bonus turns up, which spares the skill lookup for units
        // without one.
        OrderedDictionary<string, int>? map = null;
        foreach (var (set, n) in counts)
        foreach (var (name, value) in SetBonuses(set, n))
        {
            if (SetFloatOptions.Contains(name))
                AddFloat(StatByName[name], Num.ParseFloat(value));
            else if (name is "Max_HP" or "ST_Regen")
                AddFloat(StatByName[name], (float)Round(Num.ParseFloat(value)));
            else if (name is "Start_Behavior" or "Max_Behavior" or "Walk_Count" or "SkillCost" or "ArtiCost")
                AddInt(StatByName[name], (int)Round(Num.ParseFloat(value)));
            else if (Item_Manager_Cntr.ClassSkillCodes.Contains(name) && Class != "" && name == Class + "Skill")
            {
                // The class must match exactly: a ShieldSworder set raises ShieldSworders only.
                int v = Num.ParseInt(value);
                // One map gathers the levels of all sets, so two matching bonuses of 1 and 2 add 3
                // to each skill.
                map ??= GetAllSkillPlusOD();
                for (int e = 0; e < map.Count; e++) map.SetAt(e, map.GetAt(e).Value + v);
            }
        }
        // Applied once after the loop. Doing it inside would add the earlier amounts again with
        // each further bonus.
        if (map != null) AddSkillPlus(map);
    }

    /// <summary>
    /// Keyed by tiers reached and not by pieces worn, so 4 and 5 pieces share an entry. The arrays
    /// are shared between units and must not be changed.
    /// </summary>
    private static readonly ConcurrentDictionary<(string, int), (string name, string value)[]> SetBonusCache = new();

    /// <summary>The bonus names and value texts a set gives at a number of pieces worn, tier by tier (asked once).</summary>
    private static (string name, string value)[] SetBonuses(string set, int worn)
    {
        // Lower tiers are included: 6 or 7 pieces give 3, so the bonuses for 2, 4 and 6 pieces are
        // all returned. A single piece gives an empty array.
        int tiers = worn >= 8 ? 4 : worn >= 6 ? 3 : worn >= 4 ? 2 : worn >= 2 ? 1 : 0;
        if (SetBonusCache.TryGetValue((set, tiers), out var bonuses)) return bonuses;
        var imc = new Item_Manager_Cntr();
        bonuses = new (string, string)[tiers];
        for (int t = 0; t < tiers; t++)
            bonuses[t] = (imc.getSetOption(set, SetTiers[t], "SetOption"), imc.getSetOption(set, SetTiers[t], "SetValue"));
        // Clears before storing, so the new entry stays; lost entries are simply asked for again.
        if (SetBonusCache.Count > 4096) SetBonusCache.Clear();
        SetBonusCache[(set, tiers)] = bonuses;
        return bonuses;
    }

    // ---- cosmetics and pets ----

    private static readonly Func<int, string, string>[] CosmeticPrice =
    {
        Common.GetHatInfo, Common.GetHornInfo, Common.GetHairInfo, Common.GetEyeInfo, Common.GetHeadInfo,
        Common.GetEaringInfo, Common.GetBodyInfo, Common.GetSkinInfo, Common.GetWingInfo,
        Common.GetWSkin1Info, Common.GetWSkin2Info,
    };

    /// <summary>The catalogue price of each cosmetic, by kind and number - 1, read once.</summary>
    private static readonly int[][] CosmeticPrices = CosmeticPrice
        .Select((price, i) => Enumerable.Range(1, UnitKeys.OwnedCounts[i]).Select(no => Num.ParseInt(price(no, "Price"))).ToArray())
        .ToArray();

    /// <summary>
    /// Used to read the class from the stored record, not from the unit's Class field.
    /// </summary>
    private static readonly UnitField ClassField = UnitFields.ByName["Class"];

    /// <summary>
    /// Upper limits in percent, in the same order as CosmeticPrice. The two weapon skin kinds at
    /// the end share one value.
    /// </summary>
    private static readonly float[] CosmeticCap =
    {
        Data_Manager_Cntr.MaxHatBonus, Data_Manager_Cntr.MaxHornBonus, Data_Manager_Cntr.MaxHairBonus,
        Data_Manager_Cntr.MaxEyeBonus, Data_Manager_Cntr.MaxHeadBonus, Data_Manager_Cntr.MaxEaringBonus,
        Data_Manager_Cntr.MaxBodyBonus, Data_Manager_Cntr.MaxSkinBonus, Data_Manager_Cntr.MaxWingBonus,
        Data_Manager_Cntr.MaxWeaponSkinBonus, Data_Manager_Cntr.MaxWeaponSkinBonus,
    };

    /// <summary>
    /// Pet stats summed as floats. "All_Reg" and the five whole-number stats are handled by name in
    /// AddSkinStat, because they go to other totals.
    /// </summary>
    private static readonly HashSet<string> PetFloatStats = new(StringComparer.Ordinal)
    {
        "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage", "MagicCritical_Damage",
        "Boss_Add_Damage", "Leader_Add_Damage", "Defence", "MagicDefence", "Max_HP", "ST_Regen", "EXPMore", "DefenceWeapon_Percent",
    };

    /// <summary>Collection bonuses of the cosmetics and pets bought for the unit, and the pets' own stats.</summary>
    public void AddSkinStat()
    {
        var record = Record;
        var frac = new float[12];
        // classRead makes sure the class question is asked at most once, and not before a weapon
        // skin kind needs it.
        bool oneSkin = false, classRead = false;
        for (int i = 0; i < 11; i++)
        {
            // Indexes 9 and 10 are the weapon skins, which have their own rate.
            float rate = i >= 9 ? Data_Manager_Cntr.PercentPerDiamond2 : Data_Manager_Cntr.PercentPerDiamond;
            float f = 0f;
            foreach (int no in record.Owned[i])
            {
                // Cosmetic numbers start at 1 and the price table at 0.
                int price = CosmeticPrices[i][no - 1];
                if (i >= 9)
                {
                    if (!classRead) { oneSkin = Common.OnlyOneWeaponSkinClass(record.Text(ClassField)); classRead = true; }
                    if (oneSkin) price *= 2;
                }
                // The rate is a percentage per 100 of price: a price of 500 at a rate of 2 gives 5
                // * 0.02 = 0.10, which is 10%.
                f += (price * 0.01f) * (rate * 0.01f);
            }
            float cap = CosmeticCap[i];
            if (i == 9)
            {
                if (!classRead) { oneSkin = Common.OnlyOneWeaponSkinClass(record.Text(ClassField)); classRead = true; }
                if (oneSkin) cap *= 2f;
            }
            // The sum is a fraction and the cap a percentage, hence the 0.01: a cap of 30 limits f
            // to 0.30.
            if (f > cap * 0.01f) f = cap * 0.01f;
            frac[i] = f;
        }
        // The positions follow the order of CosmeticPrice; a kind inserted there shifts each index
        // after it.
        float hat = frac[0], horn = frac[1], hair = frac[2], eye = frac[3], head = frac[4], earing = frac[5],
            body = frac[6], skin = frac[7], wing = frac[8], ws1 = frac[9], ws2 = frac[10];

        // Float stats and the all-resistance total are gathered here and the whole-number stats in
        // the counters below, so that all pets are applied in one go.
        var petSum = new float[StatCount];
        int petStart = 0, petMaxB = 0, petWalk = 0, petSkill = 0, petArti = 0;
        float pet = 0f;
        // Entry 11 of Owned lists the pets. PetLV and PetGrade run parallel to it, so p, not the
        // pet's number, is the index there.
        int[] pets = record.Owned[11];
        for (int p = 0; p < pets.Length; p++)
        {
            int no = pets[p];
            int price = Num.ParseInt(StatSources.PetInfo(no, "Price", 1));
            pet += (price * 0.01f) * (Data_Manager_Cntr.PercentPerDiamond * 0.01f);
            int L = record.PetLV[p];
            int G = record.PetGrade[p];
            // Sums the cost of all grades reached: grade 3 adds the amounts for 1, 2 and 3, and
            // grade 0 adds nothing.
            for (int g = 1; g <= G; g++) petArti += StatSources.PetArtiCost(g);
            string stat = StatSources.PetInfo(no, "Stat", 1);
            string text = StatSources.PetInfo(no, "StatValue", L);
            // The pet's level picks the value text, while its stat name is asked at level 1. A
            // name that fits no branch adds nothing.
            if (PetFloatStats.Contains(stat)) petSum[(int)StatByName[stat]] += Num.ParseFloat(text);
            else if (stat == "All_Reg") petSum[(int)Stat.AllReg] += Num.ParseFloat(text);
            else if (stat == "Start_Behavior") petStart += Num.ParseInt(text);
            else if (stat == "Max_Behavior") petMaxB += Num.ParseInt(text);
            else if (stat == "Walk_Count") petWalk += Num.ParseInt(text);
            else if (stat == "SkillCost") petSkill += Num.ParseInt(text);
            else if (stat == "ArtiCost") petArti += Num.ParseInt(text);
        }
        float petCap = Data_Manager_Cntr.MaxPetBonus * 0.01f;
        // The cap applies to all pets together, and just to the share earned by price; the pets'
        // own stats are not limited here.
        if (pet > petCap) pet = petCap;

        // 1. Pet stats, before the collection multipliers.
        foreach (var s in PetFloatStats) AddFloat(StatByName[s], petSum[(int)StatByName[s]]);
        AddAllReg(petSum[(int)Stat.AllReg]);
        // 2.
        Start_Behavior += petStart;
        Max_Behavior += petMaxB;
        SkillCost += petSkill;
        Walk_Count += petWalk;
        // Taken after the pets are added, so the wing percentage covers their steps too. The same
        // holds for S and H below.
        int W = Walk_Count;
        ArtiCost += petArti;
        float S = ST_Regen, H = Max_HP;
        // 3. to 9.
        float P = hair + skin + eye + head + ws1 + ws2;
        // The fractions are added before multiplying: Damage 200 with hair 0.10 and skin 0.05
        // becomes 230.
        Damage += Damage * P;
        MagicDamage += MagicDamage * P;
        float guard = earing + body;
        Defence += Defence * guard;
        MagicDefence += MagicDefence * guard;
        // Here the gain is rounded, not the total: 130 steps with wing 0.05 gain 6.5, which rounds
        // to 6 and gives 136.
        Walk_Count = W + (int)Round(W * wing);
        ST_Regen = S + (float)Round(S * (body + horn + earing + wing));
        Max_HP = H + (float)Round(H * horn);
        // These two and EXPMore are themselves percentages, so the fraction is turned back into
        // points: 0.12 adds 12.
        Boss_Add_Damage += pet * 100f;
        Leader_Add_Damage += pet * 100f;
        EXPMore += hat * 100f;
    }

    // ---- home deck ----

    private static readonly string[] BagCodes = { "ABAG_Bag1", "ABAG_Bag2", "ABAG_Bag3", "ABAG_Bag4", "ABAG_Bag5" };

    /// <summary>
    /// The order is the dungeon number minus 1, and the names form the box codes, such as
    /// "BeachArtiBox" for dungeon 1.
    /// </summary>
    private static readonly string[] DungeonNames = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>Box code → capacity, per selected dungeon 1..5 (index dungeon - 1).</summary>
    private static readonly Dictionary<string, int>[] DungeonBoxes = DungeonNames.Select(d => new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [d + "ArtiBox"] = 20, [d + "ArtiBox2"] = 10, [d + "ArtiBox3"] = 10, [d + "ArtiPocket"] = 40,
    }).ToArray();

    /// <summary>Copies the deck in use into <see cref="ArtiNowDecList"/> and raises the artifact cost by its bags and boxes.</summary>
    public void AddArtifactHome()
    {
        int d = Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0);
        int dungeon = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        string[] deck = StatSources.DeckCodes(d);
        // The list object is reused, so it is emptied first. addPassive looks for deck codes in it
        // later, which is why this step has to run earlier.
        ArtiNowDecList.Clear();
        ArtiNowDecList.AddRange(deck);
        ArtiCost += StatSources.DeckCost(d, dungeon, () => DeckCost(deck, dungeon));
    }

    /// <summary>What a deck's bags and the selected dungeon's boxes add to the artifact cost.</summary>
    private static int DeckCost(string[] deck, int dungeon)
    {
        // Flags instead of a counter, so a bag listed twice in the deck counts once.
        var bags = new bool[5];
        bool bagBox = false;
        int B = 0, n = 0;
        // Without a selected dungeon from 1 to 5 no box counts. Boxes of other dungeons are
        // ignored as well, since only this dungeon's table is searched.
        var boxes = dungeon is >= 1 and <= 5 ? DungeonBoxes[dungeon - 1] : null;
        foreach (string c in deck)
        {
            if (c.Length == 0) continue;
            if (c == "ArtiBagBox") bagBox = true;
            else
            {
                int bag = Array.IndexOf(BagCodes, c);
                if (bag >= 0) bags[bag] = true;
            }
            if (boxes != null && boxes.TryGetValue(c, out int add)) B += add;
        }
        for (int i = 0; i < 5; i++)
        {
            // With "ArtiBagBox" in the deck a bag counts if StatSources.Made says so, whether or
            // not it is in the deck; without it the bag itself must be there. This waits until the
            // deck has been read, as the box may come after the bags.
            bool counts = bagBox ? StatSources.Made(BagCodes[i]) : bags[i];
            if (counts) { B += 10; n++; }
        }
        // All five bags give 50 + 10 = 60. Three bags and "BeachArtiBox" in dungeon 1 give 30 + 20
        // = 50.
        if (n == 5) B += 10;
        return B;
    }
}
