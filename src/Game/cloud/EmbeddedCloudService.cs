/*
 * Holds documents as nested dictionaries of strings and rewrites the whole set to disk after each
 * change. The constructor loads that file, then seeds defaults if a required collection is absent.
 * Document and saved-game requests do their work during the call and settle the answer there; only
 * the callback is deferred, through Complete, to CloudQueue or the held list. Saved games stay
 * outside the documents, in one file per name or in a dictionary when there is no folder. Nothing
 * here locks, so calls must come from one thread.
 */
using System.Globalization;
using System.Text.Json;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The cloud on this machine: documents kept in one file of the data folder ("cloud.json"),
/// saved games as files beside it. It answers as a freshly deployed server: "ServerInfo" with the
/// current version and no notice, the "GameInfo" tuning documents, a sign-in that succeeds, and
/// no user data. Completions run on the main thread through <see cref="CloudQueue"/>.
/// For tests, <see cref="Hold"/> keeps completions back until <see cref="Release"/> (or drops them
/// with <see cref="DropHeld"/>, a request that never completes).
/// </summary>
public sealed class EmbeddedCloudService : ICloudService
{
    public const string FileName = "cloud.json";

    /// <summary>
    /// Null means memory only: both path helpers then return null, and Load and Save leave the disk
    /// alone.
    /// </summary>
    private readonly string? _folder;
    /// <summary>
    /// Collection name, then document id, then field name, to value. Ordinal comparison keeps names
    /// that differ only in case apart.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, string>>> _collections = new(StringComparer.Ordinal);
    private readonly List<Action> _held = new();
    /// <summary>
    /// Set inside the sign-in completion, so it stays false while that completion is held or after
    /// it is dropped.
    /// </summary>
    private bool _signedIn;

    public EmbeddedCloudService(string? dataDir)
    {
        _folder = dataDir;
        Load();
        // One missing collection is enough to seed both. Seeding replaces only the documents it
        // names, so loaded user data survives.
        if (!_collections.ContainsKey("ServerInfo") || !_collections.ContainsKey("GameInfo"))
        {
            SeedFreshServer();
            Save();
        }
    }

    public bool IsReady => true;
    public bool IsSignedIn => _signedIn;

    /// <summary>While true, completions are kept back instead of queued.</summary>
    public bool Hold { get; set; }

    /// <summary>Requests made so far, by kind and collection ("Get ServerInfo", "Query UserData", ...).</summary>
    public List<string> Requests { get; } = new();

    public int HeldCount => _held.Count;

    /// <summary>Queues every held completion (they run in the next frame).</summary>
    public void Release()
    {
        // The copy lets the held list be emptied before anything is posted, and keeps request
        // order. Hold itself is unchanged, so later requests are still kept back if it is true.
        var list = _held.ToArray();
        _held.Clear();
        foreach (var a in list) CloudQueue.Post(a);
    }

    /// <summary>Forgets every held completion: those requests never complete.</summary>
    public void DropHeld() => _held.Clear();

    /// <summary>
    /// Hold is read when the request is made. Turning it off does not free completions already
    /// held; that takes Release.
    /// </summary>
    private void Complete(Action a)
    {
        if (Hold) _held.Add(a);
        else CloudQueue.Post(a);
    }

    // ---- documents ----

    public void GetCollection(string collection, Action<CloudResult> done)
    {
        Requests.Add("Get " + collection);
        // The documents are picked now, not when the callback runs, so one added in between is
        // absent from the answer.
        var docs = Snapshot(collection, null, null);
        Complete(() => done(new CloudResult(true, docs)));
    }

    public void Query(string collection, string field, string value, Action<CloudResult> done)
    {
        Requests.Add("Query " + collection);
        var docs = Snapshot(collection, field, value);
        Complete(() => done(new CloudResult(true, docs)));
    }

    public void SetDocument(string collection, CloudDoc doc, Action<CloudResult>? done = null)
    {
        Requests.Add("Set " + collection);
        // Both names must pass before anything is stored. A refusal still completes, with a failed
        // result, so the caller is not left waiting.
        if (!SafeCode.IsValid(collection) || !IsSafeId(doc.Id))
        {
            Complete(() => done?.Invoke(CloudResult.Fail("refused name")));
            return;
        }
        // Copied so that later changes to the caller's fields do not reach the store. The old
        // document goes entirely: setting only A over a stored A and B loses B.
        Coll(collection)[doc.Id] = new Dictionary<string, string>(doc.Fields, StringComparer.Ordinal);
        Save();
        Complete(() => done?.Invoke(new CloudResult(true, Array.Empty<CloudDoc>())));
    }

