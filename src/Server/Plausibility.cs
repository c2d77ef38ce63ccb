using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What an account's own saves allow it to publish: a rank document's floor no higher than the account's saved
/// progress in that dungeon shows (with a few floors of slack for a run whose save is still on its way), and a coupon
/// only for an account that has saved progress at all. A save is the player's own word, so a rank floor also climbs
/// no faster than the fastest play (<see cref="FastestFloorsPerHour"/>, checked by the database against the floor it
/// last accepted), from an allowance that banks no more than about an hour of that climb however long the account
/// waits, and is a whole number of floors. So throwaway accounts can neither push real teams off a board nor collect a once-per-account
/// coupon again and again.
/// </summary>
public static class Plausibility
{
    /// <summary>Floors past the saved record a rank upload may claim: the run climbs on while its save is on the way.</summary>
    public static readonly int FloorSlack = ServiceLimits.Named("rank floor's slack").Figure;

    /// <summary>The most a saved whole-store text may unpack to (the largest account's is under 6 MB).</summary>
    public static readonly int MaxStoreTextBytes = ServiceLimits.Named("store text unpacked").Figure;

    /// <summary>
    /// The fastest climb the game allows, in floors an hour. A won run raises a dungeon's record to its last floor, at
    /// most 9 floors past its start (difficulty 5), and a run starts no deeper than the record. The quickest floor
    /// change: one step of the doll (0.15 s) to the floor's one monster, a battle of its 0.25 s entry, one 0.2 s tick
    /// and the 0.5 s from the deciding death to its end, then the portal's 0.75 s change; with the dungeon's extra-floor
    /// artifact it moves 2 floors, so a run of 9 floors takes 5 changes (9.25 s) and 2 s of scene load each way:
    /// 13.25 s for 9 floors, 0.68 floors a second, 2,445 an hour. (A floor merchant's floor, on the one floor of a run
    /// in about fifty that offers one, can make a single run quicker; the margin of <see cref="ServiceSettings.RankFloorsPerHour"/> covers it.)
    /// </summary>
    public const double FastestFloorsPerHour = 9 / (5 * (0.15 + 0.25 + 0.2 + 0.5 + 0.75) + 2 * 2.0) * 3600;

    /// <summary>What an account's first rank document in a dungeon may claim beside the allowance banked since the account was made: a first run's last floor.</summary>
    public static readonly int FirstRankFloor = ServiceLimits.Named("first rank floor").Figure;

    /// <summary>The rank document's floor, or null when the write names none.</summary>
    public static double? RankFloor(JsonObject incoming)
    {
        if (!incoming.TryGetPropertyValue("Dungeon_MaxFloor", out var node)) return null;
        if (node is not JsonValue v || !v.TryGetValue(out double floor) || !double.IsFinite(floor) || floor < 0)
            throw new DbException(DbErrorKind.Invalid, "a rank document's floor is a number of floors");
        // The game ranks the floor a run stood on: a whole number.
        if (floor != Math.Floor(floor)) throw new DbException(DbErrorKind.Invalid, "a rank document's floor is a whole number of floors");
        return floor;
    }

    /// <summary>Refuses a rank document whose floor the account's saved progress never reached.</summary>
    public static void CheckRankFloor(double floor, int[]? floors, string collection)
    {
        if (floors == null) throw new DbException(DbErrorKind.Forbidden, "a rank document needs the account's stored progress");
        if (floor > floors[collection[^1] - '1'] + FloorSlack)
            throw new DbException(DbErrorKind.Forbidden, "the account's stored progress never reached this floor");
    }

    /// <summary>Refuses a coupon to an account that has saved no progress.</summary>
    public static void CheckCouponAccount(int[]? floors)
    {
        if (floors == null) throw new DbException(DbErrorKind.Forbidden, "a coupon needs an account with stored progress");
    }
}
