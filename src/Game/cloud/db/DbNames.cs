using System.Text.RegularExpressions;

namespace GloamHold.Game;

/// <summary>
/// What a collection path, a document id, a field name and a user id may look like. Both providers
/// check them before anything reaches the database, and the stored functions check them again. Every pattern
/// ends at \z, not $, which would also let a name with a trailing newline through.
/// </summary>
public static partial class DbNames
{
    public const string UserData = "UserData", DailyWork = "DailyWork", Bug = "Bug", Coupon = "Coupon",
        ServerInfo = "ServerInfo", GameInfo = "GameInfo", BlackList = "BlackList";

    [GeneratedRegex("^[A-Za-z0-9_]{1,128}\\z")] private static partial Regex FieldRx();
    // User ids hold no capital letter, so a backup id (the user id, "B" and a number) is never another user's id.
    [GeneratedRegex("^[a-z0-9_-]{1,64}\\z")] private static partial Regex UserIdRx();
    [GeneratedRegex("^[A-Za-z0-9_]+\\z")] private static partial Regex NameRx();
    [GeneratedRegex("^Rank_Dungeon_[1-5]\\z")] private static partial Regex RankRx();
    [GeneratedRegex("^User/([a-z0-9_-]{1,64})/PVP\\z")] private static partial Regex PvpRx();
    // What the database makes an account's rank id of: "r" and 23 lower-case hexadecimal digits.
    [GeneratedRegex("^r[0-9a-f]{23}\\z")] private static partial Regex RankIdRx();

    public static bool IsUserId(string? id) => id != null && UserIdRx().IsMatch(id);

    public static bool IsRankId(string? id) => id != null && RankIdRx().IsMatch(id);

    public static void CheckField(string name)
    {
        if (name == null || !FieldRx().IsMatch(name)) throw new DbException(DbErrorKind.Invalid, "bad field name");
    }

    public static void CheckId(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 256 || id.Contains('/') || id.Any(char.IsControl))
            throw new DbException(DbErrorKind.Invalid, "bad document id");
    }

    /// <summary>A collection name, or a path of names and ids ("User/" + id + "/PVP").</summary>
    public static void CheckCollection(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 400) throw new DbException(DbErrorKind.Invalid, "bad collection");
        var parts = path.Split('/');
        if (parts.Length % 2 == 0) throw new DbException(DbErrorKind.Invalid, "bad collection");
        for (int i = 0; i < parts.Length; i++)
        {
            if (i % 2 == 0 && !NameRx().IsMatch(parts[i])) throw new DbException(DbErrorKind.Invalid, "bad collection");
            if (i % 2 == 1) CheckId(parts[i]);
        }
    }

    public static bool IsRank(string collection) => RankRx().IsMatch(collection);

    /// <summary>
    /// The collections anyone reads as a whole without an account: the server information and the tuning values,
    /// which the title reads before it knows whose game it is.
    /// </summary>
    public static bool IsPublic(string collection) => collection is ServerInfo or GameInfo;

    /// <summary>The owner named by a player-versus-player path, or null for another collection.</summary>
    public static string? PvpOwner(string collection) => PvpRx().Match(collection) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>True for a backup of a user's user-data document (the user id, "B" and a number).</summary>
    public static bool IsBackupOf(string id, string userId) =>
        id.Length > userId.Length + 1 && id.StartsWith(userId, StringComparison.Ordinal) && id[userId.Length] == 'B'
        && id.AsSpan(userId.Length + 1).IndexOfAnyExceptInRange('0', '9') < 0;
}
