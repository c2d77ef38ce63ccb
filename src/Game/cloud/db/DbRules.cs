using System.Text.Json.Nodes;

namespace GloamHold.Game;

/// <summary>
/// Who may read and write which documents: the embedded provider asks these before every player
/// request, and the hosted provider's stored functions keep the very same rules in the database.
/// <list type="bullet">
/// <item>A player's own documents — the user data "UserData"/uid and its backups uid+"B"+n, the daily
/// work "DailyWork"/uid, the units under "User/"+uid+"/PVP" and the rank team documents under the
/// account's rank id — are written only by that account; the user data and daily work are read only by it.</item>
/// <item>The user data is versioned by its "SaveCount": a write whose counter is not above the stored
/// one is refused as stale; -1 is the delete marker (an update of the existing document), after which
/// only a wiped store's first save (0) is taken; -100 bars the account and is set only through the admin
/// path; a stored counter the game never writes (<see cref="NoOrder"/>) orders nothing, so the next save is
/// taken over it; a player never deletes the document. A backup never replaces a newer backup of the save's present
/// order (its counter below the stored backup's, which is at or below the save's own).</item>
/// <item>"Bug", "Coupon", "ServerInfo", "GameInfo" and "BlackList" are read-only to players; the
/// rankings cannot be deleted by a player; a barred account's rank writes are refused.</item>
/// <item>A rank document publishes no wallet and, under the secrecy flags, no deck or skills.</item>
/// </list>
/// </summary>
internal static class DbRules
{
    public enum Op { Set, Update, Delete }

    public const long DeleteMarker = -1, Barred = -100;

    /// <summary>
    /// True for a save counter the game never writes, which orders nothing: below the delete marker other than the bar
    /// (-2, -5, -101, the lowest 32-bit number), and past the 32 bits. The top of the 32 bits is the counter's last step,
    /// where it stays (<see cref="SaveOrder"/>): a save at the top goes over a stored top.
    /// </summary>
    public static bool NoOrder(long count) => count != Barred && (count < DeleteMarker || count > SaveOrder.Top);

    private static readonly HashSet<string> ReadOnly = new(StringComparer.Ordinal)
        { DbNames.Bug, DbNames.Coupon, DbNames.ServerInfo, DbNames.GameInfo, DbNames.BlackList };

    /// <summary>What a rank document may not publish (<see cref="HeldCounters.Unpublished"/>).</summary>
    private static readonly string[] Wallet = HeldCounters.Unpublished.ToArray();
    private static readonly string[] Positions = ["FrontUnit_", "MiddleUnit_", "BackUnit_"];

    /// <summary>
    /// Refuses a player's write with the reason, or returns the owner to record with the document.
    /// <paramref name="merged"/> is the document as it would stand after the write (null for a delete).
    /// </summary>
    public static string CheckWrite(DbAccount acc, string collection, string id, Op op,
        JsonObject? incoming, JsonObject? stored, JsonObject? merged, Func<bool> barred, Func<long?>? mainCounter = null)
    {
        if (ReadOnly.Contains(collection)) throw Forbidden("players may not change " + collection);
        if (collection == DbNames.UserData)
        {
            bool main = id == acc.UserId;
            if (!main && !DbNames.IsBackupOf(id, acc.UserId)) throw Forbidden("another player's user data");
            if (op != Op.Delete && incoming!.ContainsKey("FIREBASE_ID") && DbJson.FieldText(incoming, "FIREBASE_ID") != acc.UserId)
                throw Forbidden("user data must name its own user id");
            if (op == Op.Set && !incoming!.ContainsKey("FIREBASE_ID"))
                throw Forbidden("user data must name its own user id");
            if (main) CheckSaveCount(op, incoming, stored);
            else if (op != Op.Delete) CheckBackupOrder(incoming!, stored, mainCounter);
            return acc.UserId;
        }
        if (collection == DbNames.DailyWork)
        {
            if (id != acc.UserId) throw Forbidden("another player's daily work");
            return acc.UserId;
        }
        if (DbNames.PvpOwner(collection) is { } pvpOwner)
        {
            if (pvpOwner != acc.UserId) throw Forbidden("another player's units");
            return acc.UserId;
        }
        if (DbNames.IsRank(collection))
        {
            if (op == Op.Delete) throw Forbidden("rankings cannot be deleted");
            if (id != acc.RankId) throw Forbidden("a rank document goes under the account's own rank id");
            if (incoming!.ContainsKey("FIREBASE_ID") && DbJson.FieldText(incoming, "FIREBASE_ID") != acc.RankId)
                throw Forbidden("a rank document names the rank id, not the user id");
            if (barred()) throw Forbidden("the account is barred from the rankings");
            CheckPublished(merged!);
            return acc.UserId;
        }
        throw Forbidden("players may not write " + collection);
    }

