using System.Security.Cryptography;
using System.Text.Json;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// This device's cloud account: its user id and its secret, made from a cryptographic source the
/// first time and kept in the data folder ("cloud-account.json", readable by its owner only where the
/// system allows). The secret proves the account to the database; it is never logged or shown.
/// </summary>
public static class LocalAccount
{
    public const string FileName = DataFolderFiles.AccountName;

    /// <summary>The most an account file is read of: the game writes a few hundred bytes; a larger file is no account.</summary>
    public static int MaxFileBytes => DataFolderFiles.Account.MaxBytes!.Value;
    private const string Digits = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>A fresh account that lives only in memory (tests, a world without a data folder).</summary>
    public static DbCredentials Create(string? userId = null) =>
        new(userId != null && DbNames.IsUserId(userId) ? userId : NewUserId(), NewSecret());

    /// <summary>
    /// The account kept in the folder, made and saved when the folder holds none (or holds a broken one,
    /// which is moved aside). <paramref name="userId"/> names the id a new account takes, e.g. the one a
    /// saved game carried; an account already kept keeps its own.
    /// </summary>
    public static DbCredentials LoadOrCreate(string? folder, string? userId = null)
    {
        if (folder == null) return Create(userId);
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            if (Read(path) is { } kept) return kept;
            try { File.Move(path, SetAside.Name(path, "broken", DateTime.UtcNow)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("cloud account file cannot be moved aside"); }
        }
        var made = Create(userId);
        Save(folder, made);
        return made;
    }

    /// <summary>
    /// The account the folder keeps, whatever id the game's store holds, or null (no folder, no file, or one that does not
    /// read). Nothing is made, moved or written.
    /// </summary>
    public static DbCredentials? KeptIn(string? folder)
    {
        if (folder == null) return null;
        string path = Path.Combine(folder, FileName);
        try { return File.Exists(path) ? Read(path) : null; }
        catch (FileDiskException) { return null; }
    }

    /// <summary>
    /// The account the file holds, or null when it is no account (damaged, too large, a key given twice: which of its ids
    /// or secrets is the account's cannot be known, <see cref="BoundedFile.JsonRule"/>). A read its disk refused throws
    /// <see cref="FileDiskException"/>: the file is not damaged, and is never kept aside for it.
    /// </summary>
    private static DbCredentials? Read(string path)
    {
        try
        {
            var kept = BoundedFile.ReadJson<Kept>(path, DataFolderFiles.Account);
            if (kept != null && DbNames.IsUserId(kept.UserId) && kept.Secret is { Length: >= 32 })
                return new DbCredentials(kept.UserId!, kept.Secret);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException && e is not FileDiskException)
        {
            Log.Warn("cloud account file unreadable: " + e.GetType().Name);
        }
        return null;
    }

    /// <summary>
    /// Keeps the folder's account file aside ("cloud-account.json.replaced-&lt;time&gt;") before the store takes a new
    /// cloud user id: the account belongs to the id it was made for, and the new id's account is made on its next request.
    /// </summary>
    public static void KeepAsideForNewId(string? folder) => KeepAside(folder, "replaced");

    /// <summary>
    /// A folder standing where the account file belongs cannot be read or written as one: it is kept aside, as a damaged
    /// file is ("cloud-account.json.broken-&lt;time&gt;"), so the account can be kept. One that cannot be moved stays, and
    /// saving the account then fails with the reason.
    /// </summary>
    private static void FolderAside(string path)
    {
        if (!Directory.Exists(path)) return;
        try
        {
            string aside = SetAside.Name(path, "broken", DateTime.UtcNow);
            Directory.Move(path, aside);
            Log.Warn("a folder stood where the cloud account file belongs; it is kept as " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("a folder stands where the cloud account file belongs and cannot be moved aside: " + e.GetType().Name); }
    }

    /// <summary>
    /// Makes <paramref name="credentials"/> (a restored saved game's account) this device's account. An account
    /// the folder held before under another id or secret is kept aside ("cloud-account.json.replaced-<time>"),
    /// never lost.
    /// </summary>
    public static void Adopt(string? folder, DbCredentials credentials)
    {
        if (folder == null) return;
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            if (LoadOrCreate(folder) == credentials) return;
            try { File.Move(path, SetAside.Name(path, "replaced", DateTime.UtcNow)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("cloud account file cannot be kept aside"); }
        }
        Save(folder, credentials);
    }

    /// <summary>
    /// Keeps the folder's account file aside ("cloud-account.json.refused-<time>") when the cloud refused it, so the
    /// next account made in the folder is a new one; the old file is never lost.
    /// </summary>
    public static void KeepRefusedAside(string? folder) => KeepAside(folder, "refused");

    /// <summary>Moves the folder's account file aside as "cloud-account.json.<paramref name="why"/>-&lt;time&gt;", when there is one.</summary>
    private static void KeepAside(string? folder, string why)
    {
        if (folder == null) return;
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path)) File.Move(path, SetAside.Name(path, why, DateTime.UtcNow));
    }

    /// <summary>True for a secret as this game makes them (base64url of 32 random bytes, or longer).</summary>
    public static bool IsSecret(string? s) =>
        s is { Length: >= 32 and <= 128 } && s.All(ch => ch is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_');

    private static void Save(string folder, DbCredentials c)
    {
        string path = Path.Combine(folder, FileName);
        Directory.CreateDirectory(folder);
        FolderAside(path);
        string tmp = path + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                OwnerOnly(tmp);
                JsonSerializer.Serialize(f, new Kept { UserId = c.UserId, Secret = c.Secret });
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The half-written copy carries the secret: it never stays behind.
            try { File.Delete(tmp); } catch (Exception) { }
            throw;
        }
        OwnerOnly(path);
    }

    internal static void OwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException) { }
    }

    private static string NewUserId() => RandomNumberGenerator.GetString(Digits, 20);

    private static string NewSecret() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private sealed class Kept
    {
        public string? UserId { get; set; }
        public string? Secret { get; set; }
    }
}
