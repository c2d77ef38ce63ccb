using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What an account's own stored user data allows it to publish: a rank document's floor no higher than the
/// account's stored progress in that dungeon shows (with a few floors of slack for a run whose save is still on
/// its way), and a coupon only for an account that has stored progress at all. So throwaway accounts can
/// neither push real teams off a board nor collect a once-per-account coupon again and again.
/// </summary>
public static partial class Plausibility
{
    /// <summary>Floors past the stored record a rank upload may claim: the run climbs on while its save is on the way.</summary>
    public const int FloorSlack = 10;

    /// <summary>The most a stored whole-store text may unpack to (a full roster's is well under a megabyte).</summary>
    public const int MaxStoreTextBytes = 8 * 1024 * 1024;

    [GeneratedRegex(@"(?:^|\*)Int#Dungeon_([1-5])_(?:Max)?Floor#(-?[0-9]{1,9})(?=\*|\z)")] private static partial Regex FloorRx();

    /// <summary>The whole-store text of a stored user-data document, or null when it holds none that reads.</summary>
    public static string? StoreTextOf(JsonObject? userData)
    {
        // Bytes as the game sends them ({"$b": base64}), or their base64 text.
        var data = userData?["Data_All"] is JsonObject o ? o[DbJson.BytesKey] : userData?["Data_All"];
        if (data is not JsonValue v || !v.TryGetValue(out string? b64)) return null;
        try
        {
            string text = StoreText.Decompress(Convert.FromBase64String(b64), MaxStoreTextBytes);
            return text == "" ? null : text;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException) { return null; }
    }

    /// <summary>The highest floor the stored progress shows in a dungeon (its record or its current floor), or null without progress.</summary>
    public static int? BestFloor(JsonObject? userData, int dungeon)
    {
        if (StoreTextOf(userData) is not { } text) return null;
        int best = 0;
        foreach (Match m in FloorRx().Matches(text))
            if (m.Groups[1].Value[0] - '0' == dungeon)
                best = Math.Max(best, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return best;
    }

    /// <summary>Refuses a rank document whose floor the account never reached.</summary>
    public static void CheckRankFloor(JsonObject incoming, JsonObject? userData, string collection)
    {
        if (!incoming.TryGetPropertyValue("Dungeon_MaxFloor", out var node)) return;
        int dungeon = collection[^1] - '0';
        if (node is not JsonValue v || !v.TryGetValue(out double floor) || !double.IsFinite(floor) || floor < 0)
            throw new DbException(DbErrorKind.Invalid, "a rank document's floor is a number of floors");
        if (BestFloor(userData, dungeon) is not int best)
            throw new DbException(DbErrorKind.Forbidden, "a rank document needs the account's stored progress");
        if (floor > best + FloorSlack)
            throw new DbException(DbErrorKind.Forbidden, "the account's stored progress never reached this floor");
    }

    /// <summary>Refuses a coupon to an account that has stored no progress.</summary>
    public static void CheckCouponAccount(JsonObject? userData)
    {
        if (StoreTextOf(userData) == null) throw new DbException(DbErrorKind.Forbidden, "a coupon needs an account with stored progress");
    }
}
