using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// Stats of a full roster: 60 units, each with ten equipped pieces carrying options and runes,
/// some cosmetics, and a 200-artifact deck, computed at home and in a run: as a battle recomputes
/// them (the store unchanged since the last computation) and right after a write.
/// </summary>
public sealed class UnitBench : IBenchmark
{
    public string Name => "unit";

    private static readonly string[] Classes =
        { "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "Spearer", "Thief", "Archer", "WhiteMage", "BlackMage", "Shaman" };

    public void Run()
    {
        using var host = new GameServices().StartHeadless();
        GameRandom.Seed(5);
        Fill();
        Console.WriteLine($"artifact rules loaded: {ArtifactRuleTable.All.Length}, armour sets: {Item_Manager_Cntr.SetOptions.Count}");
        var units = Enumerable.Range(1, Data_Manager_Cntr.Max_UnitCount).Select(n => new Unit { UnitNo = n }).ToArray();
        units[0].Leader_YN = "Y";
        units[1].Tanker_YN = "Y";
        units[2].Dealer_YN = "Y";
        foreach (var scene in new[] { "Home", "Stage" })
        {
            SceneManager.Register(scene, _ => { });
            host.LoadScene(scene);
            WarmUp(units);
            Timing.Measure($"LoadInfo of 60 equipped units, 200-artifact deck, in \"{scene}\"", 200, () =>
            {
                foreach (var u in units) u.LoadInfo();
            }, 2.0);
            Timing.Measure($"Unit.LoadInfoAll of the same 60 units in \"{scene}\"", 200, () => Unit.LoadInfoAll(units), 2.0);
            // A write keeps every record and answer that did not read the key written: a key no stat reads
            // (the battle's counters), a level-up's own keys (one record reads those fields again), or a key
            // every unit reads (the answers are worked out again, the records kept).
            int n = 0;
            Timing.Measure($"  the same right after a store write (a key no stat reads) in \"{scene}\"", 100, () =>
            {
                Prefs.SetInt("Bench_Write", n++);
                Unit.LoadInfoAll(units);
            }, 2.0);
            Timing.Measure($"  the same right after a level-up's write (unit 7's level and experience) in \"{scene}\"", 100, () =>
            {
                Prefs.SetInt("Unit_7_LV", 1 + n % 60);
                Prefs.SetFloat("Unit_7_EXP", n++);
                Unit.LoadInfoAll(units);
            }, 2.0);
            Timing.Measure($"  the same right after a write every unit reads (a slot of the deck in use) in \"{scene}\"", 100, () =>
            {
                string slot = "Artifact_Dec_1_Code_" + (1 + n++ % Data_Manager_Cntr.Artifact_Max_Count);
                Prefs.SetString(slot, Prefs.GetString(slot, "")); // the same code again: still a write
                Unit.LoadInfoAll(units);
            }, 8.0);
        }

        // Where the time goes, step by step, in the run (each figure covers all 60 units).
        var steps = new (string, Action<Unit>)[]
        {
            ("ResetInfo", u => u.ResetInfo()), ("AddUnitStat", u => u.AddUnitStat()), ("AddWeaponStat", u => u.AddWeaponStat()),
            ("AddWeaponSetEffect", u => u.AddWeaponSetEffect()), ("AddSkinStat", u => u.AddSkinStat()),
            ("AddArtifactHome", u => u.AddArtifactHome()), ("AddArtifactStatOnly", u => u.AddArtifactStatOnly()),
            ("AddArtifactStat1", u => u.AddArtifactStat1()), ("AddArtifactSet", u => u.AddArtifactSet()),
            ("addPassive", u => u.addPassive()),
        };
        foreach (var (name, step) in steps)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var u in units) step(u);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Timing.Measure($"  {name} x 60 ({bytes / 1024} KB allocated)", 100, () => { foreach (var u in units) step(u); }, 2.0);
        }
    }

    /// <summary>Runs the computation until the compiler is idle, so the figures are of the optimised code a long battle runs.</summary>
    private static void WarmUp(Unit[] units)
    {
        int n = 0;
        Warm.Up(() =>
        {
            foreach (var u in units) u.LoadInfo();
            if (++n % 50 == 0) Prefs.SetInt("Bench_Write", n);
        }, 100, "the unit stats");
        Unit.LoadInfoAll(units);
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private static void Fill()
    {
        var imc = new Item_Manager_Cntr();
        string[] armour = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
        string[] materials = { "Cloth", "Leather", "Mail" };
        string[] weapons = { "Sword", "Staff", "Axe", "Bow", "Gun", "Spear" };
        for (int n = 1; n <= Data_Manager_Cntr.Max_UnitCount; n++)
        {
            var u = new Unit
            {
                UnitNo = n, Class = Classes[n % Classes.Length], Grade = 1 + n % 6, LV = 1 + n % 60,
                SkinType = "Character_" + (1 + n % 58), Name = "Unit " + n,
            };
            u.SetBasicSkill();
            u.Save();
            for (int k = 1; k <= 10; k++)
            {
                string code = k <= 8
                    ? armour[k - 1] + materials[n % 3] + "_" + (2 + n % 40)
                    : weapons[(n + k) % weapons.Length] + "_" + (2 + n % 40);
                var w = imc.WeaponOptionSetting(new Weapon
                {
                    Code = code, Grade = 1 + (n + k) % 6, RareGrade = k % 3,
                    Rune_1_Grade = 3, Rune_2_Grade = 2, Rune_3_Grade = 1,
                });
                w.Rune_1_Grade = 3; w.Rune_2_Grade = 2; w.Rune_3_Grade = 1;
                w.UpgradeCount = k * 3;
                w.Slot = "Unit_" + n + "_Weapon_" + k;
                w.SaveWeapon();
            }
            for (int h = 1; h <= 5; h++) Prefs.SetString("Unit_" + n + "_Hat_" + (h * 9) + "_YN", "Y");
            Prefs.SetString("Unit_" + n + "_Hair_" + n + "_YN", "Y");
            Prefs.SetString("Unit_" + n + "_Pet_" + (1 + n % 23) + "_YN", "Y");
        }
        Prefs.SetInt("Artifact_Dec_No", 1);
        Prefs.SetInt("Selected_DungeonNo", 2);
        Prefs.SetInt("Dungeon_Diff", 2);
        Prefs.SetInt("Dungeon_Floor", 300);
        Prefs.SetInt("Dungeon_2_Floor", 300);
        for (int s = 1; s <= Data_Manager_Cntr.Artifact_Max_Count; s++)
        {
            string code = s <= 5 ? "ABAG_Bag" + s : s == 6 ? "ForestArtiBox" : "DragonMolar_" + s;
            Prefs.SetString("Artifact_Dec_1_Code_" + s, code);
            Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
            Prefs.SetString("Artifact_" + code + "_YN", "Y");
        }
        foreach (var p in new[] { 1, 2, 3 }) Prefs.SetInt("Position_" + p + "_UnitNo", p);
    }
}
