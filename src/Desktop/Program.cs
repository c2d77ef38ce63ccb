using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // --floor DUNGEON FLOOR: one floor of a dungeon (1 to 5) to look at and walk, in a store of its own.
        (int dungeon, int floor)? floorView = null;
        int fa = Array.IndexOf(args, "--floor");
        if (fa >= 0)
        {
            if (fa + 2 >= args.Length || !int.TryParse(args[fa + 1], out int fd) || fd is < 1 or > 5 || !int.TryParse(args[fa + 2], out int ff) || ff < 0)
            {
                Console.Error.WriteLine("--floor needs a dungeon from 1 to 5 and a floor from 0 on");
                return 64;
            }
            floorView = (fd, ff);
            args = args.Take(fa).Concat(args.Skip(fa + 3)).ToArray();
        }
        // --event CODE: the screen of one map event over a beach floor, in a store of its own.
        string? eventView = null;
        int ea = Array.IndexOf(args, "--event");
        if (ea >= 0)
        {
            if (ea + 1 >= args.Length || !EventView.IsScreenCode(args[ea + 1]))
            {
                Console.Error.WriteLine("--event needs the code of an event with a screen");
                return 64;
            }
            eventView = args[ea + 1];
            args = args.Where((_, i) => i != ea && i != ea + 1).ToArray();
        }
        // --battle FLOOR: a battle on that floor of dungeon 1 against the builder's enemy team, with the stored party, in a copy of the store.
        int? battleFloor = null;
        int ba = Array.IndexOf(args, "--battle");
        if (ba >= 0)
        {
            if (ba + 1 >= args.Length || !int.TryParse(args[ba + 1], out int bf) || bf < 1)
            {
                Console.Error.WriteLine("--battle needs a floor from 1 on");
                return 64;
            }
            battleFloor = bf;
            args = args.Take(ba).Concat(args.Skip(ba + 2)).ToArray();
        }
        // --bench-battle: with --bench-draw, a drawn battle (8 figures, 20 effects, the skill panel) instead.
        if (args.Contains("--bench-battle")) DesktopGame.BenchScene = (BattleScene.BuildBenchScene, "a battle: 8 figures, 20 effects and the skill panel");
        args = args.Where(a => a != "--bench-battle").ToArray();
        // --monster-battle DUNGEON FLOOR: the party, each with a pet, against a monster of that dungeon's list, in a copy of the store.
        (int dungeon, int floor)? monsterBattle = null;
        int ma = Array.IndexOf(args, "--monster-battle");
        if (ma >= 0)
        {
            if (ma + 2 >= args.Length || !int.TryParse(args[ma + 1], out int md) || md is < 1 or > 5 || !int.TryParse(args[ma + 2], out int mf) || mf < 1)
            {
                Console.Error.WriteLine("--monster-battle needs a dungeon from 1 to 5 and a floor from 1 on");
                return 64;
            }
            monsterBattle = (md, mf);
            args = args.Take(ma).Concat(args.Skip(ma + 3)).ToArray();
        }
        // --battlefield-demo: three party units and two opponents mid-battle, in a store of their own.
        // --developer: the battle units' developer controls answer.
        bool battlefieldDemo = args.Contains("--battlefield-demo");
        bool developer = args.Contains("--developer");
        args = args.Where(a => a is not ("--battlefield-demo" or "--developer")).ToArray();
        // --shop: the home scene opened on the shop, in a store of its own with a first launch's wallet.
        bool shopView = args.Contains("--shop");
        args = args.Where(a => a != "--shop").ToArray();
        // --hit-demo: that battlefield fought out with skills, hits, falls and the line closing ranks.
        bool hitDemo = args.Contains("--hit-demo");
        args = args.Where(a => a != "--hit-demo").ToArray();
        // --effect-gallery: that battlefield with a spread of effects playing over it and the camera moving.
        bool effectGallery = args.Contains("--effect-gallery");
        args = args.Where(a => a != "--effect-gallery").ToArray();
        // --run [DUNGEON]: the stored party departs into a dungeon (or resumes the run under way), in the player's own store.
        // --run-showcase STEP: a run in a copy of the store, shown at one moment (floor, battle, next, result).
        int? runDungeon = null;
        string? runStep = null;
        int ra = Array.IndexOf(args, "--run");
        if (ra >= 0)
        {
            int rd = 0;
            bool hasDungeon = ra + 1 < args.Length && int.TryParse(args[ra + 1], out rd);
            if (hasDungeon && rd is < 1 or > 5)
            {
                Console.Error.WriteLine("--run takes a dungeon from 1 to 5");
                return 64;
            }
            runDungeon = hasDungeon ? rd : 0;
            args = args.Take(ra).Concat(args.Skip(ra + (hasDungeon ? 2 : 1))).ToArray();
        }
        int rs = Array.IndexOf(args, "--run-showcase");
        if (rs >= 0)
        {
            if (rs + 1 >= args.Length || !RunShowcase.Steps.Contains(args[rs + 1]))
            {
                Console.Error.WriteLine("--run-showcase needs one of " + string.Join(", ", RunShowcase.Steps));
                return 64;
            }
            runStep = args[rs + 1];
            args = args.Take(rs).Concat(args.Skip(rs + 2)).ToArray();
        }
        // --home-screen NAME: the home room for a returning player with one of its screens open (see HomeShowcase.Screens).
        string? homeScreen = null;
        int hs = Array.IndexOf(args, "--home-screen");
        if (hs >= 0)
        {
            homeScreen = hs + 1 < args.Length ? args[hs + 1] : "";
            if (Array.IndexOf(HomeShowcase.Screens, homeScreen) < 0)
            {
                Console.Error.WriteLine("--home-screen needs one of " + string.Join(", ", HomeShowcase.Screens));
                return 64;
            }
            args = args.Where((_, i) => i != hs && i != hs + 1).ToArray();
        }
        // --cloud-db URL: the hosted cloud, through its service (src/Server); without it (or GLOAM_CLOUD_DB, or the
        // data folder's cloud-db.conf) the embedded one in the data folder serves.
        string? cloudDb = null;
        int cd = Array.IndexOf(args, "--cloud-db");
        if (cd >= 0)
        {
            if (cd + 1 >= args.Length || string.IsNullOrWhiteSpace(args[cd + 1]))
            {
                Console.Error.WriteLine("--cloud-db needs the cloud service's URL");
                return 64;
            }
            cloudDb = args[cd + 1];
            args = args.Where((_, i) => i != cd && i != cd + 1).ToArray();
        }
        var opt = Options.Parse(args, out string error);
        if (opt == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return 64;
        }
        if (opt.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        string dataDir = opt.DataDir ?? DefaultDataDir();
        try
        {
            dataDir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dataDir);
            Log.AttachFile(Path.Combine(dataDir, "logs", "game.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot use the data folder {dataDir}: {e.Message}");
            return 65;
        }
        Log.Info($"Gloam Hold starting; data folder {dataDir}");
        DbSettings.Current = DbSettings.Resolve(cloudDb, dataDir);
        if (DbSettings.Current.Problem() is { } dbProblem)
        {
            Console.Error.WriteLine(dbProblem);
            return 64;
        }
        Log.Info("cloud database: " + DbSettings.Current);

        // The preference store and the embedded cloud live in the data folder; the desktop services answer
        // quit, links and clipboard; the first launch takes the language the platform reports.
        using var store = SqlitePrefStore.InFolder(dataDir);
        // The cloud: the database the settings name, a fresh embedded one given the server's first documents.
        using var cloud = DocumentDatabases.Open(DbSettings.Current);
        FreshServer.SeedWhenEmpty(cloud);
        // A showcase plays on a copy of the store: it gets a cloud of its own too, so its saves and the save
        // counter's checks never reach the player's documents (only the title and --run play on the player's data).
        bool ownCloud = runStep != null || homeScreen != null || eventView != null || floorView != null || battleFloor != null
            || monsterBattle != null || effectGallery || hitDemo || shopView || battlefieldDemo;
        new GameServices
        {
            Store = store, App = new DesktopApp(), Database = ownCloud ? new MemoryDocumentDatabase() : cloud,
            CloudFolder = ownCloud ? null : dataDir, Language = opt.Lang ?? "EN", Seed = opt.Seed,
        }.Install();
        Unit_Cntr.DeveloperHooks = developer;

        DesktopGame? game = null;
        try
        {
            game = new DesktopGame(opt, runStep is { } rStep ? () => RunShowcase.Boot(rStep, opt.Lang)
                : runDungeon is { } rDun ? () => RunShowcase.Depart(rDun, opt.Lang)
                : homeScreen is { } hsName ? () => HomeShowcase.Boot(hsName, opt.Lang)
                : eventView is { } evc ? () => EventView.Boot(evc)
                : floorView is { } fv ? () => FloorScene.Boot(fv.dungeon, fv.floor)
                : battleFloor is { } bfl ? () => BattleScene.Boot(bfl)
                : monsterBattle is { } mb ? () => MonsterBattleView.Boot(mb.dungeon, mb.floor)
                : effectGallery ? EffectGallery.Boot
                : hitDemo ? HitDemo.Boot
                : shopView ? () => ShopView.Boot(opt.Lang)
                : battlefieldDemo ? BattlefieldDemo.Boot : () => GameEntry.Boot(opt.Lang));
            game.Run();
        }
        catch (Exception e)
        {
            bool opened = game?.Opened == true;
            string what = opened ? "the game stopped on an error" : "the game window could not open";
            Log.Error(e is WindowUnavailableException ? $"{what}: {e.Message}" : $"{what}: {e}");
            Console.Error.WriteLine($"{what}: {e.GetType().Name}: {e.Message}");
            if (!opened)
                Console.Error.WriteLine("A display is needed (on a machine without one: xvfb-run -a -s \"-screen 0 1280x720x24\" ...).");
            return opened ? 1 : 2;
        }
        finally
        {
            game?.Dispose();
        }

        if (game.Bench != null) return game.Bench.Report() ? game.ExitCode : 5;
        if (game.RunReport != null) Console.WriteLine(game.RunReport);
        if (opt.Screenshot != null && !game.Opened) return 2;
        return game.ExitCode;
    }

    /// <summary>The per-user application data folder (~/.local/share/GloamHold on Linux).</summary>
    private static string DefaultDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, "GloamHold");
    }
}
