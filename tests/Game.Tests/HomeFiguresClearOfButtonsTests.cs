/*
 * Loads the home once per character class with all its places filled by that class, and compares
 * what each figure draws with the rectangles of the room's buttons. Figures are taken from the
 * built draw list, so a weapon counts with its body. Overlaps are collected across all loads and
 * reported together at the end.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The home room's ten figures, a new one from the shop's draw among them, stand clear of the room's buttons.</summary>
[Collection("Global")]
public class HomeFiguresClearOfButtonsTests
{
    /// <summary>
    /// Climbs the parents from t, counting t itself, and gives false once it passes the top without
    /// meeting root.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent) if (x == root) return true;
        return false;
    }

    [Fact]
    public void NoFigureOfAnyClassWithItsWeaponReachesOverAButtonOfTheRoom()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        // One look of each class, holding its class's weapon (the spear reaches farthest), at every place.
        var looks = Enumerable.Range(1, 58).Select(n => "Character_" + n)
            .GroupBy(l => Common.GetCharacterInfo(l, "Class", 0)).Select(g => g.First()).ToList();
        // Guards the grouping: the 58 looks must yield eleven classes, or some class would go
        // untested.
        Assert.Equal(11, looks.Count);
        var faults = new List<string>();
        foreach (string look in looks)
        {
            for (int n = 1; n <= Data_Manager_Cntr.HomeUnitCount; n++)
            {
                Prefs.SetString("Unit_" + n + "_SkinType", look);
                Prefs.SetString("Unit_" + n + "_Class", Common.GetCharacterInfo(look, "Class", 0));
            }
            // The skins must be in Prefs before the load that builds the figures.
            w.Load("Home");
            w.Host.Advance(1);
            var pass = DrawList.Build().screen;
            var buttons = ShellWorld.At("Canvas_Main/Screen_Main").transform.Children
                .Where(t => t.gameObject.activeInHierarchy && t.gameObject.GetComponent<Button>() != null)
                .Select(t => (t.gameObject.name, Widgets.RectOf(t))).ToList();
            Assert.Contains(buttons, b => b.name == "Btn_ListBook");
            var team = ShellWorld.Find("Team").transform;
            for (int n = 1; n <= Data_Manager_Cntr.HomeUnitCount; n++)
            {
                var unit = team.Find("Unit_" + n);
                Assert.NotNull(unit);
                // Only the first worldCount commands belong to the world; later ones would include
                // the interface itself.
                var drawn = pass.commands.Take(pass.worldCount)
                    .Where(c => c.source is Component comp && IsUnder(comp.transform, unit!)).Select(c => c.Bounds).ToList();
                // A figure that draws nothing would pass the overlap check unnoticed.
                Assert.NotEmpty(drawn);
                foreach (var (name, r) in buttons)
                    if (drawn.Any(b => b.xMin < r.xMax && r.xMin < b.xMax && b.yMin < r.yMax && r.yMin < b.yMax))
                        faults.Add(look + " (" + Common.GetCharacterInfo(look, "Class", 0) + ") at place " + n + " reaches over " + name);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
