using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Which of this computer's save (or one kept aside) and the cloud's holds more progress.</summary>
public enum SaveProgress { LocalMore, Same, CloudMore }

/// <summary>What the order of saves says of a save written over the stored one (<see cref="SaveOrder.Verdict"/>).</summary>
public enum SaveVerdict
{
    /// <summary>The save is newer than the stored one (or the stored one orders nothing): it is taken.</summary>
    Taken,

    /// <summary>The stored save is as new or newer.</summary>
    Stale,

    /// <summary>The stored save is the reset marker: only a wiped store's first save (0) follows it.</summary>
    AfterReset,

    /// <summary>The stored counter bars the account.</summary>
    Barred,

    /// <summary>The save carries no whole counter.</summary>
    NoCounter,

    /// <summary>The save carries a counter below the reset marker: only the operator bars an account.</summary>
    MayNotBar,

    /// <summary>The reset marker written as a whole new document: it marks the existing one.</summary>
    MarkerNotUpdate,
}

/// <summary>
/// The one order of the account's saves over every device. Each save carries its counter ("SaveCount"); the cloud takes a
/// save only above the counter it holds, and a device goes on one above its last save. The counter is the store's 32-bit
/// whole number and never wraps: it stops at <see cref="Top"/>, where it can grow no more, and there a save goes over a
/// save of the same counter (the tie rule: at the top the cloud's copy is the last one saved, so a start takes it back and
/// the save after it goes over it). A counter the game never writes (<see cref="DbRules.NoOrder"/>: below the reset marker
/// but the bar, past the 32 bits) orders nothing: the device that takes such a copy goes on past every counter the account
/// has shown (its save and backups, this device's own), never back at 1 where every other device would look newer; and which
/// side holds more progress is then weighed by what the two hold, the same way at the title and in the kept-aside question.
/// </summary>
public static class SaveOrder
{
    /// <summary>The highest counter: the top of the store's whole numbers.</summary>
    public const int Top = int.MaxValue;

    /// <summary>
    /// The counter this device goes on with after a save stored under <paramref name="count"/> (or restored from one): one
    /// more, 0 after the reset marker, and the top after the top. After a counter that orders nothing (or the bar) it is 1:
    /// a copy of such a counter is taken with <see cref="PastShown"/>, which weighs what else the account has shown.
    /// </summary>
    public static int Next(int count) => count == Top ? Top : count >= DbRules.DeleteMarker ? count + 1 : 1;

    /// <summary>True for a counter that orders saves: 0 to the top.</summary>
    public static bool Counts(long count) => count is >= 0 and <= Top;

    /// <summary>
    /// The field beside the counter where every save repeats the counter it was sent with: it orders nothing, but when the
    /// counter beside it was overwritten with one that orders nothing it still shows how far the account's saves went (the
    /// save that makes the document, and an older build's money save, leave no backup to show it).
    /// </summary>
    public const string ShownField = "ShownSaveCount";

    /// <summary>
    /// The counter a device goes on with once it took a copy whose own counter orders nothing: one past every counter that
    /// orders among the account's documents (its save and its backups, each stored with the counter it was made under, and
    /// the counter each repeats beside it, <see cref="ShownField"/>) and this device's own
    /// last save (one below <paramref name="local"/>).
    /// </summary>
    public static int PastShown(int local, IEnumerable<DbDoc> docs)
    {
        long shown = local >= 1 && Counts(local) ? local - 1 : -1;
        foreach (var d in docs)
            foreach (string field in new[] { StoreKeys.SaveCount, ShownField })
                if (WholeOf(d, field) is long c && Counts(c)) shown = Math.Max(shown, c);
        return shown < 0 ? 1 : Next((int)shown);
    }

    /// <summary>
    /// The one rule of the order of saves, which the game's own check before a save, the embedded cloud's rules
    /// (<see cref="DbRules"/>) and the hosted cloud's stored function all keep: a save carrying <paramref name="incoming"/>
    /// (null: no whole number) written over a stored save counted <paramref name="stored"/> (null: no document, or no whole
    /// number). A stored counter that orders nothing (<see cref="DbRules.NoOrder"/>) is as none. The bar refuses all; the
    /// reset marker is written only over an existing document (<paramref name="update"/>) and is followed only by 0; a
    /// player never writes below it; otherwise the save is taken above the stored counter, and at the top over the top.
    /// </summary>
    public static SaveVerdict Verdict(long? stored, long? incoming, bool update)
    {
        long? had = stored is long h && !DbRules.NoOrder(h) ? h : null;
        if (had == DbRules.Barred) return SaveVerdict.Barred;
        if (incoming is not long count) return SaveVerdict.NoCounter;
        if (count == DbRules.DeleteMarker) return update ? SaveVerdict.Taken : SaveVerdict.MarkerNotUpdate;
        if (count < DbRules.DeleteMarker) return SaveVerdict.MayNotBar;
        if (had == DbRules.DeleteMarker && count != 0) return SaveVerdict.AfterReset;
        if (had != null && count <= had && !(count == Top && had == Top)) return SaveVerdict.Stale;
        return SaveVerdict.Taken;
    }

