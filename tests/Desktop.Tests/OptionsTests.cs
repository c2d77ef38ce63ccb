/*
 * Holds the command-line parser to its promises: an accepted line is read back through the Options
 * it yields, and a refused one must give null and a reason that opens with the expected words. The
 * accepted scripted line is also played through the game loop on a headless host, so its input is
 * checked where game code reads it. The other tests compare the help text and the README with the
 * options and with the lists of languages, run steps and home screens. The README tests find the
 * repository's root by walking up from the test's own folder, so they must run from inside the
 * repository.
 */
using System.Text.RegularExpressions;
using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Desktop.Tests;

/// <summary>The command line's scripted input and timed run.</summary>
[Collection("Global")]
public class OptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row of a theory, so each case gets its own host. The
    /// scripted run relies on this, as it expects Time.frameCount to agree with its own steps
    /// counted from 1.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty error marks the one line that must parse. Steps count from 1, so 0,Escape is
    /// refused, and a key must be given by name, so the bare number in 5,3 is refused too.
    /// </summary>
    [Theory]
    [InlineData("--key-at-frame 5,Escape --tap-at-frame 3,10,-20 --pointer-at-frame 2,-30,40 --run-for 2.5 --seed -12", "")]
    [InlineData("--pointer-at-frame 2,5", "--pointer-at-frame needs N,X,Y")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--key-at-frame 5", "--key-at-frame needs N,KEY")]
    [InlineData("--key-at-frame 0,Escape", "--key-at-frame needs N,KEY")]
    [InlineData("--key-at-frame 5,Nope", "--key-at-frame needs N,KEY")]
    [InlineData("--key-at-frame 5,3", "--key-at-frame needs N,KEY")]
    [InlineData("--run-for 0", "--run-for needs a number of seconds")]
    [InlineData("--run-for soon", "--run-for needs a number of seconds")]
    public void ScriptedKeysAndTimedRunsAreCheckedWhenParsed(string line, string error)
    {
        var o = Options.Parse(line.Split(' '), out string why);
        // Refused rows end here. Only the start of the reason is compared, so its ending can
        // change freely.
        if (error.Length > 0)
        {
            Assert.Null(o);
            Assert.StartsWith(error, why);
            return;
        }
        Assert.NotNull(o);
        Assert.Equal(2.5, o!.RunForSeconds);
        Assert.Equal(-12, o.Seed);
        // The last step is the highest of the three scripted ones (5, 3 and 2), whatever their
        // order on the line.
        Assert.Equal(5, o.Script.LastTick);
        // The script queues its input just before its step: the key on step 5 is down during step 5 only.
        var downAt = new List<int>();
        // Runs one step past the last scripted one, so a key still reported as newly down on step
        // 6 would show up as a second entry.
        for (int step = 1; step <= 6; step++)
        {
            o.Script.Apply(step);
            GameLoop.Tick();
            if (Input.GetKeyDown(KeyCode.Escape)) downAt.Add(Time.frameCount);
        }
        Assert.Equal(new[] { 5 }, downAt);
        // The tap on step 3 comes after the pointer move on step 2, so its position is the one
        // that remains, even though nothing moves the pointer in steps 4 to 6.
        Assert.Equal(new System.Numerics.Vector2(10, -20), Input.mousePosition);
    }

    /// <summary>The showcases and the cloud database, read by the same parser as the rest of the line.</summary>
    public static TheoryData<string, Func<Options, object?>, object?> Showcases => new()
    {
        { "--floor 2 7", o => o.FloorView, (2, 7) },
        { "--floor 5 0 --seed 3", o => o.FloorView, (5, 0) },
        { "--event Kiln", o => o.EventView, "Kiln" },
        { "--battle 12", o => o.BattleFloor, 12 },
        { "--bench-draw 30 --bench-battle", o => (o.BenchDrawFrames, o.BenchBattle), ((int?)30, true) },
        { "--monster-battle 3 40", o => o.MonsterBattle, (3, 40) },
        { "--run", o => o.RunDungeon, 0 },
        { "--run 4 --lang ko", o => (o.RunDungeon, o.Lang), ((int?)4, "KO") },
        { "--run-showcase battle", o => o.RunStep, "battle" },
        { "--home-screen roster", o => o.HomeScreen, "roster" },
        { "--cloud-db https://cloud.example:8443/", o => o.CloudDb, "https://cloud.example:8443/" },
        { "--developer --battlefield-demo", o => (o.Developer, o.BattlefieldDemo, o.Showcase), (true, true, true) },
        { "--shop", o => (o.ShopView, o.Showcase), (true, true) },
        { "--hit-demo --effect-gallery", o => (o.HitDemo, o.EffectGallery), (true, true) },
        { "--run 2", o => o.Showcase, false },
        { "-h", o => o.Help, true },
    };

    [Theory]
    [MemberData(nameof(Showcases))]
    public void ShowcaseOptionsAreReadWithTheRest(string line, Func<Options, object?> read, object? expected)
    {
        var o = Options.Parse(line.Split(' '), out string why);
        Assert.True(o != null, why);
        // Both sides are compared as boxed objects. A nullable on its own boxes as its plain
        // value, but inside a tuple it is part of the tuple's type, which is why such rows cast,
        // as in (int?)30.
        Assert.Equal(expected, read(o!));
    }

    /// <summary>
    /// A missing value and one out of range share a reason: --floor 1 lacks its floor and --floor 6
    /// 1 names no dungeon, yet both get the same words.
    /// </summary>
    [Theory]
    [InlineData("--floor 6 1", "--floor needs a dungeon from 1 to 5")]
    [InlineData("--floor 1", "--floor needs a dungeon from 1 to 5")]
    [InlineData("--event Nope", "--event needs the code of an event with a screen")]
    [InlineData("--battle 0", "--battle needs a floor from 1 on")]
    [InlineData("--monster-battle 1 0", "--monster-battle needs a dungeon from 1 to 5 and a floor from 1 on")]
    [InlineData("--run 7", "--run takes a dungeon from 1 to 5")]
    [InlineData("--run-showcase later", "--run-showcase needs one of floor, battle, next, result")]
    [InlineData("--home-screen", "--home-screen needs one of room,")]
    [InlineData("--cloud-db", "--cloud-db needs the cloud service's URL")]
    [InlineData("--flor 1 2", "unknown option --flor")]
    public void AWrongShowcaseOptionIsRefusedWithItsReason(string line, string error)
    {
        Assert.Null(Options.Parse(line.Split(' '), out string why));
        Assert.StartsWith(error, why);
    }

    [Fact]
    public void TheHelpListsEveryOptionTheHostTakes()
    {
        // Written out by hand and not taken from Options.Names, so a new option has to be added
        // here for this test to cover it.
        string[] all =
        {
            "--data-dir", "--lang", "--screenshot", "--frames", "--check-not-blank", "--bench-draw", "--bench-figures", "--bench-battle",
            "--size", "--widget-gallery", "--world-gallery", "--figure-gallery", "--home-screen", "--shop", "--floor", "--event",
            "--battle", "--monster-battle", "--battlefield-demo", "--hit-demo", "--effect-gallery", "--developer", "--run",
            "--run-showcase", "--tap-at-frame", "--key-at-frame", "--pointer-at-frame", "--run-for", "--seed", "--cloud-db", "--help",
        };
        // Only the first word of each help line counts, so an option mentioned inside another's
        // description is not listed by that.
        var listed = Options.Usage.Split('\n').Select(l => l.TrimStart().Split(' ')[0]).ToHashSet(StringComparer.Ordinal);
        Assert.All(all, name => Assert.Contains(name, listed));
    }

    /// <summary>The README's part on playing and looking at the game: from its set-up to the data folder.</summary>
    private static string ReadmeOnPlaying()
    {
        // The solution file marks the root; the README is read from beside it.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln")))
            {
                string text = File.ReadAllText(Path.Combine(d.FullName, "README.md"));
                int from = text.IndexOf("## Set-up", StringComparison.Ordinal), to = text.IndexOf("## The data folder", StringComparison.Ordinal);
                // A renamed or reordered heading fails here with a clear message, before the slice
                // below could throw.
                Assert.True(from >= 0 && to > from, "the README's set-up and data-folder headings");
                return text[from..to];
            }
        throw new InvalidOperationException("the repository's root is not above the test");
    }

    private static List<string> Quoted(string text) => Regex.Matches(text, "`([^`]+)`").Select(m => m.Groups[1].Value).ToList();

    [Fact]
    public void TheReadmeListsTheOptionsAndTheValuesTheHostTakes()
    {
        string readme = ReadmeOnPlaying();
        var options = Quoted(readme).Where(q => q.StartsWith("--", StringComparison.Ordinal)).ToList();
        // Only the first word is looked up, so a quoted option may carry its values, as
        // `--home-screen NAME` does.
        Assert.All(options, q => Assert.Contains(q.Split(' ')[0], Options.Names));
        // A list written a|b|c names every value the option takes, and no other.
        string[] Listed(string name) => options.Single(q => q.StartsWith(name + " ", StringComparison.Ordinal)).Split(' ')[1].Split('|');
        // The order must match as well as the values. Single also demands that just one quoted
        // text starts with the option and a space, so a further quoted example with a value would
        // fail the test.
        Assert.Equal(Localization.Languages, Listed("--lang"));
        Assert.Equal(RunShowcase.Steps, Listed("--run-showcase"));
        // The home screens are the quoted words between the option and the shop.
        int at = readme.IndexOf("`--home-screen NAME`", StringComparison.Ordinal);
        // Skip drops the quoted option itself; every other quoted word before the shop is taken
        // for a screen name, so nothing else may be quoted there.
        var screens = Quoted(readme[at..readme.IndexOf("`--shop`", at, StringComparison.Ordinal)]).Skip(1).ToArray();
        // Sorted on both sides, so the README may list the screens in its own order, but a name
        // given twice still fails.
        Assert.Equal(HomeShowcase.Screens.Order(), screens.Order());
        Assert.All(screens, n => Assert.NotNull(Options.Parse(new[] { "--home-screen", n }, out _)));
    }

    /// <summary>The README names every option the host takes (and, above, only those): one added to the table is written
    /// down for the player too.</summary>
    [Fact]
    public void TheReadmeNamesEveryOptionTheHostTakes()
    {
        var named = Quoted(ReadmeOnPlaying()).Where(q => q.StartsWith("--", StringComparison.Ordinal)).Select(q => q.Split(' ')[0]).ToHashSet(StringComparer.Ordinal);
        Assert.All(Options.Names, n => Assert.Contains(n, named));
    }
}
