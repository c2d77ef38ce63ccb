/*
 * Holds the effect catalogue to its known contents and then plays every row of it. The first tests
 * read EffectCatalogue alone: its totals, sample rows, shared templates and placements, and the
 * names listed in the RequestedNames.txt data file. The last one calls each row in an EffectWorld,
 * checks the parts that its Tint and Clip rely on, and lets time pass to see timed effects return
 * to their pools while lasting ones stay. Adding or removing a row therefore means changing the
 * counts here as well.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class EffectCatalogueTests
{
    [Fact]
    public void TheCatalogueHoldsEveryEffectOnceWithItsClassCounts()
    {
        var all = EffectCatalogue.All;
        // Both splits below add up to this total: 163 + 42 + 118 + 152 + 43 by class, and the
        // eight groups likewise. A new row raises the total, one class and one group.
        Assert.Equal(518, all.Count);
        Assert.Equal(518, all.Select(r => r.Name).Distinct().Count());
        var byClass = all.GroupBy(r => r.Class).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(163, byClass[EffectClass.GenericTimed]);
        Assert.Equal(42, byClass[EffectClass.GenericLasting]);
        Assert.Equal(118, byClass[EffectClass.ClipTimed]);
        Assert.Equal(152, byClass[EffectClass.FixedTime]);
        Assert.Equal(43, byClass[EffectClass.Lasting]);
        var byGroup = all.GroupBy(r => r.Group).ToDictionary(g => g.Key, g => g.Count());
        // The dictionaries are compared whole, so a group that is new or missing fails too, not
        // just a changed count.
        Assert.Equal(new Dictionary<string, int>
        {
            ["GenericTimed"] = 163, ["GenericLasting"] = 42, ["ClipPlain"] = 105, ["FixedPlain"] = 97,
            ["FixedChild"] = 9, ["LastingPlain"] = 27, ["LastingInner"] = 8, ["Special"] = 67,
        }, byGroup);
        // One fewer than the rows: exactly two effects draw on the same pool.
        Assert.Equal(517, all.Select(r => r.PoolKey).Distinct().Count());
        Assert.Equal(207, all.Count(r => r.Registered));
        Assert.All(all, r => Assert.True(SafeCode.IsValid(r.Name) && ResourcePath.IsSafe(r.Template), r.Name));
        // The upper end of 4 seconds matters to the playing test, which must wait longer than the
        // longest effect.
        Assert.All(all.Where(r => r.Class == EffectClass.FixedTime), r => Assert.InRange(r.FixedWait, 0.1f, 4f));
    }

    public static TheoryData<string, EffectClass, string, string, string> Rows => new()
    {
        // name, class, wait, tint, pool
        { "Ani_Effect_500_406", EffectClass.GenericTimed, "clip", "ownOrInner", "Ani_Effect_500_406" },
        { "Ani_MoreStun", EffectClass.GenericLasting, "lasting", "ownOrInner", "Ani_MoreStun" },
        { "Ani_Effect3166_UI", EffectClass.ClipTimed, "clipOwn", "none", "Ani_Effect3166_UI" },
        { "Ani_Effect4777", EffectClass.ClipTimed, "clipInner", "none", "Ani_Effect4777" },
        { "Ani_Effect84", EffectClass.ClipTimed, "clipOwn-0.2", "own", "Ani_Effect84" },
        { "Ani_Blizard", EffectClass.FixedTime, "0.4", "none", "Ani_Blizard" },
        { "Ani_Effect55", EffectClass.FixedTime, "1.4", "none", "Ani_Effect55" },
        { "Ani_Launcher", EffectClass.FixedTime, "0.5", "child:launcher", "Ani_Launcher" },
        { "Ani_Slash", EffectClass.FixedTime, "0.2", "child:Ani_Slash", "Ani_Slash" },
        { "Ani_Slash_2", EffectClass.FixedTime, "0.3", "child:Slash_2", "Ani_Slash_2" },
        { "Ani_ShieldAttack", EffectClass.FixedTime, "0.35", "own", "Ani_ShieldAttack" },
        { "Ani_Ground_Circle_2", EffectClass.FixedTime, "0.7", "inner", "Ani_Ground_Circle_2" },
        { "Ani_Contract", EffectClass.FixedTime, "2", "particles:Start|Magic\u0421ircle", "Ani_Contract" },
        { "Ani_Blood_1", EffectClass.FixedTime, "0.2", "none", "Ani_Blood1" },
        { "Ani_Orbital_No_Sound", EffectClass.FixedTime, "4", "none", "Ani_Orbital" },
        { "Ani_ColorShieldRed", EffectClass.Lasting, "lasting", "inner", "Ani_ColorShieldRed" },
        { "Ani_IceShot", EffectClass.Lasting, "lasting", "particles:Effect_47_Explosion", "Ani_IceShot" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void RowsKeepTheirClassWaitTintAndPool(string name, EffectClass cls, string wait, string tint, string pool)
    {
        // A name missing from the catalogue gives null, and the test then fails on the next line.
        var r = EffectCatalogue.Find(name)!;
        Assert.Equal(cls, r.Class);
        Assert.Equal(wait, r.WaitText);
        Assert.Equal(tint, r.Tint);
        Assert.Equal(pool, r.Pool);
    }

    [Fact]
    public void SharedTemplatesAndSpecialPlacementsAreKept()
    {
        Assert.Equal("Prefab/Animation/Ani_BloodShot", EffectCatalogue.Find("Ani_IceShot")!.Template);
        Assert.Equal("Prefab/Animation/Ani_Orbital", EffectCatalogue.Find("Ani_Orbital_No_Sound")!.Template);
        // The name of the object shown can differ from the row's own name, so code that looks for
        // an effect in the scene has to use ObjectName.
        Assert.Equal("Ani_Orbital", EffectCatalogue.Find("Ani_Orbital_No_Sound")!.ObjectName);
        foreach (var n in new[] { "Ani_WeaponBreak", "Ani_BloodShot", "Ani_IceShot", "Ani_Effect383" })
            Assert.Equal("effectParent", EffectCatalogue.Find(n)!.Placement);
        Assert.Equal("localPosition", EffectCatalogue.Find("Ani_Effect323_UI")!.Placement);
        Assert.Equal("firstChild", EffectCatalogue.Find("Ani_Effect473")!.Placement);
        // These two are the only registered effects that are not generic. Taken from the 207
        // registered they leave 205, which is the 163 timed and 42 lasting generic rows.
        Assert.Equal(new[] { "Ani_Effect5601", "Ani_Effect5801" },
            EffectCatalogue.Registered.Where(r => !r.IsGeneric).Select(r => r.Name).OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void EveryNameTheSkillScriptsRequestIsACatalogueEntry()
    {
        var requested = File.ReadAllLines(Path.Combine(GameData.Folder, "effects", "RequestedNames.txt"))
            .Where(l => l.Trim() != "").ToList();
        // Assert.All passes on an empty list, so this guards against a data file that is empty or
        // cut short.
        Assert.True(requested.Count > 400);
        Assert.All(requested, n => Assert.True(EffectCatalogue.Contains(n), n));
    }

    [Fact]
    public void EveryEffectPlaysFromItsTemplateWithThePartsItsRowTouches()
    {
        using var w = new EffectWorld();
        foreach (var row in EffectCatalogue.All)
        {
            // All effects are called without advancing time, so none goes back to its pool before
            // its parts are checked.
            var fx = w.Call(row.Name, null, null, null, EffectWorld.Unit, new Rgba32(10, 200, 30, 255));
            Assert.True(fx != null, row.Name);
            Assert.True(fx!.activeInHierarchy, row.Name);
            Assert.Equal(row.ObjectName, fx.name);
            // The inner child is named after the template (the ice shot wears the blood shot's).
            var inner = fx.transform.FindChild(row.Template[(row.Template.LastIndexOf('/') + 5)..]);
            // The slice skips the slash and the four letters of "Ani_":
            // "Prefab/Animation/Ani_BloodShot" gives "BloodShot".
            Assert.True(inner != null, row.Name + " has no inner child");
            // Finds the sprite a row's tint points at. "ownOrInner" tries the effect itself first
            // and then its inner child; "child:launcher" loses its six-letter prefix and looks for
            // "launcher".
            SpriteRenderer? tinted = row.Tint switch
            {
                "own" => fx.GetComponent<SpriteRenderer>(),
                "inner" => inner!.gameObject.GetComponent<SpriteRenderer>(),
                "ownOrInner" => fx.GetComponent<SpriteRenderer>() ?? inner!.gameObject.GetComponent<SpriteRenderer>(),
                _ when row.Tint.StartsWith("child:") => fx.transform.FindChild(row.Tint[6..])?.gameObject.GetComponent<SpriteRenderer>(),
                _ => null,
            };
            // Particle tints leave the sprite above null, so they are checked apart, child by
            // child. Any other tint but "none" must have found a sprite, which also catches a tint
            // word the switch does not know.
            if (row.Tint.StartsWith("particles:"))
                foreach (var p in row.Tint[10..].Split('|'))
                    Assert.Equal(Color.Rgb(10, 200, 30), fx.transform.FindChild(p)!.gameObject.GetComponent<EffectParticles>()!.startColor);
            else if (row.Tint != "none")
            {
                Assert.True(tinted != null, row.Name + " has no tinted sprite");
                Assert.Equal(Color.Rgb(10, 200, 30).r, tinted!.color.r, 3);
            }
            if (row.Clip == EffectClip.Own) Assert.True(fx.GetComponent<Animator>() != null, row.Name);
            if (row.Clip == EffectClip.Inner) Assert.True(inner!.gameObject.GetComponent<Animator>() != null, row.Name);
        }
        Assert.Empty(EffectWorld.Errors);
        // Just over the longest fixed wait of 4 seconds, so the slowest timed effect has ended
        // too.
        w.Advance(4.2);
        // Every timed effect is back in its pool; the lasting ones are still shown.
        foreach (var row in EffectCatalogue.All.Where(r => !r.IsLasting))
            Assert.True(w.AMC.Stacks[row.PoolKey].CountIdle >= 1, row.Name);
        // Only active children bearing a catalogue name are counted, so anything else under the
        // unit does not upset the number.
        Assert.Equal(EffectCatalogue.All.Count(r => r.IsLasting),
            EffectWorld.Unit.transform.Children.Count(c => c.gameObject.activeSelf && EffectCatalogue.Contains(c.name)));
    }
}
