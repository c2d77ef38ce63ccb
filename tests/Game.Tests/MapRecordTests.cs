/*
 * Checks the text records that Map_Manager_Cntr keeps in MapDetail: enemy, event, box and monster
 * cells hold key:value pairs closed by ^, while the other codes used here leave an empty string.
 * Floor builds a grid of chosen codes, and the tests then run MapDetailInfoSetting or
 * GetBoxDetailInfo and read the result. Exact random results are checked by seeding GameRandom,
 * drawing by hand and seeding again with the same number, so the count and order of draws matter
 * as much as their values. The duel tests fill the record from a Unit_Cntr instead, which lands in
 * row 0, column 4.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>The detail record of each used cell of a new floor, its draws in walk order, and the duel opponent's record.</summary>
[Collection("Global")]
public class MapRecordTests
{
    /// <summary>
    /// Loading the scene sets up a floor of its own, so the stage values, the record rows and the
    /// layout are overwritten after Load, never before it. Blanking MapDetail means that a record
    /// found later comes from the pass under test. The caller passes four rows of ten codes and
    /// disposes the world.
    /// </summary>
    private static MapWorld Floor(int floor, int diff, params string[] rows)
    {
        var w = new MapWorld(1, floor);
        w.Load();
        w.Stage.CurrentFloor = floor;
        w.Stage.TargetFloor = floor + 9;
        w.Stage.Selected_DungeonDiff = diff;
        for (int r = 0; r < 4; r++) Array.Fill(w.Map.MapDetail[r], "");
        w.UseFloor(MapWorld.Rows(rows));
        return w;
    }

    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    [Fact]
    public void Each_used_cell_gets_its_record_with_the_draws_made_in_walk_order()
    {
        using var w = Floor(120, 2, "o1 e1 t3 b4 a1 m1 e9 t1 po o5", "x9 x1 o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls);
        // A run without monsters of its own, so the monster cell's species stays empty.
        MapWorld.Mgr<GloamHold.Game.EnemyTeam_Manager_Cntr>("EnemyTeam_Manager").MonsterArr.Clear();
        // And without an artifact box pool, so the random box stays a weapon box.
        w.Events.ArtiArr_Box.Clear();
        // This pass is not seeded and leaves records behind, so the comparison below also shows
        // that a second pass overwrites them.
        w.Map.MapDetailInfoSetting();

        // The same draws again, in the order the floor makes them: row by row, and within an enemy
        // cell its power, class and tribe; an event inside the event draw; a random box its roll and power.
        GameRandom.Seed(99);
        w.Map.MapDetailInfoSetting();
        // The rows are copied because MapDetail hands out the manager's live arrays.
        var got = w.Map.MapDetail.Select(r => (string[])r.Clone()).ToArray();
        GameRandom.Seed(99);
        string[] classes = Map_Manager_Cntr.EnemyClasses, tribes = { "Human", "Undead", "Vampire", "Dragon" };
        string Enemy()
        {
            // The upper bound is exclusive, so difficulty 2 gives a power of 2 to 5. The digit in
            // the cell code plays no part: e1 and e9 both go through this same draw.
            int power = GameRandom.Range(2, 6);
            string cls = classes[GameRandom.Range(0, 11)];
            string tribe = tribes[GameRandom.Range(0, 4)];
            var kinds = Common.GetUnitWeaponTypeList(cls);
            string F(string k) => k == "" ? "" : (k == "Shield" ? "Shield_4" : k + "_4");
            string front = F(kinds[8]), back = kinds[9] == "" ? "" : kinds[9] + "_4";
            return $"Tribe:{tribe}^Class:{cls}^SkinType:{tribe}_{cls}^FrontWeaponType:{kinds[8]}^FrontWeaponCode:{front}^BackWeaponType:{kinds[9]}^BackWeaponCode:{back}^EnemyPower:{power}^";
        }
        string e1 = Enemy();
        string t3 = "EventCode:" + w.Events.GetEventCode(3) + "^EventPower:3^";
        // A box with its own number takes its power from that digit and makes no draw; a draw here
        // would shift the expected values of the cells after it.
        string b4 = "BoxPower:4^BoxCode:WeaponBox^";
        // The roll is thrown away but must still be made, since the box uses one draw for its kind
        // before the one for its power. No tuning values are set, so no roll can turn the box into
        // a monster box.
        GameRandom.Range(1, 100001);
        string a1 = "BoxPower:" + GameRandom.Range(3, 6) + "^BoxCode:WeaponBox^";
        // With the species list empty the code is blank, yet the power is still drawn.
        string m1 = "MonsterCode:^MonsterPower:" + GameRandom.Range(2, 6) + "^";
        string e9 = Enemy();
        string t1 = "EventCode:" + w.Events.GetEventCode(1) + "^EventPower:1^";
        // Columns 0, 8 and 9 hold o1, po and o5, which get no record and make no draw.
        Assert.Equal(new[] { "", e1, t3, b4, a1, m1, e9, t1, "", "" }, got[0]);
        Assert.All(got.Skip(1).SelectMany(r => r), d => Assert.Equal("", d));
        // Guards the comparison above: if the event lookup returned nothing, both sides would
        // agree on a blank code and prove little.
        Assert.NotEqual("EventCode:^EventPower:3^", t3);
    }

    [Fact]
    public void An_enemy_record_names_the_floor_s_weapons_and_a_one_handed_class_leaves_its_back_hand_empty()
    {
        using var w = Floor(100, 1, "o1 e1 e2 e3 e4 e5 e6 e7 e8 e9", Walls, Walls, Walls);
        Prefs.SetInt("Dungeon_Floor", 100);
        bool oneHanded = false;
        // Thirty seeds over nine enemy cells give 270 records, enough to meet many class and tribe
        // pairs without fixing which seed yields which.
        for (int seed = 0; seed < 30; seed++)
        {
            GameRandom.Seed(seed);
            w.Map.MapDetailInfoSetting();
            foreach (var d in w.Map.MapDetail[0].Skip(1))
            {
                string cls = CellRecord.Get(d, "Class");
                string tribe = CellRecord.Get(d, "Tribe");
                Assert.Equal(tribe + "_" + cls, CellRecord.Get(d, "SkinType"));
                // The weapon is asked for again after the record was made, so this holds only
                // while the answer for a class and hand stays the same on this floor, whatever the
                // random state.
                Assert.Equal(w.Map.GetRandomEnemyWeapon(cls, "Front", "N"), CellRecord.Get(d, "FrontWeaponCode"));
                Assert.EndsWith("_4", CellRecord.Get(d, "FrontWeaponCode"));
                Assert.InRange(CellRecord.GetInt(d, "EnemyPower"), 1, 5);
                if (Common.GetUnitWeaponTypeList(cls)[9] == "")
                {
                    // An empty back hand keeps both of its keys with blank values, so the key
                    // order up to EnemyPower does not change.
                    Assert.Contains("^BackWeaponType:^BackWeaponCode:^EnemyPower:", d);
                    oneHanded = true;
                }
            }
        }
        // Fails if no seed produced a one-handed class, in which case the check inside the branch
        // would never have run.
        Assert.True(oneHanded);
        // The record names the Undead archer of a floor from 100 to 149 as the example does.
        Assert.Equal("Tribe:Undead^Class:Archer^SkinType:Undead_Archer^FrontWeaponType:Bow^FrontWeaponCode:Bow_4^BackWeaponType:Arrow^BackWeaponCode:Arrow_4^EnemyPower:3^",
            CellRecord.Make(("Tribe", "Undead"), ("Class", "Archer"), ("SkinType", "Undead_Archer"), ("FrontWeaponType", "Bow"),
                ("FrontWeaponCode", w.Map.GetRandomEnemyWeapon("Archer", "Front", "N")), ("BackWeaponType", "Arrow"),
                ("BackWeaponCode", w.Map.GetRandomEnemyWeapon("Archer", "Back", "N")), ("EnemyPower", "3")));
    }

    /// <summary>
    /// The pool size matters only above the threshold: at the threshold the box holds a monster
    /// with either pool, and one step past it two artifacts give an artifact box and none gives a
    /// weapon box.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "MonsterBox")]
    [InlineData(1, 1, 0, "WeaponBox")]
    [InlineData(0, 1, 2, "MonsterBox")]
    [InlineData(1, 1, 2, "ArtifactBox")]
    public void A_random_box_is_a_monster_box_up_to_the_threshold_then_an_artifact_or_weapon_box(int below, int n2, int pool, string kind)
    {
        using var w = Floor(100, 1, "o1 a1 o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls, Walls);
        w.Events.ArtiArr_Box.Clear();
        for (int i = 0; i < pool; i++) w.Events.ArtiArr_Box.Add("Arti_" + i);
        GameRandom.Seed(5);
        int roll = GameRandom.Range(1, 100001);
        // The threshold is MonsterDrop_Number_1 × 1000 + MonsterDrop_Number_2 × the floor: put it on the roll, or one below.
        Prefs.SetInt("MonsterDrop_Number_1", 0);
        // With the first number at 0 and the second at 1, the threshold equals the current floor.
        // A floor of roll - 0 puts the roll on the line, which still counts as a monster; roll - 1
        // puts it just above.
        Prefs.SetInt("MonsterDrop_Number_2", n2);
        w.Stage.CurrentFloor = roll - below;
        // Seeding again makes the method's first draw the same roll that was peeked at above.
        GameRandom.Seed(5);
        string d = w.Map.GetBoxDetailInfo("a1");
        Assert.Equal(kind, CellRecord.Get(d, "BoxCode"));
        int power = CellRecord.GetInt(d, "BoxPower");
        // Only a weapon box draws its power, from 3 to 5; the other two kinds have a fixed power
        // of 1.
        if (kind == "WeaponBox") Assert.InRange(power, 3, 5);
        else Assert.Equal(1, power);
    }

    /// <summary>
    /// The line is 5 × 1000 + 2 × 100 = 5200 on a scale of 100000, or 5.2 percent. Evenly spread
    /// rolls would give about 21 monster boxes in 400 seeds.
    /// </summary>
    [Fact]
    public void The_stated_tuning_puts_the_monster_box_line_at_5200_on_floor_100()
    {
        using var w = Floor(100, 1, "o1 a1 o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls, Walls);
        Prefs.SetInt("MonsterDrop_Number_1", 5);
        Prefs.SetInt("MonsterDrop_Number_2", 2);
        int monster = 0, seen = 0;
        for (int seed = 0; seed < 400; seed++)
        {
            GameRandom.Seed(seed);
            int roll = GameRandom.Range(1, 100001);
            GameRandom.Seed(seed);
            bool isMonster = CellRecord.Get(w.Map.GetBoxDetailInfo("a1"), "BoxCode") == "MonsterBox";
            Assert.Equal(roll <= 5200, isMonster);
            seen++;
            if (isMonster) monster++;
        }
        // Both outcomes must turn up, or the comparison in the loop would have tested one side of
        // the line only.
        Assert.True(monster > 0 && monster < seen);
    }

    [Fact]
    public void Without_tuning_values_a_random_box_never_holds_a_monster()
    {
        // The deep floor would raise the threshold if a multiplier were stored. With both numbers
        // missing it stays at 0, below the lowest roll of 1.
        using var w = Floor(9000, 1, "o1 a1 o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls, Walls);
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            Assert.Equal("WeaponBox", CellRecord.Get(w.Map.GetBoxDetailInfo("a1"), "BoxCode"));
        }
    }

    /// <summary>
    /// The expected names fit the stored floor modulo the three monsters, wrapped to stay positive:
    /// 7 gives index 1, 9 gives 0, and -2 gives -2 + 3 = 1. The stage's own floor is 7 in all three
    /// cases, so the 9 case shows that the stored number decides.
    /// </summary>
    [Theory]
    [InlineData(7, "SandCrab")]
    [InlineData(9, "ForestTurtle")]
    // A damaged store's negative floor still names one of the run's monsters.
    [InlineData(-2, "SandCrab")]
    public void A_monster_cell_takes_the_run_s_monster_of_this_floor_number(int storedFloor, string species)
    {
        using var w = Floor(7, 1, "o1 m1 o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls, Walls);
        Prefs.SetInt("Dungeon_Floor", storedFloor);
        var etmc = MapWorld.Mgr<GloamHold.Game.EnemyTeam_Manager_Cntr>("EnemyTeam_Manager");
        etmc.MonsterArr = new List<string> { "ForestTurtle", "SandCrab", "Bat" };
        w.Map.MapDetailInfoSetting();
        Assert.Equal(species, CellRecord.Get(w.Map.MapDetail[0][1], "MonsterCode"));
        Assert.InRange(CellRecord.GetInt(w.Map.MapDetail[0][1], "MonsterPower"), 1, 5);
        // Test writes its record to row 2, column 0, with a power of 1 and no draw.
        w.Map.Test("ForestTurtle");
        Assert.Equal("MonsterCode:ForestTurtle^MonsterPower:1^", w.Map.MapDetail[2][0]);
    }

    [Fact]
    public void Open_ground_walls_the_portal_and_the_unread_codes_keep_an_empty_record()
    {
        using var w = Floor(5, 1, "o1 x1 po o5 x9 o1 o1 o1 o1 o1", Walls, Walls, Walls);
        w.Map.MapDetailInfoSetting();
        Assert.All(w.Map.MapDetail.SelectMany(r => r), d => Assert.Equal("", d));
        w.Map.MapObjectSetting();
        w.Host.Frame();
        // Columns 3 and 4 hold o5 and x9, the codes that must place no object either; the portal
        // in column 2 is not checked here.
        for (int c = 3; c <= 4; c++) Assert.Equal(0, MapWorld.Cell(0, c).transform.childCount);
    }

    /// <summary>
    /// Hostile calls this while xUnit collects the theory data, before the test body has made its
    /// MapWorld, so it must work without one.
    /// </summary>
    private static GloamHold.Game.Unit_Cntr Opponent(string look, string ft, string fc, string bt, string bc)
    {
        var u = new GameObject("Opponent").AddComponent<GloamHold.Game.Unit_Cntr>();
        u.SkinType = look;
        u.FrontWeaponType = ft;
        u.FrontWeaponCode = fc;
        u.BackWeaponType = bt;
        u.BackWeaponCode = bc;
        return u;
    }

    [Fact]
    public void The_duel_floor_copies_the_opponent_s_look_and_weapons_and_nothing_else()
    {
        using var w = new MapWorld();
        // The mode has to be stored before Load, because the duel layout is chosen while the scene
        // starts. The opponent can be added only afterwards, when the stage manager exists.
        Prefs.SetString("DungeonMode", "PVP");
        w.Load();
        w.Stage.DC_Unit["Unit_1"] = Opponent("Character_7", "Bow", "Bow_31", "Arrow", "Skin_Arrow_2");
        w.Map.MapDetailInfoSetting();
        Assert.Equal("SkinType:Character_7^FrontWeaponType:Bow^FrontWeaponCode:Bow_31^BackWeaponType:Arrow^BackWeaponCode:Skin_Arrow_2^", w.Map.MapDetail[0][4]);
        Assert.Equal("", CellRecord.Get(w.Map.MapDetail[0][4], "EnemyPower", ""));
        // Flattened index 4 is row 0, column 4; the other 39 cells must stay empty.
        Assert.All(w.Map.MapDetail.SelectMany(r => r).Where((_, i) => i != 4), d => Assert.Equal("", d));
    }

    /// <summary>
    /// Each field is judged by itself, so one bad value blanks that field and keeps the rest. The
    /// cases cover a look that carries an extra key, codes with separator characters, an unknown
    /// weapon type, which blanks its code too, and a code that does not fit its type, such as
    /// Sword_3 under Staff or Arrow_2 under no type.
    /// </summary>
    public static IEnumerable<object[]> Hostile() => new[]
    {
        new object[] { Opponent("Character_7^EnemyPower:9", "Bow", "Bow_31", "Arrow", "Arrow_31"), "SkinType:^FrontWeaponType:Bow^FrontWeaponCode:Bow_31^BackWeaponType:Arrow^BackWeaponCode:Arrow_31^" },
        new object[] { Opponent("Human_Sworder", "Sword", "Sword_1:x", "Sword", "Sword_2~`"), "SkinType:Human_Sworder^FrontWeaponType:Sword^FrontWeaponCode:^BackWeaponType:Sword^BackWeaponCode:^" },
        new object[] { Opponent("../../etc", "Laser", "Laser_9", "", ""), "SkinType:^FrontWeaponType:^FrontWeaponCode:^BackWeaponType:^BackWeaponCode:^" },
        new object[] { Opponent("Dragon_Shaman", "Staff", "Sword_3", "", "Arrow_2"), "SkinType:Dragon_Shaman^FrontWeaponType:Staff^FrontWeaponCode:^BackWeaponType:^BackWeaponCode:^" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void An_opponent_s_document_cannot_inject_keys_or_break_the_stored_run(GloamHold.Game.Unit_Cntr opponent, string expected)
    {
        using var w = new MapWorld();
        w.Load();
        string record = w.Map.GetEnemyDetailInfo_PVP(opponent);
        Assert.Equal(expected, record);
        Assert.DoesNotContain("EnemyPower", record);
        Assert.DoesNotContain("`", record);
        Assert.DoesNotContain("~", record);
        // Blanked fields keep their keys, so the record splits into five pairs for every input.
        Assert.Equal(5, record.Split('^', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// A missing opponent is not an error, and the cell is not left as an empty string either: it
    /// gets the five keys with blank values.
    /// </summary>
    [Fact]
    public void A_duel_floor_without_the_opponent_s_unit_gets_an_empty_team_record()
    {
        using var w = new MapWorld();
        Prefs.SetString("DungeonMode", "PVP");
        w.Load();
        w.Map.MapDetailInfoSetting();
        Assert.Equal("SkinType:^FrontWeaponType:^FrontWeaponCode:^BackWeaponType:^BackWeaponCode:^", w.Map.MapDetail[0][4]);
    }
}
