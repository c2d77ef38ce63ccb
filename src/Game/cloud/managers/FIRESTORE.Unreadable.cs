using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A save never sends a default for a value this computer could not read over the cloud copy that still holds it.</summary>
public partial class FIRESTORE
{
    /// <summary>The fields the save itself sets whatever the store holds: never taken from the cloud copy.</summary>
    private static readonly HashSet<string> OwnFields = new(StringComparer.Ordinal) { "FIREBASE_ID", "SaveCount", "SaveTime", "FirstTime", "Ver", "DeviceModel", "Data_All" };

    /// <summary>True for a field the save sets of itself (its account, its counter, its time), never a value of the store's.</summary>
    public static bool IsOwnField(string key) => OwnFields.Contains(key);

    /// <summary>
    /// Takes every value this computer could not read (<see cref="Prefs.UnreadableKeys"/>) from the player's cloud copy
    /// <paramref name="copy"/>, the one place it is still known, before the game works anything out from it: a money
    /// counter from the copy's own field (written by every save), any other key from the copy's
    /// whole-store record (a text the copy keeps as a field of its own, from that field). So a gain, a reward or a record is added to the value the player holds, and no price or refund
    /// is worked out from a default. The save's own fields (its counter, its account) are never taken this way. A key the
    /// copy does not hold stays unread, and the saves keep leaving it out. While the store holds a damaged row whose key
    /// it could not tell (<see cref="Prefs.UnnamedDamage"/>), every key that row may have been (<see cref="HeldKeys.MayBeDamaged"/>)
    /// which the copy carries and this store lacks is unread too, asked or not, and is taken the same way. Answers the keys taken.
    /// </summary>
    public static List<string> TakeUnreadFromCopy(DbDoc copy)
    {
        var taken = new List<string>();
        var unread = Prefs.UnreadableKeys.Where(k => !OwnFields.Contains(k)).ToHashSet(StringComparer.Ordinal);
        var counters = SavedCounters().ToHashSet(StringComparer.Ordinal);
        string? text = null;
        if (Prefs.UnnamedDamage > 0)
        {
            text = CopyStoreText(copy);
            foreach (var key in CarriedKeys(copy, counters, text))
                if (!OwnFields.Contains(key) && HeldKeys.MayBeDamaged(key) && Prefs.ValueOf(key) == null) unread.Add(key);
        }
        if (unread.Count == 0) return taken;
        using var known = Prefs.KnownValues();
        foreach (var key in unread.ToList())
        {
            if (counters.Contains(key) && CounterField(copy, key) is int v) Prefs.SetInt(key, v);
            else if (copy.Fields.TryGetValue(key, out var field) && field is string fieldText) Prefs.SetString(key, fieldText);
            else continue;
            unread.Remove(key);
            taken.Add(key);
        }
        if (unread.Count > 0 && (text ?? CopyStoreText(copy)) is { } copyText)
        {
            var records = new StringBuilder();
            foreach (var piece in copyText.Split('*'))
                if (RecordKey(piece) is { } k && unread.Remove(k))
                {
                    records.Append(piece).Append('*');
                    taken.Add(k);
                }
            StoreText.Apply(records.ToString());
        }
        if (taken.Count > 0)
        {
            Log.Warn("the cloud copy gives " + string.Join(", ", taken) + ", which this computer could not read");
            Prefs.Flush();
        }
        return taken;
    }

    /// <summary>The keys a cloud copy gives a value of: its counters that read as one, its text fields, its whole-store records.</summary>
    private static IEnumerable<string> CarriedKeys(DbDoc copy, HashSet<string> counters, string? text)
    {
        foreach (var (key, field) in copy.Fields)
            if (field is string || (counters.Contains(key) && CounterField(copy, key) is int)) yield return key;
        if (text == null) yield break;
        foreach (var piece in text.Split('*'))
            if (RecordKey(piece) is { } k) yield return k;
    }

    /// <summary>
    /// The fields of a save with every value this computer could not read (<see cref="Prefs.UnreadableKeys"/>) taken from
    /// the cloud copy <paramref name="copy"/> the save goes over: a field the copy holds keeps the copy's value, one it
    /// lacks is not sent; the whole-store text <paramref name="text"/> (packed into "Data_All") keeps the copy's record of
    /// such a key, or carries none. What the player's store holds is sent as it always was.
    /// </summary>
    public static Dictionary<string, object?> KeepUnreadable(Dictionary<string, object?> dc, string text, DbDoc? copy)
    {
        var unread = Prefs.UnreadableKeys;
        if (unread.Count == 0)
        {
            dc["Data_All"] = StoreText.Compress(text);
            return dc;
        }
        var kept = new List<string>();
        foreach (var key in unread)
        {
            if (OwnFields.Contains(key) || !dc.ContainsKey(key)) continue;
            if (copy != null && copy.Fields.TryGetValue(key, out var cloud) && cloud != null) dc[key] = cloud;
            else dc.Remove(key);
            kept.Add(key);
        }
        dc["Data_All"] = StoreText.Compress(KeepUnreadableRecords(text, unread, copy == null ? null : CopyStoreText(copy), kept));
        if (kept.Count > 0)
            Log.Warn("cloud save: " + string.Join(", ", kept.Distinct()) + " could not be read on this computer; the cloud copy keeps its own");
        return dc;
    }

