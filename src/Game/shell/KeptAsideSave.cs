using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A save kept aside beside the store (prefs.db.broken-…, at this start or an earlier one) when the title offers the
/// save of this device's cloud account: the question names it and says which of the two holds more progress, so the
/// answer is an informed one.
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

    private static int Int(IReadOnlyDictionary<string, PrefValue> values, string key) =>
        values.TryGetValue(key, out var v) && v.TryInt(out int i) ? i : 0;
}