    /// <summary>The order of saves (<see cref="SaveOrder.Verdict"/>, the one rule of it), told as the store's refusals.</summary>
    private static void CheckSaveCount(Op op, JsonObject? incoming, JsonObject? stored)
    {
        long? had = stored == null ? null : DbJson.FieldLong(stored, "SaveCount");
        if (had == Barred) throw Forbidden("the account is barred");
        if (op == Op.Delete) throw Forbidden("the user data is never deleted by a player (the delete marker resets it)");
        long? count = DbJson.FieldLong(incoming!, "SaveCount");
        switch (SaveOrder.Verdict(had, count, op == Op.Update))
        {
            case SaveVerdict.Taken: return;
            case SaveVerdict.Barred: throw Forbidden("the account is barred");
            case SaveVerdict.NoCounter: throw new DbException(DbErrorKind.Invalid, "a user-data write carries its SaveCount");
            case SaveVerdict.MarkerNotUpdate: throw new DbException(DbErrorKind.Invalid, "the delete marker is an update of the existing document");
            case SaveVerdict.MayNotBar: throw Forbidden("a player may not bar an account");
            // After a reset only the wiped store's first save (0) follows; a device still holding the old progress would
            // undo the reset.
            case SaveVerdict.AfterReset: throw new DbException(DbErrorKind.Stale, $"the data was reset; the next save carries 0, this one {count}");
            default: throw new DbException(DbErrorKind.Stale, $"the stored save counter is {had}, this write carries {count}");
        }
    }

    /// <summary>
    /// A backup never replaces a newer one: a backup write whose counter is below the stored backup's is stale while that
    /// stored backup belongs to the save's present order (its counter at or below the save's own). One from before a
    /// reset, or beside a save whose counter orders nothing, orders nothing and is written over.
    /// </summary>
    private static void CheckBackupOrder(JsonObject incoming, JsonObject? stored, Func<long?>? mainCounter)
    {
        if (stored == null || DbJson.FieldLong(stored, "SaveCount") is not long had || DbJson.FieldLong(incoming, "SaveCount") is not long count) return;
        if (count >= had || !SaveOrder.Counts(had) || !SaveOrder.Counts(count)) return;
        if (mainCounter?.Invoke() is long main && SaveOrder.Counts(main) && had <= main)
            throw new DbException(DbErrorKind.Stale, $"the stored backup holds the save counted {had}, this one {count}");
    }

    private static void CheckPublished(JsonObject doc)
    {
        foreach (var w in Wallet)
            if (doc.ContainsKey(w) && DbJson.FieldText(doc, w) is { } t && t != "0" && t != "")
                throw new DbException(DbErrorKind.Invalid, "a rank document does not publish the wallet");
        if (DbJson.FieldText(doc, "DeckSecret_YN") == "Y")
            foreach (var (name, _) in doc)
                if (name.StartsWith("Artifact_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(9), out _)
                    && DbJson.FieldText(doc, name) is { Length: > 0 })
                    throw new DbException(DbErrorKind.Invalid, "a secret deck is left out of the rank document");
        if (DbJson.FieldText(doc, "SkillSecret_YN") == "Y")
            foreach (var p in Positions)
                for (int k = 1; k <= 5; k++)
                    if (DbJson.FieldText(doc, p + "SetSkill_" + k + "_Code") is { Length: > 0 })
                        throw new DbException(DbErrorKind.Invalid, "secret skills are left out of the rank document");
    }

    /// <summary>Collections whose documents only their owner reads.</summary>
    public static bool IsPrivate(string collection) => collection is DbNames.UserData or DbNames.DailyWork;

    /// <summary>Refuses listing a collection that is read only one document at a time.</summary>
    public static void CheckList(string collection)
    {
        if (collection is DbNames.Bug or DbNames.Coupon) throw Forbidden(collection + " is read one code at a time");
    }

    /// <summary>True when a player may read this stored document.</summary>
    public static bool CanRead(DbAccount acc, string collection, string? owner, JsonObject fields) => collection switch
    {
        DbNames.UserData or DbNames.DailyWork => owner == acc.UserId,
        DbNames.Bug => DbJson.FieldText(fields, "Target_ID") == acc.UserId,
        _ => true,
    };

    /// <summary>The owner the admin path records for a document it writes (so its player can read it).</summary>
    public static string? OwnerOf(string collection, string id)
    {
        if (collection is DbNames.UserData or DbNames.DailyWork)
        {
            if (DbNames.IsUserId(id)) return id;
            int b = id.LastIndexOf('B');
            return b > 0 && DbNames.IsBackupOf(id, id[..b]) ? id[..b] : null;
        }
        return DbNames.PvpOwner(collection);
    }

    private static DbException Forbidden(string why) => new(DbErrorKind.Forbidden, why);
}