    /// <summary>
    /// The fields of a document built from the store that were worked out from a value this computer could not read
    /// (<paramref name="unread"/>) take the value the cloud's copy of that document holds. False, with nothing to send,
    /// when the copy is missing or lacks one of them: the document is a whole one, and the copy already in the cloud
    /// stays as it is rather than being overwritten with a default.
    /// </summary>
    public static bool KeepUnreadableFields(Dictionary<string, object?> dc, IReadOnlyList<string> unread, DbDoc? cloud, string what)
    {
        if (unread.Count == 0) return true;
        foreach (var field in unread)
        {
            if (cloud == null || !cloud.Fields.TryGetValue(field, out var v) || v == null)
            {
                Log.Warn("cloud " + what + ": " + string.Join(", ", Prefs.UnreadableKeys) + " could not be read on this computer and the cloud holds no value of "
                    + field + "; it is not written");
                return false;
            }
            dc[field] = v;
        }
        Log.Warn("cloud " + what + ": " + string.Join(", ", unread) + " come from values this computer could not read; the cloud copy keeps its own");
        return true;
    }

    /// <summary>A document's fields put from the store, each with the keys it was worked out from.</summary>
    public sealed class StoreFields(Dictionary<string, object?> dc)
    {
        private readonly List<(string Field, PrefReads Reads, PrefReads[] Also)> _put = new();

        /// <summary>Puts a field, recording the keys its value reads; <paramref name="also"/> are the reads it depends on made before.</summary>
        public void Put(string field, Func<object?> value, params PrefReads[] also)
        {
            var reads = new PrefReads();
            using (Prefs.Recording(reads)) dc[field] = value();
            _put.Add((field, reads, also));
        }

        /// <summary>The fields worked out from any key the store could not read (asked after every read, when all such keys are known).</summary>
        public IReadOnlyList<string> Unread()
        {
            var unread = Prefs.UnreadableKeys;
            if (unread.Count == 0) return [];
            return _put.Where(p => p.Reads.ReadAny(unread) || p.Also.Any(a => a.ReadAny(unread))).Select(p => p.Field).ToList();
        }
    }

    /// <summary>A cloud copy's whole-store text, or null when it has none (or it does not unpack).</summary>
    private static string? CopyStoreText(DbDoc copy)
    {
        if (!copy.Fields.TryGetValue("Data_All", out var data) || data == null) return null;
        try { return StoreText.Decompress(DataAllBytes(data)); }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            Log.Warn("cloud save: the cloud copy's whole-store text does not unpack; values this computer could not read are not sent");
            return null;
        }
    }

    /// <summary>
    /// The whole-store text with each record of an unread key replaced by the cloud text's record of that key, or left
    /// out when the cloud text has none. The same text object when no record changes.
    /// </summary>
    public static string KeepUnreadableRecords(string text, IReadOnlyCollection<string> unread, string? cloudText, List<string>? kept = null)
    {
        var cloudRecords = new Dictionary<string, string>(StringComparer.Ordinal);
        if (cloudText != null)
            foreach (var piece in cloudText.Split('*'))
                if (RecordKey(piece) is { } k) cloudRecords[k] = piece;
        var sb = new StringBuilder(text.Length);
        bool changed = false;
        foreach (var piece in text.Split('*'))
        {
            if (piece == "") continue;
            if (RecordKey(piece) is { } key && unread.Contains(key))
            {
                changed = true;
                kept?.Add(key);
                if (cloudRecords.TryGetValue(key, out var cloud)) sb.Append(cloud).Append('*');
                continue;
            }
            sb.Append(piece).Append('*');
        }
        return changed ? sb.ToString() : text;
    }

    /// <summary>The key of one record of the whole-store text (its second part; keys are plain codes, never escaped), or null.</summary>
    private static string? RecordKey(string piece)
    {
        int a = piece.IndexOf('#');
        if (a < 0) return null;
        int b = piece.IndexOf('#', a + 1);
        return b < 0 ? null : piece[(a + 1)..b];
    }
}
