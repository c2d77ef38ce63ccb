/*
 * Draws random enemies from a loaded map world and checks what the floor number allows. The floor
 * reaches the map manager through the global preference Dungeon_Floor, so a test writes it before
 * drawing. That state is shared, which is why the class sits in the "Global" collection: xUnit
 * does not run classes of one collection in parallel.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>Random enemy classes and tribes widen with the floor; weapons follow the class and the floor's tier.</summary>
[Collection("Global")]
public class MapEnemyDrawTests
{
    /// <summary>
    /// Collects the distinct classes from 600 draws; the large number keeps a class of the pool
    /// from being missed by chance.
    /// </summary>
    private static HashSet<string> Classes(Map_Manager_Cntr map, int floor)
    {
        Prefs.SetInt("Dungeon_Floor", floor);
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++) seen.Add(map.GetRandomEnemyClass());
        return seen;
    }

    /// <summary>
    /// The pool size is 1 + floor / 10 rounded up, held between 1 and 11: floor 10 gives 2, floor
    /// 11 gives 3.
    /// </summary>
    [Theory]
    [InlineData(-40, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(20, 3)]
    [InlineData(21, 4)]
    [InlineData(50, 6)]
    [InlineData(51, 7)]
    [InlineData(90, 10)]
    [InlineData(91, 11)]
    [InlineData(5000, 11)]
    public void The_class_pool_widens_by_one_class_every_ten_floors(int floor, int count)
    {
        using var w = new MapWorld();
        w.Load();
        Assert.Equal(Map_Manager_Cntr.EnemyClasses.Take(count).ToHashSet(), Classes(w.Map, floor));
    }

    [Fact]
    public void Every_tribe_comes_on_every_floor()
    {
        using var w = new MapWorld();
        w.Load();
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 4000; i++)
        {
            string t = w.Map.GetRandomEnemyTribe();
            seen[t] = seen.GetValueOrDefault(t) + 1;
        }
        Assert.Equal(new[] { "Dragon", "Human", "Undead", "Vampire" }, seen.Keys.Order());
        // An even draw gives about 1000 per tribe; 150 either way is over five standard
        // deviations, so chance failures are rare.
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));
    }

    /// <summary>
    /// The tier is 2 + floor / 50 in whole numbers: 49 gives 2, 120 gives 4.
    /// </summary>
    [Theory]
    [InlineData(49, "Sworder", "Sword_2", "Sword_2")]
    [InlineData(50, "Sworder", "Sword_3", "Sword_3")]
    [InlineData(1000, "Archer", "Bow_22", "Arrow_22")]
    [InlineData(120, "ShieldSworder", "Shield_4", "Sword_4")]
    [InlineData(120, "WhiteMage", "Wand_4", "")]
    [InlineData(120, "Shaman", "Staff_4", "")]
    [InlineData(0, "Thief", "Dagger_2", "Dagger_2")]
    [InlineData(120, "Hammerer", "", "")]
    [InlineData(120, "", "", "")]
    public void A_hand_s_weapon_follows_its_class_and_the_floor_s_tier(int floor, string cls, string front, string back)
    {
        using var w = new MapWorld();
        w.Load();
        Prefs.SetInt("Dungeon_Floor", floor);
        Assert.Equal(front, w.Map.GetRandomEnemyWeapon(cls, "Front", "N"));
        Assert.Equal(front, w.Map.GetRandomEnemyWeapon(cls, "Front", "Y"));
        Assert.Equal(back, w.Map.GetRandomEnemyWeapon(cls, "Back", "Y"));
        // The hand is matched by exact case, so "front" gets the back hand's weapon.
        Assert.Equal(back, w.Map.GetRandomEnemyWeapon(cls, "front", "N"));
    }
}