    public void MergeDocument(string collection, string id, IDictionary<string, string> fields, Action<CloudResult>? done = null)
    {
        Requests.Add("Merge " + collection);
        if (!SafeCode.IsValid(collection) || !IsSafeId(id))
        {
            Complete(() => done?.Invoke(CloudResult.Fail("refused name")));
            return;
        }
        var c = Coll(collection);
        // A new dictionary goes into the collection and into d together, so the loop below fills
        // the stored document. Fields not passed keep their values: merging SaveCount "-1" into
        // SaveCount "5" and Data "x" leaves Data "x".
        if (!c.TryGetValue(id, out var d)) c[id] = d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in fields) d[kv.Key] = kv.Value;
        Save();
        Complete(() => done?.Invoke(new CloudResult(true, Array.Empty<CloudDoc>())));
    }

    /// <summary>Replaces a document at once (tests and tools).</summary>
    public void Put(string collection, CloudDoc doc)
    {
        Coll(collection)[doc.Id] = new Dictionary<string, string>(doc.Fields, StringComparer.Ordinal);
        Save();
    }

    /// <summary>Removes every document of a collection at once (tests and tools).</summary>
    public void Clear(string collection)
    {
        _collections.Remove(collection);
        // Leaves an empty collection rather than none, so the constructor's check still finds it
        // after a reload and does not seed again.
        _collections[collection] = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        Save();
    }

    /// <summary>
    /// A null field selects every document; otherwise the field must be present and exactly equal.
    /// An unknown collection gives an empty list, not a failure.
    /// </summary>
    private List<CloudDoc> Snapshot(string collection, string? field, string? value)
    {
        var list = new List<CloudDoc>();
        if (!_collections.TryGetValue(collection, out var c)) return list;
        foreach (var (id, fields) in c)
        {
            if (field != null && (!fields.TryGetValue(field, out var v) || v != value)) continue;
            list.Add(new CloudDoc(id, fields));
        }
        return list;
    }

    /// <summary>
    /// Creates the collection on first use, for writers. Snapshot does its own lookup so that
    /// reading an unknown name adds nothing to the file.
    /// </summary>
    private Dictionary<string, Dictionary<string, string>> Coll(string collection)
    {
        if (!_collections.TryGetValue(collection, out var c))
            _collections[collection] = c = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        return c;
    }

    private static bool IsSafeId(string id) => SafeCode.IsValid(id);

    // ---- game services ----

    public void SignIn(Action<bool> done)
    {
        Requests.Add("SignIn");
        Complete(() =>
        {
            // Set before the callback, so code run by done already sees IsSignedIn as true.
            _signedIn = true;
            done(true);
        });
    }

    public void ReadSavedGame(string name, Action<bool, byte[]> done)
    {
        Requests.Add("ReadSavedGame");
        // Checked first because the name becomes part of a file name.
        if (!SafeCode.IsValid(name))
        {
            Complete(() => done(false, Array.Empty<byte>()));
            return;
        }
        byte[] data = Array.Empty<byte>();
        // A save that was never written counts as success with empty bytes; false means a refused
        // name or a failed read.
        bool ok = true;
        string? path = SavedGamePath(name);
        if (path != null && File.Exists(path))
        {
            try { data = File.ReadAllBytes(path); }
            catch (IOException) { ok = false; }
        }
        else if (path == null && _memorySaves.TryGetValue(name, out var m)) data = m;
        Complete(() => done(ok, data));
    }

    /// <summary>
    /// Used only without a folder; its contents last as long as this instance.
    /// </summary>
    private readonly Dictionary<string, byte[]> _memorySaves = new(StringComparer.Ordinal);

    public void WriteSavedGame(string name, byte[] data, Action<bool>? done = null)
    {
        Requests.Add("WriteSavedGame");
        bool ok = SafeCode.IsValid(name);
        if (ok)
        {
            string? path = SavedGamePath(name);
            // Copied so the caller can reuse its buffer.
            if (path == null) _memorySaves[name] = data.ToArray();
            else
            {
                try { File.WriteAllBytes(path, data); }
                catch (IOException) { ok = false; }
            }
        }
        Complete(() => done?.Invoke(ok));
    }

    private string? SavedGamePath(string name) => _folder == null ? null : Path.Combine(_folder, "savedgame_" + name + ".dat");

    // ---- the file ----

    private string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    private void Load()
    {
        var path = FilePath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var data = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, Dictionary<string, string>>>>(File.ReadAllText(path));
            // A file holding just the JSON word null is treated like an absent one.
            if (data == null) return;
            foreach (var (name, docs) in data)
            {
                // Bad names and null entries are skipped one by one instead of failing the load;
                // the next Save leaves them out of the file.
                if (!SafeCode.IsValid(name) || docs == null) continue;
                var c = Coll(name);
                foreach (var (id, fields) in docs)
                    if (IsSafeId(id) && fields != null) c[id] = new Dictionary<string, string>(fields, StringComparer.Ordinal);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Empty collections make the constructor seed and save a fresh set.
            _collections.Clear();
            // Keep the damaged file beside the new one rather than writing over it.
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            // Must happen before the constructor's Save, which replaces the file at this path. A
            // failed move only changes the logged text, and start-up continues.
            try { File.Move(path, aside, true); }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException) { aside = "(could not be moved aside)"; }
            Log.Warn($"cloud stand-in: unreadable documents file, starting fresh; the old one is kept as {aside}: {e.Message}");
        }
    }

    /// <summary>
    /// A failed write is logged, not thrown. The documents in memory stay in use, and the next
    /// successful Save writes them all.
    /// </summary>
    private void Save()
    {
        var path = FilePath;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(_folder!);
            string tmp = path + ".tmp";
            // Written in full to a temporary file and then moved over the real one, so a write
            // that fails midway leaves the previous documents intact.
            File.WriteAllText(tmp, JsonSerializer.Serialize(_collections, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("cloud stand-in: could not write its documents: " + e.Message);
        }
    }

    /// <summary>The documents a freshly deployed server holds.</summary>
    private void SeedFreshServer()
    {
        // FIRESTORE.CheckVersionAndNotice builds the same three keys from Game_Type. A nonzero
        // version equal to the running one gives "N" there, meaning no update.
        string type = Data_Manager_Cntr.Game_Type;
        Coll("ServerInfo")["Info"] = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [type] = Data_Manager_Cntr.Game_Version.ToString(CultureInfo.InvariantCulture),
            [type + "_Notice"] = "",
            [type + "_Function"] = "GameStart",
        };
        var game = Coll("GameInfo");
        // Values are text because the store holds only strings. FreshServer.Documents lists the
        // same keys with typed numbers, so change both together.
        var enemy = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Damage_Number"] = "1", ["Floor_Damage_Number"] = "0.05", ["HP_Number"] = "1", ["Floor_HP_Number"] = "0.05",
        };
        // Ten keys, HP100_Number to HP1000_Number.
        for (int h = 100; h <= 1000; h += 100) enemy["HP" + h + "_Number"] = "1";
        enemy["HPMinus_Number"] = "0.01";
        enemy["DEF800_Number"] = "1";
        enemy["DEF900_Number"] = "1";
        enemy["DEF1000_Number"] = "1";
        enemy["Leader_Number"] = "1.2";
        enemy["Monster_Number"] = "1";
        enemy["HPRegen_Number"] = "0.01";
        for (int n = 1; n <= 20; n++) enemy["Number_" + n] = "1";
        enemy["MonsterDrop_Number_1"] = "5";
        enemy["MonsterDrop_Number_2"] = "2";
        enemy["MonsterDrop_Number_3"] = "10";
        enemy["MonsterDrop_Number_4"] = "1";
        for (int n = 1; n <= 5; n++) enemy["ShieldHP_" + n] = "0.1";
        enemy["ThunderDamage_1"] = "1";
        game["EnemyInfo"] = enemy;
        game["GameInfo"] = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["BanArtiList"] = "", ["BanCharacterList"] = "", ["BasicWalk"] = "0", ["DownGrade1"] = "0",
            ["DownGrade2"] = "0", ["MaxFloor"] = "100", ["MaxFloorDiamond"] = "10", ["MaxLV"] = "30",
        };
        game["DailyRewardInfo"] = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["DailyRewardType"] = "Diamond", ["DailyRewardCount"] = "10",
        };
        // Called for its side effect of creating the empty collection. A save-count query then
        // finds no document, and FIRESTORE raises SaveCountChecked straight away.
        Coll("UserData");
    }
}
