using System.Text.Json;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The game services on this machine: the player is signed in as the local account, the saved game
/// is a file of the data folder (in memory when there is none), leaderboard scores are only logged.
/// Two versions committed against each other keep the one with the higher save counter.
/// </summary>
public sealed class LocalGameServices : IGameServicesClient
{
    private readonly string? _folder;
    private readonly Dictionary<string, SavedGameVersion> _memory = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private bool _signedIn;

    public LocalGameServices(string? dataDir) => _folder = dataDir;

    /// <summary>False makes sign-in fail (a player who declines it).</summary>
    public bool SignInWorks { get; set; } = true;

    /// <summary>True makes every saved-game open fail (the service cannot be reached).</summary>
    public bool SavedGameFails { get; set; }

    public bool IsSignedIn => _signedIn;

    public Task<string> SignInAsync(CancellationToken ct = default)
    {
        if (!SignInWorks) return Task.FromException<string>(new InvalidOperationException("sign-in declined"));
        _signedIn = true;
        return Task.FromResult(Guid.NewGuid().ToString("N"));
    }

    public Task<byte[]> ReadSavedGameAsync(string name, CancellationToken ct = default)
    {
        if (SavedGameFails) return Task.FromException<byte[]>(new IOException("saved game unavailable"));
        try
        {
            lock (_lock) return Task.FromResult(Load(name)?.Data ?? Array.Empty<byte>());
        }
        catch (FileDiskException e) { return Task.FromException<byte[]>(e); }
    }

    public Task CommitSavedGameAsync(string name, SavedGameVersion version, CancellationToken ct = default)
    {
        if (SavedGameFails) return Task.FromException(new IOException("saved game unavailable"));
        lock (_lock)
        {
            SavedGameVersion? stored;
            try { stored = Load(name); }
            catch (FileDiskException e) { return Task.FromException(e); }
            if (stored == null) KeepUnreadableAside(name);
            var kept = stored == null ? version : SavedGameVersion.Resolve(stored, version);
            if (!ReferenceEquals(kept, version)) Log.Info("saved game: a version with a higher save counter is kept");
            Store(name, kept);
        }
        return Task.CompletedTask;
    }

    public Task ReportScoreAsync(string boardId, long score, CancellationToken ct = default)
    {
        Log.Info("leaderboard " + SafeCode.Describe(boardId) + ": score reported");
        return Task.CompletedTask;
    }

    /// <summary>The version the saved game holds now (for checks), or null.</summary>
    public SavedGameVersion? Peek(string name)
    {
        lock (_lock)
            try { return Load(name); }
            catch (FileDiskException) { return null; }
    }

    /// <summary>The most a saved game's file is read of (it carries the whole store, packed); a larger file does not read.</summary>
    public static int MaxSavedGameBytes => DataFolderFiles.SavedGame.MaxBytes!.Value;

    private string? PathOf(string name) => _folder == null || !SafeCode.IsValid(name) ? null : Path.Combine(_folder, "savedgame_" + name + ".json");

    private SavedGameVersion? Load(string name)
    {
        string? path = PathOf(name);
        if (path == null) return _memory.TryGetValue(name, out var v) ? v : null;
        try
        {
            if (!File.Exists(path)) return null;
            // Read by the rule of every JSON file the game reads: a key given twice (two save counters) does not read.
            var f = BoundedFile.ReadJson<FileForm>(path, DataFolderFiles.SavedGame);
            return f == null ? null : new SavedGameVersion(Convert.FromBase64String(f.Data ?? ""), f.SaveCount, f.Time, f.Description ?? "");
        }
        // A read its disk refused is no damage: the request fails, and the file is never kept aside for it.
        catch (Exception e) when (e is not FileDiskException)
        {
            Log.Warn("saved game: could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A saved game in the folder that does not read (damaged, cut short, or no file at all) is kept aside by name
    /// ("savedgame_….json.broken-&lt;time&gt;") before a new one takes its place: what it held is never overwritten.
    /// </summary>
    private void KeepUnreadableAside(string name)
    {
        string? path = PathOf(name);
        if (path == null || (FileKinds.Of(path, followLinks: false) == FileKind.Missing)) return;
        try
        {
            string aside = SetAside.Name(path, "broken", DateTime.UtcNow);
            if (Directory.Exists(path) && !FileKinds.IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warn("saved game: the file that could not be read is kept as " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("saved game: the file that could not be read cannot be kept aside: " + e.GetType().Name); }
    }

    private void Store(string name, SavedGameVersion v)
    {
        string? path = PathOf(name);
        if (path == null) { _memory[name] = v; return; }
        Directory.CreateDirectory(_folder!);
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(new FileForm { Data = Convert.ToBase64String(v.Data), SaveCount = v.SaveCount, Time = v.Time, Description = v.Description }));
        File.Move(tmp, path, true);
        // The saved game carries the cloud account's secret: readable by its owner only.
        LocalAccount.OwnerOnly(path);
    }

    private sealed class FileForm
    {
        public string? Data { get; set; }
        public int SaveCount { get; set; }
        public DateTime Time { get; set; }
        public string? Description { get; set; }
    }
}
