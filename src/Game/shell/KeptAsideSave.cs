using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A save kept aside beside the store (prefs.db.broken-…, at this start or an earlier one) when the title offers the
/// save of this device's cloud account: the question names it and says which of the two holds more progress, so the
/// answer is an informed one. A save kept aside at this start only because its own counter or id did not read is offered
/// by what it holds, and Yes plays it on.
/// </summary>
public static class KeptAsideSave
{
    /// <summary>
    /// Compares as the start-up's save-order check does (<see cref="SaveOrder.Compare"/>), so the question's word on which
    /// holds more is what the next start does with the kept save put back as prefs.db: one that holds more is kept there.
    /// </summary>
    public static SaveProgress Compare(IReadOnlyDictionary<string, PrefValue> aside, DbDoc cloud) =>
        SaveOrder.Compare(Int(aside, StoreKeys.SaveCount), key => aside.TryGetValue(key, out var v) && v.TryInt(out int i) ? i : null, cloud);

    /// <summary>
    /// The restore question's words: a save that could not be read at this start is named as kept aside; else the readable
    /// kept-aside save of the same player (the one furthest on) is named with its gold beside the cloud's and which holds
    /// more; else one that cannot be read is named as such; with none, the question of a store without a save.
    /// </summary>
    public static string OfferText(DbDoc? cloud, string userId)
    {
        _offered = null;
        // A save kept aside at this start for its own counter or id, whose progress reads, is offered to be played on.
        if (DamagedSave.KeptAsidePath is { } own && cloud != null && cloud.Id == userId && SqlitePrefStore.ReadSetAside(own) is { } held
            && (!held.TryGetValue(StoreKeys.FIREBASE_ID, out var heldId) || heldId.AsText() == userId))
        {
            _offered = (own, held);
            return string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_PlayKeptSave"), Path.GetFileName(own),
                Num.I(Int(held, "Gold")), Num.I(FIRESTORE.DocumentCounter(cloud, "Gold") ?? 0));
        }
        string? unreadable = DamagedSave.SetAsideThisStart;
        if (unreadable == null && cloud != null)
        {
            var best = default((string Path, IReadOnlyDictionary<string, PrefValue> Values)?);
            foreach (string path in Prefs.SetAsideFiles)
            {
                var values = SqlitePrefStore.ReadSetAside(path);
                if (values == null) { unreadable ??= path; continue; }
                string id = values.TryGetValue(StoreKeys.FIREBASE_ID, out var v) ? v.String ?? "" : "";
                if (id != userId) continue;
                if (best == null || Int(values, StoreKeys.SaveCount) > Int(best.Value.Values, StoreKeys.SaveCount)) best = (path, values);
            }
            if (best is { } kept)
            {
                string term = Compare(kept.Values, cloud) switch
                {
                    SaveProgress.LocalMore => "Cloud_RestoreAsideMore",
                    SaveProgress.CloudMore => "Cloud_RestoreCloudMore",
                    _ => "Cloud_RestoreAsideSame",
                };
                return string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt(term), Path.GetFileName(kept.Path),
                    Num.I(Int(kept.Values, "Gold")), Num.I(FIRESTORE.DocumentCounter(cloud, "Gold") ?? 0));
            }
        }
        return unreadable != null
            ? string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_RestoreSetAside"), Path.GetFileName(unreadable))
            : Lang_Manager_Cntr.gt("Cloud_RestoreNoSave");
    }

    /// <summary>The save kept aside at this start whose own field did not read, as the last question offered it; null when none was.</summary>
    private static (string Path, IReadOnlyDictionary<string, PrefValue> Values)? _offered;

    /// <summary>True when the last question offered the save kept aside at this start to be played (Yes plays it, No takes the cloud's).</summary>
    public static bool OffersKeptSave => _offered != null;

    /// <summary>The question was answered No: the cloud's save is taken, and the kept file stays where it is.</summary>
    public static void Decline() => _offered = null;

    /// <summary>
    /// Plays the offered save on: every value it holds goes back into the store, its account id is the account this
    /// computer keeps (the one the cloud answered for, so the two agree), and its counter goes past every counter the
    /// account has shown (the cloud's save, and the kept save's own when it reads), so it is the newest save and goes up
    /// at once. The kept file is left as it is. False when nothing was offered.
    /// </summary>
    public static bool PlayKept(DbDoc cloud, string userId)
    {
        if (_offered is not { } kept) return false;
        _offered = null;
        int? own = kept.Values.TryGetValue(StoreKeys.SaveCount, out var c) && c.TryInt(out int n) && SaveOrder.Counts(n) ? n : null;
        using (Prefs.KnownValues())
        {
            PrefEntries.Import(Prefs.Store, kept.Values, replaceAll: true);
            Prefs.SetString(StoreKeys.FIREBASE_ID, userId);
            Prefs.SetInt(StoreKeys.SaveCount, SaveOrder.PastShown(own is int o ? SaveOrder.Next(o) : 0, [cloud]));
            Prefs.SetString(StoreKeys.UserDataSaving, "Y");
        }
        Prefs.Flush();
        Log.Warn("Prefs: the save kept aside as " + kept.Path + " is played on under " + userId + ", its counter past the cloud's; the kept file is left as it is");
        return true;
    }

    private static int Int(IReadOnlyDictionary<string, PrefValue> values, string key) =>
        values.TryGetValue(key, out var v) && v.TryInt(out int i) ? i : 0;
}