    /// <summary>
    /// True when a device at <paramref name="local"/> may save over the cloud's counter <paramref name="cloud"/> (null: it
    /// orders nothing), by <see cref="Verdict"/>: the cloud holds this device's own last save (one below), an older one, or a
    /// counter that orders nothing; at the top, the top.
    /// </summary>
    public static bool Takes(long? cloud, long local) => Verdict(cloud, local, update: true) == SaveVerdict.Taken;

    /// <summary>
    /// The counter of a save document as the order reads it: the whole number its "SaveCount" holds (as a number or its
    /// text, within 64 bits), or null: no whole number orders anything (2.5 no more than "text").
    /// </summary>
    public static long? OrderOf(DbDoc doc) => WholeOf(doc, StoreKeys.SaveCount);

    private static long? WholeOf(DbDoc doc, string field)
    {
        if (!doc.Fields.ContainsKey(field)) return null;
        if (!double.TryParse(doc.GetText(field).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d)) return null;
        if (d != Math.Floor(d) || Math.Abs(d) >= 9e15) return null;
        return (long)d;
    }

    /// <summary>
    /// Which of a save of this computer (its counter and values) and the cloud's copy holds more progress, as the start-up's
    /// check weighs it: by the counters while both order (the cloud one below the save's is its own last save, where values
    /// that differ were earned after it; past it, the cloud took later saves; further behind, the cloud holds less; both at
    /// the top, the cloud's is the last saved); else by what the two hold (<see cref="Weigh"/>).
    /// </summary>
    public static SaveProgress Compare(int local, Func<string, long?> values, DbDoc cloud)
    {
        long? remote = OrderOf(cloud);
        bool ordered = remote is long r && !DbRules.NoOrder(r) && !DbRules.NoOrder(local);
        if (ordered)
        {
            if (remote == Top && local == Top) return SaveProgress.CloudMore;
            if (remote >= local) return SaveProgress.CloudMore;
            if (remote < local - 1) return SaveProgress.LocalMore;
            foreach (string key in RestoredCounters())
                if (key != "SaveCount" && cloud.Fields.ContainsKey(key) && CounterOf(cloud, key) != (values(key) ?? 0))
                    return SaveProgress.LocalMore;
            return SaveProgress.Same;
        }
        return Weigh(values, cloud);
    }

    /// <summary>The values weighed when the counter orders nothing, first to last: the days played, then the wallet and stock.</summary>
    public static IEnumerable<string> WeighedKeys()
    {
        yield return StoreKeys.Day;
        yield return "Gold";
        yield return "Diamond";
        foreach (string key in RestoredCounters())
            if (key is not ("SaveCount" or "Gold" or "Diamond" or StoreKeys.Day)) yield return key;
    }

    /// <summary>
    /// Which side holds more progress by what the two hold: the first of <see cref="WeighedKeys"/> in which they differ (among
    /// those the cloud's copy holds) decides, the days played first, as they only grow; the same values are the same progress.
    /// </summary>
    public static SaveProgress Weigh(Func<string, long?> values, DbDoc cloud)
    {
        foreach (string key in WeighedKeys())
        {
            if (!cloud.Fields.ContainsKey(key) || CounterOf(cloud, key) is not int theirs) continue;
            long mine = values(key) ?? 0;
            if (mine != theirs) return mine > theirs ? SaveProgress.LocalMore : SaveProgress.CloudMore;
        }
        return SaveProgress.Same;
    }

    /// <summary>
    /// A counter of the player's own cloud save (its "SaveCount", the wallet and stock the restore takes), read as the
    /// number it holds in whatever form it was stored (a whole number, a decimal one such as 1.5 or 3.0, or the text of
    /// either): a counter at or above 0 drops its fraction; a negative one (the reset and bar markers) counts only when
    /// whole. Null for no number, or one past the counter's range. The save's own counter is read by the order
    /// (<see cref="OrderOf"/>): only a whole number in the counter's range.
    /// </summary>
    public static int? CounterOf(DbDoc doc, string field)
    {
        if (field == StoreKeys.SaveCount) return OrderOf(doc) is long c && c is >= int.MinValue and <= int.MaxValue ? (int)c : null;
        if (!double.TryParse(doc.GetText(field).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d)) return null;
        if (d < 0 && d != Math.Floor(d)) return null;
        d = Math.Floor(d);
        return d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
    }

    /// <summary>The keys the restore writes from the cloud save's own fields, in order: the counter, then <see cref="HeldCounters"/>' restored rows.</summary>
    public static IEnumerable<string> RestoredCounters() =>
        HeldCounters.All.Where(r => r.Restored).Select(r => r.Key).Prepend(StoreKeys.SaveCount);

    /// <summary>This computer's store's values, as the weighing reads them.</summary>
    public static long? StoreValue(string key) => Prefs.GetInt(key, 0);
}
