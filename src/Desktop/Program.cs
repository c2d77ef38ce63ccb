using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        BeginAhead();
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
        Action title = () => GameEntry.Boot(opt.Lang);
        Action boot = opt.RunStep is { } rStep ? () => RunShowcase.Boot(rStep, opt.Lang)
            : opt.RunDungeon is { } rDun ? () => RunShowcase.Depart(rDun, opt.Lang)
            : opt.HomeScreen is { } hsName ? () => HomeShowcase.Boot(hsName, opt.Lang)
            : opt.EventView is { } evc ? () => EventView.Boot(evc)
            : opt.FloorView is { } fv ? () => FloorScene.Boot(fv.Dungeon, fv.Floor)
            : opt.BattleFloor is { } bfl ? () => BattleScene.Boot(bfl)
            : opt.MonsterBattle is { } mb ? () => MonsterBattleView.Boot(mb.Dungeon, mb.Floor)
            : opt.EffectGallery ? EffectGallery.Boot
            : opt.HitDemo ? HitDemo.Boot
            : opt.ShopView ? () => ShopView.Boot(opt.Lang)
            : opt.BattlefieldDemo ? BattlefieldDemo.Boot : title;
        // The data folder is taken on another thread while this one makes the window: the window library's own start
        // needs nothing of ours, and ours needs nothing of the window. Taking the folder ends by opening the game's
        // services; a folder that is not played is said in a window of its own, and the one made here is let go unseen.
        var taking = Task.Run(() => TakeFolder(opt, dataDir, titleFirst: boot == title));

        Task<(SqlitePrefStore store, IDocumentDatabase cloud)>? services = null;
        Task<Fonts>? fonts = null;
        DesktopApp? app = null;
        DesktopGame? game = null;
        bool servicesFailed = false;
        (string Text, string Detail)? storeRefused = null;
        int refusedExit = FolderUnusableExit;
        Exception? windowFault = null;
        try
        {
            // A game file of the folder that cannot be opened ends the start in the window already open: it says which
            // file and why, over a world of its own in memory, as a folder that is not played does.
            game = new DesktopGame(opt, () =>
                {
                    if (storeRefused is { } r) FolderInUseScreen.Boot(dataDir, r.Text, r.Detail);
                    else boot();
                },
                ready: () =>
                {
                    try { services!.Wait(); }
                    catch (AggregateException e) when (e.InnerException != null)
                    {
                        servicesFailed = true;
                        var refused = DataFolderDisk.Refusal(dataDir, e.InnerException);
                        if (refused != null) refusedExit = DataFolderDisk.Exit;
                        else refused = DataFolderChecks.StoreRefusal(dataDir, e.InnerException);
                        if (refused == null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                        Log.Error($"the game's store could not open: {e.InnerException}");
                        Console.Error.WriteLine($"cannot use the data folder {dataDir}: {refused!.Value.Detail}");
                        storeRefused = refused;
                        InstallOwnWorld(opt, app!);
                    }
                    return fonts!.Result;
                }) { FrameLog = opt.FrameTimes ? new FrameTimes(BattleProbe()) : null };
        }
        catch (Exception e)
        {
            // Said below, once the folder is known to be played.
            windowFault = e;
        }
        Taken taken;
        try
        {
            taken = taking.GetAwaiter().GetResult();
        }
        catch
        {
            game?.Dispose();
            throw;
        }
        using var heldLock = taken.Lock;
        if (taken.Refusal is { } notPlayed)
        {
            game?.Dispose();
            return notPlayed();
        }
        dataDir = taken.DataDir;
        services = taken.Services!;
        fonts = taken.Fonts!;
        app = taken.App;
        // A run's scene paints its battles' pictures on a thread of its own, so the window's first frame of a battle
        // does not paint its enemies.
        BattlePictures.InRuns = true;
        try
        {
            if (windowFault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(windowFault).Throw();
            game!.AudioAhead = taken.Audio;
            game.Run();
        }
        catch (Exception e)
        {
            bool opened = game?.Opened == true;
            string what = servicesFailed ? "the game's store could not open" : opened ? "the game stopped on an error" : "the game window could not open";
            Log.Error(e is WindowUnavailableException ? $"{what}: {e.Message}" : $"{what}: {e}");
            Console.Error.WriteLine($"{what}: {e.GetType().Name}: {e.Message}");
            // With no window to say it in, a folder whose disk is full or failing is still said, and ends as it would have.
            if (!opened && !servicesFailed && DiskRefusalOf(services, dataDir) is { } disk)
            {
                Console.Error.WriteLine($"cannot use the data folder {dataDir}: {disk.Detail}");
                return DataFolderDisk.Exit;
            }
            if (!opened && !servicesFailed)
                Console.Error.WriteLine("A display is needed (on a machine without one: xvfb-run -a -s \"-screen 0 1280x720x24\" ...).");
            return opened ? 1 : 2;
        }
        finally
        {
            game?.Dispose();
            // The store and the cloud close after the window, whether or not they opened.
            try
            {
                var (store, cloud) = services.GetAwaiter().GetResult();
                cloud.Dispose();
                store.Dispose();
            }
            catch (Exception) when (services.IsFaulted) { } // reported above, or the window never asked for it
        }

        if (storeRefused != null) return opt.Screenshot != null && game.ExitCode != 0 ? game.ExitCode : refusedExit;
        if (game.Bench != null) return game.Bench.Report() ? game.ExitCode : 5;
        if (game.RunReport != null) Console.WriteLine(game.RunReport);
        if (game.FrameLog != null) Console.Write(game.FrameLog);
        if (opt.Screenshot != null && !game.Opened) return 2;
        return game.ExitCode;
    }

    /// <summary>
    /// Takes the data folder (on a thread of its own while the window is made): the profile of the compiled code, the
    /// folder, its lock and log, the cloud's setting; then begins opening the game's services and what the window's
    /// start takes from them. A folder that is not played answers the window that says why, to be shown on the main thread.
    /// </summary>
    private static Taken TakeFolder(Options opt, string dataDir, bool titleFirst)
    {
        Taken Refused(Func<int> window) => new(dataDir, null, window);
        Taken RefusedHeld(DataFolderLock held, Func<int> window) => new(dataDir, held, window);
        // First of all: the methods the last launch of this build compiled are compiled on other cores from here on.
        string? noProfile = JitProfile.Start(dataDir, Environment.GetEnvironmentVariable);
        try
        {
            dataDir = Path.GetFullPath(dataDir);
            // The save files are databases whose paths have a bound of their own, far below the system's: in a folder
            // with a longer path none of them could open, so it is not even made.
            if (DataFolderChecks.PathTooLong(dataDir) is { } tooLong)
                return Refused(() => NotPlayed(opt, dataDir, DataFolderChecks.PathTooLongText, $"cannot use the data folder {dataDir}: {tooLong}", tooLong));
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (DataFolderDisk.Refusal(dataDir, e) is { } disk) return Refused(() => NotPlayedForTheDisk(opt, dataDir, disk));
            return Refused(() => NotPlayed(opt, dataDir, FolderInUseScreen.UnusableText, $"cannot use the data folder {dataDir}: {e.Message}", e.Message));
        }
        // One game per data folder: a second copy says so in its window and leaves the first copy's files alone; a
        // folder whose lock cannot be taken, or where nothing can be written, is not played either, and the window says why.
        var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.Refusal == FolderRefusal.InUse)
            return Refused(() => NotPlayed(opt, dataDir, FolderInUseScreen.TextFor(FolderRefusal.InUse),
                $"Gloam Hold is already running on the data folder {dataDir}; only one copy plays on a folder at a time.", null, FolderInUseExit));
        if (folderLock.Refusal == FolderRefusal.Disk)
            return Refused(() => NotPlayedForTheDisk(opt, dataDir, DataFolderDisk.For(dataDir, folderLock.Disk!.Value)));
        if (!folderLock.Held)
            return Refused(() => NotPlayed(opt, dataDir, FolderInUseScreen.TextFor(folderLock.Refusal), folderLock.Refusal switch
            {
                FolderRefusal.LockIsFolder => $"cannot use the data folder {dataDir}: its {DataFolderLock.FileName} is a folder, so the game cannot make sure it is the only copy playing there",
                FolderRefusal.LockCannotOpen => $"cannot use the data folder {dataDir}: its {DataFolderLock.FileName} cannot be opened (another user's file, or its permissions forbid it)",
                FolderRefusal.LockIsBrokenLink => $"cannot use the data folder {dataDir}: its {DataFolderLock.FileName} is a link to no file that can be opened",
                FolderRefusal.LockNotFile => $"cannot use the data folder {dataDir}: its {DataFolderLock.FileName} is {folderLock.Problem}",
                _ => $"cannot use the data folder {dataDir}: nothing can be written in it (the folder or its drive is read-only)",
            }, folderLock.Refusal == FolderRefusal.LockNotFile ? $"its {DataFolderLock.FileName} is {folderLock.Problem}" : null));
        string logFile = Path.Combine(dataDir, DataFolderChecks.LogsFolder, DataFolderChecks.LogFileName);
        if (DataFolderChecks.LogRefusal(dataDir) is { } logRefused)
        {
            folderLock.Dispose();
            return Refused(() => NotPlayed(opt, dataDir, logRefused.Text, logRefused.Line, logRefused.Detail));
        }
        try
        {
            Log.AttachFile(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            if (DataFolderDisk.Refusal(dataDir, e) is { } disk) return Refused(() => NotPlayedForTheDisk(opt, dataDir, disk));
            return Refused(() => NotPlayed(opt, dataDir, FolderInUseScreen.UnusableText, $"cannot use the data folder {dataDir}: {e.Message}", e.Message));
        }
        Log.Info($"Gloam Hold starting; data folder {dataDir}");
        if (folderLock.FolderNotLocked is { } notLocked) Log.Warn(notLocked);
        if (noProfile != null) Log.Info(noProfile);
        DbSettings.Current = DbSettings.Resolve(opt.CloudDb, dataDir);
        if (DbSettings.Current.FileDisk is { } settingDisk)
        {
            // A setting file its disk could not read is the disk's doing: told as the disk's, with its exit code.
            Log.Error(DbSettings.Current.FileProblem!);
            return RefusedHeld(folderLock, () => NotPlayedForTheDisk(opt, dataDir, DataFolderDisk.For(dataDir, settingDisk)));
        }
        if (DbSettings.Current.Problem() is { } dbProblem)
        {
            // Said in the window too: a player starting the game from a launcher sees no console. The window names where
            // the setting came from; the setting itself is never shown (it may carry a password).
            Log.Error(dbProblem);
            return RefusedHeld(folderLock, () => NotPlayed(opt, DbSettings.Current.Source ?? dataDir, DataFolderChecks.CloudSettingText, dbProblem, dbProblem, BadSettingExit));
        }
        Log.Info("cloud database: " + DbSettings.Current);

        // The preference store and the embedded cloud live in the data folder; the desktop services answer
        // quit, links and clipboard; the first launch takes the language the platform reports. They are opened
        // on another thread while the window opens, and the game waits for them before its first scene.
        // A showcase plays on a copy of the store: it gets a cloud of its own too, so its saves and the save
        // counter's checks never reach the player's documents (only the title and --run play on the player's data).
        bool ownCloud = opt.Showcase;
        var app = new DesktopApp();
        var services = Task.Run(() =>
        {
            // Every row is judged as the store opens: what kind each of the game's keys holds is known before.
            Prefs.KeyKind = KeyKinds.Of;
            var store = SqlitePrefStore.InFolder(dataDir);
            // A save its disk could not open is left as it is, and nothing else of the folder is opened.
            if (store.DiskProblem is { } disk)
            {
                store.Dispose();
                throw new StoreDiskException(disk, store.FilePath);
            }
            IDocumentDatabase? cloud = null;
            try
            {
                // The cloud: the database the settings name, a fresh embedded one given the server's first documents.
                cloud = DocumentDatabases.Open(DbSettings.Current);
                FreshServer.SeedWhenEmpty(cloud);
                new GameServices
                {
                    Store = store, App = app, Database = ownCloud ? new MemoryDocumentDatabase() : cloud,
                    CloudFolder = ownCloud ? null : dataDir, Language = opt.Lang ?? "EN", Seed = opt.Seed,
                }.Install();
                Unit_Cntr.DeveloperHooks = opt.Developer;
                // The title's figure is painted here too, before the title is built and while the window still opens.
                if (titleFirst) GameEntry.PaintTitleFigure();
                return (store, cloud);
            }
            catch
            {
                cloud?.Dispose();
                store.Dispose();
                throw;
            }
        });
        // The terms of every language are read meanwhile too (the store's opening finds them read, or waits for the
        // rest), and the audio device probed (the window's start takes it as it stands, found or not).
        _ = Task.Run(GameData.EnsureLanguageLoaded);
        var audio = Task.Run(MonoGameAudioBackend.TryCreate);
        // The faces are read from their files meanwhile too, and the unit figure's data built.
        var fonts = Task.Run(() => new Fonts());
        _ = Task.Run(UnitFigures.Prepare);
        // The title's music is made meanwhile too, not in the title's first frame.
        if (titleFirst) _ = Task.Run(GameEntry.MakeAhead);
        return new Taken(dataDir, folderLock, null) { App = app, Services = services, Fonts = fonts, Audio = audio };
    }

    /// <summary>
    /// The data folder as taken: its full path and lock, and either the services being opened in it or the window of a
    /// folder that is not played (answering the exit code).
    /// </summary>
    private sealed record Taken(string DataDir, DataFolderLock? Lock, Func<int>? Refusal)
    {
        public DesktopApp? App { get; init; }
        public Task<(SqlitePrefStore store, IDocumentDatabase cloud)>? Services { get; init; }
        public Task<Fonts>? Fonts { get; init; }
        public Task<MonoGameAudioBackend?>? Audio { get; init; }
    }

    /// <summary>
    /// Starts on pool threads the first uses that cost a start the most and depend on nothing of this launch: the
    /// POSIX binding's library and first call (the profile's place and the data folder's checks would make them on
    /// this thread), and SQLite's library (which the store's and the cloud's opening would load). Each loads only
    /// what is loaded anyway, so nothing changes when it comes late, or when the start ends before using it.
    /// </summary>
    private static void BeginAhead()
    {
        _ = Task.Run(() => FileKinds.Of(Path.GetTempPath()));
        _ = Task.Run(() =>
        {
            using var memory = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            memory.Open();
        });
    }

    /// <summary>The state of the scene's battle ("None", "ReadyBattle", "Battle"...; "-" with no battle manager), for the frame log.</summary>
    private static Func<string> BattleProbe()
    {
        Battle_Manager_Cntr? bmc = null;
        return () =>
        {
            if (bmc == null || bmc.gameObject == null || !bmc.gameObject.activeInHierarchy)
                bmc = GameObject.Find("Manager")?.transform.Find("Battle_Manager")?.gameObject.GetComponent<Battle_Manager_Cntr>();
            return "battle " + (bmc?.Battle_Status ?? "-");
        };
    }

    /// <summary>The exit code of a copy of the game started on a data folder another copy plays on.</summary>
    public const int FolderInUseExit = 6;

    /// <summary>The exit code of a copy of the game that cannot play on its data folder for another reason.</summary>
    public const int FolderUnusableExit = DataFolderFiles.UnusableExit;

    /// <summary>The exit code of a copy given a cloud setting it cannot use (as for a bad option on the command line).</summary>
    public const int BadSettingExit = DataFolderFiles.BadSettingExit;

    /// <summary>
    /// The window of a copy that does not play on its data folder: it says why (<paramref name="textKey"/>, with the
    /// system's own words under the folder when there are any), in the language asked for or the system's, and
    /// exits. Its world keeps a store and a cloud of its own in memory, so nothing in the folder is opened. The
    /// console line says it too, for a terminal or when no window can open.
    /// </summary>
    private static int NotPlayed(Options opt, string dataDir, string textKey, string consoleLine, string? detail,
        int exit = FolderUnusableExit)
    {
        Console.Error.WriteLine(consoleLine);
        InstallOwnWorld(opt, new DesktopApp());
        try
        {
            using var game = new DesktopGame(opt, () => FolderInUseScreen.Boot(dataDir, textKey, detail));
            game.Run();
            if (opt.Screenshot != null && game.ExitCode != 0) return game.ExitCode;
        }
        catch (Exception e)
        {
            // Without a window the line above has said it.
            Console.Error.WriteLine($"the window could not open: {e.GetType().Name}: {e.Message}");
        }
        return exit;
    }

    /// <summary>The disk's refusal of the folder when opening the store and the cloud failed for it; null when they opened or failed otherwise.</summary>
    private static (string Text, string Detail)? DiskRefusalOf(Task services, string dataDir)
    {
        try
        {
            services.Wait();
            return null;
        }
        catch (AggregateException e) when (e.InnerException != null)
        {
            return DataFolderDisk.Refusal(dataDir, e.InnerException);
        }
    }

    /// <summary>The window of a copy whose data folder's disk is full or failing: nothing in the folder is changed.</summary>
    private static int NotPlayedForTheDisk(Options opt, string dataDir, (string Text, string Detail) disk) =>
        NotPlayed(opt, dataDir, disk.Text, $"cannot use the data folder {dataDir}: {disk.Detail}", disk.Detail, DataFolderDisk.Exit);

    /// <summary>A world whose store and cloud live in memory, in the language asked for or the system's: nothing of the folder is opened.</summary>
    private static void InstallOwnWorld(Options opt, DesktopApp app) =>
        new GameServices { App = app, Language = opt.Lang ?? Data_Manager_Cntr.LanguageForSystem(app.SystemLanguage).Lang, Seed = opt.Seed }.Install();

    /// <summary>The per-user application data folder (~/.local/share/GloamHold on Linux).</summary>
    private static string DefaultDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, "GloamHold");
    }
}
