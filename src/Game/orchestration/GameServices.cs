using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The process-wide services one game world runs on — the preference store, the application
/// services, the cloud database, the game services and the connectivity probe, the stat pipeline's sources, the
/// language, the clock and the random source — installed together and reset together, so a test
/// world, a headless battle and the desktop never see each other's state. The defaults are what a
/// fresh headless world has: an in-memory store, headless application services, a cloud database
/// in memory, English, game time 0 and the fixed seed. Every other process-wide setting a test or
/// a showcase may change is put back to the game's own on every install: those of the layers below
/// here (the rules' catalogues and scene name, the clocks) by <see cref="PutBackSettings"/>, those of
/// the shell and the systems (the impact outlet, the legacy id, the developer controls, the battle and
/// floor viewers) by their own classes when the frame is reset, which every install does first.
/// </summary>
public sealed class GameServices
{
    /// <summary>The seed a headless world starts from, so its rolls repeat.</summary>
    public const int DefaultSeed = 12345;

    public IPrefStore Store { get; init; } = new MemoryPrefStore();
    public IAppServices App { get; init; } = new HeadlessApp();

    /// <summary>The cloud document database; null installs one in memory, as a freshly deployed server.</summary>
    public IDocumentDatabase? Database { get; init; }

    /// <summary>The game-services client; null installs the local one keeping its saved game in <see cref="CloudFolder"/>.</summary>
    public IGameServicesClient? GameServicesClient { get; init; }

    /// <summary>Where the local game services keep the saved game (in memory when null).</summary>
    public string? CloudFolder { get; init; }

    public ICloudProbe Probe { get; init; } = new EmbeddedCloudProbe();

    /// <summary>The language shown until the store's choice is read ("KO", "EN", "JP", "CH1", "CH2").</summary>
    public string Language { get; init; } = "EN";

    /// <summary>The device's language as a culture name, read on the first launch; null asks the application services.</summary>
    public Func<string>? SystemLanguage { get; init; }

    /// <summary>The random source's seed; null draws a fresh one (the desktop).</summary>
    public int? Seed { get; init; } = DefaultSeed;

    /// <summary>A language the host was asked to use ("KO", "EN", ...); the first scene stores it as the player's choice.</summary>
    public static string? HostLanguage { get; set; }

    /// <summary>The services installed last.</summary>
    public static GameServices Current { get; private set; } = new();

    /// <summary>The cloud database this world installed.</summary>
    public IDocumentDatabase InstalledDatabase { get; private set; } = null!;

    /// <summary>The game-services client this world installed.</summary>
    public IGameServicesClient InstalledGameServices { get; private set; } = null!;

    /// <summary>Installs every service, after clearing the frame: scenes, timers, sequences and the clock start over.</summary>
    public void Install()
    {
        GameLoop.Reset();
        Prefs.Use(Store);
        GameRandom.Seed(Seed ?? Random.Shared.Next());
        InstallGameServices();
    }

    /// <summary>Installs every service for a world run by hand: the headless host clears the frame and installs the store and seed.</summary>
    public HeadlessHost StartHeadless()
    {
        var host = new HeadlessHost(Store, Seed ?? Random.Shared.Next());
        InstallGameServices();
        return host;
    }

    private void InstallGameServices()
    {
        Engine.App.Use(App);
        Prefs.HeldKey = HeldKeys.MayBeDamaged;
        Prefs.KeyKind = KeyKinds.Of;
        InstalledDatabase = Database ?? new MemoryDocumentDatabase();
        InstalledGameServices = GameServicesClient ?? new LocalGameServices(CloudFolder);
        CloudDb.Use(InstalledDatabase, InstalledGameServices);
        CloudDb.Credentials = CloudFolder == null ? CloudDb.MemoryCredentials() : id => LocalAccount.LoadOrCreate(CloudFolder, id);
        CloudDb.KeepAccount = CloudFolder == null ? null : c => LocalAccount.Adopt(CloudFolder, c);
        CloudDb.SetAccountAside = CloudFolder == null ? null : () => LocalAccount.KeepRefusedAside(CloudFolder);
        CloudDb.UseAccountFolder(CloudFolder);
        ConnectivityProbe.Use(Probe);
        StatSources.Reset();
        // The weapon roll asks its artifact questions where the units ask theirs.
        Item_Manager_Cntr.ArtifactActs = StatSources.Acts;
        Item_Manager_Cntr.ArtifactSetOn = StatSources.SetOn;
        IconArt.Register();
        // Callers compose their sentences from terms and names; every one of them is shown through this step.
        Text.Compose = Tolric.Korean.ReplaceJosa;
        GameData.EnsureLanguageLoaded();
        Localization.Language = Language;
        var app = App;
        Data_Manager_Cntr.SystemLanguage = SystemLanguage ?? (() => app.SystemLanguage);
        HostLanguage = null;
        PutBackSettings();
        Current = this;
    }

    /// <summary>The game's own answers for the process-wide settings of the layers below the systems.</summary>
    private static void PutBackSettings()
    {
        Common.UseRealLookups();
        ConnectivityProbe.UseDefaultTiming();
        Data_Manager_Cntr.UtcNow = Data_Manager_Cntr.MachineUtcNow;
        OtherReward.ArtiArr_BoxSource = null;
        StoreFlush.PlatformSettingsFlush = null;
        StoreFlush.PlatformSettingsClear = null;
        DamagedSave.Reset();
    }

    /// <summary>A showcase plays in a store of its own, empty as on a first launch: the player's store is never touched.</summary>
    public static void UseOwnStore() => Prefs.Use(new MemoryPrefStore());

    /// <summary>A showcase plays on a copy of the player's store: it sees the player's data and never changes it.</summary>
    public static void UseCopyOfStore()
    {
        var copy = new MemoryPrefStore();
        PrefEntries.Import(copy, PrefEntries.Export(Prefs.Store), true);
        Prefs.Use(copy);
    }

    /// <summary>Puts the defaults back (a fresh headless world's services), clearing the frame.</summary>
    public static void Reset() => new GameServices().Install();
}
