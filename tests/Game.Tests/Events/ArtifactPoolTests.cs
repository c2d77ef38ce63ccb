/*
 * Checks how artifact codes are sorted into source pools and drawn from them. ClassifyArtiList
 * takes a dungeon number and a floor and fills the event manager's pools by each code's GetType
 * and Area; the tests then read those pools or draw through GetRandomArtifactCode. Each call
 * rebuilds the pools on the same manager, so the latest call decides what a check sees. List sizes
 * and positions are pinned as numbers and must change along with the code list. Part counts and
 * runes are random, so they are checked by range and frequency over many draws.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Events;

/// <summary>The artifact code list, the source pools it is sorted into and the draws from them.</summary>
[Collection("Global")]
public class ArtifactPoolTests
{
    [Fact]
    public void The_code_list_holds_every_artifact_once_in_its_fixed_order_and_each_answers_the_catalogue()
    {
        var list = ArtiAllList.Codes;
        Assert.Equal(2432, list.Length);
        Assert.Equal(list.Length, list.Distinct().Count());
        Assert.Equal("Necro_Book", list[0]);
        Assert.Equal("GatherScrollBleedingMushroom", list[1467]);
        // Index 1468 is the border between the two tables: the first 1468 codes, 0 to 1467, must
        // not be second-table artifacts, and all from here on must be. Inserting a code before it
        // shifts the border in the checks below.
        Assert.Equal("DoubleRune1", list[1468]);
        Assert.Equal("AmpScroll_6_Weapon", list[^1]);
        Assert.DoesNotContain("ScrollGreatSworderGreatFloor", list);
        var known = Common.AllArtifactCodes.ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(list, c => !known.Contains(c));
        Assert.All(list.Take(1468), c => Assert.False(Common.IsSecondTableArtifact(c), c));
        Assert.All(list.Skip(1468), c => Assert.True(Common.IsSecondTableArtifact(c), c));
        Assert.Equal(known.Count - 1, list.Length); // the catalogue answers one code more
    }

    /// <summary>
    /// Hands out the manager's own lists with a name for failure messages, so a caller wanting to
    /// compare across a rebuild has to copy the contents.
    /// </summary>
    private static IEnumerable<(string Name, List<string> Pool)> Pools(Event_Manager_Cntr e)
    {
        yield return ("Box", e.ArtiArr_Box);
        for (int d = 1; d <= 5; d++) { yield return ("Box_" + d, e.ArtiArr_BoxOf(d)!); yield return ("Monster_" + d, e.ArtiArr_Monster(d)!); }
        foreach (var s in new[] { "Pot", "Kiln", "Anvil", "SawTable", "WorkTable" }) yield return (s, e.StationPool(s)!);
        for (int n = 1; n <= 14; n++) yield return ("Maker_" + n, e.MakerPool(n)!);
        yield return ("Normal", e.ArtiArr_NormalArti);
        yield return ("Res", e.ArtiArr_Res);
    }

    [Fact]
    public void Pools_keep_the_list_order_without_repeats_and_a_rebuild_leaves_nothing_over()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 1);
        var e = w.Events;
        // ToDictionary throws on a repeated key, so a duplicate code in the list already fails
        // here.
        var position = e.Arti_All_List.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);
        e.ClassifyArtiList(3, 250);
        // Joining each pool into text takes a snapshot that the later rebuilds cannot alter.
        var first = Pools(e).Select(p => (p.Name, string.Join(",", p.Pool))).ToList();
        foreach (var (name, pool) in Pools(e))
        {
            Assert.Equal(pool.Count, pool.Distinct().Count());
            // The positions are compared with their own sorted copy: 4, 9, 30 passes and 9, 4, 30
            // fails.
            Assert.True(pool.Select(c => position[c]).SequenceEqual(pool.Select(c => position[c]).Order()), name + " keeps the list order");
        }
        // ArtiArr_Box follows the dungeon asked for, here 3.
        Assert.Equal(e.ArtiArr_Box_3, e.ArtiArr_Box);
        Assert.Equal(2432, e.ArtiArr_NormalArti.Count + e.ArtiArr_Res.Count);
        Assert.NotEmpty(e.ArtiArr_Box);

        // Sorting for another dungeon and floor and then back must give the same text; codes left
        // over from either run would show as extra entries.
        e.ClassifyArtiList(1, 1);
        e.ClassifyArtiList(3, 250);
        Assert.Equal(first, Pools(e).Select(p => (p.Name, string.Join(",", p.Pool))).ToList());
    }

    [Fact]
    public void Floor_ranges_and_areas_decide_the_pools()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 1);
        var e = w.Events;
        var codes = e.Arti_All_List;
        // First throws when no code matches, so a catalogue without such an artifact fails the
        // test instead of skipping the check.
        string With(Func<string, string, bool> test) =>
            codes.First(c => test(Common.GetArtifactInfoByCode(c, "GetType"), Common.GetArtifactInfoByCode(c, "Area")));
        int Area(string c) => Event_Manager_Cntr.DungeonNumberOf(Common.GetArtifactInfoByCode(c, "Area"));

        // The upper end of a range is left out: "Box_1~300" is in the pool at floor 299 and gone
        // at 300. Area "All" is avoided because the check needs a single dungeon number.
        string box1 = With((g, a) => g == "Box_1~300" && a != "All");
        e.ClassifyArtiList(Area(box1), 299);
        Assert.Contains(box1, e.ArtiArr_BoxOf(Area(box1))!);
        e.ClassifyArtiList(Area(box1), 300);
        Assert.DoesNotContain(box1, e.ArtiArr_BoxOf(Area(box1))!);

        // The lower end counts: out at 2999, in at 3000. The dungeon passed is 1 whatever the
        // artifact's area, yet the pool read is that of its own area.
        string mon = With((g, a) => g == "Monster_3000~100000" && a != "All");
        e.ClassifyArtiList(1, 2999);
        Assert.DoesNotContain(mon, e.ArtiArr_Monster(Area(mon))!);
        e.ClassifyArtiList(1, 3000);
        Assert.Contains(mon, e.ArtiArr_Monster(Area(mon))!);

        var allMonster = codes.Where(c => Common.GetArtifactInfoByCode(c, "Area") == "All"
            && Common.GetArtifactInfoByCode(c, "GetType").StartsWith("Monster_", StringComparison.Ordinal)).ToList();
        if (allMonster.Count > 0)
        {
            string m = allMonster[0];
            // Cutting off the prefix leaves the range, so "Monster_3000~100000" gives a min of
            // 3000.
            var (min, _) = Range(Common.GetArtifactInfoByCode(m, "GetType")["Monster_".Length..]);
            e.ClassifyArtiList(4, min);
            // A monster artifact of area "All" goes to the pool of the dungeon asked for, 4, and
            // not to that of dungeon 1.
            Assert.Contains(m, e.ArtiArr_Monster_4);
            Assert.DoesNotContain(m, e.ArtiArr_Monster_1);
        }

        var maker13 = codes.FirstOrDefault(c => Common.GetArtifactInfoByCode(c, "GetType") == "ArtiMaker_13_9000~");
        if (maker13 != null)
        {
            // An area number below 1 is raised to 1, so a real dungeon is passed.
            int d = Math.Max(1, Area(maker13));
            e.ClassifyArtiList(d, 8999);
            Assert.DoesNotContain(maker13, e.ArtiArr_ArtiMaker_13);
            e.ClassifyArtiList(d, 12000);
            Assert.Contains(maker13, e.ArtiArr_ArtiMaker_13);
        }

        // Dungeon 7 has no box or pot pool of its own, so those end up empty, while the numbered
        // box pools are still filled.
        e.ClassifyArtiList(7, 1000);
        Assert.Empty(e.ArtiArr_Box);
        Assert.Empty(e.ArtiArr_Pot);
        Assert.NotEmpty(e.ArtiArr_Box_1);
    }

    private static (int, int) Range(string t)
    {
        // Both ends must be present: an open range such as "9000~" leaves an empty second piece,
        // on which int.Parse throws.
        var p = t.Split('~');
        return (int.Parse(p[0]), int.Parse(p[1]));
    }

    [Fact]
    public void Draws_take_the_asked_pool_mark_the_book_and_answer_empty_for_no_pool()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 100);
        var e = w.Events;
        for (int k = 0; k < 50; k++)
        {
            string code = e.GetRandomArtifactCode(3, "");
            Assert.Contains(code, e.ArtiArr_Box_3);
            Assert.Equal("Y", Prefs.GetString("ArtifactBook_" + code + "_YN", ""));
        }
        Assert.Equal("", e.GetRandomArtifactCode(6, "Monster"));
        Assert.Equal("", e.GetRandomArtifactCode(0, ""));
        // The pool and the battle's monster list are both emptied, so neither can supply a code.
        e.ArtiArr_Monster_1.Clear();
        w.Battle.BattleMonsterList.Clear();
        Assert.Equal("", e.GetRandomArtifactCode(1, "MonsterOnly")); // nothing to draw: empty text, no crash
        Assert.Equal("", e.GetRandomArtifactCode(1, "Monster"));
    }

    [Fact]
    public void Part_counts_follow_difficulty_and_the_luck_bonuses()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 100);
        var e = w.Events;
        Prefs.SetInt("Dungeon_Diff", 1);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(1, e.GetRandomArtiPartCount("MonsterBox")));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(1, e.GetRandomArtiPartCount("Other")));
        Prefs.SetInt("Dungeon_Diff", 5);
        // The set must hold each of 1 to 4, so 300 draws are made to give the rarer counts time to
        // appear.
        var bag = Enumerable.Range(0, 300).Select(_ => e.GetRandomArtiPartCount("ArtiBag")).ToHashSet();
        Assert.Equal(new[] { 1, 2, 3, 4 }, bag.Order());
        Prefs.SetInt("Dungeon_Diff", 9);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(e.GetRandomArtiPartCount("OpenArtifactBox_1"), 1, 2));
    }

    [Fact]
    public void Runes_take_the_asked_grade_or_roll_one_of_six()
    {
        using var w = new EventWorld();
        var e = w.Events;
        var four = e.GetRandomRuneByGrade(4);
        Assert.Equal(4, four.Grade);
        Assert.InRange(four.RuneNo, 1, 24);
        Assert.Equal("Rune_" + four.RuneNo + "_Grade_4", four.RuneCode);
        // Grade 0 asks for a roll instead of a fixed grade.
        var grades = Enumerable.Range(0, 3000).Select(_ => e.GetRandomRuneByGrade(0).Grade).ToList();
        Assert.All(grades, g => Assert.InRange(g, 1, 6));
        // The band accepts 1050 to 1350 ones in 3000 rolls. Around a rate of 0.4 the spread is
        // about 0.009, so chance alone hardly ever leaves it.
        Assert.InRange(grades.Count(g => g == 1) / 3000.0, 0.35, 0.45);
        Assert.Contains(6, grades);
    }
}
