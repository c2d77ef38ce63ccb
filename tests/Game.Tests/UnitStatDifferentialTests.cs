/*
 * Compares two ways of working out unit stats from the same store: one that may use what
 * StatSources keeps between calls, and one inside StatSources.Afresh. Each case loads a scene,
 * seeds the random source, draws its pools of artifact and option names, fills a roster through
 * Populate, and then alternates RandomWrite with Check. A kept value that a write should have made
 * stale shows up as the first stat that differs. The draws share one generator, so adding,
 * removing or reordering any of them changes the run that a seed stands for.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Seeded random writes over every kind of key a stat reads. After each write the stats worked out with
/// what is kept (the records, the artifact answers, the equipment totals) must be the stats worked out
/// from the store afresh, for every unit, at home and in a run.
/// </summary>
[Collection("Global")]
public sealed class UnitStatDifferentialTests : IDisposable
{
    private const int Units = 6;
    private const int DeckSlots = 24;

    /// <summary>
    /// Populate hands these out in order, so the six units start as the first six; the rest come in
    /// only through random writes of the Class key.
    /// </summary>
    private static readonly string[] Classes =
    {
        "Sworder", "ShieldSworder", "WhiteMage", "Gunner", "Shaman", "Axer", "Thief", "Spearer", "BlackMage", "Archer",
        "GreatSworder",
    };

    private static readonly string[] ClassWeaponSets = { "WSRD", "WSHD", "WWGE", "WGUN", "WSHM", "WAXE", "WDAG", "WSPE", "WBKM", "WBOW", "WGRE" };

    private static readonly string[] InvenTypes = { "Sword", "Shield", "Wand", "Gun", "Staff", "Axe", "Dagger", "Spear", "Bow", "GreatSword" };

    /// <summary>
    /// The order gives the slot: slot 1 takes the first name and slot 8 the last. Slots 9 and 10
    /// take their pieces from InvenTypes instead.
    /// </summary>
    private static readonly string[] Armour = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
    private static readonly string[] Materials = { "Cloth", "Leather", "Mail" };

    private static readonly string[] UnitInts = { "LV", "Grade", "BattleMotionNo", "Behavior", "SetSkill_1_No", "SetSkill_2_Count" };

    private static readonly string[] Counters =
        { "Artifact_Have_Count", "Tomb_Count", "MonsterKill_Count", "DungeonCoin", "WeaponKey_1_Count", "ArtifactKey_1_Count", "BasicWalk" };

    /// <summary>
    /// Field initializers run before the constructor body, so the host is up when the scenes are
    /// registered. xUnit makes a new instance for each case, so seeds do not share a host.
    /// </summary>
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    private Random _rng = new(0);
    /// <summary>
    /// Both pools stay empty until the test fills them, and Pick throws on an empty list, so they
    /// must be filled before Populate or RandomWrite runs.
    /// </summary>
    private string[] _artifacts = Array.Empty<string>();
    private string[] _options = Array.Empty<string>();
    /// <summary>
    /// Describes the writes in order; Check quotes the last three when stats differ. A write that
    /// goes straight to Prefs instead of through the helpers below is missing from that message.
    /// </summary>
    private readonly List<string> _log = new();

    public UnitStatDifferentialTests()
    {
        // The scenes get builders that do nothing: the test needs a scene of that name to load,
        // not its contents.
        foreach (var scene in new[] { "Home", "Stage" }) SceneManager.Register(scene, _ => { });
    }

    public void Dispose()
    {
        StatSources.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The upper bound is exclusive, so Next(1, 7) gives 1 to 6. Ranges further down are written
    /// with that in mind, as in Units + 1.
    /// </summary>
    private int Next(int lo, int hiExclusive) => _rng.Next(lo, hiExclusive);
    private T Pick<T>(IReadOnlyList<T> list) => list[_rng.Next(list.Count)];
    private bool Chance(double p) => _rng.NextDouble() < p;

    private void SetInt(string key, int v) { _log.Add(key + "=" + v); Prefs.SetInt(key, v); }
    private void SetFloat(string key, float v) { _log.Add(key + "=" + Num.F(v)); Prefs.SetFloat(key, v); }
    private void SetString(string key, string v) { _log.Add(key + "=\"" + v + "\""); Prefs.SetString(key, v); }
    private void Delete(string key) { _log.Add("delete " + key); Prefs.DeleteKey(key); }

    private static string Key(int n, string field) => "Unit_" + n + "_" + field;

    /// <summary>A piece of a kind the units wear, numbered so that a few reinforcing artifacts and sets recur.</summary>
    private string PieceCode(int slot) => slot <= 8
        ? Armour[slot - 1] + Pick(Materials) + "_" + Next(1, 40)
        : Pick(InvenTypes) + "_" + Next(1, 160);

    /// <summary>The artifacts the writes make, own and carry: the class weapons, runes, bags and boxes, the reinforcing
    /// artifacts of the pieces and a seeded sample of the rules' own codes and their sets' members.</summary>
    private string[] ArtifactPool()
    {
        var pool = new List<string>();
        foreach (var set in ClassWeaponSets)
            for (int k = 1; k <= 5; k++) pool.Add(set + "_" + k);
        for (int r = 1; r <= 6; r++) { pool.Add("MysticRune" + r); pool.Add("DoubleRune" + r); }
        for (int b = 1; b <= 5; b++) { pool.Add("ABAG_Bag" + b); pool.Add("EXPU_" + b); }
        pool.AddRange(new[] { "ArtiBagBox", "ForestArtiBox", "ForestArtiPocket", "BeachArtiBox2", "SnowArtiBox3" });
        // Steps of four give numbers 1, 5, 9, 13 and 17 for each pairing of armour and material,
        // written without the underscore that piece codes have.
        foreach (var a in Armour)
            foreach (var m in Materials)
                for (int i = 1; i <= 17; i += 4) pool.Add(a + m + i);
        // A rule with no code would yield keys that name no artifact, so it is left out before
        // sampling.
        var rules = ArtifactRuleTable.All.Where(r => r.Code != "").ToArray();
        for (int i = 0; i < 60; i++)
        {
            var rule = Pick(rules);
            pool.Add(rule.Code);
            if (rule.Box != "") pool.Add(rule.Box);
            if (RulesTables.Sets.TryGetValue(rule.Code, out var set)) pool.AddRange(set.Members);
        }
        // The sample can draw a rule twice and sets can share members. Duplicates are dropped so
        // that each code is equally likely to be picked by a write.
        return pool.Distinct(StringComparer.Ordinal).ToArray();
    }

    private string[] OptionPool()
    {
        var names = new List<string>
        {
            "Damage", "MagicDamage", "Critical_Percent", "Critical_Damage", "Max_HP", "ST_Regen", "Defence", "MagicDefence",
            "Boss_Add_Damage", "Sleep_Reg", "Walk_Count", "SkillCost", "ArtiCost", "Start_Behavior", "Max_Behavior", "EXPMore",
            "AllSkill", "SworderSkill", "WhiteMageSkill", "GunnerSkill", "NoSuchOption",
        };
        // The second number walks through 1 to 5 as the character changes: character 1 asks for
        // skill 2, character 4 for skill 5, character 5 for skill 1.
        for (int c = 1; c <= 6; c++)
            names.Add("OneSkill_" + Common.GetCharacterInfo("Character_" + c, "SkillCode", 1 + c % 5));
        return names.ToArray();
    }

    private void Equip(int n, int slot)
    {
        // Type is the part before the first underscore: HelmetCloth_12 gives HelmetCloth.
        // PieceCode puts an underscore in each code it makes; without one the slice would throw.
        string code = PieceCode(slot);
        var w = new Weapon
        {
            Slot = Key(n, "Weapon_" + slot), Code = code, Type = code[..code.IndexOf('_')], SetCode = Common.GetSetCode(code),
            Grade = Next(1, 7), Value = Next(0, 400), UpgradeValue = Next(0, 60), UpgradeCount = Next(0, 32),
            Option1 = Pick(_options), OptionValue1 = Next(1, 30), Option2 = Pick(_options), OptionValue2 = Next(1, 4) + 0.5f,
            Option6 = Pick(_options), OptionValue6 = Next(1, 20), Rune_1_Code = Next(1, 7), Rune_1_Grade = Next(0, 3),
            Option7 = Pick(_options), OptionValue7 = Next(1, 3), Rune_2_Code = Next(1, 7), Rune_2_Grade = Next(0, 2),
        };
        w.SaveWeapon();
        // SaveWeapon does not pass through the logging helpers, so the whole piece is noted as one
        // entry.
        _log.Add("equip " + w.Slot + " " + code);
    }

    /// <summary>A roster that wears, owns and carries something of every kind the writes touch.</summary>
    private void Populate()
    {
        for (int n = 1; n <= Units; n++)
        {
            var u = new Unit
            {
                UnitNo = n, Class = Classes[(n - 1) % Classes.Length], Grade = Next(1, 8), LV = Next(1, 90),
                SkinType = "Character_" + Next(1, 40), Name = "Unit " + n,
            };
            u.SetBasicSkill();
            u.Save();
            for (int slot = 1; slot <= 10; slot++) Equip(n, slot);
            for (int k = 0; k < 4; k++) SetString(Key(n, Pick(UnitKeys.OwnedWords) + "_" + Next(1, 6) + "_YN"), "Y");
            SetInt(Key(n, "Pet_1_LV"), Next(1, 20));
            SetInt(Key(n, "Pet_1_Grade"), Next(1, 12));
        }
        foreach (var t in InvenTypes)
            for (int k = 1; k <= 6; k++)
            {
                SetString("Inven_" + t + "_" + k + "_Code", t + "_" + Next(1, 100));
                SetFloat("Inven_" + t + "_" + k + "_Value", Next(10, 600));
            }
        foreach (var a in _artifacts)
        {
            // The two flags are drawn separately, so about half the artifacts are both made and
            // owned (0.7 × 0.7) and about one in eleven is neither (0.3 × 0.3).
            if (Chance(0.7)) SetString("Artifact_" + a + "_Make_YN", "Y");
            if (Chance(0.7)) SetString("Artifact_" + a + "_YN", "Y");
            SetInt("Artifact_" + a + "_PartCount", Next(0, 120));
        }
        // Only decks 1 and 2 are filled, here and by the random writes. A later deck number of 0
        // or 3 therefore selects a deck with nothing in it.
        for (int d = 1; d <= 2; d++)
            for (int s = 1; s <= DeckSlots; s++) SetString("Artifact_Dec_" + d + "_Code_" + s, Pick(_artifacts));
        SetInt("Artifact_Dec_No", 1);
        for (int k = 1; k <= 3; k++) SetInt("Position_" + k + "_UnitNo", k);
        SetInt("Selected_DungeonNo", 2);
        SetInt("Dungeon_Diff", 2);
        SetInt("Dungeon_2_Floor", 300);
        SetInt("Dungeon_Floor", 300);
        foreach (var c in Counters) SetInt(c, Next(0, 50));
    }

    /// <summary>One write of a kind picked at random.</summary>
    private void RandomWrite()
    {
        int n = Next(1, Units + 1);
        int slot = Next(1, 11);
        string piece = Key(n, "Weapon_" + slot + "_");
        // Draws 0 to 18: cases 0 to 17 and the default. A new case needs this bound raised, or the
        // default is never reached.
        switch (Next(0, 19))
        {
            case 0: SetInt(Key(n, Pick(UnitInts)), Next(0, 120)); break;
            case 1: SetString(Key(n, "Class"), Pick(Classes)); break;
            case 2: SetString(Key(n, "SkinType"), "Character_" + Next(1, 40)); break;
            case 3: SetInt(Key(n, "Skill_" + Next(1, 26) + "_LV"), Next(1, 12)); break;
            case 4: SetFloat(Key(n, Chance(0.5) ? "HP" : "EXP"), Next(0, 5000)); break;
            case 5:
                // Of these writes 30% delete the code, 14% set it to empty text (0.2 of the
                // remaining 0.7) and 56% replace the piece. A missing key and an empty one are
                // separate states that must both refresh the stats.
                if (Chance(0.3)) Delete(piece + "Code");
                else if (Chance(0.2)) SetString(piece + "Code", "");
                else Equip(n, slot);
                break;
            case 6:
                switch (Next(0, 4))
                {
                    case 0: SetFloat(piece + "Value", Next(0, 800)); break;
                    case 1: SetFloat(piece + "UpgradeValue", Next(0, 100)); break;
                    case 2: SetInt(piece + "UpgradeCount", Next(0, 35)); break;
                    default: SetString(piece + "Type", Pick(InvenTypes)); break;
                }
                break;
            case 7:
            {
                int j = Next(1, 11);
                if (Chance(0.5)) SetString(piece + "Option" + j, Chance(0.15) ? "" : Pick(_options));
                else SetFloat(piece + "OptionValue" + j, Next(0, 40) + (Chance(0.3) ? 0.25f : 0f));
                break;
            }
            case 8:
            {
                int r = Next(1, 6);
                if (Chance(0.5)) SetInt(piece + "Rune_" + r + "_Code", Next(0, 8));
                else SetInt(piece + "Rune_" + r + "_Grade", Next(0, 4));
                break;
            }
            // Only the set code changes, taken from some other armour piece, so it can disagree
            // with the code of the piece in that slot.
            case 9: SetString(piece + "SetCode", Chance(0.2) ? "" : Common.GetSetCode(PieceCode(Next(1, 9)))); break;
            case 10:
            {
                string inven = "Inven_" + Pick(InvenTypes) + "_" + Next(1, 7) + "_";
                if (Chance(0.5)) SetFloat(inven + "Value", Next(0, 900));
                else if (Chance(0.4)) Delete(inven + "Code");
                else SetString(inven + "Code", Chance(0.1) ? "" : "Sword_" + Next(1, 100));
                break;
            }
            case 11:
            {
                int kind = Next(0, UnitKeys.OwnedWords.Length - 1);
                // The number runs from 1 to the count for that word, but no higher than 12: a
                // count of 5 gives 1 to 5, a count of 40 gives 1 to 12.
                SetString(Key(n, UnitKeys.OwnedWords[kind] + "_" + Next(1, Math.Min(12, UnitKeys.OwnedCounts[kind]) + 1) + "_YN"),
                    Chance(0.7) ? "Y" : "N");
                break;
            }
            case 12:
            {
                int p = Next(1, 5);
                switch (Next(0, 3))
                {
                    case 0: SetString(Key(n, "Pet_" + p + "_YN"), Chance(0.7) ? "Y" : "N"); break;
                    case 1: SetInt(Key(n, "Pet_" + p + "_LV"), Next(0, 30)); break;
                    default: SetInt(Key(n, "Pet_" + p + "_Grade"), Next(0, 16)); break;
                }
                break;
            }
            case 13:
            {
                string a = "Artifact_" + Pick(_artifacts);
                switch (Next(0, 3))
                {
                    case 0: SetString(a + "_Make_YN", Chance(0.6) ? "Y" : "N"); break;
                    case 1: SetString(a + "_YN", Chance(0.6) ? "Y" : "N"); break;
                    default: SetInt(a + "_PartCount", Next(0, 150)); break;
                }
                break;
            }
            case 14:
            {
                string s = "Artifact_Dec_" + Next(1, 3) + "_Code_" + Next(1, DeckSlots + 1);
                if (Chance(0.2)) Delete(s);
                else SetString(s, Pick(_artifacts));
                break;
            }
            case 15:
                // Units are drawn from 0 to 6 for positions 1 to 3, so a position may name no unit
                // of the roster, and two positions may name the same one.
                if (Chance(0.2)) SetInt("Artifact_Dec_No", Next(0, 4));
                else SetInt("Position_" + Next(1, 4) + "_UnitNo", Next(0, Units + 1));
                break;
            case 16:
                switch (Next(0, 4))
                {
                    case 0: SetInt("Selected_DungeonNo", Next(0, 6)); break;
                    case 1: SetInt("Dungeon_Diff", Next(0, 6)); break;
                    case 2: SetInt("Dungeon_" + Next(0, 6) + "_Floor", Pick(new[] { 0, 300, 1200, 4999, 5000, 6600, 9000, 9999 })); break;
                    default: SetInt("Dungeon_Floor", Pick(new[] { 0, 1, 50, 300, 1200, 4999, 9999 })); break;
                }
                break;
            case 17:
                if (Chance(0.5)) SetString("BanArtiList", Chance(0.3) ? "" : string.Join(",", Enumerable.Range(0, 3).Select(_ => Pick(_artifacts))));
                else SetInt(Pick(Counters), Next(0, 80));
                break;
            default: SetInt("Battle_Count", Next(0, 1000)); break;   // a key no stat reads
        }
    }

    private static Unit[] Roster()
    {
        // The units start with only their number, and the first three with a role; everything else
        // has to come from LoadInfo. New objects each time keep one reading from leaking into the
        // next.
        var units = Enumerable.Range(1, Units).Select(n => new Unit { UnitNo = n }).ToArray();
        units[0].Leader_YN = "Y";
        units[1].Tanker_YN = "Y";
        units[2].Dealer_YN = "Y";
        return units;
    }

    private static List<string> Stats(UnitPlace place)
    {
        var units = Roster();
        // All units are loaded before any field is listed, so the list shows the roster as it
        // stands after the last load.
        foreach (var u in units) u.LoadInfo(place);
        return UnitStatKeepingTests.Fields(units);
    }

    /// <summary>The same stats worked out with nothing kept (and what is kept left as it was).</summary>
    private static List<string> Afresh(UnitPlace place)
    {
        // The list is finished before the scope closes. Kept data is back in use afterwards, so
        // the next check still meets what was kept before the write.
        using (StatSources.Afresh()) return Stats(place);
    }

    private void Check(int seed, int step)
    {
        foreach (var place in new[] { UnitPlace.Home, UnitPlace.Run })
        {
            // The kept reading comes first, so it meets whatever the last write left behind before
            // the fresh reading runs.
            var kept = Stats(place);
            var fresh = Afresh(place);
            // Entries are matched by position, which relies on both lists having the same order.
            // The default is -1 because 0 is a real position.
            int i = Enumerable.Range(0, fresh.Count).FirstOrDefault(i => kept[i] != fresh[i], -1);
            if (i >= 0)
                Assert.Fail($"seed {seed}, write {step}, {place}: kept {kept[i]} where afresh {fresh[i]}; last writes: " +
                            string.Join("; ", _log.TakeLast(3)));
        }
    }

    [Theory]
    [InlineData(1, "Home")]
    [InlineData(2, "Stage")]
    [InlineData(3, "Home")]
    [InlineData(4, "Stage")]
    public void KeptStatsEqualStatsWorkedOutAfreshAfterEveryWrite(int seed, string scene)
    {
        _host.LoadScene(scene);
        // The seed must be set before the pools are drawn, because ArtifactPool samples the rules
        // with it; Populate in turn needs both pools.
        _rng = new Random(seed);
        _artifacts = ArtifactPool();
        _options = OptionPool();
        Populate();
        // Step 0 checks the untouched roster, and it also gives the kept side a first reading for
        // write 1 to make stale.
        Check(seed, 0);
        for (int step = 1; step <= 300; step++)
        {
            RandomWrite();
            // Checking after each write, not once at the end, names the write that broke the stats
            // and keeps a later one from hiding it.
            Check(seed, step);
        }
    }
}
