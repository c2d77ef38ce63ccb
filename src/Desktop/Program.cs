using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (opt.BenchBattle) DesktopGame.BenchScene = (BattleScene.BuildBenchScene, "a battle: 8 figures, 20 effects and the skill panel");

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
        DbSettings.Current = DbSettings.Resolve(opt.CloudDb, dataDir);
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
        bool ownCloud = opt.Showcase;
        new GameServices
        {
            Store = store, App = new DesktopApp(), Database = ownCloud ? new MemoryDocumentDatabase() : cloud,
            CloudFolder = ownCloud ? null : dataDir, Language = opt.Lang ?? "EN", Seed = opt.Seed,
        }.Install();
        Unit_Cntr.DeveloperHooks = opt.Developer;

        DesktopGame? game = null;
        try
        {
            game = new DesktopGame(opt, opt.RunStep is { } rStep ? () => RunShowcase.Boot(rStep, opt.Lang)
                : opt.RunDungeon is { } rDun ? () => RunShowcase.Depart(rDun, opt.Lang)
                : opt.HomeScreen is { } hsName ? () => HomeShowcase.Boot(hsName, opt.Lang)
                : opt.EventView is { } evc ? () => EventView.Boot(evc)
                : opt.FloorView is { } fv ? () => FloorScene.Boot(fv.Dungeon, fv.Floor)
                : opt.BattleFloor is { } bfl ? () => BattleScene.Boot(bfl)
                : opt.MonsterBattle is { } mb ? () => MonsterBattleView.Boot(mb.Dungeon, mb.Floor)
                : opt.EffectGallery ? EffectGallery.Boot
                : opt.HitDemo ? HitDemo.Boot
                : opt.ShopView ? () => ShopView.Boot(opt.Lang)
                : opt.BattlefieldDemo ? BattlefieldDemo.Boot : () => GameEntry.Boot(opt.Lang));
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
